using CoopRush.Engine.Scenes;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// The on-screen joystick and catch button sit over the bottom corners, where the pens are: on a desktop they stay
/// away, with a line of key hints in their place, until the mouse (or a touch) is pressed on the arena to play;
/// from then on they show for the rest of the run. The catch button never shows on a face layout, where baskets catch
/// by themselves.
/// </summary>
public sealed class TouchControls : Component
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine.Hosting.GameEngine, object> s_pointerPlayers = [];

    public SceneObject? Joystick;
    public SceneObject? CatchButton;
    public SceneObject? KeyHints;
    public Engine.UI.Text? KeyHintsText;

    private bool _faces;
    private int _bindingsShown = -1;

    /// <summary>True once the pointer has been used to play in this run.</summary>
    public static bool PointerUsed(Engine.Hosting.GameEngine engine) => s_pointerPlayers.TryGetValue(engine, out _);

    protected override void OnStart()
    {
        _faces = GoalLine.FacesPlayed(this);
        ShowHints();
        Apply();
    }

    protected override void OnUpdate()
    {
        if (!PointerUsed(Engine) && Input.PointerPressed && !Input.PointerCapturedByUi
            && GameHandler.Instance is { CountOver: true, GameCompleted: false } && !PauseMenu.MatchPaused)
        {
            s_pointerPlayers.AddOrUpdate(Engine, true);
        }

        // The keys may be rebound from the pause menu's settings.
        ShowHints();
        Apply();
    }

    private void ShowHints()
    {
        var bindings = Input.Bindings;
        if (KeyHintsText is null || bindings.Version == _bindingsShown)
        {
            return;
        }

        _bindingsShown = bindings.Version;
        KeyHintsText.Value = ControlHintsBuilder.HintLine(bindings, _faces);
    }

    private void Apply()
    {
        if (GameHandler.Instance is null)
        {
            // A HUD without a match (a test stage) keeps its controls as built.
            return;
        }

        if (GameHandler.Instance.GameCompleted)
        {
            // The match controller has put the play controls away.
            KeyHints?.SetActive(false);
            return;
        }

        var touch = PointerUsed(Engine);
        Set(Joystick, touch);
        Set(CatchButton, touch && !_faces);
        Set(KeyHints, !touch);
    }

    private static void Set(SceneObject? obj, bool active)
    {
        if (Alive.Is(obj) && obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }
}
