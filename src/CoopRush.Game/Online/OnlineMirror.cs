using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.UI;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Assets.Animations;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Online;

/// <summary>
/// A joined machine's match: the same scene as the host's, but nothing in it decides anything. The brains, the hens'
/// wandering and the boxes' counting are switched off; every frame the figures, hens, scores and clock are set from the
/// host's snapshots, and this machine's controls go to the host. The countdown, the end of the match and the results
/// play here as they do on the host, from the host's clock and final scores.
/// </summary>
public sealed partial class OnlineMirror : Component
{
    private readonly List<HenHandler> _hens = [];
    private readonly SceneObject?[] _figures = new SceneObject?[4];
    private readonly int[] _holding = new int[4];
    private byte _actions;
    private byte _jumps;
    private byte _slides;
    private uint _tick;
    private int _endSnapshots;
    private bool _takenOver;
    private readonly Dictionary<int, SceneObject> _faces = [];
    private readonly HashSet<int> _facesSeen = [];
    private FaceSpawner? _spawner;
    private int _seen;
    private int _framesSince;
    private readonly MovePrediction _prediction = new();
    private Vector2 _move;
    private SeatInfo[] _seatsShown = [];

    public OnlineGuest? Guest;

    public FaceColor.FaceColors OwnColour;

    // Everything has had its first frame (the pens and chips their colours) before the match here stops deciding anything.
    private void TakeOver()
    {
        var match = GameHandler.Instance;
        if (match is null)
        {
            return;
        }

        _takenOver = true;

        foreach (var player in match.TotalPlayers)
        {
            var colour = GameHandler.ColourOf(player);
            _figures[MatchScene.PlayerOrder.ToList().IndexOf(colour)] = player;
            // The figures' motors (computer and human alike) stand still: their poses come from the host.
            if (player.GetComponent<CharacterMotor>() is { } motor)
            {
                motor.Enabled = false;
            }

            if (player.GetComponent<InputBot>() is { } bot)
            {
                // Only this machine's own seat has a brain here: it presses the controls the host then plays.
                bot.Enabled = colour == OwnColour;
            }
        }

        LookFromOwnSeat();
        WearHostsLooks(match);

        // The next match is the host's to start: this machine has no Restart of its own.
        foreach (var button in Engine.FindAll<Button>(includeInactive: true))
        {
            var label = button.GetComponentInChildren<Text>(includeInactive: true)?.Value;
            if (label == ResultsPanel.RestartLabel && button.Transform.Parent?.Object.Name == ResultsAnimation.ButtonsPath)
            {
                ResultsPanel.HideRestart(button);
            }
            else if (label == ResultsPanel.RestartLabel || label == PauseMenuBuilder.RestartLabel)
            {
                button.Object.SetActive(false);
            }
        }
        Engine.FindAll(_hens, includeInactive: true);
        foreach (var hen in _hens)
        {
            hen.Enabled = false;
            if (hen.GetComponent<RigidBody>() is { } body)
            {
                body.IsKinematic = true;
            }
        }

        foreach (var box in Engine.FindAll<CatchBox>(includeInactive: true))
        {
            box.Enabled = false;
        }

        foreach (var catcher in Engine.FindAll<CatchHandler>(includeInactive: true))
        {
            catcher.Enabled = false;
        }

        foreach (var spawner in Engine.FindAll<FaceSpawner>(includeInactive: true))
        {
            spawner.Enabled = false;
            if (spawner.Object.ActiveInHierarchy)
            {
                _spawner = spawner;
            }
        }
    }

    // The props and names the host's match drew, and who earns this machine's coins.
    private void WearHostsLooks(GameHandler match)
    {
        if (Engine.FindFirst<ResultHandler>(includeInactive: true) is { } results)
        {
            results.PaidColour = OwnColour;
            results.PaysCoins = false;
        }

        if (Guest?.Seats is not { Length: 4 } seats)
        {
            return;
        }

        for (var i = 0; i < seats.Length; i++)
        {
            var colour = MatchScene.PlayerOrder[i];
            var prop = seats[i].PropIndex;
            match.SetPropIndex(colour, prop);
            var props = _figures[i]?.GetComponent<Controller>()?.Props ?? _figures[i]?.GetComponent<AIController>()?.Props ?? [];
            for (var k = 0; k < props.Length; k++)
            {
                props[k]?.SetActive(k == prop);
            }

            // A computer player's name is the host's (drawn there in its first frame): names drawn here would be other names.
            match.GivenNames[colour] = colour == OwnColour ? YouMarker.Word : seats[i].Name;
        }

        _seatsShown = seats;
    }

    private void ShowComputerNames(GameHandler match, SeatInfo[] seats)
    {
        _seatsShown = seats;
        if (seats.Length != 4)
        {
            return;
        }

        for (var i = 0; i < seats.Length; i++)
        {
            if (seats[i].Kind == SeatKind.Computer && MatchScene.PlayerOrder[i] != OwnColour)
            {
                match.GivenNames[MatchScene.PlayerOrder[i]] = seats[i].Name;
            }
        }
    }

    // The scene's player 1 is the host's player here: its marks carry the host's name, and the camera follows this machine's own seat.
    private void LookFromOwnSeat()
    {
        var own = _figures[MatchScene.PlayerOrder.ToList().IndexOf(OwnColour)];
        var hostName = Guest?.Seats is { Length: 4 } seats && seats[0].Name.Length > 0 ? seats[0].Name : "Host";
        if (own is not null && Engine.FindFirst<FollowTarget>() is { } follow)
        {
            follow.Target = own.Transform;
        }

        if (own is not null && Engine.FindFirst<SharedCamera>() is { } shared)
        {
            shared.Humans = [own.Transform];
        }

        var purple = _figures[0];
        foreach (var marker in Engine.FindAll<YouMarker>(includeInactive: true))
        {
            if (purple is not null && marker.Target == purple.Transform && marker.Body?.GetComponentInChildren<Text>(includeInactive: true) is { } word)
            {
                word.Value = hostName;
            }
        }

        if (purple?.GetComponent<PlayerHandler>() is { } plate)
        {
            plate.Playernames = hostName;
        }

        foreach (var handler in Engine.FindAll<PlayerHandler>(includeInactive: true))
        {
            if (handler.FaceColors == FaceColor.FaceColors.Purple)
            {
                handler.Playernames = hostName;
            }
        }

        // The plate under the marker would name this machine's player: the marker already names the host.
        foreach (var namePlate in Engine.FindAll<PlayerNamePlate>(includeInactive: true))
        {
            namePlate.Enabled = false;
            namePlate.Plate?.SetActive(false);
        }

        foreach (var text in Engine.FindAll<Text>(includeInactive: true))
        {
            if (text.Value == YouMarker.Word && (text.Object.Name == PlayerMarks.TabName || text.Object.Transform.Parent?.Object.Name == PlayerMarks.TabName))
            {
                text.Value = hostName;
            }
        }
    }

    protected override void OnUpdate()
    {
        var match = GameHandler.Instance;
        if (Guest is not { } guest || match is null)
        {
            return;
        }

        if (!_takenOver)
        {
            TakeOver();
        }

        SendControls(guest);
        if (ResultHandler.Instance is { } results)
        {
            results.PaidColour = OwnColour;
            results.PaysCoins = false;
        }

        if (guest.Seats != _seatsShown && !match.GameCompleted)
        {
            ShowComputerNames(match, guest.Seats);
        }

        var final = guest.FinalScores;
        if (guest.Latest is { } snap && final is null && !match.GameCompleted)
        {
            Apply(guest, snap);
            // The match ends here only when the host says so, with its final scores.
            match.TimerLeft = MathF.Max(snap.TimerLeft, 0.05f);
        }

        if (final is not null)
        {
            // After the end the host's snapshots still carry the scores, which a hen dropped at the whistle may change.
            WriteScores(_endSnapshots != guest.SnapshotCount && guest.Latest is { } late ? late.Scores : final);
            match.TimerLeft = 0f;
        }
        else
        {
            _endSnapshots = guest.SnapshotCount;
        }
    }

    private void SendControls(OnlineGuest guest)
    {
        var device = guest.LocalDevice;
        if (device is null)
        {
            return;
        }

        _move = device.Move;
        _actions += device.ReadAction() ? (byte)1 : (byte)0;
        _jumps += device.ReadJump() ? (byte)1 : (byte)0;
        _slides += device.ReadSlide() ? (byte)1 : (byte)0;
        guest.SendInput(new InputMessage(++_tick, _move, _actions, _jumps, _slides));
    }

    /// <summary>Puts the host's scores on this machine's score board and pens.</summary>
    public static void WriteScores(float[] scores)
    {
        if (ScoreHandler.Instance is not { } board)
        {
            return;
        }

        board.YellowAI = scores[0];
        board.PurpleAI = scores[1];
        board.BlueAI = scores[2];
        board.RedAI = scores[3];
        if (GameHandler.Instance is { GameCompleted: true })
        {
            board.WinnerValues = scores.Max();
        }
        foreach (var box in board.Engine.FindAll<CatchBox>())
        {
            var score = scores[(int)box.BoxColor];
            if (box.ScoreText is { } text && box.Score != score)
            {
                box.Score = score;
                text.Value = ScoreTexts.Of(score);
            }
        }
    }
}
