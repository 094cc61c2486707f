/*
 * Plays a match in a real window for 420 frames and sends key taps through the X server at fixed
 * frame numbers, so the pause is exercised through the window's own input path. After each frame
 * the match clock and the pause flag are recorded by frame number, and the assertions compare
 * those records once the run has ended.
 */
using CoopRush.Game;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Raylib;
using CoopRush.Game.Match;
using CoopRush.Game.Core;
using static CoopRush.Desktop.Tests.XTest;

namespace CoopRush.Desktop.Tests;

/// <summary>The match in the real window, paused and resumed by Esc and P tapped as real X key events.</summary>
[Collection(WindowCollection.Name)]
public sealed class PauseWindowTests
{
    [DisplayFact]
    public void Esc_freezes_the_match_clock_in_the_window_and_a_second_esc_or_p_lets_it_run_again()
    {
        // A null name makes Xlib use the DISPLAY variable; a zero result means the connection
        // failed.
        var display = XOpenDisplay(0);
        Assert.NotEqual(0, display);
        var clock = new Dictionary<long, float>();
        var paused = new Dictionary<long, bool>();
        try
        {
            using var engine = new GameEngine(EngineOptions.ForTests(7));
            GameBuild.Register(engine, "Open Farm");
            engine.Start(SceneNames.Match);
            // Keycodes depend on the server's keyboard map, so they are looked up from the key
            // symbols.
            var escape = XKeysymToKeycode(display, EscapeSym);
            var p = XKeysymToKeycode(display, PSym);
            var host = new RaylibHost(engine, new HostOptions
            {
                Frames = 420,
                TargetFps = 0,
                FixedFrameDelta = 1f / 60f,
                Audio = false,
                BeforeFrame = (_, frame) =>
                {
                    // Past "GO !" at about frame 180: Esc at 250, Esc at 300, P at 340, P at 380.
                    switch (frame)
                    {
                        case 5:
                            XTestFakeMotionEvent(display, -1, 640, 360, 0);
                            break;
                        case 250 or 300:
                            Tap(display, escape);
                            break;
                        case 340 or 380:
                            Tap(display, p);
                            break;
                    }

                    // Xlib buffers requests, so without the flush a tap could reach the window
                    // frames later than planned.
                    XFlush(display);
                },
                AfterFrame = (_, frame) =>
                {
                    // NaN makes the "less than" checks below fail if no match is running.
                    clock[frame] = GameHandler.Instance?.TimerLeft ?? float.NaN;
                    paused[frame] = PauseMenu.MatchPaused;
                },
            });

            Assert.Equal(0, host.Run());
        }
        finally
        {
            XCloseDisplay(display);
        }

        // Samples start ten frames after each tap, leaving time for it to arrive: Esc at 250 is
        // first checked at 260. The clock must then be identical at 295, 35 frames later.
        Assert.False(paused[240]);
        Assert.True(clock[240] < clock[230]);
        Assert.True(paused[260] && paused[295]);
        Assert.Equal(clock[260], clock[295]);
        Assert.False(paused[310]);
        Assert.True(clock[330] < clock[310]);
        Assert.True(paused[350] && paused[375]);
        Assert.Equal(clock[350], clock[375]);
        Assert.False(paused[390]);
        Assert.True(clock[410] < clock[390]);
    }
}
