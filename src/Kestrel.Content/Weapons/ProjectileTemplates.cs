using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Weapons;

/// <summary>
/// The projectile templates, by the names the game counts hits with: the player's rounds and rockets, the guided
/// missile, and the enemies' rounds and rocket. Each carries a rigid body swept against tunnelling, a small
/// collider, a mover and a <see cref="Damage"/> with its impact and water effects.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>The player's gun round.</summary>
    public const string BulletNormal = "bullet_normal";

    /// <summary>The player's unguided rocket.</summary>
    public const string BulletMiniRocket = "bullet_minirocket";

    /// <summary>The player's guided missile.</summary>
    public const string BulletGuideMissile = "bullet_guidemissile";

    /// <summary>Ground and ship guns' round (moves itself at a set speed; needs no push).</summary>
    public const string BulletEnemy = "bullet_enemy";

    /// <summary>Aircraft guns' round (moves itself at a set speed; needs no push).</summary>
    public const string BulletEnemyAir = "bullet_enemy air";

    /// <summary>The enemies' rocket: homes on the object named "Player" from its start.</summary>
    public const string BulletRocketEnemy = "bullet_rocket enemy";

    /// <summary>Hit points a player round takes from a unit.</summary>
    public const int PlayerBulletDamage = 4;

    public const int PlayerRocketDamage = 30;

    public const int GuidedMissileDamage = 60;

    public const int EnemyBulletDamage = 4;

    public const int EnemyRocketDamage = 20;

    // Each side its own colour: the player's rounds burn yellow, the enemies' red. Drawn see-through rather than
    // added to what lies behind, so they keep their colour over bright sand and sky instead of washing out white.
    private static readonly Color32 Tracer = new(255, 226, 96);
    private static readonly Color32 EnemyTracer = new(255, 58, 40);

    public static void Register()
    {
        Templates.Register(PlayerBullet());
        Templates.Register(PlayerRocket());
        Templates.Register(GuidedMissile());
        Templates.Register(EnemyBullet(BulletEnemy, 7000f, 1.4f));
        Templates.Register(EnemyBullet(BulletEnemyAir, 9500f, 1.8f));
        Templates.Register(EnemyRocket());
    }

    /// <summary>
    /// Flies as the launcher's push sends it, nose along its path. The push is the distance to the aimed point × 300
    /// for one physics step, so the mass sets the time to reach it: 1.5 kg / (300 × 0.02 s) = 0.25 s at any range.
    /// No gravity: in that quarter second it would drop the round 0.3 m under the crosshair.
    /// </summary>
    private static GameObject PlayerBullet()
    {
        var t = Shell(BulletNormal, "Bullet", GameLayers.PlayerProjectile, mass: 1.5f, radius: 0.18f);
        Glow(t, Tracer, 0.22f, 22f, new Color(1f, 0.95f, 0.55f));
        MuzzleFlash(t, 1.4f, new Color(1f, 0.8f, 0.45f));
        var mover = t.AddComponent<MoverBullet>();
        mover.Lifetime = 3;
        Hit(t, PlayerBulletDamage, WeaponEffects.ImpactSparks, WeaponEffects.WaterSplashSmall);
        return t;
    }

    /// <summary>Straight flight at 120 m/s with a little wobble; goes off in the air at 2.5 s.</summary>
    private static GameObject PlayerRocket()
    {
        var t = Shell(BulletMiniRocket, "Bullet", GameLayers.PlayerProjectile, mass: 20f, radius: 0.3f);
        Body(t, RocketMesh(new Color32(210, 214, 206), new Color32(200, 60, 40), 0.13f, 1.5f));
        Exhaust(t, 0.8f);
        MuzzleFlash(t, 2.2f, new Color(1f, 0.8f, 0.45f));
        var mover = t.AddComponent<MoverMissile>();
        (mover.Speed, mover.SpeedMax, mover.Noise, mover.LifeTime) = (6000f, 6000f, new Vector3(0.6f), 3f);
        var d = Hit(t, PlayerRocketDamage, WeaponEffects.ExplosionSmall, WeaponEffects.WaterSplash);
        (d.Explosive, d.ExplosionRadius, d.ExplosionForce) = (true, 9f, 2500f);
        return t;
    }

    /// <summary>Leaves at 80 m/s and speeds up to 150 m/s; turns onto its target and looks for another when it has none.</summary>
    private static GameObject GuidedMissile()
    {
        var t = Shell(BulletGuideMissile, "Bullet", GameLayers.PlayerProjectile, mass: 30f, radius: 0.35f);
        Body(t, RocketMesh(new Color32(236, 236, 228), new Color32(40, 110, 200), 0.2f, 2.3f));
        Exhaust(t, 1.2f);
        var mover = t.AddComponent<MoverMYMissile>();
        (mover.Speed, mover.SpeedMax, mover.SpeedMult) = (4000f, 7500f, 2500f);
        (mover.Damping, mover.Noise, mover.LifeTime) = (2.6f, new Vector3(0.8f), 6f);
        (mover.Seeker, mover.DistanceLock, mover.DurationLock, mover.TargetLockDirection) = (true, 160, 15, 0.5f);
        var d = Hit(t, GuidedMissileDamage, WeaponEffects.ExplosionLarge, WeaponEffects.WaterSplash);
        (d.Explosive, d.ExplosionRadius, d.ExplosionForce) = (true, 12f, 4000f);
        return t;
    }

    /// <summary>
    /// A red tracer that flies its nose at Speed × 0.02 s metres per second, with a flash at the gun that fired it.
    /// </summary>
    private static GameObject EnemyBullet(string name, float speed, float length)
    {
        var t = Shell(name, "bullet", GameLayers.Projectile, mass: 1f, radius: 0.25f);
        Glow(t, EnemyTracer, 0.2f, length * 6f, new Color(1f, 0.5f, 0.4f));
        MuzzleFlash(t, 2.4f, new Color(1f, 0.55f, 0.3f));
        var mover = t.AddComponent<MoverBullet>();
        (mover.RigidbodyProjectile, mover.Speed, mover.SpeedMax, mover.Lifetime) = (true, speed, speed, 3);
        Hit(t, EnemyBulletDamage, WeaponEffects.ImpactSparks, WeaponEffects.WaterSplashSmall);
        t.AddComponent<ShotSound>().Clip = WeaponSounds.EnemyGun;
        return t;
    }

    /// <summary>Homes on the helicopter at 70 m/s, turning slowly enough to be out-flown.</summary>
    private static GameObject EnemyRocket()
    {
        var t = Shell(BulletRocketEnemy, "missile", GameLayers.Projectile, mass: 20f, radius: 0.35f);
        Body(t, RocketMesh(new Color32(90, 94, 88), new Color32(220, 40, 30), 0.16f, 1.8f));
        Exhaust(t, 1f);
        var mover = t.AddComponent<MoverGuideMissile>();
        (mover.Speed, mover.SpeedMax, mover.SpeedMult) = (3500f, 4500f, 400f);
        (mover.Damping, mover.Noise, mover.LifeTime, mover.TargetLockDirection) = (1.1f, new Vector3(1.5f), 7f, 0.3f);
        mover.TargetTag = ["Player"];
        var d = Hit(t, EnemyRocketDamage, WeaponEffects.ExplosionSmall, WeaponEffects.WaterSplash);
        (d.Explosive, d.ExplosionRadius, d.ExplosionForce) = (true, 6f, 1500f);
        return t;
    }

    private static GameObject Shell(string name, string tag, int layer, float mass, float radius)
    {
        // Rounds are spawned by the hundred a minute: spent ones are handed out again rather than made anew.
        var t = GameObject.CreateTemplate(name);
        t.ReuseCopies = true;
        t.Tag = tag;
        t.Layer = layer;
        var body = t.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.Continuous = true;
        body.AngularDrag = 0f;
        t.AddComponent<SphereCollider>().Radius = radius;
        return t;
    }

    private static Damage Hit(GameObject t, int damage, string effect, string water)
    {
        var d = t.AddComponent<Damage>();
        d.Damage = damage;
        d.Effect = Templates.Get(effect);
        d.waterEffecet = Templates.Get(water);
        d.LifeTimeEffect = 3.5f;
        return d;
    }

    /// <summary>An unlit streak: reads as a tracer at any range and under any light.</summary>
    private static void Glow(GameObject t, Color32 vertexColor, float width, float length, Color color)
    {
        var go = new GameObject("Tracer", t.Transform) { Layer = t.Layer };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = TracerMesh(vertexColor, width, length);
        r.SharedMaterial = new Material("Tracer") { Blend = BlendMode.Transparent, Unlit = true, Color = color with { A = 0.92f }, Fog = false, DoubleSided = true };
        var stretch = go.AddComponent<TracerStretch>();
        (stretch.Length, stretch.Width) = (length, width);
    }

    private static void Body(GameObject t, Mesh mesh)
    {
        var go = new GameObject("Body", t.Transform) { Layer = t.Layer };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material("Rocket");
    }

    /// <summary>A flash and a wisp of smoke left at the muzzle the moment the round leaves.</summary>
    private static void MuzzleFlash(GameObject t, float size, Color color)
    {
        var flash = WeaponEffects.Particles(t, "Muzzle Flash", Vector3.UnitZ, 25f, Textures.Particle, BlendMode.Additive);
        (flash.StartSpeedMin, flash.StartSpeedMax) = (0f, 2f);
        (flash.StartLifetimeMin, flash.StartLifetimeMax) = (0.04f, 0.07f);
        (flash.StartSizeMin, flash.StartSizeMax) = (size, size * 1.4f);
        flash.StartColor = color;
        flash.MaxParticles = 4;

        var puff = WeaponEffects.Particles(t, "Muzzle Smoke", Vector3.UnitZ, 30f, Textures.Smoke, BlendMode.Transparent);
        (puff.StartSpeedMin, puff.StartSpeedMax) = (0.5f, 2f);
        (puff.StartLifetimeMin, puff.StartLifetimeMax) = (0.25f, 0.45f);
        (puff.StartSizeMin, puff.StartSizeMax) = (size * 0.5f, size * 0.9f);
        puff.StartColor = new Color(0.8f, 0.8f, 0.78f, 0.5f);
        puff.ColorOverLifetime = [Color.White, new Color(1f, 1f, 1f, 0f)];
        puff.SizeOverLifetime = [0.6f, 1.6f];
        puff.MaxParticles = 4;

        var burst = t.AddComponent<EffectBurst>();
        burst.Systems = [flash, puff];
        burst.Counts = [2, 2];
    }

    /// <summary>A flame at the tail and a smoke trail left in the air behind.</summary>
    private static void Exhaust(GameObject t, float size)
    {
        var flame = WeaponEffects.Particles(t, "Flame", -Vector3.UnitZ, 8f, Textures.Particle, BlendMode.Additive);
        flame.Transform.LocalPosition = new Vector3(0f, 0f, -0.9f * size);
        flame.EmissionRate = 70f;
        flame.SimulateInWorldSpace = false;
        (flame.StartSpeedMin, flame.StartSpeedMax) = (3f, 6f);
        (flame.StartLifetimeMin, flame.StartLifetimeMax) = (0.06f, 0.12f);
        (flame.StartSizeMin, flame.StartSizeMax) = (0.9f * size, 1.4f * size);
        flame.StartColor = new Color(1f, 0.75f, 0.35f);
        flame.SizeOverLifetime = [1f, 0.4f];
        flame.MaxParticles = 16;

        var smoke = WeaponEffects.Particles(t, "Trail", -Vector3.UnitZ, 6f, Textures.Smoke, BlendMode.Transparent);
        smoke.Transform.LocalPosition = new Vector3(0f, 0f, -1f * size);
        smoke.EmissionRate = 150f;
        (smoke.StartSpeedMin, smoke.StartSpeedMax) = (0.5f, 1.5f);
        (smoke.StartLifetimeMin, smoke.StartLifetimeMax) = (1.8f, 2.8f);
        (smoke.StartSizeMin, smoke.StartSizeMax) = (1.8f * size, 2.6f * size);
        smoke.Drag = 1.5f;
        smoke.RotationSpeed = 60f;
        smoke.StartColor = new Color(0.8f, 0.8f, 0.78f, 0.7f);
        smoke.ColorOverLifetime = [Color.White, new Color(1f, 1f, 1f, 0f)];
        smoke.SizeOverLifetime = [0.7f, 2.4f];
        smoke.MaxParticles = 420;
    }

    /// <summary>A thin streak along +z, its head at the origin so it trails behind the round.</summary>
    private static Mesh TracerMesh(Color32 color, float width, float length) =>
        new MeshBuilder()
            .Box(Place.At(0f, 0f, -length * 0.5f), new Vector3(width, width, length), color)
            .Box(Place.At(0f, 0f, -length * 0.5f).Rotated(0f, 0f, 45f), new Vector3(width, width, length), color)
            .ToMesh("Tracer");

    /// <summary>A rocket along +z: body, nose cone and four tail fins.</summary>
    private static Mesh RocketMesh(Color32 body, Color32 band, float radius, float length)
    {
        var b = new MeshBuilder()
            .Cylinder(Place.Origin.AlongZ(), radius, length, 8, body)
            .Cone(Place.At(0f, 0f, (length * 0.5f) + (radius * 1.5f)).AlongZ(), radius, radius * 3f, 8, band)
            .Cylinder(Place.At(0f, 0f, length * 0.18f).AlongZ(), radius * 1.04f, length * 0.12f, 8, band);
        foreach (float roll in new[] { 45f, 135f })
        {
            b.Box(Place.At(0f, 0f, -length * 0.42f).Rotated(0f, 0f, roll), new Vector3(0.03f, radius * 4.2f, length * 0.2f), band);
        }

        return b.ToMesh("Rocket");
    }
}
