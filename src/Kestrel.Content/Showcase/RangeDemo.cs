using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Showcase;

/// <summary>
/// Fires the helicopter's weapons on a timer so the range can be watched (and screenshotted) without a player:
/// after a second's pause, four seconds each of gun, rockets and guided missiles, round and round, or only the one
/// weapon <see cref="Weapon"/> names (the command line's --range-weapon).
/// </summary>
public sealed class RangeDemo : Behaviour
{
    public PlayerControl? Player;

    public RangeWeapon Weapon;

    public float PhaseSeconds = 4f;

    private WeaponLauncher? gun;
    private WeaponLauncher? rockets;
    private WeaponLauncher? guided;
    private float start;
    private float pitch = 8f;

    protected override void Start()
    {
        start = Time.TimeSinceStart;
        if (Player.Alive())
        {
            var weapon = Player!.Transform.Find("weapon");
            gun = weapon?.Find("Bullet")?.GameObject.GetComponent<WeaponLauncher>();
            rockets = weapon?.Find("Missile")?.GameObject.GetComponent<WeaponLauncher>();
            guided = weapon?.Find("GuideMissile")?.GameObject.GetComponent<WeaponLauncher>();
        }
    }

    protected override void Update()
    {
        if (!Player.Alive())
        {
            return;
        }

        Player!.euler.X = pitch;
        float t = Time.TimeSinceStart - start - 1f;
        int phase = Weapon switch
        {
            RangeWeapon.Gun => 0,
            RangeWeapon.Rockets => 1,
            RangeWeapon.Guided => 2,
            RangeWeapon.Splash => 3,
            _ => (int)(MathF.Max(t, 0f) / PhaseSeconds) % 3,
        };
        var (launcher, aimAt) = phase switch
        {
            0 => (gun, "Truck 2"),
            1 => (rockets, "Crate 1"),
            2 => (guided, "Range Destroyer"),
            _ => (rockets, RangeScene.SplashMark),
        };
        Face(aimAt);
        if (t >= 0f && launcher.Alive())
        {
            launcher!.Shoot();
        }
    }

    /// <summary>
    /// Steers the nose so that the target sits under the crosshair: heading and pitch move by a share of the
    /// target's offset from the crosshair on the screen every frame.
    /// </summary>
    private void Face(string name)
    {
        var target = GameObject.Find(name);
        var cam = Camera.Main;
        var indicator = Player!.GetComponent<Indicator>();
        if (target is null || cam is null || indicator is null)
        {
            return;
        }

        var p = cam.WorldToScreenPoint(target.Transform.Position + new Vector3(0f, 1f, 0f));
        if (p.Z <= 0f)
        {
            var d = target.Transform.Position - Player.Transform.Position;
            Player.euler.Y = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
            return;
        }

        const float DegreesPerPixel = 0.02f;
        Player.euler.Y += Math.Clamp((p.X - indicator.focus.X) * DegreesPerPixel, -2f, 2f);
        pitch = Math.Clamp(pitch + ((indicator.focus.Y - p.Y) * DegreesPerPixel), 0f, 35f);
    }
}
