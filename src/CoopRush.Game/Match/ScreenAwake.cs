using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Match;

/// <summary>
/// Keeps the screen from dimming while a match is being played, and only then: from "GO !" to the final whistle,
/// let go while the match is paused (the pause menu, a minimised or unfocused window) and when the match scene ends.
/// </summary>
public sealed class ScreenAwake : Component
{
    private bool _held;
    private bool _windowAway;

    /// <summary>Whether the screen is held awake now.</summary>
    public bool Held => _held;

    protected override void OnUpdate() => Hold(Playing());

    protected override void OnPause(bool paused)
    {
        _windowAway = paused;
        Hold(Playing());
    }

    protected override void OnDisable() => Hold(false);

    protected override void OnDestroy() => Hold(false);

    private bool Playing() =>
        !_windowAway && Time.TimeScale > 0f && GameHandler.Instance is { CountOver: true, GameCompleted: false } && !PauseMenu.MatchPaused;

    private void Hold(bool on)
    {
        if (on == _held)
        {
            return;
        }

        _held = on;
        Services.KeepAwake.KeepScreenOn(on);
    }
}
