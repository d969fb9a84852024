using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Gui;

/// <summary>
/// One 2D command in GUI pixels (top left, y down). <see cref="Transform"/> maps the rectangle's corners to the
/// screen (identity unless the GUI was rotated); <see cref="Clip"/> is a screen-pixel scissor when
/// <see cref="HasClip"/> is set. Quad UVs are 0..1 with v = 0 at the top row of the texture.
/// </summary>
public struct DrawCommand2D
{
    public DrawCommandKind Kind;
    public Rect Rect;
    public Texture2D? Texture;
    public Color Color;
    public Rect Uv;
    public Matrix3x2 Transform;
    public bool HasClip;
    public Rect Clip;
    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;

    /// <summary>The rectangle's corners on the screen: top left, top right, bottom right, bottom left.</summary>
    public readonly void GetCorners(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        topLeft = Vector2.Transform(new Vector2(Rect.XMin, Rect.YMin), Transform);
        topRight = Vector2.Transform(new Vector2(Rect.XMax, Rect.YMin), Transform);
        bottomRight = Vector2.Transform(new Vector2(Rect.XMax, Rect.YMax), Transform);
        bottomLeft = Vector2.Transform(new Vector2(Rect.XMin, Rect.YMax), Transform);
    }

    /// <summary>The rotation of <see cref="Transform"/>, degrees clockwise on screen (for rotated text).</summary>
    public readonly float RotationDegrees => MathF.Atan2(Transform.M12, Transform.M11) * (180f / MathF.PI);
}
