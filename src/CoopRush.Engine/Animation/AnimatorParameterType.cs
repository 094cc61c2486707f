namespace CoopRush.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Bool,

    /// <summary>A bool that a transition turns off again when it uses it.</summary>
    Trigger,
}
