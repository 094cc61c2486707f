using System.Text;

namespace CoopRush.Engine.Raylib;

/// <summary>Turns strings into zero-terminated UTF-8 in one reused buffer, so drawing text allocates nothing.</summary>
internal sealed class Utf8Text
{
    private byte[] _buffer = new byte[256];

    /// <summary>The bytes of <paramref name="text"/> followed by a zero; valid until the next call.</summary>
    public byte[] Encode(string text)
    {
        text ??= "";
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _buffer.Length)
        {
            _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        }

        var n = Encoding.UTF8.GetBytes(text, 0, text.Length, _buffer, 0);
        _buffer[n] = 0;
        return _buffer;
    }
}
