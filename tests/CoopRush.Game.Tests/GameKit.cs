using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.UI;

namespace CoopRush.Game.Tests;

/// <summary>What the game tests drive an engine with: pressing a button by its label, tapping a key, game time as frames.</summary>
internal static class GameKit
{
    /// <summary>A menu's frame: the window's 60 per second.</summary>
    public const float MenuFrame = 1f / 60f;

    /// <summary>Presses the one button labelled <paramref name="label"/>.</summary>
    public static void Press(GameEngine engine, string label) => engine.FindAll<Button>().Single(b => b.Label?.Value == label).Press();

    /// <summary>A key pressed and let go within one frame, then that frame and the next, which shows what it led to.</summary>
    public static void Tap(GameEngine engine, Key key, float frame = MenuFrame)
    {
        engine.Input.TapKey(key);
        engine.Step(2, frame);
    }

    /// <summary>Steps frames of <paramref name="frame"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Seconds(GameEngine engine, float seconds, float frame) => engine.Step(FramesFor(seconds, frame), frame);

    /// <summary>The frames that cover <paramref name="seconds"/>; a rounding error over a whole number is not one more.</summary>
    public static int FramesFor(float seconds, float frame) => Math.Max(0, (int)MathF.Ceiling((seconds / frame) - 1e-3f));
}
