using System.Net;
using System.Net.Sockets;
using System.Text;
using LiteNetLib;
using LiteNetLib.Utils;

namespace CoopRush.Engine.Network;

/// <summary>How a message travels.</summary>
public enum NetDelivery
{
    /// <summary>Arrives once, in order: joining, seats, the start and end of a match, leaving.</summary>
    Reliable,

    /// <summary>May be lost; an older one arriving after a newer one is dropped: inputs and snapshots.</summary>
    Sequenced,
}

/// <summary>
/// The game's connection to other machines over reliable UDP: a host that takes a few peers, or a joiner connected to
/// one host. Every message leads with the protocol version; a message of another version, one too long, or one from a
/// program that is not this game is dropped and counted, never handed on. Events are queued on the library's thread and
/// handed to the main loop by <see cref="Poll"/>, so the game sees the network only between its frames.
/// </summary>
public sealed class NetSession : IDisposable
{
    private const byte DiscoverRequest = 0xD1;
    private const byte DiscoverAnswer = 0xD2;
    private const byte RefusedVersion = 1;
    private const byte RefusedFull = 2;

    private readonly NetSessionOptions _options;
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    private readonly List<NetEvent> _pending = [];
    private readonly Dictionary<int, NetPeer> _peers = [];
    private readonly NetDataWriter _out = new();
    private byte[] _discoverAnswer = [];

    // The simulated bad network: messages held until they are due, and a seeded draw for the ones lost.
    private readonly List<(double Due, int Peer, byte[] Framed, NetDelivery Delivery)> _held = [];
    private readonly Random _loss = new(1);

    static NetSession()
    {
        // The library would print what it drops on standard output, which belongs to the headless report; we count drops instead.
        NetDebug.Logger = new QuietLogger();
    }

    public NetSession(NetSessionOptions options)
    {
        _options = options;
        _manager = new NetManager(_listener)
        {
            DisconnectTimeout = options.DisconnectTimeoutMs,
            EnableStatistics = true,
            IPv6Enabled = true,
            ChannelsCount = 1,
            UnconnectedMessagesEnabled = true,
            // The largest datagram the path carries, so snapshots are not held to the library's small starting size.
            MtuDiscovery = true,
        };
        _listener.ConnectionRequestEvent += OnRequest;
        _listener.PeerConnectedEvent += peer =>
        {
            _peers[peer.Id] = peer;
            _pending.Add(new NetEvent(NetEventKind.Connected, peer.Id, [], Describe(peer)));
        };
        _listener.PeerDisconnectedEvent += OnDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
    }

    public bool IsHost { get; private set; }

    public bool IsRunning => _manager.IsRunning;

    /// <summary>The port this machine listens on (the one the OS chose when asked for 0).</summary>
    public int LocalPort => _manager.LocalPort;

    /// <summary>Datagrams and messages dropped: wrong version, too long, not from this game.</summary>
    public long Dropped { get; private set; }

    public long BytesSent => _manager.Statistics.BytesSent;

    public long BytesReceived => _manager.Statistics.BytesReceived;

    public int ConnectedPeers => _peers.Count;

    /// <summary>What a host answers a search of the local network with (its name, for the join list).</summary>
    public void SetDiscoveryAnswer(ReadOnlySpan<byte> answer) => _discoverAnswer = answer.ToArray();

    /// <summary>Listens on <paramref name="port"/> (0: any free one) for joiners and searches; false with a reason when the port is taken.</summary>
    public bool Host(int port, out string problem)
    {
        problem = "";
        _manager.BroadcastReceiveEnabled = true;
        if (!_manager.Start(port))
        {
            problem = $"Port {port} is in use on this machine: close what uses it, or host on another port";
            return false;
        }

        IsHost = true;
        return true;
    }

    /// <summary>Starts connecting to a host; the outcome arrives as a <see cref="NetEventKind.Connected"/> or a refusal or disconnection.</summary>
    public bool Join(string host, int port, out string problem)
    {
        problem = "";
        IPAddress? address;
        if (!IPAddress.TryParse(host, out address))
        {
            try
            {
                address = Dns.GetHostAddresses(host).OrderBy(a => a.AddressFamily == AddressFamily.InterNetwork ? 0 : 1).FirstOrDefault();
            }
            catch (SocketException e)
            {
                problem = $"'{host}' cannot be found ({e.Message})";
                return false;
            }
            catch (ArgumentException e)
            {
                problem = $"'{host}' cannot be found ({e.Message})";
                return false;
            }
        }

        if (address is null)
        {
            problem = $"'{host}' has no address";
            return false;
        }

        if (!_manager.IsRunning && !_manager.Start())
        {
            problem = "No network port could be opened on this machine";
            return false;
        }

        _out.Reset();
        _out.Put(_options.ProtocolVersion);
        _out.Put(Encoding.UTF8.GetBytes(_options.AppKey));
        _manager.Connect(new IPEndPoint(address, port), _out);
        return true;
    }

    /// <summary>Asks every host on the local network at <paramref name="port"/> to answer; answers arrive as <see cref="NetEventKind.Found"/>.</summary>
    public void Discover(int port)
    {
        if (!_manager.IsRunning)
        {
            _manager.Start();
        }

        _out.Reset();
        _out.Put(_options.ProtocolVersion);
        _out.Put(DiscoverRequest);
        _manager.SendBroadcast(_out, port);
    }

    /// <summary>Hands the events since the last poll to <paramref name="into"/> (which is cleared first).</summary>
    public void Poll(List<NetEvent> into)
    {
        into.Clear();
        SendDue();
        if (_manager.IsRunning)
        {
            _manager.PollEvents();
        }

        into.AddRange(_pending);
        _pending.Clear();
    }

    public void Send(int peer, ReadOnlySpan<byte> body, NetDelivery delivery)
    {
        if (_peers.ContainsKey(peer))
        {
            Hold(peer, Frame(body), delivery);
        }
    }

    /// <summary>Sends to every connected peer.</summary>
    public void SendToAll(ReadOnlySpan<byte> body, NetDelivery delivery)
    {
        if (_peers.Count > 0)
        {
            Hold(-1, Frame(body), delivery);
        }
    }

    private bool Simulating => _options.Clock is not null && (_options.SimulatedLatencyMs > 0 || _options.SimulatedLossPercent > 0);

    // Straight out, or after the simulated latency (and, for one of the lost, a resend later or never).
    private void Hold(int peer, byte[] framed, NetDelivery delivery)
    {
        if (!Simulating)
        {
            Transmit(peer, framed, delivery);
            return;
        }

        var delay = _options.SimulatedLatencyMs / 1000.0;
        if (_loss.Next(100) < _options.SimulatedLossPercent)
        {
            if (delivery == NetDelivery.Sequenced)
            {
                return;
            }

            delay *= 3;
        }

        _held.Add((_options.Clock!() + delay, peer, framed, delivery));
        SendDue();
    }

    private void SendDue()
    {
        if (_held.Count == 0)
        {
            return;
        }

        var now = _options.Clock!();
        var sent = 0;
        // In the order they were sent, so a reliable message delayed as lost holds back the ones after it, as the ordered channel would.
        while (sent < _held.Count && _held[sent].Due <= now)
        {
            var (_, peer, framed, delivery) = _held[sent];
            Transmit(peer, framed, delivery);
            sent++;
        }

        _held.RemoveRange(0, sent);
    }

    private void Transmit(int peer, byte[] framed, NetDelivery delivery)
    {
        if (peer < 0)
        {
            _manager.SendToAll(framed, Method(delivery));
        }
        else if (_peers.TryGetValue(peer, out var p))
        {
            p.Send(framed, Method(delivery));
        }
    }

    /// <summary>The longest message that goes to <paramref name="peer"/> in one datagram, as sequenced messages must (0 when not connected).</summary>
    public int MaxSequencedBytes(int peer) => _peers.TryGetValue(peer, out var p) ? p.GetMaxSinglePacketSize(DeliveryMethod.Sequenced) - 1 : 0;

    /// <summary>The smallest of <see cref="MaxSequencedBytes"/> over the connected peers.</summary>
    public int MaxSequencedBytesToAll() => _peers.Count == 0 ? 0 : _peers.Keys.Min(MaxSequencedBytes);

    /// <summary>The round trip to a peer in milliseconds, as the library measures it (0 when unknown).</summary>
    public int RoundTripMs(int peer) => _peers.TryGetValue(peer, out var p) ? p.RoundTripTime : 0;

    /// <summary>Ends the connection to one peer, with a message it is told.</summary>
    public void Disconnect(int peer, ReadOnlySpan<byte> reason)
    {
        if (_peers.Remove(peer, out var p))
        {
            _manager.DisconnectPeer(p, Frame(reason));
        }
    }

    /// <summary>Tells every peer goodbye (with <paramref name="goodbye"/>, which arrives as the data of its disconnection) and closes the socket.</summary>
    public void Stop(ReadOnlySpan<byte> goodbye = default)
    {
        if (_manager.IsRunning)
        {
            _manager.DisconnectAll(goodbye.IsEmpty ? [] : Frame(goodbye));
            _manager.Stop(true);
        }

        _peers.Clear();
    }

    public void Dispose() => Stop([]);

    private static DeliveryMethod Method(NetDelivery delivery) =>
        delivery == NetDelivery.Reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced;

    private byte[] Frame(ReadOnlySpan<byte> body)
    {
        var framed = new byte[body.Length + 1];
        framed[0] = _options.ProtocolVersion;
        body.CopyTo(framed.AsSpan(1));
        return framed;
    }

    private static string Describe(NetPeer peer) => peer.Address + ":" + peer.Port;

    private void OnRequest(ConnectionRequest request)
    {
        var data = request.Data.GetRemainingBytesSpan();
        var key = Encoding.UTF8.GetBytes(_options.AppKey);
        if (!IsHost || data.Length != key.Length + 1 || !data[1..].SequenceEqual(key))
        {
            // Not this game: no answer at all.
            Dropped++;
            request.RejectForce();
            return;
        }

        if (data[0] != _options.ProtocolVersion)
        {
            _pending.Add(new NetEvent(NetEventKind.Refused, -1, [data[0]], request.RemoteEndPoint.ToString()));
            request.Reject([RefusedVersion, _options.ProtocolVersion]);
            return;
        }

        if (_peers.Count >= _options.MaxPeers)
        {
            request.Reject([RefusedFull, _options.ProtocolVersion]);
            return;
        }

        request.Accept();
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        _peers.Remove(peer.Id);
        var extra = info.AdditionalData is { AvailableBytes: > 0 and <= 64 } d ? d.GetRemainingBytes() : [];
        if (info.Reason == DisconnectReason.ConnectionRejected && extra.Length == 2)
        {
            var text = extra[0] == RefusedVersion
                ? $"The host plays another version of the game (protocol {extra[1]}; this one speaks {_options.ProtocolVersion})"
                : "The host's game is full";
            _pending.Add(new NetEvent(extra[0] == RefusedVersion ? NetEventKind.Refused : NetEventKind.Disconnected, peer.Id, extra, text));
            return;
        }

        // A goodbye message comes framed like every other one.
        var said = extra.Length > 1 && extra[0] == _options.ProtocolVersion ? extra[1..] : [];
        _pending.Add(new NetEvent(NetEventKind.Disconnected, peer.Id, said, info.Reason.ToString(), info.Reason == DisconnectReason.Timeout));
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var data = reader.GetRemainingBytesSpan();
        if (data.Length < 2 || data.Length > _options.MaxMessageBytes || data[0] != _options.ProtocolVersion)
        {
            Dropped++;
        }
        else
        {
            _pending.Add(new NetEvent(NetEventKind.Message, peer.Id, data[1..].ToArray(), ""));
        }

        reader.Recycle();
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        var data = reader.GetRemainingBytesSpan();
        if (data.Length >= 2 && data.Length <= 256 && data[0] == _options.ProtocolVersion)
        {
            if (IsHost && data[1] == DiscoverRequest && data.Length == 2)
            {
                _out.Reset();
                _out.Put(_options.ProtocolVersion);
                _out.Put(DiscoverAnswer);
                _out.Put(_discoverAnswer);
                _manager.SendUnconnectedMessage(_out, from);
            }
            else if (!IsHost && data[1] == DiscoverAnswer)
            {
                // IPv6 in brackets, so the port reads apart from the address.
                var at = from.AddressFamily == AddressFamily.InterNetworkV6 ? "[" + from.Address + "]" : from.Address.ToString();
                _pending.Add(new NetEvent(NetEventKind.Found, -1, data[2..].ToArray(), at + ":" + from.Port));
            }
            else
            {
                Dropped++;
            }
        }
        else
        {
            Dropped++;
        }

        reader.Recycle();
    }

    private sealed class QuietLogger : INetLogger
    {
        public void WriteNet(NetLogLevel level, string str, params object[] args)
        {
        }
    }
}
