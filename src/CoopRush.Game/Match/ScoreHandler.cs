using CoopRush.Engine.Scenes;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>The match's score board: one score per colour, written by the boxes, and the winning value once the match is over.</summary>
public sealed class ScoreHandler : Component
{
    private static ScoreHandler? s_instance;

    public static ScoreHandler? Instance => Alive.Or(s_instance);

    public float YellowAI;

    /// <summary>The human player's score, despite the name.</summary>
    public float PurpleAI;

    public float BlueAI;

    public float RedAI;

    /// <summary>A colour's score field.</summary>
    public ref float ScoreOf(FaceColor.FaceColors colour) => ref ColourSlots.Of(colour, ref YellowAI, ref PurpleAI, ref BlueAI, ref RedAI);

    /// <summary>The highest of the four scores, kept up to date once the match is over; 0 before.</summary>
    public float WinnerValues;

    protected override void OnCreate() => s_instance = this;

    protected override void OnUpdate()
    {
        var match = GameHandler.Instance;
        if (match is null || !match.GameCompleted)
        {
            return;
        }

        // Every test that passes writes the same number, so ties end at the maximum too.
        if (RedAI >= YellowAI && RedAI >= BlueAI && RedAI >= PurpleAI)
        {
            WinnerValues = RedAI;
        }

        if (YellowAI >= RedAI && YellowAI >= BlueAI && YellowAI >= PurpleAI)
        {
            WinnerValues = YellowAI;
        }

        if (BlueAI >= RedAI && BlueAI >= YellowAI && BlueAI >= PurpleAI)
        {
            WinnerValues = BlueAI;
        }

        if (PurpleAI >= RedAI && PurpleAI >= YellowAI && PurpleAI >= BlueAI)
        {
            WinnerValues = PurpleAI;
        }
    }
}
