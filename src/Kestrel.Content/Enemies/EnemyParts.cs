using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Enemies;
using Kestrel.Game.Patrol;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Enemies;

/// <summary>
/// What every enemy family is built from: the unit root, its parts, points, loose gear, muzzles, patrol mover,
/// particles, engine hum, the shared army colours and the fires a damaged unit burns with.
/// </summary>
internal static class EnemyParts
{
    public const string UnitFire = "Unit Fire";
    public const string ShipFire = "Ship Fire";

    public static readonly ColorScheme Army = new(new(96, 106, 66), new(150, 140, 100), new(176, 60, 40), new(60, 90, 110), new(42, 44, 38));


    /// <summary>The burning of a damaged unit: flames and a column of black smoke; it burns on for half a minute.</summary>
    public static GameObject CreateFire(string name, float scale)
    {
        var root = GameObject.CreateTemplate(name);
        root.Layer = Layers.IgnoreRaycast;
        var flames = Particles(root, "Flames", Vector3.Zero, Textures.Smoke, BlendMode.Additive);
        flames.Direction = Vector3.UnitY;
        flames.ConeAngle = 14f;
        flames.EmissionRate = 34f;
        (flames.StartLifetimeMin, flames.StartLifetimeMax) = (0.35f, 0.7f);
        (flames.StartSpeedMin, flames.StartSpeedMax) = (2f, 4f);
        (flames.StartSizeMin, flames.StartSizeMax) = (1.2f * scale, 2.2f * scale);
        flames.ShapeRadius = 0.7f * scale;
        flames.RotationSpeed = 120f;
        flames.StartColor = new Color(1f, 0.55f, 0.18f);
        flames.ColorOverLifetime = [new Color(1f, 0.95f, 0.7f), new Color(1f, 0.55f, 0.15f), new Color(0.5f, 0.12f, 0.02f, 0f)];
        flames.SizeOverLifetime = [0.7f, 1.1f, 0.4f];

        var smoke = Particles(root, "Smoke", new Vector3(0f, 1.2f, 0f), Textures.Smoke, BlendMode.Transparent);
        smoke.Direction = Vector3.UnitY;
        smoke.ConeAngle = 12f;
        smoke.EmissionRate = 9f;
        (smoke.StartLifetimeMin, smoke.StartLifetimeMax) = (3f, 4.5f);
        (smoke.StartSpeedMin, smoke.StartSpeedMax) = (3f, 5f);
        (smoke.StartSizeMin, smoke.StartSizeMax) = (2f * scale, 3.2f * scale);
        smoke.ShapeRadius = 0.6f * scale;
        smoke.Drag = 0.3f;
        smoke.GravityModifier = -0.05f;
        smoke.RotationSpeed = 30f;
        smoke.StartColor = new Color(0.12f, 0.11f, 0.1f, 0.8f);
        smoke.ColorOverLifetime = [new Color(1f, 1f, 1f, 0f), Color.White, new Color(1.8f, 1.8f, 1.8f, 0f)];
        smoke.SizeOverLifetime = [0.5f, 1.6f, 3f];
        smoke.MaxParticles = 80;

        var glow = root.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new Color(1f, 0.55f, 0.25f);
        glow.Intensity = 1.6f;
        glow.Range = 14f * scale;
        root.AddComponent<DeadTime>().LifeTime = 30f;
        return root;
    }


    public static GameObject Unit(string name)
    {
        var root = GameObject.CreateTemplate(name);
        root.Tag = "Enemy";
        root.Layer = GameLayers.Enemy;
        return root;
    }

    public static GameObject Part(GameObject parent, string name, Vector3 at, Mesh mesh)
    {
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = PartMaterial;
        return go;
    }

    public static readonly Material PartMaterial = new("Unit");

    public static Transform Point(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>A piece of gear held still by a kinematic body until its unit's damaged state lets it fall.</summary>
    /// <remarks>
    /// Gear stays out of sight tests (the health bar's line to the camera, a truck's look ahead, the guns' line of
    /// fire): it still collides and is thrown about by blasts, but it never hides its own unit.
    /// </remarks>
    public static void Loose(GameObject parent, string name, Vector3 at, Mesh mesh, Vector3 size, float mass)
    {
        var go = Part(parent, name, at, mesh);
        go.Layer = Layers.IgnoreRaycast;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = mass;
    }

    public static GameObject Muzzle(GameObject mount, Vector3 at, string bullet, int kind)
    {
        var go = new GameObject("Muzzle", mount.Transform) { Layer = mount.Layer };
        go.Transform.LocalPosition = at;
        var gun = go.AddComponent<ShootBullet>();
        gun.bullet = Templates.Get(bullet);
        gun.kind = kind;
        return go;
    }

    public static void Patrol(GameObject root, float speed)
    {
        var p = root.AddComponent<PatrolMoveController>();
        p.moveSpeed = speed;
        p.angularSpeed = 0.5f;
        p.patrolPointRadius = 12f;
    }

    public static ParticleSystem Particles(GameObject parent, string name, Vector3 at, Texture2D texture, BlendMode blend)
    {
        var go = new GameObject(name, parent.Transform) { Layer = Layers.IgnoreRaycast };
        go.Transform.LocalPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Texture = texture;
        ps.Blend = blend;
        ps.MaxParticles = 64;
        return ps;
    }

    /// <summary>A quiet engine hum that rolls off with distance.</summary>
    public static void Engine(GameObject root, float pitch)
    {
        var a = root.AddComponent<AudioSource>();
        a.Clip = Sounds.RotorLoop;
        a.Loop = true;
        a.Pitch = pitch;
        a.Volume = 0.25f;
        a.MinDistance = 8f;
        a.MaxDistance = 220f;
        a.PlayOnAwake = true;
    }
}
