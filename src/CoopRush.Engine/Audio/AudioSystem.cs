using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Audio;

/// <summary>The engine's audio: the master volume and the sources the host plays.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }
}
