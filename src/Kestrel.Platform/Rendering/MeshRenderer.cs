using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. Disable it (or its object) to hide the mesh; swap
/// <see cref="Material"/>'s texture to show damage on this renderer alone.
/// </summary>
public sealed class MeshRenderer : Renderer, ISlotted
{
    [NotCopied]
    private int slot = -1;

    private Material? sharedMaterial;

    // A renderer that made its own material copy must not hand that copy on to its template copies.
    [NotCopied]
    private bool ownsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Which stand-in down the mesh's chain the last frame drew, 0 for the mesh itself: the choice holds until the
    /// camera is well past the switch.
    /// </summary>
    [NotCopied]
    internal int FarStep;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read copies a shared one, so changes stay on this renderer.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || sharedMaterial is null)
            {
                sharedMaterial = sharedMaterial is null ? new Material() : new Material(sharedMaterial);
                ownsMaterial = true;
            }

            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>World-space box around the mesh as the object stands now.</summary>
    public override Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        if (GameObject.Scene is { } s)
        {
            s.RenderWorld.Renderers.Add(this);
        }
    }

    internal override void OnDetachedLive()
    {
        base.OnDetachedLive();
        if (GameObject.Scene is { } s)
        {
            s.RenderWorld.Renderers.Remove(this);
        }
    }
}
