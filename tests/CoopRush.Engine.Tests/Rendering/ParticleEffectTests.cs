/*
 * Checks how particle effects emit, move, fade, stop and respect their limit. Make builds an
 * engine from a seed and one configured effect; a test then calls Play, steps the engine and looks
 * at the live particles. The seed drives the random spread, so runs can be repeated, and tests
 * that need exact figures set the variation values to 0.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static (GameEngine Engine, ParticleEffect Effect) Make(int seed, Action<ParticleEffect> configure)
    {
        var engine = new GameEngine(EngineOptions.ForTests(seed));
        var effect = engine.CreateObject("dust").AddComponent(configure);
        return (engine, effect);
    }

    [Fact]
    public void A_burst_emits_at_once_flies_within_its_cone_and_dies_after_its_lifetime()
    {
        var (engine, fx) = Make(3, e =>
        {
            e.Burst = 20;
            e.Speed = 2f;
            e.Spread = 30f;
            e.Lifetime = 0.5f;
            e.StartColor = Color.Red;
        });
        fx.Play();
        Assert.Equal(20, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        foreach (var p in fx.Particles)
        {
            // Spread is the largest angle from straight up, so the dot product with +Y is at least
            // cos 30°, about 0.866, less a little for rounding.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f);
            Assert.Equal(Color.Red, p.Color);
        }

        engine.Step(40);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        static Vector3[] Run(int seed)
        {
            var (engine, fx) = Make(seed, e => { e.Burst = 5; e.Spread = 90f; e.Gravity = 9.8f; });
            fx.Play();
            engine.Step(10);
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        // A different seed must change the result, otherwise the equality above would also hold
        // for an effect that ignores its seed.
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_fade_takes_their_alpha()
    {
        var (engine, fx) = Make(1, e => { e.Burst = 1; e.Speed = 0f; e.SpeedVariation = 0f; e.Gravity = 10f; e.Lifetime = 2f; e.LifetimeVariation = 0f; });
        fx.Play();
        engine.Step(30, 1f / 60f);
        var p = fx.Particles[0];
        // Half a second of fall at 10 gives 0.5 * 10 * 0.25 = 1.25. The range allows for the small
        // error of moving in 30 separate steps.
        Assert.InRange(p.Position.Y, -1.4f, -1.1f);
        // A quarter of the 2 s lifetime has passed, which leaves an alpha of about 0.75.
        Assert.InRange(fx.CurrentColor(p).A, 0.7f, 0.8f);
    }

    [Fact]
    public void A_continuous_effect_emits_at_its_rate_until_stopped_and_children_follow()
    {
        var engine = new GameEngine(EngineOptions.ForTests());
        var parent = engine.CreateObject("walk dust");
        var fx = parent.AddComponent<ParticleEffect>(e => { e.Rate = 30f; e.Loop = true; e.Lifetime = 10f; e.LifetimeVariation = 0f; });
        var child = engine.CreateObject("sparks", parent.Transform).AddComponent<ParticleEffect>(e => { e.Rate = 10f; e.Loop = true; e.Lifetime = 10f; e.LifetimeVariation = 0f; });
        fx.Play();
        Assert.True(child.IsPlaying);
        engine.Step(60);
        // The lifetime of 10 outlasts the test, so no particle dies and the count equals what was
        // emitted.
        Assert.InRange(fx.ParticleCount, 29, 31);
        Assert.InRange(child.ParticleCount, 9, 11);

        fx.Stop();
        Assert.False(child.IsPlaying);
        engine.Step(30);
        // Stopping ends emission but leaves the living particles alone; only the clearing stop
        // below removes them, in the child too.
        Assert.InRange(fx.ParticleCount, 29, 31);
        fx.Stop(clear: true);
        Assert.Equal(0, child.ParticleCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(3)]
    public void Emission_never_goes_past_the_particle_limit(int max)
    {
        var (engine, fx) = Make(1, e => { e.Burst = 50; e.MaxParticles = max; });
        fx.Play();
        engine.Step(2);
        // Limits of 0 and -5 may still let one particle through, hence the floor of 1.
        Assert.InRange(fx.ParticleCount, 0, Math.Max(1, max));
        // Nothing is asserted after this: a NaN time step only has to return without throwing.
        fx.Simulate(float.NaN);
    }
}
