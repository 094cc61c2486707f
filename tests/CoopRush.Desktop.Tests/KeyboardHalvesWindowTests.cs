using System.Numerics;
using CoopRush.Game;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Raylib;
using CoopRush.Game.Actors;
using CoopRush.Game.Core;
using CoopRush.Game.Match;
using static CoopRush.Desktop.Tests.XTest;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// Two players on the two keyboard halves in the real window, moved by real X key events: the guest on the arrows
/// walks exactly as far as player 1 on WASD, for a held key and for a tap shorter than a frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardHalvesWindowTests
{
    [DisplayFact]
    public void Held_wasd_and_held_arrows_carry_player_one_and_the_guest_equally_far()
    {
        var display = XOpenDisplay(0);
        Assert.NotEqual(0, display);
        var moved = new List<(float One, float Guest)>();
        try
        {
            var lineup = new MatchLineup();
            lineup.Add(new GuestSeat(SeatDevice.KeyboardRight));
            using var engine = new GameEngine(EngineOptions.ForTests(4));
            GameBuild.Register(engine, "Open Farm", lineup);
            engine.Start(SceneNames.Match);
            var d = XKeysymToKeycode(display, 0x64);
            var right = XKeysymToKeycode(display, 0xff53);
            long go = -1;
            Vector3 oneAt = default, guestAt = default;
            var host = new RaylibHost(engine, new HostOptions
            {
                Frames = 600,
                TargetFps = 50,
                // One physics step a frame: half a second is 25 frames, and a tap moves for exactly one step.
                FixedFrameDelta = 0.02f,
                Audio = false,
                BeforeFrame = (e, frame) =>
                {
                    if (frame == 5)
                    {
                        XTestFakeMotionEvent(display, -1, 640, 360, 0);
                    }

                    var match = GameHandler.Instance;
                    if (go < 0 && match is { CountOver: true })
                    {
                        go = frame;
                    }

                    var players = e.FindAll<Controller>();
                    var one = players.Single(c => c.FaceColors == FaceColor.FaceColors.Purple);
                    var guest = players.Single(c => c.FaceColors == FaceColor.FaceColors.Yellow);
                    // Held for half a second, then a tap each.
                    if (go >= 0 && frame == go + 10)
                    {
                        (oneAt, guestAt) = (one.Transform.Position, guest.Transform.Position);
                        XTestFakeKeyEvent(display, d, 1, 0);
                        XTestFakeKeyEvent(display, right, 1, 0);
                    }
                    else if (go >= 0 && frame == go + 35)
                    {
                        XTestFakeKeyEvent(display, d, 0, 0);
                        XTestFakeKeyEvent(display, right, 0, 0);
                    }
                    else if (go >= 0 && frame == go + 50)
                    {
                        moved.Add((Vector3.Distance(oneAt, one.Transform.Position), Vector3.Distance(guestAt, guest.Transform.Position)));
                        (oneAt, guestAt) = (one.Transform.Position, guest.Transform.Position);
                        Tap(display, d);
                        Tap(display, right);
                    }
                    else if (go >= 0 && frame == go + 60)
                    {
                        moved.Add((Vector3.Distance(oneAt, one.Transform.Position), Vector3.Distance(guestAt, guest.Transform.Position)));
                        e.Quit();
                    }

                    XFlush(display);
                },
            });

            Assert.Equal(0, host.Run());
        }
        finally
        {
            XCloseDisplay(display);
        }

        Assert.Equal(2, moved.Count);
        var (held, tap) = (moved[0], moved[1]);
        // The walking speed is one unit a second, with or without guests.
        Assert.InRange(held.One, 0.45f, 0.55f);
        Assert.Equal(held.One, held.Guest, 0.01f);
        Assert.InRange(tap.One, 0.01f, 0.03f);
        Assert.Equal(tap.One, tap.Guest, 0.005f);
    }
}
