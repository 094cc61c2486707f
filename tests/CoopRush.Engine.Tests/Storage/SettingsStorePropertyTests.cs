/*
 * Tests SettingsStore with generated input in two ways. The first runs random operations on a
 * store and on plain dictionaries that model it, and compares the two after each step. The second
 * puts random or nearly valid bytes in place of the settings file, and asks that reading never
 * throws and that one save leaves a file which loads without complaint. Each sample has a
 * temporary folder of its own, and a store is disposed before the next one opens there.
 */
using System.Text;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Storage;
using CsCheck;

namespace CoopRush.Engine.Tests.Storage;

/// <summary>Random sequences of writes, flushes and reloads, and random bytes as the file, from a fixed seed.</summary>
public sealed class SettingsStorePropertyTests
{
    /// <summary>
    /// A constant seed makes each run try the same samples, so a failure can be repeated.
    /// </summary>
    private static readonly string Seed = new PCG(15, 20261223).ToString();
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Besides two ordinary names there are an empty key, a space, non-ASCII text, quotes and a
    /// NUL, which test the escaping of names in the file.
    /// </summary>
    private static readonly string[] Keys = ["TotalCoins", "CharacterProp12", "", "a b", "日本", "\"q\"", "nul\0key"];

    /// <summary>
    /// Random characters leave out surrogates, because a lone one is saved as a replacement
    /// character and would not read back equal. The emoji still covers a proper pair.
    /// </summary>
    private static readonly Gen<string> Text = Gen.OneOf(
        Gen.String[Gen.Char.Where(c => !char.IsSurrogate(c)), 0, 12],
        Gen.OneOf("", "Zoë", "😀 emoji", "line\nbreak", "tab\t\"quote\"\\", "\0"));

    /// <summary>
    /// Adds the values that random floats seldom hit: both zeros, the extremes, and NaN and the
    /// infinities, which JSON has no number for.
    /// </summary>
    private static readonly Gen<float> Floats = Gen.OneOf(
        Gen.Float, Gen.Float[-1e6f, 1e6f], Gen.OneOf(0f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, float.MaxValue));

    /// <summary>
    /// The weights add up to 16, so 12 in 16 operations write and 2 in 16 each flush or reload.
    /// With only seven keys, values are often overwritten, also by another kind.
    /// </summary>
    private static readonly Gen<Op> Ops = Gen.Frequency(
        (4, Gen.Select(Gen.Int[0, Keys.Length - 1], Gen.Int, (k, v) => new Op(OpKind.SetInt, Keys[k], v))),
        (4, Gen.Select(Gen.Int[0, Keys.Length - 1], Floats, (k, v) => new Op(OpKind.SetFloat, Keys[k], v))),
        (4, Gen.Select(Gen.Int[0, Keys.Length - 1], Text, (k, v) => new Op(OpKind.SetString, Keys[k], v))),
        (2, Gen.Const(new Op(OpKind.Flush, "", null))),
        (2, Gen.Const(new Op(OpKind.Reload, "", null))));

    private enum OpKind
    {
        SetInt,
        SetFloat,
        SetString,
        Flush,
        Reload,
    }

    [Fact]
    public void Any_sequence_of_writes_flushes_and_reloads_reads_back_the_last_flushed_values() =>
        Ops.Array[1, 40].Sample(ops =>
        {
            using var folder = new TempFolder();
            using var log = new EngineLog(toConsole: false);
            var store = new SettingsStore(folder.Path, log, () => Noon);
            // Together these two model the store: current is what it must read now, flushed is
            // what the file must hold.
            var current = new Dictionary<string, object>(StringComparer.Ordinal);
            var flushed = new Dictionary<string, object>(StringComparer.Ordinal);
            try
            {
                foreach (var op in ops)
                {
                    switch (op.Kind)
                    {
                        case OpKind.SetInt:
                            store.SetInt(op.Key, (int)op.Value!);
                            current[op.Key] = op.Value!;
                            break;
                        case OpKind.SetFloat:
                            store.SetFloat(op.Key, (float)op.Value!);
                            current[op.Key] = op.Value!;
                            break;
                        case OpKind.SetString:
                            store.SetString(op.Key, (string)op.Value!);
                            current[op.Key] = op.Value!;
                            break;
                        case OpKind.Flush:
                            Assert.True(store.Flush());
                            // A copy, because current goes on changing after the flush.
                            flushed = new Dictionary<string, object>(current, StringComparer.Ordinal);
                            break;
                        case OpKind.Reload:
                            // The old store must let go of the folder before the new one opens.
                            // Writes since the last flush are lost: after set 1, flush, set 2,
                            // reload, the key reads 1.
                            store.Dispose();
                            store = new SettingsStore(folder.Path, log, () => Noon);
                            current = new Dictionary<string, object>(flushed, StringComparer.Ordinal);
                            break;
                    }

                    // Checked after each operation, so a failure points at the step that caused
                    // it.
                    AssertReads(store, current);
                }
            }
            finally
            {
                store.Dispose();
            }

            // Nothing left behind: no temporary files, nothing kept aside.
            Assert.All(Directory.GetFiles(folder.Path), f => Assert.Contains(System.IO.Path.GetFileName(f), new[] { SettingsStore.FileName, FolderLock.FileName }));
        }, seed: Seed, iter: 300, threads: 1);

    [Fact]
    public void Any_bytes_as_the_file_never_throw_and_one_save_leaves_a_clean_file() =>
        Gen.OneOf(Gen.Byte.Array[0, 200], NearlyValidFiles.Select(Encoding.UTF8.GetBytes)).Sample(bytes =>
        {
            using var folder = new TempFolder();
            File.WriteAllBytes(System.IO.Path.Combine(folder.Path, SettingsStore.FileName), bytes);
            using var log = new EngineLog(toConsole: false, keepLines: true);
            using (var store = new SettingsStore(folder.Path, log, () => Noon))
            {
                // "N" is the extra name that NearlyValidFiles uses when its key index equals
                // Keys.Length.
                foreach (var key in Keys.Append("N"))
                {
                    // The results are ignored here: each key is read as all three kinds and
                    // limited as both numeric ones, and the test is that none of it throws.
                    store.GetInt(key);
                    store.GetFloat(key);
                    store.GetString(key);
                    store.Limit(key, 0, 10);
                    store.Limit(key, 0f, 10f);
                }

                Assert.True(store.Flush());
            }

            // A fresh log, since the first may rightly hold warnings about the bad bytes.
            using var cleanLog = new EngineLog(toConsole: false, keepLines: true);
            // Opens only after the block above has disposed the first store, and so reads the file
            // that the flush wrote.
            using var again = new SettingsStore(folder.Path, cleanLog, () => Noon);
            Assert.DoesNotContain(cleanLog.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
        }, seed: Seed, iter: 400, threads: 1);

    // Files shaped like ours with odd parts, which reach the entry-by-entry paths far more often than random bytes.
    private static Gen<string> NearlyValidFiles =>
        Gen.Select(Gen.OneOf("int", "float", "string", "colour", "").Select(k => $"\"{k}\""),
                   Gen.OneOf("1", "2.5", "-0", "1e40", "\"NaN\"", "\"x\\ud800\"", "\"ok\"", "null", "[]", "{}", "99999999999"),
                   Gen.Int[0, Keys.Length], (kind, value, key) => (kind, value, key))
            .Array[0, 6]
            .Select(entries => "{\"version\": 1, \"entries\": {" +
                               string.Join(", ", entries.Select(e => $"\"{(e.key == Keys.Length ? "N" : Escape(Keys[e.key]))}\": {{\"kind\": {e.kind}, \"value\": {e.value}}}")) +
                               "}}");

    /// <summary>
    /// Backslashes go first; otherwise those added for the quotes would be doubled. The key "q"
    /// with its quotes becomes \"q\".
    /// </summary>
    private static string Escape(string key) => key.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\0", "\\u0000", StringComparison.Ordinal);

    private static void AssertReads(SettingsStore store, Dictionary<string, object> expected)
    {
        foreach (var (key, value) in expected)
        {
            // The values are boxed, so their runtime type says which kind was written last.
            switch (value)
            {
                case int i:
                    // Flipping the lowest bit gives a default that differs from i, for example 4
                    // for 5, so a missing key cannot pass by returning it.
                    Assert.Equal(i, store.GetInt(key, i ^ 1));
                    break;
                case float f:
                    // Equals treats 0 and -0 as the same, so the sign is compared as well. NaN is
                    // let through here and checked by the next assertion.
                    Assert.True(f.Equals(store.GetFloat(key, 12345f)) && float.IsNegative(f) == float.IsNegative(store.GetFloat(key)) || float.IsNaN(f),
                        $"'{key}' read {store.GetFloat(key)} for {f}");
                    Assert.Equal(float.IsNaN(f), float.IsNaN(store.GetFloat(key)));
                    break;
                case string s:
                    Assert.Equal(s, store.GetString(key, s + "x"));
                    break;
            }
        }

        // Catches keys the model does not have, such as an unflushed one that came back after a
        // reload.
        Assert.Equal(expected.Count, store.Count);
    }

    /// <summary>
    /// Value is a boxed int, float or string to match Kind, and null for Flush and Reload, which
    /// also ignore Key.
    /// </summary>
    private sealed record Op(OpKind Kind, string Key, object? Value);

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("cooprush-prop-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
