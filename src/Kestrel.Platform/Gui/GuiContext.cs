using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Gui;

/// <summary>
/// The immediate-mode GUI state of one host: tint, matrix, and where the primary pointer went down (for buttons).
/// The tint and matrix start fresh for every behaviour's OnGUI, so one component's rotation never leaks into another.
/// </summary>
internal sealed class GuiContext
{
    public Color Color = Color.White;
    public Matrix3x2 Matrix = Matrix3x2.Identity;

    /// <summary>GUI-pixel point where the primary pointer went down, while it is held (or during its release frame).</summary>
    public Vector2? PressPoint;

    /// <summary>The primary pointer in GUI pixels this frame, and its edges.</summary>
    public Vector2 Pointer;
    public bool PointerUp;
    public bool PointerPresent;

    public void ResetForBehaviour()
    {
        Color = Color.White;
        Matrix = Matrix3x2.Identity;
    }
}
