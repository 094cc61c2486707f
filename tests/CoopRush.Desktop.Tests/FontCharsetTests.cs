using CoopRush.Engine.Raylib;

namespace CoopRush.Desktop.Tests;

public sealed class FontCharsetTests
{
    [Theory]
    [InlineData("20-7e a0-17f 2013", 0x41, true)]
    [InlineData("20-7e a0-17f 2013", 0x7f, false)]
    [InlineData("20-7e a0-17f 2013", 0x2013, true)]
    [InlineData("20-7e a0-17f 2013", 0x2014, false)]
    [InlineData("4e00-9fff\n1f300-1f5ff", 0x1f414, true)]
    [InlineData("not a charset 20-zz", 0x20, false)]
    [InlineData("", 0x41, false)]
    public void Fontconfig_charsets_read_as_ranges(string charset, int codepoint, bool covered) =>
        Assert.Equal(covered, FontCharset.Parse(charset).Contains(codepoint));
}
