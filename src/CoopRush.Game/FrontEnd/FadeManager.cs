using CoopRush.Engine.Animation;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// A scene's fade panel: hides the main panels while it fades out, remembers the scene to open and opens it when
/// asked. It also sets the time the scene opens with: frozen in the match until the countdown, running elsewhere.
/// </summary>
public sealed class FadeManager : Component
{
    /// <summary>The scene's main UI, hidden while fading out.</summary>
    public SceneObject? MainPanels;

    /// <summary>The fade panel, shown while fading out.</summary>
    public SceneObject? FaderOBJ;

    /// <summary>The fade animation on the same object.</summary>
    public Animator? FadeAnimation;

    /// <summary>The scene that <see cref="LoadScene"/> opens.</summary>
    public string LevelName = SceneNames.Character;

    /// <summary>Starts fading out toward <paramref name="LevelToLoad"/>; refused while another scene change is under way.</summary>
    public void SetActive(string LevelToLoad)
    {
        if (!Scenes.BeginChange(this, $"A fade to '{LevelToLoad}'"))
        {
            return;
        }

        FaderOBJ?.SetActive(true);
        MainPanels?.SetActive(false);
        LevelName = LevelToLoad;
    }

    public void SetDisable()
    {
        Scenes.EndChange(this);
        FaderOBJ?.SetActive(false);
        MainPanels?.SetActive(true);
    }

    public void LoadScene() => Scenes.Load(LevelName ?? "", this);

    protected override void OnDestroy() => Scenes.EndChange(this);

    protected override void OnCreate() => Time.TimeScale = Scenes.ActiveSceneName == SceneNames.Match ? 0f : 1f;

    protected override void OnStart() => FadeAnimation = GetComponent<Animator>();
}
