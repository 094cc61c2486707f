using CoopRush.Engine.Animation;
using CoopRush.Engine.Input;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// Pauses the match: Esc, P, the gamepad's Start or the pause button open the menu, and so does the window
/// losing focus. The whole match stands still (time scale 0, the match's sounds held, the countdown's
/// real-time animation held, the human player's controls ignored) until Resume puts back the time scale
/// that was in force. Once the match is over there is nothing to pause.
/// </summary>
public sealed class PauseMenu : Component
{
    private static PauseMenu? s_instance;
    private float _heldTimeScale;
    private float[] _heldSpeeds = [];
    private bool _leaving;
    private readonly List<PopupHandler> _popups = [];

    public static PauseMenu? Instance => Alive.Or(s_instance);

    /// <summary>True while the match is paused; the human player's controls read it.</summary>
    public static bool MatchPaused => Instance is { IsPaused: true };

    /// <summary>The menu over the frozen match (Resume, Restart, Home).</summary>
    public SceneObject? PausePanel;

    /// <summary>The pause button at the top right; hidden with the match's end.</summary>
    public SceneObject? PauseButton;

    /// <summary>Animations that run on real time during play (the countdown's) and must stand still too.</summary>
    public Animator[] HeldAnimators = [];

    public bool IsPaused { get; private set; }

    /// <summary>Whether a pause can start now: the match is on (countdown included) and not being left.</summary>
    public bool CanPause => !_leaving && GameHandler.Instance is not { GameCompleted: true } && Scenes.ActiveSceneName == SceneNames.Match;

    public void Pause()
    {
        if (IsPaused || !CanPause)
        {
            return;
        }

        IsPaused = true;
        _heldTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Audio.Paused = true;
        _heldSpeeds = new float[HeldAnimators.Length];
        for (var i = 0; i < HeldAnimators.Length; i++)
        {
            if (Alive.Is(HeldAnimators[i]))
            {
                _heldSpeeds[i] = HeldAnimators[i].Speed;
                HeldAnimators[i].Speed = 0f;
            }
        }

        PausePanel?.SetActive(true);
        Log.Info("Match paused");
    }

    public void Resume()
    {
        if (!IsPaused || _leaving)
        {
            return;
        }

        IsPaused = false;
        Time.TimeScale = _heldTimeScale;
        Audio.Paused = false;
        for (var i = 0; i < HeldAnimators.Length && i < _heldSpeeds.Length; i++)
        {
            if (Alive.Is(HeldAnimators[i]))
            {
                HeldAnimators[i].Speed = _heldSpeeds[i];
            }
        }

        PausePanel?.SetActive(false);
        Log.Info("Match resumed");
    }

    public void TogglePause()
    {
        if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    /// <summary>Starts the match over from the menu; the new match starts unpaused.</summary>
    public void Restart()
    {
        if (Leave())
        {
            GameHandler.Instance?.Restart();
        }
    }

    /// <summary>Back to the home screen. The frozen match is left at once: a fade would need the match's clock to run.</summary>
    public void Home()
    {
        if (Leave())
        {
            Scenes.Load(SceneNames.Menu);
        }
    }

    protected override void OnCreate() => s_instance = this;

    protected override void OnStart() => PausePanel?.SetActive(false);

    protected override void OnUpdate()
    {
        if (PauseButton is not null && PauseButton.ActiveSelf != (CanPause && !IsPaused))
        {
            PauseButton.SetActive(CanPause && !IsPaused);
        }

        if (Ui.FocusedField is not null || PopupOpen())
        {
            return;
        }

        // Esc always pauses; the bound pause keys of either keyboard set and the first gamepad's pause button too.
        if (Input.GetKeyDown(Key.Escape) || Input.GetActionDown(ControlSet.Keyboard, PlayerAction.Pause)
            || Input.GetActionDown(ControlSet.KeyboardRight, PlayerAction.Pause) || Input.GetActionDown(0, PlayerAction.Pause))
        {
            TogglePause();
        }
        else if (IsPaused && Input.GetButtonDown(GamepadButton.B))
        {
            // The gamepad's back button.
            Resume();
        }
    }

    protected override void OnPause(bool paused)
    {
        // Losing the window pauses; coming back leaves the menu up until the player resumes.
        if (paused)
        {
            Pause();
        }
    }

    protected override void OnDestroy()
    {
        // Whatever happens next (a restart, the home screen), nothing stays held.
        if (IsPaused)
        {
            Audio.Paused = false;
        }
    }

    // A popup opened from the menu (the settings) has the keys until it closes; the match stays paused under it.
    private bool PopupOpen()
    {
        if (!IsPaused)
        {
            return false;
        }

        _popups.Clear();
        Object.GetComponentsInChildren(_popups);
        foreach (var popup in _popups)
        {
            if (popup.Object.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private bool Leave()
    {
        if (_leaving)
        {
            return false;
        }

        _leaving = true;
        if (PausePanel?.GetComponentInChildren<CanvasGroup>() is { } group)
        {
            group.Interactable = false;
        }

        return true;
    }
}
