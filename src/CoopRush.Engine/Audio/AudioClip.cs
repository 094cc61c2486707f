namespace CoopRush.Engine.Audio;

/// <summary>A sound as mono samples from −1 to 1 at a sample rate; made in code, never loaded from a file.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name ?? "";
        SampleRate = Math.Clamp(sampleRate, 1000, 192000);
        Samples = samples ?? [];
        for (var i = 0; i < Samples.Length; i++)
        {
            var s = Samples[i];
            Samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
    }

    /// <summary>A clip from 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, short[] samples, int sampleRate = 44100)
    {
        samples ??= [];
        var f = new float[samples.Length];
        for (var i = 0; i < f.Length; i++)
        {
            f[i] = samples[i] / 32768f;
        }

        return new AudioClip(name, f, sampleRate);
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public int SampleCount => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
