using System.Numerics;

namespace CoopRush.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional main texture and its offset. A material is an object:
/// renderers that hold the same one share it, and changing it changes them all.
/// </summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; set; } = name;

    public Color Color { get; set; } = color;

    public Texture? MainTexture { get; set; }

    /// <summary>Scrolls the main texture (texture units).</summary>
    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn without lighting (UI-like surfaces, decals, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>True when the colour's alpha is below 1: drawn in the transparent pass, back to front.</summary>
    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>A separate copy, for a renderer that must not change its siblings.</summary>
    public Material Clone() => new(Name, Color)
    {
        MainTexture = MainTexture,
        MainTextureOffset = MainTextureOffset,
        MainTextureScale = MainTextureScale,
        Unlit = Unlit,
    };

    public override string ToString() => Name;
}
