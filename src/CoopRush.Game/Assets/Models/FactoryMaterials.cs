/*
 * Holds one set of materials per instance, so parts built from the same instance share them, while
 * the belt and roller textures come from a static cache that outlives the set.
 */
using CoopRush.Engine.Rendering;

namespace CoopRush.Game.Assets.Models;

/// <summary>The paint factory's materials, made once per scene load and shared by every copy.</summary>
public sealed class FactoryMaterials
{
    /// <summary>
    /// The texture's first 4 of 16 rows are the rib and the rest are white, which leaves the rubber
    /// colour showing there.
    /// </summary>
    public Material Belt { get; } = new("Belt", Palette.BeltRubber) { MainTexture = FactoryTextures.BeltStripes };
    public Material Roller { get; } = new("Roller", Palette.Roller) { MainTexture = FactoryTextures.RollerBands };
    public Material Steel { get; } = new("Steel", Palette.Steel);
    public Material SteelDark { get; } = new("SteelDark", Palette.SteelDark);
    public Material Hazard { get; } = new("Hazard", Palette.Hazard);
    public Material FaceFeatures { get; } = new("FaceFeatures", Palette.Eye);
    public Material Basket { get; } = new("Basket", Palette.Stone);
}
