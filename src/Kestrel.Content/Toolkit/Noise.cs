namespace Kestrel.Content.Toolkit;

/// <summary>
/// Seeded 2-D value noise and its fractal sums. Pure integer hashing of the lattice, so the same seed gives the same
/// landscape on every machine and in every run.
/// </summary>
public readonly struct Noise
{
    private readonly uint seed;

    public Noise(int seed)
    {
        this.seed = Mix((uint)seed * 0x9E3779B9u + 0x7F4A7C15u);
    }

    /// <summary>Smoothly interpolated lattice values in [0, 1]; the lattice spacing is 1.</summary>
    public float Value(float x, float y)
    {
        int ix = (int)MathF.Floor(x);
        int iy = (int)MathF.Floor(y);
        float fx = x - ix;
        float fy = y - iy;

        // Quintic fade keeps the slope continuous across cells, so terrain has no creases on the lattice.
        float u = fx * fx * fx * ((fx * ((fx * 6f) - 15f)) + 10f);
        float v = fy * fy * fy * ((fy * ((fy * 6f) - 15f)) + 10f);
        float a = Lattice(ix, iy);
        float b = Lattice(ix + 1, iy);
        float c = Lattice(ix, iy + 1);
        float d = Lattice(ix + 1, iy + 1);
        float ab = a + ((b - a) * u);
        float cd = c + ((d - c) * u);
        return ab + ((cd - ab) * v);
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, each twice the frequency and <paramref name="gain"/> the weight; in [0, 1].</summary>
    public float Fbm(float x, float y, int octaves, float gain = 0.5f, float lacunarity = 2f)
    {
        float sum = 0f;
        float amp = 1f;
        float norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            // Each octave is shifted so the lattices do not line up at the origin.
            sum += Value(x + (o * 17.31f), y - (o * 9.73f)) * amp;
            norm += amp;
            amp *= gain;
            x *= lacunarity;
            y *= lacunarity;
        }

        return sum / norm;
    }

    /// <summary>Ridged fractal sum (sharp crests, wide valleys), in [0, 1].</summary>
    public float Ridged(float x, float y, int octaves, float gain = 0.5f)
    {
        float sum = 0f;
        float amp = 1f;
        float norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1f - MathF.Abs((Value(x + (o * 31.7f), y + (o * 11.1f)) * 2f) - 1f);
            sum += n * n * amp;
            norm += amp;
            amp *= gain;
            x *= 2f;
            y *= 2f;
        }

        return sum / norm;
    }

    /// <summary>Value noise that repeats every <paramref name="period"/> lattice cells in x and y (seamless textures).</summary>
    public float ValueTiled(float x, float y, int period, int salt = 0)
    {
        int ix = (int)MathF.Floor(x);
        int iy = (int)MathF.Floor(y);
        float fx = x - ix;
        float fy = y - iy;
        float u = fx * fx * (3f - (2f * fx));
        float v = fy * fy * (3f - (2f * fy));
        int x0 = Wrap(ix, period) + (salt * 7919);
        int y0 = Wrap(iy, period);
        int x1 = Wrap(ix + 1, period) + (salt * 7919);
        int y1 = Wrap(iy + 1, period);
        float ab = Lattice(x0, y0) + ((Lattice(x1, y0) - Lattice(x0, y0)) * u);
        float cd = Lattice(x0, y1) + ((Lattice(x1, y1) - Lattice(x0, y1)) * u);
        return ab + ((cd - ab) * v);
    }

    /// <summary>Fractal sum of tiling noise; u and v in [0, 1) cover one tile, <paramref name="period"/> cells at the base octave.</summary>
    public float FbmTiled(float u, float v, int period, int octaves, float gain = 0.5f)
    {
        float sum = 0f;
        float amp = 1f;
        float norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += ValueTiled(u * period, v * period, period, o) * amp;
            norm += amp;
            amp *= gain;
            period *= 2;
        }

        return sum / norm;
    }

    /// <summary>A hash of an integer pair in [0, 1) (for scattering props and colour jitter).</summary>
    public float Hash(int x, int y) => Lattice(x, y);

    private float Lattice(int x, int y)
    {
        uint h = Mix(Mix(seed ^ ((uint)x * 0x85EBCA6Bu)) ^ ((uint)y * 0xC2B2AE35u));
        return (h >> 8) * (1f / 16777216f);
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }
}
