using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Services;

/// <summary>A scene's ad controls: forwards to the run's <see cref="ADManager"/>, and does nothing without one.</summary>
public sealed class ADHandler : Component
{
    public ADManager? ADHandlers;

    protected override void OnStart()
    {
        if (ADManager.Instance is not null)
        {
            ADHandlers = Engine.FindFirst<ADManager>();
        }
    }

    public void ShowInterstitial() => ADHandlers?.ShowInterstitial();

    public void ShowRewarded() => ADHandlers?.ShowRewarded();
}
