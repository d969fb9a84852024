using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Gui;

/// <summary>
/// Immediate-mode GUI for OnGUI: each call records commands into the frame's draw list. Rectangles are pixels from
/// the top left, y down. <see cref="Color"/> tints everything drawn after it; <see cref="Matrix"/> transforms it.
/// Both are reset to white and identity before every behaviour's OnGUI.
/// </summary>
public static class Gui
{
    private static readonly GuiContext Detached = new();

    private static GuiContext Context => Hosting.GameHost.Current?.GuiContext ?? Detached;

    private static DrawList2D? List => Hosting.GameHost.Current?.DrawList;

    public static Color Color
    {
        get => Context.Color;
        set => Context.Color = value;
    }

    /// <summary>Maps GUI rectangles to the screen (row-vector convention: p' = p × M).</summary>
    public static Matrix3x2 Matrix
    {
        get => Context.Matrix;
        set => Context.Matrix = value;
    }

    /// <summary>
    /// Rotates everything drawn afterwards by <paramref name="angleDegrees"/> about a screen point, on top of the
    /// current matrix. Positive angles turn clockwise on the screen.
    /// </summary>
    public static void RotateAroundPivot(float angleDegrees, Vector2 pivot)
    {
        var c = Context;
        c.Matrix *= Matrix3x2.CreateRotation(angleDegrees * (MathF.PI / 180f), pivot);
    }

    public static void ScaleAroundPivot(Vector2 scale, Vector2 pivot)
    {
        var c = Context;
        c.Matrix *= Matrix3x2.CreateScale(scale, pivot);
    }

    /// <summary>Draws a texture stretched over the rectangle; a null texture draws nothing.</summary>
    public static void DrawTexture(Rect rect, Texture2D? texture)
    {
        if (texture is not null)
        {
            Quad(rect, texture, Color.White, Rect.Unit);
        }
    }

    /// <summary>Draws part of a texture (UVs 0..1, v = 0 at the top) over the rectangle.</summary>
    public static void DrawTextureWithTexCoords(Rect rect, Texture2D? texture, Rect uv)
    {
        if (texture is not null)
        {
            Quad(rect, texture, Color.White, uv);
        }
    }

    /// <summary>A plain tinted rectangle.</summary>
    public static void DrawRect(Rect rect, Color color) => Quad(rect, null, color, Rect.Unit);

    public static void Label(Rect rect, string? text) => Label(rect, text, GuiStyle.Label);

    public static void Label(Rect rect, string? text, GuiStyle? style)
    {
        style ??= GuiStyle.Label;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        Text(rect, text, style.EffectiveFontSize, style.TextColor, style.Alignment);
    }

    public static void Label(Rect rect, Texture2D? image) => DrawTexture(rect, image);

    /// <summary>A background panel with optional centred text.</summary>
    public static void Box(Rect rect, string? text = null, GuiStyle? style = null)
    {
        style ??= GuiStyle.Box;
        Background(rect, style, false);
        Label(rect, text, style);
    }

    /// <summary>
    /// Draws a button and returns true in the frame the primary pointer is released over it after going down over it.
    /// A press and release within one frame counts as a click.
    /// </summary>
    public static bool Button(Rect rect, string? text, GuiStyle? style = null)
    {
        style ??= GuiStyle.Button;
        bool hot = IsPressedOver(rect);
        Background(rect, style, hot);
        Label(rect, text, style);
        return Clicked(rect);
    }

    public static bool Button(Rect rect, Texture2D? image, GuiStyle? style = null)
    {
        style ??= GuiStyle.Button;
        Background(rect, style, IsPressedOver(rect));
        DrawTexture(rect, image);
        return Clicked(rect);
    }

    /// <summary>True while the primary pointer is down over the rectangle (in the current matrix's space).</summary>
    public static bool IsPressedOver(Rect rect)
    {
        var c = Context;
        return c.PressPoint is { } p && !c.PointerUp && rect.Contains(ToLocal(c, p)) && rect.Contains(ToLocal(c, c.Pointer));
    }

    private static bool Clicked(Rect rect)
    {
        var c = Context;
        return c.PointerUp && c.PressPoint is { } p && rect.Contains(ToLocal(c, p)) && rect.Contains(ToLocal(c, c.Pointer));
    }

    private static Vector2 ToLocal(GuiContext c, Vector2 screen) =>
        c.Matrix.IsIdentity || !Matrix3x2.Invert(c.Matrix, out var inv) ? screen : Vector2.Transform(screen, inv);

    private static void Background(Rect rect, GuiStyle style, bool pressed)
    {
        var col = style.BackgroundColor;
        if (pressed)
        {
            col = new Color(Math.Min(1f, col.R + 0.2f), Math.Min(1f, col.G + 0.2f), Math.Min(1f, col.B + 0.2f), col.A);
        }

        if (style.Background is not null)
        {
            Quad(rect, style.Background, pressed ? new Color(0.8f, 0.8f, 0.8f) : Color.White, Rect.Unit);
        }
        else if (col.A > 0f)
        {
            Quad(rect, null, col, Rect.Unit);
        }
    }

    private static void Quad(Rect rect, Texture2D? texture, Color color, Rect uv)
    {
        var list = List;
        if (list is null)
        {
            return;
        }

        var c = Context;
        list.Transform = c.Matrix;
        list.AddQuad(rect, texture, color * c.Color, uv);
    }

    private static void Text(Rect rect, string text, float size, Color color, TextAnchor align)
    {
        var list = List;
        if (list is null)
        {
            return;
        }

        var c = Context;
        list.Transform = c.Matrix;
        list.AddText(rect, text, size, color * c.Color, align);
    }
}
