using CoopRush.Engine.Hosting;
using CoopRush.Engine.Storage;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Tests.FrontEnd;

/// <summary>The home screen with its settings on disk: changes saved soon after they are made, and a notice while they cannot be.</summary>
[Collection(GameCollection.Name)]
public sealed class HomeSavingTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string _dir = Directory.CreateTempSubdirectory("cooprush-home-saving-").FullName;
    private readonly GameEngine _engine;

    public HomeSavingTests()
    {
        _engine = new GameEngine(EngineOptions.ForTests() with { DataFolder = _dir });
        GameBuild.Register(_engine);
        Assert.True(_engine.Start(GameBuild.FirstScene));
        _engine.Step(2, Frame);
    }

    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    // A kill on the same screen must not lose a new profile: it is on disk about a second after it was made.
    [Fact]
    public void A_change_on_the_home_screen_reaches_the_disk_within_about_a_second()
    {
        _engine.Step(120, Frame);
        _engine.Settings.SetString(SettingsKeys.PlayerName, "Zoë");
        _engine.Settings.SetInt(SettingsKeys.SetProfile, 1);

        _engine.Step(30, Frame);
        Assert.Equal("", OnDisk().GetString(SettingsKeys.PlayerName));

        _engine.Step(35, Frame);
        Assert.Equal("Zoë", OnDisk().GetString(SettingsKeys.PlayerName));
        Assert.Equal(SceneNames.Menu, _engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void While_saving_fails_the_home_screen_says_so_and_the_notice_goes_once_a_save_works()
    {
        var notice = _engine.FindAll<SaveNotice>().Single();
        Assert.False(notice.Panel!.ActiveSelf);

        _engine.Settings.BeforeReplace = _ => throw new IOException("No space left on device");
        _engine.Settings.SetFloat(SettingsKeys.MasterVolume, 0.5f);
        Assert.False(_engine.Settings.Flush());
        _engine.Step(1, Frame);

        Assert.True(notice.Panel.ActiveInHierarchy);
        Assert.Equal("Progress cannot be saved: No space left on device", notice.Label!.Value);
        Assert.True(notice.Label.FontSize <= 24f);

        _engine.Step(600, Frame);
        Assert.True(notice.Panel.ActiveInHierarchy);

        _engine.Settings.BeforeReplace = null;
        _engine.Settings.SetFloat(SettingsKeys.MasterVolume, 0.75f);
        _engine.Step(90, Frame);

        Assert.False(notice.Panel.ActiveSelf);
        Assert.Equal(0.75f, OnDisk().GetFloat(SettingsKeys.MasterVolume));
    }

    // What a fresh start would read (a read-only store: it takes no lock and writes nothing).
    private SettingsStore OnDisk() => new(_dir, new EngineLog(toConsole: false), static () => DateTimeOffset.UnixEpoch, readOnly: true);
}
