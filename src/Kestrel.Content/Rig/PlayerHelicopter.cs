using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Content.Weapons;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Rig;

/// <summary>
/// The player's gunship template "Player": model with spinning rotors under "Model" (which banks and pitches with the
/// flight), a rigid body tuned for arcade flight, a box collider, the crosshair with its off-screen target arrows, a
/// rotor voice that follows speed and load, and the "weapon" mount with the "Bullet", "Missile" and "GuideMissile"
/// launcher objects.
/// </summary>
public static class PlayerHelicopter
{
    public const string Name = "Player";

    /// <summary>The child that carries the visible parts; it leans, the body and its collider do not.</summary>
    public const string ModelName = "Model";

    private static readonly Lazy<Texture2D> Arrow = new(PaintArrow);

    /// <summary>
    /// Mass in kilograms. Heavy enough that projectile contacts barely nudge it; the drive force is scaled to match.
    /// </summary>
    public const float MassKg = 4000f;

    /// <summary>Linear drag per second: with the drive below, cruise is about 50 m/s, reached in 3–4 s.</summary>
    public const float Drag = 0.5f;

    /// <summary>Acceleration the forward zone gives, m/s² (terminal speed = this / drag).</summary>
    public const float DriveAccel = 25f;

    private static readonly Lock Gate = new();
    private static GameObject? template;

    /// <summary>The template, made and registered on first use.</summary>
    public static GameObject Template
    {
        get
        {
            lock (Gate)
            {
                if (template is null)
                {
                    template = Create();
                    Templates.Register(template);
                }

                return template;
            }
        }
    }

    /// <summary>
    /// The forwardForce that gives <see cref="DriveAccel"/>: per second the held zone adds forces summing to
    /// 10 × forwardForce, each acting for one physics step.
    /// </summary>
    public static float ForwardForceFor(float accel, float mass, float fixedStep) => accel * mass / (10f * fixedStep);

    private static GameObject Create()
    {
        var root = GameObject.CreateTemplate(Name);
        root.Tag = "Player";
        root.Layer = GameLayers.Player;
        var model = new GameObject(ModelName, root.Transform) { Layer = GameLayers.Player };
        Models.Helicopter(ColorScheme.Player).AttachTo(model);
        Spin(model.Transform.Find(Models.MainRotor)!.GameObject, new Vector3(0f, 1f, 0f), 1440f);
        Spin(model.Transform.Find(Models.TailRotor)!.GameObject, new Vector3(1f, 0f, 0f), 2160f);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = MassKg;
        body.Drag = Drag;
        body.AngularDrag = 20f;
        body.UseGravity = false;

        // The attitude is steered by setting the rotation every step; knocks must not spin it in between.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(3.6f, 2.8f, 11.5f);
        box.Center = new Vector3(0f, 0.1f, -2.0f);

        var control = root.AddComponent<PlayerControl>();
        control.forwardForce = ForwardForceFor(DriveAccel, MassKg, 0.02f);
        root.AddComponent<Indicator>().Crosshair = Textures.Crosshair;
        root.AddComponent<OffscreenArrows>().Arrow = Arrow.Value;
        root.AddComponent<BodyTilt>().Model = model.Transform;

        var audio = root.AddComponent<AudioSource>();
        audio.Clip = Sounds.RotorLoop;
        audio.Loop = true;
        audio.PlayOnAwake = true;
        audio.Volume = 0.45f;
        audio.MinDistance = 8f;
        root.AddComponent<RotorVoice>();

        var weapon = new GameObject("weapon", root.Transform) { Layer = GameLayers.Player };
        Mount(weapon, "Bullet", new Vector3(-0.35f, -1.05f, 3.9f), new Vector3(0.35f, -1.05f, 3.9f));
        Mount(weapon, "Missile", new Vector3(-1.65f, -0.45f, 1.4f), new Vector3(1.65f, -0.45f, 1.4f));
        Mount(weapon, "GuideMissile", new Vector3(0f, -1.1f, 1.0f));
        PlayerWeapons.Attach(weapon.Transform);
        if (weapon.Transform.Find(PlayerWeapons.GuideMissile)?.GetComponent<Game.Weapons.WeaponLauncher>() is { } seeker)
        {
            seeker.MissionTargetsOnly = true;
        }

        // A chin gun under the nose where the bullets leave.
        var gun = new MeshBuilder();
        gun.Cylinder(Place.At(0f, -1.0f, 3.3f), 0.22f, 0.3f, 6, ColorScheme.Player.Dark);
        gun.Cylinder(Place.At(-0.35f, -1.05f, 3.6f).AlongZ(), 0.06f, 0.7f, 5, ColorScheme.Player.Dark);
        gun.Cylinder(Place.At(0.35f, -1.05f, 3.6f).AlongZ(), 0.06f, 0.7f, 5, ColorScheme.Player.Dark);
        var gunObject = new GameObject("Chin Gun", model.Transform) { Layer = GameLayers.Player };
        var gunRenderer = gunObject.AddComponent<MeshRenderer>();
        gunRenderer.Mesh = gun.ToMesh("Chin Gun");
        gunRenderer.SharedMaterial = new Material("Chin Gun");

        return root;
    }

    /// <summary>An off-screen target arrow pointing right: a slim white head (the HUD tints it) with a dark rim.</summary>
    private static Texture2D PaintArrow()
    {
        var c = new Canvas(64, 64);
        // Longer than it is wide, so its point reads at a glance whichever way it turns.
        c.Polygon([new(2f, 12f), new(63f, 32f), new(2f, 52f)], new Color(0f, 0f, 0f, 0.55f));
        c.Polygon([new(8f, 18f), new(55f, 32f), new(8f, 46f)], Color.White);
        return c.ToTexture("Target Arrow");
    }

    /// <summary>A launcher object under "weapon" with its muzzle points ("Muzzle 0", "Muzzle 1", ...).</summary>
    private static void Mount(GameObject weapon, string name, params Vector3[] muzzles)
    {
        var mount = new GameObject(name, weapon.Transform) { Layer = GameLayers.Player };
        for (int i = 0; i < muzzles.Length; i++)
        {
            var m = new GameObject("Muzzle " + i, mount.Transform) { Layer = GameLayers.Player };
            m.Transform.LocalPosition = muzzles[i];
        }
    }

    private static void Spin(GameObject part, Vector3 axis, float degreesPerSecond)
    {
        var anim = part.AddComponent<Animation>();
        float length = 360f / degreesPerSecond;
        anim.Clip = new ProceduralClip("spin", length, AnimationWrap.Loop,
            (t, time) => t.LocalRotation = Rotations.AngleAxis(time / length * 360f, axis));
        anim.PlayAutomatically = true;
    }
}
