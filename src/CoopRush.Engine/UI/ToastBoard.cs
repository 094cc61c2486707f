namespace CoopRush.Engine.UI;

public enum ToastPosition
{
    Top,
    Bottom,
    Center,
}

/// <summary>How long a toast stays: one, two or three seconds of real time.</summary>
public enum ToastDuration
{
    OneSecond = 1,
    TwoSeconds = 2,
    ThreeSeconds = 3,
}

/// <summary>One toast on screen.</summary>
public sealed class Toast(string text, ToastPosition position, float duration)
{
    public string Text { get; } = text;

    public ToastPosition Position { get; } = position;

    public float Duration { get; } = duration;

    /// <summary>Real seconds since it appeared.</summary>
    public float Age { get; internal set; }

    /// <summary>The text broken into lines for one font size and width, kept so drawing allocates nothing per frame.</summary>
    internal (float FontSize, float Width, List<string> Lines)? Layout { get; set; }

    /// <summary>1 while shown, falling to 0 over its last quarter second, so the host can fade it.</summary>
    public float Opacity => Math.Clamp((Duration - Age) / 0.25f, 0f, 1f);
}

/// <summary>
/// The toast widget's model: short texts at the top, the bottom or the centre, each gone after its own
/// duration of unscaled time. A new toast never removes one already on screen; the host stacks them.
/// </summary>
public sealed class ToastBoard
{
    private readonly List<Toast> _toasts = [];

    public IReadOnlyList<Toast> Toasts => _toasts;

    /// <summary>
    /// Puts a message of the engine's own (written in English) into the player's language; the game sets it.
    /// Unset, the message shows as written.
    /// </summary>
    public Func<string, string> Words { get; set; } = static text => text;

    /// <summary>Is any toast on screen now?</summary>
    public bool IsToastVisible => _toasts.Count > 0;

    public Toast Show(string text, ToastPosition position = ToastPosition.Bottom, ToastDuration duration = ToastDuration.TwoSeconds)
    {
        var seconds = duration switch
        {
            ToastDuration.OneSecond => 1f,
            ToastDuration.ThreeSeconds => 3f,
            _ => 2f,
        };
        var toast = new Toast(text ?? "", position, seconds);
        _toasts.Add(toast);
        return toast;
    }

    internal void Advance(float unscaledDelta)
    {
        for (var i = _toasts.Count - 1; i >= 0; i--)
        {
            var t = _toasts[i];
            t.Age += unscaledDelta;
            // A toast lives for its full duration: at exactly 1.0 s a one-second toast is gone.
            if (t.Age >= t.Duration - 1e-6f)
            {
                _toasts.RemoveAt(i);
            }
        }
    }
}
