using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Gui;

/// <summary>
/// A retained UI element on an ordinary object. It is centred on its object's position under the UI root; its size is
/// in UI units and scales with the objects' scale. Shown while its object is active and it is enabled; drawn parent
/// before children, siblings in order, so later ones lie on top.
/// </summary>
public abstract class UiWidget : Behaviour
{
    /// <summary>Width and height in UI units. Zero takes the size of another widget on the same object.</summary>
    public Vector2 Size { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Takes pointer hits (buttons and blockers).</summary>
    internal virtual bool IsHitTarget => false;

    /// <summary>Size, or that of the first sized widget beside it.</summary>
    public Vector2 EffectiveSize
    {
        get
        {
            if (Size != Vector2.Zero)
            {
                return Size;
            }

            var comps = GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiWidget w && w != this && w.Size != Vector2.Zero)
                {
                    return w.Size;
                }
            }

            return Vector2.Zero;
        }
    }

    /// <summary>The widget's rectangle in GUI pixels (top left, y down) under the given root.</summary>
    public Rect GuiRect(UiRoot root)
    {
        Vector2 centre, half;
        var size = EffectiveSize;
        if (root == UiRoot.Default || root.IsDestroyed)
        {
            var p = Transform.Position;
            centre = new Vector2(p.X, p.Y);
            var ls = Transform.LossyScale;
            half = new Vector2(size.X * ls.X, size.Y * ls.Y) * 0.5f;
        }
        else
        {
            var rt = root.Transform;
            var p = rt.InverseTransformPoint(Transform.Position);
            centre = new Vector2(p.X, p.Y);
            var ls = Transform.LossyScale;
            var rs = rt.LossyScale;
            half = new Vector2(size.X * Ratio(ls.X, rs.X), size.Y * Ratio(ls.Y, rs.Y)) * 0.5f;
        }

        var tl = root.UiToGui(new Vector2(centre.X - half.X, centre.Y + half.Y));
        var br = root.UiToGui(new Vector2(centre.X + half.X, centre.Y - half.Y));
        return Rect.FromMinMax(Math.Min(tl.X, br.X), Math.Min(tl.Y, br.Y), Math.Max(tl.X, br.X), Math.Max(tl.Y, br.Y));
    }

    /// <summary>The rectangle under the widget's own root (or the default mapping).</summary>
    public Rect GuiRect() => GuiRect(UiRoot.Above(Transform) ?? UiRoot.Default);

    internal virtual void Record(DrawList2D list, UiRoot root)
    {
    }

    private static float Ratio(float a, float b) => b == 0f ? a : a / b;

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        if (GameObject.Scene is { } s)
        {
            UiWorld.Add(s.UiWorld.Widgets, this);
        }
    }

    internal override void OnDetachedLive()
    {
        base.OnDetachedLive();
        if (GameObject.Scene is { } s)
        {
            var w = s.UiWorld;
            UiWorld.Remove(w.Widgets, this);
            if (w.Hovered == this)
            {
                w.Hovered = null;
            }

            if (w.Pressed == this)
            {
                w.Pressed = null;
            }

            w.Forget(this);
        }
    }
}
