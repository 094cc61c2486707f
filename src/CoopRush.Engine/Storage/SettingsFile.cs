/*
 * Turns settings into JSON bytes and back, without touching the disk itself. Parse takes the bytes
 * the settings store has read, checks the outer shape, then hands each entry to ReadEntry, which
 * accepts or rejects it without affecting the others. The result separates values to use, entries
 * dropped and entries read with a remark, and the store decides from these whether to keep a copy,
 * rewrite or move the file aside. Serialize writes the same shape, so a kind or number form
 * changed there must also change in ReadEntry.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CoopRush.Engine.Storage;

/// <summary>
/// The settings file's format: {"version": 1, "entries": {"Key": {"kind": "int", "value": 3}, ...}}.
/// Read entry by entry, so one bad entry costs only itself.
/// </summary>
internal static class SettingsFile
{
    /// <summary>
    /// Written at the top of the file; Parse does not look at it, so a file with another number is
    /// read by the same rules.
    /// </summary>
    private const int FormatVersion = 1;

    /// <summary>What a read found: the good entries, the bad ones (by name or number), or why nothing at all was usable.</summary>
    public sealed record Contents(Dictionary<string, SettingValue> Values, List<string> Dropped, List<string> Notes, string? Unusable);

    public static Contents Parse(ReadOnlySpan<byte> bytes)
    {
        // Ordinal comparison keeps keys that differ only in case as separate settings.
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var dropped = new List<string>();
        var notes = new List<string>();
        bytes = bytes[StoredFile.TextStart(bytes)..];

        JsonDocument doc;
        try
        {
            // Nesting deeper than 16 levels throws JsonException, so it makes the whole file
            // unusable rather than one entry.
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            return new Contents(values, dropped, notes, "not JSON: " + e.Message);
        }

        using (doc)
        {
            var root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object,
            // for instance when the file holds just [] or 3.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) ||
                entries.ValueKind != JsonValueKind.Object)
            {
                return new Contents(values, dropped, notes, "no \"entries\" object");
            }

            var number = 0;
            foreach (var entry in entries.EnumerateObject())
            {
                // Counted before the name is read, and for good entries too, so an unreadable name
                // in third place is reported as entry 3.
                number++;
                string name;
                try
                {
                    name = entry.Name;
                }
                catch (InvalidOperationException)
                {
                    dropped.Add($"entry {number} (its name is not valid text)");
                    continue;
                }

                try
                {
                    if (ReadEntry(entry.Value, out var value, out var note))
                    {
                        // When a name occurs twice, the last good entry wins; a bad one after it
                        // is listed as dropped but leaves the earlier value in place.
                        values[name] = value;
                        if (note is not null)
                        {
                            notes.Add($"'{name}' {note}");
                        }
                    }
                    else
                    {
                        dropped.Add($"'{name}'");
                    }
                }
                catch (InvalidOperationException)
                {
                    // A string value that is not valid text (bad UTF-8, a lone surrogate).
                    dropped.Add($"'{name}'");
                }
            }
        }

        // An empty "entries" object, or one whose entries were all dropped, still counts as
        // usable: the store then loads what there is instead of moving the file aside.
        return new Contents(values, dropped, notes, null);
    }

    public static byte[] Serialize(IEnumerable<KeyValuePair<string, SettingValue>> values)
    {
        using var buffer = new MemoryStream();
        // Text as it reads: "Zoë" stays "Zoë" in the file, not "Zo\u00EB".
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("entries");
            // Sorted by key, so the same settings give the same bytes whatever order the caller
            // holds them in.
            foreach (var (key, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case SettingKind.Int:
                        w.WriteString("kind", "int");
                        w.WriteNumber("value", v.Int);
                        break;
                    case SettingKind.Float:
                        w.WriteString("kind", "float");
                        // JSON has no number for NaN or the infinities and WriteNumber throws on
                        // them, so they go out as the exact texts ReadEntry accepts.
                        if (float.IsFinite(v.Float))
                        {
                            w.WriteNumber("value", v.Float);
                        }
                        else
                        {
                            w.WriteString("value", v.Float.ToString(CultureInfo.InvariantCulture));
                        }

                        break;
                    default:
                        w.WriteString("kind", "string");
                        w.WritePropertyName("value");
                        w.WriteRawValue(Quoted(v.String ?? ""));
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        // Read only after the writer's block has ended, since disposing the writer flushes its
        // last bytes into the buffer.
        return buffer.ToArray();
    }

    // The encoder escapes every character outside the first plane; only quotes, backslashes and controls need it.
    private static string Quoted(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append('"');
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                default:
                    // A surrogate is lone when its partner is not right beside it: D83D followed
                    // by DE00 is a pair and is copied as it is, D83D followed by 'a' is escaped,
                    // because UTF-8 cannot encode half a pair.
                    var lone = char.IsHighSurrogate(c)
                        ? i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])
                        : char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]));
                    if (c < ' ' || lone)
                    {
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.Append('"').ToString();
    }

    /// <summary>
    /// False tells Parse to drop the entry. A note is set only together with true, when the value
    /// was usable but not in the form Serialize writes.
    /// </summary>
    private static bool ReadEntry(JsonElement e, out SettingValue value, out string? note)
    {
        value = default;
        note = null;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("kind", out var kind) ||
            kind.ValueKind != JsonValueKind.String || !e.TryGetProperty("value", out var v))
        {
            return false;
        }

        switch (kind.GetString())
        {
            case "int" when v.ValueKind == JsonValueKind.Number:
                if (v.TryGetInt32(out var i))
                {
                    value = SettingValue.Of(i);
                    return true;
                }

                // 42.0 is still the int 42; 2.5 or 1e12 is no int at all.
                if (v.TryGetDouble(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
                {
                    // The range test above makes this cast exact, as a double holds every int. For
                    // 42.0 the result is 42, and the note makes the store rewrite the file at its
                    // next save.
                    value = SettingValue.Of((int)d);
                    note = $"holds {v.GetRawText()} for an int; read as {(int)d}";
                    return true;
                }

                return false;
            case "float" when v.ValueKind == JsonValueKind.Number:
                // A number too large for a float, such as 1e40, is dropped here instead of being
                // loaded as infinity.
                if (v.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    value = SettingValue.Of(f);
                    return true;
                }

                return false;
            case "float" when v.ValueKind == JsonValueKind.String:
                // Our own writer stores NaN and the infinities as text.
                if (v.GetString() is "NaN" or "Infinity" or "-Infinity" &&
                    float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var nf))
                {
                    value = SettingValue.Of(nf);
                    return true;
                }

                return false;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = SettingValue.Of(v.GetString()!);
                return true;
            // Reached by an unknown kind and also by a known one whose value has the wrong JSON
            // type, such as "int" with "3" in quotes.
            default:
                return false;
        }
    }
}
