using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoopRush.Engine.Physics;

// The character mover's collide-and-slide on capsule sweeps: push out of anything it overlaps, then up to
// four sweeps, each stopping a skin short of what it meets and sliding the rest along that surface (or along
// the crease of two), a step-up for low ledges, and a short sweep down for the ground flag.
public sealed partial class PhysicsWorld
{
    private const int MaxSlides = 4;
    private const float GroundProbe = 0.04f;

    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private CharacterMover? _sweeping;
    private Vector3 _sweepDirection;

    internal void MoveMover(CharacterMover m, Vector3 displacement)
    {
        Flush();
        if (m.Link is not { } link || _world is null)
        {
            return;
        }

        var t = m.Transform;
        var before = t.Position;
        var centre = before + m.Center;
        var cosSlope = MathF.Cos(Math.Clamp(m.SlopeLimit, 0f, 89f) * MathF.PI / 180f);
        var skin = MathF.Max(m.SkinWidth, 1e-4f);
        var report = !m.Reporting;
        if (report)
        {
            m.Hits.Clear();
        }

        _sweeping = m;
        try
        {
            centre = PushOut(m, centre, skin);
            var remaining = displacement;
            var firstNormal = Vector3.Zero;
            var planes = 0;
            var landed = false;
            for (var i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-12f; i++)
            {
                var len = remaining.Length();
                var dir = remaining / len;
                if (!Sweep(m, centre, dir, len + skin, out var hit))
                {
                    centre += remaining;
                    break;
                }

                var travel = Math.Clamp(hit.Distance - skin, 0f, len);
                centre += dir * travel;
                if (report)
                {
                    AddHit(m, hit, dir);
                }

                var n = hit.Normal;
                remaining = dir * (len - travel);
                if (n.Y >= cosSlope)
                {
                    landed |= dir.Y < 0f;
                }
                else if (m.IsGrounded && m.StepOffset > 0f && hit.Collider.Link is { IsStatic: true } && hit.Point.Y - (centre.Y - m.HalfLength - m.EffectiveRadius) <= m.StepOffset + skin &&
                         TryStep(m, ref centre, remaining, skin, cosSlope, report))
                {
                    remaining = Vector3.Zero;
                    break;
                }

                // Slide: drop the part that goes into the surface; against a second surface, follow their crease.
                var into = Vector3.Dot(remaining, n);
                if (into < 0f)
                {
                    remaining -= into * n;
                }

                if (planes > 0 && Vector3.Dot(remaining, firstNormal) < -1e-6f)
                {
                    var crease = Vector3.Cross(firstNormal, n);
                    var cl = crease.Length();
                    remaining = cl > 1e-5f ? crease / cl * Vector3.Dot(remaining, crease / cl) : Vector3.Zero;
                }

                firstNormal = n;
                planes++;
            }

            m.IsGrounded = landed || (Sweep(m, centre, -Vector3.UnitY, skin + GroundProbe, out var ground) && ground.Normal.Y >= cosSlope);
        }
        finally
        {
            _sweeping = null;
        }

        var after = centre - m.Center;
        t.Position = after;
        link.Native.Position = centre;
        link.SeenVersion = t.Version;
        m.SeenVersion = t.Version;
        var dt = Engine.Time.DeltaTime;
        m.Velocity = dt > 0f ? (after - before) / dt : Vector3.Zero;
        if (report)
        {
            SendMoverHits(m);
        }
    }

    private void SendMoverHits(CharacterMover m)
    {
        if (m.Hits.Count == 0)
        {
            return;
        }

        m.Reporting = true;
        try
        {
            var components = m.Object.Components;
            foreach (var hit in m.Hits)
            {
                if (!Usable(hit.Collider))
                {
                    continue;
                }

                var count = components.Count;
                for (var i = 0; i < count && i < components.Count; i++)
                {
                    var c = components[i];
                    if (c.IsActiveAndEnabled)
                    {
                        Engine.Guard(c, hit, static (x, h) => x.OnMoverHit(h));
                    }
                }
            }
        }
        finally
        {
            m.Reporting = false;
            m.Hits.Clear();
        }
    }

    private static void AddHit(CharacterMover m, in SweepHit hit, Vector3 dir)
    {
        foreach (var h in m.Hits)
        {
            if (h.Collider == hit.Collider)
            {
                return;
            }
        }

        m.Hits.Add(new MoverHit(hit.Collider, hit.Point, hit.Normal, dir));
    }

    /// <summary>Up by the step offset, forward, and back down onto floor; false (and nothing moved) when that fails.</summary>
    private bool TryStep(CharacterMover m, ref Vector3 centre, Vector3 remaining, float skin, float cosSlope, bool report)
    {
        var flat = new Vector3(remaining.X, 0f, remaining.Z);
        var fl = flat.Length();
        if (fl < 1e-5f)
        {
            return false;
        }

        var up = m.StepOffset;
        if (Sweep(m, centre, Vector3.UnitY, up + skin, out var roof))
        {
            up = MathF.Max(0f, roof.Distance - skin);
        }

        if (up < 1e-4f)
        {
            return false;
        }

        var dir = flat / fl;
        var raised = centre + Vector3.UnitY * up;
        var forward = Sweep(m, raised, dir, fl + skin, out var wall) ? MathF.Max(0f, wall.Distance - skin) : fl;
        if (forward < 1e-4f)
        {
            return false;
        }

        var ahead = raised + dir * forward;
        if (!Sweep(m, ahead, -Vector3.UnitY, up + 2f * skin, out var floor) || floor.Normal.Y < cosSlope)
        {
            return false;
        }

        centre = ahead - Vector3.UnitY * MathF.Max(0f, floor.Distance - skin);
        if (report)
        {
            AddHit(m, floor, -Vector3.UnitY);
        }

        return true;
    }

    /// <summary>Moves the capsule out of whatever it overlaps (a wall that moved into it, a spawn inside a box).</summary>
    private Vector3 PushOut(CharacterMover m, Vector3 centre, float skin)
    {
        var r = m.EffectiveRadius;
        var half = m.HalfLength;
        var capsule = SupportPrimitives.CreateCapsule(r, half);
        var reach = SupportPrimitives.CreateCapsule(r + skin * 0.5f, half);
        var identity = JQuaternion.Identity;
        var tree = _world!.DynamicTree;
        for (var pass = 0; pass < 4; pass++)
        {
            var extent = new Vector3(r + skin, half + r + skin, r + skin);
            var box = new JBoundingBox(centre - extent, centre + extent);
            _candidates.Clear();
            tree.Query(_candidates, in box);
            var pushed = false;
            foreach (var proxy in _candidates)
            {
                if (!SweepPre(proxy) || proxy is not IColliderShape shape)
                {
                    continue;
                }

                var body = shape.Shape.RigidBody;
                var ori = body.Orientation;
                var pos = body.Position;
                JVector at = centre;
                var other = shape.Shape;
                // Closer than half the skin counts too: a sweep that starts touching a surface can miss it.
                // The yes-or-no test first: the contact query costs far more, and usually nothing is that close.
                if (NarrowPhase.Overlap(in reach, in other, in identity, in ori, in at, in pos) &&
                    NarrowPhase.Collision(in capsule, in other, in identity, in ori, in at, in pos, out _, out _, out var normal, out var depth) &&
                    depth > -skin * 0.5f)
                {
                    Vector3 n = normal;
                    centre -= n * (depth + skin);
                    pushed = true;
                }
            }

            _candidates.Clear();
            if (!pushed)
            {
                break;
            }
        }

        return centre;
    }

    private bool Sweep(CharacterMover m, Vector3 centre, Vector3 dir, float distance, out SweepHit hit)
    {
        hit = default;
        _sweepDirection = dir;
        var ori = JQuaternion.Identity;
        JVector pos = centre;
        JVector d = dir;
        if (!_world!.DynamicTree.SweepCastCapsule(m.EffectiveRadius, m.HalfLength, in ori, in pos, in d, distance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda) || proxy is not IColliderShape shape)
        {
            return false;
        }

        // Jitter's normal points from the capsule into the surface; ours points out of the surface.
        Vector3 n = normal;
        var nl = n.Length();
        hit = new SweepHit(shape.Collider, pointB, nl > 1e-6f ? -n / nl : -dir, lambda);
        return true;
    }

    /// <summary>What a mover sweeps against: solid colliders of layers that meet its own, not its own body or what it carries.</summary>
    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape || shape.IsTrigger || _sweeping is not { } m)
        {
            return false;
        }

        var c = shape.Collider;
        return c != m && Usable(c) && LayersCollide(m.Object.Layer, c.Object.Layer) && !c.Transform.IsChildOf(m.Transform);
    }

    // Touching something while moving away from it is no hit.
    private bool SweepPost(DynamicTree.SweepCastResult result)
    {
        Vector3 n = result.Normal;
        return result.Lambda > 0f || Vector3.Dot(n, _sweepDirection) > 0f;
    }

    private readonly record struct SweepHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
}
