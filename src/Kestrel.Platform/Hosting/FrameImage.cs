using System.Buffers.Binary;
using Kestrel.Platform.Input;

namespace Kestrel.Platform.Hosting;

/// <summary>
/// Everything from outside that one frame of the loop reads, as a fixed-size byte image: the real seconds the frame
/// lasted, the window's focus and drawable size, and the input as the device reported it. Frames are stored as the
/// bytes that changed from the frame before, so a held key or a still pointer costs nothing.
/// </summary>
internal static class FrameImage
{
    private const int DeltaAt = 0;
    private const int FocusedAt = 8;
    private const int WidthAt = 9;
    private const int HeightAt = 13;
    private const int InputAt = 17;

    public const int Size = InputAt + InputState.ImageSize;

    /// <summary>Gaps of unchanged bytes shorter than this are stored rather than cutting a run in two.</summary>
    private const int MergeGap = 3;

    public static void WriteDisplay(Span<byte> image, double deltaSeconds, bool focused, int width, int height)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(image[DeltaAt..], deltaSeconds);
        image[FocusedAt] = focused ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt32LittleEndian(image[WidthAt..], width);
        BinaryPrimitives.WriteInt32LittleEndian(image[HeightAt..], height);
    }

    public static Span<byte> Input(Span<byte> image) => image[InputAt..];

    public static double Delta(ReadOnlySpan<byte> image) => BinaryPrimitives.ReadDoubleLittleEndian(image[DeltaAt..]);

    public static bool Focused(ReadOnlySpan<byte> image) => image[FocusedAt] != 0;

    public static int Width(ReadOnlySpan<byte> image) => BinaryPrimitives.ReadInt32LittleEndian(image[WidthAt..]);

    public static int Height(ReadOnlySpan<byte> image) => BinaryPrimitives.ReadInt32LittleEndian(image[HeightAt..]);

    /// <summary>Appends the runs of bytes where <paramref name="current"/> differs from <paramref name="previous"/>.</summary>
    public static void AppendChanges(ReadOnlySpan<byte> previous, ReadOnlySpan<byte> current, RecordingWriter to)
    {
        to.VarInt(CountRuns(previous, current));
        int at = 0;
        for (int i = 0; i < current.Length;)
        {
            if (previous[i] == current[i])
            {
                i++;
                continue;
            }

            int end = RunEnd(previous, current, i);
            to.VarInt(i - at);
            to.VarInt(end - i);
            to.Bytes(current[i..end]);
            at = i = end;
        }
    }

    /// <summary>Applies one frame's runs to <paramref name="image"/>; false when they do not fit it (a damaged stream).</summary>
    public static bool ApplyChanges(ref RecordingReader from, Span<byte> image)
    {
        if (!from.VarInt(out int runs))
        {
            return false;
        }

        int at = 0;
        for (int r = 0; r < runs; r++)
        {
            if (!from.VarInt(out int skip) || !from.VarInt(out int length) || length <= 0 ||
                skip > image.Length - at || length > image.Length - at - skip || !from.Bytes(length, out var bytes))
            {
                return false;
            }

            at += skip;
            bytes.CopyTo(image[at..]);
            at += length;
        }

        return true;
    }

    private static int CountRuns(ReadOnlySpan<byte> previous, ReadOnlySpan<byte> current)
    {
        int runs = 0;
        for (int i = 0; i < current.Length;)
        {
            if (previous[i] == current[i])
            {
                i++;
                continue;
            }

            runs++;
            i = RunEnd(previous, current, i);
        }

        return runs;
    }

    // A run goes on over short stretches of equal bytes: two more length bytes would cost more than the stretch.
    private static int RunEnd(ReadOnlySpan<byte> previous, ReadOnlySpan<byte> current, int start)
    {
        int end = start + 1;
        int same = 0;
        for (int j = end; j < current.Length; j++)
        {
            if (previous[j] != current[j])
            {
                same = 0;
                end = j + 1;
            }
            else if (++same >= MergeGap)
            {
                break;
            }
        }

        return end;
    }
}
