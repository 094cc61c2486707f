using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Rendering;

/// <summary>A light from far away (the sun), shining along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels, in the world.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Rendering.Add(this);

    protected internal override void OnDisable() => Rendering.Remove(this);
}
