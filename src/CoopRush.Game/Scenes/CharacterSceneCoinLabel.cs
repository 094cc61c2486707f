using System.Globalization;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Scenes;

/// <summary>Shows the prop shop's coin balance as a whole number; rewrites the text only when the balance changes.</summary>
public sealed class CharacterSceneCoinLabel : Component
{
    public Text? Label;

    private int _shown = -1;

    protected override void OnUpdate()
    {
        var shop = CharacterHandler.Instance;
        if (shop is null || Label is null)
        {
            return;
        }

        var coins = (int)MathF.Floor(MathF.Max(0f, shop.TotalCoins));
        if (coins != _shown)
        {
            _shown = coins;
            Label.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
