using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Input;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Actors;

/// <summary>
/// The motor every player walks with: it turns a desired velocity into capsule moves, turns the
/// character toward where it goes, drives the animation parameters, samples the ground, handles
/// jumps and a decaying knock-back. The player components on top only choose the desired velocity
/// and the catch actions; <see cref="Motor"/> holds the points where the two kinds of player differ.
/// </summary>
public abstract class CharacterMotor : Component
{
    private const float GroundedNear = 0.4f;
    private const float ParameterDamping = 0.1f;

    /// <summary>Desired velocity in world space, units per second.</summary>
    public Vector3 MoveDirection;

    public CharacterMover? CharacterControllers;

    public Animator? Animators;

    public float m_MovingTurnSpeed = 360f;

    public float m_StationaryTurnSpeed = 180f;

    public float m_JumpPower = 12f;

    /// <summary>A jump is requested for the next physics step.</summary>
    public bool IsJumping;

    /// <summary>How many slides this figure has started: what a joined machine's copy counts to start its own.</summary>
    public int Slides;

    /// <summary>A catch is under way or a hen is held: from the catch start until the throw command.</summary>
    public bool IsCatching;

    public const float k_Half = 0.5f;

    public float m_GravityMultiplier = 2f;

    public float m_RunCycleLegOffset = 0.2f;

    public float m_MoveSpeedMultiplier = 1f;

    public float m_AnimSpeedMultiplier = 1f;

    /// <summary>The body's ground contact, sampled each frame.</summary>
    public bool IsGrounded;

    public float m_ForwardAmount;

    /// <summary>Radians from the character's forward to the desired direction, positive to the right.</summary>
    public float m_TurnAmount;

    /// <summary>Distance to the ground point below at the last successful ground ray.</summary>
    public float GroundDistance;

#pragma warning disable IDE1006 // tuning names the scenes already use
    public float mass = 3f;

    /// <summary>Pending knock-back velocity, units per second.</summary>
    public Vector3 impact;
#pragma warning restore IDE1006

    /// <summary>Freezes the player; the knock-back still decays.</summary>
    public bool PlayerDeath;

    /// <summary>Dust under the feet while walking.</summary>
    public ParticleEffect? WalkEffects;

    /// <summary>How this kind of player's motor differs from the other's.</summary>
    public abstract MotorSettings Motor { get; }

    /// <summary>Turns a desired world direction into forward and turn amounts, animates and turns the character.</summary>
    public void Move(Vector3 DesireDirection)
    {
        var d = DesireDirection;
        if (d.Length() > 1f)
        {
            d = Vector3.Normalize(d);
        }

        d = Transform.InverseTransformDirection(d);
        m_TurnAmount = MathF.Atan2(d.X, d.Z);
        m_ForwardAmount = d.Z;
        UpdateAnimator(d);
        ApplyExtraTurnRotation();
    }

    /// <summary>Writes the animation parameters from the motor's state; <paramref name="move"/> is not consulted.</summary>
    public void UpdateAnimator(Vector3 move)
    {
        _ = move;
        var animator = Animators;
        if (animator is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        animator.SetFloat("Forward", m_ForwardAmount, ParameterDamping, dt);
        animator.SetFloat("Turn", m_TurnAmount, ParameterDamping, dt);
        animator.SetBool("OnGround", GroundDistance < GroundedNear || IsGrounded);
        if (!IsGrounded)
        {
            animator.SetFloat("Jump", MoveDirection.Y);
        }

        var cycle = Frac(animator.GetNormalizedTime(0) + m_RunCycleLegOffset);
        var jumpLeg = (cycle < k_Half ? 1f : -1f) * m_ForwardAmount;
        if (IsGrounded)
        {
            animator.SetFloat("JumpLeg", jumpLeg);
        }

        if ((IsGrounded && MoveDirection.Length() > 0f) || GroundDistance < GroundedNear)
        {
            animator.Speed = m_AnimSpeedMultiplier;
        }
        else if (Motor.ResetsAnimationSpeed)
        {
            animator.Speed = 1f;
        }
    }

    /// <summary>Turns about the vertical axis, faster the more the character moves forward.</summary>
    public void ApplyExtraTurnRotation()
    {
        var rate = float.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, Math.Clamp(m_ForwardAmount, 0f, 1f));
        var degrees = m_TurnAmount * rate * Time.DeltaTime;
        if (float.IsFinite(degrees) && degrees != 0f)
        {
            Transform.Rotate(new Vector3(0f, degrees, 0f));
        }
    }

    /// <summary>Refreshes <see cref="GroundDistance"/> from a ray straight down; a miss keeps the old value.</summary>
    public void CheckGroundStatus()
    {
        var origin = Transform.Position;
        if (!Physics.Raycast(origin + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, out var hit))
        {
            return;
        }

        if (Motor.GroundRayLayer is int layer && hit.Object.Layer != layer)
        {
            return;
        }

        GroundDistance = Vector3.Distance(origin, hit.Point);
    }

    /// <summary>Requests a jump for the next physics step.</summary>
    public void HandleJumpMovement()
    {
        if (IsGrounded && !IsJumping)
        {
            IsJumping = true;
            OnJumpRequested();
        }
    }

    /// <summary>Adds a knock-back impulse; it never pushes down.</summary>
    public void AddImpact(Vector3 dir, float force)
    {
        if (dir.LengthSquared() < 1e-12f || !float.IsFinite(force) || mass == 0f)
        {
            return;
        }

        dir = Vector3.Normalize(dir);
        if (dir.Y < 0f)
        {
            dir.Y = -dir.Y;
        }

        impact += dir * force / mass;
    }

    /// <summary>Starts a catch (the reach control, and the controls that reach for a hen).</summary>
    public abstract void HandlePunchMovement();

    /// <summary>Commands the throw: the throwing animation then releases the hen.</summary>
    public void HandleThrowMovement()
    {
        var animator = Animators;
        if (animator is null || !animator.GetBool("IsCatch"))
        {
            return;
        }

        animator.SetBool("IsCatch", false);
        IsCatching = false;
    }

    /// <summary>A jump has just been requested (a computer player sets its course then).</summary>
    protected virtual void OnJumpRequested()
    {
    }

    /// <summary>
    /// The per-frame part of the motor: ground sampling, then what the player's controls ask for this frame (the catch
    /// button, a catch start, the slide, the jump), then the knock-back. The motor reads no keys of its own.
    /// </summary>
    protected void RunMotorFrame(in PlayerIntent intent)
    {
        if (!PlayerDeath)
        {
            IsGrounded = CharacterControllers?.IsGrounded ?? false;
            CheckGroundStatus();
            ActOn(intent);
        }

        var dt = Time.DeltaTime;
        if (impact.Length() > 0.2f)
        {
            CharacterControllers?.Move(impact * dt);
        }

        impact = Vector3.Lerp(impact, Vector3.Zero, Math.Clamp(5f * dt, 0f, 1f));
    }

    /// <summary>The catch/throw button was pressed (the human player decides whether it may act now).</summary>
    protected virtual void OnCatchPressed()
    {
    }

    /// <summary>
    /// One physics step of integration: the desired horizontal velocity (x, z) becomes the move
    /// direction with its vertical speed, the body moves, then <see cref="Move"/> animates and turns.
    /// </summary>
    protected void Integrate(Vector2 horizontal, float dt)
    {
        var settings = Motor;
        if (CharacterControllers?.IsGrounded ?? false)
        {
            MoveDirection = new Vector3(horizontal.X, IsJumping ? m_JumpPower : 0f, horizontal.Y);
            if (settings.GravityOnGround)
            {
                MoveDirection.Y -= m_GravityMultiplier * dt;
            }
        }
        else
        {
            MoveDirection.X = horizontal.X * settings.AirSteerFactor;
            MoveDirection.Z = horizontal.Y * settings.AirSteerFactor;
            MoveDirection.Y -= settings.AirGravityFactor * m_GravityMultiplier * dt;
        }

        IsJumping = false;
        var factor = settings.SpeedMultiplierOnGround || !IsGrounded ? m_MoveSpeedMultiplier : 1f;
        CharacterControllers?.Move(MoveDirection * factor * dt);
        Move(MoveDirection);
    }

    /// <summary>Dust while moving (and, when the settings say so, only on ground).</summary>
    protected void UpdateWalkEffects(Vector2 horizontal)
    {
        var effects = WalkEffects;
        if (effects is null)
        {
            return;
        }

        var moving = horizontal != Vector2.Zero && (!Motor.WalkEffectsNeedGround || IsGrounded);
        if (moving && !effects.IsPlaying)
        {
            effects.Play();
        }
        else if (!moving && effects.IsPlaying)
        {
            effects.Stop();
        }
    }

    /// <summary>Takes the body and the animator from the player's own object.</summary>
    protected void FindMotorParts()
    {
        CharacterControllers = GetComponent<CharacterMover>() ?? CharacterControllers;
        Animators = GetComponent<Animator>() ?? Animators;
    }

    private void ActOn(in PlayerIntent intent)
    {
        if (intent.Catch)
        {
            OnCatchPressed();
        }

        if (intent.Reach)
        {
            HandlePunchMovement();
        }

        if (intent.Slide && (CharacterControllers?.IsGrounded ?? false))
        {
            Animators?.SetTrigger("IsSlide");
            Slides++;
        }

        if (intent.Jump)
        {
            HandleJumpMovement();
        }
    }

    private static float Frac(float v)
    {
        if (!float.IsFinite(v))
        {
            return 0f;
        }

        var f = v - MathF.Floor(v);
        return f >= 1f ? 0f : f;
    }
}
