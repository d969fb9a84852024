using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Weapons;

/// <summary>
/// One weapon mount: decides whether a shot may leave (magazine, fire rate, the mission's stock of its kind),
/// spawns and aims the projectiles at its muzzles, accounts the stock, reloads, and for seeking weapons keeps a
/// lock-on target and draws the lock-on markers. The kind of stock comes from the name of its own object
/// ("Bullet", "Missile", "GuideMissile"), read at every shot.
/// </summary>
public sealed class WeaponLauncher : WeaponBase
{
    /// <summary>Also fire the paired-missile volley.</summary>
    public bool pl;

    /// <summary>Muzzles of the paired-missile volley; entries 0 and 1 are used.</summary>
    public Transform?[] MissileOuter = [];

    /// <summary>Projectile of the paired-missile volley.</summary>
    public GameObject? Missile;

    /// <summary>Least seconds between shots.</summary>
    public float FireRate = 0.1f;

    /// <summary>Random spread of the paired-missile volley.</summary>
    public float Spread;

    /// <summary>Paired-missile pairs per shot.</summary>
    public int NumBullet = 1;

    public int Ammo = 10;

    public int AmmoMax = 10;

    /// <summary>The magazine never blocks a shot.</summary>
    public bool InfinityAmmo;

    /// <summary>Seconds a reload takes.</summary>
    public float ReloadTime = 1f;

    /// <summary>Draw the lock-on markers.</summary>
    public bool ShowHUD = true;

    /// <summary>Marker on each target in the lock cone.</summary>
    public Texture2D? TargetLockOnTexture;

    /// <summary>Marker on the locked target.</summary>
    public Texture2D? TargetLockedTexture;

    /// <summary>Lock range, metres.</summary>
    public float DistanceLock = 200f;

    /// <summary>Seconds after a lock reset before a lock may be taken.</summary>
    public float TimeToLock = 2f;

    /// <summary>Least cosine between the launcher's forward direction and the direction to a target.</summary>
    public float AimDirection = 0.8f;

    /// <summary>Search for a lock-on target every frame and draw the markers.</summary>
    public bool Seeker;

    /// <summary>
    /// Lock on and mark only units the mission counts (see <see cref="MissionUnits"/>): the player's seeker must not
    /// spend its missiles on the boats that are there to draw fire.
    /// </summary>
    public bool MissionTargetsOnly;

    /// <summary>The aimed projectile.</summary>
    public GameObject? Shell;

    /// <summary>Seconds each aimed projectile lives.</summary>
    public float ShellLifeTime = 4f;

    /// <summary>Muzzles of the aimed projectile: one projectile per entry and shot.</summary>
    public Transform?[] ShellOuter = [];

    /// <summary>Factor of the push given to each aimed projectile.</summary>
    public int ShellOutForce = 300;

    /// <summary>One of them, at random, plays per shot.</summary>
    public AudioClip?[] SoundGun = [];

    public AudioClip? SoundReloading;

    public AudioClip? SoundReloaded;

    public bool Reloading;

    /// <summary>Remaining fraction of the running reload: 1 at its start, falling to 0.</summary>
    public float ReloadingProcess;

    private float timetolockcount;
    private float nextFireTime;
    private GameObject? target;
    private Vector3 torqueTemp;
    private float reloadTimeTemp;
    private AudioSource? audio;
    private LeaveBullets? leaveBullet;
    private GameObject? player;
    private Transform? camTransform;

    [NotCopied]
    private readonly List<GameObject> tagged = [];

    /// <summary>The current lock-on target, or null: what the red marker on the HUD shows the player.</summary>
    public GameObject? LockedTarget => target.Alive() ? target : null;

    protected override void Start()
    {
        if (Owner is null)
        {
            Owner = Transform.Root.GameObject;
        }

        audio = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        var above = Transform.Parent?.Parent;
        player = above is not null && above.GameObject.Name == "Player" ? above.GameObject : null;
        camTransform = Camera.Main?.Transform;
        leaveBullet = GameObject.Find("GUI")?.GetComponent<LeaveBullets>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (TorqueObject.Alive())
        {
            TorqueObject!.Transform.Rotate(torqueTemp * dt, Space.Self);
            torqueTemp = Interp.Lerp(torqueTemp, Vector3.Zero, dt);
        }

        float now = Time.TimeSinceStart;
        if (Seeker)
        {
            SearchLock(now);
        }

        if (target.Alive())
        {
            var p = target!.Transform.Position;
            if (Vector3.Distance(p, Transform.Position) > DistanceLock || ConeCosine(p) <= AimDirection)
            {
                Unlock();
            }
        }
        else
        {
            // A destroyed target counts as none; forgetting it does not restart the lock delay.
            target = null;
        }

        if (Reloading)
        {
            ReloadingProcess = 1f / ReloadTime * (reloadTimeTemp + ReloadTime - now);
            if (now >= reloadTimeTemp + ReloadTime)
            {
                Reloading = false;
                PlayOnce(SoundReloaded);
                Ammo = AmmoMax;
            }
        }
        else if (Ammo <= 0)
        {
            Unlock();
            Reloading = true;
            reloadTimeTemp = now;
            PlayOnce(SoundReloading);
        }
    }

    /// <summary>Fires once if the magazine, the fire rate and the stock allow it.</summary>
    public void Shoot()
    {
        if (InfinityAmmo)
        {
            Ammo = 1;
        }
        else if (Ammo < 1)
        {
            return;
        }

        float now = Time.TimeSinceStart;
        if (!(now > nextFireTime + FireRate))
        {
            return;
        }

        nextFireTime += FireRate;
        var kind = GameObject.Name;
        switch (kind)
        {
            case "Missile" when GlobalGameState.c_missileCount < 1:
            case "Bullet" when GlobalGameState.c_bulletCount < 1:
            case "GuideMissile" when GlobalGameState.c_guideMissileCount < 1:
                return;
        }

        nextFireTime = now;
        torqueTemp = TorqueSpeedAxis;
        Ammo -= 1;

        if (pl)
        {
            Log.Message("NAPAM");
            FireVolley();
        }

        if (Shell is not null)
        {
            FireShells(kind);
        }

        if (audio.Alive() && SoundGun.Length > 0)
        {
            var clip = SoundGun[Rng.Range(0, SoundGun.Length)];
            if (clip is not null)
            {
                audio!.PlayOneShot(clip);
            }
        }
    }

    /// <summary>Drops the lock-on target; no new lock for <see cref="TimeToLock"/> seconds.</summary>
    public void Unlock()
    {
        timetolockcount = Time.TimeSinceStart;
        target = null;
    }

    /// <summary>Draws one lock-on marker centred on the target's screen point, at the texture's own size.</summary>
    public void DrawTargetLockon(Transform aimtarget, bool locked)
    {
        if (!ShowHUD)
        {
            return;
        }

        var cam = Camera.Main;
        var tex = locked ? TargetLockedTexture : TargetLockOnTexture;
        if (cam is null || tex is null)
        {
            return;
        }

        var p = cam.WorldToScreenPoint(aimtarget.Position);
        Gui.DrawTexture(new Rect(p.X - (tex.Width / 2), Screen.Height - p.Y - (tex.Height / 2), tex.Width, tex.Height), tex);
    }

    protected override void OnGUI()
    {
        if (!Seeker)
        {
            return;
        }

        if (target.Alive())
        {
            DrawTargetLockon(target!.Transform, true);
        }

        var scene = GameObject.Scene;
        if (scene is null)
        {
            return;
        }

        foreach (var tag in TargetTag)
        {
            scene.FindGameObjectsWithTag(tag, tagged);
            foreach (var obj in tagged)
            {
                var p = obj.Transform.Position;
                if (ConeCosine(p) >= AimDirection - 0.1f && DistanceLock > Vector3.Distance(p, Transform.Position)
                    && (!MissionTargetsOnly || MissionUnits.Counts(obj)))
                {
                    DrawTargetLockon(obj.Transform, false);
                }
            }
        }

        tagged.Clear();
    }

    /// <summary>
    /// The nearest object in the cone and in range becomes the target once the lock delay has passed. Each tag
    /// starts its own nearest distance, so a qualifying object of a later tag replaces one of an earlier tag.
    /// </summary>
    private void SearchLock(float now)
    {
        var scene = GameObject.Scene;
        if (scene is null)
        {
            return;
        }

        foreach (var tag in TargetTag)
        {
            scene.FindGameObjectsWithTag(tag, tagged);
            if (tagged.Count == 0)
            {
                continue;
            }

            float nearest = 2147483648f;
            foreach (var obj in tagged)
            {
                if (MissionTargetsOnly && !MissionUnits.Counts(obj))
                {
                    continue;
                }

                var p = obj.Transform.Position;
                float dot = ConeCosine(p);
                float dist = Vector3.Distance(p, Transform.Position);
                if (dot >= AimDirection && nearest > dist && DistanceLock > dist && timetolockcount + TimeToLock < now)
                {
                    target = obj;
                    nearest = dist;
                }
            }
        }

        tagged.Clear();
    }

    private float ConeCosine(Vector3 point) => Vector3.Dot(Vector3.Normalize(point - Transform.Position), Transform.Forward);

    private void FireVolley()
    {
        for (int n = 0; n < NumBullet; n++)
        {
            if (Missile is null)
            {
                continue;
            }

            var s = new Vector3(Rng.Range(-Spread, Spread), Rng.Range(-Spread, Spread), Rng.Range(-Spread, Spread)) / 100f;
            var direction = Transform.Forward + (s * 0.2f);
            for (int i = 0; i < 2; i++)
            {
                // A muzzle the scene left out fires nothing rather than stopping the game.
                var muzzle = i < MissileOuter.Length ? MissileOuter[i] : null;
                if (muzzle is null)
                {
                    continue;
                }

                var copy = Instantiate(Missile, muzzle.Position, muzzle.Rotation);
                var damage = copy.GetComponent<DamageBase>();
                if (damage is not null)
                {
                    damage.Owner = Owner;
                }

                var weapon = copy.GetComponent<WeaponBase>();
                if (weapon is not null)
                {
                    weapon.Owner = Owner;
                }

                copy.Transform.Forward = direction;
                var body = copy.GetComponent<Rigidbody>();
                var ownerBody = Owner.Alive() ? Owner!.GetComponent<Rigidbody>() : null;
                if (RigidbodyProjectile && body is not null && ownerBody is not null)
                {
                    body.Velocity = ownerBody.Velocity;
                }
            }
        }
    }

    private void FireShells(string kind)
    {
        var aim = AimVector();
        if (kind == "GuideMissile")
        {
            if (ShellOuter.Length == 0 || ShellOuter[0] is not { } rail)
            {
                return;
            }

            var copy = Instantiate(Shell!, rail.Position, Rotations.LookRotation(aim, Vector3.UnitY));
            var mover = copy.GetComponent<MoverMYMissile>();
            if (mover is not null)
            {
                mover.Target = LockedTarget;
            }

            Destroy(copy, ShellLifeTime);
            copy.GetComponent<Rigidbody>()?.AddForce(aim * ShellOutForce);
            GlobalGameState.c_guideMissileCount = Math.Max(0, GlobalGameState.c_guideMissileCount - 1);
            leaveBullet?.SetBulletCount(3, GlobalGameState.c_guideMissileCount);
            return;
        }

        foreach (var muzzle in ShellOuter)
        {
            if (muzzle is null)
            {
                continue;
            }

            if (player is null)
            {
                var copy = Instantiate(Shell!, muzzle.Position, muzzle.Rotation);
                Destroy(copy, ShellLifeTime);
                copy.GetComponent<Rigidbody>()?.AddForce(muzzle.Forward * ShellOutForce);
                continue;
            }

            var aimed = Instantiate(Shell!, muzzle.Position, Rotations.LookRotation(aim, Vector3.UnitY));
            Destroy(aimed, ShellLifeTime);
            aimed.GetComponent<Rigidbody>()?.AddForce(aim * ShellOutForce);
            if (kind == "Bullet")
            {
                GlobalGameState.c_bulletCount = Math.Max(0, GlobalGameState.c_bulletCount - 1);
                leaveBullet?.SetBulletCount(1, GlobalGameState.c_bulletCount);
            }
            else if (kind == "Missile")
            {
                GlobalGameState.c_missileCount = Math.Max(0, GlobalGameState.c_missileCount - 1);
                leaveBullet?.SetBulletCount(2, GlobalGameState.c_missileCount);
            }
        }
    }

    /// <summary>
    /// From the launcher to the point under the crosshair (or 1000 m along its ray when nothing lies within
    /// 2000 m). Not normalised: its length is the distance, so the push grows with it. Zero off the helicopter.
    /// </summary>
    private Vector3 AimVector()
    {
        if (player is null)
        {
            return Vector3.Zero;
        }

        var cam = Camera.Main;
        var indicator = player.Alive() ? player.GetComponent<Indicator>() : null;
        if (cam is null || indicator is null)
        {
            return Vector3.Zero;
        }

        var ray = cam.ScreenPointToRay(new Vector3(indicator.focus.X, indicator.focus.Y, 0f));
        var point = Physics.Raycast(ray, out var hit, 2000f) ? hit.Point : ray.Origin + (ray.Direction * 1000f);
        return point - Transform.Position;
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (audio.Alive() && clip is not null)
        {
            audio!.PlayOneShot(clip);
        }
    }
}
