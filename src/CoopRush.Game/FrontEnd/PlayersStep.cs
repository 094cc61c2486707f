using CoopRush.Engine.Input;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Match;
using CoopRush.Game.Locale;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The "Players" step before a match: player 1 plays on the keyboard (and the first gamepad); a guest joins by
/// taking the keyboard's right half (Right Ctrl) or with A or Start on gamepads 2 to 4, leaves with Right Ctrl again
/// or B, and changes its prop among the owned ones with Right Shift, X or the d-pad. The seats nobody took stay
/// computer players. The first gamepad belongs to player 1 and the menus, so it never joins as a guest.
/// </summary>
public sealed class PlayersStep : Component
{
    public static string Title => Catalogue.Get("Players.Title");
    public static string ComputerLabel => Catalogue.Get("Players.Computer");
    public static string Hint => Catalogue.Get("Players.Hint");

    /// <summary>One text per seat: player 1 and the three guest seats.</summary>
    public Text[] Rows = [];

    // The lineup and its version the rows were last written for: an idle step rebuilds no text.
    private MatchLineup? _shown;
    private int _shownVersion;

    protected override void OnUpdate()
    {
        var lineup = MatchLineup.Of(Engine);
        if (Input.GetKeyDown(Key.RightControl))
        {
            Toggle(lineup, SeatDevice.KeyboardRight, 0);
        }

        if (Input.GetKeyDown(Key.RightShift))
        {
            NextProp(lineup, lineup.IndexOf(SeatDevice.KeyboardRight));
        }

        for (var pad = 1; pad < InputState.MaxGamepads; pad++)
        {
            var seat = lineup.IndexOf(SeatDevice.Gamepad, pad);
            if (seat < 0 && (Input.GetButtonDown(pad, GamepadButton.A) || Input.GetButtonDown(pad, GamepadButton.Start)))
            {
                Join(lineup, new GuestSeat(SeatDevice.Gamepad, pad));
            }
            else if (seat >= 0 && Input.GetButtonDown(pad, GamepadButton.B))
            {
                lineup.RemoveAt(seat);
                Log.Info($"Gamepad {pad + 1} left the match");
            }
            else if (seat >= 0 && (Input.GetButtonDown(pad, GamepadButton.X) || Input.GetButtonDown(pad, GamepadButton.DPadRight)))
            {
                NextProp(lineup, seat);
            }
        }

        if (!ReferenceEquals(lineup, _shown) || lineup.Version != _shownVersion)
        {
            Show(lineup);
        }
    }

    protected override void OnEnable()
    {
        // A gamepad unplugged since the last visit gives its seat back.
        var lineup = MatchLineup.Of(Engine);
        for (var i = lineup.Guests.Count - 1; i >= 0; i--)
        {
            if (lineup.Guests[i] is { Device: SeatDevice.Gamepad } seat && !Input.IsGamepadConnected(seat.GamepadIndex))
            {
                lineup.RemoveAt(i);
            }
        }

        Show(lineup);
    }

    /// <summary>The props a guest may wear: the owned ones (the cap is free), in shop order.</summary>
    public List<int> OwnedProps()
    {
        var owned = new List<int> { 0 };
        for (var i = 1; i < CharacterProps.Names.Length; i++)
        {
            if (Settings.GetInt(SettingsKeys.CharacterProp(i)) != 0)
            {
                owned.Add(i);
            }
        }

        return owned;
    }

    private void Toggle(MatchLineup lineup, SeatDevice device, int pad)
    {
        var seat = lineup.IndexOf(device, pad);
        if (seat >= 0)
        {
            lineup.RemoveAt(seat);
            Log.Info("The keyboard's right half left the match");
        }
        else
        {
            Join(lineup, new GuestSeat(device, pad));
        }
    }

    private void Join(MatchLineup lineup, GuestSeat seat)
    {
        // A new guest starts on an owned prop that nobody else on the screen wears, where there is one.
        var owned = OwnedProps();
        var worn = lineup.Guests.Select(g => g.PropIndex).Append(Settings.GetInt(SettingsKeys.SelectedPropIndex, 0)).ToHashSet();
        var prop = owned.FirstOrDefault(p => !worn.Contains(p));
        if (lineup.Add(seat with { PropIndex = prop }))
        {
            Log.Info($"{MatchLineup.LabelOf(lineup.Guests.Count - 1)} joined on {Describe(seat)}");
        }
    }

    private void NextProp(MatchLineup lineup, int index)
    {
        if (index < 0 || index >= lineup.Guests.Count)
        {
            return;
        }

        var owned = OwnedProps();
        var seat = lineup.Guests[index];
        var next = owned[(owned.IndexOf(seat.PropIndex) + 1) % owned.Count];
        lineup.RemoveAt(index);
        lineup.Insert(index, seat with { PropIndex = next });
    }

    private void Show(MatchLineup lineup)
    {
        _shown = lineup;
        _shownVersion = lineup.Version;
        if (Rows.Length > 0 && Rows[0] is { } first)
        {
            first.Value = Catalogue.Format(lineup.IndexOf(SeatDevice.KeyboardRight) >= 0 ? "Players.OneShared" : "Players.One", YouMarker.Word);
        }

        for (var i = 1; i < Rows.Length; i++)
        {
            if (Rows[i] is not { } row)
            {
                continue;
            }

            var guest = i - 1 < lineup.Guests.Count ? lineup.Guests[i - 1] : null;
            var label = MatchLineup.ShownLabelOf(i - 1);
            row.Value = guest is null
                ? Catalogue.Format("Players.Seat", label, ComputerLabel)
                : Catalogue.Format("Players.SeatWithProp", label, Shown(guest), CharacterScene.PropName(Math.Clamp(guest.PropIndex, 0, CharacterProps.Names.Length - 1)));
        }
    }

    private static string Shown(GuestSeat seat) => seat.Device switch
    {
        SeatDevice.KeyboardRight => Catalogue.Get("Players.KeyboardRight"),
        SeatDevice.Gamepad => Catalogue.Format("Players.Gamepad", seat.GamepadIndex + 1),
        SeatDevice.Remote => Catalogue.Format("Online.Seat", seat.Name),
        _ => Catalogue.Get("Players.Bot"),
    };

    // The log's words for a seat, which stay English.
    private static string Describe(GuestSeat seat) => seat.Device switch
    {
        SeatDevice.KeyboardRight => "Keyboard right (arrows)",
        SeatDevice.Gamepad => $"Gamepad {seat.GamepadIndex + 1}",
        SeatDevice.Remote => $"Online: {seat.Name}",
        _ => "Bot",
    };
}
