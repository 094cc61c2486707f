using CoopRush.Engine.Scenes;
using CoopRush.Game.Core;

namespace CoopRush.Game.Scenes;

/// <summary>Shows a prop button's price tag only while the prop is still locked.</summary>
public sealed class CharacterScenePriceTag : Component
{
    public int Index;
    public SceneObject? Tag;

    protected override void OnUpdate()
    {
        var locked = Settings.GetInt(SettingsKeys.CharacterProp(Index)) == 0;
        if (Tag is not null && Tag.ActiveSelf != locked)
        {
            Tag.SetActive(locked);
        }
    }
}
