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
    default:
        Console.Error.WriteLine("usage: CoopRush.Bench <frames-headless|physics|frames>");
        return 2;
}
