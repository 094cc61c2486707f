/*
 * Builds sound effects and music on demand and hands out one shared clip for each. A property
 * reads its Lazy field, whose first read runs the matching factory; later reads return the same
 * AudioClip. The effect factories here mix notes into a SoundSynth and scale the result with
 * Finish, while the music comes from MusicLoops. Reading All touches every property, so it
 * synthesises whatever has not been built yet. Its loop flags are written by hand and must be kept
 * in step with the looping argument each factory gives its synthesiser.
 */
using CoopRush.Engine.Audio;

namespace CoopRush.Game.Assets;

/// <summary>
/// Every sound of the game, synthesised in code the first time it is asked for and shared after that.
/// Effects are short and start and end in silence; the music loops wrap their last notes into their start.
/// </summary>
public static class Sounds
{
    private const int EffectRate = 44100;
    /// <summary>
    /// Half the effect rate, so the long music buffers need half the samples: the 7.5 s match loop
    /// takes 165,375 instead of 330,750. Tones must stay below half the rate, here 11,025 Hz, or
    /// they would alias.
    /// </summary>
    private const int MusicRate = 22050;

    /// <summary>
    /// Lazy runs its factory once even when several threads ask together. It also keeps an
    /// exception thrown by the factory and throws it again on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> CluckClip = new(MakeCluck);
    private static readonly Lazy<AudioClip> CatchClip = new(MakeCatch);
    private static readonly Lazy<AudioClip> ThrowClip = new(MakeThrow);
    private static readonly Lazy<AudioClip> TickClip = new(MakeCountdownTick);
    private static readonly Lazy<AudioClip> WhistleClip = new(MakeStartWhistle);
    private static readonly Lazy<AudioClip> BlipClip = new(MakeScoreBlip);
    private static readonly Lazy<AudioClip> JingleClip = new(MakeWinnerJingle);
    private static readonly Lazy<AudioClip> ClockClip = new(MakeClockTicking);
    private static readonly Lazy<AudioClip> MatchClip = new(() => MusicLoops.Match(MusicRate));
    private static readonly Lazy<AudioClip> GameOverClip = new(() => MusicLoops.GameOver(MusicRate));
    private static readonly Lazy<AudioClip> MenuClip = new(() => MusicLoops.Menu(MusicRate));

    public static AudioClip Cluck => CluckClip.Value;

    public static AudioClip Catch => CatchClip.Value;

    public static AudioClip Throw => ThrowClip.Value;

    public static AudioClip CountdownTick => TickClip.Value;

    public static AudioClip StartWhistle => WhistleClip.Value;

    public static AudioClip ScoreBlip => BlipClip.Value;

    public static AudioClip WinnerJingle => JingleClip.Value;

    /// <summary>Loops: one tick and one tock a second.</summary>
    public static AudioClip ClockTicking => ClockClip.Value;

    /// <summary>Loops.</summary>
    public static AudioClip MatchMusic => MatchClip.Value;

    public static AudioClip GameOverMusic => GameOverClip.Value;

    /// <summary>Loops.</summary>
    public static AudioClip MenuMusic => MenuClip.Value;

    /// <summary>Every sound with whether it is meant to loop.</summary>
    public static IReadOnlyList<(AudioClip Clip, bool Loops)> All =>
    [
        (Cluck, false), (Catch, false), (Throw, false), (CountdownTick, false), (StartWhistle, false), (ScoreBlip, false),
        (WinnerJingle, false), (ClockTicking, true), (MatchMusic, true), (GameOverMusic, false), (MenuMusic, true),
    ];

    private static AudioClip MakeCluck()
    {
        var s = new SoundSynth(0.5f, EffectRate);
        // Two short clucks, each 0.075 s long and so 35 ms apart, before the longer rising one at
        // 0.24 s.
        foreach (var at in new[] { 0f, 0.11f })
        {
            s.Note(at, 0.075f, 640f, 0.55f, Wave.SoftSquare, 0.003f, 0.035f, endFreq: 430f);
            // Noise is drawn from the sample index, so the frequency of 1 has no effect on this
            // click or on the other noise notes below.
            s.Note(at, 0.03f, 1f, 0.12f, Wave.Noise, 0.001f, 0.01f);
        }

        s.Note(0.24f, 0.24f, 720f, 0.55f, Wave.SoftSquare, 0.006f, 0.12f, endFreq: 1050f, vibrato: 0.04f, vibratoRate: 32f);
        // Both ends of this glide are twice those of the note above (720 to 1050 Hz), which keeps
        // it an octave higher throughout.
        s.Note(0.24f, 0.24f, 1440f, 0.15f, Wave.Sine, 0.006f, 0.1f, endFreq: 2100f);
        return new AudioClip("Cluck", s.Finish(0.8f), EffectRate);
    }

    private static AudioClip MakeCatch()
    {
        var s = new SoundSynth(0.35f, EffectRate);
        s.Note(0f, 0.12f, 420f, 0.5f, Wave.Sine, 0.003f, 0.2f, endFreq: 900f);
        // Starts 0.04 s before the upward glide ends, so the two join without a gap; 1320 and 1980
        // Hz form a fifth. Both end at 0.34 s, just inside the buffer.
        s.Note(0.08f, 0.26f, 1320f, 0.35f, Wave.Sine, 0.002f, 0.08f);
        s.Note(0.08f, 0.26f, 1980f, 0.15f, Wave.Sine, 0.002f, 0.06f);
        return new AudioClip("Catch", s.Finish(0.8f), EffectRate);
    }

    private static AudioClip MakeThrow()
    {
        var s = new SoundSynth(0.34f, EffectRate);
        // Ends 0.02 s before the buffer does. Whoosh stops at the buffer's end, so a longer one
        // would be cut before it had faded out.
        s.Whoosh(0f, 0.32f, 0.9f);
        s.Note(0f, 0.26f, 620f, 0.25f, Wave.Triangle, 0.01f, 0.2f, endFreq: 240f);
        return new AudioClip("Throw", s.Finish(0.75f), EffectRate);
    }

    private static AudioClip MakeCountdownTick()
    {
        var s = new SoundSynth(0.14f, EffectRate);
        s.Note(0f, 0.13f, 880f, 0.6f, Wave.Sine, 0.002f, 0.04f);
        // The octave decays faster than the 880 Hz tone, so the tick starts bright and ends
        // plainer.
        s.Note(0f, 0.13f, 1760f, 0.2f, Wave.Sine, 0.002f, 0.025f);
        return new AudioClip("CountdownTick", s.Finish(0.8f), EffectRate);
    }

    private static AudioClip MakeStartWhistle()
    {
        var s = new SoundSynth(0.75f, EffectRate);
        // The vibrato swings the pitch about 82 Hz either way, 27 times a second, for the trill.
        // With a decay of 3 s the level is still near 79% at the end, so the release does the
        // stopping.
        s.Note(0f, 0.72f, 2350f, 0.6f, Wave.Sine, 0.02f, 3f, vibrato: 0.035f, vibratoRate: 27f);
        // Uses the same vibrato as the tone below it, so it stays exactly an octave above while
        // both waver.
        s.Note(0f, 0.72f, 4700f, 0.08f, Wave.Sine, 0.02f, 2f, vibrato: 0.035f, vibratoRate: 27f);
        s.Note(0f, 0.72f, 1f, 0.05f, Wave.Noise, 0.02f, 0.5f);
        return new AudioClip("StartWhistle", s.Finish(0.75f), EffectRate);
    }

    private static AudioClip MakeScoreBlip()
    {
        var s = new SoundSynth(0.24f, EffectRate);
        s.Note(0f, 0.09f, SoundSynth.Midi(88), 0.45f, Wave.SoftSquare, 0.002f, 0.05f);
        // Seven semitones above the first note, and starting 0.01 s before that one ends so the
        // blip has no hole in it.
        s.Note(0.08f, 0.15f, SoundSynth.Midi(95), 0.45f, Wave.SoftSquare, 0.002f, 0.06f);
        return new AudioClip("ScoreBlip", s.Finish(0.7f), EffectRate);
    }

    private static AudioClip MakeWinnerJingle()
    {
        var s = new SoundSynth(1.7f, EffectRate);
        int[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++)
        {
            // The fourth note begins at 0.33 s and lasts until 0.53 s, overlapping the chord that
            // enters at 0.46 s.
            s.Note(i * 0.11f, 0.2f, SoundSynth.Midi(run[i]), 0.4f, Wave.Triangle, 0.004f, 0.15f);
        }

        foreach (var n in new[] { 72, 76, 79, 84 })
        {
            // Sounds the four notes of the run together as a closing chord. It ends at 1.66 s, so
            // the 1.7 s buffer holds its whole release.
            s.Note(0.46f, 1.2f, SoundSynth.Midi(n), 0.25f, Wave.Triangle, 0.01f, 0.45f, vibrato: 0.004f);
            s.Note(0.46f, 1.2f, SoundSynth.Midi(n + 12), 0.06f, Wave.Sine, 0.01f, 0.3f);
        }

        return new AudioClip("WinnerJingle", s.Finish(0.8f), EffectRate);
    }

    private static AudioClip MakeClockTicking()
    {
        // One second exactly, with the tick at 0 and the tock at 0.5 s, so the half-second spacing
        // also holds across the loop point. Changing the length alone would make the clock limp.
        var s = new SoundSynth(1f, EffectRate, looping: true);
        s.Note(0f, 0.06f, 1800f, 0.6f, Wave.Sine, 0.001f, 0.012f);
        s.Note(0f, 0.03f, 1f, 0.15f, Wave.Noise, 0.001f, 0.006f);
        s.Note(0.5f, 0.06f, 1300f, 0.6f, Wave.Sine, 0.001f, 0.014f);
        s.Note(0.5f, 0.03f, 1f, 0.15f, Wave.Noise, 0.001f, 0.006f);
        return new AudioClip("ClockTicking", s.Finish(0.7f), EffectRate);
    }
}
