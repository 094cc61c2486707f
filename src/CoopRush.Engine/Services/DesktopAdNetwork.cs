/*
 * Stands in for an ad network by handing out real AdUnit objects whose loads fail at once. The
 * failure runs inside AdUnit.LoadAd, so FailedToLoad is raised before LoadAd returns and handlers
 * must be attached earlier.
 */
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Services;

/// <summary>The desktop has no ad network: it says so once, and every load fails with that message.</summary>
public sealed class DesktopAdNetwork(EngineLog log) : IAdNetwork
{
    public const string NoNetworkMessage = "There is no ad network on the desktop";

    private bool _told;

    public bool HasAds => false;

    public void SetiOSAppPauseOnBackground(bool pause)
    {
    }

    public void Initialize(string appId)
    {
        if (!_told)
        {
            _told = true;
            log.Info($"{NoNetworkMessage}: no ads will load (app id '{appId}')");
        }
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => Make(adUnitId, rewarded: false);

    public IRewardedAd CreateRewardedAd(string adUnitId) => Make(adUnitId, rewarded: true);

    /// <summary>
    /// The show callback can be empty because this network never completes a load, and AdUnit.Show
    /// raises FailedToShow unless the ad is loaded.
    /// </summary>
    private static AdUnit Make(string adUnitId, bool rewarded) =>
        new(adUnitId, rewarded, static ad => ad.FailLoad($"{NoNetworkMessage} (ad unit '{ad.AdUnitId}')"), static _ => { });
}
