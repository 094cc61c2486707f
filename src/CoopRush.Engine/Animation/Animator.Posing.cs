/*
 * Turns the playback times into property values on the scene parts. ApplyPose, which Advance calls
 * once the times have moved, gathers the current state's track values, blends the next state's
 * over them during a transition, and only then writes the result to the parts. Values are keyed by
 * path, property and delegate, so tracks of two states that share a key blend into one value.
 * Target resolves paths through a cache that lasts until Rebind clears it.
 */
using System.Numerics;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Animation;

// Posing the parts: each state's tracks at its time, blended during a transition.
public sealed partial class Animator
{
    /// <summary>
    /// Holds null for a path that found nothing, so a part added later under that name stays unseen
    /// until Rebind clears the cache.
    /// </summary>
    private readonly Dictionary<string, SceneObject?> _targets = new(StringComparer.Ordinal);
    private readonly Dictionary<PoseKey, Vector4> _pose = [];
    /// <summary>
    /// Keys of _pose in write order: the current state's tracks first, then those only the next
    /// state has.
    /// </summary>
    private readonly List<PoseKey> _order = [];

    /// <summary>
    /// Apply is part of the key so that custom tracks with different delegates on one part stay
    /// separate. Two states blend a custom value only if their delegates are equal, meaning same
    /// method and same target.
    /// </summary>
    private readonly record struct PoseKey(string Path, TrackProperty Property, Action<SceneObject, Vector4>? Apply);

    /// <summary>
    /// A looping state wraps, so time 2.25 gives 0.25 and exactly 1 gives 0; any other is clamped,
    /// so 1.3 gives 1 and the last pose holds.
    /// </summary>
    private static float Phase(AnimatorState state, double time)
    {
        if (!state.Loop)
        {
            return (float)Math.Clamp(time, 0, 1);
        }

        var f = time - Math.Floor(time);
        return (float)f;
    }

    /// <summary>
    /// Must pick the same component as Write, CanvasGroup before Graphic for alpha, or a blend
    /// would start from a value other than the one it replaces.
    /// </summary>
    private static Vector4 Read(SceneObject obj, TrackProperty property) => property switch
    {
        TrackProperty.LocalPosition => new Vector4(obj.Transform.LocalPosition, 0f),
        TrackProperty.LocalEulerAngles => new Vector4(obj.Transform.LocalEulerAngles, 0f),
        TrackProperty.LocalScale => new Vector4(obj.Transform.LocalScale, 0f),
        TrackProperty.Color => obj.GetComponent<Graphic>()?.Color.ToVector4() ?? Vector4.One,
        TrackProperty.Alpha => new Vector4(obj.GetComponent<CanvasGroup>()?.Alpha ?? obj.GetComponent<Graphic>()?.RendererAlpha ?? 1f, 0f, 0f, 0f),
        TrackProperty.AnchoredPosition => new Vector4(obj.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero, 0f, 0f),
        _ => Vector4.Zero,
    };

    /// <summary>
    /// Shifts from by whole turns to within 180 degrees of to. From 350 to 10, d is 340, then -20,
    /// and the result is -10, so the blend crosses 0 instead of swinging back through 180.
    /// </summary>
    private static float NearAngle(float from, float to)
    {
        var d = (from - to) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return to + d;
    }

    private void ApplyPose()
    {
        if (_current is null)
        {
            return;
        }

        _pose.Clear();
        _order.Clear();
        var phase = Phase(_current, _time);
        var tracks = _current.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var key = new PoseKey(track.Path, track.Property, track.Apply);
            // When two tracks of the current state share a key, the first one wins.
            if (_pose.TryAdd(key, track.Evaluate(phase)))
            {
                _order.Add(key);
            }
        }

        // Runs before the tracks are written, so a track overrides whatever the timeline set on
        // the same property.
        _current.Timeline?.Invoke(this, phase);

        if (_next is not null)
        {
            // 0.1 s into a 0.4 s blend gives 0.25.
            var w = _blendTime <= 0f ? 1f : Math.Clamp(_blendElapsed / _blendTime, 0f, 1f);
            var nextPhase = Phase(_next, _nextTime);
            var nextTracks = _next.Tracks;
            for (var i = 0; i < nextTracks.Count; i++)
            {
                var track = nextTracks[i];
                var key = new PoseKey(track.Path, track.Property, track.Apply);
                var to = track.Evaluate(nextPhase);
                if (!_pose.TryGetValue(key, out var from))
                {
                    // A part only the new state poses blends from where it stands.
                    var target = track.Property == TrackProperty.Custom ? null : Target(track.Path);
                    // A custom track has no value to read back, so it takes the new state's value
                    // at once, without a blend.
                    from = target is null ? to : Read(target, track.Property);
                    _order.Add(key);
                }

                // Applies only between states; within a track, keys at 0 and 360 still make a full
                // turn.
                if (track.Property == TrackProperty.LocalEulerAngles)
                {
                    from = new Vector4(NearAngle(from.X, to.X), NearAngle(from.Y, to.Y), NearAngle(from.Z, to.Z), 0f);
                }

                _pose[key] = Vector4.Lerp(from, to, w);
            }

            _next.Timeline?.Invoke(this, nextPhase);
        }

        foreach (var key in _order)
        {
            var target = Target(key.Path);
            if (target is not null)
            {
                Write(target, key, _pose[key]);
            }
        }
    }

    private void Write(SceneObject obj, PoseKey key, Vector4 v)
    {
        switch (key.Property)
        {
            case TrackProperty.LocalPosition:
                obj.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TrackProperty.LocalEulerAngles:
                obj.Transform.LocalRotation = Rotations.Euler(v.X, v.Y, v.Z);
                break;
            case TrackProperty.LocalScale:
                obj.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TrackProperty.Color:
                var graphic = obj.GetComponent<Graphic>();
                if (graphic is null)
                {
                    // Logged once per path until Rebind; the alpha and anchored position cases
                    // skip a missing component silently.
                    Warn("c:" + key.Path, $"Animator on '{Name}': '{obj.Name}' has no UI graphic to colour");
                }
                else
                {
                    graphic.Color = new Rendering.Color(v.X, v.Y, v.Z, v.W);
                }

                break;
            case TrackProperty.Alpha:
                var group = obj.GetComponent<CanvasGroup>();
                if (group is not null)
                {
                    group.Alpha = v.X;
                }
                else if (obj.GetComponent<Graphic>() is { } g)
                {
                    g.RendererAlpha = v.X;
                }

                break;
            case TrackProperty.AnchoredPosition:
                if (obj.GetComponent<RectTransform>() is { } rt)
                {
                    rt.AnchoredPosition = new Vector2(v.X, v.Y);
                }

                break;
            case TrackProperty.Custom:
                key.Apply?.Invoke(obj, v);
                break;
        }
    }

    /// <summary>The part a track path names, looked up once and again only after it was destroyed.</summary>
    private SceneObject? Target(string path)
    {
        if (path.Length == 0)
        {
            return Object;
        }

        if (_targets.TryGetValue(path, out var cached) && (cached is null || !cached.IsDestroyed))
        {
            return cached;
        }

        // Segment by segment without splitting the path: a state first played mid-match looks its parts up allocating nothing.
        SceneObject? found = Object;
        // For "Body/Arm" the first round finds Body and leaves "Arm", the second searches below
        // Body and leaves nothing. Each segment may match at any depth, and empty ones, as in
        // "Body//Arm", are skipped.
        var rest = path.AsSpan();
        while (found is not null && rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (part.Length > 0)
            {
                found = FindPart(found, part);
            }
        }

        if (found is null)
        {
            Warn("t:" + path, $"Animator on '{Name}': no part '{path}' to animate");
        }

        _targets[path] = found;
        return found;
    }

    // The first descendant, depth-first, inactive ones included, with this name: what FindChild finds.
    private static SceneObject? FindPart(SceneObject from, ReadOnlySpan<char> name)
    {
        var t = from.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (child.IsDestroyed)
            {
                continue;
            }

            if (name.SequenceEqual(child.Name))
            {
                return child;
            }

            // A child's whole subtree is searched before its next sibling, so an "Arm" inside the
            // first child beats a direct child "Arm" that comes second.
            var deeper = FindPart(child, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }
}
