using System.Globalization;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Services;

/// <summary>
/// The social analytics component: one lives for the whole run (later copies remove themselves),
/// starts the social SDK, freezes the game while the SDK covers it, and reports match milestones.
/// </summary>
public sealed class FacebookAnalytics : Component
{
    private static FacebookAnalytics? s_instance;

    /// <summary>The counts that are reported as milestones.</summary>
    private static readonly int[] Milestones = [1, 5, 10, 15, 20];

#pragma warning disable IDE1006 // the game's analytics singleton has always been reached as "instance"
    public static FacebookAnalytics? instance => Alive.Or(s_instance);
#pragma warning restore IDE1006

    protected override void OnCreate()
    {
        if (instance is not null && instance != this)
        {
            Engine.Destroy(Object);
            return;
        }

        s_instance = this;
        Engine.KeepAcrossLoads(Object);
        FacebookInit();
    }

    public void FacebookInit()
    {
        var sdk = Services.SocialAnalytics;
        if (sdk.IsInitialized)
        {
            Log.Debug("App Activated");
            sdk.ActivateApp();
        }
        else
        {
            Log.Debug("Init Called");
            sdk.Initialize(InitCallback, OnHideGame);
        }
    }

    public void InitCallback()
    {
        var sdk = Services.SocialAnalytics;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            Log.Debug("Init Called Successfully");
        }
        else
        {
            Log.Info("Failed to Initialize the Facebook SDK");
        }
    }

    /// <summary>The SDK hides the game (false) or shows it again (true).</summary>
    public void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    /// <summary>Reports the 1st, 5th, 10th, 15th and 20th match as "Level_Reached_N"; other counts send nothing.</summary>
    public void LogAppEvent(int appEventParam)
    {
        if (Array.IndexOf(Milestones, appEventParam) < 0)
        {
            return;
        }

        var product = Services.Device.ProductName;
        var parameters = new Dictionary<string, object> { [product] = product };
        Services.SocialAnalytics.LogAppEvent(
            string.Format(CultureInfo.InvariantCulture, "Level_Reached_{0}", appEventParam), null, parameters);
    }
}
