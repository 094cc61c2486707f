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
