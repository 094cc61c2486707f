using CoopRush.Game.FrontEnd;

namespace CoopRush.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class ShareTests
{
    [DisplayFact]
    public void Share_saves_the_window_as_a_png_puts_the_text_on_the_system_clipboard_and_opens_the_folder()
    {
        var run = ShareRun.Result;

        Assert.Equal(0, run.ExitCode);
        Assert.True(Pixels.IsPng(run.PicturePath));
        Assert.Equal(run.ScreenSize, ShareRun.PngSize(run.PicturePath));
        // A frame of the home screen, not a blank buffer: a blank picture of this size packs into a few kilobytes.
        Assert.True(new FileInfo(run.PicturePath).Length > 50_000, "the picture is nearly empty");
        Assert.StartsWith(HomeServicesBuilder.ShareText, run.Clipboard, StringComparison.Ordinal);
        Assert.Equal([run.Folder], run.Opened);
    }
}
