namespace CoopRush.Game.Assets;

/// <summary>The waveforms our sounds are made of.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    SoftSquare,
    Noise,
}

/// <summary>
/// A tiny additive synthesiser: notes with a glide, a quick attack, an exponential decay and a short release
/// written into a sample buffer. In a looping buffer notes that run past the end continue at its start, so the
/// loop has no seam. Noise comes from a hash of the sample index: the same every run.
/// </summary>
internal sealed class SoundSynth(float seconds, int sampleRate, bool looping = false)
{
    private const float Release = 0.012f;

    public int SampleRate { get; } = sampleRate;

    public bool Looping { get; } = looping;

    public float[] Buffer { get; } = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Adds one note. <paramref name="decay"/> is the time for the level to fall to about a third.</summary>
    public void Note(float start, float duration, float freq, float amp, Wave wave, float attack = 0.004f, float decay = 10f, float endFreq = 0f, float vibrato = 0f, float vibratoRate = 6f)
    {
        var n = Buffer.Length;
        var first = (int)MathF.Round(start * SampleRate);
        var count = (int)MathF.Round(duration * SampleRate);
        if (!Looping)
        {
            count = Math.Min(count, n - first);
        }

        if (count <= 0)
        {
            return;
        }

        var phase = 0.0;
        var glideTo = endFreq > 0f ? endFreq : freq;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var f = freq + ((glideTo - freq) * (i / (float)count));
            if (vibrato > 0f)
            {
                f *= 1f + (vibrato * MathF.Sin(2f * MathF.PI * vibratoRate * t));
            }

            var env = MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-t / MathF.Max(decay, 1e-4f));
            var left = duration - t;
            if (left < Release)
            {
                env *= MathF.Max(0f, left / Release);
            }

            var index = first + i;
            if (Looping)
            {
                index %= n;
            }

            Buffer[index] += amp * env * Sample(wave, phase, first + i);
            phase += f / SampleRate;
        }
    }

    /// <summary>A short kick drum: a sine dropping from 150 Hz.</summary>
    public void Kick(float start, float amp) => Note(start, 0.18f, 150f, amp, Wave.Sine, 0.002f, 0.07f, endFreq: 42f);

    /// <summary>A closed hi-hat: bright noise, very short.</summary>
    public void Hat(float start, float amp) => Note(start, 0.05f, 1f, amp, Wave.Noise, 0.001f, 0.012f);

    public void Snare(float start, float amp)
    {
        Note(start, 0.16f, 1f, amp, Wave.Noise, 0.001f, 0.045f);
        Note(start, 0.1f, 190f, amp * 0.5f, Wave.Triangle, 0.001f, 0.04f);
    }

    /// <summary>A rush of air: noise through a low-pass filter that opens and closes, swelling and fading.</summary>
    public void Whoosh(float start, float duration, float amp)
    {
        var first = (int)MathF.Round(start * SampleRate);
        var count = Math.Min((int)MathF.Round(duration * SampleRate), Buffer.Length - first);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)count;
            var shape = MathF.Sin(MathF.PI * t);
            var k = 0.02f + (0.25f * shape);
            low += k * (Noise(first + i) - low);
            Buffer[first + i] += amp * shape * shape * low * 3f;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (never above 0.9).</summary>
    public float[] Finish(float peak = 0.85f)
    {
        var max = 0f;
        foreach (var s in Buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 1e-6f)
        {
            var k = MathF.Min(peak, 0.9f) / max;
            for (var i = 0; i < Buffer.Length; i++)
            {
                Buffer[i] *= k;
            }
        }

        return Buffer;
    }

    private static float Sample(Wave wave, double phase, int index)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Sine => MathF.Sin(2f * MathF.PI * p),
            Wave.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
            Wave.SoftSquare => MathF.Tanh(3f * MathF.Sin(2f * MathF.PI * p)) / 0.995f,
            _ => Noise(index),
        };
    }

    /// <summary>White noise from an integer hash of the sample index.</summary>
    private static float Noise(int index)
    {
        var x = (uint)index * 0x9E3779B1u;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        x *= 0xC2B2AE35u;
        x ^= x >> 16;
        return (x / (float)uint.MaxValue * 2f) - 1f;
    }
}
