/*
 * Gives the model builders one palette-coloured material per surface, created with the instance
 * and passed to them as an argument. Parts that use the same property share one object, so
 * changing a material's colour in place recolours them together.
 */
using CoopRush.Engine.Rendering;

namespace CoopRush.Game.Assets.Models;

/// <summary>The materials the farm models share within one scene: made once per scene load, shared by every copy.</summary>
public sealed class FarmMaterials
{
    public Material Feather { get; } = new("Feather", Palette.Feather);
    public Material Comb { get; } = new("Comb", Palette.Comb);
    /// <summary>
    /// Also used for the hen's shins and feet, not just the beak.
    /// </summary>
    public Material Beak { get; } = new("Beak", Palette.Beak);
    public Material Eye { get; } = new("Eye", Palette.Eye);
    public Material Wood { get; } = new("Wood", Palette.Wood);
    public Material WoodDark { get; } = new("WoodDark", Palette.WoodDark);
    public Material Hay { get; } = new("Hay", Palette.Hay);
    public Material Water { get; } = new("Water", Palette.Water);
    public Material Stone { get; } = new("Stone", Palette.Stone);
    public Material Brick { get; } = new("Brick", Palette.Brick);
    public Material Sail { get; } = new("Sail", Palette.Sail);
    public Material Skin { get; } = new("Skin", Palette.Skin);
    public Material Grass { get; } = new("Grass", Palette.Grass);
    public Material GrassDark { get; } = new("GrassDark", Palette.GrassDark);
    public Material Ring { get; } = new("Ring", Palette.Ring);
    /// <summary>
    /// Starts in the same colour as Stone but is a separate material: it goes on the figure's body,
    /// which takes the player's colour.
    /// </summary>
    public Material Neutral { get; } = new("Neutral", Palette.Stone);
}
