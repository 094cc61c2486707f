using CoopRush.Engine.Rendering;

namespace CoopRush.Game.Assets;

/// <summary>The paint factory's pictures, drawn in code: the belt's ribs, the rollers' bands and a paint splat.</summary>
public static class FactoryTextures
{
    private static readonly Lazy<Texture> s_belt = new(() => Bands("BeltStripes", 16, 0.25f, Palette.BeltRib));
    private static readonly Lazy<Texture> s_rollers = new(() => Bands("RollerBands", 8, 0.5f, Palette.SteelDark));
    private static readonly Lazy<Texture> s_splat = new(MakeSplat);

    /// <summary>Along v: one light rib across the belt per repeat, the rest plain (the material tints it).</summary>
    public static Texture BeltStripes => s_belt.Value;

    public static Texture RollerBands => s_rollers.Value;

    /// <summary>A white blot with a few drops round it, clear outside; tinted by whoever draws it.</summary>
    public static Texture Splat => s_splat.Value;

    private static Texture Bands(string name, int rows, float share, Color band)
    {
        var t = new Texture(4, rows) { Name = name };
        for (var y = 0; y < rows; y++)
        {
            var c = y < rows * share ? band : Color.White;
            for (var x = 0; x < 4; x++)
            {
                t.SetPixel(x, y, c);
            }
        }

        return t;
    }

    private static Texture MakeSplat()
    {
        const int size = 64;
        var t = new Texture(size, size) { Name = "Splat" };
        // A lumpy blot: a radius that wobbles with the angle, and drops at fixed places.
        (float X, float Y, float R)[] drops = [(0.82f, 0.5f, 0.07f), (0.2f, 0.2f, 0.06f), (0.3f, 0.86f, 0.05f), (0.75f, 0.16f, 0.045f), (0.12f, 0.6f, 0.04f)];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                var dx = u - 0.5f;
                var dy = v - 0.5f;
                var angle = MathF.Atan2(dy, dx);
                var edge = 0.3f + (0.04f * MathF.Sin(5f * angle)) + (0.025f * MathF.Sin(9f * angle + 1f));
                var inside = MathF.Sqrt((dx * dx) + (dy * dy)) < edge;
                foreach (var (px, py, r) in drops)
                {
                    inside |= ((u - px) * (u - px)) + ((v - py) * (v - py)) < r * r;
                }

                t.SetPixel(x, y, inside ? Color.White : Color.Clear);
            }
        }

        return t;
    }
}
