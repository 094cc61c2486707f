using CoopRush.Engine.Input;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Actors;

namespace CoopRush.Game.Match;

/// <summary>
/// On a shared screen, watches the players' gamepads: one unplugged mid-match pauses the match with a message,
/// and plugging it back in resumes it (unless the pause was someone's own). A guest's Start opens the pause menu
/// as player 1's does.
/// </summary>
public sealed class GamepadWatch : Component
{
    public Controller[] Players = [];

    // The pause is this watch's, so a reconnect may end it.
    private bool _ourPause;

    /// <summary>The player whose gamepad is missing, if any.</summary>
    public Controller? Missing { get; private set; }

    public static string DisconnectedMessage(string who, string device) => $"{who}: {device} is disconnected. Plug it back in to go on.";

    protected override void OnUpdate()
    {
        var menu = PauseMenu.Instance;
        if (menu is null)
        {
            return;
        }

        if (!menu.IsPaused)
        {
            _ourPause = false;
        }

        Missing = null;
        foreach (var player in Players)
        {
            if (Alive.Is(player) && player.Device is GamepadDevice pad && !pad.Connected)
            {
                Missing = player;
                break;
            }
        }

        if (Missing is { } missing)
        {
            if (!menu.IsPaused && menu.CanPause)
            {
                menu.Pause();
                _ourPause = menu.IsPaused;
                var who = missing.IsPlayerOne ? YouMarker.Word : missing.GuestName;
                var message = DisconnectedMessage(who, missing.Device!.Name);
                Log.Warn(message);
                Toasts.Show(message, ToastPosition.Center, ToastDuration.ThreeSeconds);
            }

            return;
        }

        if (_ourPause)
        {
            _ourPause = false;
            menu.Resume();
            Log.Info("Gamepad back: the match goes on");
            return;
        }

        // Pad 0's pause button is the pause menu's own; the guests' other pads open it too.
        foreach (var player in Players)
        {
            if (Alive.Is(player) && player.Device is GamepadDevice { Index: > 0 } pad && Input.GetActionDown(pad.Index, PlayerAction.Pause))
            {
                menu.TogglePause();
                break;
            }
        }
    }
}
