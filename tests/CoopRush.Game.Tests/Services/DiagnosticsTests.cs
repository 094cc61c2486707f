/*
 * Checks two diagnostic services in the real scenes: the frame-time text that F3 toggles, and the
 * attribution start with its result callbacks. The read-out is tested by stepping the engine at a
 * fixed 1/60 s and looking at the text and the stored setting. For attribution, the recording
 * service keeps each start with its callbacks, which a test then calls itself to see what reaches
 * the log.
 */
using CoopRush.Engine.Input;
using CoopRush.Engine.Services;
using CoopRush.Game.Core;
using CoopRush.Game.Services;

namespace CoopRush.Game.Tests.Services;

/// <summary>The frame-time read-out and the attribution start-up.</summary>
[Collection(GameCollection.Name)]
public sealed class DiagnosticsTests : IDisposable
{
    private readonly ServiceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_read_out_settles_at_16_7_ms_at_a_steady_60_fps()
    {
        _rig.Open(SceneNames.Menu);
        _rig.Engine.Settings.SetInt(SettingsKeys.ShowFrameTime, 1);
        // Two seconds of equal frames give the value time to settle. 1/60 s is 16.67 ms, which the
        // text rounds to 16.7, and the tolerance below is a hundredth of a millisecond.
        _rig.Engine.Step(120, ServiceRig.Frame);

        var counter = _rig.Engine.FindFirst<PerformanceCounter>()!;
        Assert.Equal("16.7 ms (60 fps)", counter.frameRateText!.Value);
        Assert.Equal(1f / 60f, counter.deltaTime, 1e-5f);
    }

    [Theory]
    [InlineData(SceneNames.Menu)]
    [InlineData(SceneNames.Match)]
    [InlineData(SceneNames.Character)]
    public void The_read_out_is_hidden_at_first_and_F3_shows_and_hides_it_in_every_scene(string scene)
    {
        _rig.Open(scene);
        var text = _rig.Engine.FindFirst<PerformanceCounter>()!.frameRateText!;
        // Hidden means that the text's object is inactive, not that the text is empty.
        Assert.False(text.Object.ActiveSelf);

        var shown = new List<bool>();
        // Two full presses, each one frame down and one frame up. The release in between is what
        // makes the second one a new press; the first shows the text and the second hides it.
        for (var i = 0; i < 2; i++)
        {
            _rig.Engine.Input.SetKey(Key.F3, true);
            _rig.Engine.Step(1, ServiceRig.Frame);
            _rig.Engine.Input.SetKey(Key.F3, false);
            _rig.Engine.Step(1, ServiceRig.Frame);
            shown.Add(text.Object.ActiveSelf);
        }

        Assert.Equal([true, false], shown);
        // The toggle is stored in the settings, so after the second press the value is back at 0.
        Assert.Equal(0, _rig.Engine.Settings.GetInt(SettingsKeys.ShowFrameTime));
    }

    [Fact]
    public void Attribution_starts_once_per_run_in_production_on_an_Adjust_object_that_outlives_the_scene()
    {
        _rig.Open(SceneNames.Menu);
        // The menu is opened, left and opened again, so a start tied to the scene would be
        // recorded twice.
        _rig.Engine.Scenes.Load(SceneNames.Character);
        _rig.Engine.Step(2, ServiceRig.Frame);
        _rig.Engine.Scenes.Load(SceneNames.Menu);
        _rig.Engine.Step(2, ServiceRig.Frame);

        var start = Assert.Single(((RecordingAttribution)_rig.Engine.Services.Attribution).Starts);
        Assert.Equal((AttributionEnvironment.Production, AttributionLogLevel.Info, true, true), (start.Environment, start.LogLevel, start.SendInBackground, start.AllowSuppressLogLevel));
        // Results are addressed to an object by its name, which is why that object must still
        // exist after the scene changes.
        Assert.Equal(AdjustManager.AdjustObjectName, start.SessionSuccess!.Value.Receiver);
        Assert.NotNull(_rig.Engine.FindObject(AdjustManager.AdjustObjectName));
    }

    [Fact]
    public void Tracking_results_are_logged_field_by_field_and_failures_always_say_whether_they_retry()
    {
        _rig.Open(SceneNames.Menu);
        var start = ((RecordingAttribution)_rig.Engine.Services.Attribution).Starts[0];
        var before = _rig.Engine.Log.Lines.Count;

        // Fields that are null get no line: with no Adid and no CallbackId, this success logs its
        // heading and four values.
        start.EventSuccess!.Value.Callback(new AttributionEventSuccess("ok", "t1", null, "abc123", null, new Dictionary<string, object> { ["a"] = 1 }));
        // Even with all other fields null, a failure logs its heading and WillRetry, and the next
        // one shows that a False is written out too.
        start.SessionFailure!.Value.Callback(new AttributionSessionFailure(null, null, null, null, WillRetry: true));
        start.EventFailure!.Value.Callback(new AttributionEventFailure(null, null, "id", null, "cb", null, WillRetry: false));

        Assert.Equal(
            [
                "Event tracked successfully!", "Message: ok", "Timestamp: t1", "EventToken: abc123", "JsonResponse: {\"a\":1}",
                "Session tracking failed!", "WillRetry: True",
                "Event tracking failed!", "Adid: id", "CallbackId: cb", "WillRetry: False",
            ],
            _rig.Engine.Log.Lines.Skip(before));
    }
}
