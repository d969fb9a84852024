using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps;
using Kestrel.Content.Weapons;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Showcase;

/// <summary>What a staged fight on the Sea map shows.</summary>
public enum SeaFightShot
{
    /// <summary>The gun fired at the armed truck while it fires back: tracers both ways.</summary>
    Gunfight,

    /// <summary>A guided missile on its way to a destroyer, seen from the side: the smoke trail.</summary>
    MissileTrail,

    /// <summary>The helicopter under the patrol boats' fire: the hit marker pointing at them, the shake.</summary>
    UnderFire,

    /// <summary>The helicopter shot down: the fireball and the falling wreck.</summary>
    ShotDown,
}

/// <summary>
/// Stages a moment of a fight on the Sea map for a look at the shots and hits: the helicopter is set where the
/// fight is and its weapons fired for it, while the enemies fight as they do in a mission. It plays no part in a
/// mission.
/// </summary>
public sealed class SeaFightStage : Behaviour
{
    public const string GunfightScene = "Sea Stage Gunfight";
    public const string MissileTrailScene = "Sea Stage Missile";
    public const string UnderFireScene = "Sea Stage Under Fire";
    public const string ShotDownScene = "Sea Stage Shot Down";

    public SeaFightShot Shot;

    /// <summary>Game seconds after the stage's moment (first shot, first hit, the fall) when the picture is held.</summary>
    public float HoldAfterSeconds = 1.2f;

    private GameObject? subject;
    private float started = -1f;
    private float momentAt = -1f;
    private bool fired;
    private bool held;

    public static void Register()
    {
        SceneRegistry.Register(GunfightScene, s => Build(s, SeaFightShot.Gunfight));
        SceneRegistry.Register(MissileTrailScene, s => Build(s, SeaFightShot.MissileTrail));
        SceneRegistry.Register(UnderFireScene, s => Build(s, SeaFightShot.UnderFire));
        SceneRegistry.Register(ShotDownScene, s => Build(s, SeaFightShot.ShotDown));
    }

    private static void Build(Scene scene, SeaFightShot shot)
    {
        if (MapCatalogue.SceneOfMission(GlobalEngine.currentScene) != SeaLayout.Name)
        {
            GlobalEngine.currentScene = 1;
        }

        Application.Settings.SetInt(SettingsKeys.Levels, GlobalEngine.LevelOf(GlobalEngine.currentScene));
        MapBuilder.Build(scene, SeaLayout.Layout);
        // The fall is held in the picture before the failed panel comes in over it.
        if (shot == SeaFightShot.ShotDown && GameObject.Find("UI Root")?.Transform.Find("Failed Panel")?.GetComponent<Rig.FailedPanelDelay>() is { } delay)
        {
            delay.DelaySeconds = 3600f;
        }

        var stage = new GameObject("Sea Fight Stage").AddComponent<SeaFightStage>();
        stage.Shot = shot;
        stage.HoldAfterSeconds = shot switch
        {
            SeaFightShot.UnderFire => 0.3f,
            SeaFightShot.ShotDown => 0.6f,
            SeaFightShot.MissileTrail => 0.05f,
            _ => 1.2f,
        };
    }

    protected override void Update()
    {
        if (Time.TimeScale == 0f && started < 0f)
        {
            Time.TimeScale = 1f; // past the start panel
        }

        var player = GameObject.Find("Player");
        if (started < 0f)
        {
            started = Time.TimeSinceStart;
            subject = Shot switch
            {
                SeaFightShot.Gunfight => GameObject.Find(GroundForces.ArmedTruck + "(Clone)"),
                SeaFightShot.MissileTrail => GameObject.Find(SeaForces.DestroyerUnit + "(Clone)"),
                _ => GameObject.Find(SeaForces.PatrolBoatUnit + "(Clone)"),
            };
        }

        float t = Time.TimeSinceStart - started;
        if (held)
        {
            return;
        }

        if (momentAt >= 0f && Time.TimeSinceStart - momentAt >= HoldAfterSeconds)
        {
            held = true;
            Time.TimeScale = 0f;
            return;
        }

        if (momentAt < 0f && Moment(player, t))
        {
            momentAt = Time.TimeSinceStart;
        }

        if (Shot != SeaFightShot.ShotDown || t < 2f)
        {
            GlobalGameState.myhealth = GlobalGameState.maxHealth;
        }
        else if (!fired)
        {
            fired = true;
            GlobalGameState.myhealth = 10f; // the next round brings it down
        }

        if (!player.Alive() || !subject.Alive())
        {
            return;
        }

        var at = subject!.Transform.Position;
        var (offset, height) = Shot switch
        {
            SeaFightShot.Gunfight => (new Vector3(-40f, 0f, -115f), 40f),
            SeaFightShot.MissileTrail => (new Vector3(-60f, 0f, -250f), 70f),
            _ => (new Vector3(30f, 0f, -60f), 45f),
        };
        var stand = at + offset;
        stand.Y = Math.Clamp(height, 40f, 110f);
        player!.Transform.Position = stand;
        if (player.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        var to = at - stand;
        if (player.GetComponent<PlayerControl>() is { } control)
        {
            // Under fire the helicopter looks away from the boats, so the marker has a bearing to show.
            float yaw = MathF.Atan2(to.X, to.Z) * Interp.Rad2Deg;
            control.euler = new Vector3(Shot == SeaFightShot.Gunfight ? 22f : 0f, Shot == SeaFightShot.UnderFire ? yaw + 120f : yaw, 0f);
            if (Shot == SeaFightShot.Gunfight && t > 1.5f)
            {
                control.b_WeaponLauncher?.Shoot();
            }
        }

        if (Shot == SeaFightShot.MissileTrail && t > 1.2f && !fired)
        {
            fired = true;
            if (Templates.Get(ProjectileTemplates.BulletGuideMissile) is { } missile)
            {
                var from = stand + new Vector3(0f, -1.1f, 0f);
                var m = Instantiate(missile, from, Rotations.LookRotation(at - from + new Vector3(0f, 30f, 0f), Vector3.UnitY));
                m.GetComponent<MoverMYMissile>()!.Target = subject;
                Destroy(m, 6.5f);
            }
        }

        if (Shot == SeaFightShot.MissileTrail && GameObject.Find("Main Camera") is { } cam)
        {
            // Off to the side of the missile's path, level with it.
            if (cam.GetComponent<CameraSmoothFollow>() is { } follow)
            {
                follow.Enabled = false;
            }

            var mid = Vector3.Lerp(stand, at, 0.4f);
            cam.Transform.Position = mid + new Vector3(-140f, 10f, -20f);
            cam.Transform.LookAt(mid);
        }
    }

    /// <summary>Whether the moment the stage is after has come: the gun's first second, the missile's flight, a hit, the fall.</summary>
    private bool Moment(GameObject? player, float t) => Shot switch
    {
        SeaFightShot.Gunfight => t > 2.5f,
        SeaFightShot.MissileTrail => fired && t > 2.6f,
        SeaFightShot.UnderFire => player?.GetComponent<Game.Hud.HitDirection>() is { Showing: > 0 },
        _ => !player.Alive(),
    };
}
