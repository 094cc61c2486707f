/*
 * Carries poses between transforms and Jitter bodies, with version numbers showing which side
 * changed last. SyncToBodies places or drives each body whose transform has a version not yet
 * seen, then queues a rebuild for colliders whose built shape no longer fits. WriteBack copies
 * active dynamic bodies the other way and records the versions its own writes produce; without
 * that, the next sync would take them for game-code moves.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CoopRush.Engine.Physics;

// Transforms and bodies: game-code moves reach the bodies before a step; dynamic bodies write back after it.
// A transform's version tells a game-code move from our own write-back, which we remember.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// With drive set, kinematic bodies travel by velocity and dt divides the distance, so it must
    /// not be zero; without it they are placed directly and dt is unused.
    /// </summary>
    private void SyncToBodies(float dt, bool drive)
    {
        foreach (var link in _links)
        {
            switch (link.Kind)
            {
                case LinkKind.Rigid:
                    SyncRigid(link, dt, drive);
                    break;
                case LinkKind.Static:
                    // A static body serves one collider, hence index 0; with no collider the
                    // version stays unseen.
                    if (link.Source.Version != link.SeenVersion && link.Colliders.Count > 0)
                    {
                        var (pos, rot) = StaticPose(link.Colliders[0]);
                        link.Native.Position = pos;
                        link.Native.Orientation = rot;
                        link.SeenVersion = link.Source.Version;
                    }

                    break;
                default:
                    if (link.Source.Version != link.SeenVersion && link.Colliders.Count > 0)
                    {
                        // A mover takes only the position, with its centre neither scaled nor
                        // rotated, just as Attach placed it.
                        link.Native.Position = link.Source.Position + link.Colliders[0].Center;
                        link.SeenVersion = link.Source.Version;
                    }

                    break;
            }
        }

        // A part of a compound that moved against its body, or any collider whose scale changed, gets a new shape.
        foreach (var c in _colliders)
        {
            if (c.Link is not { } link || c.Transform.Version == c.SeenVersion)
            {
                continue;
            }

            var t = c.Transform;
            // Recorded even when nothing is rebuilt. The checks below compare with the values the
            // shape was built from, not with the last look, so many tiny changes still add up to a
            // rebuild.
            c.SeenVersion = t.Version;
            if (c is CharacterMover)
            {
                continue;
            }

            var changed = !Near(Abs(t.LossyScale), c.BuiltScale);
            // Moving a whole compound leaves each part's relative pose alone, so nothing is
            // rebuilt. The rotation limit of 0.99999 lets through about half a degree.
            if (!changed && t != link.Source && link.Kind == LinkKind.Rigid)
            {
                var (pos, rot) = Relative(link.Source, t);
                changed = !Near(pos, c.RelativePosition) || MathF.Abs(Quaternion.Dot(rot, c.RelativeRotation)) < 0.99999f;
            }

            if (changed)
            {
                QueueRebuild(c);
            }
        }
    }

    private static void SyncRigid(BodyLink link, float dt, bool drive)
    {
        var native = link.Native;
        var t = link.Source;
        var moved = t.Version != link.SeenVersion || link.Fresh;
        var kinematic = native.MotionType == MotionType.Kinematic;
        if (moved)
        {
            Vector3 target = t.Position;
            var rotation = t.Rotation;
            Vector3 current = native.Position;
            // Moving 0.1 units with a dt of 0.02 gives 5 units per second, which covers the
            // distance in one step. A fresh body or a jump beyond TeleportDistance is placed
            // instead.
            if (kinematic && drive && !link.Fresh && Vector3.Distance(target, current) <= TeleportDistance)
            {
                // Driven, not teleported, so the kinematic body pushes what it meets on the way.
                native.Velocity = (target - current) / dt;
                native.AngularVelocity = AngularVelocity(native.Orientation, rotation, dt);
                // A sleeping body would not be moved by its new velocity.
                native.SetActivationState(true);
            }
            else
            {
                // The turn is skipped only for a dynamic body with frozen rotation that is not
                // fresh and already faces the right way.
                var turn = !(link.Body?.FreezeRotation ?? false) || kinematic || link.Fresh || !NearRotation(native.Orientation, rotation);
                if (turn && native.Position == (JVector)target)
                {
                    // Only turned (a walking hen faces its goal): one placement does what two did.
                    native.Orientation = rotation;
                }
                else
                {
                    native.Position = target;
                    if (turn)
                    {
                        native.Orientation = rotation;
                    }
                }

                if (kinematic)
                {
                    // Speed left from an earlier driven step would carry the body off the spot it
                    // was just put on.
                    native.Velocity = JVector.Zero;
                    native.AngularVelocity = JVector.Zero;
                }
            }

            link.SeenVersion = t.Version;
            link.Fresh = false;
        }
        else if (kinematic && drive && (native.Velocity != JVector.Zero || native.AngularVelocity != JVector.Zero))
        {
            // The transform has stopped moving, so the velocity that drove the last step is
            // cleared; otherwise the body would glide on past its target.
            native.Velocity = JVector.Zero;
            native.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Dynamic bodies that moved put their pose on their transforms; kinematic ones keep the transform's.</summary>
    private void WriteBack()
    {
        foreach (var link in _links)
        {
            // Sleeping bodies have not moved, so their transforms and versions are left alone.
            if (link.Kind != LinkKind.Rigid || link.Native.MotionType != MotionType.Dynamic || !link.Native.IsActive)
            {
                continue;
            }

            var t = link.Source;
            t.Position = link.Native.Position;
            if (!(link.Body?.FreezeRotation ?? false))
            {
                t.Rotation = link.Native.Orientation;
            }

            // Read after both writes above, since they are what change the version.
            link.SeenVersion = t.Version;
            foreach (var c in link.Colliders)
            {
                // Parts move along with their body, so their new versions are marked seen and the
                // rebuild check passes over them.
                c.SeenVersion = c.Transform.Version;
            }
        }
    }

    /// <summary>
    /// The steady spin that turns one rotation into the other in dt seconds. A quarter turn about Y
    /// gives sinHalf and W of about 0.707, so an angle of 1.571, and with a dt of 0.02 about 78.5
    /// radians per second.
    /// </summary>
    private static JVector AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negative are the same rotation; a positive W picks the short way,
        // 90 degrees rather than 270 the other way.
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        // With almost no turn there is no usable axis, and dividing by sinHalf could give NaN.
        if (sinHalf < 1e-7f)
        {
            return JVector.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    /// <summary>
    /// The limit is on the squared distance, so it means 0.00001 units.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// The absolute value makes a quaternion match its negative; the limit is about a twentieth of
    /// a degree.
    /// </summary>
    private static bool NearRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999999f;
}
