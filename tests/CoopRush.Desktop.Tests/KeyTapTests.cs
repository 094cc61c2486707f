using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.Raylib;
using CoopRush.Engine.Scenes;
using static CoopRush.Desktop.Tests.XTest;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// Keys in the real window, sent as real X key events from the test extension: a tap whose press and release land
/// between the same two frames (what xdotool's key sends, and a quick finger) must reach the game like a held key.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyTapTests
{
    [DisplayFact]
    public void Quick_and_held_taps_of_escape_and_p_each_count_once()
    {
        var display = XOpenDisplay(0);
        Assert.NotEqual(0, display);
        var seen = new List<(Key Key, long Frame)>();
        try
        {
            using var engine = new GameEngine(EngineOptions.ForTests(3));
            long now = 0;
            engine.CreateObject("Keys").AddComponent<KeyWatch>(w => w.Seen = k => seen.Add((k, now)));
            var escape = XKeysymToKeycode(display, EscapeSym);
            var p = XKeysymToKeycode(display, PSym);
            var host = new RaylibHost(engine, new HostOptions
            {
                Frames = 80,
                TargetFps = 60,
                Audio = false,
                BeforeFrame = (_, frame) =>
                {
                    now = frame;
                    switch (frame)
                    {
                        case 5: // keys go to the window under the pointer when no window manager hands out focus
                            XTestFakeMotionEvent(display, -1, 640, 360, 0);
                            break;
                        case 10:
                            Tap(display, escape);
                            break;
                        case 30:
                            Tap(display, p);
                            break;
                        case 50:
                            XTestFakeKeyEvent(display, escape, 1, 0);
                            break;
                        case 54:
                            XTestFakeKeyEvent(display, escape, 0, 0);
                            break;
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

        Assert.Equal([Key.Escape, Key.P, Key.Escape], seen.Select(s => s.Key));
        Assert.All(seen.Zip([10L, 30L, 50L]), s => Assert.InRange(s.First.Frame, s.Second, s.Second + 3));
    }

    /// <summary>Reports each frame's presses of Escape and P.</summary>
    private sealed class KeyWatch : Component
    {
        public Action<Key>? Seen { get; set; }

        protected override void OnUpdate()
        {
            foreach (var key in new[] { Key.Escape, Key.P })
            {
                if (Input.GetKeyDown(key))
                {
                    Seen?.Invoke(key);
                }
            }
        }
    }
}
