using System.Numerics;
using CoopRush.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CoopRush.Engine.Physics;

// Which Jitter body each collider's shape lives on. Changes are queued and applied in one place
// (before a step or a query), so a collider added or removed inside a report takes effect safely.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<BodyLink> _links = [];
    private readonly List<Collider> _colliderQueue = [];
    private readonly List<RigidBody> _bodyQueue = [];
    private readonly List<Collider> _hierarchyScratch = [];
    private readonly Dictionary<ulong, IColliderShape> _shapes = [];

    internal void Register(Collider c)
    {
        if (c.Registered || _disposed)
        {
            return;
        }

        c.Registered = true;
        NativeWorld();
        if (!c.Listed)
        {
            // Switched off and on again before the next flush, it is still listed.
            c.Listed = true;
            InsertBySequence(_colliders, c);
        }

        Queue(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        Queue(c);
    }

    internal void Register(RigidBody rb)
    {
        if (rb.Registered || _disposed)
        {
            return;
        }

        rb.Registered = true;
        NativeWorld();
        QueueBody(rb);
    }

    internal void Unregister(RigidBody rb)
    {
        if (!rb.Registered)
        {
            return;
        }

        rb.Registered = false;
        QueueBody(rb);
    }

    internal void QueueRebuild(Collider c)
    {
        c.NeedsRebuild = true;
        Queue(c);
    }

    /// <summary>Applies queued joins, leaves and rebuilds; does nothing while reports are going out.</summary>
    internal void Flush()
    {
        if (_reporting || (_bodyQueue.Count == 0 && _colliderQueue.Count == 0))
        {
            return;
        }

        for (var i = 0; i < _bodyQueue.Count; i++)
        {
            ResolveBody(_bodyQueue[i]);
        }

        _bodyQueue.Clear();
        // A collider resolved again may sit on another layer now.
        _shapeSetVersion++;

        // Resolving may queue more (a body that leaves hands its colliders on); loop until quiet.
        for (var i = 0; i < _colliderQueue.Count; i++)
        {
            Resolve(_colliderQueue[i]);
        }

        _colliderQueue.Clear();
    }

    internal static void ApplyMass(BodyLink link)
    {
        var mass = link.Body?.Mass ?? 1f;
        link.Native.SetMassInertia(mass);
    }

    internal ColliderBounds BoundsOf(Collider c)
    {
        Flush();
        if (c.Shape is not { } shape || c.Link is not { } link)
        {
            var p = c.Transform.Position;
            return new ColliderBounds(p, p);
        }

        var ori = link.Native.Orientation;
        var pos = link.Native.Position;
        shape.Shape.CalculateBoundingBox(ori, pos, out var box);
        return new ColliderBounds(box.Min, box.Max);
    }

    private static void InsertBySequence(List<Collider> list, Collider c)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Sequence > c.Sequence)
        {
            i--;
        }

        list.Insert(i, c);
    }

    private static bool Usable(Collider c) => c.Registered && !c.IsDestroyed;

    private void Queue(Collider c)
    {
        if (!c.Queued)
        {
            c.Queued = true;
            _colliderQueue.Add(c);
        }
    }

    private void QueueBody(RigidBody rb)
    {
        if (!rb.Queued)
        {
            rb.Queued = true;
            _bodyQueue.Add(rb);
        }
    }

    /// <summary>Objects destroyed during the frame are dead at once: their colliders and bodies leave before the next step.</summary>
    private void DropDead()
    {
        foreach (var c in _colliders)
        {
            if (c.IsDestroyed)
            {
                Queue(c);
            }
        }

        foreach (var link in _links)
        {
            if (link.Body is { IsDestroyed: true } rb)
            {
                QueueBody(rb);
            }
        }
    }

    private void ResolveBody(RigidBody rb)
    {
        rb.Queued = false;
        var want = rb.Registered && !rb.IsDestroyed;
        if (want && rb.Link is null)
        {
            var native = NativeWorld().CreateRigidBody();
            ReadyBody(native);
            rb.ApplySettingsTo(native);
            var t = rb.Transform;
            native.Position = t.Position;
            native.Orientation = t.Rotation;
            var link = new BodyLink(LinkKind.Rigid, native, t, rb.Sequence) { Body = rb, SeenVersion = t.Version };
            native.Tag = link;
            Subscribe(native);
            rb.Link = link;
            InsertLink(link);
            QueueHierarchy(rb.Object);
        }
        else if (!want && rb.Link is { } link)
        {
            rb.RememberState(link.Native);
            foreach (var c in link.Colliders.ToArray())
            {
                Detach(c);
                Queue(c);
            }

            _links.Remove(link);
            NativeWorld().Remove(link.Native);
            rb.Link = null;
        }
    }

    /// <summary>A new body takes over the colliders below it that have no nearer body.</summary>
    private void QueueHierarchy(SceneObject root)
    {
        _hierarchyScratch.Clear();
        root.GetComponentsInChildren(_hierarchyScratch);
        foreach (var c in _hierarchyScratch)
        {
            if (c.Registered)
            {
                Queue(c);
            }
        }

        _hierarchyScratch.Clear();
    }

    private void Resolve(Collider c)
    {
        c.Queued = false;
        if (!Usable(c))
        {
            Detach(c);
            if (c.Listed)
            {
                c.Listed = false;
                _colliders.Remove(c);
            }

            return;
        }

        BodyLink? target = null;
        if (c is not CharacterMover)
        {
            var owner = FindOwner(c, out var waiting);
            if (waiting)
            {
                // Its body has not joined yet; it will queue this collider when it does.
                Detach(c);
                return;
            }

            target = owner?.Link;
        }

        if (c.Shape is not null && !c.NeedsRebuild && c.Link is not null &&
            (target is null ? c.Link.Kind != LinkKind.Rigid : c.Link == target))
        {
            return;
        }

        Detach(c);
        Attach(c, target);
    }

    /// <summary>The nearest enabled rigid body on the object or an ancestor; <paramref name="waiting"/> when it is not in the world yet.</summary>
    private static RigidBody? FindOwner(Collider c, out bool waiting)
    {
        waiting = false;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.Object.GetComponent<RigidBody>();
            if (rb is null || !rb.Enabled)
            {
                continue;
            }

            waiting = !rb.Registered || rb.Link is null;
            return rb;
        }

        return null;
    }

    private void InsertLink(BodyLink link)
    {
        var i = _links.Count;
        while (i > 0 && _links[i - 1].Sequence > link.Sequence)
        {
            i--;
        }

        _links.Insert(i, link);
    }
}
