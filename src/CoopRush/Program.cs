using System.CommandLine;
using CoopRush;

var headless = new Option<bool>("--headless") { Description = "Run without a window, 60 simulated frames per second, as fast as possible" };
var frames = new Option<long?>("--frames") { Description = "Stop after this many frames" };
var seed = new Option<int?>("--seed") { Description = "Seed of the random source (default: from the clock, logged)" };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings, shared pictures and the log" };
var noSave = new Option<bool>("--no-save") { Description = "Read the settings but save nothing and keep no log file (for example beside a copy that is already running)" };
var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the start-up scene" };
var screenshot = new Option<string?>("--screenshot") { Description = "Window: save a PNG of the last frame to this file (.png)" };
var matches = new Option<int?>("--matches") { Description = "Headless: play this many matches and print one JSON line each" };
var layout = new Option<string?>("--layout") { Description = "Play every match of the run on this layout (an unknown name lists the known ones)" };
var guests = new Option<int>("--guests") { Description = "Headless: this many guests (0 to 3) in Yellow, Blue and Red, each played by an input bot" };
var autoplay = new Option<bool>("--autoplay") { Description = "An input bot plays player 1 (headless, or in the window as a demo)" };
var host = new Option<int?>("--host") { Description = $"Host an online game on PORT (default {CoopRush.Game.Online.OnlineProtocol.DefaultPort}; 0 picks a free one)", Arity = ArgumentArity.ZeroOrOne, HelpName = "PORT" };
var join = new Option<string?>("--join") { Description = "Join the online game at ADDRESS[:PORT] (IPv4, [IPv6] or a host name)", HelpName = "ADDRESS[:PORT]" };
var remotes = new Option<int>("--remotes") { Description = "Headless host: wait for this many joined machines (1 to 3) before the first match" };
var netLatency = new Option<int>("--net-latency") { Description = "Online: simulate this many milliseconds of network latency (for tests)" };
var netLoss = new Option<int>("--net-loss") { Description = "Online: simulate this percentage of lost packets (for tests)" };
var demoAds = new Option<bool>("--demo-ads") { Description = "Show local demo ads drawn by the game instead of the desktop's none" };

var root = new RootCommand(
    "CoopRush: grab the hens, carry them home, beat the clock.\n\n" +
    "Exit codes: 0 done, 1 the screenshot failed or no scene started, 2 a wrong command line, 3 no display for the window, " +
    "4 the data folder is in use by another copy, 5 a headless match did not finish.")
{
    headless, frames, seed, dataDir, noSave, scene, screenshot, matches, layout, demoAds, guests, autoplay, host, join, remotes, netLatency, netLoss,
};

// Options that mean something in one mode only; asking for one in the other mode is a mistake worth saying.
(Option Option, bool Headless)[] modeOnly = [(matches, true), (screenshot, false), (guests, true)];

var parsed = root.Parse(args);
if (parsed.Errors.Count == 0 && parsed.Action is not null)
{
    // --help or --version, wherever it stands.
    return parsed.Invoke();
}

if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors)
    {
        Console.Error.WriteLine(error.Message);
    }

    return Usage();
}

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
    HostPort = parsed.GetResult(host) is null ? null : parsed.GetValue(host) ?? CoopRush.Game.Online.OnlineProtocol.DefaultPort,
    Join = parsed.GetValue(join),
    Remotes = parsed.GetValue(remotes),
    NetLatency = parsed.GetValue(netLatency),
    NetLoss = parsed.GetValue(netLoss),
};

foreach (var (option, needsHeadless) in modeOnly)
{
    if (parsed.GetResult(option) is not null && needsHeadless != options.Headless)
    {
        Console.Error.WriteLine(needsHeadless ? $"{option.Name} works only with --headless" : $"{option.Name} needs the window; it does nothing with --headless");
        return Usage();
    }
}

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

if (options.Join is { } joinAt && !CoopRush.Engine.Network.NetAddress.TryParse(joinAt, CoopRush.Game.Online.OnlineProtocol.DefaultPort, out _, out _, out var badAddress))
{
    Console.Error.WriteLine($"--join: {badAddress}");
    return Usage();
}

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

if (options.Screenshot is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
{
    Console.Error.WriteLine($"--screenshot writes a PNG picture: give it a file name ending in .png (not {shot})");
    return Usage();
}

return Launcher.Run(options);

int Usage()
{
    // The usage goes to standard error too: standard output belongs to the headless report.
    root.Parse("--help").Invoke(new InvocationConfiguration { Output = Console.Error });
    return ExitCodes.Usage;
}
