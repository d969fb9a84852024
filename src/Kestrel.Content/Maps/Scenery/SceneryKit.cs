using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Maps.Scenery;

/// <summary>
/// What every theme's scenery maker needs: a group to hang its pieces under, and a piece stood on the ground, solid
/// when it is big enough to fly into. Build each model once per maker and stand it many times: copies share meshes.
/// </summary>
public static class SceneryKit
{
    /// <summary>A top-level object that holds one place's pieces (a base, a city quarter).</summary>
    public static Transform Group(string name) => new GameObject(name).Transform;

    /// <summary>
    /// A copy of <paramref name="model"/> with its foot at the lowest ground of its footprint at <paramref name="at"/>
    /// (x, z), turned <paramref name="yaw"/> degrees. A <paramref name="solid"/> size gives it a box collider from the
    /// foot up, tagged and layered as ground: aircraft crash into it and shots burst on it as on a hillside.
    /// </summary>
    public static GameObject Stand(Transform parent, Model model, TerrainData ground, Vector2 at, float yaw, Vector3? solid = null, string? name = null)
    {
        var go = model.CreateObject(parent, objectName: name);
        float reach = solid is { } s ? MathF.Max(s.X, s.Z) * 0.5f : 0f;
        go.Transform.Position = new Vector3(at.X, Foot(ground, at, reach), at.Y);
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        if (solid is { } size)
        {
            MakeSolid(go, size);
        }

        return go;
    }

    /// <summary>
    /// Gives a piece a box of <paramref name="size"/> standing on its base, tagged and layered as ground: aircraft crash
    /// into it and shots burst on it as on a hillside.
    /// </summary>
    public static void MakeSolid(GameObject go, Vector3 size)
    {
        go.Layer = GameLayers.Terrain;
        go.Tag = "Terrain";
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
    }

    /// <summary>The lowest ground under the centre and four points <paramref name="reach"/> metres round it.</summary>
    public static float Foot(TerrainData ground, Vector2 at, float reach)
    {
        float h = ground.HeightAt(at.X, at.Y);
        if (reach > 0f)
        {
            foreach (var d in (ReadOnlySpan<Vector2>)[new(reach, 0f), new(-reach, 0f), new(0f, reach), new(0f, -reach)])
            {
                h = MathF.Min(h, ground.HeightAt(at.X + d.X, at.Y + d.Y));
            }
        }

        return h;
    }

    /// <summary>
    /// An unseen box of <paramref name="size"/> metres centred on <paramref name="centre"/>, turned <paramref name="yaw"/>
    /// degrees, solid as ground: the walls of props merged into one mesh.
    /// </summary>
    public static void Solid(Transform parent, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject("Solid", parent) { Layer = GameLayers.Terrain, Tag = "Terrain" };
        go.Transform.Position = centre;
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Copies a model's parts into <paramref name="b"/> at a place, so props from the model kit merge into one mesh.</summary>
    public static void Append(MeshBuilder b, Model model, Place place)
    {
        foreach (var part in model.Parts)
        {
            b.Append(part.Mesh, place with { Position = place.Position + Vector3.Transform(part.Pivot, place.Rotation) });
        }
    }

    /// <summary>A colour darkened (k below 1) or lightened.</summary>
    public static Color32 Shade(Color32 c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);
}
