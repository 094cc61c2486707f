using System.Runtime.CompilerServices;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Game.Core;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Match;

/// <summary>What a seat of the shared screen plays with.</summary>
public enum SeatDevice
{
    /// <summary>The keyboard's right half: the arrows, Right Ctrl or Enter, Right Shift.</summary>
    KeyboardRight,

    /// <summary>A gamepad, by its index.</summary>
    Gamepad,

    /// <summary>An input bot: a computer-player brain pressing a device's buttons.</summary>
    Bot,

    /// <summary>A player on another machine, fed by its inputs from the network.</summary>
    Remote,
}

/// <summary>One guest: its device and the owned prop it wears; a remote one brings its device and its name.</summary>
public sealed record GuestSeat(SeatDevice Device, int GamepadIndex = 0, int PropIndex = 0, PlayerDevice? RemoteDevice = null, string? Name = null);

/// <summary>
/// Who plays the next matches on this machine: player 1 (Purple) and up to three guests, who take Yellow, Blue and
/// Red in that order in place of computer players. Empty, the match is the one-player match of before.
/// </summary>
public sealed class MatchLineup
{
    public const int MaxGuests = 3;

    /// <summary>The guests' colours, in the order they join.</summary>
    public static readonly IReadOnlyList<FaceColor.FaceColors> GuestColours =
        [FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Blue, FaceColor.FaceColors.Red];

    private static readonly ConditionalWeakTable<GameEngine, MatchLineup> s_lineups = [];

    private readonly List<GuestSeat> _guests = [];

    /// <summary>The lineup of an engine's run: the join step fills it, every match of the run plays it.</summary>
    public static MatchLineup Of(GameEngine engine) => s_lineups.GetValue(engine, static _ => new MatchLineup());

    /// <summary>Makes <paramref name="lineup"/> the one of <paramref name="engine"/>'s run.</summary>
    public static void Use(GameEngine engine, MatchLineup lineup) => s_lineups.AddOrUpdate(engine, lineup);

    /// <summary>The seat on this device, if a guest has taken it.</summary>
    public int IndexOf(SeatDevice device, int gamepadIndex = 0) =>
        _guests.FindIndex(g => g.Device == device && (device != SeatDevice.Gamepad || g.GamepadIndex == gamepadIndex));

    public IReadOnlyList<GuestSeat> Guests => _guests;

    /// <summary>Counts the changes to the guests, so a screen that shows them rewrites its text only on a change.</summary>
    public int Version { get; private set; }

    /// <summary>Player 1 is played by an input bot (the demo, and soak runs).</summary>
    public bool PlayerOneBot { get; set; }

    /// <summary>The layout the next matches play, by name, when a host has chosen it for this machine; null: the run's own choice.</summary>
    public string? Layout { get; set; }

    /// <summary>The label of a guest's colour, "P2" to "P4"; empty for a colour no guest plays.</summary>
    public static string LabelOf(int guestIndex) => guestIndex is >= 0 and < MaxGuests ? "P" + (guestIndex + 2) : "";

    /// <summary>The label as the player reads it, in the player's language.</summary>
    public static string ShownLabelOf(int guestIndex) => guestIndex is >= 0 and < MaxGuests ? Catalogue.Format("Players.Label", guestIndex + 2) : "";

    /// <summary>Adds a guest in the next free colour; false when all three are taken.</summary>
    public bool Add(GuestSeat seat)
    {
        if (_guests.Count >= MaxGuests)
        {
            return false;
        }

        _guests.Add(seat);
        Version++;
        return true;
    }

    /// <summary>Puts a seat back at its place (a guest changing its prop keeps its colour).</summary>
    public void Insert(int index, GuestSeat seat)
    {
        if (index >= 0 && index <= _guests.Count && _guests.Count < MaxGuests)
        {
            _guests.Insert(index, seat);
            Version++;
        }
    }

    public void RemoveAt(int index)
    {
        if (index >= 0 && index < _guests.Count)
        {
            _guests.RemoveAt(index);
            Version++;
        }
    }

    /// <summary>Gives a remote player's seat back to a computer player (the seats after it move up).</summary>
    public void RemoveRemote(PlayerDevice device) => RemoveAt(_guests.FindIndex(g => g.Device == SeatDevice.Remote && g.RemoteDevice == device));

    /// <summary>Gives every remote seat back: hosting has ended.</summary>
    public void RemoveRemotes()
    {
        if (_guests.RemoveAll(g => g.Device == SeatDevice.Remote) > 0)
        {
            Version++;
        }
    }

    public void Clear()
    {
        _guests.Clear();
        Version++;
    }

    /// <summary>The guest playing <paramref name="colour"/>, with its index; none when a computer player has it.</summary>
    public GuestSeat? GuestOf(FaceColor.FaceColors colour, out int index)
    {
        for (index = 0; index < _guests.Count; index++)
        {
            if (GuestColours[index] == colour)
            {
                return _guests[index];
            }
        }

        index = -1;
        return null;
    }

    /// <summary>Player 1's device: an input bot's, or the usual controls less the keyboard half a guest has taken.</summary>
    public PlayerDevice PlayerOneDevice(InputState input) => PlayerOneBot
        ? new BotDevice("Bot")
        : CompositeDevice.PlayerOne(input, rightHalfTaken: _guests.Any(g => g.Device == SeatDevice.KeyboardRight));

    /// <summary>A new device for a guest's seat.</summary>
    public static PlayerDevice DeviceOf(GuestSeat seat, InputState input) => seat.Device switch
    {
        SeatDevice.KeyboardRight => new KeyboardDevice(input, KeyboardLayout.RightHalf),
        SeatDevice.Gamepad => new GamepadDevice(input, seat.GamepadIndex),
        SeatDevice.Remote when seat.RemoteDevice is { } remote => remote,
        _ => new BotDevice("Bot"),
    };
}
