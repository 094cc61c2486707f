namespace CoopRush.Engine.Animation;

/// <summary>
/// A moment of a state, at a normalised time from 0 to 1, that calls an operation: its own handler, then the
/// animator's bindings for its name. It fires once each time the state's time passes it.
/// </summary>
public sealed record AnimationEvent(float Time, string Name, Action<Animator>? Handler = null);
