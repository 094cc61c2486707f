using CoopRush.Engine.Animation;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Online;

/// <summary>What the mirror plays of the host's animators and effects: jumps, slides, reaching, the press and the score pop-ups.</summary>
public sealed partial class OnlineMirror
{
    private readonly int[] _slidesSeen = [-1, -1, -1, -1];
    private int _squashesSeen = -1;

    private void ShowLook(int seat, Animator animator, in FigurePose pose)
    {
        animator.SetFloat("Forward", Math.Clamp(pose.Speed / 4f, 0f, 1f));
        animator.SetBool("OnGround", (pose.Look & FigureLook.OnGround) != 0);
        animator.SetFloat("Jump", FigureLook.Rise(pose.Rise));
        animator.SetBool("IsCatch", (pose.Look & FigureLook.Reaching) != 0);
        if ((pose.Look & FigureLook.Winning) != 0)
        {
            animator.SetBool("IsWin", true);
        }

        // A slide is a trigger: the copy starts one for each the host's count went up by (one, should several fall in a snapshot).
        var slides = FigureLook.Slides(pose.Look);
        if (_slidesSeen[seat] >= 0 && slides != _slidesSeen[seat])
        {
            animator.SetTrigger("IsSlide");
        }

        _slidesSeen[seat] = slides;
    }

    private void ShowPress(SnapshotMessage snap)
    {
        if (PressHandler.Instance is not { } press)
        {
            return;
        }

        if (press.PressAnimator is { } stroke && stroke.GetBool(PressHandler.StartParameter) != snap.PressRunning)
        {
            stroke.SetBool(PressHandler.StartParameter, snap.PressRunning);
        }

        if (_squashesSeen >= 0 && snap.Squashes != _squashesSeen)
        {
            var (r, g, b) = snap.SquashColour;
            press.Squash(snap.SquashAt, System.Numerics.Quaternion.Identity, new Color(r / 255f, g / 255f, b / 255f));
        }

        _squashesSeen = snap.Squashes;
    }

    // A colour whose score went up caught a hen on the host: its pen flashes and its "+25" rises here too.
    private void ShowCatches(float[] scores)
    {
        if (ScoreHandler.Instance is not { } board)
        {
            return;
        }

        var before = OnlineHost.Scores(board);
        foreach (var catcher in Engine.FindAll<CatchHandler>())
        {
            var c = (int)catcher.FaceColor;
            if (c is >= 0 and < 4 && scores[c] > before[c])
            {
                catcher.LightEffects();
                catcher.SpawnEffects();
                if (catcher.FaceColor == FaceColor.FaceColors.Purple && Scenes.ActiveSceneName == SceneNames.Match)
                {
                    catcher.ScoreSources?.PlayOneShot(catcher.ScoreSources.Clip);
                }
            }
        }
    }
}
