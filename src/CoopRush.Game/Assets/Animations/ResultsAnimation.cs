using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Rendering;

namespace CoopRush.Game.Assets.Animations;

/// <summary>
/// The animations of the end of a match. The end-of-match panel's plays once on game time: "Time's up!" is
/// read for a moment, then the camera cuts to the results view ("StartWinner"), the results come up
/// ("ShowResult", with the game-over banner cleared), the final whistle is silenced ("Stop") and the bars
/// start growing to the jingle ("SetDisable", which puts the panel and so this animation away; nothing may
/// come after it). The camera's eases into a closer view once "IsStart" is set; the results panel pops in.
/// </summary>
public static class ResultsAnimation
{
    public const string StartWinnerEvent = "StartWinner";
    public const string ShowResultEvent = "ShowResult";
    public const string ClearGameOverEvent = "ClearGameOver";
    public const string StopEvent = "Stop";
    public const string SetDisableEvent = "SetDisable";

    public const string EndState = "EndOfMatch";
    public const string FollowState = "Follow";
    public const string ResultsState = "Results";
    public const string ShowState = "Show";

    public const string StartParameter = "IsStart";

    /// <summary>Seconds of game time from the end of the match to each step.</summary>
    public const float StartWinnerAt = 1.6f;

    public const float ShowResultAt = 1.7f;

    public const float StopAt = 2.3f;

    public const float SetDisableAt = 2.4f;

    private const float EndSeconds = 2.5f;

    /// <summary>The camera's field of view on the results, closer than in play.</summary>
    public const float ResultsFieldOfView = 38f;

    /// <summary>The parts of the results panel that the pop-in moves.</summary>
    public const string TitlePath = "Title";

    public const string ButtonsPath = "Buttons";

    public const string CoinsPath = "Coins";

    public static readonly Vector2 ButtonsRest = new(0f, 40f);

    public static readonly Vector2 CoinsRest = new(-40f, -40f);

    /// <summary>The end-of-match panel's sequence.</summary>
    public static AnimatorController CreateEndOfMatch()
    {
        var c = new AnimatorController("EndOfMatch");
        c.AddState(EndState, EndSeconds)
            .Event(StartWinnerAt / EndSeconds, StartWinnerEvent)
            .Event(ShowResultAt / EndSeconds, ShowResultEvent)
            .Event(ShowResultAt / EndSeconds, ClearGameOverEvent)
            .Event(StopAt / EndSeconds, StopEvent)
            .Event(SetDisableAt / EndSeconds, SetDisableEvent);
        return c;
    }

    /// <summary>The match camera's: nothing during play; from "IsStart" on, the view narrows from <paramref name="playFieldOfView"/>.</summary>
    public static AnimatorController CreateCamera(float playFieldOfView)
    {
        var c = new AnimatorController("MatchCamera").AddBool(StartParameter);
        var follow = c.AddState(FollowState, 1f, loop: true);
        var results = c.AddState(ResultsState, 1.2f)
            .Custom("", SetFieldOfView, Keyframe.At(0f, playFieldOfView), Keyframe.At(1f, ResultsFieldOfView, Ease.InOutSine));
        c.DefaultState = follow;

        // No blend: a blend would mix the view with a value this track cannot read back.
        c.AddTransition(follow, results).WhenTrue(StartParameter);
        return c;
    }

    /// <summary>The results panel's pop-in when it appears.</summary>
    public static AnimatorController CreatePanel()
    {
        var c = new AnimatorController("ResultsPanel");
        c.AddState(ShowState, 0.6f)
            .Track(TitlePath, TrackProperty.LocalScale,
                Keyframe.At(0f, new Vector3(0.2f)),
                Keyframe.At(0.45f, new Vector3(1.08f), Ease.OutBack),
                Keyframe.At(0.7f, Vector3.One, Ease.OutQuad))
            .Track(ButtonsPath, TrackProperty.AnchoredPosition,
                Keyframe.At(0f, ButtonsRest - new Vector2(0f, 220f)),
                Keyframe.At(0.3f, ButtonsRest - new Vector2(0f, 220f)),
                Keyframe.At(1f, ButtonsRest, Ease.OutBack))
            .Track(CoinsPath, TrackProperty.AnchoredPosition,
                Keyframe.At(0f, CoinsRest + new Vector2(520f, 0f)),
                Keyframe.At(0.2f, CoinsRest + new Vector2(520f, 0f)),
                Keyframe.At(0.9f, CoinsRest, Ease.OutBack));
        return c;
    }

    private static void SetFieldOfView(Engine.Scenes.SceneObject camera, Vector4 value)
    {
        var lens = camera.GetComponent<Camera>();
        if (lens is not null)
        {
            lens.FieldOfView = value.X;
        }
    }
}
