using CoopRush.Engine.Audio;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// Keeps the menu music's object for the whole run: silent in the match, playing from the start in every other
/// scene. A copy made by a later scene removes itself at once.
/// </summary>
public sealed class BackgroundManager : Component
{
    private static BackgroundManager? s_instance;

    public static BackgroundManager? Instance => Alive.Or(s_instance);

    protected override void OnCreate()
    {
        if (Instance is not null && Instance != this)
        {
            Engine.Destroy(Object);
            return;
        }

        s_instance = this;
    }

    protected override void OnStart() => Engine.KeepAcrossLoads(Object);

    protected override void OnUpdate()
    {
        var source = GetComponent<AudioSource>();
        if (!Alive.Is(source))
        {
            return;
        }

        if (Scenes.ActiveSceneName == SceneNames.Match)
        {
            source.Stop();
        }
        else if (!source.IsPlaying)
        {
            source.Play();
        }
    }
}
