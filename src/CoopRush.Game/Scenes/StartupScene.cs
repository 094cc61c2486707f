using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Scenes;

/// <summary>The start-up scene. For now an empty stage; the front end fills it later.</summary>
public static class StartupScene
{
    public static void Build(SceneContext scene)
    {
        scene.CreateObject("Stage");
    }
}
