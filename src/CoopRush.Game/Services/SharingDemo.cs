using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Services;
using CoopRush.Engine.Storage;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Services;

/// <summary>
/// The front end's outward services: the share text and the share action, the rate prompt that the match
/// counters open, the store, more-games and privacy links, the two reminders armed at every pause and
/// resume, and keeping the screen awake.
/// </summary>
public sealed partial class SharingDemo : Component
{
    public const string ScreenShotName = "ScreenShot";
    public static string RatingThanks => Catalogue.Get("Rating.Thanks");
    public static string ShareLinksFormat => Catalogue.Get("Share.Links");
    public static string NoPictureMessage => Catalogue.Get("Share.NoPicture");
    public static string SaveFailedMessage => Catalogue.Get("Share.SaveFailed");

#pragma warning disable IDE1006 // the component's settings keep the names its scenes use
    public string Message1 = "1.0";
    public string androidShareURL = "https://play.google.com/store/apps/details?id=com.cooprush.game";
    public string iosShareURL = "https://apps.apple.com/app/cooprush/id0000000000";
    public string androidmoregamesURL = "https://play.google.com/store/apps/developer?id=CoopRush+Makers";
    public string iosmoregamesURL = "https://apps.apple.com/developer/cooprush-makers/id0000000000";
    public string PrivacPolicyURL = "https://cooprush.example/privacy";
#pragma warning restore IDE1006

    /// <summary>The picture to share; without one the share takes the frame on screen.</summary>
    public Texture? ShareImages;

    /// <summary>The rating popup (it carries a <see cref="PopupHandler"/>).</summary>
    public SceneObject? Ratingus;

    public Slider? RateSlider;

    protected override void OnCreate() => CreateNotifications();

    protected override void OnStart()
    {
        // The screen is held awake only while a match is played (ScreenAwake), not on the menus.
        CancelAllPendingLocalNotifications();
        Message1 += string.Format(System.Globalization.CultureInfo.InvariantCulture, ShareLinksFormat, androidShareURL, iosShareURL);
        InvokeRepeating(UpdatePendingNotificationList, 1f, 1f);
    }

    protected override void OnUpdate()
    {
        // Written only when it differs, so an unchanged text leaves nothing to save.
        if (Settings.GetString(SettingsKeys.ShareMessage) != Message1)
        {
            Settings.SetString(SettingsKeys.ShareMessage, Message1);
        }
        if (RateSlider is not null)
        {
            var value = RateSlider.Value < 1f ? 1f : RateSlider.Value;
            RateSlider.Value = MathF.Ceiling(value);
        }

        if (Settings.GetInt(SettingsKeys.IsRatingCompleted) != 0)
        {
            return;
        }

        if (Settings.GetInt(SettingsKeys.Rating) <= 2 && Settings.GetInt(SettingsKeys.ShowRate) != 1)
        {
            return;
        }

        if (Ratingus is null || Ratingus.ActiveSelf)
        {
            return;
        }

        Settings.SetInt(SettingsKeys.ShowRate, 2);
        OpenRatingBox();
    }

    protected override void OnPause(bool paused)
    {
        CancelAllPendingLocalNotifications();
        ScheduleRepeatLocalNotification00();
        ScheduleRepeatLocalNotification01();
    }

    public void OpenRatingBox()
    {
        Ratingus?.SetActive(true);
        RateSlider?.SetValueWithoutNotify(5f);
    }

    /// <summary>"Later": the count starts again, and the prompt comes back after three more matches.</summary>
    public void RatingLater()
    {
        Settings.SetInt(SettingsKeys.Rating, 0);
        Settings.SetInt(SettingsKeys.ShowRate, 2);
        if (Ratingus is not null && Ratingus.ActiveSelf)
        {
            Ratingus.GetComponent<PopupHandler>()?.PopupClose();
        }
    }

    /// <summary>"Rate": the prompt never returns; a satisfied player is sent to the store page.</summary>
    public void Rate()
    {
        Settings.SetInt(SettingsKeys.IsRatingCompleted, 1);
        var platform = Services.Device.Platform;
        if (platform == ADManager.AndroidPlatform && RateSlider is not null && RateSlider.Value < 3f)
        {
            Toasts.Show(RatingThanks, ToastPosition.Bottom, ToastDuration.TwoSeconds);
        }
        else
        {
            Services.Links.Open(platform == ADManager.AndroidPlatform ? androidShareURL : iosShareURL);
        }

        Ratingus?.GetComponent<PopupHandler>()?.PopupClose();
    }

    public void ShareURL() => SharePicture(this, ShareImages, ScreenShotName, Message1, "");

    public void MoreGamesURL() => Services.Links.Open(Services.Device.Platform == ADManager.AndroidPlatform ? androidmoregamesURL : iosmoregamesURL);

    public void PrivacyURL() => Services.Links.Open(PrivacPolicyURL);

    /// <summary>
    /// Saves the picture (or, without one, the frame on screen) as <paramref name="fileName"/>.png in the data
    /// folder, replacing the last one, hands it to the share sheet with the text, and tells a live prop shop.
    /// Returns the file's path. A picture that cannot be saved is not handed over, and says so.
    /// </summary>
    public static string SharePicture(Component from, Texture? picture, string fileName, string message, string subject)
    {
        var services = from.Services;
        var path = Path.Combine(services.Device.DataFolder, fileName + ".png");
        var shot = picture ?? services.Pictures.CaptureScreen();
        var png = shot is null ? [] : services.Pictures.EncodePng(shot);
        if (png.Length == 0)
        {
            from.Log.Warn(NoPictureMessage);
            from.Toasts.Show(NoPictureMessage, ToastPosition.Bottom, ToastDuration.TwoSeconds);
            return path;
        }

        try
        {
            StoredFile.WriteAtomically(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            from.Log.Error($"{SaveFailedMessage} to {path}: {e.Message}");
            from.Toasts.Show(SaveFailedMessage, ToastPosition.Bottom, ToastDuration.TwoSeconds);
            return path;
        }

        services.Share.ShareImage(path, message, subject);
        if (CharacterHandler.Instance is { } shop)
        {
            shop.ShareForImage = true;
        }

        return path;
    }
}
