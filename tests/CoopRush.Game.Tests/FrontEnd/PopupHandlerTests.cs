/*
 * Tests how a popup opens, dims what lies behind it and closes, in a small scene with one
 * full-size button and two popups on a shared canvas. Activating a popup starts its opening
 * animation, which calls Open, and Open creates the veil; PopupClose removes the veil at once and
 * leaves the popup active until its closing animation ends. The tests move time by stepping the
 * engine, so frame counts decide whether a fade or an animation is half done or finished. The
 * fields are filled by the scene's build callback and are usable only after Start.
 */
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Tests.FrontEnd;

[Collection(GameCollection.Name)]
public sealed class PopupHandlerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new(EngineOptions.ForTests());
    private PopupHandler _lower = null!;
    private PopupHandler _upper = null!;
    private Button _behind = null!;
    private int _behindClicks;

    public PopupHandlerTests()
    {
        // The button is created before the popups and so comes earlier among the canvas's
        // children. That order puts it behind them and behind any veil inserted just before a
        // popup.
        _engine.Scenes.AddToBuild("Popups", scene =>
        {
            var canvas = scene.CreateObject(PopupHandler.CanvasName);
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>(r => r.Stretch());
            var button = scene.CreateObject("Behind", canvas.Transform);
            button.AddComponent<RectTransform>(r => r.Stretch());
            button.AddComponent<Image>();
            _behind = button.AddComponent<Button>();
            _behind.OnClick += () => _behindClicks++;
            _lower = PopupPrefab.Build(scene, canvas.Transform, "Lower", new Vector2(900f, 600f));
            _upper = PopupPrefab.Build(scene, canvas.Transform, "Upper", new Vector2(600f, 400f));
        });
        Assert.True(_engine.Start("Popups"));
        _engine.Step(1, Frame);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Showing_a_popup_opens_it_through_its_animator_behind_a_fading_veil_and_closing_hides_it()
    {
        Show(_lower);
        Assert.Equal(PopupHandler.OpenState, Animator(_lower).GetCurrentStateName(0));
        var veil = _lower.m_background!;
        Assert.Equal(PopupHandler.BackgroundName, veil.Name);
        Assert.Equal(PopupHandler.CanvasName, veil.Transform.Parent!.Object.Name);
        // The veil must sit directly before its popup among the siblings: above everything
        // earlier, below the popup itself.
        Assert.Equal(_lower.Transform.SiblingIndex - 1, veil.Transform.SiblingIndex);

        // The default tint is a near-black veil of alpha 0.6, fading in over 0.4 s of game time.
        var image = veil.GetComponent<Image>()!;
        // The tint is in the sprite's pixel and the fade is in RendererAlpha, so the two are
        // checked apart. Comparing 8-bit channels avoids float rounding: alpha 0.6 becomes 153 and
        // 10/255 becomes 10.
        Assert.Equal(new Color(10f / 255f, 10f / 255f, 10f / 255f, 0.6f).A8, image.Sprite!.GetPixel(0, 0).A8);
        Assert.Equal(10, image.Sprite.GetPixel(0, 0).R8);
        // One frame of a 0.4 s fade gives about 0.04, so the range leaves room for a frame or two
        // more but not for a veil that appears at full strength.
        Assert.InRange(image.RendererAlpha, 0f, 0.2f);
        // 30 frames are 0.5 s, longer than the fade.
        _engine.Step(30, Frame);
        Assert.Equal(1f, image.RendererAlpha);

        _lower.PopupClose();
        Assert.Equal(PopupHandler.CloseState, Animator(_lower).GetCurrentStateName(0));
        Assert.False(Alive.Is(veil));
        Assert.Null(_engine.FindObject(PopupHandler.BackgroundName));
        Assert.True(_lower.Object.ActiveSelf, "the closing animation still plays");

        _engine.Step(20, Frame);
        Assert.False(_lower.Object.ActiveSelf);
    }

    [Fact]
    public void The_veil_takes_the_pointer_from_what_lies_behind_it()
    {
        // The first click proves that the button can be reached at this point, so the unchanged
        // count later is down to the veil.
        Click(new Vector2(20f, 20f));
        Assert.Equal(1, _behindClicks);

        Show(_lower);
        Click(new Vector2(20f, 20f));
        Assert.Equal(1, _behindClicks);
        Assert.Equal(PopupHandler.BackgroundName, _engine.Ui.HitTest(new Vector2(20f, 20f)).Hit!.Name);
    }

    [Fact]
    public void Two_popups_each_own_a_veil_and_closing_the_upper_keeps_the_lower_dimmed()
    {
        Show(_lower);
        Show(_upper);
        // The reference is held from before the upper popup closes, so the check below is about
        // this very veil and not a new one made in its place.
        var lowerVeil = _lower.m_background;
        Assert.NotSame(lowerVeil, _upper.m_background);

        _upper.PopupClose();
        Assert.True(Alive.Is(lowerVeil));
        Assert.Single(Backgrounds());
        _engine.Step(20, Frame);
        Assert.False(_upper.Object.ActiveSelf);
        Assert.True(_lower.Object.ActiveSelf);
    }

    [Fact]
    public void Closing_a_closed_or_closing_popup_does_nothing()
    {
        Show(_lower);
        _lower.PopupClose();
        _engine.Step(1, Frame);
        // No step runs between the two readings, so the time can differ only if the second
        // PopupClose starts the animation over.
        var time = Animator(_lower).GetNormalizedTime(0);
        _lower.PopupClose();
        Assert.Equal(time, Animator(_lower).GetNormalizedTime(0));
        _engine.Step(20, Frame);

        // By now the popup is inactive and its veil is gone, so both calls must cope with having
        // nothing left to do.
        _lower.PopupClose();
        _lower.RemoveBackground();
        _engine.Step(1, Frame);
        Assert.False(_lower.Object.ActiveSelf);
        Assert.Empty(Backgrounds());
    }

    [Fact]
    public void Closing_skips_the_removal_when_no_veil_exists_and_a_still_opening_popup_only_loses_its_veil()
    {
        // A popup shown without its animation's call to Open has no veil: closing just plays the animation.
        var animator = Animator(_lower);
        animator.Enabled = false;
        _lower.Object.SetActive(true);
        animator.Play(PopupHandler.OpenState);
        _lower.PopupClose();
        Assert.Equal(PopupHandler.CloseState, animator.GetCurrentStateName(0));

        // Not in "Open" (here parked in another state): no closing animation, the veil goes all the same.
        animator.Play(PopupHandler.CloseState);
        _lower.Open();
        _lower.PopupClose();
        Assert.Empty(Backgrounds());
        Assert.Equal(PopupHandler.CloseState, animator.GetCurrentStateName(0));
    }

    [Fact]
    public void A_veil_opened_while_time_stands_still_stays_clear_until_time_runs()
    {
        _engine.Time.TimeScale = 0f;
        _lower.Object.SetActive(true);
        // Open is called directly, so the veil does not depend on an animation getting on while
        // time stands still.
        _lower.Open();
        _engine.Step(30, Frame);
        Assert.Equal(0f, _lower.m_background!.GetComponent<Image>()!.RendererAlpha);

        _engine.Time.TimeScale = 1f;
        // The fade runs on game time: 30 frames at scale 0 add nothing, and the next 30 at scale 1
        // add 0.5 s, which is enough to finish it.
        _engine.Step(30, Frame);
        Assert.Equal(1f, _lower.m_background!.GetComponent<Image>()!.RendererAlpha);
    }

    [Fact]
    public void A_closing_popup_takes_no_more_presses_and_a_new_showing_takes_them_again()
    {
        Show(_lower);
        _lower.PopupClose();
        // No step has run since PopupClose, so input must be cut off inside that call, not when
        // the animation ends.
        Assert.False(_lower.GetComponent<CanvasGroup>()!.Interactable);
        _engine.Step(20, Frame);

        Show(_lower);
        Assert.True(_lower.GetComponent<CanvasGroup>()!.Interactable);
        Assert.True(_lower.IsOpen);
    }

    [Fact]
    public void Showing_again_while_closing_reopens_and_showing_an_open_popup_keeps_its_one_veil()
    {
        // This is the popup's own Show, not the helper of this class, which just activates the
        // object.
        _lower.Show();
        _engine.Step(1, Frame);
        _lower.Show();
        _engine.Step(1, Frame);
        Assert.Single(Backgrounds());

        _lower.PopupClose();
        _engine.Step(2, Frame);
        _lower.Show();
        // Elsewhere 20 frames are enough for a closing to finish and hide the popup. Waiting 30
        // here means a closing that was still running underneath would have shown itself.
        _engine.Step(30, Frame);
        Assert.True(_lower.IsOpen);
        Assert.Single(Backgrounds());
    }

    private static Animator Animator(PopupHandler popup) => popup.GetComponent<Animator>()!;

    /// <summary>
    /// Veils are found by name among the images, because the button behind and the popups may have
    /// images as well.
    /// </summary>
    private List<SceneObject> Backgrounds() =>
        _engine.FindAll<Image>().Select(i => i.Object).Where(o => o.Name == PopupHandler.BackgroundName).ToList();

    /// <summary>
    /// Setting the object active is not enough by itself: the step lets the animator run and call
    /// Open, which creates the veil.
    /// </summary>
    private void Show(PopupHandler popup)
    {
        popup.Object.SetActive(true);
        _engine.Step(1, Frame);
    }

    /// <summary>
    /// The pointer goes down in one frame and up in the next at the same point, so that the button
    /// sees a whole click.
    /// </summary>
    private void Click(Vector2 at)
    {
        _engine.Input.SetPointer(at, true);
        _engine.Step(1, Frame);
        _engine.Input.SetPointer(at, false);
        _engine.Step(1, Frame);
    }
}
