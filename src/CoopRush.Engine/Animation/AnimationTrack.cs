using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Animation;

/// <summary>
/// Keyframes of one property of one part over a state's normalised time. The part is found by
/// <see cref="Path"/> from the animator's object: "" is the object itself, "Arm" the first descendant of
/// that name, "Body/Arm" a path of child names.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> _keys = [];

    public AnimationTrack(string path, TrackProperty property, IEnumerable<Keyframe> keys, Action<SceneObject, Vector4>? apply = null)
    {
        Path = path ?? "";
        Property = property;
        Apply = apply;
        _keys.AddRange(keys.Where(static k => float.IsFinite(k.Time)));
        _keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    /// <summary>Writes the value for a <see cref="TrackProperty.Custom"/> track.</summary>
    public Action<SceneObject, Vector4>? Apply { get; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The value at normalised time <paramref name="t"/>, held flat before the first key and after the last.</summary>
    public Vector4 Evaluate(float t)
    {
        if (_keys.Count == 0)
        {
            return Vector4.Zero;
        }

        if (t <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        for (var i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (t <= b.Time)
            {
                var a = _keys[i - 1];
                var span = b.Time - a.Time;
                var f = span <= 0f ? 1f : (t - a.Time) / span;
                return Vector4.Lerp(a.Value, b.Value, Easing.Evaluate(b.Ease, f));
            }
        }

        return _keys[^1].Value;
    }
}
