using System.Buffers.Binary;
using System.Numerics;

namespace Kestrel.Platform.Input;

/// <summary>
/// The state as a fixed-size byte image of what the device reported this frame, taken right after the device filled
/// it: held states, the press and release counts (so a tap inside one frame survives), the pointer and its movement,
/// the wheel, the fingers and every pad. Writing an image back makes the state read exactly as it did, whatever
/// device filled it; what the host does after the device (an overlay withholding the frame) is not part of it.
/// </summary>
public sealed partial class InputState
{
    private const int ButtonBytes = 3;
    private const int TouchBytes = 4 + 8 + 8 + 1 + 1;
    internal const int PadNameBytes = 32;
    private const int PadBytes = 1 + PadNameBytes + (GamepadState.ButtonCount * ButtonBytes) + (GamepadState.AxisCount * 4);

    /// <summary>Bytes of one image; it changes whenever a key, pad control or finger slot is added.</summary>
    public const int ImageSize = 1 + (3 * 8) + (MouseButtonCount * ButtonBytes) + (KeyCount * ButtonBytes) + 1 + (MaxTouches * TouchBytes) + (MaxGamepads * PadBytes);

    /// <summary>Writes the image of this frame into <paramref name="image"/> (<see cref="ImageSize"/> bytes).</summary>
    internal void WriteImage(Span<byte> image)
    {
        var w = new ImageWriter(image[..ImageSize]);
        w.Bool(MousePresent);
        w.Vector(MousePosition);
        w.Vector(MouseDelta);
        w.Vector(MouseScrollDelta);
        foreach (var b in mouse)
        {
            w.Button(b);
        }

        foreach (var k in keys)
        {
            w.Button(k);
        }

        w.Byte((byte)touchCount);
        for (int i = 0; i < MaxTouches; i++)
        {
            var t = i < touchCount ? touches[i] : default;
            w.Int(t.FingerId);
            w.Vector(t.Position);
            w.Vector(t.DeltaPosition);
            w.Byte((byte)t.Phase);
            w.Bool(t.BeganThisFrame);
        }

        foreach (var pad in gamepads)
        {
            pad.WriteImage(ref w);
        }
    }

    /// <summary>Makes this frame read as the image says. Call it where a device would fill the state.</summary>
    internal void ReadImage(ReadOnlySpan<byte> image)
    {
        var r = new ImageReader(image[..ImageSize]);
        MousePresent = r.Bool();
        MousePosition = r.Vector();
        MouseDelta = r.Vector();
        MouseScrollDelta = r.Vector();
        for (int i = 0; i < mouse.Length; i++)
        {
            r.Button(ref mouse[i]);
        }

        for (int i = 0; i < keys.Length; i++)
        {
            r.Button(ref keys[i]);
        }

        touchCount = Math.Min((int)r.Byte(), MaxTouches);
        for (int i = 0; i < MaxTouches; i++)
        {
            var t = new Touch(r.Int(), r.Vector(), r.Vector(), (TouchPhase)r.Byte(), r.Bool());
            if (i < touchCount)
            {
                touches[i] = t;
            }
        }

        foreach (var pad in gamepads)
        {
            pad.ReadImage(ref r);
        }
    }

    /// <summary>Little-endian writes into an image, front to back.</summary>
    internal ref struct ImageWriter(Span<byte> span)
    {
        private readonly Span<byte> span = span;
        private int at;

        public void Byte(byte b) => span[at++] = b;

        public void Bool(bool b) => Byte(b ? (byte)1 : (byte)0);

        public void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], v);
            at += 4;
        }

        public void Float(float v)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[at..], v);
            at += 4;
        }

        public void Vector(Vector2 v)
        {
            Float(v.X);
            Float(v.Y);
        }

        /// <summary>Held, then the presses and releases of the frame (more than 255 in one frame read as 255).</summary>
        public void Button(in ButtonState b)
        {
            Bool(b.Held);
            Byte((byte)Math.Min(b.Presses, 255));
            Byte((byte)Math.Min(b.Releases, 255));
        }

        /// <summary>As much of the text as fits in <paramref name="bytes"/> − 1 bytes of UTF-8, then zeros.</summary>
        public void Text(string s, int bytes)
        {
            var slot = span.Slice(at, bytes);
            slot.Clear();
            int n = Math.Min(s.Length, bytes - 1);
            while (System.Text.Encoding.UTF8.GetByteCount(s.AsSpan(0, n)) > bytes - 1)
            {
                n--;
            }

            System.Text.Encoding.UTF8.GetBytes(s.AsSpan(0, n), slot);
            at += bytes;
        }
    }

    /// <summary>Reads back what <see cref="ImageWriter"/> wrote, in the same order.</summary>
    internal ref struct ImageReader(ReadOnlySpan<byte> span)
    {
        private readonly ReadOnlySpan<byte> span = span;
        private int at;

        public byte Byte() => span[at++];

        public bool Bool() => Byte() != 0;

        public int Int()
        {
            int v = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
            at += 4;
            return v;
        }

        public float Float()
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(span[at..]);
            at += 4;
            return v;
        }

        public Vector2 Vector() => new(Float(), Float());

        public void Button(ref ButtonState b)
        {
            b.Held = Bool();
            b.Presses = Byte();
            b.Releases = Byte();
        }

        /// <summary>The text of a slot; <paramref name="current"/> itself when it reads the same, so a replay makes no string a frame.</summary>
        public string Text(int bytes, string current)
        {
            var slot = span.Slice(at, bytes);
            at += bytes;
            int end = slot.IndexOf((byte)0);
            var used = end < 0 ? slot : slot[..end];
            if (System.Text.Encoding.UTF8.GetByteCount(current) == used.Length)
            {
                Span<byte> mine = stackalloc byte[used.Length];
                System.Text.Encoding.UTF8.GetBytes(current, mine);
                if (mine.SequenceEqual(used))
                {
                    return current;
                }
            }

            return System.Text.Encoding.UTF8.GetString(used);
        }
    }
}
