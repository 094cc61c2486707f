using CoopRush.Engine.Scenes;
using CoopRush.Game.Scenes;

namespace CoopRush.Game.Match;

/// <summary>Opens the match on its first frame: the start-up scene does this until the front end has a Play control.</summary>
public sealed class OpenMatchOnStart : Component
{
    protected override void OnStart() => Scenes.Load(SceneNames.Match);
}
