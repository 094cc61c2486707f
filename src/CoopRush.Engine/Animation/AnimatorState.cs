using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Animation;

/// <summary>
/// A state of a controller: it lasts <see cref="Duration"/> seconds (one pass of normalised time 0 to 1),
/// once or looping, posing parts through its tracks, calling a timeline with its normalised time, and firing
/// events at moments of each pass.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private float _duration = 1f;
    private float _speed = 1f;

    internal AnimatorState(string name) => Name = name;

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0.0001f ? value : _duration;
    }

    public bool Loop { get; set; }

    /// <summary>Playback speed of this state, times the animator's speed.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f ? value : _speed;
    }

    /// <summary>Called every update with the state's normalised time within the pass (0 to 1) and the animator.</summary>
    public Action<Animator, float>? Timeline { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Poses one property of a part over the pass.</summary>
    public AnimatorState Track(string path, TrackProperty property, params Keyframe[] keys)
    {
        _tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }

    /// <summary>Animates any value of a part, written by <paramref name="apply"/> (a material's colour, say).</summary>
    public AnimatorState Custom(string path, Action<SceneObject, Vector4> apply, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(apply);
        _tracks.Add(new AnimationTrack(path, TrackProperty.Custom, keys, apply));
        return this;
    }

    /// <summary>Calls <paramref name="handler"/> (and the animator's bindings for <paramref name="name"/>) at <paramref name="time"/> of each pass.</summary>
    public AnimatorState Event(float time, string name, Action<Animator>? handler = null)
    {
        _events.Add(new AnimationEvent(float.IsFinite(time) ? Math.Clamp(time, 0f, 1f) : 0f, name ?? "", handler));
        _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public override string ToString() => Name;
}
