using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// Shows a prop button's price tag only while the prop is still locked; the state line then moves left to
/// make room for it, and is centred again once the prop is owned.
/// </summary>
public sealed class CharacterScenePriceTag : Component
{
    // The button's inner width, and the part of it the price tag takes at the right.
    private const float Inner = 290f;
    private const float TagRoom = 120f;

    public int Index;
    public SceneObject? Tag;
    public RectTransform? State;

    protected override void OnUpdate()
    {
        var locked = Settings.GetInt(SettingsKeys.CharacterProp(Index)) == 0;
        if (Tag is not null && Tag.ActiveSelf != locked)
        {
            Tag.SetActive(locked);
        }

        if (State is not null)
        {
            var width = locked ? Inner - TagRoom : Inner;
            State.AnchoredPosition = State.AnchoredPosition with { X = locked ? -TagRoom / 2f : 0f };
            State.SizeDelta = State.SizeDelta with { X = width };
        }
    }
}
