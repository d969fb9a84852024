using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Content.Weapons;
using Kestrel.Game.Enemies;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.Enemies.EnemyParts;

namespace Kestrel.Content.Enemies;

/// <summary>
/// The ground forces as templates: foot soldiers (and the two ways they fall), trucks plain and armed, and the
/// anti-aircraft gun. Each is a counted unit destroyed through its damage receiver.
/// </summary>
public static class GroundForces
{
    public const string Soldier = "Soldier";
    public const string FallenSoldierA = "Soldier Fallen A";
    public const string FallenSoldierB = "Soldier Fallen B";
    public const string Truck = "Truck";
    public const string ArmedTruck = "Truck Armed";
    public const string AntiAirGun = "AntiAirGun";

    /// <summary>The kinds a map may place on dry land.</summary>
    public static readonly string[] Kinds = [Soldier, Truck, ArmedTruck, AntiAirGun];

    /// <summary>Registers the family; the unit fire and the projectiles must be registered already.</summary>
    internal static void Register()
    {
        Templates.Register(CreateFallen(FallenSoldierA, 0));
        Templates.Register(CreateFallen(FallenSoldierB, 1));
        Templates.Register(CreateSoldier());
        Templates.Register(CreateTruck(Truck, armed: false));
        Templates.Register(CreateTruck(ArmedTruck, armed: true));
        Templates.Register(CreateAntiAirGun());
    }


    private static GameObject CreateSoldier()
    {
        var root = Unit(Soldier);
        Part(root, "Torso", Vector3.Zero, EnemyMeshes.SoldierTorso());
        Part(root, "LegL", new Vector3(-0.12f, 0.9f, 0f), EnemyMeshes.SoldierLeg());
        Part(root, "LegR", new Vector3(0.12f, 0.9f, 0f), EnemyMeshes.SoldierLeg());
        Part(root, "ArmL", new Vector3(-0.3f, 1.5f, 0f), EnemyMeshes.SoldierArm(false));
        Part(root, "ArmR", new Vector3(0.3f, 1.5f, 0f), EnemyMeshes.SoldierArm(true)); // rifle held at the hip
        // The muzzle sits just inside his own capsule: his sight line to a helicopter behind him starts inside it and
        // so does not count his own body as a wall (he would freeze with his back to it).
        var muzzle = new GameObject("Muzzle", root.Transform) { Layer = root.Layer };
        muzzle.Transform.LocalPosition = new Vector3(0.2f, 0.92f, 0.3f);

        var col = root.AddComponent<CapsuleCollider>();
        col.Radius = 0.4f;
        col.Height = 1.8f;
        col.Center = new Vector3(0f, 0.85f, 0f);
        root.AddComponent<enemyHealthBar>();
        root.AddComponent<DamageControl>();
        var destroyer = root.AddComponent<SoldierDestroyer>();
        destroyer.deadSoldier = [Templates.Get(FallenSoldierA), Templates.Get(FallenSoldierB)];
        var behaviour = root.AddComponent<SoldierBehaviour>();
        behaviour.bullet = Templates.Get(ProjectileTemplates.BulletEnemy);
        behaviour.shootPos = muzzle.Transform;
        var anim = root.AddComponent<Animation>();
        anim.Clip = WalkCycle;
        return root;
    }

    /// <summary>Two strides in the length of a walk; it ends standing, so the once clip leaves him at rest.</summary>
    private static readonly ProceduralClip WalkCycle = new("Walk", 1.1f, AnimationWrap.Once, (t, time) =>
    {
        float swing = MathF.Sin(time / 1.1f * MathF.Tau * 2f) * 32f;
        t.GetChild(1).LocalRotation = Rotations.Euler(swing, 0f, 0f);
        t.GetChild(2).LocalRotation = Rotations.Euler(-swing, 0f, 0f);
        t.GetChild(3).LocalRotation = Rotations.Euler(-swing * 0.7f, 0f, 0f);
    });

    private static GameObject CreateFallen(string name, int variant)
    {
        var root = GameObject.CreateTemplate(name);
        Part(root, "Body", Vector3.Zero, EnemyMeshes.FallenSoldier(variant));
        return root;
    }


    private static GameObject CreateTruck(string name, bool armed)
    {
        var root = Unit(name);
        Models.Truck(Army).AttachTo(root);
        var body = root.Transform.Find(Models.Body)!.GetComponent<MeshRenderer>()!;

        var col = root.AddComponent<BoxCollider>();
        // The box reaches just below the origin: the health bar's sight line starts there and must not meet its own unit.
        col.Size = new Vector3(2.4f, 2.8f, 7.2f);
        col.Center = new Vector3(0f, 1.3f, 0.3f);
        root.AddComponent<enemyHealthBar>();
        root.AddComponent<DamageControl>();

        // Gear strapped outside the body box: it drops off once the truck burns.
        Loose(root, "JerryCan L", new Vector3(-1.32f, 1.3f, -1.9f), EnemyMeshes.JerryCan(), new Vector3(0.2f, 0.5f, 0.36f), 8f);
        Loose(root, "JerryCan R", new Vector3(1.32f, 1.3f, -1.9f), EnemyMeshes.JerryCan(), new Vector3(0.2f, 0.5f, 0.36f), 8f);
        Loose(root, "JerryCan R2", new Vector3(1.32f, 1.3f, -1.45f), EnemyMeshes.JerryCan(), new Vector3(0.2f, 0.5f, 0.36f), 8f);
        Loose(root, "Spare Wheel", new Vector3(0f, 1.4f, -3.5f), EnemyMeshes.SpareWheel(), new Vector3(1f, 1f, 0.3f), 25f);

        var dust = Particles(root, "TireDust", new Vector3(0f, 0.3f, -3.3f), Textures.Smoke, BlendMode.Transparent);
        dust.Direction = new Vector3(0f, 0.5f, -1f);
        dust.ConeAngle = 35f;
        dust.EmissionRate = 16f;
        (dust.StartLifetimeMin, dust.StartLifetimeMax) = (1.0f, 1.8f);
        (dust.StartSpeedMin, dust.StartSpeedMax) = (1.5f, 3f);
        (dust.StartSizeMin, dust.StartSizeMax) = (1.6f, 2.8f);
        dust.ShapeRadius = 1.1f;
        dust.Drag = 1.5f;
        dust.StartColor = new Color(0.72f, 0.64f, 0.5f, 0.55f);
        dust.ColorOverLifetime = [Color.White, new Color(1f, 1f, 1f, 0f)];
        dust.SizeOverLifetime = [0.6f, 1.8f];

        var d = root.AddComponent<TruckDestroyer>();
        d.blamePos = [Point(root, "Blame Cab", new Vector3(0f, 2.6f, 2.6f)), Point(root, "Blame Bed", new Vector3(0f, 2.4f, -1.2f))];
        d.blameParticle = Templates.Get(UnitFire);
        d.destroyParticle = Templates.Get(WeaponEffects.ExplosionLarge);
        d.beChangedRenderer = [body];
        d.destroyedTexture = [Textures.BurntMetal];
        if (armed)
        {
            var gun = Models.PatrolBoat(Army)[Models.Swivel];
            var turret = Part(root, "Turret", new Vector3(0f, 2.52f, 2.4f), gun.Mesh);
            var rotate = turret.AddComponent<RotateTurret>();
            rotate.kind = 1;
            var muzzle = Muzzle(turret, new Vector3(0f, 0.75f, 2.3f), ProjectileTemplates.BulletEnemy, kind: 1);
            d.sBullet = [muzzle.Transform];
            d.turret = [turret.Transform];
            d.beChangedRenderer.Add(turret.GetComponent<MeshRenderer>());
            d.destroyedTexture.Add(Textures.BurntMetal);
        }

        var drive = root.AddComponent<TruckBehaviours>();
        drive.moveSpeed = 8f;
        drive.angularSpeed = 3f;
        drive.patrolPointRadius = 3f;
        Engine(root, 0.55f);
        return root;
    }


    private static GameObject CreateAntiAirGun()
    {
        var root = Unit(AntiAirGun);
        Models.AntiAirGun(Army).AttachTo(root);
        var swivel = root.Transform.Find(Models.Swivel)!;
        var barrel = swivel.Find(Models.Barrel)!;

        var col = root.AddComponent<BoxCollider>();
        col.Size = new Vector3(5.4f, 2.4f, 5.4f);
        col.Center = new Vector3(0f, 1.1f, 0f);
        root.AddComponent<enemyHealthBar>();
        root.AddComponent<DamageControl>();
        Loose(root, "Ammo Box", new Vector3(3.3f, 0.25f, 1.2f), EnemyMeshes.AmmoBox(), new Vector3(0.7f, 0.4f, 0.45f), 15f);
        Loose(root, "Ammo Box 2", new Vector3(-3.2f, 0.25f, -1.5f), EnemyMeshes.AmmoBox(), new Vector3(0.7f, 0.4f, 0.45f), 15f);

        var muzzles = new List<Transform?>();
        foreach (float x in new[] { -0.2f, 0.2f })
        {
            var m = Muzzle(barrel.GameObject, new Vector3(x, 0.05f, 3.25f), ProjectileTemplates.BulletEnemyAir, kind: 0);
            var gun = m.GetComponent<ShootBullet>()!;
            gun.rndRange = 5f; // a wide cone: a helicopter that keeps moving gets through
            muzzles.Add(m.Transform);
        }

        var aim = root.AddComponent<AntiAirGunControl>();
        aim.gunBody = swivel;
        aim.gunTurret = barrel;
        aim.shootableDistance = 240f;

        var d = root.AddComponent<AntiAirGunDestroyer>();
        d.blamePos = [Point(root, "Blame", new Vector3(0f, 1.8f, 0f))];
        d.blameParticle = Templates.Get(UnitFire);
        d.destroyParticle = Templates.Get(WeaponEffects.ExplosionLarge);
        d.beChangedRenderer = [swivel.GetComponent<MeshRenderer>(), barrel.GetComponent<MeshRenderer>(), root.Transform.Find(Models.Body)!.GetComponent<MeshRenderer>()];
        d.destroyedTexture = [Textures.BurntMetal, Textures.BurntMetal, Textures.BurntMetal];
        d.sBullet = muzzles;
        return root;
    }
}
