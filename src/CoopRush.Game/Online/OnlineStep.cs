using System.Globalization;
using CoopRush.Engine.Input;
using CoopRush.Engine.Network;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.Online;

/// <summary>
/// The online part of the players step: "Host online" opens this machine to friends and says where they join;
/// "Join" lists the games found on the local network and takes an address for the others. A joined machine waits
/// here until the host starts the match.
/// </summary>
public sealed class OnlineStep : Component
{
    // A search of the local network every two seconds while the address field is open.
    private const int SearchEveryFrames = 120;

    private readonly List<NetEvent> _events = [];
    private readonly List<(string Name, string Address)> _found = [];
    private NetSession? _search;
    private int _frames;
    private string _shown = "";

    public Text? Status;

    public InputField? Address;

    public Button? HostButton;

    public Button? JoinButton;

    /// <summary>Starts hosting, or stops when this machine hosts already.</summary>
    public void HostOnline()
    {
        if (OnlineHost.Of(Engine) is { } hosting)
        {
            hosting.Close();
            Say("");
            return;
        }

        OnlineGuest.Of(Engine)?.Leave();
        var host = OnlineHost.Start(Engine, OnlineProtocol.DefaultPort, OnlineProtocol.Options(), out var problem);
        if (host is null)
        {
            Say(problem);
        }
    }

    /// <summary>Opens the address field (and the search), or joins what it holds, or the first game found.</summary>
    public void Join()
    {
        if (Address is null)
        {
            return;
        }

        if (!Address.Object.ActiveSelf)
        {
            Address.Object.SetActive(true);
            Address.Focus();
            _frames = 0;
            return;
        }

        var typed = Address.Text.Trim();
        if (typed.Length == 0 && _found.Count > 0)
        {
            typed = _found[0].Address;
        }

        JoinAt(typed);
    }

    /// <summary>Joins the game at <paramref name="typed"/> ("ADDRESS[:PORT]").</summary>
    public void JoinAt(string typed)
    {
        if (!NetAddress.TryParse(typed, OnlineProtocol.DefaultPort, out var host, out var port, out var problem))
        {
            Say(problem);
            return;
        }

        OnlineHost.Of(Engine)?.Close();
        OnlineGuest.Of(Engine)?.Leave();
        var device = new CompositeDevice(new KeyboardDevice(Input, KeyboardLayout.Full), new GamepadDevice(Input, 0));
        if (OnlineGuest.Start(Engine, host, port, OnlineProtocol.Options(), device, out problem) is null)
        {
            Say(problem);
            return;
        }

        StopSearch();
        Address?.Object.SetActive(false);
    }

    protected override void OnStart()
    {
        if (Address is not null)
        {
            Address.OnSubmit += JoinAt;
            Address.Object.SetActive(false);
        }
    }

    protected override void OnDisable() => StopSearch();

    protected override void OnDestroy() => StopSearch();

    protected override void OnUpdate()
    {
        if (Address is { Object.ActiveSelf: true })
        {
            Search();
        }

        Say(Describe());
    }

    private string Describe()
    {
        if (OnlineHost.Of(Engine) is { Session: { } session })
        {
            var addresses = NetAddress.LocalAddresses();
            var at = (addresses.Count == 0 ? OnlineTexts.ThisMachine : string.Join(" / ", addresses)) + ":" + session.LocalPort.ToString(CultureInfo.InvariantCulture);
            // Who joined shows in the seat rows above.
            return string.Format(CultureInfo.InvariantCulture, OnlineTexts.Hosting, at);
        }

        if (OnlineGuest.Of(Engine) is { } guest)
        {
            return guest.Failure ?? (guest.Colour is null ? string.Format(CultureInfo.InvariantCulture, OnlineTexts.Connecting, "") : OnlineTexts.Waiting);
        }

        if (Address is { Object.ActiveSelf: true })
        {
            return _found.Count == 0 ? OnlineTexts.NoHostFound : string.Join("      ", _found.Take(2).Select(f => (f.Name.Length > 0 ? f.Name : "?") + "  " + f.Address));
        }

        return _shown;
    }

    private void Search()
    {
        if (_search is null)
        {
            _search = new NetSession(OnlineProtocol.Options());
            _found.Clear();
        }

        if (_frames++ % SearchEveryFrames == 0)
        {
            _search.Discover(OnlineProtocol.DefaultPort);
        }

        _search.Poll(_events);
        foreach (var e in _events)
        {
            if (e.Kind == NetEventKind.Found && _found.Count < 8 && !_found.Any(f => f.Address == e.Text))
            {
                var r = new WireReader(e.Data);
                var name = r.Text(OnlineProtocol.MaxNameBytes);
                _found.Add((r.Done ? name : "", e.Text));
                // IPv4 first: the addresses a friend's machine on the same network reaches most surely.
                _found.Sort((a, b) => a.Address.StartsWith('[').CompareTo(b.Address.StartsWith('[')));
            }
        }
    }

    private void StopSearch()
    {
        _search?.Dispose();
        _search = null;
    }

    private void Say(string text)
    {
        if (Status is not null && text != _shown)
        {
            _shown = text;
            Status.Value = text;
        }
    }
}
