using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.FrontEnd;

/// <summary>What a menu button holds to change scene behind a fade, or to flash the screen.</summary>
public sealed class SceneTransition : Component
{
#pragma warning disable IDE1006 // designer-facing names
    /// <summary>Seconds for the whole change: half to cover, half to uncover.</summary>
    public float duration = 1f;

    /// <summary>The fade colour.</summary>
    public Color color = Color.Black;
#pragma warning restore IDE1006

    public void PerformTransition(string Scene) => Transition.LoadLevel(Engine, Scene, duration, color);

    public void PerformEffects() => Transition.LoadEffects(Engine, duration, color);
}
