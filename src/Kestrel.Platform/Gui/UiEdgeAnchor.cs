using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Gui;

/// <summary>Which side of the screen a <see cref="UiEdgeAnchor"/> holds to.</summary>
public enum UiEdge
{
    Left,
    Right,
}

/// <summary>
/// Holds its object <see cref="Inset"/> UI units in from the left or right edge of the screen. A UI root is always
/// the same number of units tall, so its visible width changes with the window's shape: a column laid out for a
/// wide screen would be cut off on a narrower one without this. The x it sets is local, so a parent that slides
/// still carries it.
/// </summary>
public sealed class UiEdgeAnchor : Behaviour
{
    public UiEdge Edge { get; set; }

    public float Inset { get; set; }

    /// <summary>Places the object now (the UI also does it every frame, before drawing).</summary>
    public void Apply()
    {
        var root = UiRoot.Above(Transform) ?? UiRoot.Default;
        float half = root.WidthUnits * 0.5f;
        var p = Transform.LocalPosition;
        float x = Edge == UiEdge.Left ? -half + Inset : half - Inset;
        if (p.X != x)
        {
            Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();
}
