/*
 * Copies the running match into one reused snapshot message: timer, scores, figures, press, hens
 * and faces. FollowMatch calls TakeSnapshot, writes the result to bytes at once, and may then
 * strip faces, and after them hens, until it fits a datagram. Hens are numbered by their place in
 * _hens, which FollowMatch must fill first when a new match appears. Face numbers are handed out
 * here and remembered in _faceIds between snapshots.
 */
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Online;

/// <summary>What the host sends of its match twenty times a second.</summary>
public sealed partial class OnlineHost
{
    /// <summary>The four scores in the colour order of <see cref="FaceColor.FaceColors"/>.</summary>
    public static float[] Scores(ScoreHandler board) => [board.YellowAI, board.PurpleAI, board.BlueAI, board.RedAI];

    private SnapshotMessage TakeSnapshot(GameHandler match)
    {
        var s = _snapshot;
        // Runs on across matches; a joined machine ignores a snapshot whose tick is not newer than
        // its latest.
        s.Tick = ++_tick;
        s.TimerLeft = Math.Clamp(match.TimerLeft, 0f, 999f);
        s.CountOver = match.CountOver;
        if (ScoreHandler.Instance is { } board)
        {
            Scores(board).CopyTo(s.Scores, 0);
        }

        for (var i = 0; i < MatchScene.PlayerOrder.Count; i++)
        {
            var colour = MatchScene.PlayerOrder[i];
            var player = match.TotalPlayers.FirstOrDefault(p => Alive.Is(p) && GameHandler.ColourOf(p) == colour);
            if (player is null)
            {
                // The buffer still holds the previous snapshot, so a missing player's slot has to
                // be blanked.
                s.Figures[i] = default;
                continue;
            }

            var at = player.Transform.Position;
            // Height is masked out, so a jump or fall does not count as running speed.
            var moved = (at - _lastFigure[i]) * new Vector3(1f, 0f, 1f);
            _lastFigure[i] = at;
            var speed = moved.Length() / (OnlineProtocol.SnapshotEveryFrames * HeadlessMatches.FrameDelta);
            var human = player.GetComponent<Controller>();
            // One-based, with 0 for empty hands: the hen at index 4 gives 5, and a target not in
            // _hens gives -1 + 1 = 0.
            var holding = human is { Target: { } held } ? _hens.FindIndex(h => h.Object == held) + 1 : 0;
            var animator = player.GetComponentInChildren<Animator>();
            var look = animator is null ? (byte)0 : FigureLook.Of(animator.GetBool("OnGround"), animator.GetBool("IsCatch"), animator.GetBool("IsWin"), player.GetComponent<CharacterMotor>()?.Slides ?? 0);
            var rise = FigureLook.Rise(animator?.GetFloat("Jump") ?? 0f);
            s.Figures[i] = new FigurePose(Clamp(at), YawOf(player.Transform.Rotation), player.ActiveSelf, Math.Min(speed, 50f), human?.IsCatching ?? false, holding, human?.Device is RemoteDevice remote ? remote.Tick : 0u, look, rise);
        }

        if (PressHandler.Instance is { } press)
        {
            s.PressRunning = press.PressAnimator?.GetBool(PressHandler.StartParameter) ?? false;
            s.Squashes = (byte)press.Squashes;
            s.SquashAt = Clamp(press.LastSquashAt);
            s.SquashColour = (press.LastSquashColour.R8, press.LastSquashColour.G8, press.LastSquashColour.B8);
        }

        s.Hens.Clear();
        for (var i = 0; i < _hens.Count && s.Hens.Count < OnlineProtocol.MaxItems; i++)
        {
            var hen = _hens[i];
            // An inactive hen under an active parent is still sent, flagged as not showing;
            // skipped hens leave the other numbers unchanged.
            if (Alive.Is(hen) && (hen.Object.ActiveInHierarchy || hen.Object.Transform.Parent?.Object.ActiveInHierarchy == true))
            {
                s.Hens.Add(new ItemPose(i, Clamp(hen.Transform.Position), YawOf(hen.Transform.Rotation), hen.Object.ActiveInHierarchy));
            }
        }

        s.Faces.Clear();
        Engine.FindAll(_faces);
        foreach (var face in _faces)
        {
            if (s.Faces.Count >= OnlineProtocol.MaxItems)
            {
                break;
            }

            // A face keeps its first number for as long as it is remembered, so it stays the same
            // item in successive snapshots. Number 7 with colour 2 is sent as 30.
            if (!_faceIds.TryGetValue(face, out var id))
            {
                id = _nextFace = (_nextFace + 1) % OnlineProtocol.MaxFaceId;
                _faceIds[face] = id;
            }

            // The face's id and its colour in one number: its machine spawns a copy of that colour.
            s.Faces.Add(new ItemPose((id * 4) + (int)face.FaceColor, Clamp(face.Transform.Position), YawOf(face.Transform.Rotation), true));
        }

        // Destroyed faces are forgotten only once the table has grown large; living ones keep
        // their numbers.
        if (_faceIds.Count > 4 * OnlineProtocol.MaxItems)
        {
            foreach (var gone in _faceIds.Keys.Where(f => !Alive.Is(f)).ToList())
            {
                _faceIds.Remove(gone);
            }
        }

        return s;
    }

    public static float YawOf(Quaternion q)
    {
        // Turns the forward axis and measures its heading in radians, ignoring tilt: facing +Z
        // gives 0, facing +X gives π/2.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z);
    }

    private static Vector3 Clamp(Vector3 v) => Vector3.Clamp(v, new Vector3(-OnlineProtocol.MaxCoordinate), new Vector3(OnlineProtocol.MaxCoordinate));
}
