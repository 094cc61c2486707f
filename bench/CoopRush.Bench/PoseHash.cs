using System.Globalization;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Match;

namespace CoopRush.Bench;

/// <summary>
/// Not a timing: a hash of every object's position and rotation in every frame of whole headless matches, printed
/// after each match. A change meant only to be faster must leave these lines as they were; they catch a drift in
/// any pose long before it shows in a score.
/// </summary>
public static class PoseHash
{
    private const ulong Prime = 1099511628211UL;

    public static int Run(string[] args)
    {
        var seed = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var s) ? s : 1;
        var matches = args.Length > 2 && int.TryParse(args[2], CultureInfo.InvariantCulture, out var m) ? m : 3;
        using var driver = new MatchDriver(seed);
        var hash = 14695981039346656037UL;
        for (var match = 1; match <= matches; match++)
        {
            var frames = 0;
            while (GameHandler.Instance is not { GameCompleted: true } && frames++ < 60 * 60 * 10)
            {
                driver.Engine.RunFrame(MatchDriver.FrameDelta);
                foreach (var root in driver.Engine.Roots)
                {
                    hash = Add(root.Transform, hash);
                }
            }

            driver.PlayMatch();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed} match {match}: poses {hash:X16}"));
        }

        return 0;
    }

    private static ulong Add(Transform t, ulong hash)
    {
        var p = t.Position;
        var q = t.Rotation;
        hash = Mix(Mix(Mix(hash, p.X), p.Y), p.Z);
        hash = Mix(Mix(Mix(Mix(hash, q.X), q.Y), q.Z), q.W);
        for (var i = 0; i < t.ChildCount; i++)
        {
            hash = Add(t.GetChild(i), hash);
        }

        return hash;
    }

    private static ulong Mix(ulong hash, float value) => (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * Prime;
}
