/*
 * Builds a popup card as a column of text lines with a back button below them. Build creates the
 * popup, then calls Line once per row; a shared y offset passed by reference moves down with each
 * call, so the order of calls is the order on screen. The texts are read when Build runs and
 * copied into the rows, so an open page keeps the wording it was built with.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Locale;

namespace CoopRush.Game.FrontEnd;

/// <summary>The About page of the settings: the version and commit, who made the game, what it is built with and under which licences.</summary>
public static class AboutPopup
{
    public static string Title => Catalogue.Get("About.Title");

    /// <summary>What the game ships, with each licence, as the page lists them.</summary>
    public static (string Part, string Licence)[] Credits =>
    [
        (Catalogue.Get("About.Runtime"), "MIT"),
        (Catalogue.Get("About.Raylib"), "zlib"),
        (Catalogue.Get("About.Jitter"), "MIT"),
        ("System.CommandLine", "MIT"),
        ("Tmds.DBus.Protocol", "MIT"),
    ];

    public static string VersionLine => $"CoopRush {BuildInfo.Version}";

    public static string CommitLine => Catalogue.Format("About.Commit", BuildInfo.Commit);

    public static string MadeBy => Catalogue.Get("About.MadeBy");

    public static string LicenceLine => Catalogue.Get("About.Licence");

    public static PopupHandler Build(SceneContext scene, SceneObject canvas)
    {
        var popup = PopupPrefab.Build(scene, canvas.Transform, "AboutPopup", new Vector2(1400f, 960f), Title);
        var card = popup.Object;
        // Top edge of the next row, negative because it is measured down from the card's top. The
        // first three rows take 80, 70 and 80, bringing it to -360.
        var y = -130f;
        Line(scene, card, VersionLine, 60f, ChunkyButton.Ink, ref y, 80f);
        Line(scene, card, CommitLine, 34f, Grey, ref y, 70f);
        Line(scene, card, MadeBy, 36f, ChunkyButton.Ink, ref y, 80f);
        foreach (var (part, licence) in Credits)
        {
            Line(scene, card, Catalogue.Format("About.Credit", part, licence), 36f, Grey, ref y, 50f);
        }

        // Five credits of 50 leave y at -610; this gap starts the licence line at -630.
        y -= 20f;
        Line(scene, card, LicenceLine, 32f, ChunkyButton.Ink, ref y, 100f, wrap: true);

        var back = SettingsPopup.FooterButton(scene, card, SettingsPopup.BackLabel, SettingsPopup.Slate, 0);
        back.IsCancel = true;
        back.OnClick += popup.PopupClose;
        return popup;
    }

    private static readonly Color Grey = Color.FromHex("#4A4356");

    /// <summary>
    /// The height is the caller's choice, not measured from the text, so longer text or a larger
    /// size needs a larger height.
    /// </summary>
    private static void Line(SceneContext scene, SceneObject card, string value, float size, Color colour, ref float y, float height, bool wrap = false)
    {
        // A lambda cannot capture a ref parameter, so the offset is copied to a local first.
        var top = y;
        var obj = scene.CreateObject("Line", card.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, top), new Vector2(-140f, height)));
        obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = colour;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Wrap = wrap;
        });
        y -= height;
    }
}
