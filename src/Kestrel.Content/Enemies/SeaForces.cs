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
/// The sea forces as templates: patrol boats and destroyers in two flavours — units that count toward the mission
/// (destroyed through their damage receiver) and simple boats that count their own hits and sink. A simple boat
/// carries one turret and one gun, the ones its sinking stops.
/// </summary>
public static class SeaForces
{
    public const string PatrolBoatUnit = "PatrolBoat Unit";
    public const string DestroyerUnit = "Destroyer Unit";
    public const string PatrolBoatSimple = "PatrolBoat Simple";
    public const string DestroyerSimple = "Destroyer Simple";

    /// <summary>Hull collider names: the damage rules route what hits them to the ship's receiver.</summary>
    public const string PatrolBoatHull = Damage.PatrolBoatHull;
    public const string DestroyerHull = Damage.DestroyerHull;

    /// <summary>The kinds a map may place on open water.</summary>
    public static readonly string[] Kinds = [PatrolBoatUnit, DestroyerUnit, PatrolBoatSimple, DestroyerSimple];

    /// <summary>Registers the family; the fires and the projectiles must be registered already.</summary>
    internal static void Register()
    {
        Templates.Register(CreatePatrolBoat(PatrolBoatUnit, counted: true));
        Templates.Register(CreatePatrolBoat(PatrolBoatSimple, counted: false));
        Templates.Register(CreateDestroyer(DestroyerUnit, counted: true));
        Templates.Register(CreateDestroyer(DestroyerSimple, counted: false));
    }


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
            bool fore = part == Models.Swivel;
            var turret = Part(root, fore ? "Turret Fore" : "Turret Aft", model[part].Pivot, model[part].Mesh);
            if (!counted && !fore)
            {
                // A simple destroyer fights with its fore gun alone: when it sinks it silences one turret and one
                // gun, so an armed aft mount would go on firing from the sinking hull. The mount stays, unmanned.
                continue;
            }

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
}
