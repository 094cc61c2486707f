using System.CommandLine;
using CoopRush;

var headless = new Option<bool>("--headless") { Description = "Run without a window, 60 simulated frames per second, as fast as possible" };
var frames = new Option<long?>("--frames") { Description = "Stop after this many frames" };
var seed = new Option<int?>("--seed") { Description = "Seed of the random source (default: from the clock, logged)" };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings, shared pictures and the log" };
var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the start-up scene" };
var screenshot = new Option<string?>("--screenshot") { Description = "Window: save a PNG of the last frame to this file" };
var matches = new Option<int?>("--matches") { Description = "Headless: play this many matches and print one JSON line each" };
var demoAds = new Option<bool>("--demo-ads") { Description = "Show local demo ads drawn by the game instead of the desktop's none" };

var root = new RootCommand("CoopRush: grab the hens, carry them home, beat the clock.")
{
    headless, frames, seed, dataDir, scene, screenshot, matches, demoAds,
};

var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors)
    {
        Console.Error.WriteLine(error.Message);
    }

    root.Parse("--help").Invoke();
    return 2;
}

if (parsed.Action is not null && parsed.GetValue(headless) is false && args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
{
    return parsed.Invoke();
}

var options = new LaunchOptions
{
    Headless = parsed.GetValue(headless),
    Frames = parsed.GetValue(frames),
    Seed = parsed.GetValue(seed),
    DataDir = parsed.GetValue(dataDir),
    Scene = parsed.GetValue(scene),
    Screenshot = parsed.GetValue(screenshot),
    Matches = parsed.GetValue(matches),
    DemoAds = parsed.GetValue(demoAds),
};

if (options.Frames is < 0 || options.Matches is < 0)
{
    Console.Error.WriteLine("--frames and --matches take a number of 0 or more");
    return 2;
}

return Launcher.Run(options);
