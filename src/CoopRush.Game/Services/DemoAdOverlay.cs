using System.Globalization;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Services;
using CoopRush.Engine.UI;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Services;

/// <summary>
/// Draws the demo network's ad while one is on screen: a full-screen panel that takes every press, with a
/// close button that appears after <see cref="CloseAfterSeconds"/> of real time.
/// </summary>
public sealed class DemoAdOverlay : Component
{
    public const float CloseAfterSeconds = 3f;
    public static string InterstitialText => Catalogue.Get("Ads.Interstitial");
    public static string RewardedText => Catalogue.Get("Ads.Rewarded");

    public SceneObject? Panel;
    public Text? KindText;
    public Text? CountdownText;
    public SceneObject? CloseButton;

    private AdUnit? _shown;
    private float _age;
    private int _shownCountdown = -1;

    /// <summary>Real seconds the ad on screen has been up.</summary>
    public float Age => _age;

    protected override void OnUpdate()
    {
        var showing = (Services.Ads as DemoAdNetwork)?.Showing;
        if (showing != _shown)
        {
            _shown = showing;
            _age = 0f;
            _shownCountdown = -1;
            Panel?.SetActive(showing is not null);
            if (KindText is not null && showing is not null)
            {
                KindText.Value = showing.Rewarded ? RewardedText : InterstitialText;
            }
        }

        if (showing is null)
        {
            return;
        }

        _age += Time.UnscaledDeltaTime;
        var left = (int)MathF.Ceiling(CloseAfterSeconds - _age);
        CloseButton?.SetActive(left <= 0);
        if (CountdownText is not null && left != _shownCountdown)
        {
            _shownCountdown = left;
            CountdownText.Value = left > 0 ? Catalogue.Count("Ads.CloseIn", left) : "";
        }
    }

    /// <summary>The close button: ends the ad on screen, once it may be closed.</summary>
    public void CloseAd()
    {
        if (_shown is null || _age < CloseAfterSeconds)
        {
            return;
        }

        (Services.Ads as DemoAdNetwork)?.CloseShowing();
    }
}
