/*
 * Draws the host's snapshots on the joined machine. While the match runs, `OnUpdate` calls `Apply`
 * every frame, after `TakeOver` has filled `_figures` and `_hens` and `SendControls` has set
 * `_move` and `_tick`. `Apply` turns the frames since the last snapshot into a blend factor,
 * places figures and hens with it, then hands it on to `ApplyFaces`. This machine's own figure
 * takes its position from `_prediction` instead.
 */
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Online;

/// <summary>Where the mirror puts the figures, hens and faces each frame.</summary>
public sealed partial class OnlineMirror
{
    // Others are drawn a snapshot behind, between the two newest; this machine's own player where its inputs lead.
    private void Apply(OnlineGuest guest, SnapshotMessage snap)
    {
        if (guest.SnapshotCount != _seen)
        {
            _seen = guest.SnapshotCount;
            _framesSince = 0;
        }

        // Counts up before dividing: with 3 frames per snapshot, t runs 1/3, 2/3, 1. If the next
        // snapshot is late, the clamp holds everything at the newest pose rather than overshooting
        // it.
        var t = Math.Clamp(++_framesSince / (float)OnlineProtocol.SnapshotEveryFrames, 0f, 1f);
        var before = guest.Previous;
        for (var i = 0; i < _figures.Length; i++)
        {
            if (_figures[i] is not { } figure || !Alive.Is(figure))
            {
                continue;
            }

            var pose = snap.Figures[i];
            var at = before is null ? pose.Position : Vector3.Lerp(before.Figures[i].Position, pose.Position, t);
            var yaw = before is null ? pose.Yaw : LerpAngle(before.Figures[i].Yaw, pose.Yaw, t);
            var controller = figure.GetComponent<Controller>();
            if (MatchScene.PlayerOrder[i] == OwnColour)
            {
                var playing = GameHandler.Instance is { CountOver: true } && !PauseMenu.MatchPaused;
                var speed = controller?.m_MoveSpeedMultiplier ?? 1f;
                var step = playing ? new Vector3(_move.X, 0f, _move.Y) * speed * Time.DeltaTime : Vector3.Zero;
                // `_tick` is the number `SendControls` gave this frame's input, so the step is
                // filed under the same tick that `pose.Applied` later refers to.
                at = _prediction.Advance(_tick, step, pose.Position, pose.Applied);
                if (step.LengthSquared() > 1e-8f)
                {
                    // X comes first, so yaw 0 faces +Z and a step along +X alone gives a quarter
                    // turn.
                    yaw = MathF.Atan2(step.X, step.Z);
                }
                else
                {
                    // Standing still keeps the present facing; the snapshot's yaw lags behind and
                    // would turn the figure back.
                    yaw = OnlineHost.YawOf(figure.Transform.Rotation);
                }
            }

            figure.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            if (figure.GetComponentInChildren<Animator>() is { } animator)
            {
                ShowLook(i, animator, pose);
            }

            if (controller is not null)
            {
                // What this seat's brain and the HUD read: reaching, and the hen in hand.
                controller.IsCatching = pose.Catching;
                // `Holding` counts from one, with 0 for empty hands: 1 means `_hens[0]`. A number
                // past the list gives no target.
                controller.Target = pose.Holding > 0 && pose.Holding <= _hens.Count ? _hens[pose.Holding - 1].Object : null;

                // The grab and the throw sound here as they do on the host.
                if ((pose.Holding > 0) != (_holding[i] > 0))
                {
                    controller._AudioSource?.PlayOneShot(pose.Holding > 0 ? controller._CatchClip : controller._ThrowClip, 0.85f);
                }

                _holding[i] = pose.Holding;
            }
        }

        for (var k = 0; k < snap.Hens.Count; k++)
        {
            var item = snap.Hens[k];
            if (item.Index >= _hens.Count || _hens[item.Index] is not { } hen || !Alive.Is(hen))
            {
                continue;
            }

            var at = item.Position;
            var yaw = item.Yaw;
            // Blends only if the same slot held the same hen in both snapshots; otherwise the hen
            // jumps to its newest place instead of sliding over from another hen's.
            if (before is not null && k < before.Hens.Count && before.Hens[k].Index == item.Index)
            {
                at = Vector3.Lerp(before.Hens[k].Position, at, t);
                yaw = LerpAngle(before.Hens[k].Yaw, yaw, t);
            }

            hen.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            if (hen.Object.ActiveSelf != item.Active)
            {
                hen.Object.SetActive(item.Active);
            }
        }

        ApplyFaces(snap, before, t);
        ShowPress(snap);
        ShowCatches(snap.Scores);
        WriteScores(snap.Scores);
    }

    // The host's faces, each drawn by a copy of this machine's own, spawned when it first shows and removed when it has gone.
    private void ApplyFaces(SnapshotMessage snap, SnapshotMessage? before, float t)
    {
        if (_spawner is not { FaceCollection.Length: > 0 } spawner)
        {
            return;
        }

        _facesSeen.Clear();
        foreach (var item in snap.Faces)
        {
            // The index packs the face's id above two colour bits: 13 gives id 3 and colour 1.
            var id = item.Index >> 2;
            _facesSeen.Add(id);
            if (!_faces.TryGetValue(id, out var copy) || !Alive.Is(copy))
            {
                copy = Engine.Instantiate(spawner.FaceCollection[0], item.Position, Quaternion.Identity, spawner.Transform);
                if (copy.GetComponent<FaceHandler>() is { } face)
                {
                    face.FaceColor = (FaceColor.FaceColors)(item.Index & 3);
                    face.Enabled = false;
                    spawner.GetFaceColor(copy);
                }

                if (copy.GetComponent<RigidBody>() is { } body)
                {
                    // Keeps physics from moving the copy between the positions set here.
                    body.IsKinematic = true;
                }

                _faces[id] = copy;
            }

            var at = item.Position;
            // No earlier snapshot gives null and an unknown face gives -1; both fail the pattern,
            // so a new face starts at its newest position.
            if (before?.Faces.FindIndex(f => f.Index == item.Index) is >= 0 and var k)
            {
                at = Vector3.Lerp(before.Faces[k].Position, at, t);
            }

            copy.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, item.Yaw));
        }

        foreach (var (id, copy) in _faces)
        {
            if (!_facesSeen.Contains(id))
            {
                Engine.Destroy(copy);
                // Removing during the loop is allowed by .NET's `Dictionary`; adding an entry here
                // would throw.
                _faces.Remove(id);
            }
        }
    }

    private static float LerpAngle(float a, float b, float t)
    {
        // Takes the shorter way round: from 3.0 to -3.0 the difference of -6 becomes about 0.28,
        // so halfway is about 3.14 and not 0.
        var d = MathF.IEEERemainder(b - a, MathF.Tau);
        return a + (d * t);
    }
}
