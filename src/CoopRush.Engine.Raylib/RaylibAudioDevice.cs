using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// Plays the engine's voices through one Raylib audio stream with our own mixer on the audio thread:
/// seamless loops, any number of one-shots, volume changes at once, no device object per clip.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int OutputRate = 44100;

    private static RaylibAudioDevice? _current;

    private readonly object _gate = new();
    private readonly List<Mix> _mixes = [];
    private AudioStream _stream;

    private RaylibAudioDevice(AudioStream stream) => _stream = stream;

    public bool IsAvailable => true;

    /// <summary>Opens the sound card; null (and one log line) when there is none.</summary>
    public static RaylibAudioDevice? Open(EngineLog log)
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            return null;
        }

        RL.SetAudioStreamBufferSizeDefault(1024);
        var stream = RL.LoadAudioStream(OutputRate, 32, 1);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            return null;
        }

        var device = new RaylibAudioDevice(stream);
        _current = device;
        RL.SetAudioStreamCallback(stream, &Fill);
        RL.PlayAudioStream(stream);
        log.Debug("Audio stream open");
        return device;
    }

    public void Start(AudioVoice voice)
    {
        var mix = new Mix(voice.Clip.Samples, voice.Clip.SampleRate / (double)OutputRate) { Volume = voice.EffectiveVolume, Loop = voice.Loop, Paused = voice.IsPaused };
        voice.DeviceData = mix;
        lock (_gate)
        {
            _mixes.Add(mix);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.DeviceData is Mix mix)
        {
            lock (_gate)
            {
                _mixes.Remove(mix);
            }

            voice.DeviceData = null;
        }
    }

    public void Update(AudioVoice voice)
    {
        if (voice.DeviceData is Mix mix)
        {
            lock (_gate)
            {
                mix.Volume = voice.EffectiveVolume;
                mix.Loop = voice.Loop;
                mix.Paused = voice.IsPaused;
            }
        }
    }

    public void Dispose()
    {
        if (_current == this)
        {
            _current = null;
        }

        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
        _stream = default;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        output.Clear();
        _current?.MixInto(output);
    }

    private void MixInto(Span<float> output)
    {
        lock (_gate)
        {
            for (var m = _mixes.Count - 1; m >= 0; m--)
            {
                if (!_mixes[m].Render(output))
                {
                    _mixes.RemoveAt(m);
                }
            }
        }

        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    private sealed class Mix(float[] samples, double step)
    {
        private double _position;

        public float Volume { get; set; }

        public bool Loop { get; set; }

        public bool Paused { get; set; }

        /// <summary>Adds this voice into the buffer; false once a one-time clip has ended.</summary>
        public bool Render(Span<float> output)
        {
            var n = samples.Length;
            if (n == 0)
            {
                return false;
            }

            if (Paused)
            {
                return true;
            }

            var vol = Volume;
            for (var i = 0; i < output.Length; i++)
            {
                var at = (int)_position;
                var frac = (float)(_position - at);
                var next = at + 1 < n ? samples[at + 1] : Loop ? samples[0] : 0f;
                output[i] += (samples[at] + ((next - samples[at]) * frac)) * vol;
                _position += step;
                if (_position >= n)
                {
                    if (!Loop)
                    {
                        return false;
                    }

                    _position -= n;
                }
            }

            return true;
        }
    }
}
