using System.Runtime.CompilerServices;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.Network;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Locale;
using CoopRush.Game.Match;

namespace CoopRush.Game.Online;

/// <summary>
/// A joined machine's side of an online game, kept across scene loads: introduces its player, loads each match the host
/// starts with the host's layout and seats, and keeps the newest snapshot for the match's <see cref="OnlineMirror"/>.
/// Everything the host sends is checked before it is used; a malformed message is dropped and counted.
/// </summary>
public sealed class OnlineGuest : Component
{
    private static readonly ConditionalWeakTable<GameEngine, OnlineGuest> s_guests = [];

    private readonly List<NetEvent> _events = [];
    private readonly WireWriter _out = new();
    private SnapshotMessage _incoming = new();
    private readonly Queue<string> _reports = [];
    private int _reported;
    private int _finished;
    private int[] _colours = [];

    public NetSession? Session;

    /// <summary>The controls of this machine's player: a keyboard and gamepad, or an input bot.</summary>
    public PlayerDevice? LocalDevice;

    /// <summary>The colour the host seated this machine's player in; null until welcomed.</summary>
    public FaceColor.FaceColors? Colour { get; private set; }

    public SeatInfo[] Seats { get; private set; } = [];

    /// <summary>The match the host runs now (1 for the first), 0 before the first.</summary>
    public int MatchIndex { get; private set; }

    /// <summary>The newest snapshot and the one before it, for drawing between them.</summary>
    public SnapshotMessage? Latest { get; private set; }

    public SnapshotMessage? Previous { get; private set; }

    /// <summary>Snapshots taken so far; a mirror notices a new one by this count.</summary>
    public int SnapshotCount { get; private set; }

    /// <summary>The host's final scores of the current match, once it has ended there.</summary>
    public float[]? FinalScores { get; private set; }

    /// <summary>Set when the host has said goodbye after its last match.</summary>
    public bool Closed { get; private set; }

    /// <summary>Why the game cannot go on (refused, unreachable, the host gone); null while it can.</summary>
    public string? Failure { get; private set; }

    public int Malformed { get; private set; }

    public static OnlineGuest? Of(GameEngine engine) => s_guests.TryGetValue(engine, out var g) && Alive.Is(g) ? g : null;

    /// <summary>Starts joining the host at <paramref name="host"/>:<paramref name="port"/>; null with a reason when it cannot even start.</summary>
    public static OnlineGuest? Start(GameEngine engine, string host, int port, NetSessionOptions options, PlayerDevice device, out string problem)
    {
        var session = new NetSession(options);
        if (!session.Join(host, port, out problem))
        {
            session.Dispose();
            return null;
        }

        var keep = engine.CreateObject("OnlineGuest");
        engine.KeepAcrossLoads(keep);
        var guest = keep.AddComponent<OnlineGuest>(g =>
        {
            g.Session = session;
            g.LocalDevice = device;
        });
        s_guests.AddOrUpdate(engine, guest);
        engine.Log.Info($"Joining the online game at {host}:{port}");
        return guest;
    }

    /// <summary>The JSON line of each match whose results the host has paid, in order, as the host printed it.</summary>
    public bool TryTakeReport(out string line) => _reports.TryDequeue(out line!);

    /// <summary>Called when the match scene has been built on this machine: the scene is drawn from the host's state.</summary>
    public void MirrorMatch()
    {
        if (Engine.FindFirst<GameHandler>(includeInactive: true) is { } match && _colours.Length == 4)
        {
            match.DrawnColours = Enumerable.Range(0, 4).ToDictionary(c => (FaceColor.FaceColors)c, c => _colours[c]);
        }

        if (Colour is { } colour)
        {
            Engine.CreateObject("OnlineMirror").AddComponent<OnlineMirror>(m =>
            {
                m.Guest = this;
                m.OwnColour = colour;
            });
        }
    }

    /// <summary>Leaves the game and closes the connection.</summary>
    public void Leave()
    {
        Session?.Stop();
        s_guests.Remove(Engine);
        Engine.Destroy(Object);
    }

    /// <summary>Sends this machine's controls (the mirror calls it every frame).</summary>
    public void SendInput(in InputMessage input) => Session?.Send(HostPeer, OnlineMessages.Input(_out, input), NetDelivery.Sequenced);

    private int HostPeer { get; set; } = -1;

    protected override void OnDestroy() => Session?.Dispose();

    protected override void OnUpdate()
    {
        if (Session is not { } session)
        {
            return;
        }

        session.Poll(_events);
        foreach (var e in _events)
        {
            switch (e.Kind)
            {
                case NetEventKind.Connected:
                    HostPeer = e.Peer;
                    var name = Settings.GetString(SettingsKeys.PlayerName, "");
                    session.Send(e.Peer, OnlineMessages.Hello(_out, new HelloMessage(name, Settings.GetInt(SettingsKeys.SelectedPropIndex))), NetDelivery.Reliable);
                    break;
                case NetEventKind.Refused:
                    Fail("Online.Refused", e.Text);
                    break;
                case NetEventKind.Disconnected when e.Data is [(byte)MessageKind.Closing]:
                    Closed = true;
                    Log.Info("The host has ended the online game");
                    break;
                case NetEventKind.Disconnected when !Closed:
                    Fail(e.Text == "ConnectionFailed" ? "Online.Unreachable" : "Online.HostGone");
                    break;
                case NetEventKind.Message when e.Peer == HostPeer:
                    Receive(e.Data);
                    break;
                default:
                    break;
            }
        }
    }

    // The player reads why in their language; the log keeps it in English.
    private void Fail(string key, params object?[] args)
    {
        if (Failure is not null)
        {
            return;
        }

        var why = Catalogue.Format(key, args);
        Failure = why;
        Log.Warn(string.Format(System.Globalization.CultureInfo.InvariantCulture, Catalogue.Get(key, Languages.English), args));
        Toasts.Show(why, ToastPosition.Center, ToastDuration.ThreeSeconds);
        Session?.Stop();

        // Home from a match; on the players step the message stays where the player is.
        if (Scenes.ActiveSceneName == SceneNames.Match)
        {
            Scenes.Load(SceneNames.Menu);
        }
    }

    private void Receive(byte[] data)
    {
        switch (OnlineMessages.KindOf(data))
        {
            case MessageKind.Welcome when OnlineMessages.ReadWelcome(data) is { } colour:
                Colour = colour;
                Log.Info($"Seated online as {colour}");
                break;
            case MessageKind.Seats when OnlineMessages.ReadSeats(data, CharacterProps.Names.Length) is { } seats:
                Seats = seats;
                break;
            case MessageKind.Start when OnlineMessages.ReadStart(data, MatchScene.LayoutNames.Count, Assets.Palette.PlayerColours.Count) is { } start:
                _colours = start.Colours;
                BeginMatch(start.Match, start.Layout);
                break;
            case MessageKind.Snapshot:
                TakeSnapshot(data);
                break;
            case MessageKind.End when OnlineMessages.ReadEnd(data) is { } end && end.Match == MatchIndex:
                FinalScores = end.Scores;
                break;
            case MessageKind.Results when OnlineMessages.ReadResults(data) is { } results && results.Match == MatchIndex && results.Match > _reported:
                ShowNames(results.Names);
                Finish(results.Match, results.Scores, results.Coins, results.Humans, (Difficulty)results.Difficulty);
                break;
            case MessageKind.Closing when data.Length == 1:
                Closed = true;
                Log.Info("The host has ended the online game");
                break;
            default:
                Drop(data);
                break;
        }
    }

    // The computer players' names as the host's results screen shows them (this machine's own seat stays "YOU").
    private void ShowNames(string[] names)
    {
        if (GameHandler.Instance is not { } match || Seats.Length != 4)
        {
            return;
        }

        for (var i = 0; i < Seats.Length; i++)
        {
            var colour = MatchScene.PlayerOrder[i];
            if (Seats[i].Kind == SeatKind.Computer && names[(int)colour].Length > 0)
            {
                match.GivenNames[colour] = names[(int)colour];
            }
        }
    }

    // The host's results, taken before its next match can start: this machine's player earns its own seat's final score.
    private void Finish(int match, float[] scores, float coins, int humans, Difficulty difficulty)
    {
        _reported = match;
        OnlineMirror.WriteScores(scores);
        var colours = MatchSummary.RowOrder.Where(c => (humans & (1 << (int)c)) != 0).ToList();
        // Numbered as the host numbers its report: by the matches that came to their results.
        _reports.Enqueue(HeadlessMatches.Report(Engine, ++_finished, coins, colours, difficulty));
        if (Colour is { } own)
        {
            var reward = scores[(int)own];
            Match.ResultHandler.AddCoins(Settings, reward);
            Log.Info($"Online results: {reward.ToString(System.Globalization.CultureInfo.InvariantCulture)} coins earned as {own}");
        }
    }

    // A message from the host that does not read: dropped, the first few with a log line.
    private void Drop(byte[] data)
    {
        if (++Malformed <= 3)
        {
            Log.Warn($"Dropped a malformed message from the host ({data.Length} bytes, kind {(data.Length > 0 ? data[0] : 0)})");
        }
    }

    private void TakeSnapshot(byte[] data)
    {
        if (!OnlineMessages.ReadSnapshot(data, _incoming, ushort.MaxValue, 0))
        {
            Drop(data);
            return;
        }

        if (Latest is not null && (int)(_incoming.Tick - Latest.Tick) <= 0)
        {
            return;
        }

        // Three buffers turn round: the one just read becomes the newest, the oldest is read into next.
        var spare = Previous ?? new SnapshotMessage();
        Previous = Latest;
        Latest = _incoming;
        _incoming = spare;
        SnapshotCount++;
    }

    // The host's new match: this machine builds the same scene, with the host's layout and seats.
    private void BeginMatch(int match, int layout)
    {
        if (Colour is not { } own)
        {
            Malformed++;
            return;
        }

        MatchIndex = match;
        FinalScores = null;
        Latest = null;
        Previous = null;
        var lineup = MatchLineup.Of(Engine);
        lineup.Clear();
        lineup.Layout = MatchScene.LayoutNames[layout];
        var last = MatchLineup.GuestColours.ToList().IndexOf(own);
        for (var i = 0; i <= last; i++)
        {
            var colour = MatchLineup.GuestColours[i];
            var seat = Seats.Length == 4 ? Seats[MatchScene.PlayerOrder.ToList().IndexOf(colour)] : default;
            lineup.Add(colour == own
                ? new GuestSeat(SeatDevice.Remote, PropIndex: seat.PropIndex, RemoteDevice: LocalDevice, Name: "YOU")
                : new GuestSeat(SeatDevice.Bot, PropIndex: seat.PropIndex, Name: seat.Kind == SeatKind.Computer ? "" : seat.Name));
        }

        Log.Info($"Online match {match} on {lineup.Layout}");
        Scenes.Load(SceneNames.Match);
    }
}
