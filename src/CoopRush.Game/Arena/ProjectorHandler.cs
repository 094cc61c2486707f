using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Arena;

/// <summary>Fades a decal to a quarter of its alpha, 0.4 a second, and keeps it there; a new colour starts it over.</summary>
public sealed class ProjectorHandler : Component
{
    public const float FloorAlpha = 0.25f;
    public const float FadeSeconds = 2.5f;

    public Material? _Material;

    protected override void OnStart() => _Material = GetComponent<Projector>()?.Material;

    protected override void OnUpdate()
    {
        if (_Material is null)
        {
            return;
        }

        var c = _Material.Color;
        if (c.A > FloorAlpha)
        {
            _Material.Color = c.WithAlpha(c.A - (Time.DeltaTime / FadeSeconds));
        }
    }
}
