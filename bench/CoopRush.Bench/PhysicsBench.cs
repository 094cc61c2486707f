// The benchmark measures real time: it is one of the two places allowed a clock.
#pragma warning disable RS0030
using System.Diagnostics;
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CoopRush.Bench;

/// <summary>
/// A match's physics load through our adapter: 4 movers walking, 20 hens as dynamic bodies that game code
/// steps toward goals every frame, 20 static boxes, and 8 sensors that run a sphere overlap and one
/// line-of-sight ray per candidate five times a second. Measured in the same run against bare Jitter2
/// doing the same steps, sweeps, overlaps and rays by hand.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// One step is 0.02 s, so the warm-up covers 60 s on each side and each round 6 s.
    /// </summary>
    private const float Dt = 0.02f;
    private const int Warmup = 3000;
    private const int Rounds = 10;
    private const int StepsPerRound = 300;
    /// <summary>
    /// Serves as a layer number in our engine, where masks shift a bit by it, and as the body's Tag
    /// in BareWorld.
    /// </summary>
    private const int HenLayer = 10;
    private const int ObstacleLayer = 14;

    public static int Run()
    {
        using var engine = BuildOurs();
        var bare = new BareWorld();
        engine.Step(Warmup, Dt);
        bare.Run(Warmup);

        // A minute of play first, so Jitter's pools have grown to this scene. Then alternate short rounds so both sides see the same machine noise; keep the best round of each.
        var ours = double.MaxValue;
        var theirs = double.MaxValue;
        long allocated = 0;
        for (var r = 0; r < Rounds; r++)
        {
            // Each round times the bare world first and then ours, on one stopwatch. The minimum
            // throws away rounds slowed by other work on the machine.
            var watch = Stopwatch.StartNew();
            bare.Run(StepsPerRound);
            theirs = Math.Min(theirs, watch.Elapsed.TotalMicroseconds / StepsPerRound);

            // Taken after the bare round, so its allocations are not charged to our side.
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            engine.Step(StepsPerRound, Dt);
            ours = Math.Min(ours, watch.Elapsed.TotalMicroseconds / StepsPerRound);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

        }

        // Counts from the engine's start, so the warm-up steps are included, unlike the measured
        // steps printed beside it.
        var steps = engine.Physics.StepCount;
        bare.Dispose();
        // Jitter grows its contact and island pools now and then when a new most-crowded moment comes; that shows in the total.
        Console.WriteLine($"{steps} steps; 4 movers, 20 hens, 20 boxes, 8 sensors; {allocated} bytes allocated in {Rounds * StepsPerRound} measured steps");
        // The ratio compares the best round of each side, while the bytes are averaged over all
        // ten rounds, rounded down.
        Console.WriteLine(
            $"physics step ratio {ours / theirs:F2} (ours {ours:F1} µs, bare Jitter2 {theirs:F1} µs), allocated {allocated / (Rounds * StepsPerRound)} bytes per step");
        return 0;
    }

    /// <summary>
    /// BareWorld's constructor repeats this scene by hand. Sizes, places and counts have to change
    /// in both, or the ratio compares different work.
    /// </summary>
    private static GameEngine BuildOurs()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3, LogToConsole = false });
        engine.Scenes.AddToBuild("Bench", s =>
        {
            var floor = s.CreateObject("Floor");
            floor.Layer = 8;
            // The floor is 1 unit thick and centred at -0.5, which puts its top at y = 0, the
            // height the other places assume.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 20f));
            for (var i = 0; i < 20; i++)
            {
                var box = s.CreateObject("Box" + i);
                box.Layer = ObstacleLayer;
                box.Transform.Position = BoxPlace(i);
                box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 1f, 0.6f));
            }

            for (var i = 0; i < 20; i++)
            {
                var hen = s.CreateObject("Hen" + i);
                hen.Layer = HenLayer;
                hen.Transform.Position = HenPlace(i);
                hen.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
                hen.AddComponent<CoopRush.Engine.Physics.RigidBody>(b => b.FreezeRotation = true);
                hen.AddComponent<Wanderer>();
            }

            for (var i = 0; i < 4; i++)
            {
                var player = s.CreateObject("Player" + i);
                player.Transform.Position = MoverPlace(i);
                // The centre is half the height, so the object's origin is at the feet.
                player.AddComponent<CharacterMover>(m =>
                {
                    m.Radius = 0.35f;
                    m.Height = 1.2f;
                    m.Center = new Vector3(0f, 0.6f, 0f);
                });
                // Added after the mover, which Walker looks up when it starts.
                player.AddComponent<Walker>();
            }

            for (var i = 0; i < 8; i++)
            {
                var eye = s.CreateObject("Sensor" + i);
                // Two rows of four eyes at z = -4 and z = 4, with x running from -3.5 to 3.5, all
                // turned toward the origin where the hens roam.
                eye.Transform.Position = new Vector3(-3.5f + i, 0.5f, i % 2 == 0 ? -4f : 4f);
                eye.Transform.LookAt(Vector3.Zero);
                eye.AddComponent<Sensor>();
            }
        });
        engine.Start("Bench");
        return engine;
    }

    /// <summary>
    /// Five columns by four rows: box 7 is column 2 of row 1, at x = -4.5 + 2 × 2.2 = -0.1 and z =
    /// -4.5 + 3 = -1.5. Half the box's height puts its base on the floor.
    /// </summary>
    private static Vector3 BoxPlace(int i) => new(-4.5f + (i % 5) * 2.2f, 0.5f, -4.5f + (i / 5) * 3f);

    /// <summary>
    /// The same five-by-four layout drawn closer together, with y equal to the hen's radius so that
    /// it starts touching the floor.
    /// </summary>
    private static Vector3 HenPlace(int i) => new(-2.2f + (i % 5) * 1.1f, 0.25f, -2f + (i / 5) * 1.3f);

    /// <summary>
    /// One mover per corner: 0 and 1 on the left, 2 and 3 on the right, even numbers at the near z
    /// and odd at the far. The y is that of the feet.
    /// </summary>
    private static Vector3 MoverPlace(int i) => new(i < 2 ? -5.5f : 5.5f, 0f, i % 2 == 0 ? -5.5f : 5.5f);

    /// <summary>Walks a hen toward a random goal at 2 units a second by writing its position, as the game does.</summary>
    private sealed class Wanderer : Component
    {
        private Vector3 _goal;

        protected internal override void OnStart() => _goal = NewGoal(Random);

        protected internal override void OnUpdate()
        {
            var p = Transform.Position;
            var to = _goal - p;
            // On arrival the frame goes to choosing a new goal, and the hen does not move until
            // the next one. It also means the vector normalised below is longer than 0.25.
            if (to.Length() <= 0.25f)
            {
                _goal = NewGoal(Random);
                return;
            }

            // A step of 0.02 s moves 0.04 units. The Min stops a long frame from overshooting,
            // which takes a delta above 0.125 s.
            Transform.Position = p + Vector3.Normalize(to) * MathF.Min(2f * Time.DeltaTime, to.Length());
        }

        private static Vector3 NewGoal(RandomSource r) => new(r.Range(-2.2f, 2.2f), 0.25f, r.Range(-2.2f, 2.2f));
    }

    /// <summary>A player walking between random points at 3 units a second under gravity, through the mover.</summary>
    private sealed class Walker : Component
    {
        private CharacterMover _mover = null!;
        private Vector3 _goal;
        private float _fall;

        protected internal override void OnStart()
        {
            _mover = GetComponent<CharacterMover>()!;
            _goal = new Vector3(Random.Range(-5f, 5f), 0f, Random.Range(-5f, 5f));
        }

        protected internal override void OnFixedUpdate()
        {
            var to = _goal - Transform.Position;
            // Height is ignored, so neither the distance test nor the walking speed depends on
            // falling.
            to.Y = 0f;
            // The new goal takes effect on the next step; this one still uses the direction to the
            // old goal.
            if (to.Length() < 0.5f)
            {
                _goal = new Vector3(Random.Range(-5f, 5f), 0f, Random.Range(-5f, 5f));
            }

            // On the ground a small downward speed keeps the mover pressed to the floor, so it
            // goes on being found grounded. In the air gravity adds up: the first 0.02 s step goes
            // from -0.1 to about -0.296.
            _fall = _mover.IsGrounded ? -0.1f : _fall - 9.81f * Time.DeltaTime;
            // Normalising a zero vector would give NaN, so a mover standing on its goal gets no
            // horizontal speed.
            var v = to.Length() > 1e-4f ? Vector3.Normalize(to) * 3f : Vector3.Zero;
            _mover.Move(new Vector3(v.X, _fall, v.Z) * Time.DeltaTime);
        }
    }

    /// <summary>The vision sensor's scan: hens within 4 units in a 120° cone with a clear line of sight, five times a second.</summary>
    private sealed class Sensor : Component
    {
        /// <summary>
        /// Both lists are kept and cleared for reuse, so a scan needs no new ones once they have
        /// grown.
        /// </summary>
        private readonly List<Collider> _found = [];
        private readonly List<Transform> _visible = [];

        protected internal override void OnStart() => InvokeRepeating(Scan, 0.2f, 0.2f);

        private void Scan()
        {
            _visible.Clear();
            _found.Clear();
            var from = Transform.Position;
            var forward = Transform.Forward;
            // The mask has the hen layer's bit alone, so boxes, floor and players are not
            // candidates.
            Physics.OverlapSphere(from, 4f, _found, 1 << HenLayer);
            foreach (var c in _found)
            {
                var to = c.Transform.Position - from;
                var distance = to.Length();
                var dir = to / distance;
                // Rounding can push the dot product just past 1, where Acos returns NaN, hence the
                // clamp. The limit is 60° to either side of forward.
                if (MathF.Acos(Math.Clamp(Vector3.Dot(dir, forward), -1f, 1f)) * 180f / MathF.PI >= 60f)
                {
                    continue;
                }

                // The ray stops at the hen's own distance and sees obstacles alone, so a box
                // behind the hen, or another hen in front, does not hide it.
                if (!Physics.Raycast(from, dir, out _, distance, 1 << ObstacleLayer))
                {
                    _visible.Add(c.Transform);
                }
            }
        }
    }

    /// <summary>
    /// The same bodies in a bare Jitter2 world, in deterministic single-threaded steps, doing the same work as ours:
    /// the hens stepped toward goals, the movers' collide-and-slide on capsule sweeps (push-out, up to four sweeps, a
    /// ground probe), and the sensors' sphere overlaps with a line-of-sight ray per hen in the cone, five times a second.
    /// </summary>
    private sealed class BareWorld : IDisposable
    {
        private const float MoverRadius = 0.35f;
        /// <summary>
        /// Half the capsule's straight part: a height of 1.2 less two radii of 0.35 leaves 0.5.
        /// Together with MoverRadius it must match the mover in BuildOurs.
        /// </summary>
        private const float MoverHalf = 0.25f;
        /// <summary>
        /// A gap kept between the capsule and what it meets, so that the next sweep does not start
        /// in contact.
        /// </summary>
        private const float Skin = 0.01f;
        /// <summary>
        /// Ten steps of 0.02 s are the 0.2 s interval that the Sensor component uses.
        /// </summary>
        private const int ScanEvery = 10;

        private readonly World _world = new() { SolveMode = SolveMode.Deterministic };
        private readonly JBody[] _hens = new JBody[20];
        private readonly Vector3[] _henGoals = new Vector3[20];
        private readonly JBody[] _movers = new JBody[4];
        private readonly Vector3[] _moverGoals = new Vector3[4];
        private readonly float[] _fall = new float[4];
        private readonly bool[] _grounded = new bool[4];
        private readonly (Vector3 At, Vector3 Forward)[] _sensors = new (Vector3, Vector3)[8];
        private readonly RandomSource _random = new(3);
        private readonly List<IDynamicTreeProxy> _candidates = [];
        private readonly List<JBody> _visible = [];
        /// <summary>
        /// The filters are held in fields, so the delegates are created once and not at each cast.
        /// </summary>
        private readonly DynamicTree.RayCastFilterPre _rayPre;
        private readonly DynamicTree.RayCastFilterPost _rayPost = static _ => true;
        private readonly DynamicTree.SweepCastFilterPre _sweepPre;
        private readonly DynamicTree.SweepCastFilterPost _sweepPost;
        /// <summary>
        /// The sweep filters read this and _sweepDir, so both must be set before a cast that uses
        /// them.
        /// </summary>
        private JBody? _self;
        private Vector3 _sweepDir;
        private long _steps;

        public BareWorld()
        {
            Static(new BoxShape(20f, 1f, 20f), new Vector3(0f, -0.5f, 0f), 8);
            for (var i = 0; i < 20; i++)
            {
                Static(new BoxShape(0.6f, 1f, 0.6f), BoxPlace(i), ObstacleLayer);
            }

            for (var i = 0; i < 20; i++)
            {
                var hen = _world.CreateRigidBody();
                hen.AddShape(new SphereShape(0.25f));
                hen.Position = HenPlace(i);
                // Allows linear motion and no turning, the counterpart of FreezeRotation on our
                // hens.
                hen.AllowedMotion = MotionAxes.Linear;
                hen.Tag = HenLayer;
                _hens[i] = hen;
                _henGoals[i] = Goal(2.2f, 0.25f);
            }

            for (var i = 0; i < 4; i++)
            {
                var mover = _world.CreateRigidBody();
                // The second argument is the length of the straight part, 0.5, which with the two
                // round ends makes the full 1.2.
                mover.AddShape(new CapsuleShape(MoverRadius, 2f * MoverHalf));
                mover.MotionType = MotionType.Kinematic;
                // A body's position is the capsule's centre, 0.6 above the feet; Walk takes the
                // same 0.6 off again.
                mover.Position = MoverPlace(i) + new Vector3(0f, 0.6f, 0f);
                mover.Tag = 11;
                _movers[i] = mover;
                _moverGoals[i] = Goal(5f, 0f);
            }

            for (var i = 0; i < 8; i++)
            {
                var at = new Vector3(-3.5f + i, 0.5f, i % 2 == 0 ? -4f : 4f);
                _sensors[i] = (at, Vector3.Normalize(-at));
            }

            // Matches on the Tag, so a box blocks sight only because Static stored the obstacle
            // layer there.
            _rayPre = static p => p is RigidBodyShape { RigidBody.Tag: ObstacleLayer };
            _sweepPre = p => p is RigidBodyShape s && s.RigidBody != _self;
            // A hit at zero distance counts only when the motion heads into the shape. Dropping
            // the others lets a capsule that starts in contact move away instead of being held.
            _sweepPost = r => r.Lambda > 0f || Vector3.Dot(r.Normal, _sweepDir) > 0f;
        }

        public void Run(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                // Hens and movers are placed before the world steps and sensors look after it, so
                // a scan sees the positions this step produced.
                for (var i = 0; i < _hens.Length; i++)
                {
                    _hens[i].Position = Toward(_hens[i].Position, ref _henGoals[i], 2f, 2.2f, 0.25f);
                }

                for (var i = 0; i < _movers.Length; i++)
                {
                    Walk(i);
                }

                _world.Step(Dt, false);
                // The counter lives across calls to Run, so the scan rhythm carries on from round
                // to round; 300 steps hold 30 scans by each sensor.
                if (++_steps % ScanEvery == 0)
                {
                    foreach (var (at, forward) in _sensors)
                    {
                        Scan(at, forward);
                    }
                }
            }
        }

        public void Dispose() => _world.Dispose();

        private void Walk(int i)
        {
            var body = _movers[i];
            var feet = (Vector3)body.Position - new Vector3(0f, 0.6f, 0f);
            var to = _moverGoals[i] - feet;
            to.Y = 0f;
            if (to.Length() < 0.5f)
            {
                _moverGoals[i] = Goal(5f, 0f);
            }

            _fall[i] = _grounded[i] ? -0.1f : _fall[i] - 9.81f * Dt;
            var v = to.Length() > 1e-4f ? Vector3.Normalize(to) * 3f : Vector3.Zero;
            // The flag is kept for the next step, where it decides whether gravity adds up.
            _grounded[i] = Move(body, new Vector3(v.X, _fall[i], v.Z) * Dt);
        }

        // Push-out, up to four sweeps sliding along what they meet, then the ground probe; returns the ground flag.
        private bool Move(JBody body, Vector3 displacement)
        {
            // Set first because PushOut and both uses of Sweep filter through _sweepPre, which
            // would otherwise let the mover hit itself.
            _self = body;
            var centre = PushOut(body.Position);
            var remaining = displacement;
            // The limit is a squared length, so sliding ends once less than a millionth of a unit
            // is left.
            for (var k = 0; k < 4 && remaining.LengthSquared() > 1e-12f; k++)
            {
                var len = remaining.Length();
                var dir = remaining / len;
                // Looks one Skin beyond the step, so a wall just past its end still stops the
                // capsule short of it.
                if (!Sweep(centre, dir, len + Skin, out var normal, out var lambda))
                {
                    centre += remaining;
                    break;
                }

                // Stops one Skin before the contact, without ever moving backward: with a step of
                // 0.06 and a hit at 0.04, it travels 0.03 and keeps 0.03 for the slide.
                var travel = Math.Clamp(lambda - Skin, 0f, len);
                centre += dir * travel;
                remaining = dir * (len - travel);
                var into = Vector3.Dot(remaining, normal);
                // The normal points back at the capsule, so a negative value is motion into the
                // surface. Taking it out leaves the slide: (0.02, 0, 0.03) against a normal of
                // (-1, 0, 0) becomes (0, 0, 0.03).
                if (into < 0f)
                {
                    remaining -= into * normal;
                }
            }

            // Probes 0.05 below the capsule. A normal with Y above 0.7 is a surface tilted less
            // than about 45°, so a wall does not count as ground.
            var grounded = Sweep(centre, -Vector3.UnitY, Skin + 0.04f, out var n, out _) && n.Y > 0.7f;
            body.Position = centre;
            return grounded;
        }

        private Vector3 PushOut(Vector3 centre)
        {
            var capsule = SupportPrimitives.CreateCapsule(MoverRadius, MoverHalf);
            // Slightly larger than the real capsule, so shapes within half a Skin are found before
            // they touch.
            var reach = SupportPrimitives.CreateCapsule(MoverRadius + Skin * 0.5f, MoverHalf);
            var identity = JQuaternion.Identity;
            var extent = new Vector3(MoverRadius + Skin, MoverHalf + MoverRadius + Skin, MoverRadius + Skin);
            var box = new JBoundingBox(centre - extent, centre + extent);
            // The list is shared with Scan and the query adds to it, so it must be emptied first.
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, in box);
            foreach (var proxy in _candidates)
            {
                if (!_sweepPre(proxy) || proxy is not RigidBodyShape other)
                {
                    continue;
                }

                var ori = other.RigidBody.Orientation;
                var pos = other.RigidBody.Position;
                // Read from centre inside the loop, so each test sees the pushes already made for
                // earlier shapes.
                JVector at = centre;
                if (NarrowPhase.Overlap(in reach, in other, in identity, in ori, in at, in pos) &&
                    NarrowPhase.Collision(in capsule, in other, in identity, in ori, in at, in pos, out _, out _, out var normal, out var depth) &&
                    depth > -Skin * 0.5f)
                {
                    // The normal runs from the capsule toward the other shape, hence the minus. A
                    // depth of 0.02 moves the capsule 0.03, leaving one Skin of clearance; a gap
                    // of 0.004 has depth -0.004 and moves it 0.006.
                    centre -= (Vector3)normal * (depth + Skin);
                }
            }

            return centre;
        }

        private bool Sweep(Vector3 centre, Vector3 dir, float distance, out Vector3 normal, out float lambda)
        {
            _sweepDir = dir;
            var ori = JQuaternion.Identity;
            JVector pos = centre;
            JVector d = dir;
            var hit = _world.DynamicTree.SweepCastCapsule(MoverRadius, MoverHalf, in ori, in pos, in d, distance, _sweepPre, _sweepPost,
                out _, out _, out _, out var n, out lambda);
            var nl = ((Vector3)n).Length();
            // Flips the normal to face the capsule, as Move expects, and falls back to the reverse
            // of the motion when it is too short to normalise. Callers read it only after a hit.
            normal = nl > 1e-6f ? -(Vector3)n / nl : -dir;
            return hit;
        }

        private void Scan(Vector3 from, Vector3 forward)
        {
            _visible.Clear();
            _candidates.Clear();
            var box = new JBoundingBox(from - new Vector3(4f), from + new Vector3(4f));
            // The box is a coarse first pass; its corners reach beyond 4 units, so the sphere
            // overlap below makes the real decision.
            _world.DynamicTree.Query(_candidates, in box);
            var sphere = SupportPrimitives.CreateSphere(4f);
            var identity = JQuaternion.Identity;
            JVector at = from;
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape { RigidBody.Tag: HenLayer } shape)
                {
                    continue;
                }

                var hen = shape.RigidBody;
                var ori = hen.Orientation;
                var pos = hen.Position;
                // Tests the hen's shape and not its centre, so a hen of radius 0.25 can count with
                // its centre up to 4.25 away.
                if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in ori, in at, in pos))
                {
                    continue;
                }

                var to = (Vector3)hen.Position - from;
                var distance = to.Length();
                var dir = to / distance;
                if (MathF.Acos(Math.Clamp(Vector3.Dot(dir, forward), -1f, 1f)) * 180f / MathF.PI >= 60f)
                {
                    continue;
                }

                if (!_world.DynamicTree.RayCast(from, dir, distance, _rayPre, _rayPost, out _, out _, out _))
                {
                    _visible.Add(hen);
                }
            }
        }

        /// <summary>
        /// The bare counterpart of Wanderer.OnUpdate. It takes the goal by reference so that
        /// arriving can replace it, and then returns the position unchanged.
        /// </summary>
        private Vector3 Toward(Vector3 p, ref Vector3 goal, float speed, float extent, float height)
        {
            var to = goal - p;
            if (to.Length() <= 0.25f)
            {
                goal = Goal(extent, height);
                return p;
            }

            return p + Vector3.Normalize(to) * MathF.Min(speed * Dt, to.Length());
        }

        private Vector3 Goal(float extent, float height) => new(_random.Range(-extent, extent), height, _random.Range(-extent, extent));

        /// <summary>
        /// Stores the layer in Tag, which is what the ray filter and Scan match against; a body
        /// given another value is passed over by both.
        /// </summary>
        private void Static(RigidBodyShape shape, Vector3 at, int layer)
        {
            var body = _world.CreateRigidBody();
            body.AddShape(shape);
            body.Position = at;
            body.MotionType = MotionType.Static;
            body.Tag = layer;
        }
    }
}
