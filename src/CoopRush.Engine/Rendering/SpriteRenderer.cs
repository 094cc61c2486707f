using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Rendering;

/// <summary>A flat picture in its object's XY plane (facing −Z, toward a camera behind it), tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Component
{
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Turn to face the camera instead of keeping the object's rotation.</summary>
    public bool Billboard { get; set; }

    public bool Visible { get; set; } = true;

    protected internal override void OnEnable() => Rendering.Add(this);

    protected internal override void OnDisable() => Rendering.Remove(this);
}
