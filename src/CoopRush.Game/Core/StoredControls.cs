using System.Text.Json;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.Storage;

namespace CoopRush.Game.Core;

/// <summary>
/// The player's bindings in the settings store: read once as the game starts, written whenever the controls page changes
/// one. A stored binding that names no key, a reserved one, or a key another action of its set has too falls back to the
/// default with a log line, so a hand-edited file never leaves an action without its keys.
/// </summary>
public static class StoredControls
{
    // Never a valid binding, so it tells an absent key from a stored one.
    private const string Absent = "?";

    public static void Load(SettingsStore settings, ControlBindings bindings, EngineLog log)
    {
        bindings.Reset();
        var stored = new List<(ControlSet Set, PlayerAction Action)>();
        foreach (var set in ControlBindings.Sets)
        {
            foreach (var action in ControlBindings.Actions)
            {
                var key = SettingsKeys.Binding(set, action);
                var text = settings.GetString(key, Absent);
                if (text == Absent)
                {
                    continue;
                }

                if (!TrySet(bindings, set, action, text))
                {
                    log.Warn($"'{key}' holds '{text}', which is no binding of that set; {action} keeps '{bindings.NamesOf(set, action)}'");
                    continue;
                }

                stored.Add((set, action));
            }
        }

        for (var clash = FirstClash(bindings, stored); clash >= 0; clash = FirstClash(bindings, stored))
        {
            var (set, action) = stored[clash];
            var names = bindings.NamesOf(set, action);
            bindings.Reset(set, action);
            stored.RemoveAt(clash);
            log.Warn($"'{SettingsKeys.Binding(set, action)}' holds '{names}', which another action of that set has too; {action} keeps '{bindings.NamesOf(set, action)}'");
        }
    }

    // Each pass puts back one stored binding that shares a key; the defaults share none, so the passes end.
    private static int FirstClash(ControlBindings bindings, List<(ControlSet Set, PlayerAction Action)> stored) =>
        stored.FindIndex(s => ControlBindings.Actions.Any(other => other != s.Action && bindings.Shares(s.Set, s.Action, other)));

    /// <summary>Writes every binding that is not the default, and every one stored before (so a reset one is stored as reset).</summary>
    public static void Save(SettingsStore settings, ControlBindings bindings)
    {
        foreach (var set in ControlBindings.Sets)
        {
            foreach (var action in ControlBindings.Actions)
            {
                var key = SettingsKeys.Binding(set, action);
                if (!bindings.IsDefault(set, action) || settings.GetString(key, Absent) != Absent)
                {
                    settings.SetString(key, bindings.NamesOf(set, action));
                }
            }
        }
    }

    /// <summary>The bindings in effect as one JSON object: each set, each action, the names of its keys or buttons.</summary>
    public static string ToJson(ControlBindings bindings)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var set in ControlBindings.Sets)
            {
                json.WriteStartObject(set.ToString());
                foreach (var action in ControlBindings.Actions)
                {
                    json.WriteStartArray(action.ToString());
                    IEnumerable<string> names = set == ControlSet.Gamepad
                        ? bindings.ButtonsOf(action).Select(b => b.ToString())
                        : bindings.KeysOf(set, action).Select(k => k.ToString());
                    foreach (var name in names)
                    {
                        json.WriteStringValue(name);
                    }

                    json.WriteEndArray();
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static bool TrySet(ControlBindings bindings, ControlSet set, PlayerAction action, string text)
    {
        if (set == ControlSet.Gamepad)
        {
            if (!ControlBindings.TryParseButtons(text, out var buttons))
            {
                return false;
            }

            bindings.Set(action, buttons);
            return true;
        }

        if (!ControlBindings.TryParseKeys(text, out var keys))
        {
            return false;
        }

        bindings.Set(set, action, keys);
        return true;
    }
}
