using CoopRush.Engine.Rendering;

namespace CoopRush.Game.Assets;

/// <summary>The named colours of the match: the eight player colours, their pen tints, and the farm's own.</summary>
public static class Palette
{
    /// <summary>The player colour pool, in pool order.</summary>
    public static readonly IReadOnlyList<(string Name, Color Color)> PlayerColours =
    [
        ("Sunflower", Color.FromHex("#F6C619")),
        ("Tangerine", Color.FromHex("#F7822A")),
        ("Cherry", Color.FromHex("#D92638")),
        ("Berry Pink", Color.FromHex("#E8479A")),
        ("Grape", Color.FromHex("#8A47D1")),
        ("Ocean Blue", Color.FromHex("#2F6FE0")),
        ("Teal", Color.FromHex("#17A899")),
        ("Leaf Green", Color.FromHex("#4DB833")),
    ];

    // Pen floors: the player colour a little less than half way to white, so hens and fences stand out on them.
    public const float PenTint = 0.4f;

    public static readonly Color Grass = Color.FromHex("#7CC35A");
    public static readonly Color GrassDark = Color.FromHex("#5FA445");
    public static readonly Color Ring = Color.FromHex("#E9DFC9");
    public static readonly Color Wood = Color.FromHex("#A8703F");
    public static readonly Color WoodDark = Color.FromHex("#7A4E2A");
    public static readonly Color Hay = Color.FromHex("#E8C45A");
    public static readonly Color Water = Color.FromHex("#5AB4E6");
    public static readonly Color Stone = Color.FromHex("#9DA3A8");
    public static readonly Color Brick = Color.FromHex("#C9674A");
    public static readonly Color Sail = Color.FromHex("#F3EFE4");
    public static readonly Color Skin = Color.FromHex("#F2C9A0");
    public static readonly Color Feather = Color.FromHex("#FFFDF5");
    public static readonly Color Comb = Color.FromHex("#E0302A");
    public static readonly Color Beak = Color.FromHex("#F5A623");
    public static readonly Color Eye = Color.FromHex("#1E1E24");
    public static readonly Color Dust = Color.FromHex("#D9C7A3");
    public static readonly Color Sky = Color.FromHex("#A9D8F5");
    public static readonly Color BeltRubber = Color.FromHex("#3A3D44");
    public static readonly Color BeltRib = Color.FromHex("#6B707A");
    public static readonly Color Steel = Color.FromHex("#B8BEC6");
    public static readonly Color Roller = Color.FromHex("#8D949E");
    public static readonly Color SteelDark = Color.FromHex("#5C636E");
    public static readonly Color Hazard = Color.FromHex("#F2B705");
    public static readonly Color HudPanel = new(0.08f, 0.1f, 0.16f, 0.72f);

    /// <summary>The pen tint of a player colour.</summary>
    public static Color Lighter(Color c) => Color.Lerp(c, Color.White, PenTint) with { A = 1f };
}
