namespace CoopRush.Bench;

public static class HeadlessFramesBench
{
    public static int Run() => 0;
}
