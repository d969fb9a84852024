using System.Collections.Concurrent;
using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Rig;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Enemies;
using Kestrel.Game.Patrol;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Content.Maps;

/// <summary>
/// Builds a mission scene from a <see cref="MapLayout"/>: the ground and water of its theme, the sun, the mission
/// rig with the level manager, its counter and complete panel and the hit overlays, the scenery, the patrol routes
/// and the units.
/// </summary>
public static class MapBuilder
{
    // Keyed by the edits' array itself: layouts that share a theme, a seed and no edits share one ground.
    private static readonly ConcurrentDictionary<(MapTheme, int, GroundEdit[]?), Lazy<TerrainData>> Grounds = new();

    /// <summary>
    /// The ground of a layout (its theme's, from its seed, with its edits), shared by every build of it and kept in
    /// the cache folder between runs.
    /// </summary>
    public static TerrainData GroundOf(MapLayout layout) =>
        Grounds.GetOrAdd((layout.Theme, layout.Seed, layout.Ground.Length == 0 ? null : layout.Ground), key =>
            new Lazy<TerrainData>(() => ContentCache.Ground(
                key.Item3 is null ? $"{key.Item1} {key.Item2}" : $"{key.Item1} {key.Item2} {layout.Name}",
                () => Terrain.Generate(key.Item1, key.Item2, reshape: key.Item3 is { } edits ? GroundEdit.Chain(edits) : null)))).Value;

    /// <summary>
    /// Starts making, on the thread pool, what a build of the layout takes that needs no scene: its ground, its tune
    /// and the sounds and images every mission uses. The build later takes each as made, or waits for the one still
    /// being made. Returns how far it has come, 0..1.
    /// </summary>
    public static Func<float> Prepare(MapLayout layout)
    {
        Action[] parts =
        [
            () => GroundOf(layout),
            () => _ = Sounds.MusicOf(layout.Theme),
            GameContent.MakeMissionSounds,
            GameContent.MakeMissionImages,
        ];
        int done = 0;
        foreach (var part in parts)
        {
            Task.Run(() =>
            {
                try
                {
                    part();
                }
                finally
                {
                    Interlocked.Increment(ref done);
                }
            });
        }

        return () => Volatile.Read(ref done) / (float)parts.Length;
    }

    /// <summary>Builds the map into the scene being loaded; a layout with a fault is refused with one error line.</summary>
    public static void Build(Scene scene, MapLayout layout)
    {
        var ground = GroundOf(layout);
        if (layout.Fault(ground) is { } fault)
        {
            Log.Error(fault);
            return;
        }

        EnemyTemplates.Register();
        var look = ThemeLook.Of(layout.Theme);
        Sky.Apply(look);

        Terrain.CreateObject(ground).Tag = "Terrain";
        if (Water.CreateObject(look) is { } water)
        {
            water.Tag = "water";

            // A thin slab just under the surface, so shots that miss end in a splash and a ship's origin stays above it.
            var slab = water.AddComponent<BoxCollider>();
            slab.Size = new Vector3(3200f, 1f, 3200f);
            slab.Center = new Vector3(0f, -0.8f, 0f);
        }

        Sky.CreateSun(look);

        var rig = MissionRig.Build(layout.Spawn, layout.SpawnHeading);
        // The music rides on the follow camera, the root above the drawing lens.
        if (rig.Camera.Transform.Root.Find(SceneCamera.MusicName)?.GetComponent<AudioSource>() is { } music)
        {
            music.Clip = Sounds.MusicOf(layout.Theme);
        }

        rig.Player.hittedGUI = MissionScreens.HitOverlays();
        var levelManager = MissionScreens.LevelManager(rig.UiRoot.Transform, rig.UiRoot.GameObject, rig.AllGui.touchablecontrol, layout.ClearHint);

        // The complete panel's buttons hide it through the screen machine.
        rig.AllGui.leevelcomplete = levelManager.levelcomplete;

        var before = Roots(scene);
        if (layout.Scenery is { } plan)
        {
            Scenery(ground, layout, plan);
        }

        layout.Extras?.Invoke(scene, ground, layout);

        // Everything the scenery steps stood up that cannot move is drawn in a few merged meshes; units come after
        // and stay out of it.
        var scenery = Roots(scene);
        scenery.ExceptWith(before);
        StaticBatch.Combine(scenery);

        PlaceUnits(ground, layout, BuildRoutes(ground, layout));
    }

    private static HashSet<Transform> Roots(Scene scene)
    {
        var roots = new HashSet<Transform>();
        foreach (var go in scene.Objects)
        {
            if (go.Transform.Parent is null)
            {
                roots.Add(go.Transform);
            }
        }

        return roots;
    }

    private static Dictionary<string, PatrolRoute> BuildRoutes(TerrainData ground, MapLayout layout)
    {
        var parent = new GameObject("Patrol Routes");
        var routes = new Dictionary<string, PatrolRoute>();
        foreach (var r in layout.Routes)
        {
            var go = new GameObject(r.Name, parent.Transform);
            var route = go.AddComponent<PatrolRoute>();
            route.pingPong = r.PingPong;
            for (int i = 0; i < r.Points.Length; i++)
            {
                var p = new GameObject("PatrolPoint" + i, go.Transform);
                p.Transform.Position = Surface(ground, r.Points[i]) + new Vector3(0f, r.Altitude, 0f);
                route.patrolPoints.Add(p.AddComponent<PatrolPoint>());
            }

            routes[r.Name] = route;
        }

        return routes;
    }

    private static void PlaceUnits(TerrainData ground, MapLayout layout, Dictionary<string, PatrolRoute> routes)
    {
        bool foamNamed = false;
        foreach (var u in layout.Units)
        {
            var heading = Rotations.Euler(0f, u.Yaw, 0f);
            if (MapLayout.IsAircraft(u.Kind))
            {
                var at = Surface(ground, u.At) + new Vector3(0f, u.Altitude, 0f);
                if (u.Kind == AirForces.AttackHelicopter && u.Route is { } flown && routes.TryGetValue(flown, out var sky))
                {
                    AirForces.SpawnHelicopter(at, heading, sky);
                }
                else
                {
                    AirForces.Spawn(u.Kind, at, heading);
                }

                continue;
            }

            if (u.Kind == AirForces.Carrier)
            {
                AirForces.PlaceCarrier(Surface(ground, u.At));
                continue;
            }

            var template = Templates.Get(u.Kind);
            if (template is null)
            {
                continue;
            }

            var unit = EngineObject.Instantiate(template, Surface(ground, u.At), heading);
            if (u.Route is { } name && routes.TryGetValue(name, out var route))
            {
                if (unit.GetComponent<PatrolMoveController>() is { } mover)
                {
                    mover.patrolRoute = route;
                }

                if (unit.GetComponent<TruckBehaviours>() is { } drive)
                {
                    drive.patrolRoute = route;

                    // Nose on the next point, pitch included: a truck whose probe meets the slope ahead never moves off.
                    unit.Transform.Rotation = Rotations.LookRotation(NextPoint(route, unit.Transform.Position) - unit.Transform.Position, Vector3.UnitY);
                }
            }

            layout.Tune?.Invoke(unit, u);
            if (!foamNamed && u.Counts && u.Kind == layout.FoamShip && unit.Transform.Find("Wake") is { } wake)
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

    /// <summary>Trees and rocks on dry ground, from the plan's seed, kept off the keep-out zones and the units' spots.</summary>
    private static void Scenery(TerrainData ground, MapLayout layout, SceneryPlan plan)
    {
        var parent = new GameObject("Scenery");
        var n = new Noise(plan.Seed);
        int placed = 0;
        for (int i = 0; i < plan.Tries && placed < plan.Count; i++)
        {
            float x = plan.Min.X + (n.Hash(i, 1) * plan.Size.X);
            float z = plan.Min.Y + (n.Hash(i, 2) * plan.Size.Y);
            float h = ground.HeightAt(x, z);
            if (h < plan.MinHeight || KeptClear(layout, plan, x, z))
            {
                continue;
            }

            bool rock = n.Hash(i, 3) < 1f - plan.TreeShare;
            var m = rock ? Models.Rock(i, 2f + (n.Hash(i, 4) * 4f), plan.RockColor) : Models.Tree(n.Hash(i, 5) < 0.5f, 0.9f + (n.Hash(i, 6) * 0.8f));
            var go = m.CreateObject(parent.Transform, objectName: rock ? "Rock" : "Tree");
            go.Transform.Position = new Vector3(x, h - (rock ? 0.4f : 0.1f), z);
            go.Transform.Rotation = Rotations.Euler(0f, n.Hash(i, 7) * 360f, 0f);
            placed++;
        }
    }

    private static bool KeptClear(MapLayout layout, SceneryPlan plan, float x, float z)
    {
        foreach (var k in layout.KeepOut)
        {
            if (k.Contains(x, z))
            {
                return true;
            }
        }

        foreach (var u in layout.Units)
        {
            if (Vector2.DistanceSquared(u.At, new Vector2(x, z)) < plan.UnitClearance * plan.UnitClearance)
            {
                return true;
            }
        }

        return false;
    }
}
