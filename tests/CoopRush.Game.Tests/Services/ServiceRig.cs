using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Services;
using CoopRush.Engine.UI;

namespace CoopRush.Game.Tests.Services;

/// <summary>
/// The real build with the services a test watches: a device on a chosen platform with its own data folder,
/// a wall clock the test moves, reminders shown on a recording display, and a screen capture that returns a
/// small picture.
/// </summary>
internal sealed class ServiceRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public ServiceRig(string platform = "Linux", Action<GameEngine>? setUp = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "cooprush-game-services-" + Guid.NewGuid().ToString("N"));
        Engine = new GameEngine(EngineOptions.ForTests() with { UtcNow = () => Now });
        Engine.Services.Device = new TestDevice(platform, Folder);
        Engine.Services.Notifications = Notifications = new LocalNotifications(null, Display, () => Now, Engine.Log);
        Engine.Services.Pictures = new FixedScreen();
        setUp?.Invoke(Engine);
        GameBuild.Register(Engine);
    }

    public GameEngine Engine { get; }

    public string Folder { get; }

    public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);

    public RecordingNotificationDisplay Display { get; } = new();

    public LocalNotifications Notifications { get; }

    public RecordingLinkOpener Links => (RecordingLinkOpener)Engine.Services.Links;

    public ServiceRig Open(string scene)
    {
        Assert.True(Engine.Start(scene));
        Engine.Step(2, Frame);
        return this;
    }

    public void Press(string label) => Engine.FindAll<Button>().Single(b => b.Label?.Value == label).Press();

    public void Dispose()
    {
        Engine.Dispose();
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }

    private sealed class TestDevice(string platform, string folder) : IDeviceService
    {
        public string Platform { get; } = platform;

        public string ProductName => "CoopRush";

        public string DataFolder { get; } = folder;
    }

    // What "the screen" holds in a test without a window: a 4 × 2 picture, a different colour each capture.
    internal sealed class FixedScreen : IPictureEncoder
    {
        private readonly PngPictureEncoder _png = new();

        public int Captures { get; private set; }

        public byte[] EncodePng(Texture picture) => _png.EncodePng(picture);

        public Texture? CaptureScreen()
        {
            Captures++;
            var pixels = new byte[4 * 2 * 4];
            Array.Fill(pixels, (byte)(Captures * 40));
            return new Texture(4, 2, pixels);
        }
    }
}
