using System.Buffers.Binary;
using System.Text;

namespace CoopRush.Engine.Network;

/// <summary>
/// Reads a message from a peer, which is hostile input: every read is bounds-checked, and once a read has failed
/// every later one fails too, so a decoder checks <see cref="Ok"/> once at the end instead of after each field.
/// </summary>
public ref struct WireReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _at;

    /// <summary>False once any read ran past the end or met a value it refuses.</summary>
    public bool Ok { get; private set; } = true;

    public readonly int Remaining => _data.Length - _at;

    /// <summary>True when every byte was read and nothing failed: a message with bytes left over is malformed.</summary>
    public readonly bool Done => Ok && _at == _data.Length;

    /// <summary>Marks the message as malformed (a value the decoder refuses).</summary>
    public void Fail() => Ok = false;

    public byte Byte()
    {
        if (!Take(1, out var s))
        {
            return 0;
        }

        return s[0];
    }

    public bool Bool()
    {
        var b = Byte();
        if (b > 1)
        {
            Ok = false;
        }

        return b == 1;
    }

    public ushort UShort() => Take(2, out var s) ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;

    public short Short() => Take(2, out var s) ? BinaryPrimitives.ReadInt16LittleEndian(s) : (short)0;

    public uint UInt() => Take(4, out var s) ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0u;

    /// <summary>A float that must be finite and within ±<paramref name="limit"/>; anything else fails the message.</summary>
    public float Float(float limit = 1e6f)
    {
        var v = Take(4, out var s) ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;
        if (!float.IsFinite(v) || MathF.Abs(v) > limit)
        {
            Ok = false;
            return 0f;
        }

        return v;
    }

    /// <summary>A byte that must be below <paramref name="count"/> (an enumeration's or a table's size).</summary>
    public int Index(int count)
    {
        var b = Byte();
        if (b >= count)
        {
            Ok = false;
            return 0;
        }

        return b;
    }

    /// <summary>A UTF-8 text of at most <paramref name="maxBytes"/> bytes with no control characters.</summary>
    public string Text(int maxBytes)
    {
        var length = Byte();
        if (length > maxBytes || !Take(length, out var s))
        {
            Ok = false;
            return "";
        }

        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(s);
        }
        catch (DecoderFallbackException)
        {
            Ok = false;
            return "";
        }

        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                Ok = false;
                return "";
            }
        }

        return text;
    }

    private bool Take(int count, out ReadOnlySpan<byte> span)
    {
        if (!Ok || count > _data.Length - _at)
        {
            Ok = false;
            span = default;
            return false;
        }

        span = _data.Slice(_at, count);
        _at += count;
        return true;
    }
}
