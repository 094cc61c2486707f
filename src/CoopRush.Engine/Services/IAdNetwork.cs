namespace CoopRush.Engine.Services;

/// <summary>An ad network: initialised with an app id, it makes interstitial and rewarded ads for ad-unit ids.</summary>
public interface IAdNetwork
{
    /// <summary>Whether this network can ever show an ad; the desktop's cannot.</summary>
    bool HasAds { get; }

    /// <summary>The switch that pauses the app while an ad covers it (it matters on iOS only).</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    void Initialize(string appId);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewardedAd(string adUnitId);
}

/// <summary>A request for an ad: no targeting, no test devices, no extras.</summary>
public sealed record AdRequest;

/// <summary>What a completed rewarded ad grants.</summary>
public sealed record AdReward(double Amount, string Type);

/// <summary>A full-screen ad shown between moments of play.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    event Action? LeavingApplication;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}

/// <summary>A video ad that grants a reward when watched to its end.</summary>
public interface IRewardedAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action<string>? FailedToShow;

    event Action? Opening;

    event Action<AdReward>? UserEarnedReward;

    event Action? Closed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}
