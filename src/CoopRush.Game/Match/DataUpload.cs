using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets.Animations;

namespace CoopRush.Game.Match;

/// <summary>
/// The end-of-match sequence, driven by its panel's animation: the camera cuts to the results view, the
/// results screen comes up, the bars start growing to the winner's jingle.
/// </summary>
public sealed class DataUpload : Component
{
    public const string StartParameter = ResultsAnimation.StartParameter;

    /// <summary>The results view: above the viewer's side of the arena, looking at its middle.</summary>
    public static readonly Vector3 ResultsPosition = new(0.1f, 6.4f, -4.76f);

    /// <summary>56 degrees down about the x axis.</summary>
    public static readonly Quaternion ResultsRotation = new(0.4694715f, 0f, 0f, 0.8829477f);

    /// <summary>The match camera, with its follow-target and an animator with "IsStart".</summary>
    public Camera? MainCamera;

    /// <summary>The level-complete panel.</summary>
    public SceneObject? LevelCompleted;

    /// <summary>The winner's sound; on another object, since this one is switched off just before it plays.</summary>
    public AudioSource? WinnerEffects;

    /// <summary>The camera jumps to the results view in the next frame.</summary>
    public bool UpdatePosition;

    /// <summary>Lets go of the player and sends the camera to the results view.</summary>
    public void StartWinner()
    {
        var camera = Alive.Or(MainCamera);
        if (camera is null)
        {
            return;
        }

        var follow = camera.GetComponent<FollowTarget>();
        if (follow is not null)
        {
            follow.Enabled = false;
        }

        UpdatePosition = true;
        camera.GetComponent<Animator>()?.SetBool(StartParameter, true);
    }

    /// <summary>Shows the level-complete panel.</summary>
    public void ShowResult() => Alive.Or(LevelCompleted)?.SetActive(true);

    /// <summary>Starts the bars, puts this panel away and plays the winner's sound.</summary>
    public void SetDisable()
    {
        var results = ResultHandler.Instance;
        if (results is not null)
        {
            results.ShowResults = true;
        }

        Object.SetActive(false);
        Alive.Or(WinnerEffects)?.Play();
    }

    /// <summary>Silences this panel's own sound.</summary>
    public void Stop() => GetComponent<AudioSource>()?.Stop();

    protected override void OnUpdate()
    {
        if (!UpdatePosition)
        {
            return;
        }

        var camera = Alive.Or(MainCamera);
        if (camera is not null)
        {
            camera.Transform.LocalPosition = ResultsPosition;
            camera.Transform.LocalRotation = ResultsRotation;
        }

        UpdatePosition = false;
    }
}
