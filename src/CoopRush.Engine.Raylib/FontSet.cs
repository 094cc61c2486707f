using System.Globalization;
using System.Numerics;
using System.Text;
using CoopRush.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// The UI font and its fallbacks. Glyphs are loaded for the characters texts actually use: the UI font takes
/// the ones it has, and a character it lacks is looked up through fontconfig and loaded from the font that
/// has it. A character no font can draw shows as an outlined box, so it is seen, never dropped or fatal.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private readonly EngineLog _log;
    private readonly Func<int, string, (string? File, int Index, string? Charset)> _lookUp;
    private readonly Func<string> _language;
    private readonly List<Face> _faces = [];
    // Which face draws each character seen so far (-1: none, a box); the glyph's index is the face's own, as a reload renumbers them.
    private readonly Dictionary<int, int> _glyphs = [];
    private readonly HashSet<string> _triedFiles = new(StringComparer.Ordinal);
    private readonly HashSet<int> _pending = [];
    private readonly HashSet<Face> _grown = [];
    private bool _mipmapsDue;

    /// <param name="lookUp">
    /// Finds a font file that has a character for a language ("" when unsaid), the face's index in it and its charset
    /// (fontconfig by default).
    /// </param>
    /// <param name="found">The UI font's file and charset when already looked up (<see cref="FontLoader.LookUp"/>).</param>
    /// <param name="mipmaps">False leaves the UI font's small copies for <see cref="FinishMipmaps"/>, after the first frame.</param>
    /// <param name="language">The language of the texts, for the look-up.</param>
    public FontSet(EngineLog log, string? path = null, Func<int, string, (string? File, int Index, string? Charset)>? lookUp = null,
        (string? File, string? Charset)? found = null, bool mipmaps = true, Func<string>? language = null)
    {
        _log = log;
        _lookUp = lookUp ?? FontConfigLookUp;
        _language = language ?? (static () => "");
        var font = FontLoader.Load(log, found?.File ?? path, out var file, mipmaps);
        _mipmapsDue = !mipmaps && file is not null;
        var charset = file is null ? FontCharset.Empty
            : FontCharset.Parse(found is { File: { } known, Charset: var text } && known == file ? text : FontLoader.Run("fc-query", ["-f", "%{charset}", file]));
        var loaded = file is null ? Enumerable.Range(32, 95) : FontLoader.Codepoints();
        var face = new Face(file, 0, charset, [.. loaded]) { Font = font };
        face.Reindex();
        _faces.Add(face);
        if (file is not null)
        {
            _triedFiles.Add(file + "#0");
        }

        // What the UI font drew from the start is known at once, so a text that shows a new digit later (the clock) finds
        // nothing to prepare and allocates nothing; a character it cannot draw waits for its first use and the fallbacks.
        foreach (var cp in face.Loaded)
        {
            if (Find(cp) is >= 0 and var index)
            {
                _glyphs[cp] = index;
            }
        }
    }

    public Font Primary => _faces[0].Font;

    /// <summary>Makes the UI font's small copies if they were left for later; the next draw uses them.</summary>
    public void FinishMipmaps()
    {
        if (!_mipmapsDue)
        {
            return;
        }

        _mipmapsDue = false;
        var font = _faces[0].Font;
        FontLoader.FinishMipmaps(ref font);
        _faces[0].Font = font;
    }

    /// <summary>How many font files are in use (the UI font and the fallbacks loaded so far).</summary>
    public int FaceCount => _faces.Count;

    /// <summary>Whether <paramref name="codepoint"/> draws as the outlined box (no font has it), once text has used it.</summary>
    public bool IsPlaceholder(int codepoint) => _glyphs.TryGetValue(codepoint, out var face) && face < 0;

    /// <summary>Draws one line with its top-left at <paramref name="topLeft"/> (the text already in drawing order).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color) => Walk(text, topLeft, size, color, draw: true);

    public Vector2 Measure(string text, float size) => new(Walk(text, Vector2.Zero, size, default, draw: false), size);

    public void Dispose()
    {
        foreach (var face in _faces)
        {
            Unload(face.Font);
        }

        _faces.Clear();
    }

    private static float Spacing(float size) => size / 64f;

    // Zero-width joiners, variation selectors and other format characters shape their neighbours and draw nothing.
    private static bool DrawsNothing(Rune rune) =>
        rune.Value < 0x20 || Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format || rune.Value is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);

    private static bool IsMark(Rune rune) => Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    private static (string? File, int Index, string? Charset) FontConfigLookUp(int codepoint, string language)
    {
        // Only a well-formed tag goes into the pattern: it is fontconfig's syntax, not free text.
        var lang = language.Length is > 0 and <= 12 && language.All(c => char.IsAsciiLetterOrDigit(c) || c == '-') ? ":lang=" + language : "";
        var pattern = "sans" + lang + ":charset=" + codepoint.ToString("x", CultureInfo.InvariantCulture);
        var text = FontLoader.Match(pattern, "%{file}\n%{index}\n%{charset}");
        if (text is null)
        {
            return (null, 0, null);
        }

        var parts = text.Split('\n', 3);
        var index = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= 0 ? i : 0;
        return (parts[0], index, parts.Length > 2 ? parts[2] : "");
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != 0 && font.Texture.Id != RL.GetFontDefault().Texture.Id)
        {
            RL.UnloadFont(font);
        }
    }

    private float Walk(string text, Vector2 topLeft, float size, Color color, bool draw)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0f) || !float.IsFinite(size))
        {
            return 0f;
        }

        Prepare(text);
        var spacing = Spacing(size);
        var x = topLeft.X;
        var advanced = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (DrawsNothing(rune))
            {
                continue;
            }

            if (!_glyphs.TryGetValue(rune.Value, out var faceIndex) || faceIndex < 0 ||
                !_faces[faceIndex].Index.TryGetValue(rune.Value, out var glyphIndex) || glyphIndex >= _faces[faceIndex].Font.GlyphCount)
            {
                if (draw)
                {
                    var box = new Rectangle(x + (size * 0.08f), topLeft.Y + (size * 0.16f), size * 0.46f, size * 0.7f);
                    RL.DrawRectangleLinesEx(box, MathF.Max(1f, size * 0.06f), color);
                }

                x += (size * 0.62f) + spacing;
                advanced = true;
                continue;
            }

            var face = _faces[faceIndex];
            var font = face.Font;
            // A fallback face is drawn at the UI font's letter size, on the UI font's baseline.
            var drawn = size * face.Ratio;
            var scale = drawn / font.BaseSize;
            if (draw)
            {
                RL.DrawTextCodepoint(font, rune.Value, new Vector2(x, topLeft.Y + (face.Drop * size / font.BaseSize)), drawn, color);
            }

            var glyph = font.Glyphs[glyphIndex];
            if (IsMark(rune))
            {
                // A mark sits on the letter before it.
                x += glyph.AdvanceX * scale;
                continue;
            }

            x += ((glyph.AdvanceX == 0 ? font.Recs[glyphIndex].Width : glyph.AdvanceX) * scale) + spacing;
            advanced = true;
        }

        return MathF.Max(0f, x - topLeft.X - (advanced ? spacing : 0f));
    }

    // Finds a glyph for every character of the text not seen before; nothing to do (and no allocation) once all are known.
    private void Prepare(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!DrawsNothing(rune) && !_glyphs.ContainsKey(rune.Value))
            {
                _pending.Add(rune.Value);
            }
        }

        if (_pending.Count == 0)
        {
            return;
        }

        foreach (var cp in _pending)
        {
            var face = _faces.Find(f => f.Covers(cp)) ?? Discover(cp);
            if (face is not null && face.Loaded.Add(cp))
            {
                _grown.Add(face);
            }
        }

        foreach (var face in _grown)
        {
            Reload(face);
        }

        _grown.Clear();

        foreach (var cp in _pending)
        {
            _glyphs[cp] = Find(cp);
            if (_glyphs[cp] < 0)
            {
                _log.Info($"No font draws U+{cp:X4}; it shows as a box");
            }
        }

        _pending.Clear();
    }

    private int Find(int cp)
    {
        for (var i = 0; i < _faces.Count; i++)
        {
            var face = _faces[i];
            if (face.Loaded.Contains(cp) && face.Covers(cp) && face.Index.TryGetValue(cp, out var glyph))
            {
                var info = face.Font.Glyphs[glyph];
                // A glyph with no picture (a colour-bitmap emoji font, say) is not drawable; white space needs none.
                if (info.Image.Width > 0 || Rune.IsWhiteSpace(new Rune(cp)) || (IsMark(new Rune(cp)) && info.Image.Data != null))
                {
                    return i;
                }
            }
        }

        return -1;
    }

    private Face? Discover(int cp)
    {
        var (file, index, charset) = _lookUp(cp, _language());
        if (string.IsNullOrEmpty(file) || !_triedFiles.Add(file + "#" + index.ToString(CultureInfo.InvariantCulture)))
        {
            return null;
        }

        var extension = Path.GetExtension(file).ToLowerInvariant();
        var set = FontCharset.Parse(charset);
        if (extension is not (".ttf" or ".otf" or ".ttc") || !set.Contains(cp) || !File.Exists(file))
        {
            return null;
        }

        // The face also loads a capital H, when it has one, to be matched in size with the UI font's.
        var face = new Face(file, index, set, set.Contains(SizeProbe) ? [SizeProbe] : []);
        _faces.Add(face);
        _log.Info($"Fallback font {file} for U+{cp:X4}");
        return face;
    }

    private void Reload(Face face)
    {
        if (face.File is null)
        {
            return;
        }

        var codepoints = face.Loaded.ToArray();
        var font = FontLoader.LoadFace(face.File, face.FaceIndex, codepoints, ref face.Collection);
        if (!RL.IsFontValid(font))
        {
            _log.Warn($"Could not load glyphs from {face.File}");
            return;
        }

        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        // Text drawn earlier this frame may still wait in the batch with the old atlas: draw it before letting go.
        Rlgl.DrawRenderBatchActive();
        Unload(face.Font);
        face.Font = font;
        face.Reindex();
        Match(face);
    }

    private const int SizeProbe = 'H';

    // Fonts of another script often fill less of the line (the CJK fonts' tall ascent and descent make their letters
    // about a fifth smaller at one pixel size): the face's capital H is matched with the UI font's, in height and baseline.
    private void Match(Face face)
    {
        var primary = _faces[0];
        if (face == primary || !primary.Index.TryGetValue(SizeProbe, out var p) || !face.Index.TryGetValue(SizeProbe, out var f))
        {
            return;
        }

        var mine = primary.Font.Glyphs[p];
        var theirs = face.Font.Glyphs[f];
        var mineHeight = primary.Font.Recs[p].Height;
        var theirHeight = face.Font.Recs[f].Height;
        if (mineHeight <= 0f || theirHeight <= 0f)
        {
            return;
        }

        face.Ratio = Math.Clamp(mineHeight / theirHeight, 0.8f, 1.5f);
        // Both baselines in base-size pixels below the line's top: the face is moved down by the difference.
        var mineBaseline = mine.OffsetY + mineHeight;
        var theirBaseline = (theirs.OffsetY + theirHeight) * face.Ratio;
        face.Drop = mineBaseline - theirBaseline;
    }

    private sealed class Face(string? file, int index, FontCharset charset, HashSet<int> loaded)
    {
        /// <summary>The font file's bytes (a collection's with this face at its start), kept for the next reload.</summary>
        public byte[]? Collection;

        public string? File { get; } = file;

        /// <summary>Which face of a collection file (.ttc) this is.</summary>
        public int FaceIndex { get; } = index;

        public HashSet<int> Loaded { get; } = loaded;

        public Dictionary<int, int> Index { get; } = [];

        public Font Font { get; set; }

        /// <summary>How much larger the face is drawn than the size asked for, to match the UI font's letters.</summary>
        public float Ratio { get; set; } = 1f;

        /// <summary>How far down the face is drawn, in base-size pixels, to sit on the UI font's baseline.</summary>
        public float Drop { get; set; }

        // Without a charset (fontconfig missing) a face is trusted for what it was loaded with.
        public bool Covers(int cp) => charset.RangeCount > 0 ? charset.Contains(cp) : Loaded.Contains(cp);

        public void Reindex()
        {
            Index.Clear();
            for (var i = 0; i < Font.GlyphCount; i++)
            {
                Index[Font.Glyphs[i].Value] = i;
            }
        }
    }
}
