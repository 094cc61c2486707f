using System.Diagnostics;
using CoopRush.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoopRush.Engine.Raylib;

/// <summary>Finds the UI font through fontconfig (a rounded face when one is installed) and loads the glyphs names need.</summary>
internal static class FontLoader
{
    public const int BaseSize = 64;

    private static readonly string[] RoundedFamilies = ["Nunito", "Quicksand", "Varela Round", "Comfortaa", "M PLUS Rounded 1c"];

    public static Font Load(EngineLog log, string? path = null) => Load(log, path, out _);

    /// <summary>
    /// Finds the UI font's file and its charset without the window: fontconfig's programs take a few tens of
    /// milliseconds, so the host asks while the window opens.
    /// </summary>
    public static (string? File, string? Charset) LookUp(string? path)
    {
        var file = path ?? FindFontFile();
        return file is not null && File.Exists(file) ? (file, Run("fc-query", ["-f", "%{charset}", file])) : (file, null);
    }

    /// <summary>Loads the UI font and says which file it came from (null: the built-in font).</summary>
    /// <param name="mipmaps">Make the smaller copies for small text now; without them they wait for <see cref="FinishMipmaps"/>.</param>
    public static Font Load(EngineLog log, string? path, out string? loadedFile, bool mipmaps = true)
    {
        loadedFile = null;
        var file = path ?? FindFontFile();
        if (file is not null && File.Exists(file))
        {
            var codepoints = Codepoints();
            var font = RL.LoadFontEx(file, BaseSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(font))
            {
                if (mipmaps)
                {
                    FinishMipmaps(ref font);
                }
                else
                {
                    RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                }

                loadedFile = file;
                return font;
            }
        }

        log.Warn($"No usable UI font ({file ?? "fontconfig found none"}); using the built-in font");
        return RL.GetFontDefault();
    }

    /// <summary>The atlas's smaller copies, for text drawn well below its size (a software renderer takes most of a tenth of a second).</summary>
    public static void FinishMipmaps(ref Font font)
    {
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }

    /// <summary>Latin-1, Latin Extended-A and the punctuation and symbols texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 383; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x00D7, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00B7]);
        return [.. list.Distinct()];
    }

    private static string? FindFontFile()
    {
        foreach (var family in RoundedFamilies)
        {
            var found = Match(family, "%{family}");
            if (found is not null && found.Contains(family, StringComparison.OrdinalIgnoreCase))
            {
                var f = Match(family, "%{file}");
                if (f is not null && File.Exists(f))
                {
                    return f;
                }
            }
        }

        var sans = Match("DejaVu Sans", "%{file}") ?? Match("sans", "%{file}");
        return sans is not null && File.Exists(sans) ? sans : null;
    }

    /// <summary>
    /// Loads <paramref name="codepoints"/> from a font file, face <paramref name="index"/> of a collection (.ttc, as the
    /// CJK fonts ship, which the loader cannot open by itself). The file's bytes are read once into
    /// <paramref name="bytes"/> for the next reload. The glyphs go into an atlas sized for them: the loader's own guess
    /// of the atlas size leaves some large glyphs out once there are a few dozen of them.
    /// </summary>
    public static unsafe Font LoadFace(string file, int index, int[] codepoints, ref byte[]? bytes)
    {
        try
        {
            bytes ??= file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) ? FaceOfCollection(File.ReadAllBytes(file), index) : File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }

        if (bytes is null || codepoints.Length == 0)
        {
            return default;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
        {
            glyphs = RL.LoadFontData(data, bytes.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return default;
        }

        const int padding = 4;
        var count = codepoints.Length;
        var width = count > 300 ? 2048 : 1024;
        var recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = padding, y = padding, row = 0;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + padding > width)
            {
                x = padding;
                y += row + (2 * padding);
                row = 0;
            }

            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            x += image.Width + (2 * padding);
            row = Math.Max(row, image.Height);
        }

        var height = 1;
        while (height < y + row + padding)
        {
            height *= 2;
        }

        // White with the glyph's coverage as alpha, the form the text shader expects.
        var pixels = (byte*)RL.MemAlloc((uint)(width * height * 2));
        new Span<byte>(pixels, width * height * 2).Clear();
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var from = (byte*)image.Data;
            if (from == null || image.Format != PixelFormat.UncompressedGrayscale)
            {
                continue;
            }

            var r = recs[i];
            for (var j = 0; j < image.Height; j++)
            {
                for (var k = 0; k < image.Width; k++)
                {
                    var at = ((((int)r.Y + j) * width) + (int)r.X + k) * 2;
                    pixels[at] = 255;
                    pixels[at + 1] = from[(j * image.Width) + k];
                }
            }
        }

        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = count,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = RL.LoadTextureFromImage(atlas),
        };
        RL.UnloadImage(atlas);
        return font;
    }

    /// <summary>
    /// The bytes of a collection with face <paramref name="index"/>'s table directory moved to the start, where a
    /// single-font reader looks for it; the tables stay where they are, as the directory points at them from the
    /// file's start. Null for what is no collection or has no such face.
    /// </summary>
    internal static byte[]? FaceOfCollection(byte[] data, int index)
    {
        static uint U32(byte[] d, int at) => ((uint)d[at] << 24) | ((uint)d[at + 1] << 16) | ((uint)d[at + 2] << 8) | d[at + 3];

        if (data.Length < 12 || data[0] != 't' || data[1] != 't' || data[2] != 'c' || data[3] != 'f')
        {
            return null;
        }

        var faces = U32(data, 8);
        if (index < 0 || index >= faces || 12 + (4 * (index + 1)) > data.Length)
        {
            return null;
        }

        var offset = U32(data, 12 + (4 * index));
        if (offset + 12 > data.Length)
        {
            return null;
        }

        var tables = (data[offset + 4] << 8) | data[offset + 5];
        var length = 12 + (16 * tables);
        if (offset + length > data.Length)
        {
            return null;
        }

        var face = (byte[])data.Clone();
        Array.Copy(data, offset, face, 0, length);
        return face;
    }

    internal static string? Match(string pattern, string format) => Run("fc-match", ["-f", format, pattern]);

    private const int LookupTimeoutMs = 3000;

    internal static string? Run(string program, string[] arguments)
    {
        try
        {
            var psi = new ProcessStartInfo(program, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            // Read both streams as they come and give up after a few seconds: this runs on the game thread
            // when a name first shows a character, and a stuck font look-up must not freeze the game.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(LookupTimeoutMs) || !output.Wait(LookupTimeoutMs))
            {
                p.Kill(entireProcessTree: true);
                return null;
            }

            _ = errors;
            var text = output.Result.Trim();
            return p.ExitCode == 0 && text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
