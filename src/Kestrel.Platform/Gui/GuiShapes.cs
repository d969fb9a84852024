using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Gui;

/// <summary>Small white shapes the platform draws with when a scene gives no picture of its own (tint them to colour).</summary>
public static class GuiShapes
{
    private static readonly Lazy<Texture2D> DiscTexture = new(() => MakeDisc(64, 0f), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Texture2D> RingTexture = new(() => MakeDisc(64, 0.78f), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A filled white circle with a soft edge.</summary>
    public static Texture2D Disc => DiscTexture.Value;

    /// <summary>A white circle outline, about a tenth of the radius thick.</summary>
    public static Texture2D Ring => RingTexture.Value;

    private static Texture2D MakeDisc(int size, float inner)
    {
        var t = new Texture2D(size, size, inner > 0f ? "gui-ring" : "gui-disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt((dx * dx) + (dy * dy)) / r;

                // One texel of fade at each edge keeps the outline smooth when scaled.
                float outer = Math.Clamp((1f - d) * r, 0f, 1f);
                float hole = inner > 0f ? Math.Clamp((d - inner) * r, 0f, 1f) : 1f;
                byte a = (byte)(255f * outer * hole);
                t.SetPixel(x, y, new Color32(255, 255, 255, a));
            }
        }

        t.Apply();
        return t;
    }
}
