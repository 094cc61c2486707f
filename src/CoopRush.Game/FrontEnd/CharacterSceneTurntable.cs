using CoopRush.Engine.Scenes;

namespace CoopRush.Game.FrontEnd;

/// <summary>Turns the character screen's stand slowly about its up axis, so every prop shows from all sides.</summary>
public sealed class CharacterSceneTurntable : Component
{
    /// <summary>Degrees per second of unscaled time (the screen turns even if a fade left the clock stopped).</summary>
    public float DegreesPerSecond = 30f;

    private float _angle;

    protected override void OnUpdate()
    {
        _angle = (_angle + (DegreesPerSecond * Time.UnscaledDeltaTime)) % 360f;
        Transform.LocalRotation = Rotations.Euler(0f, _angle, 0f);
    }
}
