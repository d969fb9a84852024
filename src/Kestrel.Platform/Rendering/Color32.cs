namespace Kestrel.Platform.Rendering;

/// <summary>An 8-bit-per-channel RGBA colour: the storage of vertex colours and texture pixels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    public static Color32 Clear => new(0, 0, 0, 0);

    /// <summary>Rounds and clamps each channel of a float colour.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)((v * 255f) + 0.5f);
}
