namespace CoopRush.Engine.Rendering;

/// <summary>
/// A picture in memory: RGBA bytes, row by row from the top. The window host uploads it when it is
/// first drawn and again after <see cref="MarkChanged"/>; nothing here needs a window.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? rgba = null)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = rgba is not null && rgba.Length == Width * Height * 4 ? rgba : new byte[Width * Height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public string Name { get; set; } = "";

    /// <summary>Bumped whenever the pixels change, so the host re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>A texture of one pixel in one colour.</summary>
    public static Texture Solid(Color color)
    {
        var t = new Texture(1, 1);
        t.SetPixel(0, 0, color);
        return t;
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= Width || (uint)y >= Height)
        {
            return Color.Clear;
        }

        var i = ((y * Width) + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void MarkChanged() => Version++;
}
