/*
 * Shows demo ads over the home screen and checks that the overlay takes the keyboard, holds back
 * its close button for three seconds and lets the next ad load. The ad service has to be in place
 * before the game is registered and the menu opened, so tests that need ads dispose the default
 * rig and build another with a DemoAdNetwork. The default rig serves the test without ads.
 */
using CoopRush.Engine.Services;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Services;

namespace CoopRush.Game.Tests.Services;

/// <summary>The demo ad network of --demo-ads, shown from the home screen's buttons by the game's own panel.</summary>
[Collection(GameCollection.Name)]
public sealed class DemoAdTests : IDisposable
{
    private ServiceRig _rig = new();

    [Fact]
    public void Keys_cannot_press_what_an_ad_covers_and_reach_its_close_button()
    {
        _rig.Dispose();
        DemoAdNetwork? network = null;
        _rig = new ServiceRig(setUp: e =>
        {
            e.Services.Ads = network = new DemoAdNetwork(e.Log);
            e.Settings.SetInt(CoopRush.Game.Core.SettingsKeys.SetProfile, 1);
        }).Open(SceneNames.Menu);
        _rig.Engine.Step(40, ServiceRig.Frame);
        // A precondition for the rest: the focus is on the play button, so an Enter that got past
        // the ad would start a match and change the scene.
        Assert.Equal(MenuBuilder.PlayLabel, (_rig.Engine.Ui.FocusedControl as Button)?.Label?.Value);

        _rig.Press(HomeServicesBuilder.InterstitialLabel);
        _rig.Engine.Step(2, ServiceRig.Frame);
        Key(Engine.Input.Key.Enter);
        // 180 frames of 1/60 s are the 3 seconds after which the ad may be closed, and also time
        // for a wrongly started match to show up as another scene.
        _rig.Engine.Step(3 * 60, ServiceRig.Frame);
        Assert.Equal(SceneNames.Menu, _rig.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(network!.Showing);

        // Tab moves the focus to the overlay's close button, and Enter then presses it.
        Key(Engine.Input.Key.Tab);
        Key(Engine.Input.Key.Enter);
        Assert.Null(network.Showing);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for two, so that each call counts as a separate
    /// press.
    /// </summary>
    private void Key(Engine.Input.Key key)
    {
        _rig.Engine.Input.SetKey(key, true);
        _rig.Engine.Step(1, ServiceRig.Frame);
        _rig.Engine.Input.SetKey(key, false);
        _rig.Engine.Step(2, ServiceRig.Frame);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Without_ads_the_home_screen_has_no_ad_buttons()
    {
        _rig.Open(SceneNames.Menu);

        Assert.DoesNotContain(_rig.Engine.FindAll<Button>(), b => b.Label?.Value is HomeServicesBuilder.InterstitialLabel or HomeServicesBuilder.RewardedLabel);
        Assert.Null(_rig.Engine.FindFirst<ADHandler>());
    }

    [Theory]
    [InlineData(HomeServicesBuilder.InterstitialLabel, DemoAdOverlay.InterstitialText, "HandleInterstitialClosed event received")]
    [InlineData(HomeServicesBuilder.RewardedLabel, DemoAdOverlay.RewardedText, "HandleRewardedAdRewarded event received for 10 demo coins")]
    public void A_demo_ad_covers_the_screen_closes_only_after_3_seconds_and_the_next_one_loads(string button, string kind, string closedLine)
    {
        _rig.Dispose();
        DemoAdNetwork? network = null;
        _rig = new ServiceRig(setUp: e => e.Services.Ads = network = new DemoAdNetwork(e.Log)).Open(SceneNames.Menu);
        var overlay = _rig.Engine.FindFirst<DemoAdOverlay>()!;

        _rig.Press(button);
        _rig.Engine.Step(1, ServiceRig.Frame);
        Assert.True(overlay.Panel!.ActiveSelf);
        Assert.Equal(kind, overlay.KindText!.Value);
        Assert.False(overlay.CloseButton!.ActiveSelf);
        // Calling the close method directly, with its button still hidden, must not end the ad
        // either.
        overlay.CloseAd();
        Assert.NotNull(network!.Showing);

        _rig.Engine.Step(3 * 60, ServiceRig.Frame);
        Assert.True(overlay.CloseButton.ActiveSelf);
        _rig.Press("Close");
        _rig.Engine.Step(1, ServiceRig.Frame);

        Assert.False(overlay.Panel.ActiveSelf);
        Assert.Contains(_rig.Engine.Log.Lines, l => l == closedLine);
        var manager = ADManager.Instance!;
        // The ad just closed has been replaced, and one frame later the replacement of the same
        // kind is already loaded.
        Assert.True(button == HomeServicesBuilder.InterstitialLabel ? manager.interstitial!.IsLoaded() : manager.rewardedAd!.IsLoaded());
    }
}
