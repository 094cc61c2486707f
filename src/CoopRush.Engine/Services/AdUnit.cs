namespace CoopRush.Engine.Services;

/// <summary>Where an ad is in its life.</summary>
public enum AdState
{
    Created,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    Closed,
    Destroyed,
}

/// <summary>
/// One ad of the desktop's networks, interstitial or rewarded. The network that made it decides how a load
/// ends (<see cref="CompleteLoad"/>, <see cref="FailLoad"/>) and how a showing ends (<see cref="Close"/>).
/// </summary>
public sealed class AdUnit(string adUnitId, bool rewarded, Action<AdUnit> load, Action<AdUnit> show) : IInterstitialAd, IRewardedAd
{
    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action<string>? FailedToShow;

    public event Action? Opening;

    public event Action? Closed;

    public event Action? LeavingApplication;

    public event Action<AdReward>? UserEarnedReward;

    public string AdUnitId { get; } = adUnitId;

    public bool Rewarded { get; } = rewarded;

    public AdState State { get; private set; }

    public int Loads { get; private set; }

    public void LoadAd(AdRequest request)
    {
        if (State is AdState.Destroyed or AdState.Showing)
        {
            return;
        }

        Loads++;
        State = AdState.Loading;
        load(this);
    }

    public bool IsLoaded() => State == AdState.Loaded;

    public void Show()
    {
        if (State != AdState.Loaded)
        {
            FailedToShow?.Invoke("The ad is not loaded");
            return;
        }

        State = AdState.Showing;
        Opening?.Invoke();
        show(this);
    }

    public void Destroy() => State = AdState.Destroyed;

    public void CompleteLoad()
    {
        if (State != AdState.Loading)
        {
            return;
        }

        State = AdState.Loaded;
        Loaded?.Invoke();
    }

    public void FailLoad(string message)
    {
        if (State != AdState.Loading)
        {
            return;
        }

        State = AdState.FailedToLoad;
        FailedToLoad?.Invoke(message);
    }

    /// <summary>The player closed the ad; a rewarded ad watched to its end grants <paramref name="reward"/> first.</summary>
    public void Close(AdReward? reward = null)
    {
        if (State != AdState.Showing)
        {
            return;
        }

        if (Rewarded && reward is not null)
        {
            UserEarnedReward?.Invoke(reward);
        }

        State = AdState.Closed;
        Closed?.Invoke();
    }

    /// <summary>The player followed the ad out of the game.</summary>
    public void LeaveApplication() => LeavingApplication?.Invoke();
}
