/*
 * Lets tests try CharacterMotor on its own. MotorRig builds the engine, floor and player; a test
 * then sets properties on RigMotor and calls Frames, and the start, update and fixed-update hooks
 * hand those values to the inherited FindMotorParts, RunMotorFrame, Move and Integrate. Disposing
 * the rig disposes its engine.
 */
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Assets.Animations;

namespace CoopRush.Game.Tests.Actors;

/// <summary>A motor with nothing on top: each physics step it moves toward <see cref="Desire"/> or integrates <see cref="Steer"/>.</summary>
internal sealed class RigMotor : CharacterMotor
{
    public MotorSettings Kind { get; set; } = MotorSettings.Human;

    public override MotorSettings Motor => Kind;

    /// <summary>
    /// Null, the default, skips Move. Desire and Steer persist across frames until changed, and
    /// with both set Move runs before Integrate.
    /// </summary>
    public Vector3? Desire { get; set; }

    public Vector2? Steer { get; set; }

    public bool PunchStarted { get; private set; }

    public override void HandlePunchMovement() => PunchStarted = true;

    protected override void OnStart() => FindMotorParts();

    /// <summary>What the next frame's controls ask for; used once.</summary>
    public PlayerIntent Intent { get; set; }

    protected override void OnUpdate()
    {
        var intent = Intent;
        // Cleared before the motor runs, so one assignment acts for a single frame.
        Intent = PlayerIntent.None;
        RunMotorFrame(intent);
    }

    protected override void OnFixedUpdate()
    {
        if (Desire is { } d)
        {
            Move(d);
        }

        if (Steer is { } s)
        {
            Integrate(s, Time.DeltaTime);
        }
    }
}

/// <summary>A test engine with a floor and one motor standing on it; frames are one 0.02 s physics step each.</summary>
internal sealed class MotorRig : IDisposable
{
    public const float Step = 0.02f;

    public MotorRig(MotorSettings? kind = null, int floorLayer = 8, Vector3? feet = null)
    {
        Engine = new GameEngine(EngineOptions.ForTests());
        Floor = Engine.CreateObject("Floor");
        Floor.Layer = floorLayer;
        // The box is 1 high, so its top lies at y = 0 and a feet height of 0.3 is also the
        // distance to the ground.
        Floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 20f));

        var player = Engine.CreateObject("Player");
        player.Layer = 11;
        player.Transform.Position = feet ?? Vector3.Zero;
        player.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.2f;
            m.Height = 0.9f;
            // Half the height of 0.9, which puts the bottom of the shape at the object's origin,
            // so Position is where the feet are.
            m.Center = new Vector3(0f, 0.45f, 0f);
        });
        player.AddComponent<Animator>(a => a.Controller = CharacterAnimations.Controller);
        Motor = player.AddComponent<RigMotor>(m => m.Kind = kind ?? MotorSettings.Human);
    }

    public GameEngine Engine { get; }

    public SceneObject Floor { get; }

    public RigMotor Motor { get; }

    public Animator Animator => Motor.GetComponent<Animator>()!;

    public void Frames(int n = 1) => Engine.Step(n, Step);

    public void Dispose() => Engine.Dispose();
}
