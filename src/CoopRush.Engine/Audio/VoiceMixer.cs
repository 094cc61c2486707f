namespace CoopRush.Engine.Audio;

/// <summary>
/// Mixes the voices that play into a buffer of output samples, on the sound card's side. Nothing it plays jumps
/// to or from silence: a voice fades in as it starts, fades out when it is stopped or paused (and holds its place
/// while paused), follows a volume change on the same short ramp, and a clip that ends is faded over its last
/// few milliseconds. A limiter then keeps the sum of everything below full scale, so a busy moment never clips.
/// The game thread adds, changes and releases voices; <see cref="Render"/> runs on the audio thread.
/// </summary>
public sealed class VoiceMixer
{
    /// <summary>How long a fade in or out takes: short enough to sound instant, long enough not to click.</summary>
    public const float RampSeconds = 0.005f;

    /// <summary>The loudest the output gets (about −1 dBFS).</summary>
    public const float Ceiling = 0.89f;

    /// <summary>
    /// The quietest a sample is while anything sounds (about −84 dBFS, far below hearing): exact zero is kept for
    /// real silence, so a loud high tone that happens to cross zero on a sample never reads as sound cut off.
    /// </summary>
    public const float Floor = 2f / 32768f;

    // How fast the limiter lets go once a loud moment has passed.
    private const float LimiterReleaseSeconds = 0.15f;

    private readonly object _gate = new();
    private readonly List<MixVoice> _voices = [];
    private readonly float _rampStep;
    private readonly float _limiterRelease;
    private float _envelope;
    // Samples of this block that some voice played into.
    private int _sounded;

    public VoiceMixer(int outputRate)
    {
        OutputRate = Math.Max(1000, outputRate);
        _rampStep = 1f / (RampSeconds * OutputRate);
        _limiterRelease = MathF.Exp(-1f / (LimiterReleaseSeconds * OutputRate));
    }

    public int OutputRate { get; }

    /// <summary>Voices still sounding, fading ones included.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _voices.Count;
            }
        }
    }

    /// <summary>Starts a voice; it fades in from silence.</summary>
    public MixVoice Add(float[] samples, int sampleRate, float volume, bool loop, bool paused)
    {
        var voice = new MixVoice(samples ?? [], Math.Max(1, sampleRate) / (double)OutputRate)
        {
            Volume = Clean(volume),
            Loop = loop,
            Paused = paused,
        };
        lock (_gate)
        {
            _voices.Add(voice);
        }

        return voice;
    }

    /// <summary>New volume, loop flag or pause for a playing voice; the gain ramps to it.</summary>
    public void Set(MixVoice voice, float volume, bool loop, bool paused)
    {
        lock (_gate)
        {
            voice.Volume = Clean(volume);
            voice.Loop = loop;
            voice.Paused = paused;
        }
    }

    /// <summary>Stops a voice: it fades out and is dropped.</summary>
    public void Release(MixVoice voice)
    {
        lock (_gate)
        {
            voice.Released = true;
        }
    }

    /// <summary>Writes the next <paramref name="output"/>.Length samples of the mix (it overwrites the buffer).</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        _sounded = 0;
        lock (_gate)
        {
            for (var v = _voices.Count - 1; v >= 0; v--)
            {
                if (!RenderVoice(_voices[v], output))
                {
                    _voices.RemoveAt(v);
                }
            }
        }

        Limit(output);
        for (var i = 0; i < _sounded; i++)
        {
            if (MathF.Abs(output[i]) < Floor)
            {
                output[i] = output[i] < 0f ? -Floor : Floor;
            }
        }
    }

    private static float Clean(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    /// <summary>Adds one voice into the buffer; false once it has nothing more to play.</summary>
    private bool RenderVoice(MixVoice voice, Span<float> output)
    {
        var samples = voice.Samples;
        var n = samples.Length;
        if (n == 0)
        {
            return false;
        }

        var target = voice.Target;
        var gain = voice.Gain;
        var pos = voice.Position;
        var step = voice.Step;
        var loop = voice.Loop;
        // The fade at a clip's end, in clip samples.
        var tail = (float)(RampSeconds * OutputRate * step);
        for (var i = 0; i < output.Length; i++)
        {
            if (gain < target)
            {
                gain = MathF.Min(target, gain + _rampStep);
            }
            else if (gain > target)
            {
                gain = MathF.Max(target, gain - _rampStep);
            }

            if (gain <= 0f && target <= 0f)
            {
                if (voice.Released)
                {
                    return false;
                }

                if (voice.Paused)
                {
                    // Faded out: it holds its place until it is resumed.
                    break;
                }

                // Silent at volume 0, but it plays on, so it is where it should be when it is turned up.
                pos += step * (output.Length - i);
                if (pos >= n)
                {
                    if (!loop)
                    {
                        return false;
                    }

                    pos %= n;
                }

                break;
            }

            var at = (int)pos;
            var frac = (float)(pos - at);
            var next = at + 1 < n ? samples[at + 1] : loop ? samples[0] : 0f;
            var s = samples[at] + ((next - samples[at]) * frac);
            if (!loop)
            {
                var left = (float)(n - pos);
                if (left < tail)
                {
                    s *= left / tail;
                }
            }

            output[i] += s * gain;
            _sounded = Math.Max(_sounded, i + 1);
            pos += step;
            if (pos >= n)
            {
                if (!loop)
                {
                    return false;
                }

                pos -= n;
            }
        }

        voice.Gain = gain;
        voice.Position = pos;
        return true;
    }

    // A peak limiter with an instant attack and a smooth release: the output never passes the ceiling.
    private void Limit(Span<float> output)
    {
        var env = _envelope;
        for (var i = 0; i < output.Length; i++)
        {
            var x = output[i];
            var a = MathF.Abs(x);
            env = MathF.Max(a, env * _limiterRelease);
            if (env > Ceiling)
            {
                output[i] = x * (Ceiling / env);
            }
        }

        _envelope = float.IsFinite(env) ? env : 0f;
    }
}
