using System.Globalization;
using CoopRush.Engine.Input;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Services;

/// <summary>
/// The frame-time read-out: a smoothed frame time and rate, "16.7 ms (60 fps)". It shows while the setting
/// "ShowFrameTime" is 1; F3 flips that setting, and the settings screen may too.
/// </summary>
public sealed class PerformanceCounter : Component
{
    public const Key ToggleKey = Key.F3;

#pragma warning disable IDE1006 // the read-out's fields keep the names its scenes know
    /// <summary>The smoothed frame time in seconds.</summary>
    public float deltaTime;

    /// <summary>Where the read-out is written; it is hidden with the read-out.</summary>
    public Text? frameRateText;
#pragma warning restore IDE1006

    private int _shownTenths = -1;
    private int _shownFps = -1;

    /// <summary>The read-out for a smoothed frame time, as it is shown.</summary>
    public static string Format(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", seconds * 1000f, 1f / seconds);

    protected override void OnUpdate()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (Input.GetKeyDown(ToggleKey))
        {
            PlayerSettings.SetShowFrameTime(this, !PlayerSettings.ShowFrameTime(Settings));
        }

        if (frameRateText is null)
        {
            return;
        }

        var visible = PlayerSettings.ShowFrameTime(Settings);
        if (frameRateText.Object.ActiveSelf != visible)
        {
            frameRateText.Object.SetActive(visible);
        }

        if (!visible)
        {
            return;
        }

        // The text is rebuilt only when what it shows changes, so a steady rate costs no garbage.
        var tenths = (int)MathF.Round(deltaTime * 10000f);
        var fps = deltaTime > 0f ? (int)MathF.Round(1f / deltaTime) : int.MaxValue;
        if (tenths != _shownTenths || fps != _shownFps)
        {
            _shownTenths = tenths;
            _shownFps = fps;
            frameRateText.Value = Format(deltaTime);
        }
    }
}
