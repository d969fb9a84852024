using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Content.Weapons;
using Kestrel.Game.Enemies;
using Kestrel.Game.Hud;
using Kestrel.Game.Patrol;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Enemies;

/// <summary>
/// The ground and sea forces as templates: soldiers, trucks (plain and armed), anti-aircraft guns, and patrol boats
/// and destroyers in two flavours — units that count toward the mission (destroyed through their damage receiver)
/// and simple boats that count their own hits and sink. Maps place copies and give each mover its route.
/// </summary>
public static class EnemyTemplates
{
    public const string Soldier = "Soldier";
    public const string FallenSoldierA = "Soldier Fallen A";
    public const string FallenSoldierB = "Soldier Fallen B";
    public const string Truck = "Truck";
    public const string ArmedTruck = "Truck Armed";
    public const string AntiAirGun = "AntiAirGun";
    public const string PatrolBoatUnit = "PatrolBoat Unit";
    public const string DestroyerUnit = "Destroyer Unit";
    public const string PatrolBoatSimple = "PatrolBoat Simple";
    public const string DestroyerSimple = "Destroyer Simple";
    public const string UnitFire = "Unit Fire";
    public const string ShipFire = "Ship Fire";

    /// <summary>Hull collider names the damage rules route to the ship's receiver.</summary>
    public const string PatrolBoatHull = "PatrolBoat";
    public const string DestroyerHull = "Destroyer";

    private static readonly Lock Gate = new();
    private static bool registered;

    private static readonly ColorScheme Army = new(new(96, 106, 66), new(150, 140, 100), new(176, 60, 40), new(60, 90, 110), new(42, 44, 38));

    /// <summary>Registers every enemy template once; needs the weapons' projectiles and effects, so it registers them first.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (registered)
            {
                return;
            }

            registered = true;
            WeaponContent.Register();
            Templates.Register(CreateFire(UnitFire, 1f));
            Templates.Register(CreateFire(ShipFire, 1.8f));
            Templates.Register(CreateFallen(FallenSoldierA, 0));
            Templates.Register(CreateFallen(FallenSoldierB, 1));
            Templates.Register(CreateSoldier());
            Templates.Register(CreateTruck(Truck, armed: false));
            Templates.Register(CreateTruck(ArmedTruck, armed: true));
            Templates.Register(CreateAntiAirGun());
            Templates.Register(CreatePatrolBoat(PatrolBoatUnit, counted: true));
            Templates.Register(CreatePatrolBoat(PatrolBoatSimple, counted: false));
            Templates.Register(CreateDestroyer(DestroyerUnit, counted: true));
            Templates.Register(CreateDestroyer(DestroyerSimple, counted: false));
        }
    }

    // ---------------------------------------------------------------- soldiers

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

    // ---------------------------------------------------------------- trucks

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

    // ---------------------------------------------------------------- anti-aircraft gun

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

    // ---------------------------------------------------------------- ships

    private static GameObject CreatePatrolBoat(string name, bool counted)
    {
        var root = Unit(name);
        var model = Models.PatrolBoat(Army with { Primary = new(112, 120, 130), Secondary = new(150, 154, 160) });
        var hull = Part(root, PatrolBoatHull, Vector3.Zero, model[Models.Body].Mesh);
        var hullBox = hull.AddComponent<BoxCollider>();
        hullBox.Size = new Vector3(4f, 3.4f, 14f);
        hullBox.Center = new Vector3(0f, 0.9f, 0.2f);
        var turret = Part(root, "Turret", model[Models.Swivel].Pivot, model[Models.Swivel].Mesh);
        turret.AddComponent<RotateTurret>().kind = 1;
        var muzzle = Muzzle(turret, new Vector3(0f, 0.75f, 2.3f), ProjectileTemplates.BulletEnemy, kind: 1);
        var points = new List<Transform?> { Point(root, "Blame Bridge", new Vector3(0.6f, 1.4f, 1.8f)), Point(root, "Blame Stern", new Vector3(0f, 1.4f, -5.6f)) };
        Wake(root, "Wake", new Vector3(0f, 0.2f, -6.8f), 1f);
        Patrol(root, 9f);
        if (counted)
        {
            var d = root.AddComponent<ShipDestroyer>();
            d.blamePos = points;
            d.blameParticle = Templates.Get(UnitFire);
            d.destroyParticle = Templates.Get(WeaponEffects.ExplosionLarge);
            d.beChangedRenderer = [hull.GetComponent<MeshRenderer>(), turret.GetComponent<MeshRenderer>()];
            d.destroyedTexture = [Textures.BurntMetal, Textures.BurntMetal];
            d.sBullet = [muzzle.Transform];
            d.turret = [turret.Transform];
            root.AddComponent<DamageControl>();
            root.AddComponent<enemyHealthBar>();
        }
        else
        {
            Simple(root, 1, points);
        }

        Engine(root, 0.8f);
        return root;
    }

    private static GameObject CreateDestroyer(string name, bool counted)
    {
        var root = Unit(name);
        var model = Models.Destroyer(Army with { Primary = new(120, 128, 138), Secondary = new(150, 156, 162), Dark = new(60, 64, 70) });
        var hull = Part(root, DestroyerHull, Vector3.Zero, model[Models.Body].Mesh);
        var hullBox = hull.AddComponent<BoxCollider>();
        hullBox.Size = new Vector3(9.2f, 9f, 62f);
        hullBox.Center = new Vector3(0f, 3f, 1f);
        var turrets = new List<Transform?>();
        var muzzles = new List<Transform?>();
        foreach (var part in new[] { Models.Swivel, Models.Swivel + " Aft" })
        {
            var turret = Part(root, part == Models.Swivel ? "Turret Fore" : "Turret Aft", model[part].Pivot, model[part].Mesh);
            turret.AddComponent<RotateTurret>().kind = 0;
            var m = Muzzle(turret, new Vector3(0f, 1.0f, 6f), ProjectileTemplates.BulletEnemy, kind: 0);
            m.GetComponent<ShootBullet>()!.rndRange = 4f;
            turrets.Add(turret.Transform);
            muzzles.Add(m.Transform);
        }

        var points = new List<Transform?>
        {
            Point(root, "Blame Bridge", new Vector3(1.5f, 4.4f, 13.5f)),
            Point(root, "Blame Funnel", new Vector3(-2f, 4.2f, -4f)),
            Point(root, "Blame Aft", new Vector3(0f, 3.9f, -21f)),
        };
        Wake(root, "Wake", new Vector3(0f, 0.3f, -30f), 2.2f);
        Patrol(root, 6f);
        if (counted)
        {
            var d = root.AddComponent<ShipDestroyer>();
            d.health = 160f;
            d.blameHealth = 40f;
            d.blamePos = points;
            d.blameParticle = Templates.Get(ShipFire);
            d.destroyParticle = Templates.Get(WeaponEffects.ExplosionLarge);
            d.beChangedRenderer = [hull.GetComponent<MeshRenderer>(), turrets[0]!.GetComponent<MeshRenderer>(), turrets[1]!.GetComponent<MeshRenderer>()];
            d.destroyedTexture = [Textures.BurntMetal, Textures.BurntMetal, Textures.BurntMetal];
            d.sBullet = muzzles;
            d.turret = turrets;
            root.AddComponent<DamageControl>();
            root.AddComponent<enemyHealthBar>();
        }
        else
        {
            Simple(root, 0, points);
        }

        Engine(root, 0.45f);
        return root;
    }

    /// <summary>
    /// A simple boat counts its own hits: its hull's contacts must reach the unit, so the unit carries a kinematic
    /// body that its hull collider joins.
    /// </summary>
    private static void Simple(GameObject root, int kind, List<Transform?> points)
    {
        root.AddComponent<Rigidbody>().IsKinematic = true;

        // Every unit with hit points carries a bar; these boats count their hits themselves, so it stays full.
        root.AddComponent<enemyHealthBar>();
        var h = root.AddComponent<ManageHealth>();
        h.enemykind = kind;
        h.explosionEffect = Templates.Get(kind == 0 ? WeaponEffects.ExplosionLarge : WeaponEffects.ExplosionSmall);
        h.explosionPos = [.. points];
    }

    // ---------------------------------------------------------------- effects

    /// <summary>The burning of a damaged unit: flames and a column of black smoke; it burns on for half a minute.</summary>
    private static GameObject CreateFire(string name, float scale)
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

    /// <summary>The foam a ship throws off its stern.</summary>
    internal static ParticleSystem Wake(GameObject ship, string name, Vector3 at, float scale)
    {
        var foam = Particles(ship, name, at, Textures.Smoke, BlendMode.Transparent);
        foam.Direction = new Vector3(0f, 0.25f, -1f);
        foam.ConeAngle = 30f;
        foam.EmissionRate = 14f * scale;
        (foam.StartLifetimeMin, foam.StartLifetimeMax) = (1.6f, 2.6f);
        (foam.StartSpeedMin, foam.StartSpeedMax) = (1f, 2.5f);
        (foam.StartSizeMin, foam.StartSizeMax) = (1.4f * scale, 2.4f * scale);
        foam.ShapeRadius = 1.2f * scale;
        foam.Drag = 1f;
        foam.StartColor = new Color(0.95f, 0.98f, 1f, 0.7f);
        foam.ColorOverLifetime = [Color.White, new Color(1f, 1f, 1f, 0f)];
        foam.SizeOverLifetime = [0.6f, 2f];
        return foam;
    }

    // ---------------------------------------------------------------- pieces

    private static GameObject Unit(string name)
    {
        var root = GameObject.CreateTemplate(name);
        root.Tag = "Enemy";
        root.Layer = GameLayers.Enemy;
        return root;
    }

    private static GameObject Part(GameObject parent, string name, Vector3 at, Mesh mesh)
    {
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = PartMaterial;
        return go;
    }

    private static readonly Material PartMaterial = new("Unit");

    private static Transform Point(GameObject parent, string name, Vector3 at)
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
    private static void Loose(GameObject parent, string name, Vector3 at, Mesh mesh, Vector3 size, float mass)
    {
        var go = Part(parent, name, at, mesh);
        go.Layer = Layers.IgnoreRaycast;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = mass;
    }

    private static GameObject Muzzle(GameObject mount, Vector3 at, string bullet, int kind)
    {
        var go = new GameObject("Muzzle", mount.Transform) { Layer = mount.Layer };
        go.Transform.LocalPosition = at;
        var gun = go.AddComponent<ShootBullet>();
        gun.bullet = Templates.Get(bullet);
        gun.kind = kind;
        return go;
    }

    private static void Patrol(GameObject root, float speed)
    {
        var p = root.AddComponent<PatrolMoveController>();
        p.moveSpeed = speed;
        p.angularSpeed = 0.5f;
        p.patrolPointRadius = 12f;
    }

    private static ParticleSystem Particles(GameObject parent, string name, Vector3 at, Texture2D texture, BlendMode blend)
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
    private static void Engine(GameObject root, float pitch)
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
