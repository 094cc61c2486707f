/*
 * Follows the home screen's SharingDemo component through scene changes, pauses and a movable
 * clock. The rate prompt depends on counters in the settings, so those tests load the match scene
 * a number of times, return to the menu and see whether the prompt is open. Links are read from a
 * recording opener. Reminders are read from the pending list and the recording display, and become
 * due only when a test moves the rig's Now forward and steps a frame.
 */
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Services;

namespace CoopRush.Game.Tests.Services;

/// <summary>The home screen's sharing component: the rate prompt and its counters, the links, the reminders.</summary>
[Collection(GameCollection.Name)]
public sealed class SharingDemoTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the platform is fixed when a rig is built: tests for another platform
    /// dispose this one and put their own in its place.
    /// </summary>
    private ServiceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up at each use, so after a scene change it gives the component of the scene now open,
    /// not one that went with the old scene.
    /// </summary>
    private SharingDemo Sharing => _rig.Engine.FindFirst<SharingDemo>()!;

    private bool PromptOpen => Sharing.Ratingus!.ActiveSelf;

    [Fact]
    public void A_fresh_install_keeps_the_prompt_closed()
    {
        _rig.Open(SceneNames.Menu);
        _rig.Engine.Step(30, ServiceRig.Frame);

        Assert.False(PromptOpen);
        Assert.Equal(0, _rig.Engine.Settings.GetInt(SettingsKeys.ShowRate));
    }

    [Fact]
    public void The_prompt_opens_after_the_first_match_with_the_slider_at_5()
    {
        PlayMatchesThenHome(1);

        Assert.True(PromptOpen);
        Assert.Equal(5f, Sharing.RateSlider!.Value);
        // The counter reads 2 with the prompt open, while a home screen opened without a match
        // leaves it at 0.
        Assert.Equal(2, _rig.Engine.Settings.GetInt(SettingsKeys.ShowRate));
    }

    [Fact]
    public void Later_restarts_the_count_and_the_prompt_returns_on_the_third_match_after()
    {
        PlayMatchesThenHome(1);
        PressInPrompt(HomeServicesBuilder.LaterLabel);
        _rig.Engine.Step(30, ServiceRig.Frame);
        Assert.False(PromptOpen);
        Assert.Equal(0, _rig.Engine.Settings.GetInt(SettingsKeys.Rating));

        // Two matches after Later are not enough and the third is. The visit to the home screen in
        // between neither opens the prompt nor restarts the count.
        PlayMatchesThenHome(2);
        Assert.False(PromptOpen);
        PlayMatchesThenHome(1);
        Assert.True(PromptOpen);
    }

    /// <summary>
    /// On Linux the rating makes no difference and the iOS page opens. On Android 3 is the lowest
    /// rating that opens the store, and 2 opens nothing.
    /// </summary>
    [Theory]
    [InlineData("Linux", 2f, "ios")]
    [InlineData("Linux", 4f, "ios")]
    [InlineData("Android", 2f, "")]
    [InlineData("Android", 3f, "android")]
    public void Rate_ends_the_prompt_for_good_and_opens_the_store_page_unless_an_android_player_gave_less_than_3(string platform, float rating, string store)
    {
        _rig.Dispose();
        _rig = new ServiceRig(platform);
        PlayMatchesThenHome(1);
        Sharing.RateSlider!.Value = rating;

        PressInPrompt(HomeServicesBuilder.RateLabel);
        _rig.Engine.Step(30, ServiceRig.Frame);

        Assert.Equal(1, _rig.Engine.Settings.GetInt(SettingsKeys.IsRatingCompleted));
        Assert.False(PromptOpen);
        var expected = store switch { "ios" => [Sharing.iosShareURL], "android" => [Sharing.androidShareURL], _ => Array.Empty<string>() };
        Assert.Equal(expected, _rig.Links.Opened);
        // The thanks message takes the place of the store page: it appears exactly when no page
        // was opened.
        Assert.Equal(store.Length == 0, _rig.Engine.Toasts.Toasts.Any(t => t.Text == SharingDemo.RatingThanks));

        // Four matches are more than the three that bring the prompt back after Later, so a closed
        // prompt here means it has ended for good.
        PlayMatchesThenHome(4);
        Assert.False(PromptOpen);
    }

    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(2.4f, 3f)]
    public void The_slider_never_shows_a_fraction_or_less_than_1(float set, float shown)
    {
        _rig.Open(SceneNames.Menu);
        Sharing.OpenRatingBox();
        // The slider's own lower limit and rounding are switched off, so the correction has to
        // come from the component's work in the next frame. It rounds up: 2.4 becomes 3, not 2,
        // and 0.2 becomes 1.
        Sharing.RateSlider!.MinValue = 0f;
        Sharing.RateSlider.WholeNumbers = false;
        Sharing.RateSlider.Value = set;
        _rig.Engine.Step(1, ServiceRig.Frame);

        Assert.Equal(shown, Sharing.RateSlider.Value);
    }

    [Theory]
    [InlineData("More games", "Linux", "https://apps.apple.com/developer/cooprush-makers/id0000000000")]
    [InlineData("More games", "Android", "https://play.google.com/store/apps/developer?id=CoopRush+Makers")]
    [InlineData("Privacy", "Linux", "https://cooprush.example/privacy")]
    public void The_link_buttons_open_their_pages(string label, string platform, string link)
    {
        _rig.Dispose();
        _rig = new ServiceRig(platform).Open(SceneNames.Menu);

        _rig.Press(label);

        Assert.Equal([link], _rig.Links.Opened);
    }

    [Fact]
    public void Each_pause_and_resume_arms_exactly_the_two_reminders_and_they_show_when_due()
    {
        _rig.Open(SceneNames.Menu);
        Assert.Empty(_rig.Notifications.Pending);

        _rig.Engine.NotifyPause(true);
        // A second pause replaces the reminders of the first, so two are pending and not four.
        _rig.Engine.NotifyPause(true);
        Assert.Equal([TimeSpan.FromHours(4), TimeSpan.FromHours(24)], _rig.Notifications.Pending.Select(p => p.NextTriggerDate - _rig.Now));

        // Resuming an hour later arms them afresh from the new time, so the first is now due five
        // hours after the pause instead of four.
        _rig.Now += TimeSpan.FromHours(1);
        _rig.Engine.NotifyPause(false);
        var armed = _rig.Notifications.Pending.Select(p => p.NextTriggerDate).ToArray();
        Assert.Equal([_rig.Now + TimeSpan.FromHours(4), _rig.Now + TimeSpan.FromHours(24)], armed);
        Assert.All(_rig.Notifications.Pending, p => Assert.Contains(p.Content.Body, Sharing.Message));

        // The clock lands exactly on the first due time, which is enough to show it. The other
        // reminder is still 20 hours away, so a single one appears.
        _rig.Now += TimeSpan.FromHours(4);
        _rig.Engine.Step(1, ServiceRig.Frame);
        var shown = Assert.Single(_rig.Display.Shown);
        Assert.Equal("CoopRush", shown.Title);
    }

    [Fact]
    public void Entering_the_home_screen_cancels_the_pending_reminders_and_lets_the_screen_sleep()
    {
        _rig.Open(SceneNames.Menu);
        _rig.Engine.NotifyPause(true);

        // Loading the menu again while it is open counts as entering it, and that is what cancels
        // the two reminders armed by the pause.
        _rig.Engine.Scenes.Load(SceneNames.Menu);
        _rig.Engine.Step(2, ServiceRig.Frame);

        Assert.Empty(_rig.Notifications.Pending);
        Assert.False(((Engine.Services.RecordingKeepAwake)_rig.Engine.Services.KeepAwake).ScreenKeptOn);
    }

    [Fact]
    public void The_pending_list_shows_one_block_per_reminder_and_keeps_its_first_text_while_none_is_pending()
    {
        _rig.Open(SceneNames.Menu);
        var list = _rig.Engine.CreateObject("List").AddComponent<Text>(t => t.Value = "Nothing pending");
        Sharing.pendingNotificationList = list;
        Sharing.orgNotificationListText = "Nothing pending";
        // A little over a second, time for the list to be refreshed with nothing pending; the
        // later waits of 60 frames serve the same purpose.
        _rig.Engine.Step(70, ServiceRig.Frame);
        Assert.Equal("Nothing pending", list.Value);

        _rig.Engine.NotifyPause(true);
        _rig.Engine.Step(60, ServiceRig.Frame);
        // Splitting gives one part more than there are separators, so two reminders make three
        // parts, and taking off one counts the blocks.
        Assert.Equal(2, list.Value.Split(SharingDemo.Separator).Length - 1);
        Assert.StartsWith("ID: ", list.Value, StringComparison.Ordinal);
        Assert.Contains("Repeat: EveryDay\n", list.Value, StringComparison.Ordinal);

        Sharing.CancelAllPendingLocalNotifications();
        _rig.Engine.Step(60, ServiceRig.Frame);
        Assert.Equal("", list.Value);
    }

    /// <summary>
    /// A match counts by its scene being loaded and run for two frames; nothing is played to an
    /// end. The menu is loaded once, after the last match.
    /// </summary>
    private void PlayMatchesThenHome(int matches)
    {
        for (var i = 0; i < matches; i++)
        {
            _rig.Engine.Scenes.Load(SceneNames.Match);
            _rig.Engine.Step(2, ServiceRig.Frame);
        }

        _rig.Engine.Scenes.Load(SceneNames.Menu);
        _rig.Engine.Step(2, ServiceRig.Frame);
    }

    /// <summary>
    /// Searches only below the prompt, so a button elsewhere with the same label does not matter.
    /// Single throws if the prompt holds no such button or more than one.
    /// </summary>
    private void PressInPrompt(string label) =>
        Sharing.Ratingus!.GetComponentsInChildren<Button>().Single(b => b.Label?.Value == label).Press();
}
