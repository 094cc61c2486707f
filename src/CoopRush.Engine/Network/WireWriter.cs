/*
 * Appends fields to one growing byte array: each write claims its bytes through Room and returns
 * the writer, so calls chain. Length marks where the message ends, and Span shows only the bytes
 * before it. Reset begins the next message over the same array, so a Span must be used or copied
 * before then.
 */
using System.Buffers.Binary;
using System.Text;

namespace CoopRush.Engine.Network;

/// <summary>Builds a message into a reusable buffer, in the little-endian layout <see cref="WireReader"/> reads.</summary>
public sealed class WireWriter(int capacity = 1024)
{
    private byte[] _buffer = new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, Length);

    public WireWriter Reset()
    {
        Length = 0;
        return this;
    }

    public WireWriter Byte(byte v)
    {
        Room(1)[0] = v;
        return this;
    }

    public WireWriter Bool(bool v) => Byte(v ? (byte)1 : (byte)0);

    public WireWriter UShort(ushort v)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(Room(2), v);
        return this;
    }

    public WireWriter Short(short v)
    {
        BinaryPrimitives.WriteInt16LittleEndian(Room(2), v);
        return this;
    }

    public WireWriter UInt(uint v)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(Room(4), v);
        return this;
    }

    public WireWriter Float(float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Room(4), v);
        return this;
    }

    /// <summary>A text cut to at most <paramref name="maxBytes"/> bytes (at most 255), at a character boundary.</summary>
    public WireWriter Text(string v, int maxBytes)
    {
        // The length goes out as a single byte, so the limit cannot pass 255.
        maxBytes = Math.Min(maxBytes, byte.MaxValue);
        var chars = v.Length;
        while (Encoding.UTF8.GetByteCount(v.AsSpan(0, chars)) > maxBytes)
        {
            chars--;
            // A surrogate pair goes as a whole: with a limit of 4, "abc" and an emoji (7 bytes) is
            // cut to "abc".
            if (chars > 0 && char.IsLowSurrogate(v[chars]))
            {
                chars--;
            }
        }

        var count = Encoding.UTF8.GetByteCount(v.AsSpan(0, chars));
        Byte((byte)count);
        Encoding.UTF8.GetBytes(v.AsSpan(0, chars), Room(count));
        return this;
    }

    private Span<byte> Room(int count)
    {
        if (Length + count > _buffer.Length)
        {
            // Doubling keeps regrowth rare; the other operand covers a write that doubling alone
            // could not hold.
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        }

        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
