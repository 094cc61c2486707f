using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>A tab with a guest's label ("P2" to "P4") on its colour's chip or bar; gone when a computer player has the colour.</summary>
public sealed class GuestTab : Component
{
    public FaceColor.FaceColors FaceColors;

    public Text? Label;

    protected override void OnStart()
    {
        var name = GameHandler.Instance?.GuestNames.GetValueOrDefault(FaceColors);
        if (string.IsNullOrEmpty(name))
        {
            Object.SetActive(false);
            return;
        }

        if (Label is not null)
        {
            Label.Value = name;
        }
    }
}
