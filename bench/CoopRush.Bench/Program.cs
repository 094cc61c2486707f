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
        return PoseHash.Run(args);
    case "network":
        return NetworkBench.Run(args);
    case "match-frame":
        return MatchFrameBench.Run(args.Length > 2 && args[1] == "--screenshot" ? args[2] : null);
    default:
        Console.Error.WriteLine("usage: CoopRush.Bench <frames-headless|physics|frames|match-headless|scaling|match-frame|network [latency ms]|poses [seed] [matches]>");
        return 2;
}
