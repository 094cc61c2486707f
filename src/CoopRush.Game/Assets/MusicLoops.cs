using CoopRush.Engine.Audio;

namespace CoopRush.Game.Assets;

/// <summary>The game's three tunes, written out note by note.</summary>
internal static class MusicLoops
{
    /// <summary>
    /// The music's loudest sample (about −7.5 dBFS): the tunes are dense, so at this level their body sits about
    /// 6 dB under the effects, whose clips peak near −2 dBFS.
    /// </summary>
    public const float Peak = 0.42f;

    /// <summary>
    /// Marks a silent step in a tune. It has to be tested before calling SoundSynth.Midi, which
    /// would turn -1 into a real tone of about 7.7 Hz.
    /// </summary>
    private const int Rest = -1;

    /// <summary>A bouncy four-bar loop in C at 128 beats a minute: bass, chord stabs, a tune and drums.</summary>
    public static AudioClip Match(int rate)
    {
        const float beat = 60f / 128f;
        var s = new SoundSynth(16 * beat, rate, looping: true);
        int[] roots = [48, 43, 45, 41];
        int[][] chords = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65]];
        int[][] tune =
        [
            [72, 76, 79, 76, 77, 76, 72, Rest],
            [74, 71, 74, 79, 77, 74, 71, Rest],
            [72, 76, 81, 79, 76, 72, 76, Rest],
            [77, 76, 74, 72, 74, 76, 72, Rest],
        ];
        var eighth = beat / 2f;
        for (var bar = 0; bar < 4; bar++)
        {
            var t0 = bar * 4 * beat;
            for (var e = 0; e < 8; e++)
            {
                var t = t0 + (e * eighth);
                s.Note(t, eighth * 0.9f, SoundSynth.Midi(roots[bar] + (e % 2 == 0 ? 0 : 12)), 0.32f, Wave.Triangle, 0.004f, 0.18f);
                if (e % 2 == 1)
                {
                    foreach (var n in chords[bar])
                    {
                        s.Note(t, eighth * 0.8f, SoundSynth.Midi(n), 0.09f, Wave.SoftSquare, 0.003f, 0.08f);
                    }
                }

                if (tune[bar][e] != Rest)
                {
                    s.Note(t, eighth * 1.6f, SoundSynth.Midi(tune[bar][e]), 0.22f, Wave.Triangle, 0.006f, 0.25f, vibrato: 0.003f);
                }

                s.Hat(t, e % 2 == 0 ? 0.05f : 0.08f);
            }

            for (var b = 0; b < 4; b++)
            {
                if (b % 2 == 0)
                {
                    s.Kick(t0 + (b * beat), 0.55f);
                }
                else
                {
                    s.Snare(t0 + (b * beat), 0.22f);
                }
            }
        }

        return new AudioClip("MatchMusic", s.Finish(Peak), rate);
    }

    /// <summary>A gentle four-bar loop at 96 beats a minute: soft bass and rippling chord tones.</summary>
    public static AudioClip Menu(int rate)
    {
        const float beat = 60f / 96f;
        var s = new SoundSynth(16 * beat, rate, looping: true);
        int[] roots = [48, 45, 41, 43];
        int[][] chords = [[60, 64, 67, 72], [57, 60, 64, 69], [57, 60, 65, 69], [59, 62, 67, 71]];
        var eighth = beat / 2f;
        for (var bar = 0; bar < 4; bar++)
        {
            var t0 = bar * 4 * beat;
            s.Note(t0, 4 * beat, SoundSynth.Midi(roots[bar]), 0.3f, Wave.Sine, 0.03f, 1.6f);
            s.Note(t0 + (2 * beat), 2 * beat, SoundSynth.Midi(roots[bar] + 7), 0.15f, Wave.Sine, 0.03f, 1f);
            for (var e = 0; e < 8; e++)
            {
                var note = chords[bar][e < 4 ? e : 7 - e];
                s.Note(t0 + (e * eighth), eighth * 2.2f, SoundSynth.Midi(note), 0.16f, Wave.Triangle, 0.01f, 0.35f);
            }

            s.Kick(t0, 0.2f);
        }

        return new AudioClip("MenuMusic", s.Finish(Peak), rate);
    }

    /// <summary>A short, playful descent that ends the match; it does not loop.</summary>
    public static AudioClip GameOver(int rate)
    {
        var s = new SoundSynth(3f, rate);
        int[] fall = [67, 66, 65];
        for (var i = 0; i < fall.Length; i++)
        {
            s.Note(i * 0.42f, 0.4f, SoundSynth.Midi(fall[i]), 0.4f, Wave.Triangle, 0.01f, 0.5f);
            s.Note(i * 0.42f, 0.4f, SoundSynth.Midi(fall[i] - 12), 0.2f, Wave.Sine, 0.01f, 0.5f);
        }

        s.Note(1.26f, 1.6f, SoundSynth.Midi(64), 0.4f, Wave.Triangle, 0.01f, 0.7f, vibrato: 0.012f, vibratoRate: 5f);
        s.Note(1.26f, 1.6f, SoundSynth.Midi(52), 0.2f, Wave.Sine, 0.01f, 0.7f);
        s.Note(1.26f, 1.6f, SoundSynth.Midi(60), 0.12f, Wave.Sine, 0.01f, 0.7f);
        return new AudioClip("GameOverMusic", s.Finish(Peak), rate);
    }
}
