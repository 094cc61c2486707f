using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Tests.Audio;

/// <summary>
/// The mixer's output as a listener gets it, for scripted play: frames of the engine, each followed by a frame's
/// worth of samples. The clips are held notes at a steady level, so any step in the output is the mixer's doing.
/// </summary>
public class VoiceMixerTests
{
    private const int Rate = 44100;
    private const int FrameSamples = Rate / 60;
    private const float Level = 0.8f;

    // A ramp of a few milliseconds moves a steady 0.8 by well under 1% of full scale per sample; a cut moves it by 0.8.
    private const float LargestStep = 0.01f;

    private readonly GameEngine _engine = new(EngineOptions.ForTests());
    private readonly MixerAudioDevice _device = new(Rate);
    private readonly List<float> _heard = [];

    public VoiceMixerTests() => _engine.Audio.Device = _device;

    private static AudioClip Held(string name, float seconds) => new(name, Enumerable.Repeat(Level, (int)(seconds * Rate)).ToArray(), Rate);

    private AudioSource Speaker(bool loop = true) =>
        _engine.CreateObject("speaker").AddComponent<AudioSource>(s => { s.Clip = Held("note", 2f); s.Loop = loop; });

    /// <summary>Scripts of play: what happens at which frame, over 40 frames.</summary>
    public static TheoryData<string> Scripts => new(
        "stopped early", "one-shots cut by a disabled source", "source destroyed", "paused and resumed",
        "voice reused at once", "clip that ends loud", "muted and unmuted", "master volume off and on", "sound card swapped");

    private void Act(string script, int frame, AudioSource speaker)
    {
        switch (script, frame)
        {
            case ("stopped early", 10):
                speaker.Stop();
                break;
            case ("one-shots cut by a disabled source", 5):
                speaker.PlayOneShot(Held("cluck", 1f));
                speaker.PlayOneShot(Held("cluck", 1f), 0.5f);
                break;
            case ("one-shots cut by a disabled source", 12):
                speaker.Object.SetActive(false);
                break;
            case ("source destroyed", 8):
                _engine.Destroy(speaker.Object);
                break;
            case ("paused and resumed", 6):
            case ("paused and resumed", 20):
                _engine.Audio.Paused = true;
                break;
            case ("paused and resumed", 12):
            case ("paused and resumed", 26):
                _engine.Audio.Paused = false;
                break;
            case ("voice reused at once", 4):
            case ("voice reused at once", 7):
                // Play restarts the clip: the old voice stops and the freed voice carries the new start.
                speaker.Play();
                speaker.PlayOneShot(Held("cluck", 0.05f));
                break;
            case ("clip that ends loud", 3):
                speaker.PlayOneShot(Held("short", 0.1f));
                break;
            case ("muted and unmuted", 9):
                speaker.Mute = true;
                break;
            case ("muted and unmuted", 15):
                speaker.Mute = false;
                break;
            case ("master volume off and on", 9):
                _engine.Audio.MasterVolume = 0f;
                break;
            case ("master volume off and on", 15):
                _engine.Audio.MasterVolume = 1f;
                break;
            case ("sound card swapped", 10):
                _engine.Audio.Device = new NullAudioDevice(_engine.Log, alreadyTold: true);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Nothing_jumps_to_or_from_silence(string script)
    {
        var speaker = Speaker();
        speaker.Play();
        for (var frame = 0; frame < 40; frame++)
        {
            Act(script, frame, speaker);
            _engine.Step();
            Listen(FrameSamples);
        }

        Assert.True(_heard.Take(FrameSamples).Max() > Level * 0.9f, "the note was never heard");
        var (step, at) = LargestJump();
        Assert.True(step <= LargestStep, $"a step of {step:0.000} at sample {at} ({at / (float)FrameSamples:0.0} frames)");
    }

    [Fact]
    public void Stopped_voices_fade_out_and_leave_the_mixer()
    {
        var speaker = Speaker();
        speaker.Play();
        speaker.PlayOneShot(Held("cluck", 1f));
        _engine.Step();
        Listen(FrameSamples);
        speaker.Stop();
        Assert.Equal(2, _device.Mixer.Count);
        Listen((int)(VoiceMixer.RampSeconds * Rate) + 2);
        Assert.Equal(0, _device.Mixer.Count);
        Assert.Equal(0f, _heard[^1]);
    }

    [Fact]
    public void A_paused_voice_goes_on_from_where_it_stood()
    {
        var mixer = new VoiceMixer(Rate);
        // A rising line: the level tells the play position.
        var ramp = Enumerable.Range(0, Rate).Select(i => i / (float)Rate).ToArray();
        var voice = mixer.Add(ramp, Rate, 1f, loop: false, paused: false);
        var out1 = new float[Rate / 4];
        mixer.Render(out1);
        mixer.Set(voice, 1f, loop: false, paused: true);
        var held = new float[Rate / 4];
        mixer.Render(held);
        Assert.Equal(0f, held[^1]);
        mixer.Set(voice, 1f, loop: false, paused: false);
        var out2 = new float[Rate / 4];
        mixer.Render(out2);
        // Past the fade back in, it plays from a little after the pause (the fade out played on), not from later.
        var fade = (int)(VoiceMixer.RampSeconds * Rate);
        Assert.InRange(out2[fade + 10], out1[^1], out1[^1] + ((2f * fade) + 20f) / Rate);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(24)]
    public void The_sum_never_clips(int voices)
    {
        var mixer = new VoiceMixer(Rate);
        var tone = Enumerable.Range(0, Rate).Select(i => 0.9f * MathF.Sin(i * 0.05f * (1 + (i % 3)))).ToArray();
        for (var v = 0; v < voices; v++)
        {
            mixer.Add(tone, Rate, 1f, loop: true, paused: false);
        }

        var output = new float[Rate];
        mixer.Render(output);
        Assert.True(output.Max(MathF.Abs) <= VoiceMixer.Ceiling + 1e-6f, $"peak {output.Max(MathF.Abs)}");
        Assert.True(output.Max(MathF.Abs) > 0.5f);
    }

    private void Listen(int samples)
    {
        var buffer = new float[samples];
        _device.Render(buffer);
        _heard.AddRange(buffer);
    }

    private (float Step, int At) LargestJump()
    {
        var worst = (0f, 0);
        for (var i = 1; i < _heard.Count; i++)
        {
            var step = MathF.Abs(_heard[i] - _heard[i - 1]);
            if (step > worst.Item1)
            {
                worst = (step, i);
            }
        }

        // The start counts too: silence before the first sample.
        return MathF.Abs(_heard[0]) > worst.Item1 ? (MathF.Abs(_heard[0]), 0) : worst;
    }
}
