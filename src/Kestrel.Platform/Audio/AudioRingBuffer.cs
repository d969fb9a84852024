namespace Kestrel.Platform.Audio;

/// <summary>
/// A single-producer single-consumer ring of floats: the main thread writes, the audio device's thread reads. Only
/// the two counters are shared; each side writes its own with a release and reads the other's with an acquire.
/// </summary>
internal sealed class AudioRingBuffer
{
    private readonly float[] data;
    private readonly int mask;
    private long written;
    private long read;

    public AudioRingBuffer(int capacityPowerOfTwo)
    {
        if (capacityPowerOfTwo <= 0 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacityPowerOfTwo));
        }

        data = new float[capacityPowerOfTwo];
        mask = capacityPowerOfTwo - 1;
    }

    public int Capacity => data.Length;

    /// <summary>Floats waiting to be read (either side may ask).</summary>
    public int Count => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Producer: copies what fits and returns how many floats were taken.</summary>
    public int Write(ReadOnlySpan<float> source)
    {
        long w = written;
        long r = Volatile.Read(ref read);
        int free = data.Length - (int)(w - r);
        int n = Math.Min(free, source.Length);
        int start = (int)(w & mask);
        int first = Math.Min(n, data.Length - start);
        source[..first].CopyTo(data.AsSpan(start));
        source[first..n].CopyTo(data);
        Volatile.Write(ref written, w + n);
        return n;
    }

    /// <summary>Consumer: copies what is there (up to the span's length) and returns how many floats were read.</summary>
    public int Read(Span<float> target)
    {
        long r = read;
        long w = Volatile.Read(ref written);
        int n = (int)Math.Min(w - r, target.Length);
        int start = (int)(r & mask);
        int first = Math.Min(n, data.Length - start);
        data.AsSpan(start, first).CopyTo(target);
        data.AsSpan(0, n - first).CopyTo(target[first..]);
        Volatile.Write(ref read, r + n);
        return n;
    }
}
