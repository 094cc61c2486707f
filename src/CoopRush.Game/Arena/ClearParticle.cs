using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Arena;

/// <summary>Removes its object 0.75 s after start-up: an effect template with it cleans up every copy.</summary>
public sealed class ClearParticle : Component
{
    public const float Lifetime = 0.75f;

    protected override void OnStart() => Engine.Destroy(Object, Lifetime);
}
