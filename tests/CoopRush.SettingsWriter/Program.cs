using CoopRush.Engine.Hosting;
using CoopRush.Engine.Storage;

// The crash test's child: saves a growing count in a loop and prints each count once its save has returned,
// until the test kills it at some point of a save.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: CoopRush.SettingsWriter FOLDER");
    return 2;
}

using var log = new EngineLog(toConsole: true);
using var store = new SettingsStore(args[0], log, static () => DateTimeOffset.UnixEpoch);
if (!store.HoldsFolder)
{
    return 4;
}

// A longer file widens the moments a kill can land inside a write.
var padding = new string('x', 4000);
for (var count = store.GetInt("Count") + 1; ; count++)
{
    store.SetInt("Count", count);
    store.SetFloat("Half", count / 2f);
    store.SetString("Padding", padding + count);
    if (!store.Flush())
    {
        return 1;
    }

    Console.Out.WriteLine(count);
    Console.Out.Flush();
}
