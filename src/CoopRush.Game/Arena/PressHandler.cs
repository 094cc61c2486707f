using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Match;

namespace CoopRush.Game.Arena;

/// <summary>
/// The press at the end of the lanes. Every face it meets is squashed: a burst in the face's colour, a paint
/// splash laid under it, and the two decals in front of the press showing the last two colours. It runs while
/// faces ride their last leg, and stops once the match is over and no face is left.
/// </summary>
public sealed class PressHandler : Component
{
    /// <summary>The press animator's bool that runs the pressing stroke.</summary>
    public const string StartParameter = "IsStart";

    /// <summary>Height at which a squash's splash is laid.</summary>
    public const float SplashHeight = 0.25f;

    private static PressHandler? s_instance;
    private bool _stopped;

    public static PressHandler? Instance => Alive.Or(s_instance);

    public Animator? PressAnimator;

    /// <summary>Spawned where a face is squashed.</summary>
    public Prefab? FaceDeathEffects;

    /// <summary>Spawned where a face is removed after touching the ground.</summary>
    public Prefab? FaceDeathEffects_G;

    /// <summary>The paint splash; the template lays itself flat.</summary>
    public Prefab? SplashEffects;

    /// <summary>Decal object with a projector among its children: the last squash's colour.</summary>
    public SceneObject? SplashProjector;

    /// <summary>Decal object with a projector among its children: the colour of the squash before the last.</summary>
    public SceneObject? PreviousProjector;

    /// <summary>The last squashed face's colour.</summary>
    public Color PreviousColor = new(0f, 0f, 0f, 0f);

    /// <summary>Gives every particle effect of a spawned copy, its root first, the start colour <paramref name="colour"/>.</summary>
    public static void Tint(SceneObject copy, Color colour)
    {
        foreach (var effect in copy.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
        {
            effect.StartColor = colour;
        }
    }

    protected override void OnCreate() => s_instance = this;

    protected override void OnStart()
    {
        SetDecal(SplashProjector, Color.Clear);
        SetDecal(PreviousProjector, Color.Clear);
    }

    protected override void OnUpdate()
    {
        if (PressAnimator is null || _stopped)
        {
            return;
        }

        var match = GameHandler.Instance;
        if (match is null)
        {
            if (!PressAnimator.GetBool(StartParameter))
            {
                PressAnimator.SetBool(StartParameter, true);
            }

            return;
        }

        if (!match.GameCompleted || Engine.FindFirst<FaceHandler>() is not null)
        {
            return;
        }

        if (PressAnimator.GetBool(StartParameter))
        {
            PressAnimator.SetBool(StartParameter, false);
        }

        // No face comes after the end: the press is done for this scene.
        _stopped = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var face = collision.Object.GetComponent<FaceHandler>();
        if (face is null)
        {
            return;
        }

        var colour = face.GetComponent<MeshRenderer>()?.SharedMaterial?.Color ?? Color.White;
        Squash(face.Transform.Position, face.Transform.Rotation, colour);
        Engine.Destroy(face.Object);
    }

    /// <summary>How many faces this press has squashed, and where and in which colour the last one was.</summary>
    public int Squashes;

    public Vector3 LastSquashAt;

    public Color LastSquashColour;

    /// <summary>A squash's burst, splash and decals (a joined machine plays the host's squashes through this too).</summary>
    public void Squash(Vector3 at, Quaternion rotation, Color colour)
    {
        if (FaceDeathEffects is not null)
        {
            Tint(Engine.Instantiate(FaceDeathEffects, at, rotation), colour);
        }

        if (SplashEffects is not null)
        {
            var splash = Engine.Instantiate(SplashEffects, new Vector3(at.X, SplashHeight, at.Z), Quaternion.Identity);
            var sprite = splash.GetComponentInChildren<SpriteRenderer>();
            if (sprite is not null)
            {
                sprite.Color = colour;
            }
        }

        SetDecal(SplashProjector, colour);
        Turn(SplashProjector, Random.Range(-20f, 50f));
        SetDecal(PreviousProjector, PreviousColor);
        Turn(PreviousProjector, Random.Range(0f, 30f));
        PreviousColor = colour;
        Squashes++;
        LastSquashAt = at;
        LastSquashColour = colour;
    }

    private static void SetDecal(SceneObject? decal, Color colour)
    {
        var material = decal?.GetComponentInChildren<Projector>(includeInactive: true)?.Material;
        if (material is not null)
        {
            material.Color = colour;
        }
    }

    private static void Turn(SceneObject? decal, float heading)
    {
        if (decal is not null)
        {
            decal.Transform.Rotation = Rotations.Euler(0f, heading, 0f);
        }
    }
}
