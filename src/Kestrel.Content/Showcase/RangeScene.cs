using System.Numerics;
using Kestrel.Content.Rig;
using Kestrel.Content.Toolkit;
using Kestrel.Content.Weapons;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Showcase;

/// <summary>
/// The practice range: the mission rig over the sea, facing an island's beach with trucks and a stack of crates,
/// a destroyer and a patrol boat offshore and an enemy helicopter circling above. Every target logs what it
/// takes and comes back after it is destroyed. "RangeDemo" is the same range with the weapons fired on a timer.
/// </summary>
public static class RangeScene
{
    public const string Name = "Range";
    public const string DemoName = "RangeDemo";

    /// <summary>The island of this seed has a low beach on its south shore, about 150 m north of the spawn.</summary>
    public const int Seed = 3;

    public const int Cells = 96;
    public const float Size = 1600f;

    /// <summary>An empty point of open water the demo can aim at.</summary>
    public const string SplashMark = "Splash Mark";

    public static readonly Vector3 Spawn = new(100f, 45f, 55f);

    public static void Register()
    {
        WeaponContent.Register();
        SceneRegistry.Register(Name, _ => Build(demo: false));
        SceneRegistry.Register(DemoName, _ => Build(demo: true));
    }

    private static void Build(bool demo)
    {
        if (GlobalEngine.currentScene is < 1 or > 30)
        {
            GlobalEngine.currentScene = 1;
        }

        var look = ThemeLook.Of(MapTheme.SeaWithIslands);
        Sky.Apply(look);

        Sky.CreateSun(look);

        var terrain = Terrain.Generate(MapTheme.SeaWithIslands, Seed, Cells, Size);
        Terrain.CreateObject(terrain).Tag = "Terrain";
        var water = Water.CreateObject(look) ?? new GameObject("Water");
        var surface = new GameObject("Sea Surface", water.Transform) { Tag = "water" };
        surface.AddComponent<BoxCollider>().Size = new Vector3(Size * 2f, 1f, Size * 2f);
        surface.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);

        var rig = MissionRig.Build(Spawn, 0f);
        if (rig.Player.Transform.Find("weapon") is { } weapon &&
            weapon.Find(PlayerWeapons.Bullet)?.GameObject.GetComponent<WeaponLauncher>()?.Shell is null)
        {
            PlayerWeapons.Attach(weapon);
        }

        Vector3 Ground(float x, float z) => new(x, MathF.Max(terrain.HeightAt(x, z), 0f), z);

        Target(Models.Truck(ColorScheme.Enemy), "Truck 1", Ground(55f, 201f), 200f, 100f);
        Target(Models.Truck(ColorScheme.Desert), "Truck 2", Ground(104f, 199f), 165f, 100f);
        Target(Models.Truck(ColorScheme.Enemy), "Truck 3", Ground(145f, 203f), 230f, 100f);
        for (int i = 0; i < 4; i++)
        {
            var p = Ground(78f + ((i % 2) * 2.6f), 190f + ((i / 2) * 2.6f));
            Target(Models.Crate(2f), "Crate " + (i + 1), p, 15f * i, 40f).GetComponent<RangeTarget>()!.DeathEffect = WeaponEffects.ExplosionSmall;
        }

        Ship(Models.Destroyer(ColorScheme.Navy), "Range Destroyer", "Destroyer", new Vector3(-110f, 0f, 130f), 75f, 300f);
        Ship(Models.PatrolBoat(ColorScheme.Navy), "Range Patrol Boat", "PatrolBoat", new Vector3(250f, 0f, 95f), -60f, 120f);

        new GameObject(SplashMark).Transform.Position = new Vector3(40f, 0f, 150f);

        var director = new GameObject("Range Director").AddComponent<RangeDirector>();
        director.SpawnAircraft = () => Aircraft(new Vector3(150f, 66f, 150f));
        if (demo)
        {
            var d = director.GameObject.AddComponent<RangeDemo>();
            d.Player = rig.Player;
        }
    }

    /// <summary>A ground target: the model, a box collider around it, a damage receiver that logs, a health bar.</summary>
    private static GameObject Target(Model model, string label, Vector3 position, float heading, float health)
    {
        var go = model.CreateObject(objectName: label);
        go.Tag = "Enemy";
        SetLayer(go, GameLayers.Enemy);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(0f, heading, 0f);
        var b = BoundsOf(model);
        var box = go.AddComponent<BoxCollider>();
        box.Size = b.Size;
        box.Center = b.Center;
        Receivers(go, label, health);
        return go;
    }

    /// <summary>A ship whose hull collider carries the hull name: damage reaches the ship through its parent.</summary>
    private static void Ship(Model model, string label, string hullName, Vector3 position, float heading, float health)
    {
        var ship = new GameObject(label) { Tag = "Enemy" };
        ship.Transform.Position = position;
        ship.Transform.Rotation = Rotations.Euler(0f, heading, 0f);
        model.CreateObject(ship.Transform, objectName: "Model");
        var b = BoundsOf(model);
        var hull = new GameObject(hullName, ship.Transform);
        var box = hull.AddComponent<BoxCollider>();
        box.Size = b.Size;
        box.Center = b.Center;
        SetLayer(ship, GameLayers.Enemy);
        Receivers(ship, label, health);
    }

    private static void Receivers(GameObject go, string label, float health)
    {
        go.AddComponent<DamageControl>();
        var t = go.AddComponent<RangeTarget>();
        t.Label = label;
        t.MaxHealth = health;
        go.AddComponent<enemyHealthBar>();
    }

    /// <summary>An enemy helicopter on a slow orbit; its own hit points, a hit spark per hit, a blast when it dies.</summary>
    private static GameObject Aircraft(Vector3 centre)
    {
        var model = Models.Helicopter(ColorScheme.Enemy);
        var heli = model.CreateObject(objectName: "HelicopterEnemy");
        heli.Tag = "Enemy";
        SetLayer(heli, GameLayers.Enemy);
        heli.Transform.Position = centre;
        var b = BoundsOf(model);
        var box = heli.AddComponent<BoxCollider>();
        box.Size = b.Size;
        box.Center = b.Center;
        var hp = heli.AddComponent<DamageManager>();
        hp.HP = 200;
        hp.paticle = [null, null, null, null, Templates.Get(WeaponEffects.ImpactSparks)];
        hp.Effect = Templates.Get(WeaponEffects.ExplosionLarge);
        heli.AddComponent<enemyHealthBar>();
        var orbit = heli.AddComponent<RangeAircraft>();
        orbit.OrbitCentre = centre;
        orbit.OrbitRadius = 40f;
        return heli;
    }

    /// <summary>The box around a model's parts, in the model root's axes.</summary>
    private static Bounds BoundsOf(Model model)
    {
        Bounds? all = null;
        var pivots = new Dictionary<string, Vector3>();
        foreach (var p in model.Parts)
        {
            var pivot = p.Pivot + (p.Parent is not null && pivots.TryGetValue(p.Parent, out var pp) ? pp : Vector3.Zero);
            pivots[p.Name] = pivot;
            var b = new Bounds(p.Mesh.Bounds.Center + pivot, p.Mesh.Bounds.Extents);
            all = all is { } a ? a.Encapsulate(b) : b;
        }

        return all ?? new Bounds(Vector3.Zero, Vector3.One);
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var t in go.Transform.Children)
        {
            SetLayer(t.GameObject, layer);
        }
    }
}
