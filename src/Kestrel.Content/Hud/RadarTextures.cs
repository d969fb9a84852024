using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Hud;

/// <summary>
/// The mission radar's images: the dial laid over the contacts, the blip of a contact, and the own-ship marker at the
/// centre. The dial is a scope (range rings, cross lines) inside a darker bezel that carries the north mark, so that in
/// heading-up the bezel turns with the map and north stays readable.
/// </summary>
public static class RadarTextures
{
    /// <summary>Side of the dial image; it is drawn at the radar's size, 1:1 at twice the 800-pixel size.</summary>
    public const int DialSide = 320;

    /// <summary>The scope's radius as a share of the dial's half side; the bezel takes the rest.</summary>
    public const float ScopeShare = 0.7f;

    /// <summary>Side of the blip image; the radar draws it divided by its scale.</summary>
    public const int BlipSide = 48;

    private static readonly Color Line = new(0.62f, 1f, 0.7f, 0.5f);
    private static readonly Color Rim = new(0.7f, 1f, 0.76f, 0.85f);
    private static readonly Color Dark = new(0f, 0f, 0f, 0.55f);
    private static readonly Color North = new(1f, 0.8f, 0.36f);

    private static readonly Lazy<Texture2D> dial = new(PaintDial);
    private static readonly Lazy<Texture2D> backing = new(PaintBacking);
    private static readonly Lazy<Texture2D> blip = new(PaintBlip);
    private static readonly Lazy<Texture2D> ownShip = new(PaintOwnShip);

    /// <summary>320 × 320: rings and cross lines on a clear scope, in a dark bezel with the north mark.</summary>
    public static Texture2D Dial => dial.Value;

    /// <summary>320 × 320: the scope's dark shade alone, drawn under the blips.</summary>
    public static Texture2D Backing => backing.Value;

    /// <summary>48 × 48 red-orange dot with a hot core.</summary>
    public static Texture2D Blip => blip.Value;

    /// <summary>24 × 24 white arrowhead, nose up: the helicopter at the centre of the radar.</summary>
    public static Texture2D OwnShip => ownShip.Value;

    private static Texture2D PaintDial()
    {
        const float c = DialSide / 2f;
        const float outer = c - 2f;
        const float scope = c * ScopeShare;
        var canvas = new Canvas(DialSide, DialSide);
        canvas.Ring(c, c, (outer + scope) / 2f, outer - scope, new Color(0.02f, 0.06f, 0.04f, 0.62f));

        // The scope itself stays clear: the dial lies over the blips, and the scope's shade is the backing under them.
        canvas.Ring(c, c, scope / 3f, 2f, Line).Ring(c, c, scope * 2f / 3f, 2f, Line);
        canvas.Line(c, c - scope, c, c + scope, 1.6f, Line with { A = 0.3f }).Line(c - scope, c, c + scope, c, 1.6f, Line with { A = 0.3f });
        canvas.Ring(c, c, scope, 3f, Rim);
        canvas.Ring(c, c, outer - 1.5f, 3f, Rim with { A = 0.6f });

        // Bezel ticks every 30 degrees, longer at the four quarters; the north quarter carries the letter instead.
        float tickIn = scope + 5f;
        for (int i = 0; i < 12; i++)
        {
            if (i == 0)
            {
                continue;
            }

            float a = i * MathF.PI / 6f;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float len = i % 3 == 0 ? 22f : 10f;
            var p0 = new Vector2(c, c) + (dir * tickIn);
            var p1 = new Vector2(c, c) + (dir * (tickIn + len));
            canvas.Line(p0.X, p0.Y, p1.X, p1.Y, i % 3 == 0 ? 5f : 3f, Rim);
        }

        // An "N" in the top of the bezel, over a dark backing so that it reads on a bright sky.
        float mid = (scope + outer) / 2f;
        float top = c - mid - 13f;
        float bottom = c - mid + 13f;
        float left = c - 10f;
        float right = c + 10f;
        foreach (var (ink, width) in new[] { (Dark, 10f), (North, 5f) })
        {
            canvas.Line(left, bottom, left, top, width, ink).Line(left, top, right, bottom, width, ink).Line(right, bottom, right, top, width, ink);
        }

        return canvas.ToTexture("Radar Dial");
    }

    private static Texture2D PaintBacking()
    {
        const float c = DialSide / 2f;
        return new Canvas(DialSide, DialSide)
            .Circle(c, c, (c * ScopeShare) + 1f, new Color(0.02f, 0.1f, 0.06f, 0.55f))
            .Glow(c, c, c * ScopeShare, new Color(0.1f, 0.35f, 0.18f, 0.25f))
            .ToTexture("Radar Backing");
    }

    private static Texture2D PaintBlip()
    {
        // Drawn at about a sixth of its size: a full bright disc with a hot core, no fine detail to lose.
        const float c = BlipSide / 2f;
        return new Canvas(BlipSide, BlipSide)
            .Glow(c, c, 24f, new Color(1f, 0.2f, 0.1f), 0.7f)
            .Circle(c, c, 19f, new Color(1f, 0.24f, 0.1f))
            .Circle(c, c, 10f, new Color(1f, 0.7f, 0.2f))
            .ToTexture("Radar Blip");
    }

    private static Texture2D PaintOwnShip()
    {
        var canvas = new Canvas(24, 24);
        Span<Vector2> shadow = [new(12f, 0.5f), new(22.5f, 22f), new(12f, 17f), new(1.5f, 22f)];
        Span<Vector2> arrow = [new(12f, 3f), new(20f, 20f), new(12f, 15.5f), new(4f, 20f)];

        // Two halves, each convex, make the notched arrowhead.
        canvas.Polygon([shadow[0], shadow[1], shadow[2]], Dark).Polygon([shadow[0], shadow[2], shadow[3]], Dark);
        canvas.Polygon([arrow[0], arrow[1], arrow[2]], new Color(1f, 1f, 1f)).Polygon([arrow[0], arrow[2], arrow[3]], new Color(1f, 1f, 1f));
        return canvas.ToTexture("Radar Own Ship");
    }
}
