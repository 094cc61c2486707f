using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Assets.Animations;

/// <summary>
/// A popup's opening and closing: "Open" pops the panel up from a little smaller and fades it in, firing
/// "Open" at its start (the background); "Close" shrinks and fades it, firing "Close" at its end (hide).
/// </summary>
public static class PopupAnimation
{
    public const string OpenEvent = "Open";
    public const string CloseEvent = "Close";
    public const float OpenSeconds = 0.28f;
    public const float CloseSeconds = 0.18f;

    /// <summary>The scale a popup shows at before its opening animation first runs.</summary>
    public static readonly Vector3 StartScale = new(0.8f);

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Popup");
        c.AddState(PopupHandler.OpenState, OpenSeconds)
            .Track("", TrackProperty.LocalScale,
                Keyframe.At(0f, StartScale),
                Keyframe.At(0.7f, new Vector3(1.04f), Ease.OutQuad),
                Keyframe.At(1f, Vector3.One, Ease.InOutQuad))
            .Track("", TrackProperty.Alpha,
                Keyframe.At(0f, 0f),
                Keyframe.At(0.5f, 1f, Ease.OutQuad),
                Keyframe.At(1f, 1f))
            .Event(0f, OpenEvent);
        c.AddState(PopupHandler.CloseState, CloseSeconds)
            .Track("", TrackProperty.LocalScale,
                Keyframe.At(0f, Vector3.One),
                Keyframe.At(1f, new Vector3(0.85f), Ease.InQuad))
            .Track("", TrackProperty.Alpha,
                Keyframe.At(0f, 1f),
                Keyframe.At(1f, 0f, Ease.InQuad))
            .Event(1f, CloseEvent);
        return c;
    }
}
