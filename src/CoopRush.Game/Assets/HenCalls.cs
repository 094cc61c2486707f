using CoopRush.Engine.Audio;

namespace CoopRush.Game.Assets;

/// <summary>
/// A hen's call: the cluck and then a pause. A hen restarts its sound whenever it ends, so the pause sets how
/// often it clucks; a few lengths keep a flock from clucking in step.
/// </summary>
public static class HenCalls
{
    public const int Variants = 4;

    private static readonly Lazy<AudioClip>[] Clips =
        [.. Enumerable.Range(0, Variants).Select(i => new Lazy<AudioClip>(() => Make(i)))];

    /// <summary>Call <paramref name="variant"/> (any number; taken modulo the variants).</summary>
    public static AudioClip Call(int variant) => Clips[((variant % Variants) + Variants) % Variants].Value;

    private static AudioClip Make(int variant)
    {
        var cluck = Sounds.Cluck;
        var pause = 1.6f + (variant * 0.7f);
        var samples = new float[cluck.SampleCount + (int)(pause * cluck.SampleRate)];
        Array.Copy(cluck.Samples, samples, cluck.SampleCount);
        return new AudioClip("HenCall" + variant, samples, cluck.SampleRate);
    }
}
