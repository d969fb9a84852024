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
using static Kestrel.Content.Enemies.EnemyParts;

namespace Kestrel.Content.Enemies;

/// <summary>
/// The air forces as templates: the jet (in the air, or parked on a carrier deck), the drone, the attack helicopter,
/// the wrecks they fall as, and the carrier that launches its jets. Every aircraft keeps its own hit points in a
/// <see cref="DamageManager"/> on the object that carries its one collider, so rounds, rocket blasts and guided
/// missiles all reach it; the carrier is a counted ship. Place them with the <c>Spawn</c> and <see cref="PlaceCarrier"/>
/// helpers: the damage rules know an aircraft by its object's own name, which a plain copy would suffix.
/// </summary>
public static class AirForces
{
    /// <summary>Aircraft names: the damage rules route what hits an object of these names to its hit points.</summary>
    public static readonly string Jet = Damage.AircraftNames[0];
    public static readonly string AttackHelicopter = Damage.AircraftNames[1];
    public static readonly string Drone = Damage.AircraftNames[2];
    public static readonly string ParkedJet = Damage.AircraftNames[4];

    public const string Carrier = "Carrier Unit";
    public const string JetWreck = "f16a_Dead";
    public const string DroneWreck = "Drone_Dead";
    public const string HelicopterWreck = "HelicopterEnemy_Dead";

    /// <summary>Children the scene and the stages look up.</summary>
    public const string LaunchFlag = "Launch Flag";
    public const string DeckSpot = "Deck Spot ";
    public const string ClimbPoint = "Climb Point";
    public const string Smoke = "Smoke";

    /// <summary>Jets a carrier parks, one behind the other along its centre line, bow first in launch order.</summary>
    public const int CarrierJets = 3;

    // ---- tuning: a jet that punishes a helicopter hanging still and that a helicopter on the move can beat ----

    /// <summary>Hit points: two guided missiles, or four rocket blasts, or about thirty gun rounds bring a jet down.</summary>
    public const int JetHP = 120;

    public const int DroneHP = 40;

    public const int HelicopterHP = 150;

    public const float CarrierHealth = 400f;

    /// <summary>Cruise speed: with the boost settled on it, 120 m/s, a bit over twice the player's top speed.</summary>
    public const float JetSpeed = 60f;

    /// <summary>The boost term's ceiling: 60 + 90 = 150 m/s closing from afar, slow enough for a pass of several shots.</summary>
    public const float JetSpeedMax = 90f;

    public const float DroneSpeed = 28f;

    public const float DroneSpeedMax = 30f;

    /// <summary>Firing range; a third of it, 150 m, ends the pass.</summary>
    public const float JetDistanceAttack = 450f;

    public const float DroneDistanceAttack = 300f;

    /// <summary>Fire cone: cos 25°, so the rounds leave close to the helicopter.</summary>
    public const float JetAttackDirection = 0.9f;

    /// <summary>Shots are asked for on 30 % of the frames in the cone; the gun's own rate caps them.</summary>
    public const int JetAttackRate = 69;

    public const int DroneAttackRate = 85;

    /// <summary>Seconds between the gun's pairs of rounds.</summary>
    public const float JetGunRate = 0.12f;

    public const float DroneGunRate = 0.4f;

    public static void Register()
    {
        Templates.Register(CreateWreck(JetWreck, AirMeshes.JetBody(Charred(AirMeshes.JetPaint)), 1.4f));
        Templates.Register(CreateWreck(DroneWreck, AirMeshes.DroneBody(Charred(AirMeshes.JetPaint)), 0.8f));
        Templates.Register(CreateWreck(HelicopterWreck, AirMeshes.HeliBody(Charred(AirMeshes.HeliPaint)), 1.2f));
        Templates.Register(CreateJet(Jet, parked: false));
        Templates.Register(CreateJet(ParkedJet, parked: true));
        Templates.Register(CreateDrone());
        Templates.Register(CreateHelicopter());
        Templates.Register(CreateCarrier());
    }

    /// <summary>A copy of an aircraft template that keeps the template's own name, which the damage rules read.</summary>
    public static GameObject Spawn(string kind, Vector3 at, Quaternion rotation)
    {
        var go = EngineObject.Instantiate(Templates.Get(kind)!, at, rotation);
        go.Name = kind;
        return go;
    }

    /// <summary>
    /// An attack helicopter flying <paramref name="route"/>, under a parent object of its own (the route registers
    /// the helicopter's parent as its patroller).
    /// </summary>
    public static GameObject SpawnHelicopter(Vector3 at, Quaternion rotation, PatrolRoute route)
    {
        var group = new GameObject("Attack Helicopter Group");
        var heli = Spawn(AttackHelicopter, at, rotation);
        heli.Transform.SetParent(group.Transform);
        heli.GetComponent<HelicopterBehaviour>()!.patrolRoute = route;
        return heli;
    }

    /// <summary>
    /// A carrier at anchor with its bow to world +z and its three jets parked on the deck, wired to its launch flag.
    /// </summary>
    /// <remarks>
    /// The heading is fixed because a parked jet's climb-out attitude is read from its reference point's world offset
    /// as Euler angles: parked facing +z with the point 20 m to its left, that offset is a steady 20° nose-up. The jets
    /// stand apart from the hull, not under it: the take-off carries them in world space, and a carrier sunk with
    /// its jets aboard as children would take them out of the count unseen.
    /// </remarks>
    public static (GameObject Carrier, GameObject[] Jets) PlaceCarrier(Vector3 at)
    {
        var carrier = EngineObject.Instantiate(Templates.Get(Carrier)!, at, Quaternion.Identity);
        var jets = new GameObject[CarrierJets];
        for (int i = 0; i < CarrierJets; i++)
        {
            var spot = carrier.Transform.Find(DeckSpot + i)!;
            jets[i] = Spawn(ParkedJet, spot.Position, Quaternion.Identity);
        }

        carrier.Transform.Find(LaunchFlag)!.GameObject.GetComponent<SetFlyFlag>()!.f16_carrier = [.. jets];
        return (carrier, jets);
    }

    private static GameObject CreateJet(string name, bool parked)
    {
        var root = Aircraft(name, JetHP, JetWreck, new Vector3(9f, 4.2f, 14f), new Vector3(0f, 0.9f, 0f), mass: 9000f);
        Part(root, "Body", Vector3.Zero, AirMeshes.JetBody(AirMeshes.JetPaint));
        Glow(root, new Vector3(0f, 0f, -6.1f));
        SmokeTrail(root, new Vector3(0f, 0.3f, -6.5f), 1.3f);

        var gun = Launcher(root, "Cannon", ProjectileTemplates.BulletEnemyAir, JetGunRate, magazine: 40, reload: 1.5f, new Vector3(-1.15f, -0.3f, 7.4f), new Vector3(1.15f, -0.3f, 7.4f));
        var rockets = Launcher(root, "Rocket Rail", ProjectileTemplates.BulletRocketEnemy, 1.6f, magazine: 2, reload: 8f, new Vector3(-3.4f, -0.6f, 7.2f), new Vector3(3.4f, -0.6f, 7.2f));
        root.AddComponent<WeaponController>().WeaponLists = [gun, rockets];
        var (flight, brain) = Flying(root, JetSpeed, JetSpeedMax, JetDistanceAttack, JetAttackRate, lockRange: 1600f);
        EngineSound(root, AircraftSounds.JetLoop, 160f, 1100f);

        if (parked)
        {
            // Off until the deck launch wakes them; the launch then flies them along the nose with the body asleep.
            flight.Enabled = false;
            brain.Enabled = false;
            var launch = root.AddComponent<SetFlyF16_Carrier>();
            launch.point = Point(root, ClimbPoint, new Vector3(-20f, 0f, 0f));
        }

        return root;
    }

    private static GameObject CreateDrone()
    {
        var root = Aircraft(Drone, DroneHP, DroneWreck, new Vector3(9.4f, 4.4f, 5.6f), Vector3.Zero, mass: 1200f);
        Part(root, "Body", Vector3.Zero, AirMeshes.DroneBody(AirMeshes.JetPaint));
        Part(root, "Propeller", new Vector3(0f, 0f, -2.65f), AirMeshes.DronePropeller(AirMeshes.JetPaint)).AddComponent<DronePropellerRotate>();
        SmokeTrail(root, new Vector3(0f, 0.2f, -2.2f), 0.8f);

        var gun = Launcher(root, "Cannon", ProjectileTemplates.BulletEnemyAir, DroneGunRate, magazine: 12, reload: 3f, new Vector3(0f, -0.5f, 3.2f));
        root.AddComponent<WeaponController>().WeaponLists = [gun];
        Flying(root, DroneSpeed, DroneSpeedMax, DroneDistanceAttack, DroneAttackRate, lockRange: 1200f);
        EngineSound(root, AircraftSounds.PropLoop, 60f, 500f);
        return root;
    }

    private static GameObject CreateHelicopter()
    {
        var root = Aircraft(AttackHelicopter, HelicopterHP, HelicopterWreck, new Vector3(5f, 4.6f, 13f), new Vector3(0f, 0.5f, -1.5f), mass: 0f);
        Part(root, "Body", Vector3.Zero, AirMeshes.HeliBody(AirMeshes.HeliPaint));

        // Two rotors on one mast turning against each other: no tail rotor, another tell from the player's gunship.
        Rotor(root, "Rotor Upper", new Vector3(0f, 2.65f, 0f), 6.2f, 900f);
        Rotor(root, "Rotor Lower", new Vector3(0f, 2.05f, 0f), 6.0f, -900f);
        SmokeTrail(root, new Vector3(0f, 1.4f, -0.8f), 1f);

        var rail = Point(root, "Missile Rail", new Vector3(2.1f, -0.9f, 5.6f));
        var emitter = root.AddComponent<ShootGuideMissile>();
        emitter.shootPos = rail;
        emitter.missile = Templates.Get(ProjectileTemplates.BulletRocketEnemy);
        emitter.shootInterval = 3.5f;

        // The missile emitter is what its combat behaviour fires through; the weapon list names it for the others.
        var rockets = Launcher(root, "Rocket Rail", ProjectileTemplates.BulletRocketEnemy, 3.5f, magazine: 4, reload: 8f, new Vector3(-2.1f, -0.9f, 5.6f));
        root.AddComponent<WeaponController>().WeaponLists = [rockets];

        var patrol = root.AddComponent<HelicopterBehaviour>();
        patrol.moveSpeed = 24f;
        patrol.angularSpeed = 0.8f;
        patrol.patrolPointRadius = 15f;
        var combat = root.AddComponent<HelicopterBehaviourF>();
        combat.Enabled = false;
        combat.moveSpeed = 26f;
        combat.angularSpeed = 0.9f;
        combat.idleTime = 5f;
        combat.UDSpeed = 5f;
        Engine(root, 1.15f);
        return root;
    }

    private static GameObject CreateCarrier()
    {
        var root = Unit(Carrier);
        var hull = Part(root, Damage.DestroyerHull, Vector3.Zero, AirMeshes.CarrierBody(AirMeshes.CarrierPaint));
        var hullBox = hull.AddComponent<BoxCollider>();
        hullBox.Size = new Vector3(32f, AirMeshes.DeckHeight + 3f, AirMeshes.CarrierLength - 2f);
        hullBox.Center = new Vector3(0f, (AirMeshes.DeckHeight - 3f) * 0.5f, 0f);

        // The island is a box of its own, standing on the deck so parked jets never touch it.
        var island = new GameObject("Island", root.Transform) { Layer = root.Layer };
        var islandBox = island.AddComponent<BoxCollider>();
        islandBox.Size = new Vector3(6f, 15f, 26f);
        islandBox.Center = new Vector3(13.5f, AirMeshes.DeckHeight + 7.5f, -10f);

        var flag = Point(root, LaunchFlag, new Vector3(13.5f, AirMeshes.DeckHeight + 22f, -8f));
        flag.GameObject.AddComponent<SetFlyFlag>();
        for (int i = 0; i < CarrierJets; i++)
        {
            // The jet's box reaches 1.2 m under its pivot: parked 1.4 m up, it clears the deck and nothing touches before
            // the launch, while the belly sits a hand's breadth above the planking.
            Point(root, DeckSpot + i, new Vector3(-4f, AirMeshes.DeckHeight + 1.4f, 20f - (i * 30f)));
        }

        var points = new List<Transform?>
        {
            Point(root, "Blame Island", new Vector3(13.5f, AirMeshes.DeckHeight + 4f, -4f)),
            Point(root, "Blame Bow", new Vector3(-6f, AirMeshes.DeckHeight + 0.5f, 60f)),
            Point(root, "Blame Stern", new Vector3(4f, AirMeshes.DeckHeight + 0.5f, -70f)),
        };
        var d = root.AddComponent<ShipDestroyer>();
        d.health = CarrierHealth;
        d.blameHealth = 100f;
        d.blamePos = points;
        d.blameParticle = Templates.Get(ShipFire);
        d.destroyParticle = Templates.Get(WeaponEffects.ExplosionLarge);
        d.beChangedRenderer = [hull.GetComponent<MeshRenderer>()];
        d.destroyedTexture = [Textures.BurntMetal];
        root.AddComponent<DamageControl>();
        root.AddComponent<enemyHealthBar>();
        Engine(root, 0.35f);
        return root;
    }

    /// <summary>
    /// An aircraft's root: tagged and layered as an enemy, one box collider around its pivot (its brain's rays start
    /// inside it and so never see it), hit points with their effect slots and a bar, crash damage on water and ground.
    /// A mass of 0 leaves it without a body: the attack helicopter moves its transform itself.
    /// </summary>
    private static GameObject Aircraft(string name, int hp, string wreck, Vector3 box, Vector3 centre, float mass)
    {
        var root = Unit(name);
        var col = root.AddComponent<BoxCollider>();
        col.Size = box;
        col.Center = centre;
        if (mass > 0f)
        {
            var body = root.AddComponent<Rigidbody>();
            body.Mass = mass;
            body.UseGravity = false;
            body.Drag = 0f;

            // The flight model sets the attitude every step; knocks from rounds must not spin it in between.
            body.Constraints = RigidbodyConstraints.FreezeRotation;
        }

        root.AddComponent<enemyHealthBar>();
        var hpm = root.AddComponent<DamageManager>();
        hpm.HP = hp;
        hpm.Effect = Templates.Get(wreck);
        hpm.HitSound = [WeaponSounds.Hit];
        hpm.paticle =
        [
            Templates.Get(WeaponEffects.WaterSplash),
            Templates.Get(WeaponEffects.ExplosionLarge),
            null, // the smoke trail, set once it is made
            null,
            Templates.Get(WeaponEffects.ImpactSparks),
        ];
        var crash = root.AddComponent<FlightOnHit>();
        crash.Tag = ["Terrain", "water"];
        crash.SoundOnHit = [.. WeaponSounds.Explosions];
        root.AddComponent<FlightOnDead>();
        return root;
    }

    /// <summary>The flight model and the brain of a jet or a drone, with its speeds, firing range and rate.</summary>
    private static (FlightSystem Flight, AIController Brain) Flying(GameObject root, float speed, float speedMax, float attackRange, int attackRate, float lockRange)
    {
        var flight = root.AddComponent<FlightSystem>();
        flight.Speed = speed;
        flight.SpeedMax = speedMax;
        var brain = root.AddComponent<AIController>();
        brain.DistanceAttack = attackRange;
        brain.AttackDirection = JetAttackDirection;
        brain.AttackRate = attackRate;
        brain.DistanceLock = lockRange;
        return (flight, brain);
    }

    /// <summary>The smoke a badly damaged aircraft trails: off until its hit points fall below 60.</summary>
    private static void SmokeTrail(GameObject root, Vector3 at, float scale)
    {
        var smoke = Particles(root, Smoke, at, Textures.Smoke, BlendMode.Transparent);
        smoke.EnableEmission = false;
        smoke.Direction = -Vector3.UnitZ;
        smoke.ConeAngle = 10f;
        smoke.EmissionRate = 40f;
        (smoke.StartLifetimeMin, smoke.StartLifetimeMax) = (1.8f, 2.8f);
        (smoke.StartSpeedMin, smoke.StartSpeedMax) = (1f, 3f);
        (smoke.StartSizeMin, smoke.StartSizeMax) = (1.6f * scale, 2.4f * scale);
        smoke.Drag = 0.6f;
        smoke.GravityModifier = -0.04f;
        smoke.RotationSpeed = 40f;
        smoke.StartColor = new Color(0.16f, 0.15f, 0.14f, 0.85f);
        smoke.ColorOverLifetime = [Color.White, new Color(1.3f, 1.3f, 1.3f, 0.8f), new Color(1.8f, 1.8f, 1.8f, 0f)];
        smoke.SizeOverLifetime = [0.6f, 1.8f, 3.2f];
        smoke.MaxParticles = 140;
        root.GetComponent<DamageManager>()!.paticle[DamageManager.SmokeSlot] = smoke.GameObject;
    }

    private static readonly Material GlowMaterial = new("Jet Glow") { Blend = BlendMode.Additive, Unlit = true, Color = new Color(1f, 0.7f, 0.4f), DoubleSided = true };

    private static void Glow(GameObject root, Vector3 at)
    {
        var glow = new GameObject("Engine Glow", root.Transform) { Layer = Layers.IgnoreRaycast };
        glow.Transform.LocalPosition = at;
        var r = glow.AddComponent<MeshRenderer>();
        r.Mesh = AirMeshes.JetGlow();
        r.SharedMaterial = GlowMaterial;
    }

    private static void Rotor(GameObject root, string name, Vector3 at, float radius, float degreesPerSecond)
    {
        var rotor = Part(root, name, at, AirMeshes.HeliRotor(AirMeshes.HeliPaint, radius));
        var spin = rotor.AddComponent<Spin>();
        spin.DegreesPerSecond = degreesPerSecond;
    }

    /// <summary>
    /// A launcher with its muzzles. The object is never named like the player's launchers ("Bullet", "Missile",
    /// "GuideMissile"), whose shots draw on the player's ammunition stock.
    /// </summary>
    private static WeaponLauncher Launcher(GameObject root, string name, string shell, float fireRate, int magazine, float reload, params Vector3[] muzzles)
    {
        var mount = new GameObject(name, root.Transform) { Layer = root.Layer };
        var outs = new Transform?[muzzles.Length];
        for (int i = 0; i < muzzles.Length; i++)
        {
            outs[i] = Point(mount, "Muzzle " + i, muzzles[i]);
        }

        var l = mount.AddComponent<WeaponLauncher>();
        l.Shell = Templates.Get(shell);
        l.ShellOuter = outs;
        l.FireRate = fireRate;
        l.Ammo = l.AmmoMax = magazine;
        l.ReloadTime = reload;

        // A round lives as long as its own mover lets it; the launcher's timer only has to outlast it.
        l.ShellLifeTime = 8f;
        l.ShellOutForce = 0; // the enemies' rounds and rockets move themselves
        l.ShowHUD = false;
        return l;
    }

    private static void EngineSound(GameObject root, AudioClip clip, float fullSpeed, float maxDistance)
    {
        var a = root.AddComponent<AudioSource>();
        a.Clip = clip;
        a.Loop = true;
        a.PlayOnAwake = true;
        a.Volume = 0.3f;
        a.MinDistance = 20f;
        a.MaxDistance = maxDistance;
        root.AddComponent<EngineVoice>().FullSpeed = fullSpeed;
    }

    /// <summary>
    /// A burnt-out aircraft falling as it was flying: it burns, trails black smoke and goes off in a splash or a
    /// blast where it comes down.
    /// </summary>
    internal static GameObject CreateWreck(string name, Mesh mesh, float scale)
    {
        var root = GameObject.CreateTemplate(name);
        // Out of the rays' way (health bars, brains) but not of the water and the ground it must come down on.
        root.Layer = Layers.IgnoreRaycast;
        var body = new GameObject("Body", root.Transform) { Layer = root.Layer };
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = PartMaterial;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 2000f;
        rb.Drag = 0.15f;
        rb.AngularDrag = 0.5f;
        root.AddComponent<SphereCollider>().Radius = 1.5f * scale;

        var fire = Particles(root, "Fire", Vector3.Zero, Textures.Smoke, BlendMode.Additive);
        fire.Direction = Vector3.UnitY;
        fire.EmissionRate = 30f;
        (fire.StartLifetimeMin, fire.StartLifetimeMax) = (0.3f, 0.6f);
        (fire.StartSizeMin, fire.StartSizeMax) = (1.4f * scale, 2.4f * scale);
        fire.StartColor = new Color(1f, 0.6f, 0.2f);
        fire.ColorOverLifetime = [new Color(1f, 0.95f, 0.7f), new Color(1f, 0.5f, 0.1f), new Color(0.4f, 0.1f, 0f, 0f)];
        var smoke = Particles(root, Smoke, Vector3.Zero, Textures.Smoke, BlendMode.Transparent);
        smoke.Direction = Vector3.UnitY;
        smoke.EmissionRate = 36f;
        (smoke.StartLifetimeMin, smoke.StartLifetimeMax) = (2.5f, 3.5f);
        (smoke.StartSpeedMin, smoke.StartSpeedMax) = (1f, 2.5f);
        (smoke.StartSizeMin, smoke.StartSizeMax) = (2.2f * scale, 3.2f * scale);
        smoke.Drag = 0.5f;
        smoke.RotationSpeed = 30f;
        smoke.StartColor = new Color(0.1f, 0.09f, 0.08f, 0.9f);
        smoke.ColorOverLifetime = [Color.White, new Color(1.6f, 1.6f, 1.6f, 0f)];
        smoke.SizeOverLifetime = [0.6f, 2f, 3.4f];
        smoke.MaxParticles = 160;

        var fall = root.AddComponent<AircraftWreck>();
        fall.Splash = Templates.Get(WeaponEffects.WaterSplash);
        fall.Blast = Templates.Get(WeaponEffects.ExplosionLarge);
        fall.Sounds = [.. WeaponSounds.Explosions];
        return root;
    }

    private static ColorScheme Charred(ColorScheme c) => new(Darken(c.Primary), Darken(c.Secondary), new(60, 30, 20), new(20, 20, 22), c.Dark);

    private static Color32 Darken(Color32 c) => new((byte)(c.R * 0.35f), (byte)(c.G * 0.33f), (byte)(c.B * 0.32f));
}
