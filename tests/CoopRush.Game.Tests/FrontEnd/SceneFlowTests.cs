/*
 * Covers two kinds of fading: FadeManager, which sets a scene's time scale, swaps the panels for
 * the fader and loads the next scene, and Fader, which moves the alpha of a CanvasGroup over time.
 * The scenes are minimal ones registered by the tests themselves, so nothing from the full game
 * takes part. Group builds the fixture for the Fader tests, and the tests then step the engine for
 * a number of frames worked out from the fade's duration.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Core;

namespace CoopRush.Game.Tests.FrontEnd;

[Collection(GameCollection.Name)]
public sealed class SceneFlowTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new(EngineOptions.ForTests());

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(SceneNames.Match, 0f)]
    [InlineData(SceneNames.Character, 1f)]
    [InlineData(SceneNames.Menu, 1f)]
    public void Each_scene_opens_with_its_time_scale(string scene, float timeScale)
    {
        _engine.Scenes.AddToBuild(scene, s => s.CreateObject("Fade").AddComponent<FadeManager>());
        // Whatever the scene before left it at.
        _engine.Time.TimeScale = 0.5f;

        Assert.True(_engine.Start(scene));

        // The 0.5 set above matches neither expected value, so a scene that left the time scale
        // alone would fail.
        Assert.Equal(timeScale, _engine.Time.TimeScale);
    }

    /// <summary>
    /// With nothing given, LoadScene falls back to the character scene.
    /// </summary>
    [Theory]
    [InlineData(null, SceneNames.Character)]
    [InlineData(SceneNames.Match, SceneNames.Match)]
    public void The_fade_panel_hides_the_menu_and_opens_the_scene_it_was_given(string? given, string opened)
    {
        FadeManager fade = null!;
        // Each scene's build callback assigns these again, so after a load they refer to the
        // objects of the newly opened scene.
        SceneObject panels = null!, fader = null!;
        foreach (var name in new[] { SceneNames.Menu, SceneNames.Match, SceneNames.Character })
        {
            _engine.Scenes.AddToBuild(name, s =>
            {
                panels = s.CreateObject("Panels");
                fader = s.CreateObject("Fader");
                fader.SetActive(false);
                fade = s.CreateObject("Fade").AddComponent<FadeManager>(f => (f.MainPanels, f.FaderOBJ) = (panels, fader));
            });
        }

        _engine.Start(SceneNames.Menu);
        if (given is not null)
        {
            fade.SetActive(given);
            Assert.Equal((false, true), (panels.ActiveSelf, fader.ActiveSelf));
        }

        fade.LoadScene();
        _engine.Step(1, Frame);
        Assert.Equal(opened, _engine.Scenes.ActiveSceneName);

        // This acts on the new scene's FadeManager. The panels are hidden first so that SetDisable
        // has something to undo.
        fade.SetActive(SceneNames.Menu);
        fade.SetDisable();
        Assert.Equal((true, false), (panels.ActiveSelf, fader.ActiveSelf));
    }

    [Theory]
    [InlineData(0.5f, 1f, true)]
    [InlineData(0f, 1f, true)]
    public void A_group_fades_in_over_its_time_and_takes_input_at_the_end(float duration, float alpha, bool interactable)
    {
        var (fader, group) = Group(duration, 0f);
        fader.FadeIn();
        // The cast cuts off any fraction and the added step makes up for it. With a duration of 0
        // that step is the only one, and the fade must be complete after it.
        _engine.Step((int)(duration / Frame) + 1, Frame);

        Assert.Equal(alpha, group.Alpha);
        Assert.Equal((interactable, interactable), (group.Interactable, group.BlocksRaycasts));
    }

    [Fact]
    public void A_fade_out_after_a_partial_fade_in_starts_where_the_group_stands_and_ends_inert()
    {
        var (fader, group) = Group(0.5f, 0f);
        fader.FadeIn();
        // 15 frames are 0.25 s of a 0.5 s fade, so the alpha is near a half; the range allows for
        // a frame either way.
        _engine.Step(15, Frame);
        var partial = group.Alpha;
        Assert.InRange(partial, 0.3f, 0.7f);

        // The fade-in has to be stopped first, or two routines would write the same alpha in
        // opposite directions.
        fader.StopAllRoutines();
        fader.FadeOut();
        // No step has run since FadeOut, so its first small change is made within the call. The
        // lower bound rules out a jump to zero and the upper one a restart from full alpha.
        Assert.True(group.Alpha < partial && group.Alpha > partial * 0.8f, "the fade-out starts from the partial alpha");
        _engine.Step(31, Frame);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal((false, false), (group.Interactable, group.BlocksRaycasts));
    }

    [Fact]
    public void A_group_fade_stands_still_while_time_does()
    {
        var (fader, group) = Group(0.5f, 0f);
        _engine.Time.TimeScale = 0f;
        // One frame passes at scale 0 before the fade starts, so no time from an earlier frame can
        // leak into its first change.
        _engine.Step(1, Frame);
        fader.FadeIn();
        _engine.Step(60, Frame);

        Assert.Equal(0f, group.Alpha);
        // Input is on although the alpha is still 0: it does not wait for the group to become
        // visible.
        Assert.True(group.Interactable);
    }

    /// <summary>
    /// Starts an empty scene, adds the group to it and steps once so that the components are
    /// running before a test uses them. The starting alpha and the duration are set while the
    /// components are added.
    /// </summary>
    private (Fader Fader, CanvasGroup Group) Group(float duration, float alpha)
    {
        _engine.Scenes.AddToBuild("Menu", _ => { });
        _engine.Start("Menu");
        var obj = _engine.CreateObject("Group");
        var group = obj.AddComponent<CanvasGroup>(g => g.Alpha = alpha);
        var fader = obj.AddComponent<Fader>(f => f.duration = duration);
        _engine.Step(1, Frame);
        return (fader, group);
    }
}
