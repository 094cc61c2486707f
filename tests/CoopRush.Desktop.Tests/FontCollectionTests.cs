/*
 * Checks how FontLoader.FaceOfCollection cuts one face out of a font collection. Collection builds
 * a tiny file by hand, and the tests ask for each face in it, for indexes outside it, and for a
 * face of a plain font, where null is expected.
 */
using CoopRush.Engine.Raylib;

namespace CoopRush.Desktop.Tests;

public sealed class FontCollectionTests
{
    // A collection of two faces: the header, then each face's table directory (one table each), then the shared table.
    private static byte[] Collection()
    {
        // The header takes 20 bytes and ends with the two directory offsets, 20 and 48. Each
        // directory takes 28 bytes, so the shared table bytes begin at 76.
        byte[] data =
        [
            (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 2, 0, 0, 0, 20, 0, 0, 0, 48,
            0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, (byte)'h', (byte)'e', (byte)'a', (byte)'d', 0, 0, 0, 0, 0, 0, 0, 76, 0, 0, 0, 4,
            0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, (byte)'h', (byte)'e', (byte)'a', (byte)'d', 0, 0, 0, 0, 0, 0, 0, 80, 0, 0, 0, 4,
            1, 2, 3, 4, 5, 6, 7, 8,
        ];
        return data;
    }

    [Theory]
    [InlineData(0, 76)]
    [InlineData(1, 80)]
    public void A_face_of_a_collection_has_its_directory_at_the_start_and_its_tables_where_they_were(int index, int tableAt)
    {
        var data = Collection();
        var face = FontLoader.FaceOfCollection(data, index)!;

        Assert.Equal(data.Length, face.Length);
        Assert.Equal(data.AsSpan(index == 0 ? 20 : 48, 28).ToArray(), face.AsSpan(0, 28).ToArray());
        // Byte 23 is the low byte of the table's big-endian offset: 12 bytes of directory header,
        // 4 of tag, 4 of checksum, then the offset in bytes 20 to 23.
        Assert.Equal(tableAt, face[23]);
        Assert.Equal(data.AsSpan(76).ToArray(), face.AsSpan(76).ToArray());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_face_the_collection_lacks_is_none(int index) => Assert.Null(FontLoader.FaceOfCollection(Collection(), index));

    [Fact]
    public void A_single_font_file_is_no_collection() =>
        Assert.Null(FontLoader.FaceOfCollection([0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0], 0));
}
