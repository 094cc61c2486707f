/*
 * Runs one benchmark per process, chosen by the first argument, and returns its result as the exit
 * code; an unknown command prints the usage to standard error and returns 2.
 */
using CoopRush.Bench;

var command = args.Length > 0 ? args[0] : "";
switch (command)
{
    case "frames-headless":
        return HeadlessFramesBench.Run();
    case "physics":
        return PhysicsBench.Run();
    case "frames":
        return FramesBench.Run();
    case "match-headless":
        return MatchHeadlessBench.Run();
    case "scaling":
        return ScalingBench.Run();
    case "poses":
        // Receives the whole argument array, command included, so the seed is read from index 1
        // and the match count from index 2.
        return PoseHash.Run(args);
    case "startup":
        return StartupBench.Run();
    case "network":
        return NetworkBench.Run(args);
    case "match-frame":
        return MatchFrameBench.Run(args[1..]);
    case "match-frame-sizes":
        return MatchFrameSizesBench.Run();
    default:
        Console.Error.WriteLine("usage: CoopRush.Bench <frames-headless|physics|frames|match-headless|scaling|match-frame [--size WxH] [--scale auto|100|75|50] [--screenshot FILE]|match-frame-sizes|startup|network [latency ms]|poses [seed] [matches]>");
        return 2;
}
