/*
 * Builds a PNG in memory from a texture's pixels: the signature, an IHDR chunk with size and
 * format, one IDAT chunk holding the compressed rows, and an empty IEND. WriteChunk frames each
 * chunk with its length and checksum, and Crc computes that checksum from a table built once for
 * the type.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.Services;

/// <summary>A plain PNG writer (RGBA, 8 bits a channel) that needs no window; there is no screen to capture.</summary>
public sealed class PngPictureEncoder : IPictureEncoder
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public Texture? CaptureScreen() => null;

    public byte[] EncodePng(Texture picture)
    {
        if (picture is null)
        {
            return [];
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Four bytes of width, four of height and five single-byte fields; the last three stay
        // zero for deflate, standard filtering and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);

        using var raw = new MemoryStream();
        // The compressor must be closed before raw is read, because closing it writes the last
        // compressed data and the zlib trailer.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Rows are read without padding: at width 2 a row is 8 bytes, so row 1 starts at byte
            // 8.
            var row = picture.Width * 4;
            for (var y = 0; y < picture.Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(picture.Pixels, y * row, row);
            }
        }

        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; passing the running value on
        // equals one pass over both.
        var crc = Crc(0xFFFFFFFFu, typeBytes);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
