/*
 * Encodes a small picture and takes the PNG apart again: signature, size, then the inflated pixel
 * rows, whose compressed bytes Chunk finds by walking the file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Services;

namespace CoopRush.Engine.Tests.Services;

public class PngPictureEncoderTests
{
    [Fact]
    public void A_picture_becomes_a_png_whose_rows_hold_its_pixels()
    {
        var picture = new Texture(3, 2);
        picture.SetPixel(0, 0, Color.Red);
        picture.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));
        var png = new PngPictureEncoder().EncodePng(picture);

        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        // The 8 signature bytes are followed by the length and type of the header chunk, 4 bytes
        // each, so the width is at 16 and the height at 20.
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

        var idat = Chunk(png, "IDAT");
        using var z = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // A row is one filter byte and 3 pixels of 4 bytes, 13 in all, so two rows make 26.
        Assert.Equal(2 * (1 + (3 * 4)), rows.Length);
        // Filter byte 0 means the row is stored unfiltered; opaque red follows.
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, rows[..5]);
        // An alpha of 0.5 is 127.5 of 255 and is rounded up to 128.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, rows[^4..]);
        Assert.Null(new PngPictureEncoder().CaptureScreen());
    }

    private static byte[] Chunk(byte[] png, string type)
    {
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (System.Text.Encoding.ASCII.GetString(png, at + 4, 4) == type)
            {
                return png[(at + 8)..(at + 8 + length)];
            }

            // Length, type and checksum take 4 bytes each around the data, hence 12 more than the
            // length.
            at += 12 + length;
        }

        throw new InvalidOperationException(type + " missing");
    }
}
