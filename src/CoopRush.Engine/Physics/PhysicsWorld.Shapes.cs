/*
 * Gives a collider its Jitter shape and body, and takes them away again. Attach either adds the
 * shape to the rigid body link it is handed or makes a static or kinematic body for that one
 * collider; Detach undoes whichever was done. Both change the shared shape map, the link list and
 * the trigger list, which the queries, reports and sync read. The scale, relative pose and
 * versions that Attach stores are the baseline the sync compares with to tell when a shape is out
 * of date.
 */
using System.Numerics;
using CoopRush.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CoopRush.Engine.Physics;

// Building a collider's Jitter shape on its body, and taking it off again.
public sealed partial class PhysicsWorld
{
    private void Attach(Collider c, BodyLink? target)
    {
        c.NeedsRebuild = false;
        var t = c.Transform;
        var isMover = c is CharacterMover;
        var isTrigger = c.IsTrigger && !isMover;

        // Movers ignore their object's scale and rotation; other shapes take the object's scale.
        var scale = isMover ? Vector3.One : Abs(t.LossyScale);
        var primitive = c.CreatePrimitive(scale, isTrigger, out var axisRotation);
        // Scaled but not yet rotated: StaticPose and the compound branch below each turn it into
        // their own frame.
        c.ShapeOffset = c.Center * scale;
        c.ShapeTurn = axisRotation;
        c.RelativePosition = Vector3.Zero;
        c.RelativeRotation = Quaternion.Identity;

        BodyLink link;
        RigidBodyShape shape;
        if (target is not null)
        {
            // A body's part: placed in the body's frame, through an offset shape when it is not on the body's origin.
            link = target;
            if (t != link.Source)
            {
                (c.RelativePosition, c.RelativeRotation) = Relative(link.Source, t);
            }

            // For example, a part 2 units along the body's X, turned 90 degrees about Y, with a
            // shape offset of (0, 0, 1): the turn makes that (1, 0, 0), so the shape sits at (3,
            // 0, 0) in the body's frame.
            var offset = c.RelativePosition + Vector3.Transform(c.ShapeOffset, c.RelativeRotation);
            var rotation = c.RelativeRotation * axisRotation;
            shape = offset.LengthSquared() < 1e-12f && NearRotation(rotation, Quaternion.Identity)
                ? primitive
                : new ColliderOffset(c, isTrigger, primitive, offset, JMatrix.CreateFromQuaternion(rotation));
        }
        else
        {
            // A static collider or a mover gets a body of its own, placed on the shape itself.
            var native = NativeWorld().CreateRigidBody();
            ReadyBody(native);
            var kind = isMover ? LinkKind.Mover : LinkKind.Static;
            native.MotionType = isMover ? MotionType.Kinematic : MotionType.Static;
            if (isMover)
            {
                native.Position = t.Position + c.Center;
            }
            else
            {
                var (pos, rot) = StaticPose(c);
                native.Position = pos;
                native.Orientation = rot;
            }

            // The body was placed just above, so the current version is recorded and the next sync
            // does not place it again.
            link = new BodyLink(kind, native, t, c.Sequence) { SeenVersion = t.Version, Fresh = false };
            native.Tag = link;
            if (isMover)
            {
                Subscribe(native);
            }

            InsertLink(link);
            shape = primitive;
        }

        // A rigid body keeps its mass and inertia while the shape goes on; ApplyMass follows once
        // the collider is on the link's list.
        link.Native.AddShape(shape, link.Kind == LinkKind.Rigid ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        link.Colliders.Add(c);
        if (link.Kind == LinkKind.Rigid)
        {
            ApplyMass(link);
        }

        var part = (IColliderShape)shape;
        _shapes[shape.ShapeId] = part;
        // Makes the next ray rebuild its per-layer shape lists before it reads them.
        _shapeSetVersion++;
        c.Shape = part;
        c.Link = link;
        c.BuiltScale = scale;
        c.SeenVersion = t.Version;
        if (isTrigger)
        {
            c.Inside ??= [];
            InsertBySequence(_triggers, c);
        }
    }

    /// <summary>Where a static collider's own body goes: on the shape's centre, turned onto the shape's axis.</summary>
    private static (Vector3 Position, Quaternion Rotation) StaticPose(Collider c)
    {
        // Reads ShapeOffset and ShapeTurn, so Attach must set both before calling this.
        var t = c.Transform;
        var rotation = t.Rotation;
        return (t.Position + Vector3.Transform(c.ShapeOffset, rotation), rotation * c.ShapeTurn);
    }

    /// <summary>
    /// Does nothing for a collider that is not attached, so a second call is harmless.
    /// </summary>
    private void Detach(Collider c)
    {
        if (c.Shape is not { } shape || c.Link is not { } link)
        {
            return;
        }

        ForgetShape(shape);
        if (shape.IsTrigger)
        {
            _triggers.Remove(c);
            // Emptied without exit reports; Attach reuses the list, so it must not carry old
            // entries over.
            c.Inside?.Clear();
        }

        link.Colliders.Remove(c);
        if (link.Kind == LinkKind.Rigid)
        {
            link.Native.RemoveShape(shape.Shape, MassInertiaUpdateMode.Preserve);
            // Once the last part is gone the mass is left as it was, and the link stays in the
            // list with its body.
            if (link.Colliders.Count > 0)
            {
                ApplyMass(link);
            }
        }
        else
        {
            _links.Remove(link);
            NativeWorld().Remove(link.Native);
        }

        c.Shape = null;
        c.Link = null;
    }

    /// <summary>
    /// The part's pose in the body's frame, in world units since scale is not divided out. With the
    /// body at (5, 0, 0) turned 90 degrees about Y, a part at (5, 0, -2) comes out at (2, 0, 0).
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation) Relative(Transform body, Transform part)
    {
        var inv = Quaternion.Inverse(body.Rotation);
        return (Vector3.Transform(part.Position - body.Position, inv), Quaternion.Normalize(inv * part.Rotation));
    }

    /// <summary>
    /// A mirrored object has negative scale, but shape sizes must be positive.
    /// </summary>
    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private void Subscribe(JBody native)
    {
        native.BeginCollide += _onBeginCollide;
        native.EndCollide += _onEndCollide;
    }
}
