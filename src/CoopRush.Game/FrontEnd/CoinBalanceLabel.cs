using System.Globalization;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>Shows the stored coin balance as a whole number; rewrites the text only when the balance changes.</summary>
public sealed class CoinBalanceLabel : Component
{
    public Text? Label;

    private int _shown = -1;

    protected override void OnUpdate()
    {
        if (Label is null)
        {
            return;
        }

        var stored = Settings.GetFloat(SettingsKeys.TotalCoins);
        var coins = float.IsFinite(stored) ? (int)MathF.Floor(Math.Clamp(stored, 0f, int.MaxValue)) : 0;
        if (coins != _shown)
        {
            _shown = coins;
            Label.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
