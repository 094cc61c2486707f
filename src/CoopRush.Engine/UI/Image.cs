using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.UI;

/// <summary>
/// A picture or a plain (rounded) panel: a sprite from a texture, tinted by <see cref="Graphic.Color"/>
/// and by the material's colour. Without a sprite it fills its rectangle with the tint.
/// </summary>
public sealed class Image : Graphic
{
    private float _cornerRadius;

    /// <summary>The picture, stretched over the rectangle; a 1 × 1 texture draws as a solid colour.</summary>
    public Texture? Sprite { get; set; }

    /// <summary>Its colour multiplies into the tint, as a UI material would.</summary>
    public Material? Material { get; set; }

    /// <summary>Rounds the corners of a panel, in canvas units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsFinite(value) ? Math.Max(0f, value) : _cornerRadius;
    }

    /// <summary>Keeps the sprite's aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>A border in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    internal override void Paint(in UiPaintContext ctx)
    {
        var tint = DrawColor(ctx.GroupAlpha);
        if (Material is not null)
        {
            tint *= Material.Color;
        }

        var rect = ctx.Rect;
        var radius = MathF.Min(ctx.Px(_cornerRadius), MathF.Min(rect.Width, rect.Height) / 2f);
        var sprite = Sprite ?? Material?.MainTexture;
        if (tint.A > 0f)
        {
            if (sprite is null)
            {
                ctx.Painter.FillRect(rect, tint, radius);
            }
            else if (sprite.Width == 1 && sprite.Height == 1)
            {
                // A one-pixel sprite is a colour: drawing it as a fill keeps rounded corners.
                var c = tint * sprite.GetPixel(0, 0);
                if (c.A > 0f)
                {
                    ctx.Painter.FillRect(rect, c, radius);
                }
            }
            else
            {
                ctx.Painter.DrawTexture(sprite, PreserveAspect ? Fit(rect, sprite) : rect, tint);
            }
        }

        if (OutlineWidth > 0f)
        {
            var oc = OutlineColor.WithAlpha(OutlineColor.A * RendererAlpha * ctx.GroupAlpha);
            if (oc.A > 0f)
            {
                ctx.Painter.StrokeRect(rect, oc, MathF.Max(1f, ctx.Px(OutlineWidth)), radius);
            }
        }
    }

    private static UiRect Fit(UiRect rect, Texture sprite)
    {
        var aspect = sprite.Width / (float)sprite.Height;
        var w = rect.Width;
        var h = w / aspect;
        if (h > rect.Height)
        {
            h = rect.Height;
            w = h * aspect;
        }

        var c = rect.Centre - (new Vector2(w, h) / 2f);
        return new UiRect(c.X, c.Y, w, h);
    }
}
