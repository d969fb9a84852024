using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>A model's parts, the first one the root's body; <see cref="CreateObject"/> turns it into an object tree.</summary>
public sealed class Model(string name, IReadOnlyList<ModelPart> parts)
{
    private static readonly Material SharedLit = new("Model");

    public string Name { get; } = name;

    public IReadOnlyList<ModelPart> Parts { get; } = parts;

    /// <summary>The part of that name; throws when the model has none (a typo in a template is a bug).</summary>
    public ModelPart this[string part]
    {
        get
        {
            foreach (var p in Parts)
            {
                if (p.Name == part)
                {
                    return p;
                }
            }

            throw new KeyNotFoundException($"model '{Name}' has no part '{part}'");
        }
    }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var p in Parts)
            {
                n += p.Mesh.TriangleCount;
            }

            return n;
        }
    }

    /// <summary>
    /// An object named like the model with a child object per part (named like the part, at its pivot, under its
    /// parent part), each with a <see cref="MeshRenderer"/>. Works for templates too: pass a template root as
    /// <paramref name="parent"/> (or use the returned root's transform as the template's). Without a
    /// <paramref name="material"/> every part shares one plain lit material: change a unit's look through
    /// <see cref="MeshRenderer.Material"/> (which copies it), never by editing the shared one.
    /// </summary>
    public GameObject CreateObject(Transform? parent = null, Material? material = null, string? objectName = null)
    {
        var root = parent is null ? new GameObject(objectName ?? Name) : new GameObject(objectName ?? Name, parent);
        AttachTo(root, material);
        return root;
    }

    /// <summary>Adds the parts as children of an existing object (a template root made by the game).</summary>
    public void AttachTo(GameObject root, Material? material = null)
    {
        var made = new Dictionary<string, GameObject>();
        foreach (var p in Parts)
        {
            var parentObject = p.Parent is not null && made.TryGetValue(p.Parent, out var pp) ? pp : root;
            var go = new GameObject(p.Name, parentObject.Transform) { Layer = root.Layer };
            go.Transform.LocalPosition = p.Pivot;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = p.Mesh;
            r.SharedMaterial = material ?? SharedLit;
            made[p.Name] = go;
        }
    }
}
