using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Services;

/// <summary>The attribution SDK's own component: it lives for the whole run and passes pause notices to the SDK.</summary>
public sealed class AttributionAgent : Component
{
    protected internal override void OnCreate() => Engine.KeepAcrossLoads(Object);

    protected internal override void OnPause(bool paused) => Services.Attribution.OnPause(paused);
}
