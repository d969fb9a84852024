/*
 * Turns the fields of a recording into bytes and back. The stream carries no field names or types,
 * so reads must follow the order and kinds of the writes exactly. The writer appends to one
 * buffer; the reader moves a single position forward, and all its reads go through Bytes, where
 * the bounds check sits. The reader is a mutable struct, so helpers must take it by ref or the
 * caller's position stays behind.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kestrel.Platform.Hosting;

/// <summary>Little-endian fields and 7-bit variable-length counts, appended to a growing buffer.</summary>
internal sealed class RecordingWriter
{
    private readonly MemoryStream buffer = new();

    public long Length => buffer.Length;

    public void Byte(byte b) => buffer.WriteByte(b);

    public void Bytes(ReadOnlySpan<byte> bytes) => buffer.Write(bytes);

    public void UInt16(ushort v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, v);
        buffer.Write(b);
    }

    public void UInt64(ulong v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(b, v);
        buffer.Write(b);
    }

    public void VarInt(int v)
    {
        uint u = (uint)v;
        while (u >= 0x80)
        {
            // Low seven bits go first, with the high bit saying more follow: 300 becomes AC 02.
            buffer.WriteByte((byte)(u | 0x80));
            u >>= 7;
        }

        buffer.WriteByte((byte)u);
    }

    /// <summary>A count of UTF-8 bytes, then the bytes.</summary>
    public void Text(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        VarInt(bytes.Length);
        buffer.Write(bytes);
    }

    public byte[] ToArray() => buffer.ToArray();
}

/// <summary>Reads what <see cref="RecordingWriter"/> wrote; every read reports false instead of running past the end.</summary>
internal ref struct RecordingReader(ReadOnlySpan<byte> span)
{
    private readonly ReadOnlySpan<byte> span = span;
    private int at;

    public readonly int Remaining => span.Length - at;

    public bool Bytes(int count, out ReadOnlySpan<byte> bytes)
    {
        // Comparing with what remains avoids the overflow that at + count could hit; a refused
        // read leaves the position unmoved.
        if (count < 0 || count > Remaining)
        {
            bytes = default;
            return false;
        }

        bytes = span.Slice(at, count);
        at += count;
        return true;
    }

    public bool UInt16(out ushort v)
    {
        bool ok = Bytes(2, out var b);
        v = ok ? BinaryPrimitives.ReadUInt16LittleEndian(b) : (ushort)0;
        return ok;
    }

    public bool UInt64(out ulong v)
    {
        bool ok = Bytes(8, out var b);
        v = ok ? BinaryPrimitives.ReadUInt64LittleEndian(b) : 0;
        return ok;
    }

    /// <summary>A count of at most <see cref="int.MaxValue"/>; longer or unfinished encodings read as false.</summary>
    public bool VarInt(out int v)
    {
        v = 0;
        uint u = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (!Bytes(1, out var b))
            {
                return false;
            }

            // The fifth byte has room for only four value bits (28 + 4 = 32); higher ones would be
            // lost in the shift.
            if (shift == 28 && (b[0] & 0x70) != 0)
            {
                return false; // more than 32 bits
            }

            u |= (uint)(b[0] & 0x7F) << shift;
            if ((b[0] & 0x80) == 0)
            {
                // Bit 31 can still be set here and would turn the count negative.
                if (u > int.MaxValue)
                {
                    return false;
                }

                v = (int)u;
                return true;
            }
        }

        return false;
    }

    public bool Text(out string s)
    {
        s = string.Empty;
        if (!VarInt(out int length) || !Bytes(length, out var bytes))
        {
            return false;
        }

        // Invalid UTF-8 does not fail the read; it decodes to replacement characters.
        s = Encoding.UTF8.GetString(bytes);
        return true;
    }
}
