/*
 * Measures the synthesised clips as raw samples, checking peak, loudness, length, quiet ends, loop
 * seams and the level of music against effects. Theories over Names run once for each entry of
 * Sounds.All, so a newly added sound is tested without a change here. Rms is the base of the
 * loudness checks; SoundingRms and Db build on it.
 */
using CoopRush.Engine.Audio;
using CoopRush.Game.Assets;

namespace CoopRush.Game.Tests.Assets;

public class SoundsTests
{
    public static TheoryData<string> Names => new(Sounds.All.Select(s => s.Clip.Name));

    private static (AudioClip Clip, bool Loops) Find(string name) => Sounds.All.Single(s => s.Clip.Name == name);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_short_and_never_clips(string name)
    {
        var (clip, loops) = Find(name);
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.9f);
        Assert.True(Rms(clip.Samples) > 0.02f, $"{name} is too quiet");
        Assert.InRange(clip.Length, 0.05f, loops ? 20f : 3.5f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Effects_start_and_end_in_silence(string name)
    {
        var (clip, loops) = Find(name);
        // Loops are let through here because their ends meet each other rather than silence; the
        // seam test below covers them.
        if (loops)
        {
            return;
        }

        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f, $"{name} starts with a click");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} ends with a click");
    }

    [Theory]
    [InlineData("ClockTicking")]
    [InlineData("MatchMusic")]
    [InlineData("MenuMusic")]
    public void Loops_join_without_a_seam(string name)
    {
        var s = Find(name).Clip.Samples;
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }

        // The jump from the last sample back to the first is no bigger than any step inside the loop.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep + 1e-6f);
        var tenth = s.Length / 10;
        var head = Rms(s.AsSpan(0, tenth));
        var tail = Rms(s.AsSpan(s.Length - tenth));
        // A loudness jump between end and start would be heard even without a click, so the first
        // and last tenth must be within a factor of two of each other. The ticking clock is
        // exempt.
        if (name != "ClockTicking")
        {
            Assert.InRange(head / tail, 0.5f, 2f);
        }
    }

    [Theory]
    [InlineData("MatchMusic")]
    [InlineData("MenuMusic")]
    [InlineData("GameOverMusic")]
    public void The_music_sits_well_under_the_effects(string music)
    {
        // Levels while something sounds, so an effect's silent tail does not make it look quiet.
        var effects = Sounds.All.Where(s => !s.Loops).Select(s => s.Clip).Where(c => !c.Name.EndsWith("Music", StringComparison.Ordinal))
            .Select(c => Db(SoundingRms(c.Samples))).Order().ToList();
        // With an even count this takes the upper of the two middle values, for example index 2 of
        // 4.
        var median = effects[effects.Count / 2];
        Assert.True(Db(SoundingRms(Find(music).Clip.Samples)) <= median - 6f, $"{music} is not 6 dB under the effects' {median:0.0} dBFS");
    }

    [Fact]
    public void Synthesis_is_the_same_every_time()
    {
        // The two calls are compared sample by sample, so any randomness in the synthesis must be
        // seeded alike. The line below asks for the same object instead, so the clip has to be
        // kept and not rebuilt.
        Assert.Equal(MusicLoops.Match(22050).Samples, MusicLoops.Match(22050).Samples);
        Assert.Same(Sounds.Cluck, Sounds.Cluck);
    }

    /// <summary>
    /// Full scale gives 0 dB and half of it about -6 dB; a level of 0 gives negative infinity.
    /// </summary>
    private static float Db(float level) => 20f * MathF.Log10(level);

    private static float SoundingRms(float[] s) => Rms(s.Where(x => MathF.Abs(x) > 1e-3f).ToArray());

    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s)
        {
            sum += x * x;
        }

        // The divisor is at least 1, so an empty span gives 0 rather than NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }
}
