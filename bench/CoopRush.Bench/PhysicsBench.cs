// The benchmark measures real time: it is one of the two places allowed a clock.
#pragma warning disable RS0030
using System.Diagnostics;
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CoopRush.Bench;

/// <summary>
/// A match's physics load through our adapter: 4 movers walking, 20 hens as dynamic bodies that game code
/// steps toward goals every frame, 20 static boxes, and 8 sensors that run a sphere overlap and one
/// line-of-sight ray per candidate five times a second. Measured in the same run against bare Jitter2
/// stepping the same bodies (the hens and the movers' capsules put at the same kind of places each step).
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Warmup = 3000;
    private const int Rounds = 10;
    private const int StepsPerRound = 300;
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
            var watch = Stopwatch.StartNew();
            bare.Run(StepsPerRound);
            theirs = Math.Min(theirs, watch.Elapsed.TotalMicroseconds / StepsPerRound);

            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            engine.Step(StepsPerRound, Dt);
            ours = Math.Min(ours, watch.Elapsed.TotalMicroseconds / StepsPerRound);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

        }

        var steps = engine.Physics.StepCount;
        bare.Dispose();
        // Jitter grows its contact and island pools now and then when a new most-crowded moment comes; that shows in the total.
        Console.WriteLine($"{steps} steps; 4 movers, 20 hens, 20 boxes, 8 sensors; {allocated} bytes allocated in {Rounds * StepsPerRound} measured steps");
        Console.WriteLine(
            $"physics step ratio {ours / theirs:F2} (ours {ours:F1} µs, bare Jitter2 {theirs:F1} µs), allocated {allocated / (Rounds * StepsPerRound)} bytes per step");
        return 0;
    }

    private static GameEngine BuildOurs()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3, LogToConsole = false });
        engine.Scenes.AddToBuild("Bench", s =>
        {
            var floor = s.CreateObject("Floor");
            floor.Layer = 8;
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
                player.AddComponent<CharacterMover>(m =>
                {
                    m.Radius = 0.35f;
                    m.Height = 1.2f;
                    m.Center = new Vector3(0f, 0.6f, 0f);
                });
                player.AddComponent<Walker>();
            }

            for (var i = 0; i < 8; i++)
            {
                var eye = s.CreateObject("Sensor" + i);
                eye.Transform.Position = new Vector3(-3.5f + i, 0.5f, i % 2 == 0 ? -4f : 4f);
                eye.Transform.LookAt(Vector3.Zero);
                eye.AddComponent<Sensor>();
            }
        });
        engine.Start("Bench");
        return engine;
    }

    private static Vector3 BoxPlace(int i) => new(-4.5f + (i % 5) * 2.2f, 0.5f, -4.5f + (i / 5) * 3f);

    private static Vector3 HenPlace(int i) => new(-2.2f + (i % 5) * 1.1f, 0.25f, -2f + (i / 5) * 1.3f);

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
            if (to.Length() <= 0.25f)
            {
                _goal = NewGoal(Random);
                return;
            }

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
            to.Y = 0f;
            if (to.Length() < 0.5f)
            {
                _goal = new Vector3(Random.Range(-5f, 5f), 0f, Random.Range(-5f, 5f));
            }

            _fall = _mover.IsGrounded ? -0.1f : _fall - 9.81f * Time.DeltaTime;
            var v = to.Length() > 1e-4f ? Vector3.Normalize(to) * 3f : Vector3.Zero;
            _mover.Move(new Vector3(v.X, _fall, v.Z) * Time.DeltaTime);
        }
    }

    /// <summary>The vision sensor's scan: hens within 4 units in a 120° cone with a clear line of sight, five times a second.</summary>
    private sealed class Sensor : Component
    {
        private readonly List<Collider> _found = [];
        private readonly List<Transform> _visible = [];

        protected internal override void OnStart() => InvokeRepeating(Scan, 0.2f, 0.2f);

        private void Scan()
        {
            _visible.Clear();
            _found.Clear();
            var from = Transform.Position;
            var forward = Transform.Forward;
            Physics.OverlapSphere(from, 4f, _found, 1 << HenLayer);
            foreach (var c in _found)
            {
                var to = c.Transform.Position - from;
                var distance = to.Length();
                var dir = to / distance;
                if (MathF.Acos(Math.Clamp(Vector3.Dot(dir, forward), -1f, 1f)) * 180f / MathF.PI >= 60f)
                {
                    continue;
                }

                if (!Physics.Raycast(from, dir, out _, distance, 1 << ObstacleLayer))
                {
                    _visible.Add(c.Transform);
                }
            }
        }
    }

    /// <summary>The same bodies in a bare Jitter2 world, moved the same way, in deterministic single-threaded steps.</summary>
    private sealed class BareWorld : IDisposable
    {
        private readonly World _world = new() { SolveMode = SolveMode.Deterministic };
        private readonly JBody[] _hens = new JBody[20];
        private readonly Vector3[] _henGoals = new Vector3[20];
        private readonly JBody[] _movers = new JBody[4];
        private readonly Vector3[] _moverGoals = new Vector3[4];
        private readonly RandomSource _random = new(3);

        public BareWorld()
        {
            Static(new BoxShape(20f, 1f, 20f), new Vector3(0f, -0.5f, 0f));
            for (var i = 0; i < 20; i++)
            {
                Static(new BoxShape(0.6f, 1f, 0.6f), BoxPlace(i));
            }

            for (var i = 0; i < 20; i++)
            {
                var hen = _world.CreateRigidBody();
                hen.AddShape(new SphereShape(0.25f));
                hen.Position = HenPlace(i);
                hen.AllowedMotion = MotionAxes.Linear;
                _hens[i] = hen;
                _henGoals[i] = Goal(2.2f, 0.25f);
            }

            for (var i = 0; i < 4; i++)
            {
                var mover = _world.CreateRigidBody();
                mover.AddShape(new TransformedShape(new CapsuleShape(0.35f, 0.5f), new JVector(0f, 0.6f, 0f)));
                mover.MotionType = MotionType.Kinematic;
                mover.Position = MoverPlace(i);
                _movers[i] = mover;
                _moverGoals[i] = Goal(5f, 0f);
            }
        }

        public void Run(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                for (var i = 0; i < _hens.Length; i++)
                {
                    _hens[i].Position = Toward(_hens[i].Position, ref _henGoals[i], 2f, 2.2f, 0.25f);
                }

                for (var i = 0; i < _movers.Length; i++)
                {
                    _movers[i].Position = Toward(_movers[i].Position, ref _moverGoals[i], 3f, 5f, 0f);
                }

                _world.Step(Dt, false);
            }
        }

        public void Dispose() => _world.Dispose();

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

        private void Static(RigidBodyShape shape, Vector3 at)
        {
            var body = _world.CreateRigidBody();
            body.AddShape(shape);
            body.Position = at;
            body.MotionType = MotionType.Static;
        }
    }
}
