using CoopRush.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace CoopRush.Engine.Physics;

// Trigger and collision reports. Jitter has no triggers: after each step every trigger asks the tree what
// overlaps it now and compares with the step before. Contacts come from Jitter's begin and end events; a pair
// touching after this step but not after the last one is a new collision. Reports are collected first and
// sent after, in a fixed order, so a handler that destroys or adds things cannot upset the walk.
public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private readonly Predicate<ContactKey> _involvesRemovedShape;
    // Room for a crowded arena from the start, so a new most-crowded moment in play grows nothing.
    private readonly HashSet<ContactKey> _live = new(256);
    private readonly HashSet<ContactKey> _previous = new(256);
    private readonly List<Report> _reports = new(64);
    private readonly List<Report> _contactReports = new(64);
    private readonly List<Collider> _nowInside = [];
    private readonly Collision _collision = new(null!);
    private ulong _removedShapeId;
    private bool _reporting;

    private enum ReportKind
    {
        TriggerExit,
        TriggerEnter,
        CollisionEnter,
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        _live.Add(ContactKey.Of(key.Key1, key.Key2));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        _live.Remove(ContactKey.Of(key.Key1, key.Key2));
    }

    /// <summary>A shape leaves the world: no contact or trigger state refers to it any more, and no exit is reported.</summary>
    private void ForgetShape(IColliderShape shape)
    {
        _shapes.Remove(shape.Shape.ShapeId);
        _shapeSetVersion++;
        _removedShapeId = shape.Shape.ShapeId;
        _live.RemoveWhere(_involvesRemovedShape);
        _previous.RemoveWhere(_involvesRemovedShape);
        if (!shape.IsTrigger)
        {
            foreach (var t in _triggers)
            {
                t.Inside?.Remove(shape.Collider);
            }
        }
    }

    private void FindTriggerChanges()
    {
        if (_triggers.Count == 0)
        {
            return;
        }

        var tree = _world!.DynamicTree;
        foreach (var trigger in _triggers)
        {
            if (!Usable(trigger) || trigger.Shape is not { } tShape || trigger.Link is not { } tLink || trigger.Inside is not { } inside)
            {
                continue;
            }

            _nowInside.Clear();
            _candidates.Clear();
            var box = tShape.Shape.WorldBoundingBox;
            tree.Query(_candidates, in box);
            var tBody = tLink.Native;
            var tOri = tBody.Orientation;
            var tPos = tBody.Position;
            var a = tShape.Shape;
            foreach (var proxy in _candidates)
            {
                if (proxy is not IColliderShape other || other.IsTrigger)
                {
                    continue;
                }

                var c = other.Collider;
                if (!Usable(c) || c.Link is not { } cLink || cLink == tLink || (cLink.IsStatic && tLink.IsStatic) ||
                    !LayersCollide(trigger.Object.Layer, c.Object.Layer))
                {
                    continue;
                }

                var oOri = cLink.Native.Orientation;
                var oPos = cLink.Native.Position;
                var b = other.Shape;
                if (NarrowPhase.Overlap(in a, in b, in tOri, in oOri, in tPos, in oPos))
                {
                    _nowInside.Add(c);
                }
            }

            _candidates.Clear();
            SortBySequence(_nowInside, 0);

            Diff(trigger, inside);
            inside.Clear();
            inside.AddRange(_nowInside);
        }

        _nowInside.Clear();
    }

    /// <summary>Both lists are in creation order: one merge finds who left and who came.</summary>
    private void Diff(Collider trigger, List<Collider> before)
    {
        int i = 0, j = 0;
        while (i < before.Count || j < _nowInside.Count)
        {
            if (j >= _nowInside.Count || (i < before.Count && before[i].Sequence < _nowInside[j].Sequence))
            {
                _reports.Add(new Report(ReportKind.TriggerExit, trigger, before[i++]));
            }
            else if (i >= before.Count || _nowInside[j].Sequence < before[i].Sequence)
            {
                _reports.Add(new Report(ReportKind.TriggerEnter, trigger, _nowInside[j++]));
            }
            else
            {
                i++;
                j++;
            }
        }
    }

    private void FindNewContacts()
    {
        foreach (var key in _live)
        {
            if (_previous.Contains(key) || !_shapes.TryGetValue(key.A, out var sa) || !_shapes.TryGetValue(key.B, out var sb))
            {
                continue;
            }

            var (a, b) = sa.Collider.Sequence < sb.Collider.Sequence ? (sa.Collider, sb.Collider) : (sb.Collider, sa.Collider);
            _contactReports.Add(new Report(ReportKind.CollisionEnter, a, b));
        }

        _previous.Clear();
        foreach (var key in _live)
        {
            _previous.Add(key);
        }

        // Hash order differs between processes; creation order does not.
        for (var i = 1; i < _contactReports.Count; i++)
        {
            var r = _contactReports[i];
            var j = i - 1;
            while (j >= 0 && Before(r, _contactReports[j]))
            {
                _contactReports[j + 1] = _contactReports[j];
                j--;
            }

            _contactReports[j + 1] = r;
        }

        _reports.AddRange(_contactReports);
        _contactReports.Clear();
    }

    private void Dispatch()
    {
        if (_reports.Count == 0)
        {
            return;
        }

        _reporting = true;
        try
        {
            for (var i = 0; i < _reports.Count; i++)
            {
                var r = _reports[i];
                // Something a handler destroyed or switched off is not reported again.
                if (!Usable(r.A) || !Usable(r.B))
                {
                    continue;
                }

                SendBoth(r.Kind, r.A, r.B);
                if (Usable(r.A) && Usable(r.B))
                {
                    SendBoth(r.Kind, r.B, r.A);
                }
            }
        }
        finally
        {
            _reports.Clear();
            _reporting = false;
        }
    }

    /// <summary>To the collider's object and, for a part of a compound, to its body's object too.</summary>
    private void SendBoth(ReportKind kind, Collider self, Collider other)
    {
        Send(kind, self.Object, other);
        if (self.Link is { Kind: LinkKind.Rigid } link && link.Source.Object != self.Object)
        {
            Send(kind, link.Source.Object, other);
        }
    }

    private void Send(ReportKind kind, SceneObject target, Collider other)
    {
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (kind)
            {
                case ReportKind.TriggerEnter:
                    Engine.Guard(c, other, static (x, o) => x.OnTriggerEnter(o));
                    break;
                case ReportKind.TriggerExit:
                    Engine.Guard(c, other, static (x, o) => x.OnTriggerExit(o));
                    break;
                default:
                    _collision.Reset(other);
                    Engine.Guard(c, _collision, static (x, col) => x.OnCollisionEnter(col));
                    break;
            }
        }
    }

    internal readonly record struct ContactKey(ulong A, ulong B)
    {
        public static ContactKey Of(ulong a, ulong b) => a < b ? new ContactKey(a, b) : new ContactKey(b, a);
    }

    private readonly record struct Report(ReportKind Kind, Collider A, Collider B);

    private static bool Before(Report x, Report y) => x.A.Sequence != y.A.Sequence ? x.A.Sequence < y.A.Sequence : x.B.Sequence < y.B.Sequence;
}
