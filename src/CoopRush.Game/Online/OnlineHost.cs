using System.Numerics;
using System.Runtime.CompilerServices;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.Network;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Match;

namespace CoopRush.Game.Online;

/// <summary>
/// The host's side of an online game, kept across scene loads: seats joiners in place of computer players, feeds each
/// one's inputs to its <see cref="RemoteDevice"/>, and sends every joined machine the match as it runs (its start, twenty
/// snapshots a second, its end and its results). The match itself stays the host's alone: nothing a joiner sends but its
/// controls reaches it, and a malformed message is dropped and counted.
/// </summary>
public sealed partial class OnlineHost : Component
{
    private static readonly ConditionalWeakTable<GameEngine, OnlineHost> s_hosts = [];

    // Ten seconds of frames for a connected machine to introduce itself.
    private const int HelloFrames = 600;

    private readonly Dictionary<int, Remote> _remotes = [];
    private readonly List<NetEvent> _events = [];
    private readonly WireWriter _out = new();
    private readonly SnapshotMessage _snapshot = new();
    private readonly List<HenHandler> _hens = [];
    private readonly List<FaceHandler> _faces = [];
    private readonly Dictionary<FaceHandler, int> _faceIds = [];
    private int _nextFace;
    private readonly Vector3[] _lastFigure = new Vector3[4];
    private GameHandler? _match;
    private int _matchIndex;
    private int _frames;
    private string _namesSent = "";
    private bool _endSent;
    private bool _resultsSent;
    private uint _tick;

    public NetSession? Session;

    /// <summary>Malformed or unexpected messages dropped so far.</summary>
    public int Malformed { get; private set; }

    /// <summary>The names of the joined players, in seat order.</summary>
    public IEnumerable<string> RemoteNames => _remotes.Values.Where(r => r.Seated).Select(r => r.Name);

    public int SeatedCount => _remotes.Values.Count(r => r.Seated);

    /// <summary>New joiners are seated while this holds (the host's players step, or a headless host before its matches).</summary>
    public bool AcceptingSeats = true;

    public static OnlineHost? Of(GameEngine engine) => s_hosts.TryGetValue(engine, out var h) && Alive.Is(h) ? h : null;

    /// <summary>Starts hosting on <paramref name="port"/> (0: any free port); null with a reason when it cannot.</summary>
    public static OnlineHost? Start(GameEngine engine, int port, NetSessionOptions options, out string problem)
    {
        var session = new NetSession(options);
        if (!session.Host(port, out problem))
        {
            session.Dispose();
            return null;
        }

        var keep = engine.CreateObject("OnlineHost");
        engine.KeepAcrossLoads(keep);
        var host = keep.AddComponent<OnlineHost>(h => h.Session = session);
        var w = new WireWriter();
        session.SetDiscoveryAnswer(w.Text(engine.Settings.GetString(SettingsKeys.PlayerName, ""), OnlineProtocol.MaxNameBytes).Span);
        s_hosts.AddOrUpdate(engine, host);
        engine.Log.Info($"Hosting an online game on port {session.LocalPort}");
        return host;
    }

    /// <summary>Says goodbye to every joiner and closes the port.</summary>
    public void Close()
    {
        if (Session is { } s)
        {
            s.Stop(OnlineMessages.Closing(_out));
        }

        foreach (var remote in _remotes.Values)
        {
            remote.Device.Gone = true;
        }

        _remotes.Clear();
        MatchLineup.Of(Engine).RemoveRemotes();
        s_hosts.Remove(Engine);
        Engine.Destroy(Object);
    }

    protected override void OnDestroy() => Session?.Dispose();

    // Before each physics step too: an input that arrived since the last step moves its player in this one.
    protected override void OnFixedUpdate() => Poll();

    protected override void OnUpdate()
    {
        Poll();
        if (Session is { } session)
        {
            DropSilent(session);
            FollowMatch(session);
        }
    }

    private void Poll()
    {
        if (Session is not { } session)
        {
            return;
        }

        session.Poll(_events);
        foreach (var e in _events)
        {
            Handle(session, e);
        }
    }

    // A machine that connects and never says hello (or is refused a seat and stays) does not keep a place for ten seconds more.
    private void DropSilent(NetSession session)
    {
        foreach (var remote in _remotes.Values)
        {
            if (!remote.Seated && ++remote.Unseated > HelloFrames)
            {
                Log.Info("A machine connected but never joined; letting it go");
                session.Disconnect(remote.Peer, []);
                _remotes.Remove(remote.Peer);
            }
        }
    }

    private void Handle(NetSession session, NetEvent e)
    {
        switch (e.Kind)
        {
            case NetEventKind.Connected:
                _remotes[e.Peer] = new Remote(e.Peer, new RemoteDevice("Online"));
                break;
            case NetEventKind.Refused:
                Log.Warn($"Refused a machine at {e.Text}: it speaks protocol {(e.Data.Length > 0 ? e.Data[0] : 0)}, this game {OnlineProtocol.Version}");
                break;
            case NetEventKind.Disconnected:
                Drop(e.Peer, e.TimedOut);
                break;
            case NetEventKind.Message when _remotes.TryGetValue(e.Peer, out var remote):
                Receive(session, remote, e.Data);
                break;
            default:
                Malformed++;
                break;
        }
    }

    private void Receive(NetSession session, Remote remote, byte[] data)
    {
        switch (OnlineMessages.KindOf(data))
        {
            case MessageKind.Hello when !remote.Seated && OnlineMessages.ReadHello(data, CharacterProps.Names.Length) is { } hello:
                Seat(session, remote, hello);
                break;
            case MessageKind.Input when remote.Seated && OnlineMessages.ReadInput(data) is { } input:
                remote.Device.Apply(input);
                break;
            default:
                Malformed++;
                break;
        }
    }

    private void Seat(NetSession session, Remote remote, HelloMessage hello)
    {
        var lineup = MatchLineup.Of(Engine);
        var name = CleanName(hello.Name, remote.Peer);
        if (!AcceptingSeats || !lineup.Add(new GuestSeat(SeatDevice.Remote, PropIndex: hello.PropIndex, RemoteDevice: remote.Device, Name: name)))
        {
            session.Disconnect(remote.Peer, []);
            _remotes.Remove(remote.Peer);
            Log.Info($"A machine asked to join, but every seat is taken");
            return;
        }

        remote.Seated = true;
        remote.Name = name;
        var colour = ColourOf(remote);
        session.Send(remote.Peer, OnlineMessages.Welcome(_out, colour), NetDelivery.Reliable);
        SendSeats(session);
        Log.Info($"{name} joined online, as {colour}");
        Toasts.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, OnlineTexts.Joined, name));
    }

    private void Drop(int peer, bool timedOut)
    {
        if (!_remotes.Remove(peer, out var remote))
        {
            return;
        }

        remote.Device.Gone = true;
        if (!remote.Seated)
        {
            return;
        }

        var lineup = MatchLineup.Of(Engine);
        lineup.RemoveRemote(remote.Device);
        Log.Info($"{remote.Name} left the online game{(timedOut ? " (no word from that machine for a few seconds)" : "")}");
        Toasts.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, OnlineTexts.Left, remote.Name));

        // For the rest of this match a computer brain plays the seat through the same controls.
        var player = _match?.TotalPlayers.Select(p => Alive.Is(p) ? p.GetComponent<Controller>() : null).FirstOrDefault(c => c?.Device == remote.Device);
        if (player is not null)
        {
            var bot = new BotDevice("Bot");
            player.Device = bot;
            player.Object.AddComponent<InputBot>(b =>
            {
                b.Player = player;
                b.Device = bot;
            });
        }

        if (Session is { } session)
        {
            SendSeats(session);
        }
    }

    private FaceColor.FaceColors ColourOf(Remote remote)
    {
        var lineup = MatchLineup.Of(Engine);
        var index = lineup.Guests.ToList().FindIndex(g => g.RemoteDevice == remote.Device);
        return index >= 0 ? MatchLineup.GuestColours[index] : FaceColor.FaceColors.Purple;
    }

    private void SendSeats(NetSession session)
    {
        var seats = SeatTable();
        _namesSent = string.Join('\n', seats.Select(s => s.Name));
        session.SendToAll(OnlineMessages.Seats(_out, seats), NetDelivery.Reliable);
    }

    // The computer players draw their names in their first frame, after the match's first seats went out: send them again then.
    private void SendSeatsIfRenamed(NetSession session)
    {
        if (string.Join('\n', SeatTable().Select(s => s.Name)) != _namesSent)
        {
            SendSeats(session);
        }
    }

    /// <summary>Who plays each colour at the next match, in the player order.</summary>
    public SeatInfo[] SeatTable()
    {
        var lineup = MatchLineup.Of(Engine);
        var seats = new SeatInfo[4];
        for (var i = 0; i < MatchScene.PlayerOrder.Count; i++)
        {
            var colour = MatchScene.PlayerOrder[i];
            if (colour == FaceColor.FaceColors.Purple)
            {
                seats[i] = new SeatInfo(SeatKind.HostPlayer, Settings.GetString(SettingsKeys.PlayerName, ""), Settings.GetInt(SettingsKeys.SelectedPropIndex));
            }
            else if (lineup.GuestOf(colour, out var index) is { } seat)
            {
                seats[i] = new SeatInfo(seat.Device == SeatDevice.Remote ? SeatKind.Remote : SeatKind.LocalGuest, seat.Name ?? MatchLineup.LabelOf(index), seat.PropIndex);
            }
            else
            {
                seats[i] = new SeatInfo(SeatKind.Computer, "", 0);
            }

            // In a match, every seat's drawn prop and each computer player's drawn name, so the joined machines show the same.
            if (GameHandler.Instance is { } match)
            {
                var name = seats[i].Kind == SeatKind.Computer
                    ? Engine.FindAll<PlayerHandler>(includeInactive: true).FirstOrDefault(h => h.FaceColors == colour && h.AIName.Length > 0)?.AIName ?? ""
                    : seats[i].Name;
                var figure = match.TotalPlayers.FirstOrDefault(p => Alive.Is(p) && GameHandler.ColourOf(p) == colour);
                var prop = figure?.GetComponent<Controller>()?.SelectedPropIndex ?? figure?.GetComponent<AIController>()?.SelectedPropIndex ?? PropOf(match, colour);
                seats[i] = seats[i] with { Name = name, PropIndex = prop };
            }
        }

        return seats;
    }

    private static int PropOf(GameHandler match, FaceColor.FaceColors colour) => colour switch
    {
        FaceColor.FaceColors.Yellow => match.YellowIndex,
        FaceColor.FaceColors.Blue => match.BlueIndex,
        FaceColor.FaceColors.Red => match.RedIndex,
        _ => match.PurpleIndex,
    };

    // A new match scene: tell every seated joiner its seat and the layout; then snapshots, the end and the results.
    private void FollowMatch(NetSession session)
    {
        var match = GameHandler.Instance;
        if (match is null)
        {
            _match = null;
            return;
        }

        if (match != _match)
        {
            _match = match;
            _matchIndex++;
            _frames = 0;
            _endSent = false;
            _resultsSent = false;
            _hens.Clear();
            Engine.FindAll(_hens, includeInactive: true);
            var layout = Array.FindIndex(match.Levels, l => Alive.Is(l) && l.ActiveSelf);
            SendSeats(session);
            int[] colours = [.. Enumerable.Range(0, 4).Select(c => Math.Max(match.DrawnIndexOf((FaceColor.FaceColors)c), 0))];
            session.SendToAll(OnlineMessages.Start(_out, _matchIndex, Math.Max(layout, 0), colours), NetDelivery.Reliable);
        }

        if (_frames++ % OnlineProtocol.SnapshotEveryFrames == 0)
        {
            if (!match.GameCompleted)
            {
                SendSeatsIfRenamed(session);
            }

            var snapshot = TakeSnapshot(match);
            var bytes = OnlineMessages.Snapshot(_out, snapshot);
            var room = session.MaxSequencedBytesToAll();
            while (bytes.Length > room && room > 0 && (snapshot.Faces.Count > 0 || snapshot.Hens.Count > 0))
            {
                // A snapshot must fit one datagram: the last items wait for a later one.
                if (snapshot.Faces.Count > 0)
                {
                    snapshot.Faces.RemoveAt(snapshot.Faces.Count - 1);
                }
                else
                {
                    snapshot.Hens.RemoveAt(snapshot.Hens.Count - 1);
                }

                bytes = OnlineMessages.Snapshot(_out, snapshot);
            }

            session.SendToAll(bytes, NetDelivery.Sequenced);
        }

        if (match.GameCompleted && !_endSent && ScoreHandler.Instance is { } board)
        {
            _endSent = true;
            session.SendToAll(OnlineMessages.End(_out, _matchIndex, Scores(board)), NetDelivery.Reliable);
        }

        if (!_resultsSent && ResultHandler.Instance is { AddRewards: true } && ScoreHandler.Instance is { } final)
        {
            _resultsSent = true;
            var humans = 0;
            foreach (var colour in HeadlessMatches.HumanColours(match))
            {
                humans |= 1 << (int)colour;
            }

            session.SendToAll(OnlineMessages.Results(_out, _matchIndex, Scores(final), Settings.GetFloat(SettingsKeys.TotalCoins), humans, (int)DifficultyLevel.Of(Engine), ResultNames()), NetDelivery.Reliable);
        }
    }

    // The names on the results screen by colour (a computer player's is drawn when the screen comes up).
    private string[] ResultNames()
    {
        var names = new string[4];
        var handlers = Engine.FindAll<PlayerHandler>(includeInactive: true);
        for (var c = 0; c < names.Length; c++)
        {
            var shown = handlers.LastOrDefault(h => (int)h.FaceColors == c && h.NameText is not null);
            names[c] = shown?.NameText?.Value is { Length: > 0 } name ? name : shown?.AIName ?? "";
        }

        return names;
    }

    // A name as the others will see it: no control characters, not empty, not too long.
    private static string CleanName(string name, int peer)
    {
        var clean = new string([.. name.Where(c => !char.IsControl(c))]).Trim();
        var cut = clean.Length > 16 && char.IsHighSurrogate(clean[15]) ? 15 : 16;
        return clean.Length == 0 ? "Friend " + (peer + 1) : clean.Length > cut ? clean[..cut] : clean;
    }

    private sealed class Remote(int peer, RemoteDevice device)
    {
        public int Peer { get; } = peer;

        public RemoteDevice Device { get; } = device;

        public bool Seated { get; set; }

        public string Name { get; set; } = "";

        /// <summary>Frames since it connected without introducing itself.</summary>
        public int Unseated { get; set; }
    }
}
