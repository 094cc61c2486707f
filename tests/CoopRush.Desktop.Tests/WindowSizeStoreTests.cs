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
}
