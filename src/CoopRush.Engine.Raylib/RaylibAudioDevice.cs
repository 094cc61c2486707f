using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// Plays the engine's voices through one Raylib audio stream, mixed by our own <see cref="VoiceMixer"/>. A thread of
/// its own keeps the stream's two buffers filled ahead of the sound card, so the card's thread only copies samples
/// and a busy machine (a slow frame, a garbage collection) has most of a buffer's length before it could hear a gap.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int OutputRate = 44100;

    /// <summary>Samples in each of the stream's two buffers: about 70 ms, the margin a late refill has.</summary>
    public const int BufferFrames = 3072;

    // How often the refill thread looks whether the card has finished a buffer: well inside a buffer's length.
    private const int PollMilliseconds = 4;

    private readonly MixerAudioDevice _mixer = new(OutputRate);
    private readonly float[] _block = new float[BufferFrames];
    private readonly ManualResetEventSlim _stop = new();
    private readonly EngineLog _log;
    private readonly Thread _refill;
    private AudioStream _stream;
    private volatile bool _closing;

    private RaylibAudioDevice(AudioStream stream, EngineLog log)
    {
        _stream = stream;
        _log = log;
        _refill = new Thread(Refill) { IsBackground = true, Name = "Audio refill", Priority = ThreadPriority.Highest };
    }

    public bool IsAvailable => true;

    /// <summary>Opens the sound card; null (and one log line) when there is none.</summary>
    public static RaylibAudioDevice? Open(EngineLog log)
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            return null;
        }

        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = RL.LoadAudioStream(OutputRate, 32, 1);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            return null;
        }

        var device = new RaylibAudioDevice(stream, log);
        // Both buffers hold sound (silence to begin with) before the card asks for any.
        device.FillProcessed();
        RL.PlayAudioStream(stream);
        device._refill.Start();
        log.Debug("Audio stream open");
        return device;
    }

    public void Start(AudioVoice voice) => _mixer.Start(voice);

    public void Stop(AudioVoice voice) => _mixer.Stop(voice);

    public void Update(AudioVoice voice) => _mixer.Update(voice);

    /// <summary>
    /// Closes the sound card once what still sounds has faded out (the engine stops every voice before it lets the
    /// device go), so quitting does not end on a cut.
    /// </summary>
    public void Dispose()
    {
        _closing = true;
        if (_refill.IsAlive && !_refill.Join(TimeSpan.FromMilliseconds(500)))
        {
            _stop.Set();
            _refill.Join();
        }

        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
        _stream = default;
        _stop.Dispose();
    }

    private void Refill()
    {
        if (!ThreadNice.TryRaise(-10))
        {
            _log.Info("The sound refill thread runs at normal priority (the system did not allow a higher one)");
        }

        try
        {
            var silentAfterClose = 0;
            var late = 0;
            var tell = 1;
            while (!_stop.Wait(PollMilliseconds))
            {
                var filled = FillProcessed();
                if (filled == 2 && !_closing)
                {
                    // Both buffers had played out: the card may have run dry for a moment.
                    // Told the 1st, 10th, 100th... time, so a machine that stays busy does not fill the log.
                    if (++late == tell)
                    {
                        tell *= 10;
                        _log.Warn($"The sound refill came late ({late} times so far)");
                    }
                }
                if (_closing && _mixer.Mixer.Count == 0)
                {
                    // The fade's last buffer, then one more: by the third, the fade has gone to the card.
                    silentAfterClose += filled;
                    if (silentAfterClose >= 3)
                    {
                        return;
                    }
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The game plays on without sound rather than end over its speaker.
            _log.Error($"The sound stopped: {e.Message}");
        }
    }

    // Refills every buffer the card has played since the last look (both, after a long stall).
    private unsafe int FillProcessed()
    {
        var i = 0;
        for (; i < 2 && RL.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Render(_block);
            fixed (float* data = _block)
            {
                RL.UpdateAudioStream(_stream, data, BufferFrames);
            }
        }

        return i;
    }
}
