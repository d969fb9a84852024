using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Physics;

/// <summary>
/// Queries and collision rules of the loaded scene of the current host. Rays and lines never report triggers,
/// objects on the "Ignore Raycast" layer, or a collider the ray starts inside; sphere overlaps report the layers of
/// their mask and, unless told to leave them out, triggers. The layer matrix is process-wide, like the layer names:
/// the content sets it once before any scene is built.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = ~0;

    private static readonly int[] LayerMasks = CreateMatrix();

    private static PhysicsWorld? World => Hosting.GameHost.Current?.SceneOrNull?.PhysicsWorld;

    /// <summary>Gravity of the loaded scene in m/s² (zero when no scene is loaded).</summary>
    public static Vector3 Gravity
    {
        get => World?.Gravity ?? Vector3.Zero;
        set
        {
            if (World is { } w)
            {
                w.Gravity = value;
            }
        }
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        return World is { } w && w.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.Origin, ray.Direction, out hitInfo, maxDistance, layerMask);

    /// <summary>True when something lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        var d = end - start;
        float len = d.Length();
        return len > 0f && Raycast(start, d, out hitInfo, len, layerMask);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>
    /// The colliders within <paramref name="radius"/> metres of <paramref name="position"/> on the layers of the mask,
    /// triggers included unless <paramref name="triggers"/> leaves them out (a new array each call).
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        if (World is not { } w)
        {
            return [];
        }

        var list = new List<Collider>();
        w.OverlapSphere(position, radius, list, layerMask, triggers);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> with the colliders within the sphere, without allocating; returns the count.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        results.Clear();
        return World is { } w ? w.OverlapSphere(position, radius, results, layerMask, triggers) : 0;
    }

    /// <summary>Makes two colliders pass through each other (or touch again); ends any contact they have now.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        if (collider1 is null || collider2 is null || collider1 == collider2)
        {
            return;
        }

        var w = collider1.World ?? collider2.World ?? World;
        w?.IgnoreCollision(collider1, collider2, ignore);
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2)
    {
        var w = collider1.World ?? collider2.World ?? World;
        return w is not null && w.IsIgnored(collider1, collider2);
    }

    /// <summary>Makes every collider of one layer pass through every collider of another (both ways).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Log.Error($"layer collision {layer1}/{layer2} refused (layers are 0..31)");
            return;
        }

        lock (LayerMasks)
        {
            if (ignore)
            {
                LayerMasks[layer1] &= ~(1 << layer2);
                LayerMasks[layer2] &= ~(1 << layer1);
            }
            else
            {
                LayerMasks[layer1] |= 1 << layer2;
                LayerMasks[layer2] |= 1 << layer1;
            }
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    internal static bool LayersCollide(int layer1, int layer2) =>
        (uint)layer1 > 31 || (uint)layer2 > 31 || (LayerMasks[layer1] & (1 << layer2)) != 0;

    private static int[] CreateMatrix()
    {
        var m = new int[32];
        Array.Fill(m, AllLayers);
        return m;
    }
}
