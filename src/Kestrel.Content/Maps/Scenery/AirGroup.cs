using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Showcase;
using Kestrel.Game.Enemies;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Maps.Scenery;

/// <summary>
/// The aircraft a snow or night map puts up, made in its scenery step (after the rig, so the helicopter they hunt is
/// there): jets and drones circling a point until they lock on, attack helicopters on a level loop, and a carrier
/// at anchor with its jets on deck. Each one counts, as the air family makes it.
/// </summary>
public static class AirGroup
{
    /// <summary>A jet or drone starting at <paramref name="at"/>, circling <paramref name="orbit"/> until it locks on.</summary>
    public static GameObject Flying(string kind, Vector3 at, Vector3 orbit) =>
        AirRangeScene.Patrolling(kind, at, orbit, lockAfter: 2f, Player());

    /// <summary>An attack helicopter flying a level loop of <paramref name="radius"/> metres round <paramref name="centre"/>.</summary>
    public static GameObject Helicopter(string name, Vector3 centre, float radius)
    {
        var route = AirRangeScene.Loop(name, centre, radius, 8);
        var first = route.patrolPoints[0].Transform.Position;
        var second = route.patrolPoints[1].Transform.Position;
        return AirForces.SpawnHelicopter(first, Rotations.LookRotation(second - first), route);
    }

    /// <summary>A carrier at anchor at (x, z) with its jets parked; they take off when the helicopter comes near.</summary>
    public static void Carrier(Vector2 at)
    {
        foreach (var jet in AirForces.PlaceCarrier(new Vector3(at.X, 0f, at.Y)).Jets)
        {
            AirRangeScene.Circuit(jet.GetComponent<AIController>()!, Player());
        }
    }

    private static Transform Player() => GameObject.Find("Player")!.Transform;
}
