using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Arena;

/// <summary>Turns the windmill's sails about their hub, on game time, so they stop when the game is frozen. Decor only.</summary>
public sealed class WindmillSails : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 40f;

    protected override void OnUpdate() => Transform.Rotate(new System.Numerics.Vector3(0f, 0f, Speed * Time.DeltaTime));
}
