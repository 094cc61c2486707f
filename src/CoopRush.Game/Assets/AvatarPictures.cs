/*
 * Paints two avatar textures pixel by pixel from signed distance functions, once, on the first
 * read of All. Short and Long each create a Painter and call it from back to front, since a later
 * layer covers an earlier one. Each shape goes through Fill, which turns distance into edge
 * coverage and blends the colour into the painter's pixel buffer. Reading Texture at the end cuts
 * the buffer to the badge's circle and copies it out.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Game.Assets;

/// <summary>
/// The two profile avatars, painted in code as round badges in the game's look (bright flat colours, a dark
/// outline): 0 a short-haired kid in a cap-free crop, 1 a long-haired kid with a bow.
/// </summary>
public static class AvatarPictures
{
    /// <summary>
    /// The faces, hair and shirts use fixed pixel positions meant for 256, while the badge scales
    /// with Size, so changing this alone pulls them apart.
    /// </summary>
    public const int Size = 256;

    private static readonly Color Ink = Color.FromHex("#2A2433");
    private static readonly Color Skin = Color.FromHex("#F5C9A0");
    private static readonly Color Cheek = Color.FromHex("#F39A8B");
    private static readonly Color White = Color.White;

    private static readonly Lazy<Texture[]> Pictures = new(() => [Short(), Long()]);

    /// <summary>Both avatars, index 0 for the first gender toggle, 1 for the second; made once and shared.</summary>
    public static Texture[] All => Pictures.Value;

    /// <summary>
    /// Gives the distance in pixels from a point to the shape's edge: negative inside, zero on the
    /// edge, positive outside. Y grows downward.
    /// </summary>
    private delegate float Shape(Vector2 p);

    private static Texture Short()
    {
        var c = new Painter("Avatar 0");
        c.Badge(Color.FromHex("#5BC0BE"));
        c.Shirt(Color.FromHex("#2F7FE0"));
        c.Head();
        // A short crop: a cap of hair over the brow with a little quiff.
        var hair = Color.FromHex("#6B3E1F");
        // The circle spans y 48 to 176; the cut at 100 keeps only its top as hair.
        c.Outlined(p => Max(Circle(p, new(128, 112), 64), p.Y - 100), hair);
        c.Outlined(p => Ellipse(p, new(150, 58), new(26, 16)), hair);
        c.Face();
        return c.Texture;
    }

    private static Texture Long()
    {
        var c = new Painter("Avatar 1");
        c.Badge(Color.FromHex("#FF8FC7"));
        // Long hair falls behind the head to the shoulders.
        var hair = Color.FromHex("#E0A030");
        // This must come before the shirt and the head, which then cover its middle and leave hair
        // showing at the sides.
        c.Outlined(p => RoundBox(p, new(128, 150), new(80, 72), 40), hair);
        c.Shirt(Color.FromHex("#8A47D1"));
        c.Head();
        c.Outlined(p => Max(Circle(p, new(128, 112), 64), p.Y - 96), hair);
        // A bow at the side of the head.
        var bow = Color.FromHex("#E0413A");
        // Joining the two loops into one shape gives them a single outline, with no ink line where
        // they overlap. The knot is painted next, over the point midway between their centres.
        c.Outlined(p => Min(Ellipse(p, new(170, 54), new(20, 13)), Ellipse(p, new(204, 62), new(20, 13))), bow);
        c.Outlined(p => Circle(p, new(187, 58), 9), bow);
        c.Face(lashes: true);
        return c.Texture;
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// An approximate distance, exact only along the shorter radius. The 26 by 16 quiff, for
    /// example, gets an outline 5 pixels thick above but about 8 at the sides.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 c, Vector2 r) => ((((p - c) / r).Length()) - 1f) * MathF.Min(r.X, r.Y);

    /// <summary>
    /// The half size includes the rounded corners, so the radius must not exceed its smaller side.
    /// At the centre of the 16 by 20 neck with radius 6, q is (-10, -14) and the result is -10 - 6
    /// = -16, the distance to the nearer side.
    /// </summary>
    private static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>
    /// Of two distances, the larger keeps only the area inside both shapes; Min keeps the area
    /// inside either.
    /// </summary>
    private static float Max(float a, float b) => MathF.Max(a, b);

    private static float Min(float a, float b) => MathF.Min(a, b);

    /// <summary>Layers shapes one over another, each edge smoothed over a pixel, inside the round badge.</summary>
    private sealed class Painter(string name)
    {
        private const float Outline = 5f;
        private readonly Vector4[] _pixels = new Vector4[Size * Size];

        /// <summary>
        /// Each read builds a new texture from what has been painted so far, so read it once, after
        /// the last layer.
        /// </summary>
        public Texture Texture
        {
            get
            {
                var t = new Texture(Size, Size) { Name = name };
                var badge = new Vector2(Size / 2f);
                for (var y = 0; y < Size; y++)
                {
                    for (var x = 0; x < Size; x++)
                    {
                        var v = _pixels[(y * Size) + x];
                        // Everything is cut to the badge's circle.
                        var inside = Coverage(Circle(new Vector2(x + 0.5f, y + 0.5f), badge, (Size / 2f) - 1f));
                        // Only alpha is scaled, so the rim fades out without darkening. The
                        // cutting circle is a pixel smaller than the image, which leaves room for
                        // its soft edge.
                        t.SetPixel(x, y, new Color(v.X, v.Y, v.Z, v.W * inside));
                    }
                }

                return t;
            }
        }

        /// <summary>
        /// Covers the whole disc with opaque colour, so it has to be the first layer. The last fill
        /// is a lighter patch toward the upper left.
        /// </summary>
        public void Badge(Color colour)
        {
            var centre = new Vector2(Size / 2f);
            Fill(p => Circle(p, centre, Size / 2f), Ink);
            Fill(p => Circle(p, centre, (Size / 2f) - 8f), colour);
            Fill(p => Max(Circle(p, centre, (Size / 2f) - 8f), Circle(p, centre + new Vector2(-34, -40), 96)), Lerp(colour, Color.White, 0.16f));
        }

        public void Shirt(Color colour) => Outlined(p => RoundBox(p, new(128, 250), new(84, 56), 46), colour);

        /// <summary>
        /// The neck goes over the shirt's collar, and the face then covers the top of the neck and
        /// the inner halves of the ears.
        /// </summary>
        public void Head()
        {
            Outlined(p => RoundBox(p, new(128, 186), new(16, 20), 6), Skin);
            Outlined(p => Min(Circle(p, new(66, 128), 14), Circle(p, new(190, 128), 14)), Skin);
            Outlined(p => Ellipse(p, new(128, 124), new(60, 64)), Skin);
        }

        public void Face(bool lashes = false)
        {
            foreach (var x in new[] { 104f, 152f })
            {
                Fill(p => Ellipse(p, new(x, 126), new(9, 12)), Ink);
                Fill(p => Circle(p, new(x + 3, 121), 3.5f), White);
                if (lashes)
                {
                    // Mirrors the lash outward from the nose: the left eye's runs from (96, 121)
                    // to (90, 116), the right eye's from (160, 121) to (166, 116).
                    var side = x < 128 ? -1f : 1f;
                    Fill(p => Capsule(p, new(x + (side * 8), 121), new(x + (side * 14), 116), 2f), Ink);
                }

                Fill(p => Ellipse(p, new(x + ((x < 128 ? -1 : 1) * 10), 148), new(11, 7)), Cheek.WithAlpha(0.7f));
            }

            // A smile: the lower half of a ring.
            Fill(p => Max(MathF.Abs(Circle(p, new(128, 142), 18)) - 3.2f, 142 - p.Y), Ink);
        }

        /// <summary>
        /// The ink is the same shape grown by 5 pixels, so the outline lies outside the shape: a
        /// circle of radius 9 sits on an ink disc of radius 14.
        /// </summary>
        public void Outlined(Shape shape, Color colour)
        {
            Fill(p => shape(p) - Outline, Ink);
            Fill(shape, colour);
        }

        public void Fill(Shape shape, Color colour)
        {
            var src = colour.ToVector4();
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var a = Coverage(shape(new Vector2(x + 0.5f, y + 0.5f))) * src.W;
                    if (a <= 0f)
                    {
                        continue;
                    }

                    ref var dst = ref _pixels[(y * Size) + x];
                    // Blends the new colour over the old with alpha kept separate, hence the
                    // division by outA. On an empty pixel with a at 0.5, the colour stays pure and
                    // alpha becomes 0.5, so soft edges pick up no black from the blank buffer.
                    var outA = a + (dst.W * (1f - a));
                    var rgb = ((new Vector3(src.X, src.Y, src.Z) * a) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a))) / MathF.Max(outA, 1e-6f);
                    dst = new Vector4(rgb, outA);
                }
            }
        }

        /// <summary>
        /// Distance to the segment from a to b, less r. Clamping h rounds the ends; a and b must
        /// differ, or the division is by zero.
        /// </summary>
        private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
        {
            var pa = p - a;
            var ba = b - a;
            var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            return (pa - (ba * h)).Length() - r;
        }

        /// <summary>
        /// Smooths an edge over one pixel: distance -0.5 or less is fully covered, 0 is half, and
        /// 0.5 or more is none.
        /// </summary>
        private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

        private static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    }
}
