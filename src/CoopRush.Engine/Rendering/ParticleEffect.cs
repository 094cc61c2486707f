using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Rendering;

/// <summary>
/// A particle system simulated by the engine in world space (so tests can look at every particle): a burst
/// at play and/or a steady rate, each particle flying off within a cone around the object's up axis, slowed by
/// nothing, pulled down by gravity, fading out. Child effects on descendant objects follow play and stop.
/// Draws go through the engine's seeded random source, so a seed gives the same particles every run.
/// </summary>
public sealed class ParticleEffect : Component
{
    private readonly List<ParticleEffect> _children = [];
    private Predicate<ParticleEffect>? _notChild;
    private Particle[] _particles = [];
    private int _count;
    private float _emitAccumulator;
    private float _playTime;
    private bool _emitting;
    private bool _pendingBurst;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Seconds a particle lives, before <see cref="LifetimeVariation"/>.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>0 to 1: each lifetime is shortened by up to this fraction at random.</summary>
    public float LifetimeVariation { get; set; } = 0.3f;

    /// <summary>Start speed in units per second.</summary>
    public float Speed { get; set; } = 2f;

    public float SpeedVariation { get; set; } = 0.5f;

    /// <summary>Start size (quad width) in units.</summary>
    public float Size { get; set; } = 0.2f;

    public float SizeVariation { get; set; } = 0.3f;

    /// <summary>The size at death as a factor of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; ignored while <see cref="Loop"/> is set.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Half-angle in degrees of the cone around the object's up axis that particles fly in (180: all around).</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start within this distance of the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Fade each particle's alpha to 0 by its death.</summary>
    public bool FadeOut { get; set; } = true;

    public bool PlayOnStart { get; set; }

    /// <summary>At most this many particles live at once; more are not emitted.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Drawn on each particle quad; null draws a soft round dot.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>, or until the last particle of a finished run dies.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Still emitting new particles.</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The living particles, for tests and the host.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts (or restarts) emission here and in the child effects.</summary>
    public void Play(bool withChildren = true)
    {
        IsPlaying = true;
        _emitting = true;
        _playTime = 0f;
        _emitAccumulator = 0f;
        _pendingBurst = Burst > 0;
        if (IsActiveAndEnabled)
        {
            EmitBurst();
        }

        if (withChildren)
        {
            var children = Children();
            for (var i = 0; i < children.Count; i++)
            {
                children[i].Play(withChildren: false);
            }
        }
    }

    /// <summary>Stops emitting; living particles fade out unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        _pendingBurst = false;
        IsPlaying = false;
        if (clear)
        {
            _count = 0;
        }

        if (withChildren)
        {
            // A plain loop, not a delegate: the walk effects stop and start many times a match.
            var children = Children();
            for (var i = 0; i < children.Count; i++)
            {
                children[i].Stop(withChildren: false, clear);
            }
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the per-frame hook does this with the frame time).</summary>
    public void Simulate(float dt)
    {
        if (!float.IsFinite(dt) || dt <= 0f)
        {
            return;
        }

        if (_pendingBurst)
        {
            EmitBurst();
        }

        if (_emitting)
        {
            _playTime += dt;
            if (Rate > 0f && float.IsFinite(Rate))
            {
                _emitAccumulator += Rate * dt;
                var n = (int)_emitAccumulator;
                _emitAccumulator -= n;
                Emit(n);
            }

            // A burst-only effect is done emitting once its burst is out.
            if (!Loop && (_playTime >= Duration || !(Rate > 0f)))
            {
                _emitting = false;
            }
        }

        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the living ones packed at the front.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!_emitting && _count == 0)
        {
            IsPlaying = false;
        }
    }

    /// <summary>The size of a particle now, after its growth or shrinking over life.</summary>
    public float CurrentSize(in Particle p) => p.Size * (1f + ((EndSizeFactor - 1f) * p.Progress));

    /// <summary>The colour of a particle now, after its fade.</summary>
    public Color CurrentColor(in Particle p) => FadeOut ? p.Color.WithAlpha(p.Color.A * (1f - p.Progress)) : p.Color;

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play(withChildren: false);
        }
    }

    protected internal override void OnUpdate() => Simulate(Time.DeltaTime);

    protected internal override void OnEnable() => Rendering.Add(this);

    protected internal override void OnDisable() => Rendering.Remove(this);

    // Looked up at each call, so children added after this effect still follow it.
    private List<ParticleEffect> Children()
    {
        _children.Clear();
        Object.GetComponentsInChildren(_children, includeInactive: true);
        _children.RemoveAll(_notChild ??= c => c == this || c.IsDestroyed);
        return _children;
    }

    private void EmitBurst()
    {
        _pendingBurst = false;
        if (Burst > 0)
        {
            Emit(Burst);
        }
    }

    private void EnsureCapacity()
    {
        var max = Math.Clamp(MaxParticles, 1, 100_000);
        if (_particles.Length != max)
        {
            Array.Resize(ref _particles, max);
            _count = Math.Min(_count, max);
        }
    }

    private void Spawn()
    {
        var rnd = Random;
        var t = Transform;
        var up = t.Up;
        var spread = Math.Clamp(float.IsFinite(Spread) ? Spread : 0f, 0f, 180f) * Rotations.Deg2Rad;
        // A direction in the cone: uniform over the cap's area.
        var cosMax = MathF.Cos(spread);
        var cosT = rnd.Range(cosMax, 1f);
        var sinT = MathF.Sqrt(MathF.Max(0f, 1f - (cosT * cosT)));
        var phi = rnd.Range(0f, 2f * MathF.PI);
        var right = t.Right;
        var fwd = t.Forward;
        var dir = (up * cosT) + (((right * MathF.Cos(phi)) + (fwd * MathF.Sin(phi))) * sinT);
        var offset = ShapeRadius > 0f ? dir * rnd.Range(0f, ShapeRadius) : Vector3.Zero;
        var life = MathF.Max(0.01f, Lifetime * (1f - (Math.Clamp(LifetimeVariation, 0f, 1f) * rnd.Value)));
        var speed = Speed * (1f + (SpeedVariation * rnd.Range(-1f, 1f)));
        var size = MathF.Max(0f, Size * (1f + (SizeVariation * rnd.Range(-1f, 1f))));
        _particles[_count++] = new Particle
        {
            Position = t.Position + offset,
            Velocity = dir * speed,
            Color = StartColor,
            Size = size,
            Age = 0f,
            Lifetime = life,
        };
    }
}
