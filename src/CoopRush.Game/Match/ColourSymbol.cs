using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// Shows the symbol of the colour drawn for <see cref="FaceColors"/> in this match: on the image of its own
/// object (dark on a chip or a plate in that colour), or on its projector (in the colour itself, on a pen floor).
/// Follows the draw, which the match controller makes at its first frame.
/// </summary>
public sealed class ColourSymbol : Component
{
    public FaceColor.FaceColors FaceColors;

    private Material? _shown;
    private Material? _decal;

    /// <summary>The material drawn for a colour in the running match; null before the draw.</summary>
    public static Material? DrawnMaterial(FaceColor.FaceColors colour)
    {
        var match = GameHandler.Instance;
        return match is null ? null : match.MaterialOf(colour);
    }

    protected override void OnUpdate()
    {
        var drawn = DrawnMaterial(FaceColors);
        if (drawn is null || ReferenceEquals(drawn, _shown))
        {
            return;
        }

        _shown = drawn;
        var symbol = PlayerSymbols.Of(drawn.Color);
        var image = GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = symbol;
            image.Enabled = true;
        }

        var projector = GetComponent<Projector>();
        if (projector is not null)
        {
            _decal ??= new Material("Pen symbol", drawn.Color);
            _decal.Color = drawn.Color.WithAlpha(0.8f);
            _decal.MainTexture = symbol;
            projector.Material = _decal;
        }
    }
}
