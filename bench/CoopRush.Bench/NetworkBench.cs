using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Network;
using CoopRush.Game;
using CoopRush.Game.Core;
using CoopRush.Game.Match;
using CoopRush.Game.Online;

namespace CoopRush.Bench;

/// <summary>
/// Online play on the loopback address: the real match hosted in this process at real time, one joined machine played
/// by this benchmark through its own connection. It measures what the joined machine sends and receives per second over
/// a whole match, how long a press takes to move its figure on the host (against the measured round trip plus one frame),
/// and in which frame it moves the figure on the joined machine's own screen (the prediction the joined machine draws).
/// </summary>
public static class NetworkBench
{
    private const double Frame = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        var latency = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var ms) ? ms : 0;
        using var engine = new GameEngine(new EngineOptions { Seed = 1, ReadOnly = true });
        GameBuild.Register(engine);
        var clock = Stopwatch.StartNew();
        var options = OnlineProtocol.Options(latency, 0, () => clock.Elapsed.TotalSeconds);
        var host = OnlineHost.Start(engine, 0, options, out var problem) ?? throw new InvalidOperationException(problem);
        using var client = new NetSession(options);
        if (!client.Join("127.0.0.1", host.Session!.LocalPort, out problem))
        {
            throw new InvalidOperationException(problem);
        }

        long frames = 0;
        void Pace()
        {
            frames++;
            var ahead = (frames * Frame) - clock.Elapsed.TotalSeconds;
            if (ahead > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }

        var w = new WireWriter();
        var events = new List<NetEvent>();
        var snapshot = new SnapshotMessage();
        var hostPeer = -1;
        engine.Start(GameBuild.FirstScene);
        for (var i = 0; i < 600 && host.SeatedCount == 0; i++)
        {
            engine.RunFrame((float)Frame);
            Pace();
            client.Poll(events);
            foreach (var e in events.Where(e => e.Kind == NetEventKind.Connected))
            {
                hostPeer = e.Peer;
                client.Send(hostPeer, OnlineMessages.Hello(w, new HelloMessage("Bench", 0)), NetDelivery.Reliable);
            }
        }

        engine.Start(SceneNames.Match);
        var sent0 = client.BytesSent;
        var received0 = client.BytesReceived;
        var start = clock.Elapsed.TotalSeconds;
        uint tick = 0;
        byte actions = 0;
        var move = Vector2.Zero;
        double? pressedAt = null;
        var pressFrame = 0L;
        Vector3 pressedFrom = default;
        Vector3 seenFrom = default;
        var toHost = new List<double>();
        var toSnapshot = new List<double>();
        var rtts = new List<double>();
        var prediction = new MovePrediction();
        var ownFrames = new List<long>();
        var seenOnHost = false;
        var seenInSnapshot = false;
        var ownSeen = false;
        while (GameHandler.Instance is not { GameCompleted: true } && frames < 60 * 120)
        {
            engine.RunFrame((float)Frame);
            var player = GameHandler.Instance?.TotalPlayers.FirstOrDefault(p => GameHandler.ColourOf(p) == FaceColor.FaceColors.Yellow);
            var now = clock.Elapsed.TotalSeconds;
            if (pressedAt is { } t0 && player is not null && !seenOnHost && Vector3.Distance(player.Transform.Position, pressedFrom) > 0.005f)
            {
                seenOnHost = true;
                toHost.Add(now - t0);
                // The library measures the real path; the simulated latency is added on our side, once each way.
                rtts.Add((client.RoundTripMs(hostPeer) + (2.0 * latency)) / 1000.0);
            }

            client.Poll(events);
            foreach (var e in events.Where(e => e.Kind == NetEventKind.Message && OnlineMessages.KindOf(e.Data) == MessageKind.Snapshot))
            {
                if (!OnlineMessages.ReadSnapshot(e.Data, snapshot, ushort.MaxValue, 0))
                {
                    continue;
                }

                if (pressedAt is { } t1 && !seenInSnapshot && Vector3.Distance(snapshot.Figures[1].Position, seenFrom) > 0.005f)
                {
                    seenInSnapshot = true;
                    toSnapshot.Add(now - t1);
                }
                else if (pressedAt is null)
                {
                    seenFrom = snapshot.Figures[1].Position;
                }
            }

            // A press every three seconds of play, held for one, as a key press would push the stick.
            if (GameHandler.Instance is { CountOver: true } && player is not null)
            {
                var phase = (frames - pressFrame) % 180;
                if (pressedAt is null && phase == 0)
                {
                    pressedAt = now;
                    pressFrame = frames;
                    pressedFrom = player.Transform.Position;
                    // Toward the middle of the arena, so no fence holds the figure back.
                    var inward = -new Vector2(pressedFrom.X, pressedFrom.Z);
                    move = inward.LengthSquared() > 1e-6f ? Vector2.Normalize(inward) : Vector2.UnitX;
                    seenOnHost = seenInSnapshot = ownSeen = false;
                }
                else if (pressedAt is not null && frames - pressFrame == 60)
                {
                    move = Vector2.Zero;
                    pressedAt = null;
                    pressFrame = frames + 120;
                }
            }

            tick++;
            var step = new Vector3(move.X, 0f, move.Y) * 5f * (float)Frame;
            var shown = prediction.Advance(tick, step, Vector3.Zero, 0);
            if (pressedAt is not null && !ownSeen && shown != Vector3.Zero && step != Vector3.Zero)
            {
                ownSeen = true;
                ownFrames.Add(frames - pressFrame);
            }

            client.Send(hostPeer, OnlineMessages.Input(w, new InputMessage(tick, move, actions, 0, 0)), NetDelivery.Sequenced);
            Pace();
        }

        var seconds = clock.Elapsed.TotalSeconds - start;
        var bytes = (client.BytesSent - sent0) + (client.BytesReceived - received0);
        host.Close();
        engine.Shutdown();
        // Medians: a press that met a rival or a fence says nothing about the network.
        var hostMs = Median(toHost) * 1000;
        var rttMs = Median(rtts) * 1000;
        var snapMs = Median(toSnapshot) * 1000;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{toHost.Count} presses (medians) over {seconds:0.0} s, simulated latency {latency} ms; back in a snapshot after {snapMs:0.0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"network {bytes / seconds / 1024:0.00} KB/s per joined machine, press to own screen {(ownFrames.Count == 0 ? double.NaN : ownFrames.Average()):0.0} frames, press to host {hostMs:0.0} ms (round trip {rttMs:0.0} ms + one frame {Frame * 1000:0.0} ms = {rttMs + (Frame * 1000):0.0} ms)"));
        return 0;
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
