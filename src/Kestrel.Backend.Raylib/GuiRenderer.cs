/*
 * Walks the frame's command list once in Draw, setting the clip for each command and then sending
 * quads to rlgl and text to raylib's text calls, so later commands cover earlier ones. Draw stores
 * the texture cache and frame number first, because DrawQuad looks its texture up through them.
 * Text is encoded into one reused buffer for both DrawText and Measure, and both take font and
 * spacing from the same FontCache. The clip fields mirror raylib's scissor state and are reset
 * before Draw returns.
 */
using System.Numerics;
using System.Text;
using Kestrel.Platform.Gui;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// Draws the frame's 2D command list in order: textured, tinted quads (rotated or scaled by their transform) and
/// aligned text, each inside its clip. GUI pixels are top-left with y down, as raylib's 2D mode is.
/// </summary>
internal sealed unsafe class GuiRenderer : IDisposable
{
    private readonly FontCache fonts = new();
    private byte[] utf8 = new byte[256];
    private bool clipping;
    private Rect clip;
    private GpuCache? cache;
    private long frame;

    public FontCache Fonts => fonts;

    /// <summary>Quads and texts drawn in the last frame.</summary>
    public int CommandsDrawn { get; private set; }

    public void Draw(DrawList2D list, GpuCache textures, long frameNumber)
    {
        cache = textures;
        frame = frameNumber;
        CommandsDrawn = 0;
        // A transform that mirrors a quad turns its winding round, and culling would then drop it.
        Rlgl.DisableBackfaceCulling();
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            SetClip(c.HasClip, c.Clip);
            if (c.Kind == DrawCommandKind.Quad)
            {
                DrawQuad(c);
            }
            else if (c.Text is { Length: > 0 })
            {
                DrawText(c);
            }

            // Counts a command with empty text too, though nothing is drawn for it.
            CommandsDrawn++;
        }

        SetClip(false, default);
        // Quads are only queued until the batch is flushed, so this must come before culling is
        // switched back on, or they would be drawn with it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Width and height in pixels of a text at a size.</summary>
    public Vector2 Measure(string text, float size)
    {
        // A size between steps uses the next larger font scaled down: 22 is measured with the 24
        // step.
        var font = fonts.Get(size);
        fixed (byte* p = Encode(text))
        {
            return Rl.MeasureTextEx(font, (sbyte*)p, size, fonts.Spacing(size));
        }
    }

    /// <summary>
    /// Frees the fonts only; the texture cache is handed in to Draw and is not released here.
    /// </summary>
    public void Dispose() => fonts.Dispose();

    private void DrawQuad(in DrawCommand2D c)
    {
        c.GetCorners(out var tl, out var tr, out var br, out var bl);
        // An untextured quad uses raylib's white default texture, so its tint comes out as a plain
        // colour. Passing the frame marks the texture as used, which keeps GpuCache.Sweep from
        // freeing it.
        uint tex = c.Texture is null || cache is null ? Rlgl.GetTextureIdDefault() : cache.Get(c.Texture, frame).Id;
        var col = SceneRenderer.ToRl(c.Color);
        var uv = c.Uv;
        // Flushes first if four more vertices would not fit, so the quad is not split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(uv.XMin, uv.YMin);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.XMin, uv.YMax);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMin);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(in DrawCommand2D c)
    {
        // The transform's scale grows the glyphs (retained UI maps its units to pixels this way).
        float scale = MathF.Sqrt((c.Transform.M11 * c.Transform.M11) + (c.Transform.M12 * c.Transform.M12));
        float size = MathF.Max(1f, c.FontSize * (scale > 0f ? scale : 1f));
        var font = fonts.Get(size);
        float spacing = fonts.Spacing(size);
        fixed (byte* p = Encode(c.Text!))
        {
            // Measured in pixels, then divided by the scale, because the rect is in units before
            // the transform. With font size 10 and scale 2, text 100 pixels wide counts as 50
            // units, so centring in a width of 80 offsets it by 15 units, or 30 pixels.
            var measured = Rl.MeasureTextEx(font, (sbyte*)p, size, spacing) / (scale > 0f ? scale : 1f);
            var r = c.Rect;
            float x = c.Alignment switch
            {
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.X + ((r.Width - measured.X) * 0.5f),
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.XMax - measured.X,
                _ => r.X,
            };
            float y = c.Alignment switch
            {
                TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.Y + ((r.Height - measured.Y) * 0.5f),
                TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.YMax - measured.Y,
                _ => r.Y,
            };
            var at = Vector2.Transform(new Vector2(MathF.Round(x), MathF.Round(y)), c.Transform);
            float rotation = c.RotationDegrees;
            var tint = SceneRenderer.ToRl(c.Color);
            // Upright text is rounded to whole pixels to stay sharp; rotated text turns about its
            // own top-left corner.
            if (MathF.Abs(rotation) < 0.01f)
            {
                Rl.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, spacing, tint);
            }
            else
            {
                Rl.DrawTextPro(font, (sbyte*)p, at, Vector2.Zero, rotation, size, spacing, tint);
            }
        }
    }

    /// <summary>
    /// Returns the shared buffer, zero-terminated for raylib, so the result holds only until the
    /// next call.
    /// </summary>
    private byte[] Encode(string text)
    {
        // The worst case is 3 bytes for each char plus 3, and 1 for the terminator: 84 chars need
        // 256 and fit the first buffer, while 85 need 259 and grow it to 512.
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < max)
        {
            utf8 = new byte[Math.Max(max, utf8.Length * 2)];
        }

        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    private void SetClip(bool on, Rect rect)
    {
        // Changing the scissor flushes the batch, so commands with an equal clip skip it and stay
        // together. The rect is ignored when both states are off.
        if (on == clipping && (!on || rect == clip))
        {
            return;
        }

        if (clipping)
        {
            Rl.EndScissorMode();
        }

        clipping = on;
        clip = rect;
        if (on)
        {
            Rl.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), Math.Max(0, (int)MathF.Ceiling(rect.Width)), Math.Max(0, (int)MathF.Ceiling(rect.Height)));
        }
    }
}
