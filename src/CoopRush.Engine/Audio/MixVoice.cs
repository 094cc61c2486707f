namespace CoopRush.Engine.Audio;

/// <summary>
/// One voice inside the <see cref="VoiceMixer"/>: its samples, play position and the gain it is ramping toward.
/// Only the mixer reads or writes its state, under the mixer's lock.
/// </summary>
public sealed class MixVoice
{
    internal MixVoice(float[] samples, double step)
    {
        Samples = samples;
        Step = step;
    }

    internal float[] Samples { get; }

    /// <summary>Clip samples per output sample.</summary>
    internal double Step { get; }

    internal double Position { get; set; }

    /// <summary>The gain the last output sample was played at; it moves toward <see cref="Target"/> on a ramp.</summary>
    internal float Gain { get; set; }

    internal float Volume { get; set; }

    internal bool Loop { get; set; }

    internal bool Paused { get; set; }

    /// <summary>Stopped by the game: fading out, then dropped.</summary>
    internal bool Released { get; set; }

    internal float Target => Paused || Released ? 0f : Volume;
}
