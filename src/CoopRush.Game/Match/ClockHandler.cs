using CoopRush.Engine.Audio;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Match;

/// <summary>The ticking of the clock in the last ten seconds.</summary>
public sealed class ClockHandler : Component
{
    /// <summary>The looping tick.</summary>
    public AudioSource? ClockSource;

    /// <summary>Called by the clock's animation once it starts counting down the last seconds.</summary>
    public void StartCounter()
    {
        var source = Alive.Or(ClockSource);
        if (source is not null && !source.IsPlaying)
        {
            source.Play();
        }
    }
}
