using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Match;

/// <summary>
/// The human player's name over its head during play: the stored name read when the match starts, the plate
/// outlined in the player's drawn colour, gone once the match is over (the results show the name instead).
/// </summary>
public sealed class PlayerNamePlate : Component
{
    /// <summary>The plate that follows the player (a <see cref="ResultsTag"/> pins it).</summary>
    public SceneObject? Plate;

    public Image? Frame;

    public Text? NameText;

    /// <summary>The player it rides on.</summary>
    public SceneObject? Player;

    protected override void OnStart()
    {
        if (NameText is not null)
        {
            NameText.Value = Settings.GetString(SettingsKeys.PlayerName);
            // Wide enough for the name: about 0.62 of the font size a letter, a whole one for wide scripts and emoji.
            if (Plate?.GetComponent<RectTransform>() is { } rect)
            {
                var ems = ProfileName.WidthInEms(NameText.Value);
                rect.SizeDelta = rect.SizeDelta with { X = MathF.Max(160f, (ems * NameText.FontSize) + 44f) };
            }
        }
    }

    protected override void OnUpdate()
    {
        var match = GameHandler.Instance;
        var playing = Alive.Is(Player) && Player.ActiveInHierarchy && !(match?.GameCompleted ?? false);
        Plate?.SetActive(playing);
        if (Frame is not null && match?.PurpleMaterials is { } drawn)
        {
            Frame.OutlineColor = drawn.Color;
        }
    }
}
