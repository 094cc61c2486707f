using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CoopRush.Engine.Services;

/// <summary>
/// JSON for the loose values that events and callbacks carry (texts, numbers, switches), written without the
/// serializer's reflection so a trimmed or precompiled build writes exactly what a development build does.
/// </summary>
public static class JsonValues
{
    /// <summary>A text as a JSON string, quotes included.</summary>
    public static string Quoted(string text) => "\"" + JsonEncodedText.Encode(text).Value + "\"";

    /// <summary>An object of the entries in their order, on one line: "null" for none.</summary>
    public static string Object(IEnumerable<KeyValuePair<string, object>>? entries)
    {
        if (entries is null)
        {
            return "null";
        }

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                w.WritePropertyName(key);
                Write(w, value);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>One value: numbers and switches as themselves, times in ISO 8601, anything else by its invariant text.</summary>
    public static void Write(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case int i:
                w.WriteNumberValue(i);
                break;
            case long l:
                w.WriteNumberValue(l);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumberValue(d);
                break;
            case decimal m:
                w.WriteNumberValue(m);
                break;
            case DateTime t:
                w.WriteStringValue(t);
                break;
            case DateTimeOffset t:
                w.WriteStringValue(t);
                break;
            case IFormattable f:
                w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                w.WriteStringValue(value.ToString());
                break;
        }
    }
}
