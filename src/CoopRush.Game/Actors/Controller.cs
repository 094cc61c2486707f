using System.Collections;
using System.Numerics;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Input;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;
using CoopRush.Engine.UI;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Actors;

/// <summary>
/// The human player (always Purple): walks with the joystick axes through the motor, reaches for the
/// hen in front of it on the first press of the catch/throw button and carries it, drops it on the
/// next press. The grab and the release happen at the catching and throwing animations' moments.
/// A guest on a shared screen (Yellow, Blue or Red) is the same controller reading only its own device;
/// the HUD's button, the on-screen joystick, the stored prop and the coins stay player 1's.
/// </summary>
public sealed class Controller : CharacterMotor
{
    private const float ThrowDelay = 0.75f;

    // The sensor that lists the hens in front of the player.
    private FieldOfView? _sensor;

    // The wait that re-enables the button after the latest grab.
    private Routine? _throwWait;

    // A guest's own stand-in for the HUD button being not pressable after a grab.
    private bool _actionLocked;

    /// <summary>The colour this player plays: Purple for player 1, a guest's colour otherwise.</summary>
    public FaceColor.FaceColors FaceColors = FaceColor.FaceColors.Purple;

    /// <summary>
    /// The controls this player reads, its only way in besides the HUD's button (player 1's). None set: player 1 takes
    /// its usual controls (the keyboard, the first gamepad, the on-screen joystick); a guest without one stands still.
    /// </summary>
    public PlayerDevice? Device;

    /// <summary>A guest's name, "P2" to "P4"; player 1 is named by the profile.</summary>
    public string GuestName = "";

    /// <summary>Player 1: the one the profile, the coins and the stored prop belong to.</summary>
    public bool IsPlayerOne => FaceColors == FaceColor.FaceColors.Purple;

    /// <summary>The hen in the hands.</summary>
    public SceneObject? Target;

    /// <summary>The carry point between the hands.</summary>
    public SceneObject? TargetBallPosition;

    /// <summary>Turn toward <see cref="TargetballRotation"/> in the next frame.</summary>
    public bool GettheDirection;

    public SceneObject? TargetballRotation;

    public int SelectedPropIndex;

    public SceneObject[] Props = [];

#pragma warning disable IDE1006 // the scene's names for these references
    public AudioSource? _AudioSource;

    public AudioClip? _CatchClip;

    public AudioClip? _ThrowClip;
#pragma warning restore IDE1006

    public override MotorSettings Motor => MotorSettings.Human;

    /// <summary>The catch/throw button: starts a catch when none is under way, otherwise commands the throw.</summary>
    public void Catching()
    {
        if (IsCatching)
        {
            HandleThrowMovement();
        }
        else
        {
            HandlePunchMovement();
        }
    }

    /// <summary>Starts a catch, facing the first hen in view.</summary>
    public override void HandlePunchMovement()
    {
        var seen = _sensor?.visibleTargets;
        if (seen is { Count: > 0 })
        {
            GettheDirection = true;
            TargetballRotation = seen[0].Object;
        }

        IsCatching = true;
        Animators?.SetBool("IsCatch", true);
    }

    /// <summary>The grab moment of the catching animation.</summary>
    public void CatchFace()
    {
        // A catch called off (or one that already has its hen) grabs nothing.
        if (!IsCatching || Alive.Is(Target))
        {
            return;
        }

        var sensor = _sensor;
        if (sensor is null || sensor.visibleTargets.Count == 0)
        {
            HandleThrowMovement();
            return;
        }

        var hen = sensor.TargetHen;
        if (!Alive.Is(hen))
        {
            return;
        }

        Target = HenCarry.Take(hen, TargetBallPosition);
        _AudioSource?.PlayOneShot(_CatchClip, Random.Range(0.75f, 0.95f));
        _actionLocked = true;
        var button = CatchButton();
        if (button is not null)
        {
            button.Interactable = false;
        }

        StopRoutine(_throwWait);
        _throwWait = StartRoutine(WaitForThrow());
    }

    /// <summary>
    /// Re-enables the button 0.75 s of game time after a grab: as "THROW" while the hen is still in the
    /// hands, as "CATCH" when it has gone meanwhile.
    /// </summary>
    public IEnumerator WaitForThrow()
    {
        yield return Wait.Seconds(ThrowDelay);
        _throwWait = null;
        _actionLocked = false;
        var button = CatchButton();
        if (button is not null)
        {
            button.Interactable = true;
        }

        if (Alive.Is(Target))
        {
            ShowButton("THROW", UIHandler.Instance?.ThrowColor);
        }
        else
        {
            ShowButton("CATCH", UIHandler.Instance?.CatchColor);
        }
    }

    /// <summary>The release moment of the throwing animation: the hen drops from the hands.</summary>
    public void Throw()
    {
        var henObject = Target;
        if (!Alive.Is(henObject))
        {
            Target = null;
            return;
        }

        HenCarry.Drop(henObject);

        Target = null;
        _AudioSource?.PlayOneShot(_ThrowClip, Random.Range(0.75f, 0.95f));
        ShowButton("CATCH", UIHandler.Instance?.CatchColor);
    }

    protected override void OnStart()
    {
        FindMotorParts();
        if (Device is null && IsPlayerOne)
        {
            Device = CompositeDevice.PlayerOne(Input);
        }

        // The hen it will carry finds its place ready.
        Alive.Or(TargetBallPosition)?.Transform.ReserveChildren(1);
        _AudioSource = GetComponent<AudioSource>() ?? _AudioSource;
        _sensor = GetComponentInChildren<FieldOfView>();
        // A guest wears the prop it chose on the join step; only player 1 reads the stored one.
        if (IsPlayerOne)
        {
            SelectedPropIndex = Settings.GetInt(SettingsKeys.SelectedPropIndex, 0);
        }

        for (var i = 0; i < Props.Length; i++)
        {
            Props[i]?.SetActive(i == SelectedPropIndex);
        }

        GameHandler.Instance?.SetPropIndex(FaceColors, SelectedPropIndex);
    }

    protected override void OnUpdate()
    {
        // The pause menu has the keys while it is up.
        if (PauseMenu.MatchPaused)
        {
            return;
        }

        if (GettheDirection)
        {
            FaceCatchTarget();
            GettheDirection = false;
        }

        RunMotorFrame(Device?.ReadIntent() ?? PlayerIntent.None);
    }

    protected override void OnFixedUpdate()
    {
        if (PlayerDeath)
        {
            return;
        }

        var move = ReadMove();
        UpdateWalkEffects(move);
        Integrate(move, Time.DeltaTime);
    }

    private void FaceCatchTarget()
    {
        if (!Alive.Is(TargetballRotation))
        {
            return;
        }

        var d = TargetballRotation.Transform.Position - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-12f)
        {
            return;
        }

        var look = Rotations.LookRotation(d, Vector3.UnitY);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, look, Math.Clamp(50f * Time.DeltaTime, 0f, 1f));
    }

    // This step's stick.
    private Vector2 ReadMove()
    {
        var move = Device?.Move ?? Vector2.Zero;
        return new Vector2(Math.Clamp(move.X, -1f, 1f), Math.Clamp(move.Y, -1f, 1f));
    }

    /// <summary>The catch/throw control of the player's device; the HUD's button calls <see cref="Catching"/> itself.</summary>
    protected override void OnCatchPressed()
    {
        if (ActionReady())
        {
            Catching();
        }
    }

    private bool ActionReady()
    {
        if (!IsPlayerOne)
        {
            return !_actionLocked;
        }

        var button = CatchButton();
        return button is null || button.Interactable;
    }

    // The HUD's button is player 1's: a guest's grab never disables it.
    private Button? CatchButton() => IsPlayerOne ? UIHandler.Instance?.CatchButton?.GetComponent<Button>() : null;

    private void ShowButton(string label, Engine.Rendering.Color? tint)
    {
        var hud = UIHandler.Instance;
        if (hud is null || !IsPlayerOne)
        {
            return;
        }

        var text = hud.CatchButton?.GetComponentInChildren<Text>();
        if (text is not null)
        {
            text.Value = label;
        }

        var image = hud.CatchGraphics?.GetComponent<Image>();
        if (image is not null && tint is { } colour)
        {
            image.Color = colour;
        }
    }
}
