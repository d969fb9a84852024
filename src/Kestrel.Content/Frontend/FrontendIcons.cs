using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Frontend;

/// <summary>
/// The front end's small round icon buttons: a disc that takes the hover and press tints, with glyphs drawn over it
/// (sound and music on and off, more games, rate, privacy).
/// </summary>
public static class FrontendIcons
{
    private static readonly Color Face = new(1f, 1f, 1f, 0.95f);
    private static readonly Color Off = new(1f, 0.42f, 0.36f);

    private static readonly Lazy<Texture2D> disc = new(() => new Canvas(96, 96)
        .Circle(48f, 48f, 45f, new Color(0.06f, 0.1f, 0.09f, 0.82f))
        .Ring(48f, 48f, 43f, 3f, new Color(0.7f, 0.85f, 0.7f, 0.85f))
        .ToTexture("Icon Disc"));

    private static readonly Lazy<Texture2D> soundOn = new(() => Speaker(waves: true).ToTexture("Icon Sound On"));
    private static readonly Lazy<Texture2D> soundOff = new(() => Cross(Speaker(waves: false)).ToTexture("Icon Sound Off"));
    private static readonly Lazy<Texture2D> musicOn = new(() => Note(Glyph()).ToTexture("Icon Music On"));
    private static readonly Lazy<Texture2D> musicOff = new(() => Cross(Note(Glyph())).ToTexture("Icon Music Off"));
    private static readonly Lazy<Texture2D> more = new(PaintMore);
    private static readonly Lazy<Texture2D> rate = new(PaintRate);
    private static readonly Lazy<Texture2D> privacy = new(PaintPrivacy);

    public static Texture2D Disc => disc.Value;

    public static Texture2D SoundOn => soundOn.Value;

    public static Texture2D SoundOff => soundOff.Value;

    public static Texture2D MusicOn => musicOn.Value;

    public static Texture2D MusicOff => musicOff.Value;

    public static Texture2D More => more.Value;

    public static Texture2D Rate => rate.Value;

    public static Texture2D Privacy => privacy.Value;

    /// <summary>A round icon button: the shared button with the disc for its face and no caption.</summary>
    internal static UiButton Button(Transform parent, string name, Vector3 at, float size, GameObject? receiver, string method)
    {
        var button = UiParts.Button(parent, name, at, string.Empty, new Vector2(size, size), receiver, method);
        button.GetComponent<UiSprite>()!.Texture = Disc;
        return button;
    }

    /// <summary>A glyph over a button, on its own object so that it can be shown and hidden; centred and nearly as large by default.</summary>
    internal static GameObject Glyph(UiButton button, string name, Texture2D glyph, Vector3? at = null, Vector2? size = null) =>
        UiParts.Sprite(button.Transform, name, at ?? Vector3.Zero, size ?? button.Size * 0.8f, glyph).GameObject;

    private static Canvas Glyph() => new(96, 96);

    private static Canvas Speaker(bool waves)
    {
        var c = Glyph();
        c.RoundedRect(24f, 38f, 14f, 20f, 2f, Face).Polygon([new(34f, 38f), new(50f, 24f), new(50f, 72f), new(34f, 58f)], Face);
        if (waves)
        {
            c.Arc(50f, 48f, 12f, 4f, -50f, 50f, Face).Arc(50f, 48f, 22f, 4f, -50f, 50f, Face);
        }

        return c;
    }

    private static Canvas Note(Canvas c) => c
        .Circle(36f, 64f, 9f, Face).Circle(62f, 58f, 9f, Face)
        .Line(43f, 64f, 43f, 26f, 4.5f, Face).Line(69f, 58f, 69f, 20f, 4.5f, Face)
        .Polygon([new(41f, 24f), new(71f, 16f), new(71f, 27f), new(41f, 35f)], Face);

    private static Canvas Cross(Canvas c) => c.Line(24f, 24f, 72f, 72f, 7f, Off).Line(72f, 24f, 24f, 72f, 7f, Off);

    private static Texture2D PaintMore()
    {
        var c = Glyph();
        for (int i = 0; i < 4; i++)
        {
            c.RoundedRect(27f + ((i % 2) * 24f), 27f + ((i / 2) * 24f), 18f, 18f, 4f, Face);
        }

        return c.ToTexture("Icon More");
    }

    private static Texture2D PaintRate()
    {
        // A five-pointed star as its convex pieces: the inner pentagon and a triangle on each of its sides.
        var gold = new Color(1f, 0.8f, 0.35f);
        var c = Glyph();
        Span<Vector2> inner = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            inner[i] = StarPoint((2 * i) + 1, 12f);
        }

        c.Polygon(inner, gold);
        for (int i = 0; i < 5; i++)
        {
            c.Polygon([StarPoint((2 * i) - 1, 12.5f), StarPoint(2 * i, 29f), StarPoint((2 * i) + 1, 12.5f)], gold);
        }

        return c.ToTexture("Icon Rate");
    }

    private static Vector2 StarPoint(int k, float r)
    {
        float a = (k * MathF.PI / 5f) - (MathF.PI / 2f);
        return new Vector2(48f + (MathF.Cos(a) * r), 51f + (MathF.Sin(a) * r));
    }

    private static Texture2D PaintPrivacy()
    {
        // A shield with a tick: what the game keeps stays on this computer.
        var c = Glyph();
        c.Polygon([new(48f, 20f), new(72f, 30f), new(68f, 56f), new(48f, 76f), new(28f, 56f), new(24f, 30f)], Face);
        c.Line(36f, 48f, 45f, 57f, 5f, new Color(0.1f, 0.35f, 0.2f)).Line(45f, 57f, 62f, 38f, 5f, new Color(0.1f, 0.35f, 0.2f));
        return c.ToTexture("Icon Privacy");
    }
}
