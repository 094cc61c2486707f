/*
 * Turns the command line into a LaunchOptions and hands it to Launcher.Run, whose result becomes
 * the exit code of the process. Requests that end the run at once are answered first, in a fixed
 * order: help, version, parse errors, then the list of controls. Only after them are the values
 * gathered and checked for mode, range and combination, so a mistake found here stops the run
 * before the launcher starts. Each refusal writes its reason to standard error and returns through
 * Usage, which prints the help of the same root command and gives the usage exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using CoopRush;
using CoopRush.Engine.Hosting;

// A closed or full standard error must not end the game: the log file still has every line.
Console.SetError(new QuietWriter(Console.Error));

var headless = new Option<bool>("--headless") { Description = "Run without a window, 60 simulated frames per second, as fast as possible" };
// Nullable, so that "not given" (null) stays apart from a given 0, which the range check further
// down lets through.
var frames = new Option<long?>("--frames") { Description = "Stop after this many frames", CustomParser = WholeNumber<long>(long.TryParse) };
var seed = new Option<int?>("--seed") { Description = "Seed of the random source (default: from the clock, logged)", CustomParser = WholeNumber<int>(int.TryParse) };
var dataDir = new Option<string?>("--data-dir") { Description = "Keep everything in this folder: settings, window size, shared pictures, records and the log" };
var noSave = new Option<bool>("--no-save") { Description = "Read the settings but save nothing and keep no log file (for example beside a copy that is already running)" };
var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the start-up scene" };
var screenshot = new Option<string?>("--screenshot") { Description = "Window: save a PNG of the last frame to this file (.png)" };
var matches = new Option<int?>("--matches") { Description = "Headless: play this many matches and print one JSON line each", CustomParser = WholeNumber<int>(int.TryParse) };
var layout = new Option<string?>("--layout") { Description = "Play every match of the run on this layout (an unknown name lists the known ones)" };
// The value is a plain int, so the null of a failed parse becomes 0 here. That 0 starts nothing:
// the error WholeNumber added is still in the parse result and ends the run.
var guests = new Option<int>("--guests") { Description = "Headless: this many guests (0 to 3) in Yellow, Blue and Red, each played by an input bot", CustomParser = r => WholeNumber<int>(int.TryParse)(r) ?? 0 };
var autoplay = new Option<bool>("--autoplay") { Description = "An input bot plays player 1 (headless, or in the window as a demo)" };
var frameTimes = new Option<string?>("--frame-times") { Description = "Window: write each frame's length in ms, the time scale and the scene to this file, one line a frame (the startup benchmark reads it)" };
var verbose = new Option<bool>("--verbose") { Description = "Also log the debug lines (what the stand-ins of the mobile services say, the window library's own messages)" };
var listControls = new Option<bool>("--list-controls") { Description = "Print the key and gamepad bindings in effect (after the stored ones) as JSON, and exit" };
var difficulty = new Option<string?>("--difficulty") { Description = "Headless: how well the computer players play in this run: easy, normal or hard (default: the stored choice)" };
// ZeroOrOne lets --host stand without a port. Its value is then null, just as when the option is
// missing; the HostPort line below tells the two apart.
var host = new Option<int?>("--host") { Description = $"Host an online game on PORT (default {CoopRush.Game.Online.OnlineProtocol.DefaultPort}; 0 picks a free one)", Arity = ArgumentArity.ZeroOrOne, HelpName = "PORT" };
var join = new Option<string?>("--join") { Description = "Join the online game at ADDRESS[:PORT] (IPv4, [IPv6] or a host name)", HelpName = "ADDRESS[:PORT]" };
var remotes = new Option<int>("--remotes") { Description = "Headless host: wait for this many joined machines (1 to 3) before the first match" };
var netLatency = new Option<int>("--net-latency") { Description = "Online: simulate this many milliseconds of network latency (for tests)" };
var netLoss = new Option<int>("--net-loss") { Description = "Online: simulate this percentage of lost packets (for tests)" };
var demoAds = new Option<bool>("--demo-ads") { Description = "Show local demo ads drawn by the game instead of the desktop's none" };

var root = new RootCommand(
    "CoopRush: grab the hens, carry them home, beat the clock.\n\n" +
    "Exit codes: 0 done, 1 the screenshot failed or no scene started, 2 a wrong command line, 3 no display for the window, " +
    "4 the data folder is in use by another copy, 5 a headless match did not finish, 6 headless: this user cannot save in the data folder, " +
    "7 headless: standard output could not take the reports, 8 headless: stopped by a signal before every match was played, " +
    "9 too few files may be open (ulimit -n), 10 online: refused by the host, the host unreachable or gone.")
{
    headless, frames, seed, dataDir, noSave, scene, screenshot, matches, layout, demoAds, guests, autoplay, listControls, difficulty, verbose, frameTimes,
    host, join, remotes, netLatency, netLoss,
};

// The parser's own version option prints the bare version; ours names the commit too.
var version = new Option<bool>("--version") { Description = "Print the version and the commit it was built from" };
// Must go before ours is added, or two options would claim the name --version. Single throws
// unless there is exactly one to remove, so a parser library that behaves differently is noticed
// at the first start.
root.Options.Remove(root.Options.OfType<VersionOption>().Single());
root.Options.Add(version);

// Options that mean something in one mode only; asking for one in the other mode is a mistake worth saying.
(Option Option, bool Headless)[] modeOnly = [(matches, true), (screenshot, false), (guests, true), (difficulty, true), (frameTimes, false)];

// No "@file" expansion: a name on the command line is never read as more arguments (a pipe would hang the start,
// a device would never end).
var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
// The root command gets no action of its own, so an action on a line without errors comes from a
// built-in part such as the help option.
if (parsed.Errors.Count == 0 && parsed.Action is not null)
{
    // --help, wherever it stands.
    return parsed.Invoke();
}

// Asked before the errors are looked at: "--version --bogus" prints the version and exits with 0.
if (parsed.GetValue(version))
{
    Console.WriteLine(BuildInfo.Line);
    return ExitCodes.Ok;
}

// Must come before the values are gathered: the code below takes each value as properly parsed.
// The loop prints every error, so one run shows all the parser found.
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors)
    {
        Console.Error.WriteLine(error.Message);
    }

    return Usage();
}

// Answered ahead of the mode and range checks, so they do not apply: "--list-controls --matches 1"
// prints the bindings, although --matches otherwise needs --headless.
if (parsed.GetValue(listControls))
{
    return CoopRush.Launcher.ListControls(parsed.GetValue(dataDir), Console.Out);
}

// HostPort has three cases: no --host gives null, a bare --host gives the default port, and
// "--host 0" keeps its 0. GetResult has to decide the first one, because GetValue is null for both
// a missing and a bare option.
var options = new LaunchOptions
{
    Headless = parsed.GetValue(headless),
    Frames = parsed.GetValue(frames),
    Seed = parsed.GetValue(seed),
    DataDir = parsed.GetValue(dataDir),
    NoSave = parsed.GetValue(noSave),
    Scene = parsed.GetValue(scene),
    Screenshot = parsed.GetValue(screenshot),
    Matches = parsed.GetValue(matches),
    Layout = parsed.GetValue(layout),
    DemoAds = parsed.GetValue(demoAds),
    Guests = parsed.GetValue(guests),
    Autoplay = parsed.GetValue(autoplay),
    Verbose = parsed.GetValue(verbose),
    FrameTimes = parsed.GetValue(frameTimes),
    Difficulty = parsed.GetValue(difficulty),
    HostPort = parsed.GetResult(host) is null ? null : parsed.GetValue(host) ?? CoopRush.Game.Online.OnlineProtocol.DefaultPort,
    Join = parsed.GetValue(join),
    Remotes = parsed.GetValue(remotes),
    NetLatency = parsed.GetValue(netLatency),
    NetLoss = parsed.GetValue(netLoss),
};

// Looks at whether the option was written, not at its value, so "--guests 0" without --headless is
// refused too. The first mismatch ends the run.
foreach (var (option, needsHeadless) in modeOnly)
{
    if (parsed.GetResult(option) is not null && needsHeadless != options.Headless)
    {
        Console.Error.WriteLine(needsHeadless ? $"{option.Name} works only with --headless" : $"{option.Name} needs the window; it does nothing with --headless");
        return Usage();
    }
}

// A null does not match "< 0", so options left out pass.
if (options.Frames is < 0 || options.Matches is < 0)
{
    Console.Error.WriteLine("--frames and --matches take a number of 0 or more");
    return Usage();
}

if (options.Guests is < 0 or > 3)
{
    Console.Error.WriteLine($"--guests takes 0 to 3 (not {options.Guests})");
    return Usage();
}

// Only the yes or no of TryParse is used; the level travels on as the text that was typed.
if (options.Difficulty is { } level && !CoopRush.Game.Core.DifficultyLevel.TryParse(level, out _))
{
    Console.Error.WriteLine($"--difficulty takes easy, normal or hard (not {level})");
    return Usage();
}

// A bare --host already holds the default port by now, so "--host --join ADDRESS" is caught as
// well.
if (options.HostPort is not null && options.Join is not null)
{
    Console.Error.WriteLine("--host and --join exclude each other: a machine hosts or joins");
    return Usage();
}

if (options.HostPort is < 0 or > 65535)
{
    Console.Error.WriteLine($"--host takes a port from 0 to 65535 (not {options.HostPort})");
    return Usage();
}

// A check only: the parsed address and port are dropped and Join is passed on as typed. The
// message comes from the address parser, for example "'99999' is not a port".
if (options.Join is { } joinAt && !CoopRush.Engine.Network.NetAddress.TryParse(joinAt, CoopRush.Game.Online.OnlineProtocol.DefaultPort, out _, out _, out var badAddress))
{
    Console.Error.WriteLine($"--join: {badAddress}");
    return Usage();
}

// Left out, --remotes is 0 and passes without --host. 2 without --host fails on the second half, 4
// with --host on the first.
if (options.Remotes is < 0 or > 3 || (options.Remotes > 0 && options.HostPort is null))
{
    Console.Error.WriteLine("--remotes takes 0 to 3, and only with --host");
    return Usage();
}

if (options.NetLatency is < 0 or > 5000 || options.NetLoss is < 0 or > 100)
{
    Console.Error.WriteLine("--net-latency takes 0 to 5000 ms and --net-loss 0 to 100 percent");
    return Usage();
}

// Judges the name alone and ignores case, so "shot.PNG" passes.
if (options.Screenshot is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
{
    Console.Error.WriteLine($"--screenshot writes a PNG picture: give it a file name ending in .png (not {shot})");
    return Usage();
}

return Launcher.Run(options);

// A number the option cannot take is said in words, not as the .NET type it failed to become.
static Func<ArgumentResult, T?> WholeNumber<T>(TryParse<T> parse)
    where T : struct => result =>
{
    var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
    // Only a leading sign is allowed besides digits: "-1" parses and is left to the range checks,
    // while "2.5" and "1,000" fail. "99999999999" fails as an int but fits a long. The invariant
    // culture keeps the answer independent of the machine's language.
    if (parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
    {
        return value;
    }

    // The added error is what stops the run, through parsed.Errors; the null returned after it
    // only fills the place of the value.
    var name = result.Parent is OptionResult option ? option.Option.Name : "this option";
    result.AddError($"{name} expects a whole number (not '{text}')");
    return null;
};

// Call it after writing the reason, so that the reason stands above the usage text. The exit code
// of the inner help run is dropped: help would report success, but the caller must return a usage
// error.
int Usage()
{
    // The usage goes to standard error too: standard output belongs to the headless report.
    root.Parse("--help").Invoke(new InvocationConfiguration { Output = Console.Error });
    return ExitCodes.Usage;
}

/// <summary>
/// Func cannot declare an out parameter, hence a delegate type. Its signature also picks the
/// overload of int.TryParse and long.TryParse that takes a style and a culture.
/// </summary>
internal delegate bool TryParse<T>(string text, NumberStyles style, IFormatProvider provider, out T value);
