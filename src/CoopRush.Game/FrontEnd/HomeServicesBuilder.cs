/*
 * Adds the service buttons and the rating popup to the home screen's canvas. A SharingDemo
 * component goes on first, because the bar's clicks and the popup's buttons call its methods. The
 * ad bar and its ADHandler are made only when the ad service reports ads. Both bars are then
 * placed in the canvas's child order by the menu panel's index, so the caller has to create that
 * panel before calling Build. BuildRatingPopup comes last and gives the component its card and
 * slider.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Services;
using CoopRush.Engine.UI;
using CoopRush.Game.Services;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The home screen's outward controls: Share, Rate, More games and Privacy along the bottom left, the rate
/// prompt, and, when the ad network has ads (--demo-ads), two buttons that show one.
/// </summary>
public static class HomeServicesBuilder
{
    public const string ShareLabel = "Share";
    /// <summary>
    /// Labels both the bar's button and the popup's confirm button. Object names are made from it
    /// too, so two objects called RateButton exist under different parents.
    /// </summary>
    public const string RateLabel = "Rate";
    public const string MoreGamesLabel = "More games";
    public const string PrivacyLabel = "Privacy";
    public const string LaterLabel = "Later";
    public const string InterstitialLabel = "Demo ad";
    public const string RewardedLabel = "Rewarded ad";
    public const string RatingPopupName = "RatingPopup";
    public const string RatingTitle = "Enjoying CoopRush?";
    public const string RatingQuestion = "Slide to rate it, then press Rate";
    public const string ShareText = "I am catching hens in CoopRush! Come and play:";

    private static readonly Color ShareTeal = Color.FromHex("#1FA39A");
    private static readonly Color RateGold = Color.FromHex("#F5B52E");
    private static readonly Color MoreBlue = Color.FromHex("#2F7FE0");
    private static readonly Color PrivacyGrey = Color.FromHex("#8A8494");
    private static readonly Color AdPurple = Color.FromHex("#8E5BD6");
    private static readonly Color RateGreen = Color.FromHex("#45B547");
    private static readonly Color Track = Color.FromHex("#D8CDB8");

    public static SharingDemo Build(SceneContext scene, SceneObject canvas)
    {
        var sharing = canvas.AddComponent<SharingDemo>(s =>
        {
            s.Message1 = ShareText;
            s.Notification_Title = "CoopRush";
            s.Message = ["The hens are loose again! Come and round them up.", "Your pen is empty. One quick match?", "The coop misses you. Ready for a round?"];
            s.Hours = [4, 24];
            s.Minutes = [0, 0];
            s.Secounds = [0, 0];
            s.repeatType = RepeatInterval.EveryDay;
        });

        var bar = scene.CreateObject("ServicesBar", canvas.Transform);
        // Zero anchors and pivot pin the bar to the canvas's bottom left corner. Its four buttons
        // end at 3 * 260 + 240 = 1020, inside the width of 1040; a fifth would need a wider bar.
        bar.AddComponent<RectTransform>(r => r.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 36f), new Vector2(1040f, 90f)));
        BarButton(scene, bar, ShareLabel, ShareTeal, 0).OnClick += sharing.ShareURL;
        BarButton(scene, bar, RateLabel, RateGold, 1).OnClick += sharing.OpenRatingBox;
        BarButton(scene, bar, MoreGamesLabel, MoreBlue, 2).OnClick += sharing.MoreGamesURL;
        BarButton(scene, bar, PrivacyLabel, PrivacyGrey, 3).OnClick += sharing.PrivacyURL;

        // Ads show only from these buttons, and only where the network has ads to show.
        SceneObject? adBar = null;
        // Read once, while the screen is being built: ads that become available later bring no bar
        // until the screen is built again.
        if (scene.Engine.Services.Ads.HasAds)
        {
            var ads = canvas.AddComponent<ADHandler>();
            adBar = scene.CreateObject("AdsBar", canvas.Transform);
            // Starts at 146, which is 20 units above the services bar's top edge at 36 + 90 = 126.
            adBar.AddComponent<RectTransform>(r => r.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 146f), new Vector2(520f, 90f)));
            BarButton(scene, adBar, InterstitialLabel, AdPurple, 0).OnClick += ads.ShowInterstitial;
            BarButton(scene, adBar, RewardedLabel, AdPurple, 1).OnClick += ads.ShowRewarded;
        }

        // Under the menu panel in drawing order, so every dialog's dimming background covers the bars too.
        var menu = canvas.FindChild(MenuBuilder.MenuPanelName);
        foreach (var row in new[] { bar, adBar })
        {
            if (row is not null && menu is not null)
            {
                // The panel's index is read again for each row, since moving the first row can
                // shift the panel. If the panel isn't found, the rows keep the order they were
                // created in.
                row.Transform.SiblingIndex = menu.Transform.SiblingIndex;
            }
        }

        BuildRatingPopup(scene, canvas, sharing);
        return sharing;
    }

    private static void BuildRatingPopup(SceneContext scene, SceneObject canvas, SharingDemo sharing)
    {
        var popup = PopupPrefab.Build(scene, canvas.Transform, RatingPopupName, new Vector2(900f, 560f), RatingTitle);
        var card = popup.Object;
        var question = Element(scene, card, "Question", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(820f, 60f));
        question.AddComponent<Text>(t =>
        {
            t.Value = RatingQuestion;
            t.FontSize = 40f;
            t.Color = ChunkyButton.Ink;
        });
        var sliderObject = Element(scene, card, "RateSlider", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(620f, 70f));
        var slider = sliderObject.AddComponent<Slider>(s =>
        {
            s.MinValue = 1f;
            s.MaxValue = 5f;
            s.WholeNumbers = true;
            s.TrackColor = Track;
            s.FillColor = RateGold;
            s.HandleColor = Color.White;
        });
        // Set after the range, so that 5 already lies within it, and without notifying. The label
        // below therefore starts with a matching text written by hand; change one and the other
        // must follow.
        slider.SetValueWithoutNotify(5f);
        var value = Element(scene, card, "RateValue", new Vector2(0.5f, 1f), new Vector2(0f, -326f), new Vector2(400f, 64f));
        var valueText = value.AddComponent<Text>(t =>
        {
            t.Value = "5 of 5";
            t.FontSize = 54f;
            t.Color = Color.White;
            t.OutlineWidth = 4f;
            t.OutlineColor = ChunkyButton.Ink;
        });
        card.AddComponent<RatingValueLabel>(l =>
        {
            l.Slider = slider;
            l.Label = valueText;
        });

        // Centres at -190 and 190 with widths of 320 leave 60 units between the buttons: Later
        // ends at -30 and Rate begins at 30.
        var later = Element(scene, card, LaterLabel + "Button", new Vector2(0.5f, 0f), new Vector2(-190f, 50f), new Vector2(320f, 100f));
        ChunkyButton.Dress(scene, later, LaterLabel, PrivacyGrey, 100f, 50f).OnClick += sharing.RatingLater;
        var rate = Element(scene, card, RateLabel + "Button", new Vector2(0.5f, 0f), new Vector2(190f, 50f), new Vector2(320f, 100f));
        ChunkyButton.Dress(scene, rate, RateLabel, RateGreen, 100f, 50f).OnClick += sharing.Rate;

        // Handed over once both exist. The click handlers were attached earlier, but they run on a
        // click, after Build has set these two.
        sharing.Ratingus = card;
        sharing.RateSlider = slider;
    }

    private static Button BarButton(SceneContext scene, SceneObject bar, string label, Color colour, int slot)
    {
        var obj = scene.CreateObject(label + "Button", bar.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(slot * 260f, 0f), new Vector2(240f, 90f)));
        return ChunkyButton.Dress(scene, obj, label, colour, 90f, 40f, wrap: false);
    }

    /// <summary>
    /// The pivot's height follows the anchor's, so an offset is measured from the edge the element
    /// hangs on: anchor.Y 1 with y -130 puts its top 130 below the parent's top, and anchor.Y 0
    /// with y 50 puts its bottom 50 above the parent's bottom.
    /// </summary>
    private static SceneObject Element(SceneContext scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(anchor, anchor, new Vector2(0.5f, anchor.Y), position, size));
        return obj;
    }
}
