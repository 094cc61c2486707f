namespace CoopRush.Engine.Services;

/// <summary>Keeps every ad it made; a test ends their loads and showings by hand.</summary>
public sealed class RecordingAdNetwork : IAdNetwork
{
    private readonly List<AdUnit> _ads = [];

    // Like the desktop, no ad buttons unless a test asks for them.
    public bool HasAds { get; set; }

    public IReadOnlyList<AdUnit> Ads => _ads;

    public string? AppId { get; private set; }

    public bool PauseOnBackground { get; private set; }

    public IEnumerable<AdUnit> Interstitials => _ads.Where(a => !a.Rewarded);

    public IEnumerable<AdUnit> RewardedAds => _ads.Where(a => a.Rewarded);

    public AdUnit? Shown { get; private set; }

    public void SetiOSAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    public void Initialize(string appId) => AppId = appId;

    public IInterstitialAd CreateInterstitial(string adUnitId) => Make(adUnitId, rewarded: false);

    public IRewardedAd CreateRewardedAd(string adUnitId) => Make(adUnitId, rewarded: true);

    private AdUnit Make(string adUnitId, bool rewarded)
    {
        var ad = new AdUnit(adUnitId, rewarded, static _ => { }, a => Shown = a);
        _ads.Add(ad);
        return ad;
    }
}
