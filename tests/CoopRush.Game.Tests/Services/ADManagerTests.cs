/*
 * Drives the ad manager in the real menu scene against a recording network, so the test itself
 * decides when a load completes or fails and when a showing ends. The constructor hands the
 * network to the rig before the scene opens, because the manager has already requested its first
 * two ads by the time the scene is up. Tests then act through the manager or an ADHandler and read
 * the outcome from the network's list of ads, the ad it shows and the engine's log.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Services;
using CoopRush.Game.Core;
using CoopRush.Game.Services;

namespace CoopRush.Game.Tests.Services;

/// <summary>The ad manager on a recording network, which lets the test end each load and showing.</summary>
[Collection(GameCollection.Name)]
public sealed class ADManagerTests : IDisposable
{
    private readonly RecordingAdNetwork _network = new() { HasAds = true };
    private readonly ServiceRig _rig;

    public ADManagerTests()
    {
        _rig = new ServiceRig(setUp: e => e.Services.Ads = _network).Open(SceneNames.Menu);
    }

    public void Dispose() => _rig.Dispose();

    private ADManager Manager => ADManager.Instance!;

    private GameEngine Engine => _rig.Engine;

    [Fact]
    public void At_start_it_loads_one_interstitial_and_one_rewarded_ad_for_the_unexpected_platform()
    {
        Assert.Equal(ADManager.UnexpectedPlatform, _network.AppId);
        Assert.True(_network.PauseOnBackground);
        // Order counts here: the interstitial is requested before the rewarded ad. Both are still
        // loading because this network completes nothing until a test tells it to.
        Assert.Equal([(false, AdState.Loading), (true, AdState.Loading)], _network.Ads.Select(a => (a.Rewarded, a.State)));
        Assert.All(_network.Ads, a => Assert.Equal(ADManager.UnexpectedPlatform, a.AdUnitId));
        Assert.Equal(["HandleInterstitialLoaded event received"], Handled(() => Interstitial().CompleteLoad()));
    }

    [Fact]
    public void An_interstitial_shows_only_when_loaded_and_its_close_loads_the_next()
    {
        // The interstitial from the start is still loading, so this call shows nothing and
        // requests no second one.
        Manager.ShowInterstitial();
        Assert.Null(_network.Shown);
        Assert.Single(_network.Interstitials);

        // Kept in a variable because Interstitial() returns the newest request, which after the
        // close is the replacement and not this ad.
        var first = Interstitial();
        first.CompleteLoad();
        var lines = Handled(() =>
        {
            Manager.ShowInterstitial();
            first.LeaveApplication();
            first.Close();
        });

        Assert.Equal(["HandleInterstitialOpened event received", "HandleInterstitialLeftApplication event received", "HandleInterstitialClosed event received"], lines);
        Assert.Same(first, _network.Shown);
        Assert.Equal(AdState.Destroyed, first.State);
        Assert.Equal(AdState.Loading, Interstitial().State);
        Assert.Equal(2, _network.Interstitials.Count());
    }

    [Fact]
    public void A_failed_interstitial_load_is_logged_with_its_message_and_not_retried()
    {
        var lines = Handled(() => Interstitial().FailLoad("no fill"));
        // After a failed load, asking to show the ad does not request another one either, so the
        // count stays at one.
        Manager.ShowInterstitial();

        Assert.Equal(["HandleInterstitialFailedToLoad event received with message: no fill"], lines);
        Assert.Single(_network.Interstitials);
    }

    [Fact]
    public void A_rewarded_ad_not_loaded_starts_a_new_load_and_a_watched_one_logs_its_reward_and_grants_nothing()
    {
        var coins = Engine.Settings.GetFloat("TotalCoins");
        Manager.ShowRewarded();
        Assert.Null(_network.Shown);
        // Unlike an interstitial, a rewarded ad that is asked for too early is requested again:
        // one from the start plus this one makes 2. The close further down brings the third.
        Assert.Equal(2, _network.RewardedAds.Count());

        var ad = Rewarded();
        ad.CompleteLoad();
        Manager.ShowRewarded();
        var lines = Handled(() => ad.Close(new AdReward(2.5, "coins")));

        Assert.Equal(["HandleRewardedAdRewarded event received for 2.5 coins"], lines);
        Assert.Equal(3, _network.RewardedAds.Count());
        Assert.Equal(AdState.Loading, Rewarded().State);
        Assert.Equal(coins, Engine.Settings.GetFloat("TotalCoins"));
    }

    [Fact]
    public void Scene_changes_keep_the_one_manager_and_its_ads_and_each_scenes_handler_finds_it()
    {
        var manager = Manager;
        Interstitial().CompleteLoad();

        // The menu comes twice in a row to cover loading the scene that is already open.
        foreach (var scene in new[] { SceneNames.Character, SceneNames.Menu, SceneNames.Menu })
        {
            Engine.Scenes.Load(scene);
            Engine.Step(2, ServiceRig.Frame);
            Assert.Same(manager, ADManager.Instance);
            Assert.Single(Engine.FindAll<ADManager>());
        }

        // Still the two requests from the start, so the interstitial loaded before the scene
        // changes is the one shown now.
        Assert.Equal(2, _network.Ads.Count);
        Engine.FindFirst<ADHandler>()!.ShowInterstitial();
        Assert.Same(Interstitial(), _network.Shown);
    }

    [Fact]
    public void A_handler_without_a_manager_does_nothing()
    {
        // The manager goes first and a frame passes, so the new handler starts with none to find.
        Engine.Destroy(Manager.Object);
        Engine.Step(1, ServiceRig.Frame);
        var handler = Engine.CreateObject("Ads").AddComponent<ADHandler>();
        Engine.Step(1, ServiceRig.Frame);

        handler.ShowInterstitial();
        handler.ShowRewarded();

        Assert.Null(handler.ADHandlers);
        Assert.Equal(2, _network.Ads.Count);
    }

    private AdUnit Interstitial() => _network.Interstitials.Last();

    private AdUnit Rewarded() => _network.RewardedAds.Last();

    /// <summary>
    /// Returns just the lines logged while the action ran, by skipping as many lines as the log
    /// held before. Comparing the whole result therefore also proves that nothing else was logged.
    /// </summary>
    private string[] Handled(Action act)
    {
        var before = Engine.Log.Lines.Count;
        act();
        return [.. Engine.Log.Lines.Skip(before)];
    }
}
