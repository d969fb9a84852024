using Kestrel.Content.Rig;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Hud;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Hud;

/// <summary>
/// Swaps the HUD's pictures between their own colours and a colour-blind-safe set, in place, so everything already
/// drawing them changes at once. The safe set moves red threats to orange and the green scope to blue: the pair that
/// stays apart for red-green colour blindness, which is the common kind.
/// </summary>
public static class HudPalette
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<Texture2D, Color32[]> Originals = [];

    /// <summary>Repaints on every palette change from now on, and at once when the safe set is already chosen.</summary>
    public static void Install()
    {
        HudLook.Painter = Painter.Instance;
        if (HudLook.ColourBlindSafe)
        {
            Repaint();
        }
    }

    /// <summary>The HUD's pictures in the palette <see cref="HudLook"/> says.</summary>
    public static void Repaint()
    {
        bool safe = HudLook.ColourBlindSafe;
        lock (Gate)
        {
            foreach (var texture in Pictures())
            {
                if (!Originals.TryGetValue(texture, out var own))
                {
                    own = (Color32[])texture.Pixels.Clone();
                    Originals[texture] = own;
                }

                for (int i = 0; i < own.Length; i++)
                {
                    texture.Pixels[i] = safe ? Recolour(own[i]) : own[i];
                }

                texture.Apply();
            }
        }
    }

    /// <summary>A texel in the safe set: reds and ambers go orange, greens go blue; greys, whites and alpha stay.</summary>
    public static Color32 Recolour(Color32 c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float chroma = max - min;
        if (max <= 0f || chroma / max < 0.25f)
        {
            return c;
        }

        float hue = max == r ? 60f * (((g - b) / chroma) % 6f) : max == g ? 60f * (((b - r) / chroma) + 2f) : 60f * (((r - g) / chroma) + 4f);
        hue = (hue + 360f) % 360f;
        float target = hue is >= 330f or < 30f ? 35f : hue is >= 70f and <= 170f ? 205f : hue;
        return target == hue ? c : FromHsv(target, chroma / max, max, c.A);
    }

    private sealed class Painter : IHudPainter
    {
        public static readonly Painter Instance = new();

        public void Repaint() => HudPalette.Repaint();
    }

    private static IEnumerable<Texture2D> Pictures() =>
        [RadarTextures.Blip, RadarTextures.Dial, RadarTextures.Backing, Textures.RadarBlip, Textures.LockOn, MissionScreens.HitSplash, MissionScreens.HitFrame];

    private static Color32 FromHsv(float h, float s, float v, byte a)
    {
        float c = v * s;
        float x = c * (1f - MathF.Abs((h / 60f % 2f) - 1f));
        float m = v - c;
        var (r, g, b) = h switch
        {
            < 60f => (c, x, 0f),
            < 120f => (x, c, 0f),
            < 180f => (0f, c, x),
            < 240f => (0f, x, c),
            < 300f => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color32(Byte(r + m), Byte(g + m), Byte(b + m), a);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
