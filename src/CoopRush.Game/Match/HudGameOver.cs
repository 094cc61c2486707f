using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.Match;

/// <summary>The game-over panel (<c>GameCompletes</c>): the arena dimmed under a "Time's up!" banner, hidden until the end.</summary>
public static class HudGameOver
{
    public const string Banner = "Time's up!";
    public const string BannerName = "Banner";

    public static SceneObject Build(GameEngine engine, SceneObject canvas)
    {
        var over = HudBuilder.Panel(engine, "GameCompletes", canvas);
        over.AddComponent<Image>(i =>
        {
            i.Color = new Color(0f, 0f, 0f, 0.3f);
            i.RaycastTarget = false;
        });

        var banner = HudBuilder.Element(engine, BannerName, over, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(880f, 160f), new Vector2(0.5f, 1f));
        banner.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#E8553A");
            i.CornerRadius = 40f;
            i.OutlineWidth = 6f;
            i.OutlineColor = new Color(1f, 1f, 1f, 0.9f);
            i.RaycastTarget = false;
        });
        var text = HudBuilder.Label(engine, "Label", banner, Banner, 100f);
        text.OutlineWidth = 5f;
        text.OutlineColor = new Color(0.3f, 0.08f, 0.02f, 0.9f);

        over.SetActive(false);
        return over;
    }

    /// <summary>Clears the banner and the shade off the screen for the results; the panel itself stays on, as the match controller keeps it.</summary>
    public static void Clear(SceneObject over)
    {
        if (!Alive.Is(over))
        {
            return;
        }

        over.FindChild(BannerName)?.SetActive(false);
        var shade = over.GetComponent<Image>();
        if (shade is not null)
        {
            shade.Enabled = false;
        }
    }
}
