using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Gui;

/// <summary>
/// The frame's 2D commands (quads and text, each with its transform and clip), drawn by the backend in order. The
/// host fills it during the GUI pass: screen textures and texts, then the retained UI, then OnGUI, then platform
/// overlays. The storage is reused from frame to frame, so recording allocates nothing once it has grown.
/// </summary>
public sealed class DrawList2D
{
    private DrawCommand2D[] commands = new DrawCommand2D[256];
    private int count;

    public int Count => count;

    /// <summary>The recorded commands, in drawing order. Valid until the next <see cref="Clear"/>.</summary>
    public ReadOnlySpan<DrawCommand2D> Commands => commands.AsSpan(0, count);

    public ref readonly DrawCommand2D this[int index] => ref commands[index];

    /// <summary>The transform applied to commands recorded from now on (GUI pixels to screen pixels).</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>A screen-pixel scissor for commands recorded from now on; null draws unclipped.</summary>
    public Rect? Clip { get; set; }

    /// <summary>Empties the list at the start of the frame's drawing.</summary>
    public void Clear()
    {
        // Drop texture and string references so a finished scene's objects can be collected.
        Array.Clear(commands, 0, count);
        count = 0;
        Transform = Matrix3x2.Identity;
        Clip = null;
    }

    /// <summary>A tinted quad; texture null fills with the colour alone.</summary>
    public void AddQuad(Rect rect, Texture2D? texture, Color color) => AddQuad(rect, texture, color, Rect.Unit);

    public void AddQuad(Rect rect, Texture2D? texture, Color color, Rect uv)
    {
        ref var c = ref Next();
        c.Kind = DrawCommandKind.Quad;
        c.Rect = rect;
        c.Texture = texture;
        c.Color = color;
        c.Uv = uv;
    }

    public void AddText(Rect rect, string text, float fontSize, Color color, TextAnchor alignment)
    {
        ref var c = ref Next();
        c.Kind = DrawCommandKind.Text;
        c.Rect = rect;
        c.Text = text;
        c.FontSize = fontSize;
        c.Color = color;
        c.Alignment = alignment;
        c.Uv = Rect.Unit;
    }

    private ref DrawCommand2D Next()
    {
        if (count == commands.Length)
        {
            Array.Resize(ref commands, count * 2);
        }

        ref var c = ref commands[count++];
        c = default;
        c.Transform = Transform;
        if (Clip is { } clip)
        {
            c.HasClip = true;
            c.Clip = clip;
        }

        return ref c;
    }
}
