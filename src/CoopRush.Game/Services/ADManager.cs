/*
 * Runs the ad cycle for the whole game: OnCreate claims the static instance or removes a
 * duplicate, and OnStart starts the network and requests an ad of each kind. Each request picks
 * the unit id for the device, creates the ad, subscribes the handlers and starts loading. The show
 * methods act on whatever ad the two fields hold, and the closed handlers request its successor.
 * The remaining handlers only log or do nothing.
 */
using System.Globalization;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Services;

namespace CoopRush.Game.Services;

/// <summary>
/// The one ad manager of the run: starts the ad network, keeps one interstitial and one rewarded ad loaded
/// and loads the next after each is closed. Only the scenes' <see cref="ADHandler"/> controls show ads.
/// </summary>
public sealed class ADManager : Component
{
    /// <summary>
    /// Returned by all three id lookups when the platform is neither of the two below, and passed
    /// on to the ad network as if it were an id.
    /// </summary>
    public const string UnexpectedPlatform = "unexpected_platform";
    public const string AndroidPlatform = "Android";
    public const string IphonePlatform = "iOS";

    private static ADManager? s_instance;

    public static ADManager? Instance => Alive.Or(s_instance);

#pragma warning disable IDE1006 // the ad objects keep the names the ad scenes know them by
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
#pragma warning restore IDE1006

    // The ad network's published test ids until the app has its own.
    public string AndroidID = "ca-app-pub-3940256099942544~3347511713";
    public string IphoneID = "ca-app-pub-3940256099942544~3347511713";
    /// <summary>
    /// The unit ids are looked up again for each new ad, so a changed value takes effect from the
    /// next request; the app ids above are read in OnStart only.
    /// </summary>
    public string InterstitialAndroidID = "ca-app-pub-3940256099942544/1033173712";
    public string InterstitialIphoneID = "ca-app-pub-3940256099942544/4411468910";
    public string RewardedAndroidID = "ca-app-pub-3940256099942544/5224354917";
    public string RewardedIphoneID = "ca-app-pub-3940256099942544/1712485313";

    protected override void OnCreate()
    {
        // A later scene may bring its own copy. That copy removes its whole object and returns
        // before the assignment below, so the first manager and its loaded ads stay in charge.
        if (Instance is not null && Instance != this)
        {
            Engine.Destroy(Object);
            return;
        }

        s_instance = this;
    }

    protected override void OnStart()
    {
        var appId = SearchAppID();
        Services.Ads.SetiOSAppPauseOnBackground(true);
        Services.Ads.Initialize(appId);
        // An ad can already exist here if a show or request method was called before OnStart; the
        // null checks keep it instead of loading a second one.
        if (interstitial is null)
        {
            RequestInterstitial();
        }

        if (rewardedAd is null)
        {
            CreateAndLoadRewardedAd();
        }

        // Without this the manager and the ads it holds would go away with the scene that created
        // them.
        Engine.KeepAcrossLoads(Object);
    }

    public string SearchAppID() => ForPlatform(AndroidID, IphoneID);

    public string SearchInterstitialID() => ForPlatform(InterstitialAndroidID, InterstitialIphoneID);

    public string SearchRewarededID() => ForPlatform(RewardedAndroidID, RewardedIphoneID);

    public static AdRequest CreateAdRequest() => new();

    public void RequestInterstitial()
    {
        var unitId = SearchInterstitialID();
        // After a close this is the ad that was just shown; it is released before the field moves
        // on to the new one.
        interstitial?.Destroy();
        var ad = Services.Ads.CreateInterstitial(unitId);
        interstitial = ad;
        // Handlers are attached before LoadAd, so even a result reported during that call reaches
        // them.
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opening += HandleInterstitialOpened;
        ad.Closed += HandleInterstitialClosed;
        ad.LeavingApplication += HandleInterstitialLeftApplication;
        ad.LoadAd(CreateAdRequest());
    }

    public void CreateAndLoadRewardedAd()
    {
        var unitId = SearchRewarededID();
        var ad = Services.Ads.CreateRewardedAd(unitId);
        // From here on ShowRewarded asks the new ad whether it is loaded, so it shows nothing
        // until this load has finished.
        rewardedAd = ad;
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.UserEarnedReward += HandleUserEarnedReward;
        ad.Closed += HandleRewardedAdClosed;
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Does nothing while the ad is missing or still loading; unlike ShowRewarded it starts no
    /// request of its own.
    /// </summary>
    public void ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
        }
    }

    public void ShowRewarded()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
        }
        else
        {
            // Nothing is shown for this press; it only starts a load that a later press can use.
            CreateAndLoadRewardedAd();
        }
    }

    public void HandleInterstitialLoaded() => Log.Debug("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(string message) =>
        Log.Debug("HandleInterstitialFailedToLoad event received with message: " + message);

    public void HandleInterstitialOpened() => Log.Debug("HandleInterstitialOpened event received");

    /// <summary>
    /// Runs inside the closed ad's own event while that ad is still in the field, so the request
    /// below both destroys it and loads the next.
    /// </summary>
    public void HandleInterstitialClosed()
    {
        Log.Debug("HandleInterstitialClosed event received");
        RequestInterstitial();
    }

    public void HandleInterstitialLeftApplication() => Log.Debug("HandleInterstitialLeftApplication event received");

    public void HandleRewardedAdLoaded()
    {
    }

    /// <summary>
    /// A failed load triggers no retry here; the next ShowRewarded finds the ad not loaded and
    /// requests another.
    /// </summary>
    public void HandleRewardedAdFailedToLoad(string message)
    {
    }

    public void HandleRewardedAdOpening()
    {
    }

    public void HandleRewardedAdFailedToShow(string message)
    {
    }

    public void HandleRewardedAdClosed() => CreateAndLoadRewardedAd();

    /// <summary>A rewarded ad was watched to its end; it grants nothing in the game.</summary>
    public void HandleUserEarnedReward(AdReward reward) =>
        Log.Debug("HandleRewardedAdRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);

    /// <summary>
    /// The match is exact and case-sensitive: "Android" gives the first argument, "iOS" the second,
    /// and anything else, "android" included, gives UnexpectedPlatform.
    /// </summary>
    private string ForPlatform(string android, string iphone) => Services.Device.Platform switch
    {
        AndroidPlatform => android,
        IphonePlatform => iphone,
        _ => UnexpectedPlatform,
    };
}
