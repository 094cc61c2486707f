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

    // The look-up runs on the game thread when a name first shows a character: one that hangs is given up on.
    [Fact]
    public void A_font_look_up_that_does_not_answer_is_given_up_on()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.Null(FontLoader.Run("/bin/sh", ["-c", "sleep 30; echo late"]));
        Assert.Equal("quick", FontLoader.Run("/bin/sh", ["-c", "echo quick"]));
    }
}
