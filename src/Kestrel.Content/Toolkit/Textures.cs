/*
 * Draws the interface images and a few particle and surface textures in code. A property read
 * forces its Lazy, which asks ContentCache for the image by key and hands it a painter to run if
 * none is kept; the painter fills a Canvas and turns it into a texture. Touch buttons and
 * camouflage vary by argument, so they go through locked dictionaries instead. Painters work in
 * pixels with y growing downward, and lay shapes from back to front, so the order of their drawing
 * calls matters. Noise seeds are constants or come from the colours, which makes a repaint give
 * the same picture.
 */
using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// The game's painted images, each made once per process on first use and shared (textures are never written
/// after they are made; a unit that shows damage swaps to <see cref="BurntMetal"/>, it does not paint its own).
/// </summary>
public static class Textures
{
    private static readonly Color Ink = new(1f, 1f, 1f);
    /// <summary>
    /// Translucent black laid down first and a little larger than the mark above it, so that light
    /// shapes keep an edge against a bright background.
    /// </summary>
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Hud = new(0.55f, 1f, 0.62f);

    /// <summary>
    /// The string is the image's key in the cache, so it must differ from the other keys here.
    /// Editing a painter does not change its key. The painter runs only when Value is first read,
    /// not when this field is set.
    /// </summary>
    private static readonly Lazy<Texture2D> crosshair = Kept("crosshair", PaintCrosshair);
    private static readonly Lazy<Texture2D> lockOn = Kept("lockOn", PaintLockOn);
    private static readonly Lazy<Texture2D> healthFrame = Kept("healthFrame", PaintHealthFrame);
    private static readonly Lazy<Texture2D> healthFill = Kept("healthFill", PaintHealthFill);
    private static readonly Lazy<Texture2D> radarDisc = Kept("radarDisc", PaintRadarDisc);
    private static readonly Lazy<Texture2D> radarBlip = Kept("radarBlip", () => new Canvas(16, 16).Glow(8f, 8f, 8f, new Color(1f, 0.3f, 0.25f), 0.35f).Circle(8f, 8f, 3f, new Color(1f, 0.75f, 0.7f)).ToTexture("Radar Blip"));
    private static readonly Lazy<Texture2D> iconGun = Kept("iconGun", PaintGunIcon);
    /// <summary>
    /// Both missile icons come from one painter, so each needs its own key; with a shared key one
    /// picture would stand for both.
    /// </summary>
    private static readonly Lazy<Texture2D> iconMissile = Kept("iconMissile", () => PaintMissileIcon(guided: false));
    private static readonly Lazy<Texture2D> iconGuided = Kept("iconGuided", () => PaintMissileIcon(guided: true));
    private static readonly Lazy<Texture2D> button = Kept("button", () => PaintButton(new Color(0.26f, 0.36f, 0.30f), new Color(0.14f, 0.2f, 0.17f), "Button"));
    /// <summary>
    /// Differs from the plain button only in its two gradient colours and its name, so swapping the
    /// two on hover moves no edge.
    /// </summary>
    private static readonly Lazy<Texture2D> buttonHot = Kept("buttonHot", () => PaintButton(new Color(0.42f, 0.56f, 0.36f), new Color(0.22f, 0.32f, 0.2f), "Button Hover"));
    private static readonly Lazy<Texture2D> panel = Kept("panel", PaintPanel);
    private static readonly Lazy<Texture2D> particle = Kept("particle", () => new Canvas(64, 64).Glow(32f, 32f, 32f, Ink, 0.05f).ToTexture("Particle"));
    private static readonly Lazy<Texture2D> smoke = Kept("smoke", PaintSmoke);
    private static readonly Lazy<Texture2D> spark = Kept("spark", () => new Canvas(32, 32).Glow(16f, 16f, 16f, new Color(1f, 0.85f, 0.5f, 0.6f)).Glow(16f, 16f, 6f, Ink, 0.3f).ToTexture("Spark"));
    private static readonly Lazy<Texture2D> burnt = Kept("burnt", PaintBurntMetal);
    /// <summary>
    /// The faint inner ring has radius 30, the same as the disc of the 64-pixel knob, so at equal
    /// scale it outlines the knob at rest.
    /// </summary>
    private static readonly Lazy<Texture2D> stickBase = Kept("stickBase", () => new Canvas(128, 128).Circle(64f, 64f, 62f, new Color(0f, 0f, 0f, 0.28f)).Ring(64f, 64f, 60f, 3f, new Color(1f, 1f, 1f, 0.55f)).Ring(64f, 64f, 30f, 1.5f, new Color(1f, 1f, 1f, 0.25f)).ToTexture("Stick Base"));
    private static readonly Lazy<Texture2D> stickKnob = Kept("stickKnob", () => new Canvas(64, 64).Circle(32f, 32f, 30f, new Color(1f, 1f, 1f, 0.5f)).Ring(32f, 32f, 28.5f, 3f, new Color(1f, 1f, 1f, 0.85f)).Glow(26f, 24f, 16f, new Color(1f, 1f, 1f, 0.35f)).ToTexture("Stick Knob"));
    private static readonly Lazy<Texture2D> padlock = Kept("padlock", PaintPadlock);
    /// <summary>
    /// Filled on demand by TouchButton, and also the object it locks on; reads and writes both
    /// belong inside that lock, because a Dictionary does not support a reader alongside a writer.
    /// </summary>
    private static readonly Dictionary<TouchGlyph, Texture2D> touchFaces = [];
    /// <summary>
    /// Keyed by the whole scheme, while the cache key under it uses only three colours. Schemes
    /// that differ elsewhere get separate entries here but ask the cache for the same image.
    /// </summary>
    private static readonly Dictionary<ColorScheme, Texture2D> camouflage = [];

    /// <summary>The painted image under its name in the cache folder, painted only when none is kept.</summary>
    private static Lazy<Texture2D> Kept(string key, Func<Texture2D> paint) => new(() => ContentCache.Texture(key, paint));

    /// <summary>64 × 64 gun sight: a ring with four ticks, clear in the middle.</summary>
    public static Texture2D Crosshair => crosshair.Value;

    /// <summary>128 × 128 lock-on marker: four corner brackets and a diamond, red.</summary>
    public static Texture2D LockOn => lockOn.Value;

    /// <summary>256 × 32 frame of a bar (clear inside), drawn over <see cref="HealthFill"/>.</summary>
    public static Texture2D HealthFrame => healthFrame.Value;

    /// <summary>256 × 32 bar fill, white with a sheen so a tint colours it; clip it by a fill amount.</summary>
    public static Texture2D HealthFill => healthFill.Value;

    /// <summary>256 × 256 radar screen: dark green disc, range rings, cross hairs.</summary>
    public static Texture2D RadarDisc => radarDisc.Value;

    /// <summary>16 × 16 glowing red dot for a contact on the radar.</summary>
    public static Texture2D RadarBlip => radarBlip.Value;

    /// <summary>64 × 64 weapon icons.</summary>
    public static Texture2D IconGun => iconGun.Value;

    /// <summary>
    /// The unguided version: red nose and band, no ring.
    /// </summary>
    public static Texture2D IconMissile => iconMissile.Value;

    /// <summary>
    /// The guided version: blue nose and band, with a sight ring around the nose.
    /// </summary>
    public static Texture2D IconGuidedMissile => iconGuided.Value;

    /// <summary>256 × 64 rounded button with a border; <see cref="ButtonHover"/> is its lit state.</summary>
    public static Texture2D Button => button.Value;

    public static Texture2D ButtonHover => buttonHot.Value;

    /// <summary>256 × 256 translucent dark panel with a rounded border.</summary>
    public static Texture2D Panel => panel.Value;

    /// <summary>64 × 64 soft white dot, the particle sprite for fire and dust (tinted by the particle colour).</summary>
    public static Texture2D Particle => particle.Value;

    /// <summary>64 × 64 lumpy soft puff for smoke.</summary>
    public static Texture2D Smoke => smoke.Value;

    /// <summary>32 × 32 hot spark with a bright core.</summary>
    public static Texture2D Spark => spark.Value;

    /// <summary>128 × 128 tiling charred metal for wrecks and damaged vehicles.</summary>
    public static Texture2D BurntMetal => burnt.Value;

    /// <summary>128 × 128 on-screen stick ring and 64 × 64 knob.</summary>
    public static Texture2D StickBase => stickBase.Value;

    public static Texture2D StickKnob => stickKnob.Value;

    /// <summary>64 × 64 padlock, the mark laid over a locked button.</summary>
    public static Texture2D Padlock => padlock.Value;

    /// <summary>96 × 96 translucent round touch button with a glyph.</summary>
    public static Texture2D TouchButton(TouchGlyph glyph)
    {
        // Held while painting too, so two threads asking for the same glyph cannot both paint it;
        // a request for another glyph waits as well.
        lock (touchFaces)
        {
            if (!touchFaces.TryGetValue(glyph, out var t))
            {
                t = ContentCache.Texture($"touch {glyph}", () => PaintTouchButton(glyph));
                // Stored only once the texture exists. If painting throws, no entry is left and
                // the next call tries again, unlike the Lazy fields, which keep and rethrow the
                // first exception.
                touchFaces[glyph] = t;
            }

            return t;
        }
    }

    /// <summary>128 × 128 tiling camouflage in a scheme's body, trim and dark colours.</summary>
    public static Texture2D Camouflage(ColorScheme scheme)
    {
        lock (camouflage)
        {
            if (!camouflage.TryGetValue(scheme, out var t))
            {
                // The key must name everything PaintCamouflage reads, which is these three
                // colours. If the painter comes to use another part of the scheme, add it here, or
                // different schemes will share one picture.
                t = ContentCache.Texture($"camouflage {Hex(scheme.Primary)}{Hex(scheme.Secondary)}{Hex(scheme.Dark)}", () => PaintCamouflage(scheme));
                camouflage[scheme] = t;
            }

            return t;
        }
    }

    /// <summary>
    /// Two digits per channel keep the joined key unambiguous: 10, 0, 255 gives "0a00ff". Alpha is
    /// left out, and the camouflage painter forces it to 1 anyway.
    /// </summary>
    private static string Hex(Color32 c) => $"{c.R:x2}{c.G:x2}{c.B:x2}";

    private static Texture2D PaintCrosshair()
    {
        var c = new Canvas(64, 64);
        // Two passes over the same shapes: shadow strokes 4.5 wide, then white ones 2.5 wide,
        // which leaves about one pixel of dark rim on either side.
        foreach (var (ink, extra) in new[] { (Shadow, 2f), (Ink, 0f) })
        {
            c.Ring(32f, 32f, 17f, 2.5f + extra, ink);
            c.Line(32f, 2f, 32f, 11f, 2.5f + extra, ink);
            c.Line(32f, 53f, 32f, 62f, 2.5f + extra, ink);
            c.Line(2f, 32f, 11f, 32f, 2.5f + extra, ink);
            c.Line(53f, 32f, 62f, 32f, 2.5f + extra, ink);
        }

        return c.ToTexture("Crosshair");
    }

    private static Texture2D PaintLockOn()
    {
        var c = new Canvas(128, 128);
        var red = new Color(1f, 0.25f, 0.2f);
        foreach (var (ink, w) in new[] { (Shadow, 7f), (red, 4f) })
        {
            // Each entry is a corner and the direction inward from it. For (122, 6, -1, 1) the
            // arms run left to x = 94 and down to y = 34.
            foreach (var (x, y, dx, dy) in new[] { (6f, 6f, 1f, 1f), (122f, 6f, -1f, 1f), (6f, 122f, 1f, -1f), (122f, 122f, -1f, -1f) })
            {
                c.Line(x, y, x + (dx * 28f), y, w, ink);
                c.Line(x, y, x, y + (dy * 28f), w, ink);
            }

            c.Line(64f, 44f, 84f, 64f, w * 0.6f, ink).Line(84f, 64f, 64f, 84f, w * 0.6f, ink).Line(64f, 84f, 44f, 64f, w * 0.6f, ink).Line(44f, 64f, 64f, 44f, w * 0.6f, ink);
        }

        return c.ToTexture("Lock On");
    }

    private static Texture2D PaintHealthFrame()
    {
        var c = new Canvas(256, 32);
        c.RoundedBorder(0f, 0f, 256f, 32f, 10f, 4f, new Color(0.08f, 0.1f, 0.09f, 0.9f));
        c.RoundedBorder(3f, 3f, 250f, 26f, 7f, 1.5f, new Color(0.85f, 0.95f, 0.85f, 0.7f));
        // Marks at tenths of the full width, from 25.6 to 230.4; the loop skips 0 and 10, where
        // the border already is.
        for (int i = 1; i < 10; i++)
        {
            c.Line(i * 25.6f, 6f, i * 25.6f, 10f, 1.2f, new Color(1f, 1f, 1f, 0.35f));
        }

        return c.ToTexture("Health Frame");
    }

    private static Texture2D PaintHealthFill()
    {
        var c = new Canvas(256, 32);
        // Inset by 4 pixels, the width of the frame's dark border, so the fill starts where that
        // border ends.
        c.RoundedRect(4f, 4f, 248f, 24f, 7f, new Color(1f, 1f, 1f), new Color(0.62f, 0.62f, 0.62f));
        c.RoundedRect(8f, 6f, 240f, 7f, 3.5f, new Color(1f, 1f, 1f, 0.45f));
        return c.ToTexture("Health Fill");
    }

    private static Texture2D PaintRadarDisc()
    {
        var c = new Canvas(256, 256);
        var line = new Color(0.5f, 1f, 0.6f, 0.45f);
        c.Circle(128f, 128f, 126f, new Color(0.02f, 0.12f, 0.06f, 0.78f));
        c.Glow(128f, 128f, 120f, new Color(0.2f, 0.6f, 0.3f, 0.25f));
        // Radii 40 and 82 with the rim at 124 are 42 apart, so the rings mark roughly one and two
        // thirds of the range.
        c.Ring(128f, 128f, 40f, 1.5f, line).Ring(128f, 128f, 82f, 1.5f, line);
        c.Line(128f, 6f, 128f, 250f, 1.2f, line).Line(6f, 128f, 250f, 128f, 1.2f, line);
        // A faint sweep wedge: -90 degrees points straight up, and the arc runs 50 degrees
        // clockwise from there. A stroke of 40 about radius 104 covers 84 to 124, and the rim
        // drawn next hides its outer edge.
        c.Arc(128f, 128f, 104f, 40f, -90f, -40f, new Color(0.4f, 1f, 0.5f, 0.12f));
        c.Ring(128f, 128f, 124f, 4f, new Color(0.6f, 1f, 0.7f, 0.85f));
        c.Polygon([new(128f, 116f), new(136f, 136f), new(128f, 131f), new(120f, 136f)], Hud);
        return c.ToTexture("Radar Disc");
    }

    private static Texture2D PaintGunIcon()
    {
        var c = new Canvas(64, 64);
        var brass = new Color(0.95f, 0.74f, 0.3f);
        var tip = new Color(0.72f, 0.5f, 0.32f);
        for (int i = 0; i < 3; i++)
        {
            // Centres at 16, 32 and 48. The shadows are 14 wide, so 2 pixels stay clear between
            // neighbouring rounds.
            float x = 16f + (i * 16f);
            c.RoundedRect(x - 7f, 24f, 14f, 32f, 2f, Shadow);
            c.RoundedRect(x - 5.5f, 26f, 11f, 28f, 1.5f, brass, new Color(0.7f, 0.5f, 0.18f));
            // The base sits at y = 27, one pixel below the top of the case, so no gap shows
            // between the two.
            c.Polygon([new(x - 5.5f, 27f), new(x - 4f, 16f), new(x, 8f), new(x + 4f, 16f), new(x + 5.5f, 27f)], tip);
            c.Line(x - 5.5f, 48f, x + 5.5f, 48f, 1.5f, new Color(0.45f, 0.3f, 0.1f));
            c.Line(x - 2.5f, 30f, x - 2.5f, 44f, 1.5f, new Color(1f, 0.95f, 0.75f, 0.6f));
        }

        return c.ToTexture("Icon Gun");
    }

    private static Texture2D PaintMissileIcon(bool guided)
    {
        var c = new Canvas(64, 64);
        var body = guided ? new Color(0.78f, 0.84f, 0.92f) : new Color(0.82f, 0.84f, 0.8f);
        var nose = guided ? new Color(0.25f, 0.55f, 1f) : new Color(0.95f, 0.3f, 0.2f);

        // Diagonal, nose to the top right.
        c.Line(14f, 50f, 46f, 18f, 12f, Shadow);
        // The three fins go down before the body, which then covers their inner ends.
        c.Polygon([new(10f, 46f), new(4f, 56f), new(18f, 54f)], new Color(0.35f, 0.38f, 0.4f));
        c.Polygon([new(13f, 42f), new(2f, 44f), new(8f, 50f)], new Color(0.35f, 0.38f, 0.4f));
        c.Polygon([new(19f, 51f), new(20f, 62f), new(14f, 56f)], new Color(0.35f, 0.38f, 0.4f));
        c.Line(14f, 50f, 44f, 20f, 8f, body);
        c.Polygon([new(40f, 18f), new(54f, 10f), new(46f, 24f)], nose);
        // The band lies on the body's axis, where x + y = 64, and is half a pixel wider than the
        // body so no body colour shows at its ends.
        c.Line(22f, 42f, 26f, 38f, 8.5f, nose);
        c.Glow(10f, 54f, 8f, new Color(1f, 0.65f, 0.2f, 0.9f), 0.2f);
        if (guided)
        {
            c.Ring(48f, 16f, 12f, 2f, Hud).Line(48f, 1f, 48f, 6f, 2f, Hud).Line(58f, 16f, 63f, 16f, 2f, Hud);
        }

        return c.ToTexture(guided ? "Icon Guided Missile" : "Icon Missile");
    }

    private static Texture2D PaintButton(Color top, Color bottom, string name)
    {
        var c = new Canvas(256, 64);
        // The shadow reaches y = 64 while the face stops at 60, so a dark lip shows below and the
        // button looks raised.
        c.RoundedRect(0f, 2f, 256f, 62f, 16f, new Color(0f, 0f, 0f, 0.45f));
        c.RoundedRect(2f, 0f, 252f, 60f, 14f, top, bottom);
        c.RoundedRect(8f, 4f, 240f, 22f, 10f, new Color(1f, 1f, 1f, 0.12f));
        c.RoundedBorder(2f, 0f, 252f, 60f, 14f, 3f, new Color(0.8f, 0.95f, 0.75f, 0.85f));
        return c.ToTexture(name);
    }

    private static Texture2D PaintPanel()
    {
        var c = new Canvas(256, 256);
        c.RoundedRect(0f, 0f, 256f, 256f, 22f, new Color(0.09f, 0.13f, 0.12f, 0.86f), new Color(0.04f, 0.06f, 0.06f, 0.9f));
        c.RoundedBorder(0f, 0f, 256f, 256f, 22f, 3f, new Color(0.7f, 0.85f, 0.7f, 0.8f));
        c.RoundedBorder(6f, 6f, 244f, 244f, 17f, 1f, new Color(1f, 1f, 1f, 0.18f));
        return c.ToTexture("Panel");
    }

    private static Texture2D PaintPadlock()
    {
        var c = new Canvas(64, 64);
        var metal = new Color(0.95f, 0.78f, 0.3f);
        // The arc's ends at x = 19 and 45 (32 minus and plus 13) meet the two straight legs. The
        // legs run down to y = 34, and the lock body, painted later from y = 30, hides their ends.
        c.Arc(32f, 26f, 13f, 9f, 180f, 360f, Shadow).Line(19f, 26f, 19f, 34f, 9f, Shadow).Line(45f, 26f, 45f, 34f, 9f, Shadow);
        c.Arc(32f, 26f, 13f, 5.5f, 180f, 360f, new Color(0.82f, 0.84f, 0.86f)).Line(19f, 26f, 19f, 34f, 5.5f, new Color(0.82f, 0.84f, 0.86f)).Line(45f, 26f, 45f, 34f, 5.5f, new Color(0.82f, 0.84f, 0.86f));
        c.RoundedRect(10f, 30f, 44f, 30f, 6f, Shadow);
        c.RoundedRect(12f, 31f, 40f, 27f, 5f, metal, new Color(0.72f, 0.52f, 0.16f));
        c.Circle(32f, 41f, 4f, new Color(0.25f, 0.16f, 0.05f)).Line(32f, 43f, 32f, 51f, 3f, new Color(0.25f, 0.16f, 0.05f));
        c.RoundedRect(15f, 33f, 34f, 5f, 2.5f, new Color(1f, 1f, 1f, 0.35f));
        return c.ToTexture("Padlock");
    }

    private static Texture2D PaintTouchButton(TouchGlyph glyph)
    {
        var c = new Canvas(96, 96);
        var face = new Color(1f, 1f, 1f, 0.9f);
        c.Circle(48f, 48f, 45f, new Color(0.05f, 0.08f, 0.07f, 0.4f));
        c.Ring(48f, 48f, 43f, 3.5f, new Color(1f, 1f, 1f, 0.7f));
        // There is no default case: a glyph without its own case yields the bare disc and ring.
        switch (glyph)
        {
            case TouchGlyph.Up:
                c.Polygon([new(48f, 24f), new(70f, 54f), new(26f, 54f)], face).RoundedRect(40f, 52f, 16f, 18f, 3f, face);
                break;
            case TouchGlyph.Down:
                // The Up arrow mirrored about y = 48: its tip at 24 becomes 72, and its base at 54
                // becomes 42.
                c.Polygon([new(48f, 72f), new(26f, 42f), new(70f, 42f)], face).RoundedRect(40f, 26f, 16f, 18f, 3f, face);
                break;
            case TouchGlyph.Gun:
                c.Ring(48f, 48f, 18f, 4f, face).Line(48f, 20f, 48f, 34f, 4f, face).Line(48f, 62f, 48f, 76f, 4f, face)
                    .Line(20f, 48f, 34f, 48f, 4f, face).Line(62f, 48f, 76f, 48f, 4f, face).Circle(48f, 48f, 3.5f, face);
                break;
            case TouchGlyph.Missile:
            case TouchGlyph.GuidedMissile:
                // Both missile glyphs share this shape; only the ring added below tells them
                // apart.
                c.Line(30f, 66f, 62f, 34f, 10f, face).Polygon([new(58f, 32f), new(72f, 24f), new(64f, 38f)], face)
                    .Polygon([new(30f, 58f), new(22f, 58f), new(30f, 66f)], face).Polygon([new(38f, 66f), new(38f, 74f), new(30f, 66f)], face);
                if (glyph == TouchGlyph.GuidedMissile)
                {
                    c.Ring(66f, 30f, 12f, 3f, Hud);
                }

                break;
            case TouchGlyph.Pause:
                c.RoundedRect(34f, 28f, 10f, 40f, 3f, face).RoundedRect(52f, 28f, 10f, 40f, 3f, face);
                break;
        }

        return c.ToTexture($"Touch {glyph}");
    }

    private static Texture2D PaintSmoke()
    {
        var n = new Noise(11);
        var c = new Canvas(64, 64);
        c.Paint((x, y) =>
        {
            // Half a pixel is added to measure from pixel centres, which keeps the puff symmetric:
            // columns 31 and 32 give -1/64 and +1/64.
            float dx = (x + 0.5f - 32f) / 32f;
            float dy = (y + 0.5f - 32f) / 32f;
            float r = MathF.Sqrt((dx * dx) + (dy * dy));
            float lumps = n.Fbm(x / 9f, y / 9f, 3);
            // Noise moves the radius at which the puff fades out. With lumps at 0.5 alpha reaches
            // zero at r = 0.91; at 0.25 the factor is 1.3 and it ends at 0.77, so the outline
            // turns uneven.
            float a = Math.Clamp(1f - (r * (1.1f + ((0.5f - lumps) * 0.8f))), 0f, 1f);
            // Smoothstep easing flattens both ends of the fade, so the rim has no visible line:
            // 0.1 becomes 0.028 while 0.5 stays 0.5.
            a = a * a * (3f - (2f * a));
            float shade = 0.8f + (lumps * 0.35f);
            return new Color(shade, shade, shade, a);
        });
        return c.ToTexture("Smoke");
    }

    private static Texture2D PaintBurntMetal()
    {
        var n = new Noise(23);
        var c = new Canvas(128, 128);
        c.Paint((x, y) =>
        {
            float u = x / 128f;
            float v = y / 128f;
            float soot = n.FbmTiled(u, v, 3, 5, 0.55f);
            // The offset and the different settings keep rust patches from following the soot.
            float rust = n.FbmTiled(u + 0.37f, v + 0.11f, 6, 4);
            float streak = n.FbmTiled(u * 0.25f, v, 16, 2);
            float grain = n.FbmTiled(u, v, 32, 2);
            var metal = Color.Lerp(new Color(0.2f, 0.19f, 0.18f), new Color(0.36f, 0.33f, 0.3f), (streak * 0.7f) + (grain * 0.3f));
            // Rust starts at 0.52, is full at 0.68 and covers at most 85 %, so some metal always
            // shows through it. A value of 0.60 is halfway and gives 42.5 %.
            var col = Color.Lerp(metal, new Color(0.44f, 0.22f, 0.1f), Terrain.SmoothStep(0.52f, 0.68f, rust) * 0.85f);
            // Soot is blended last and can reach full strength, so it blackens rust and metal
            // alike.
            col = Color.Lerp(col, new Color(0.04f, 0.035f, 0.03f), Terrain.SmoothStep(0.45f, 0.66f, soot));
            return col with { A = 1f };
        });
        return c.ToTexture("Burnt Metal", WrapMode.Repeat);
    }

    private static Texture2D PaintCamouflage(ColorScheme s)
    {
        // The seed comes from the colours, so a scheme repeats its own pattern. Secondary is not
        // part of it: schemes differing only there share one layout of patches. The largest sum is
        // about 16.8 million, well inside an int.
        var n = new Noise((s.Primary.R * 65599) + (s.Primary.G * 257) + s.Primary.B + (s.Dark.R * 7));
        var c = new Canvas(128, 128);
        Color primary = s.Primary;
        Color secondary = s.Secondary;
        Color dark = s.Dark;
        var mid = Color.Lerp(primary, dark, 0.45f);
        c.Paint((x, y) =>
        {
            float u = x / 128f;
            float v = y / 128f;
            float a = n.FbmTiled(u, v, 3, 3, 0.55f);
            float b = n.FbmTiled(u + 0.5f, v + 0.25f, 4, 3, 0.5f);
            var col = primary;
            // The tests run in order and a later one overrides an earlier one; where none holds,
            // the primary colour stays, as with a = 0.5 and b = 0.5.
            if (a > 0.56f)
            {
                col = mid;
            }

            // Wins over the mid tone where both hold: a = 0.6 with b = 0.65 gives the secondary
            // blend.
            if (b > 0.6f)
            {
                col = Color.Lerp(primary, secondary, 0.7f);
            }

            // Cannot overlap the two cases above, since it needs a below 0.4 and b below 0.48.
            // Requiring both keeps the dark patches smaller than either limit alone would.
            if (a < 0.4f && b < 0.48f)
            {
                col = dark;
            }

            return col with { A = 1f };
        });
        // Repeat lets the pattern run on across a surface wider than one tile; it relies on the
        // tiled noise above matching at opposite edges.
        return c.ToTexture("Camouflage", WrapMode.Repeat);
    }
}
