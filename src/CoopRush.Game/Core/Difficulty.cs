using System.Runtime.CompilerServices;
using CoopRush.Engine.Hosting;

namespace CoopRush.Game.Core;

/// <summary>How well the computer players play.</summary>
public enum Difficulty
{
    /// <summary>Slower to react and to move.</summary>
    Easy,

    /// <summary>The game's own rules.</summary>
    Normal,

    /// <summary>After the nearest free hen, straight home, and into the lane of a face of its colour.</summary>
    Hard,
}

/// <summary>The difficulty a run plays at: the stored choice, unless the command line named one for the run.</summary>
public static class DifficultyLevel
{
    /// <summary>The names the command line and the headless report use, in the enumeration's order.</summary>
    public static readonly IReadOnlyList<string> Names = ["easy", "normal", "hard"];

    private static readonly ConditionalWeakTable<GameEngine, object> s_forRun = [];

    /// <summary>The difficulty the next match of <paramref name="engine"/> plays at.</summary>
    public static Difficulty Of(GameEngine engine) =>
        s_forRun.TryGetValue(engine, out var run) ? (Difficulty)run : Stored(engine);

    /// <summary>The stored choice; anything but a known level is normal.</summary>
    public static Difficulty Stored(GameEngine engine) =>
        engine.Settings.GetInt(SettingsKeys.Difficulty, (int)Difficulty.Normal) is var v && Enum.IsDefined((Difficulty)v) ? (Difficulty)v : Difficulty.Normal;

    /// <summary>Plays every match of this run at <paramref name="level"/>, whatever is stored (nothing is written).</summary>
    public static void UseForRun(GameEngine engine, Difficulty level) => s_forRun.AddOrUpdate(engine, level);

    /// <summary>The level named <paramref name="name"/> ("easy", "normal" or "hard", any case); false for any other.</summary>
    public static bool TryParse(string? name, out Difficulty level)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            if (string.Equals(Names[i], name?.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                level = (Difficulty)i;
                return true;
            }
        }

        level = Difficulty.Normal;
        return false;
    }

    public static string NameOf(Difficulty level) => Names[Math.Clamp((int)level, 0, Names.Count - 1)];
}
