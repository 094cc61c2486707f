using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Services;

/// <summary>
/// A local network of demo ads (--demo-ads): every load succeeds at once, and a shown ad stays in
/// <see cref="Showing"/> until the game's own full-screen panel closes it.
/// </summary>
public sealed class DemoAdNetwork(EngineLog log) : IAdNetwork
{
    /// <summary>What a demo rewarded ad grants (the game only logs it).</summary>
    public static readonly AdReward Reward = new(10, "demo coins");

    public bool HasAds => true;

    /// <summary>The ad on screen now, for the game's panel to draw and close.</summary>
    public AdUnit? Showing { get; private set; }

    public void SetiOSAppPauseOnBackground(bool pause)
    {
    }

    public void Initialize(string appId) => log.Info("Demo ads: ads are drawn by the game and load at once");

    public IInterstitialAd CreateInterstitial(string adUnitId) => Make(adUnitId, rewarded: false);

    public IRewardedAd CreateRewardedAd(string adUnitId) => Make(adUnitId, rewarded: true);

    /// <summary>The player closed the ad on screen; a rewarded one was watched to its end.</summary>
    public void CloseShowing()
    {
        var ad = Showing;
        Showing = null;
        ad?.Close(ad.Rewarded ? Reward : null);
    }

    private AdUnit Make(string adUnitId, bool rewarded) => new(adUnitId, rewarded, static ad => ad.CompleteLoad(), Show);

    private void Show(AdUnit ad)
    {
        // One ad covers the screen at a time; a second one replaces nothing and closes at once.
        if (Showing is not null)
        {
            ad.Close();
            return;
        }

        Showing = ad;
    }
}
