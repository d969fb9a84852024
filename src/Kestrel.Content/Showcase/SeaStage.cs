using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Maps;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Showcase;

/// <summary>What a staged view of the Sea map shows.</summary>
public enum SeaStageShot
{
    BurningTruck,
    SinkingShip,
    MissionComplete,
    Soldiers,
    AntiAirGun,
}

/// <summary>
/// Stages a moment of the Sea mission for a look at it (screenshots, a quick check by eye): the helicopter hovers
/// beside a unit, the unit is hit, and the picture is held still. It plays no part in a mission.
/// </summary>
public sealed class SeaStage : Behaviour
{
    /// <summary>Scene names: the Sea map with the stage on top.</summary>
    public const string BurningTruckScene = "Sea Stage Truck";
    public const string SinkingShipScene = "Sea Stage Ship";
    public const string MissionCompleteScene = "Sea Stage Clear";
    public const string SoldiersScene = "Sea Stage Soldiers";
    public const string AntiAirGunScene = "Sea Stage Gun";

    public SeaStageShot Shot;

    /// <summary>Game seconds before the hit, so the camera has settled behind the helicopter.</summary>
    public float HitAtSeconds = 1.5f;

    /// <summary>Game seconds after the hit when the picture is held (time scale 0).</summary>
    public float HoldAfterSeconds = 2.5f;

    /// <summary>
    /// The clear is set off on this frame of the stage, not by time: its panel is up for the one second before the
    /// game stops and the advert comes, and a screenshot taken a few frames later lands in that second at any frame rate.
    /// </summary>
    public int ClearOnFrame = 30;

    private int frames;
    private GameObject? subject;
    private float started = -1f;
    private bool hit;
    private bool held;

    public static void Register()
    {
        SceneRegistry.Register(BurningTruckScene, s => Build(s, SeaStageShot.BurningTruck));
        SceneRegistry.Register(SinkingShipScene, s => Build(s, SeaStageShot.SinkingShip));
        SceneRegistry.Register(MissionCompleteScene, s => Build(s, SeaStageShot.MissionComplete));
        SceneRegistry.Register(SoldiersScene, s => Build(s, SeaStageShot.Soldiers));
        SceneRegistry.Register(AntiAirGunScene, s => Build(s, SeaStageShot.AntiAirGun));
    }

    private static void Build(Scene scene, SeaStageShot shot)
    {
        // A stage is started by its name, with no briefing: it plays a mission of the Sea map as if chosen there,
        // the first unless one of the map's missions was asked for. The helicopter takes that mission's stocks and
        // the level manager its enemies to count; with none the mission would clear itself at once.
        if (MapCatalogue.SceneOfMission(GlobalEngine.currentScene) != SeaLayout.Name)
        {
            GlobalEngine.currentScene = 1;
        }

        Application.Settings.SetInt(SettingsKeys.Levels, GlobalEngine.LevelOf(GlobalEngine.currentScene));
        MapBuilder.Build(scene, SeaLayout.Layout);
        var stage = new GameObject("Sea Stage").AddComponent<SeaStage>();
        stage.Shot = shot;

        // The ship is held once the blast smoke has blown off, rolled over and a few metres down.
        stage.HoldAfterSeconds = shot == SeaStageShot.SinkingShip ? 4.5f : 2.5f;
    }

    protected override void Update()
    {
        if (Time.TimeScale == 0f && !hit)
        {
            Time.TimeScale = 1f; // past the start panel
        }

        if (started < 0f)
        {
            started = Time.TimeSinceStart;
            subject = Shot switch
            {
                SeaStageShot.BurningTruck => GameObject.Find(GroundForces.Truck + "(Clone)"),
                SeaStageShot.SinkingShip => GameObject.Find(SeaForces.DestroyerUnit + "(Clone)"),
                SeaStageShot.Soldiers => GameObject.Find(GroundForces.Soldier + "(Clone)"),
                SeaStageShot.AntiAirGun => GameObject.Find(GroundForces.AntiAirGun + "(Clone)"),
                _ => null,
            };
        }

        GlobalGameState.myhealth = GlobalGameState.maxHealth;
        float t = Time.TimeSinceStart - started;
        frames++;
        bool lookOnly = Shot is SeaStageShot.Soldiers or SeaStageShot.AntiAirGun;
        if (!hit || lookOnly)
        {
            Hover();
        }

        if (!hit && (Shot == SeaStageShot.MissionComplete ? frames >= ClearOnFrame : t >= HitAtSeconds))
        {
            hit = true;
            switch (Shot)
            {
                case SeaStageShot.BurningTruck:
                    subject?.SendMessage("SetDamage", 85);
                    break;
                case SeaStageShot.SinkingShip:
                    subject?.SendMessage("SetDamage", 1000);
                    break;
                case SeaStageShot.MissionComplete:
                    Level_Manager.enemyCount = 0;
                    break;
                default:
                    break; // only looked at
            }
        }

        if (hit && !held && Shot is SeaStageShot.BurningTruck or SeaStageShot.SinkingShip && t >= HitAtSeconds + HoldAfterSeconds)
        {
            held = true;
            Time.TimeScale = 0f;
        }
    }

    /// <summary>
    /// Parks the helicopter out of the fight and hands the view to a camera beside the subject: off its flank, a
    /// little above, looking at it.
    /// </summary>
    private void Hover()
    {
        if (GameObject.Find("Player") is { } player)
        {
            // Units that are only looked at need the helicopter near to wake up; the others are watched in peace.
            bool near = Shot is SeaStageShot.Soldiers or SeaStageShot.AntiAirGun && subject.Alive();
            player.Transform.Position = near ? subject!.Transform.Position + new Vector3(-30f, 40f, -45f) : SeaLayout.Layout.Spawn;
            if (player.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
            }

            // Facing the open sea to the south, no unit is in the guided missiles' cone to be marked on screen.
            if (Shot == SeaStageShot.MissionComplete && player.GetComponent<PlayerControl>() is { } control)
            {
                control.euler = new Vector3(0f, 180f, 0f);
            }
        }

        var cam = GameObject.Find("Main Camera");
        if (!cam.Alive() || !subject.Alive())
        {
            return;
        }

        if (cam!.GetComponent<CameraSmoothFollow>() is { } follow)
        {
            follow.Enabled = false;
        }

        var at = subject!.Transform.Position;
        bool ship = Shot == SeaStageShot.SinkingShip;
        if (Shot is SeaStageShot.Soldiers or SeaStageShot.AntiAirGun)
        {
            float d = Shot == SeaStageShot.Soldiers ? 9f : 14f;
            cam.Transform.Position = subject.Transform.Position + new Vector3(d, d * 0.45f, -d * 0.8f);
            cam.Transform.LookAt(subject.Transform.Position + new Vector3(0f, Shot == SeaStageShot.Soldiers ? 1f : 2f, 0f));
            return;
        }

        var side = subject.Transform.Right;
        var eye = at + (side * (ship ? 70f : 17f)) + (subject.Transform.Forward * (ship ? 30f : 9f)) + new Vector3(0f, ship ? 16f : 6.5f, 0f);
        cam.Transform.Position = eye;
        cam.Transform.LookAt(at + new Vector3(0f, ship ? 3f : 1.6f, 0f));
    }
}
