using System.Globalization;
using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Maps;

/// <summary>
/// A patrol route by name; points (x, z) in metres, in travel order, on the ground or the water, or
/// <see cref="Altitude"/> metres above it for a route flown by attack helicopters.
/// </summary>
public sealed record MapRoute(string Name, bool PingPong, Vector2[] Points, float Altitude = 0f);

/// <summary>
/// One unit: its template kind, where it stands (x, z), which way it faces, the route it drives or flies (if any), and
/// for an aircraft the metres above the ground or the water it starts at. A carrier always lies bow to the north, with
/// its parked jets aboard.
/// </summary>
public sealed record MapUnit(string Kind, Vector2 At, float Yaw, string? Route = null, bool Counts = true, float Altitude = 0f);

/// <summary>A rectangle (x, z) where no scenery grows: a road, a landing strip.</summary>
public sealed record KeepOut(Vector2 Min, Vector2 Max)
{
    public bool Contains(float x, float z) => x > Min.X && x < Max.X && z > Min.Y && z < Max.Y;
}

/// <summary>
/// Trees and rocks strewn from a fixed seed: up to <see cref="Count"/> of them tried at <see cref="Tries"/> points
/// of the rectangle from <see cref="Min"/> across <see cref="Size"/>, only where the ground stands at least
/// <see cref="MinHeight"/> metres high, never in a keep-out zone or within <see cref="UnitClearance"/> metres of a
/// unit's spot. <see cref="TreeShare"/> of them are trees (none in a desert), the rest rocks of <see cref="RockColor"/>.
/// </summary>
public sealed record SceneryPlan(int Seed, Vector2 Min, Vector2 Size, int Tries, int Count, float MinHeight = 4f, float UnitClearance = 18f, float TreeShare = 0.75f, Color32? RockColor = null);

/// <summary>
/// Everything that makes one map, as data: the theme and seed of its ground, where the helicopter starts, the patrol
/// routes, the units, the zones kept clear, the scenery and the line under the mission-complete title.
/// <see cref="MapBuilder"/> turns it into a scene.
/// </summary>
public sealed class MapLayout
{
    public required string Name { get; init; }

    public required MapTheme Theme { get; init; }

    /// <summary>The seed of the ground: the same seed always gives the same ground.</summary>
    public required int Seed { get; init; }

    /// <summary>What the map does to its theme's natural ground (level pads, valleys), in order; the ground is built with them.</summary>
    public GroundEdit[] Ground { get; init; } = [];

    public required Vector3 Spawn { get; init; }

    /// <summary>Degrees, as the nose turns (0 is north, +z).</summary>
    public float SpawnHeading { get; init; }

    public MapRoute[] Routes { get; init; } = [];

    /// <summary>The units, in the order the scene makes them.</summary>
    public MapUnit[] Units { get; init; } = [];

    public KeepOut[] KeepOut { get; init; } = [];

    public SceneryPlan? Scenery { get; init; }

    /// <summary>
    /// What makes the place itself beyond the strewn trees and rocks (a base, a city, weather), built after them and
    /// before the units; the files under Maps/Scenery hold one maker per theme.
    /// </summary>
    public Action<Scene, TerrainData, MapLayout>? Extras { get; init; }

    /// <summary>
    /// The counted ship kind whose first copy's wake is the scene's "water_foam" (the first counted ship to die
    /// stops it); none on a map without one.
    /// </summary>
    public string? FoamShip { get; init; }

    public string ClearHint { get; init; } = "Every target is destroyed.";

    /// <summary>
    /// Sets the fight values of one ground or sea unit just placed (its guns' rates and spread, its hit points), for
    /// this map and the mission in play, so a map is tuned without changing the templates other maps share.
    /// </summary>
    public Action<GameObject, MapUnit>? Tune { get; init; }

    /// <summary>
    /// What is wrong with the layout on <paramref name="ground"/>, as one line naming the map and the fault, or null
    /// when it can be built: a unit of a kind no family makes, a route that is not there, a unit or route point
    /// outside the playable area, a ground unit in the water or a ship on land.
    /// </summary>
    public string? Fault(TerrainData ground)
    {
        string Refused(string what) => $"Map '{Name}' refused: {what}";
        float half = ground.Size * 0.5f;
        bool Outside(Vector2 p) => MathF.Abs(p.X) > half || MathF.Abs(p.Y) > half;
        float waterline = ground.Look.HasWater ? ground.Look.WaterLevel : float.NegativeInfinity;

        if (Outside(new Vector2(Spawn.X, Spawn.Z)))
        {
            return Refused($"the spawn {At(new Vector2(Spawn.X, Spawn.Z))} is outside the playable area");
        }

        foreach (var r in Routes)
        {
            foreach (var p in r.Points)
            {
                if (Outside(p))
                {
                    return Refused($"route '{r.Name}' has a point {At(p)} outside the playable area");
                }
            }
        }

        for (int i = 0; i < Units.Length; i++)
        {
            var u = Units[i];
            string unit = $"unit {i + 1} ({u.Kind})";
            bool onLand = EnemyTemplates.IsGroundKind(u.Kind);
            bool flying = IsAircraft(u.Kind);
            if (!onLand && !flying && !EnemyTemplates.IsSeaKind(u.Kind) && u.Kind != AirForces.Carrier)
            {
                return Refused($"unit {i + 1} is of an unknown kind '{u.Kind}'");
            }

            var route = u.Route is { } name ? Array.Find(Routes, r => r.Name == name) : null;
            if (u.Route is not null && route is null)
            {
                return Refused($"{unit} {(flying ? "flies" : "drives")} route '{u.Route}', which the map does not have");
            }

            if (Outside(u.At))
            {
                return Refused($"{unit} at {At(u.At)} is outside the playable area");
            }

            float h = ground.HeightAt(u.At.X, u.At.Y);
            if (flying)
            {
                if (u.Altitude < MinAltitude || u.Altitude > MaxAltitude)
                {
                    return Refused($"{unit} at {At(u.At)} flies at {Metres(u.Altitude)} m, outside {Metres(MinAltitude)}..{Metres(MaxAltitude)} m above the ground");
                }

                if (u.Kind == AirForces.AttackHelicopter && route is null)
                {
                    return Refused($"{unit} at {At(u.At)} has no route to fly");
                }

                if (route is not null && route.Altitude < MinAltitude)
                {
                    return Refused($"{unit} flies route '{route.Name}', which lies {Metres(route.Altitude)} m above the ground");
                }

                continue;
            }

            if (onLand && h <= waterline)
            {
                return Refused($"{unit} at {At(u.At)} stands in the water");
            }

            if (!onLand && h > waterline)
            {
                return Refused($"{unit} at {At(u.At)} is under the ground ({Metres(h)} m of land)");
            }
        }

        return null;
    }

    /// <summary>Metres above the ground or the water an aircraft may start at: clear of the dunes and houses, under the clouds.</summary>
    public const float MinAltitude = 20f;

    public const float MaxAltitude = 400f;

    /// <summary>The aircraft a map may put in the air (the carrier's parked jets come with the carrier).</summary>
    public static bool IsAircraft(string kind) => kind == AirForces.Jet || kind == AirForces.Drone || kind == AirForces.AttackHelicopter;

    private static string Metres(float m) => m.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>Points on a circle, clockwise seen from above (the way the ships turn), starting east of the centre.</summary>
    public static Vector2[] Circle(Vector2 centre, float radius, int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            pts[i] = centre + (new Vector2(MathF.Cos(a), -MathF.Sin(a)) * radius);
        }

        return pts;
    }

    /// <summary><paramref name="n"/> points evenly from <paramref name="a"/> to <paramref name="b"/>, both ends included.</summary>
    public static Vector2[] Line(Vector2 a, Vector2 b, int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            pts[i] = Vector2.Lerp(a, b, i / (float)(n - 1));
        }

        return pts;
    }

    private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0}, {p.Y:0})");
}
