using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Enemies;

/// <summary>The enemies' sight test: a ray toward the player that only the player's own layer may stop.</summary>
public static class LineOfSight
{
    /// <summary>
    /// True when a ray from <paramref name="origin"/> toward <paramref name="target"/>, <paramref name="length"/> long,
    /// hits nothing or hits something on the "Player" layer.
    /// </summary>
    public static bool IsClear(Vector3 origin, Vector3 target, float length)
    {
        var dir = Interp.NormalizeSafe(target - origin);
        if (!Physics.Raycast(origin, dir, out var hit, length))
        {
            return true;
        }

        // A body's parts share its layer in the scene, but a child collider may not; either side counts as the player.
        return Layers.LayerToName(hit.Collider.GameObject.Layer) == "Player" || Layers.LayerToName(hit.GameObject.Layer) == "Player";
    }
}
