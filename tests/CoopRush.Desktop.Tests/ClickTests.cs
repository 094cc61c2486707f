using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Raylib;
using CoopRush.Engine.UI;
using static CoopRush.Desktop.Tests.XTest;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// A button in the real window, clicked with real X pointer events from the test extension, the way a player's
/// mouse (or xdotool) sends them: a quick click whose press and release land between the same two frames, a
/// slow one across frames, and one that moves on the button before letting go.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ClickTests
{
    private static readonly Vector2 At = new(640f, 360f);

    [DisplayFact]
    public void Quick_slow_and_moving_clicks_on_a_button_each_click_it_once()
    {
        var display = XOpenDisplay(0);
        Assert.NotEqual(0, display);
        var clicks = new List<long>();
        try
        {
            using var engine = new GameEngine(EngineOptions.ForTests(3));
            var canvas = engine.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var holder = engine.CreateObject("Button", canvas.Transform);
            holder.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f)));
            holder.AddComponent<Image>();
            var button = holder.AddComponent<Button>();
            long now = 0;
            button.OnClick += () => clicks.Add(now);

            var host = new RaylibHost(engine, new HostOptions
            {
                Frames = 90,
                TargetFps = 60,
                Audio = false,
                BeforeFrame = (_, frame) =>
                {
                    now = frame;
                    switch (frame)
                    {
                        case 5:
                            Move(display, At);
                            break;
                        case 10: // press and release back to back
                            Button(display, true);
                            Button(display, false);
                            break;
                        case 30: // held for a few frames
                            Button(display, true);
                            break;
                        case 34:
                            Button(display, false);
                            break;
                        case 50: // pressed, moved along the button, released at once
                            Button(display, true);
                            break;
                        case 53:
                            Move(display, At + new Vector2(60f, 20f));
                            Button(display, false);
                            break;
                        case 70: // a quick click right after a move
                            Move(display, At - new Vector2(80f, 0f));
                            Button(display, true);
                            Button(display, false);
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

        Assert.Equal(4, clicks.Count);
        Assert.All(clicks.Zip([10L, 34L, 53L, 70L]), c => Assert.InRange(c.First, c.Second, c.Second + 3));
    }

    private static void Move(nint display, Vector2 to) => XTestFakeMotionEvent(display, -1, (int)to.X, (int)to.Y, 0);

    private static void Button(nint display, bool down) => XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
}
