using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Game.Assets;

/// <summary>
/// The game's icon, painted in code at any size: a hen's head on the player's purple badge, in the avatars' look
/// (bright flat colours, a dark outline). The window wears it and the desktop's icon theme gets it at 16 to 512 px.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes an icon theme looks for.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // Shapes are laid out on a 256-unit square and scaled to the size asked for.
    private const float Design = 256f;

    private static readonly Color Ink = Color.FromHex("#2A2433");
    private static readonly Color Badge = Color.FromHex("#8A47D1");
    private static readonly Color Cheek = Color.FromHex("#F39A8B");

    private delegate float Shape(Vector2 p);

    /// <summary>The icon as RGBA pixels, <paramref name="size"/> pixels a side.</summary>
    public static Texture Draw(int size)
    {
        var c = new Canvas(Math.Max(1, size));
        var centre = new Vector2(Design / 2f);
        c.Fill(p => Circle(p, centre, 127f), Ink);
        c.Fill(p => Circle(p, centre, 117f), Badge);
        c.Fill(p => Max(Circle(p, centre, 117f), Circle(p, centre + new Vector2(-40, -46), 110)), Color.Lerp(Badge, Color.White, 0.18f));

        // The comb behind the head, the head, then the face.
        c.Outlined(p => Min(Min(Circle(p, new(98, 82), 21), Circle(p, new(126, 68), 25)), Circle(p, new(154, 82), 21)), Palette.Comb);
        c.Outlined(p => Ellipse(p, new(124, 150), new(72, 68)), Palette.Feather);
        c.Outlined(p => Ellipse(p, new(184, 184), new(13, 20)), Palette.Comb);
        c.Outlined(p => Triangle(p, new(170, 128), new(170, 166), new(214, 148)) - 4f, Palette.Beak);
        c.Fill(p => Ellipse(p, new(148, 126), new(11, 14)), Ink);
        c.Fill(p => Circle(p, new(152, 120), 4.5f), Color.White);
        c.Fill(p => Ellipse(p, new(128, 164), new(14, 9)), Cheek.WithAlpha(0.75f));
        return c.ToTexture($"App icon {size}");
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Ellipse(Vector2 p, Vector2 c, Vector2 r) => ((((p - c) / r).Length()) - 1f) * MathF.Min(r.X, r.Y);

    // Signed distance to a triangle: negative inside.
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b, ref float sign)
        {
            var e = b - a;
            var w = p - a;
            var q = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            if ((e.X * w.Y) - (e.Y * w.X) < 0f)
            {
                sign = -sign;
            }

            return q.LengthSquared();
        }

        var inside = 1f;
        var s1 = 1f;
        var s2 = 1f;
        var s3 = 1f;
        var d = MathF.Min(MathF.Min(Side(p, a, b, ref s1), Side(p, b, c, ref s2)), Side(p, c, a, ref s3));
        if (s1 == s2 && s2 == s3)
        {
            inside = -1f;
        }

        return inside * MathF.Sqrt(d);
    }

    private static float Max(float a, float b) => MathF.Max(a, b);

    private static float Min(float a, float b) => MathF.Min(a, b);

    /// <summary>Layers shapes over one another, each edge smoothed over one pixel of the size painted.</summary>
    private sealed class Canvas(int size)
    {
        private readonly Vector4[] _pixels = new Vector4[size * size];

        // The outline stays about a pixel wide or more, so the small sizes keep their edges.
        private float Outline => MathF.Max(6f, 1.2f * Design / size);

        public void Outlined(Shape shape, Color colour)
        {
            var outline = Outline;
            Fill(p => shape(p) - outline, Ink);
            Fill(shape, colour);
        }

        public void Fill(Shape shape, Color colour)
        {
            var src = colour.ToVector4();
            var scale = Design / size;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var d = shape(new Vector2((x + 0.5f) * scale, (y + 0.5f) * scale)) / scale;
                    var a = Math.Clamp(0.5f - d, 0f, 1f) * src.W;
                    if (a <= 0f)
                    {
                        continue;
                    }

                    ref var dst = ref _pixels[(y * size) + x];
                    var outA = a + (dst.W * (1f - a));
                    var rgb = ((new Vector3(src.X, src.Y, src.Z) * a) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a))) / MathF.Max(outA, 1e-6f);
                    dst = new Vector4(rgb, outA);
                }
            }
        }

        public Texture ToTexture(string name)
        {
            var t = new Texture(size, size) { Name = name };
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var v = _pixels[(y * size) + x];
                    t.SetPixel(x, y, new Color(v.X, v.Y, v.Z, v.W));
                }
            }

            return t;
        }
    }
}
