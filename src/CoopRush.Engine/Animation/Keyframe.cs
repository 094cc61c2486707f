using System.Numerics;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.Animation;

/// <summary>A value at a normalised time of a state (0 its start, 1 its end); the easing shapes the way here from the key before.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value, Ease Ease = Ease.Linear)
{
    public static Keyframe At(float time, float value, Ease ease = Ease.Linear) => new(time, new Vector4(value, 0f, 0f, 0f), ease);

    public static Keyframe At(float time, Vector2 value, Ease ease = Ease.Linear) => new(time, new Vector4(value, 0f, 0f), ease);

    public static Keyframe At(float time, Vector3 value, Ease ease = Ease.Linear) => new(time, new Vector4(value, 0f), ease);

    public static Keyframe At(float time, Color value, Ease ease = Ease.Linear) => new(time, value.ToVector4(), ease);
}
