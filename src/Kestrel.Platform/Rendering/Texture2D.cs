namespace Kestrel.Platform.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>What a texture shows outside 0..1.</summary>
public enum WrapMode
{
    Repeat,
    Clamp,
}

/// <summary>
/// An RGBA image on the CPU side. Row 0 is the <b>top</b> row, as painters and the GUI think of images. The backend
/// uploads on first use and again when <see cref="Version"/> changes (<see cref="Apply"/>).
/// </summary>
public sealed class Texture2D
{
    private static int nextId;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        }

        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; set; }

    /// <summary>Unique per texture for the life of the process (the backend's cache key).</summary>
    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × Height texels, row by row from the top.</summary>
    public Color32[] Pixels { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    public WrapMode Wrap { get; set; } = WrapMode.Clamp;

    public int Version { get; private set; }

    public Color32 GetPixel(int x, int y) => Pixels[(y * Width) + x];

    /// <summary>Writes one texel; out-of-range coordinates are ignored so painters can draw past the edge.</summary>
    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Pixels[(y * Width) + x] = c;
        }
    }

    public void Fill(Color32 c) => Array.Fill(Pixels, c);

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;
}
