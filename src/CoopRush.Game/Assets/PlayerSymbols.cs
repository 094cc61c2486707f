using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Game.Assets;

/// <summary>
/// One symbol per player colour, index for index with <see cref="Palette.PlayerColours"/>, so that players can
/// be told apart without telling the colours apart. Each is a white shape on a clear square (tint it when drawn),
/// made once in code by sampling the shape several times per pixel for smooth edges.
/// </summary>
public static class PlayerSymbols
{
    public const int Size = 128;

    /// <summary>The symbols' names, in palette order.</summary>
    public static readonly IReadOnlyList<string> Names = ["circle", "triangle", "square", "diamond", "star", "heart", "hexagon", "cross"];

    private const int Samples = 4;

    private static readonly Vector2[] TriangleCorners = [new(0f, 0.86f), new(-0.9f, -0.7f), new(0.9f, -0.7f)];
    private static readonly Vector2[] PointerCorners = [new(-0.9f, 0.7f), new(0.9f, 0.7f), new(0f, -0.86f)];
    private static readonly Vector2[] StarCorners = Star(0.95f, 0.42f);
    private static readonly Vector2[] HexagonCorners = [.. Enumerable.Range(0, 6).Select(k => Corner(0.88f, (k * 60f) + 90f))];

    private static readonly Lazy<Texture>[] Symbols =
        [.. Enumerable.Range(0, 8).Select(i => new Lazy<Texture>(() => Paint(Names[i], Shape(i))))];

    private static readonly Lazy<Texture> Pointer = new(() => Paint("pointer", p => InPolygon(p, PointerCorners)));

    /// <summary>The symbol of palette entry <paramref name="index"/>; null outside the palette.</summary>
    public static Texture? Of(int index) => (uint)index < (uint)Symbols.Length ? Symbols[index].Value : null;

    /// <summary>The symbol of the palette colour nearest to <paramref name="colour"/> (a drawn player material's).</summary>
    public static Texture Of(Color colour) => Symbols[NearestIndex(colour)].Value;

    /// <summary>A triangle pointing down, for the marker over the human player.</summary>
    public static Texture DownPointer => Pointer.Value;

    /// <summary>The palette entry nearest to <paramref name="colour"/>.</summary>
    public static int NearestIndex(Color colour)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Palette.PlayerColours.Count; i++)
        {
            var c = Palette.PlayerColours[i].Color;
            var d = Sq(c.R - colour.R) + Sq(c.G - colour.G) + Sq(c.B - colour.B);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>Whether the point (x right, y up, the square spanning −1 to 1) lies in symbol <paramref name="index"/>.</summary>
    public static Func<Vector2, bool> Shape(int index) => index switch
    {
        0 => p => p.LengthSquared() <= 0.82f * 0.82f,
        1 => p => InPolygon(p, TriangleCorners),
        2 => p => MathF.Abs(p.X) <= 0.72f && MathF.Abs(p.Y) <= 0.72f,
        3 => p => MathF.Abs(p.X) + MathF.Abs(p.Y) <= 0.92f,
        4 => p => InPolygon(p, StarCorners),
        5 => InHeart,
        6 => p => InPolygon(p, HexagonCorners),
        _ => p => (MathF.Abs(p.X) <= 0.28f && MathF.Abs(p.Y) <= 0.88f) || (MathF.Abs(p.Y) <= 0.28f && MathF.Abs(p.X) <= 0.88f),
    };

    private static Texture Paint(string name, Func<Vector2, bool> inside)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Rows run from the top of the picture, so y flips.
                        var px = (((x + ((sx + 0.5f) / Samples)) / Size) * 2f) - 1f;
                        var py = 1f - (((y + ((sy + 0.5f) / Samples)) / Size) * 2f);
                        hits += inside(new Vector2(px, py)) ? 1 : 0;
                    }
                }

                var i = ((y * Size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(hits * 255 / (Samples * Samples));
            }
        }

        return new Texture(Size, Size, pixels) { Name = "Symbol " + name };
    }

    // The classic heart curve, (x² + y² − 1)³ ≤ x² y³, scaled into the square.
    private static bool InHeart(Vector2 p)
    {
        var x = p.X / 0.8f;
        var y = (p.Y + 0.08f) / 0.8f;
        var a = (x * x) + (y * y) - 1f;
        return (a * a * a) - (x * x * y * y * y) <= 0f;
    }

    private static bool InPolygon(Vector2 p, Vector2[] corners)
    {
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static Vector2[] Star(float outer, float inner) =>
        [.. Enumerable.Range(0, 10).Select(k => Corner(k % 2 == 0 ? outer : inner, 90f + (k * 36f)))];

    private static Vector2 Corner(float radius, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
    }

    private static float Sq(float v) => v * v;
}
