using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Game.Core;
using Kestrel.Game.Enemies;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Content.Showcase;

/// <summary>What a staged view of the air range shows.</summary>
public enum AirRangeShot
{
    JetAttackRun,
    CarrierLaunch,
    HelicopterMissile,
    JetCrash,
}

/// <summary>
/// Stages a moment of the air range for a look at it (screenshots, a check by eye): the helicopter hovers out of
/// harm's way, one subject plays its part in front of a camera of the stage's own, and the picture is held still
/// (time scale 0) once the moment has come. The aircraft not in the picture are cleared away.
/// </summary>
public sealed class AirRangeStage : Behaviour
{
    public const string JetScene = "Air Range Stage Jet";
    public const string LaunchScene = "Air Range Stage Launch";
    public const string MissileScene = "Air Range Stage Missile";
    public const string CrashScene = "Air Range Stage Crash";

    public AirRangeShot Shot;

    /// <summary>Game seconds from the stage's first frame to the hold.</summary>
    public float HoldAt = 3f;

    private GameObject? subject;
    private Transform? player;
    private Transform? cam;
    private float started = -1f;
    private bool held;
    private int hits;

    public static void Register()
    {
        SceneRegistry.Register(JetScene, _ => Build(AirRangeShot.JetAttackRun, 3.2f));
        SceneRegistry.Register(LaunchScene, _ => Build(AirRangeShot.CarrierLaunch, 6.2f));
        SceneRegistry.Register(MissileScene, _ => Build(AirRangeShot.HelicopterMissile, 2.3f));
        SceneRegistry.Register(CrashScene, _ => Build(AirRangeShot.JetCrash, 3.4f));
    }

    private static void Build(AirRangeShot shot, float holdAt)
    {
        AirRangeScene.Build();
        var stage = new GameObject("Air Range Stage").AddComponent<AirRangeStage>();
        stage.Shot = shot;
        stage.HoldAt = holdAt;
    }

    /// <summary>Where the helicopter hovers for each view: near the carrier for the launch, at the spawn otherwise.</summary>
    private Vector3 HoverAt => Shot == AirRangeShot.CarrierLaunch ? AirRangeScene.CarrierAt + new Vector3(-420f, 60f, -380f) : AirRangeScene.Spawn;

    protected override void Update()
    {
        if (held)
        {
            return;
        }

        if (Time.TimeScale == 0f)
        {
            Time.TimeScale = 1f; // past the start card
        }

        if (started < 0f)
        {
            started = Time.TimeSinceStart;
            player = GameObject.Find("Player")?.Transform;
            cam = GameObject.Find("Main Camera")?.Transform;
            if (cam?.GetComponent<CameraSmoothFollow>() is { } follow)
            {
                follow.Enabled = false;
            }

            subject = Cast();
        }

        float t = Time.TimeSinceStart - started;
        GlobalGameState.myhealth = GlobalGameState.maxHealth;
        Hover();
        Direct(t);
        if (t >= HoldAt)
        {
            held = true;
            Time.TimeScale = 0f;
        }
    }

    /// <summary>Clears the aircraft that are not in the picture and sets the subject going.</summary>
    private GameObject? Cast()
    {
        var keep = Shot switch
        {
            AirRangeShot.CarrierLaunch => AirForces.ParkedJet,
            AirRangeShot.HelicopterMissile => AirForces.AttackHelicopter,
            _ => AirForces.Jet,
        };
        GameObject? chosen = null;
        foreach (var hp in GameObject.FindObjectsOfType<DamageManager>())
        {
            var go = hp.GameObject;
            if (go.Name == keep && (chosen is null || keep == AirForces.ParkedJet))
            {
                chosen ??= go;
                continue;
            }

            Destroy(go);
        }

        if (chosen is null || player is null)
        {
            return null;
        }

        var p = HoverAt;
        switch (Shot)
        {
            case AirRangeShot.JetAttackRun:
                {
                    // Coming in from ahead and to the right of the helicopter, high, already locked on.
                    var from = p + new Vector3(260f, 140f, 520f);
                    chosen.Transform.SetPositionAndRotation(from, Rotations.LookRotation(p - from));
                    var flight = chosen.GetComponent<FlightSystem>()!;
                    flight.Enabled = true;
                    flight.FollowTarget = true;
                    flight.PositionTarget = p;
                    var brain = chosen.GetComponent<AIController>()!;
                    brain.Target = player.GameObject;
                    brain.AIstate = AIState.Attacking;
                    brain.AttackRate = 40;
                    break;
                }

            case AirRangeShot.HelicopterMissile:
                {
                    var from = p + new Vector3(-150f, 32f, 170f);
                    var flat = new Vector3(p.X - from.X, 0f, p.Z - from.Z);
                    chosen.Transform.SetPositionAndRotation(from, Rotations.LookRotation(flat));
                    chosen.GetComponent<HelicopterBehaviour>()!.Enabled = false;
                    chosen.GetComponent<HelicopterBehaviourF>()!.Enabled = true;

                    // The first missile leaves a second into the view rather than after the usual interval.
                    chosen.GetComponent<ShootGuideMissile>()!.shootInterval = 1.2f;
                    break;
                }

            case AirRangeShot.JetCrash:
                {
                    // Flying level past the camera at half speed, its brain off: it only has to be shot down.
                    var from = p + new Vector3(-200f, 70f, 260f);
                    chosen.Transform.SetPositionAndRotation(from, Rotations.Euler(0f, 90f, 0f));
                    chosen.GetComponent<AIController>()!.Enabled = false;
                    var flight = chosen.GetComponent<FlightSystem>()!;
                    flight.Enabled = true;
                    flight.FollowTarget = true;
                    flight.Speed = 30f;
                    flight.SpeedMax = 30f;
                    flight.PositionTarget = from + new Vector3(5000f, -400f, 0f);
                    break;
                }
        }

        return chosen;
    }

    /// <summary>Holds the helicopter still where the view wants it, nose toward the subject.</summary>
    private void Hover()
    {
        if (!player.Alive())
        {
            return;
        }

        player!.Position = HoverAt;
        if (player.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        if (Shot == AirRangeShot.CarrierLaunch && player.GetComponent<PlayerControl>() is { } control)
        {
            control.euler = new Vector3(0f, 45f, 0f);
        }
    }

    private void Direct(float t)
    {
        if (cam is null)
        {
            return;
        }

        switch (Shot)
        {
            case AirRangeShot.JetAttackRun when subject.Alive():
                {
                    // Over the jet's shoulder: the jet large in front, its rounds streaking toward the helicopter beyond.
                    var j = subject!.Transform;
                    cam.Position = j.Position - (j.Forward * 26f) + (j.Right * 10f) + (Vector3.UnitY * 6f);
                    cam.LookAt(j.Position + (j.Forward * 60f));
                    break;
                }

            case AirRangeShot.CarrierLaunch:
                {
                    // Off the starboard quarter, above the island's height: the deck, the island, a jet on its run and
                    // the one before it climbing away off the bow.
                    var c = AirRangeScene.CarrierAt;
                    cam.Position = c + new Vector3(185f, 70f, -30f);
                    cam.LookAt(c + new Vector3(0f, 18f, 60f));
                    break;
                }

            case AirRangeShot.HelicopterMissile when subject.Alive():
                {
                    // From behind and beside the helicopter, looking down its line of fire at the player.
                    var h = subject!.Transform;
                    var toward = Vector3.Normalize(HoverAt - h.Position);
                    var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toward));
                    cam.Position = h.Position - (toward * 22f) + (side * 14f) + (Vector3.UnitY * 5f);
                    cam.LookAt(h.Position + (toward * 45f));
                    break;
                }

            case AirRangeShot.JetCrash:
                {
                    // Hit once to set it smoking, again to bring it down; the camera keeps the jet, then its wreck, in view.
                    if (subject.Alive() && subject!.GetComponent<DamageManager>() is { } hp)
                    {
                        if (hits == 0 && t >= 0.6f)
                        {
                            hp.ApplyDamage(70, null);
                            hits++;
                        }
                        else if (hits == 1 && t >= 1.9f)
                        {
                            hp.ApplyDamage(100, null);
                            hits++;
                        }
                    }

                    var focus = subject.Alive() ? subject!.Transform : GameObject.Find(AirForces.JetWreck + "(Clone)")?.Transform;
                    if (focus is not null)
                    {
                        cam.Position = focus.Position + new Vector3(-30f, 6f, -48f);
                        cam.LookAt(focus.Position + new Vector3(-14f, -6f, 0f));
                    }

                    break;
                }
        }
    }
}
