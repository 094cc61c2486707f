using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Rendering;

/// <summary>Everything the host draws: the live renderers, cameras, lights and effects of the engine.</summary>
public sealed class RenderWorld
{
    internal RenderWorld(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }
}
