using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Physics;

/// <summary>The engine's physics world. One per engine; stepped by the frame loop at the fixed step.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>One physics step of <paramref name="dt"/> seconds: world step, then trigger and collision reports.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }
}
