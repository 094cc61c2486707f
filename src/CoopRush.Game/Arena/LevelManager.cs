using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Arena;

/// <summary>An empty marker on a layout object.</summary>
public sealed class LevelManager : Component;
