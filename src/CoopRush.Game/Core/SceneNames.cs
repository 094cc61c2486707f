namespace CoopRush.Game.Core;

/// <summary>The names of the scenes in the build, in build order.</summary>
public static class SceneNames
{
    public const string Menu = "MenuScene";
    public const string Match = "SampleScene";
    public const string Character = "CharacterScene";
}
