/*
 * Holds a colour as four floats that the arithmetic leaves unclamped, so results may pass 1 until
 * the conversion to Color32 clamps them, and the operators treat alpha just like the other
 * channels.
 */
using System.Numerics;

namespace Kestrel.Platform.Rendering;

/// <summary>A linear RGBA colour with float channels, nominally 0..1 (lights and emission may go above 1).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Yellow => new(1f, 0.92f, 0.016f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Blends channel by channel; t is clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        // A NaN t fails both comparisons and passes through, making the channels NaN.
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too: Red * 0.5f has alpha 0.5, so follow with WithAlpha to dim a colour yet
    /// keep it opaque.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    /// <summary>
    /// Alphas add as well, so two opaque colours sum to alpha 2.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public Vector3 ToVector3() => new(R, G, B);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>
    /// Plain division by 255 with no gamma step; converting back rounds to the same byte, e.g. 128
    /// to 0.502 to 128.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
