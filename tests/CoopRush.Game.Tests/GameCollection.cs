namespace CoopRush.Game.Tests;

/// <summary>Game components keep static Instance fields, so game tests run one engine at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
