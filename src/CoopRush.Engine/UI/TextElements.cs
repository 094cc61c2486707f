using System.Globalization;

namespace CoopRush.Engine.UI;

/// <summary>
/// Text measured in what a reader sees as characters (text elements: "é", "日", an emoji with its
/// modifiers), not in UTF-16 units, so a limit or a backspace never splits one.
/// </summary>
public static class TextElements
{
    public static int Count(string? text) => string.IsNullOrEmpty(text) ? 0 : new StringInfo(text).LengthInTextElements;

    /// <summary>The UTF-16 offset where text element <paramref name="index"/> starts (the length at or past the end).</summary>
    public static int Offset(string text, int index)
    {
        if (index <= 0 || text.Length == 0)
        {
            return 0;
        }

        var offset = 0;
        for (var i = 0; i < index && offset < text.Length; i++)
        {
            offset += StringInfo.GetNextTextElementLength(text, offset);
        }

        return offset;
    }

    /// <summary>The first <paramref name="count"/> text elements.</summary>
    public static string Left(string text, int count) => text[..Offset(text, count)];

    /// <summary>The text elements one by one.</summary>
    public static IEnumerable<string> Enumerate(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            yield break;
        }

        var offset = 0;
        while (offset < text.Length)
        {
            var len = StringInfo.GetNextTextElementLength(text, offset);
            yield return text.Substring(offset, len);
            offset += len;
        }
    }

    /// <summary>Drops control characters (line breaks, tabs, deletes) a single-line field cannot hold.</summary>
    public static string WithoutControls(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var clean = true;
        foreach (var ch in text)
        {
            if (char.IsControl(ch))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return text;
        }

        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var ch in text)
        {
            if (!char.IsControl(ch))
            {
                sb.Append(ch);
            }
        }

        return sb.ToString();
    }
}
