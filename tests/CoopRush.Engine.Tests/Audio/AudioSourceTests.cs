/*
 * Checks how audio sources turn into playing voices, and how volume, pause, looping and disabling
 * reach the output device. Tests create sources on an engine, advance its clock with Step and
 * compare the engine's voice list with what RecordingDevice noted. No sound card is involved, and
 * time passes only through Step at 60 frames a second, so clip lengths can be checked exactly: 30
 * frames are half a second.
 */
using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly GameEngine _engine = new(EngineOptions.ForTests());
    private readonly RecordingDevice _device = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so engine, device and voices are not shared
    /// between cases.
    /// </summary>
    public AudioSourceTests() => _engine.Audio.Device = _device;

    /// <summary>
    /// At 1000 samples a second the length is easy to read: 0.5 seconds gives 500 silent samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    private AudioSource Source(Action<AudioSource>? configure = null) => _engine.CreateObject("speaker").AddComponent(configure);

    [Theory]
    [InlineData(false, 0.5f, 20, false)]
    [InlineData(false, 0.5f, 40, false)]
    [InlineData(true, 0.5f, 40, true)]
    [InlineData(false, 1f, 40, true)]
    public void A_clip_plays_for_its_length_unless_it_loops(bool loop, float seconds, int frames, bool stillPlaying)
    {
        var source = Source(s => { s.Clip = Clip("music", seconds); s.Loop = loop; });
        source.Play();
        Assert.True(source.IsPlaying);
        _engine.Step(frames);
        // Either the flag or the remaining length keeps the source playing. 20 frames are 0.33 s,
        // so the first row still plays although its flag is false; 40 frames are 0.67 s, past the
        // half-second clip, and only the looping row survives that.
        Assert.Equal(stillPlaying || frames * (1f / 60f) < seconds, source.IsPlaying);
        Assert.Equal(source.IsPlaying ? 1 : 0, _device.Playing.Count);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_stop_ends_them_all()
    {
        var source = Source(s => { s.Clip = Clip("music", 10f); s.Loop = true; });
        source.Play();
        source.PlayOneShot(Clip("cluck", 0.2f), 0.5f);
        source.PlayOneShot(Clip("cluck", 0.2f));
        Assert.Equal(3, _engine.Audio.Voices.Count);
        // Half a second outlasts both 0.2-second one-shots, leaving just the looping clip.
        _engine.Step(30);
        Assert.Single(_engine.Audio.Voices);
        source.PlayOneShot(Clip("cluck", 0.2f));
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(_device.Playing);
    }

    [Fact]
    public void The_master_volume_scales_sources_except_those_that_ignore_it()
    {
        var music = Source(s => { s.Clip = Clip("music", 5f); s.Volume = 0.5f; });
        // IsMusic is what exempts a source from SoundVolume. It is set on this one, while the
        // source called music lacks it and is scaled: 0.5 × 0.5 = 0.25.
        var ui = Source(s => { s.Clip = Clip("click", 5f); s.IsMusic = true; s.Volume = 0.8f; });
        music.Play();
        ui.Play();
        _engine.Audio.SoundVolume = 0.5f;
        Assert.Equal(0.25f, _engine.Audio.Voices[0].EffectiveVolume, 1e-5f);
        Assert.Equal(0.8f, _engine.Audio.Voices[1].EffectiveVolume, 1e-5f);
        Assert.Equal(0.25f, _device.Volumes[_engine.Audio.Voices[0]], 1e-5f);

        music.Mute = true;
        // NaN is not taken over: SoundVolume still reads 0.5. The zero effective volume comes from
        // Mute.
        _engine.Audio.SoundVolume = float.NaN;
        Assert.Equal(0f, _engine.Audio.Voices[0].EffectiveVolume);
        Assert.Equal(0.5f, _engine.Audio.SoundVolume);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_a_disabled_source_does_not_start()
    {
        var source = Source(s => s.Clip = Clip("music", 5f));
        source.Play();
        source.Enabled = false;
        Assert.Empty(_engine.Audio.Voices);
        // Neither call may add a voice while the source is disabled; the refusal shows up in the
        // log instead.
        source.Play();
        source.PlayOneShot(Clip("cluck", 1f));
        Assert.Empty(_engine.Audio.Voices);
        Assert.Contains(_engine.Log.Lines, l => l.Contains("disabled", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_device_sounds_play_silently_and_the_log_says_so_once()
    {
        // A separate engine is needed because the constructor gives the shared one a device. Three
        // sounds are started, yet one line is logged.
        var engine = new GameEngine(EngineOptions.ForTests());
        var source = engine.CreateObject("speaker").AddComponent<AudioSource>(s => s.Clip = Clip("music", 1f));
        source.Play();
        source.PlayOneShot(Clip("cluck", 1f));
        engine.Audio.PlayClip(Clip("blip", 1f));
        Assert.True(source.IsPlaying);
        Assert.Single(engine.Log.Lines, l => l == "no audio device: playing silently");
    }

    [Fact]
    public void Clips_clamp_bad_samples_and_convert_16_bit()
    {
        // NaN becomes 0, 3 is cut to 1, and the sample rate of 1 is raised to 1000.
        var clip = new AudioClip("odd", [float.NaN, 3f, -0.5f], 1);
        Assert.Equal([0f, 1f, -0.5f], clip.Samples);
        Assert.Equal(1000, clip.SampleRate);
        // 16-bit samples are divided by 32768, so 16384 gives 0.5 and the lowest value exactly −1.
        var pcm = AudioClip.FromPcm16("pcm", [short.MinValue, 0, 16384], 8000);
        Assert.Equal([-1f, 0f, 0.5f], pcm.Samples);
    }

    [Fact]
    public void A_pause_holds_what_plays_where_it_stands_and_lets_new_sounds_play()
    {
        var music = Source(s => { s.Clip = Clip("music", 1f); });
        music.Play();
        _engine.Step(30);
        _engine.Audio.Paused = true;
        var held = _engine.Audio.Voices[0];
        Assert.True(held.IsPaused);
        Assert.True(_device.Paused[held]);

        // Started during the pause, the 0.1-second click runs out within the two seconds stepped,
        // while the held voice stays at 0.5 s.
        var click = _engine.Audio.PlayClip(Clip("click", 0.1f));
        _engine.Step(120);
        Assert.Equal(0.5, held.Position, 1e-3);
        Assert.True(music.IsPlaying);
        Assert.DoesNotContain(click, _engine.Audio.Voices);

        _engine.Audio.Paused = false;
        Assert.False(_device.Paused[held]);
        // From 0.5 s, 20 frames reach 0.83 s and the next 20 pass the one-second end; had the
        // pause counted as playing time, the first check would fail.
        _engine.Step(20);
        Assert.True(music.IsPlaying);
        _engine.Step(20);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void A_voice_stopped_during_a_pause_and_reused_for_a_new_sound_plays_it()
    {
        var music = Source(s => { s.Clip = Clip("music", 1f); });
        music.Play();
        _engine.Step(2);
        _engine.Audio.Paused = true;
        music.Stop();

        // The pause menu's click: a new sound, which plays through the pause.
        var click = Source(s => { s.Clip = Clip("click", 0.1f); });
        click.Play();
        // The pause flag of the stopped music must not carry over to the voice that now plays the
        // click, or the click would hang until the pause ended.
        var voice = Assert.Single(_engine.Audio.Voices);
        Assert.False(voice.IsPaused);
        _engine.Step(20);

        Assert.False(click.IsPlaying);
    }

    /// <summary>
    /// Stands in for the sound output and keeps what the engine told it. Stop removes a voice from
    /// Playing but leaves its last volume and pause state readable.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public List<AudioVoice> Playing { get; } = [];

        public Dictionary<AudioVoice, float> Volumes { get; } = [];

        public Dictionary<AudioVoice, bool> Paused { get; } = [];

        public bool IsAvailable => true;

        public void Start(AudioVoice voice)
        {
            Playing.Add(voice);
            Volumes[voice] = voice.EffectiveVolume;
        }

        public void Stop(AudioVoice voice) => Playing.Remove(voice);

        public void Update(AudioVoice voice)
        {
            Volumes[voice] = voice.EffectiveVolume;
            // Pause state is noted here and not in Start, so looking up a voice that was never
            // updated throws.
            Paused[voice] = voice.IsPaused;
        }
    }
}
