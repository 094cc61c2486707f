using CoopRush.Engine.Hosting;
using CoopRush.Engine.Raylib;

namespace CoopRush.Desktop.Tests;

/// <summary>The stored window size, read without a window.</summary>
public sealed class WindowSizeStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cooprush-window-").FullName;
    private readonly EngineLog _log = new(toConsole: false, keepLines: true);

    private string FilePath => Path.Combine(_folder, "window.json");

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    // A file saved by hand in an editor may start with a byte order mark.
    [Theory]
    [InlineData("")]
    [InlineData("\uFEFF")]
    public void A_saved_size_is_read_back(string start)
    {
        File.WriteAllText(FilePath, start + "{\"width\": 900, \"height\": 600}\n");

        Assert.Equal((900, 600), WindowSizeStore.Load(FilePath, _log));
        Assert.Empty(_log.Lines);
    }

    // A link to a device node made here (never the machine's own): the default size, one line, and the node stays.
    [Fact]
    public void A_window_size_file_linking_to_a_device_is_said_once_and_never_written_over()
    {
        var node = Path.Combine(_folder, "node");
        using (var mknod = System.Diagnostics.Process.Start("mknod", [node, "c", "1", "3"]))
        {
            mknod.WaitForExit();
            Assert.Equal(0, mknod.ExitCode);
        }

        File.CreateSymbolicLink(FilePath, node);

        Assert.Equal((WindowSizeStore.DefaultWidth, WindowSizeStore.DefaultHeight), WindowSizeStore.Load(FilePath, _log));
        WindowSizeStore.Save(FilePath, 900, 600, _log);

        Assert.Single(_log.Lines);
        Assert.Contains("neither read nor saved", _log.Lines[0], StringComparison.Ordinal);
        using (var isDevice = System.Diagnostics.Process.Start("test", ["-c", node]))
        {
            isDevice.WaitForExit();
            Assert.Equal(0, isDevice.ExitCode);
        }

        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp*"));
    }
}
