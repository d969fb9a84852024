using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Rig;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Patrol;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Maps;

/// <summary>
/// Level 1, missions 1–3: a sea with islands. The mission rig, the level manager with its counter and complete
/// panel, the hit overlays, the patrol routes and the 13 units of <see cref="SeaLayout"/>, plus simple patrol boats.
/// </summary>
public static class SeaMap
{
    public const string Name = "Sea";

    private static readonly Lazy<TerrainData> Ground = new(() => Terrain.Generate(MapTheme.SeaWithIslands, SeaLayout.TerrainSeed));

    public static void Register()
    {
        SceneRegistry.Register(Name, Build);
        SeaStage.Register();
    }

    /// <summary>The ground of the map, shared by every build (the same seed always gives the same ground).</summary>
    public static TerrainData TerrainData => Ground.Value;

    internal static void Build(Scene scene)
    {
        EnemyTemplates.Register();
        var look = ThemeLook.Of(MapTheme.SeaWithIslands);
        if (RenderSettings.Active is { } settings)
        {
            look.Apply(settings);
        }

        var ground = Ground.Value;
        var terrain = Terrain.CreateObject(ground);
        terrain.Tag = "Terrain";
        var water = Water.CreateObject(look)!;
        water.Tag = "water";

        // A thin slab just under the surface, so shots that miss end in a splash and a ship's origin stays above it.
        var slab = water.AddComponent<BoxCollider>();
        slab.Size = new Vector3(3200f, 1f, 3200f);
        slab.Center = new Vector3(0f, -0.8f, 0f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(look.SunEuler.X, look.SunEuler.Y, look.SunEuler.Z);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = look.SunColor;
        sunLight.Intensity = look.SunIntensity;

        var rig = MissionRig.Build(SeaLayout.Spawn, SeaLayout.SpawnHeading);
        rig.Player.hittedGUI = MissionScreens.HitOverlays(Screen.Width, Screen.Height);
        var levelManager = MissionScreens.LevelManager(rig.UiRoot.Transform, rig.UiRoot.GameObject, rig.AllGui.touchablecontrol);

        // The complete panel's buttons hide it through the screen machine.
        rig.AllGui.leevelcomplete ??= levelManager.levelcomplete;

        Scenery(ground);
        var routes = BuildRoutes(ground);
        PlaceUnits(ground, routes);
    }

    private static Dictionary<string, PatrolRoute> BuildRoutes(TerrainData ground)
    {
        var parent = new GameObject("Patrol Routes");
        var routes = new Dictionary<string, PatrolRoute>();
        foreach (var r in SeaLayout.Routes)
        {
            var go = new GameObject(r.Name, parent.Transform);
            var route = go.AddComponent<PatrolRoute>();
            route.pingPong = r.PingPong;
            for (int i = 0; i < r.Points.Length; i++)
            {
                var p = new GameObject("PatrolPoint" + i, go.Transform);
                p.Transform.Position = Surface(ground, r.Points[i]);
                route.patrolPoints.Add(p.AddComponent<PatrolPoint>());
            }

            routes[r.Name] = route;
        }

        return routes;
    }

    private static void PlaceUnits(TerrainData ground, Dictionary<string, PatrolRoute> routes)
    {
        bool foamNamed = false;
        foreach (var u in SeaLayout.Units)
        {
            var template = Templates.Get(u.Template);
            if (template is null)
            {
                continue;
            }

            var unit = EngineObject.Instantiate(template, Surface(ground, u.At), Rotations.Euler(0f, u.Yaw, 0f));
            if (u.Route is { } name && routes.TryGetValue(name, out var route))
            {
                if (unit.GetComponent<PatrolMoveController>() is { } mover)
                {
                    mover.patrolRoute = route;
                }

                if (unit.GetComponent<Kestrel.Game.Enemies.TruckBehaviours>() is { } drive)
                {
                    drive.patrolRoute = route;

                    // Nose on the next point, pitch included: a truck whose probe meets the slope ahead never moves off.
                    unit.Transform.Rotation = Rotations.LookRotation(NextPoint(route, unit.Transform.Position) - unit.Transform.Position, Vector3.UnitY);
                }
            }

            // One ship's wake is the scene's "water_foam": the first counted ship to die stops it.
            if (!foamNamed && u.Counts && u.Template == EnemyTemplates.DestroyerUnit && unit.Transform.Find("Wake") is { } wake)
            {
                wake.GameObject.Name = "water_foam";
                foamNamed = true;
            }
        }
    }

    /// <summary>The route point after the one nearest to <paramref name="at"/>.</summary>
    private static Vector3 NextPoint(PatrolRoute route, Vector3 at)
    {
        int best = 0;
        for (int i = 1; i < route.patrolPoints.Count; i++)
        {
            if (Vector3.DistanceSquared(route.patrolPoints[i].Transform.Position, at) < Vector3.DistanceSquared(route.patrolPoints[best].Transform.Position, at))
            {
                best = i;
            }
        }

        return route.patrolPoints[(best + 1) % route.patrolPoints.Count].Transform.Position;
    }

    /// <summary>Ground height on land (with a hand's breadth of clearance) or the waterline at sea.</summary>
    private static Vector3 Surface(TerrainData ground, Vector2 at)
    {
        float h = ground.HeightAt(at.X, at.Y);
        return new Vector3(at.X, h > 0f ? h + 0.1f : 0f, at.Y);
    }

    /// <summary>Trees and rocks on dry ground, from a fixed seed, kept off the road and the units' spots.</summary>
    private static void Scenery(TerrainData ground)
    {
        var parent = new GameObject("Scenery");
        var n = new Noise(17);
        int placed = 0;
        for (int i = 0; i < 2400 && placed < 140; i++)
        {
            float x = -300f + (n.Hash(i, 1) * 950f);
            float z = -250f + (n.Hash(i, 2) * 1000f);
            float h = ground.HeightAt(x, z);
            if (h < 4f || Near(x, z))
            {
                continue;
            }

            bool rock = n.Hash(i, 3) < 0.25f;
            var m = rock ? Models.Rock(i, 2f + (n.Hash(i, 4) * 4f)) : Models.Tree(n.Hash(i, 5) < 0.5f, 0.9f + (n.Hash(i, 6) * 0.8f));
            var go = m.CreateObject(parent.Transform, objectName: rock ? "Rock" : "Tree");
            go.Transform.Position = new Vector3(x, h - (rock ? 0.4f : 0.1f), z);
            go.Transform.Rotation = Rotations.Euler(0f, n.Hash(i, 7) * 360f, 0f);
            placed++;
        }
    }

    private static bool Near(float x, float z)
    {
        if (z > 175f && z < 205f && x > -20f && x < 140f)
        {
            return true; // the shore road
        }

        foreach (var u in SeaLayout.Units)
        {
            if (Vector2.DistanceSquared(u.At, new Vector2(x, z)) < 18f * 18f)
            {
                return true;
            }
        }

        return false;
    }
}
