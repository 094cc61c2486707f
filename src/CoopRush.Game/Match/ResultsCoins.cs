using System.Globalization;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Match;

/// <summary>The coin corner of the results screen: what this match paid and the balance it made.</summary>
public sealed class ResultsCoins : Component
{

    public Text? Reward;

    public Text? Balance;

    private float _reward = float.NaN;
    private float _balance = float.NaN;

    /// <summary>Coins as the screen shows them: whole coins, no grouping.</summary>
    public static string FormatCoins(float coins) =>
        float.IsFinite(coins) ? MathF.Round(coins).ToString("0", CultureInfo.InvariantCulture) : "0";

    protected override void OnUpdate()
    {
        var results = ResultHandler.Instance;
        var reward = results is { AddRewards: true } ? results.PaidCoins : 0f;
        var balance = Settings.GetFloat(SettingsKeys.TotalCoins);
        if (Reward is not null && !reward.Equals(_reward))
        {
            _reward = reward;
            Reward.Value = "+" + FormatCoins(reward);
        }

        if (Balance is not null && !balance.Equals(_balance))
        {
            _balance = balance;
            Balance.Value = Catalogue.Format("Results.Total", FormatCoins(balance));
        }
    }
}
