using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Input;

/// <summary>The input of this frame, filled by the host (or a test) before the frame runs.</summary>
public sealed class InputState
{
    internal InputState(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>Clears what was pressed this frame.</summary>
    internal void EndFrame()
    {
    }
}
