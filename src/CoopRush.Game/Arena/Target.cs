using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Arena;

/// <summary>A marker in the scenes: holds one reference that nothing reads.</summary>
public sealed class Target : Component
{
    public SceneObject? YellowTransfrom;
}
