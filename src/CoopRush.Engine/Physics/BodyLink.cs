using System.Numerics;
using CoopRush.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CoopRush.Engine.Physics;

internal enum LinkKind
{
    /// <summary>A rigid body component and the colliders that belong to it.</summary>
    Rigid,

    /// <summary>One static collider with no body above it.</summary>
    Static,

    /// <summary>A character mover's capsule, a kinematic body that only its mover moves.</summary>
    Mover,
}

/// <summary>One Jitter body and the engine objects behind it.</summary>
internal sealed class BodyLink(LinkKind kind, JBody native, Transform source, long sequence)
{
    public LinkKind Kind { get; } = kind;

    public JBody Native { get; } = native;

    /// <summary>The transform whose world pose is the body's pose.</summary>
    public Transform Source { get; } = source;

    /// <summary>Creation order of the component behind the link.</summary>
    public long Sequence { get; } = sequence;

    public RigidBody? Body { get; init; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>The source's version when the body last matched it.</summary>
    public int SeenVersion { get; set; }

    /// <summary>Put the body where its transform is, without driving it there.</summary>
    public bool Fresh { get; set; } = true;

    /// <summary>The source's world pose before the last physics step, and after it (for drawing in between).</summary>
    public (Vector3 Position, Quaternion Rotation) Before { get; set; }

    public (Vector3 Position, Quaternion Rotation) After { get; set; }

    /// <summary>The source's version when <see cref="After"/> was taken; -1 before the first step.</summary>
    public int PoseVersion { get; set; } = -1;

    /// <summary>A static link never moves by itself; trigger reports need at least one side that is not static.</summary>
    public bool IsStatic => Kind == LinkKind.Static;
}
