/*
 * Runs level and flash transitions frame by frame on a test engine that holds two scenes, "From"
 * and "To". The constructor starts the engine in "From"; a test then calls a static method of
 * Transition, takes the new canvas from Transition.m_canvas and steps the engine while watching
 * the cover's alpha, the active scene and whether the canvas is alive. The canvas has to be
 * fetched right after the call, because later checks need the reference even when the canvas has
 * been destroyed. Durations are turned into frame counts at 60 frames per second.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Tests.FrontEnd;

/// <summary>
/// Transition.m_canvas is static, so two of these tests running at once would see each other's
/// canvas. The collection keeps them one at a time.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TransitionTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new(EngineOptions.ForTests());

    /// <summary>
    /// Runs anew for each test case, as xUnit builds a new instance every time. The marker objects
    /// let a test prove that a scene's content was built, beyond its name being active.
    /// </summary>
    public TransitionTests()
    {
        _engine.Scenes.AddToBuild("From", scene => scene.CreateObject("FromMarker"));
        _engine.Scenes.AddToBuild("To", scene => scene.CreateObject("ToMarker"));
        Assert.True(_engine.Start("From"));
        _engine.Step(1, Frame);
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_transition_covers_loads_while_covered_uncovers_and_removes_its_canvas(float duration)
    {
        Transition.LoadLevel(_engine, "To", duration, Color.Black);
        var canvas = Transition.m_canvas!;
        Assert.Equal(Transition.CanvasName, canvas.Name);
        Assert.NotNull(canvas.FindChild(Transition.HolderName));

        var frames = 0;
        var previous = 0f;
        // The alpha is read before each step, so when the loop ends "previous" holds the last
        // value seen while "From" was still active. That value must be 1, or the scene change
        // would have been visible.
        while (_engine.Scenes.ActiveSceneName == "From")
        {
            Assert.True(Overlay(canvas).RendererAlpha >= previous, "the cover never goes back");
            previous = Overlay(canvas).RendererAlpha;
            _engine.Step(1, Frame);
            frames++;
        }

        // The load came once fully covered, about half way through; the canvas came along.
        Assert.Equal(1f, previous);
        // The window is two frames early to three frames late. For a duration of 1 the half is 30
        // frames, so 28 to 33 pass.
        Assert.InRange(frames * Frame, (duration * 0.5f) - (2 * Frame), (duration * 0.5f) + (3 * Frame));
        Assert.True(Alive.Is(canvas) && canvas.KeptAcrossLoads);
        Assert.NotNull(_engine.FindObject("ToMarker"));

        // Steps through the uncovering half plus two spare frames: for a duration of 1 that is 30
        // + 2 = 32.
        _engine.Step((int)MathF.Ceiling(duration * 0.5f / Frame) + 2, Frame);
        Assert.False(Alive.Is(canvas));
        Assert.Null(_engine.FindObject(Transition.CanvasName));
        Assert.False(Transition.IsRunning(_engine));
    }

    [Fact]
    public void A_zero_length_transition_covers_at_once_loads_clears_and_then_goes()
    {
        Transition.LoadLevel(_engine, "To", 0f, Color.Black);
        var canvas = Transition.m_canvas!;
        // No step has run yet, so the full cover must be set within the LoadLevel call itself. The
        // load and the clearing then share the first frame, and the canvas goes on the second.
        Assert.Equal(1f, Overlay(canvas).RendererAlpha);

        _engine.Step(1, Frame);
        Assert.Equal("To", _engine.Scenes.ActiveSceneName);
        Assert.Equal(0f, Overlay(canvas).RendererAlpha);
        Assert.True(Alive.Is(canvas));

        _engine.Step(1, Frame);
        Assert.False(Alive.Is(canvas));
    }

    [Fact]
    public void A_running_transition_holds_its_cover_while_time_stands_still()
    {
        Transition.LoadLevel(_engine, "To", 1f, Color.Black);
        var canvas = Transition.m_canvas!;
        // Ten frames is a third of the 30-frame covering half, so the held alpha is caught part
        // way.
        _engine.Step(10, Frame);
        var held = Overlay(canvas).RendererAlpha;
        _engine.Time.TimeScale = 0f;
        // 120 frames would be two seconds of play, enough to finish the whole transition if it did
        // not follow the time scale.
        _engine.Step(120, Frame);

        Assert.Equal(held, Overlay(canvas).RendererAlpha);
        Assert.Equal("From", _engine.Scenes.ActiveSceneName);
        _engine.Time.TimeScale = 1f;
        // Once time runs again, 90 frames (1.5 seconds) are more than the one-second transition
        // needs, so the freeze must only have paused it.
        _engine.Step(90, Frame);
        Assert.Equal("To", _engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_scene_leaves_the_game_where_it_was_and_the_canvas_still_goes()
    {
        Transition.LoadLevel(_engine, "NoSuchScene", 0.2f, Color.Black);
        var canvas = Transition.m_canvas!;
        // 30 frames is half a second against a duration of 0.2, so the canvas has time to go even
        // though the load failed.
        _engine.Step(30, Frame);

        Assert.Equal("From", _engine.Scenes.ActiveSceneName);
        Assert.False(Alive.Is(canvas));
        Assert.Contains(_engine.Log.Lines, l => l.Contains("NoSuchScene", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flash_covers_in_the_fade_colour_and_cuts_back_without_a_load()
    {
        var colour = new Color(1f, 1f, 1f, 0.5f);
        Transition.LoadEffects(_engine, 1f, colour);
        var canvas = Transition.m_canvas!;
        // The colour's own alpha stays in the picture, so a half-clear colour covers only half.
        Assert.Equal((255, 128), (Overlay(canvas).Sprite!.GetPixel(0, 0).R8, Overlay(canvas).Sprite!.GetPixel(0, 0).A8));
        // The colour is baked into the sprite's pixels, where an alpha of 0.5 becomes 128 of 255.
        // The image's tint stays white so that the colour is not multiplied in twice.
        Assert.Equal(Color.White, Overlay(canvas).Color);

        // 30 frames is half of the one-second flash, and the cover is still full. Three frames
        // later the canvas is gone, which a fade back over the other half could not manage.
        _engine.Step(30, Frame);
        Assert.True(Alive.Is(canvas));
        Assert.Equal(1f, Overlay(canvas).RendererAlpha);
        _engine.Step(3, Frame);

        Assert.False(Alive.Is(canvas));
        Assert.Equal("From", _engine.Scenes.ActiveSceneName);
        // The one load counted is the constructor's Start.
        Assert.Equal(1, _engine.Scenes.LoadCount);
    }

    [Fact]
    public void A_second_transition_asked_for_while_one_runs_is_dropped()
    {
        Transition.LoadLevel(_engine, "To", 1f, Color.Black);
        var canvas = Transition.m_canvas!;
        Transition.LoadLevel(_engine, "From", 1f, Color.Black);

        // The same canvas shows that the second call built nothing, and "To" being active at the
        // end shows that it did not redirect the first.
        Assert.Same(canvas, Transition.m_canvas);
        _engine.Step(90, Frame);
        Assert.Equal("To", _engine.Scenes.ActiveSceneName);
        Assert.Empty(_engine.FindAll<Transition>());
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(800f, 1200f)]
    [InlineData(3440f, 1440f)]
    public void The_cover_fills_the_screen_at_every_window_size(float width, float height)
    {
        // The size is set before the canvas is made, and five frames leave the transition well
        // short of its load, so the cover is still there to measure.
        _engine.Input.SetScreenSize(new System.Numerics.Vector2(width, height));
        Transition.LoadLevel(_engine, "To", 1f, Color.Black);
        var canvas = Transition.m_canvas!;
        _engine.Step(5, Frame);

        var overlay = Overlay(canvas).Object;
        // With a second RectTransform on the object, the rect that GetComponent returns need not
        // be the one that places the cover.
        Assert.Single(overlay.Components.OfType<RectTransform>());
        var rect = overlay.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(0f, rect.X, 0.5f);
        Assert.Equal(0f, rect.Y, 0.5f);
        Assert.Equal(width, rect.Width, 0.5f);
        Assert.Equal(height, rect.Height, 0.5f);
    }

    /// <summary>
    /// Relies on the cover being the canvas's first child with an Image on it. Putting another
    /// child ahead of it breaks nearly all the tests here.
    /// </summary>
    private static Image Overlay(SceneObject canvas) => canvas.Transform.GetChild(0).Object.GetComponent<Image>()!;
}
