using CoopRush.Engine.Animation;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets;

namespace CoopRush.Game.Match;

/// <summary>
/// What the match plays around the HUD: the clock's ticking loop, started by the clock's animation once
/// the last ten seconds run, and the match music with its game-over clip.
/// </summary>
public static class HudAudio
{
    public static (ClockHandler Clock, AudioHandler Music) Build(GameEngine engine, SceneObject clock)
    {
        var ticking = clock.AddComponent<AudioSource>(a =>
        {
            a.Clip = Sounds.ClockTicking;
            a.Loop = true;
            a.Volume = 0.7f;
        });
        var clockHandler = clock.AddComponent<ClockHandler>(c => c.ClockSource = ticking);
        clock.GetComponent<Animator>()?.BindEvent(ClockAnimation.StartCounterEvent, clockHandler.StartCounter);

        var musicObj = engine.CreateObject("MatchMusic");
        musicObj.AddComponent<AudioSource>(a =>
        {
            a.Clip = Sounds.MatchMusic;
            a.Loop = true;
        });
        var music = musicObj.AddComponent<AudioHandler>(m => m.GameOverClip = Sounds.GameOverMusic);
        return (clockHandler, music);
    }
}
