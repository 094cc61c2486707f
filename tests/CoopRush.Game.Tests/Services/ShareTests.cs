/*
 * Presses the share buttons of the home screen and the prop shop and checks what a share leaves
 * behind: one PNG in the rig's data folder, a text on the clipboard and a request to open that
 * folder. The rig's fixed screen supplies the picture, so no window is needed. In the shop a share
 * also sets a flag that CharacterHandler acts on in a later frame, so those tests look both before
 * and after stepping the engine.
 */
using CoopRush.Engine.Services;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Services;

namespace CoopRush.Game.Tests.Services;

/// <summary>Sharing a picture from the home screen and from the prop shop.</summary>
[Collection(GameCollection.Name)]
public sealed class ShareTests : IDisposable
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private readonly ServiceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private string PicturePath => Path.Combine(_rig.Folder, "ScreenShot.png");

    [Fact]
    public void Share_replaces_the_picture_with_the_frame_on_screen_copies_the_text_and_opens_its_folder()
    {
        _rig.Open(SceneNames.Menu);

        _rig.Press(HomeServicesBuilder.ShareLabel);
        var first = File.ReadAllBytes(PicturePath);
        _rig.Press(HomeServicesBuilder.ShareLabel);
        var second = File.ReadAllBytes(PicturePath);

        Assert.Equal(PngSignature, second[..8]);
        // The fixed screen fills each capture with a new value, 40 and then 80, so different bytes
        // prove that the second share took a new picture and did not reuse the old file.
        Assert.NotEqual(first, second);
        Assert.Equal([PicturePath], Directory.GetFiles(_rig.Folder, "*.png"));
        var text = _rig.Engine.Services.Clipboard.GetText();
        Assert.StartsWith(HomeServicesBuilder.ShareText + " \n For Android : \n", text, StringComparison.Ordinal);
        Assert.EndsWith(_rig.Engine.FindFirst<SharingDemo>()!.iosShareURL, text, StringComparison.Ordinal);
        // The folder is opened once for each of the two presses.
        Assert.Equal([_rig.Folder, _rig.Folder], _rig.Links.Opened);
        Assert.Equal(text, _rig.Engine.Settings.GetString(SettingsKeys.ShareMessage));
    }

    [Fact]
    public void Without_any_picture_nothing_is_handed_over_and_the_player_is_told()
    {
        // Replaces the rig's fixed screen with the plain encoder before the scene opens, so there
        // is no picture of the screen, and the new folder holds no earlier one to fall back on.
        _rig.Engine.Services.Pictures = new PngPictureEncoder();
        _rig.Open(SceneNames.Menu);

        _rig.Press(HomeServicesBuilder.ShareLabel);

        Assert.False(File.Exists(PicturePath));
        Assert.Empty(_rig.Links.Opened);
        Assert.Contains(_rig.Engine.Toasts.Toasts, t => t.Text == SharingDemo.NoPictureMessage);
    }

    /// <summary>
    /// Prop 4 is locked at first and prop 0 already owned; after the share both must be owned and
    /// worn.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(0, true)]
    public void Sharing_from_the_prop_shop_unlocks_and_wears_the_prop_on_view(int prop, bool owned)
    {
        // The shop has no text of its own here: what it puts on the clipboard is the message
        // stored in the settings.
        _rig.Engine.Settings.SetString(SettingsKeys.ShareMessage, "Come and play");
        _rig.Open(SceneNames.Character);
        var shop = CharacterHandler.Instance!;
        shop.CheckProps(prop);
        _rig.Engine.Step(1, ServiceRig.Frame);
        Assert.Equal(owned, _rig.Engine.Settings.GetInt(SettingsKeys.CharacterProp(prop)) == 1);

        _rig.Press(CharacterScene.ShareLabel);
        // The press only raises the flag. The unlock follows within the next two frames, which
        // also clear both flags.
        Assert.True(shop.ShareForImage);
        _rig.Engine.Step(2, ServiceRig.Frame);

        Assert.Equal(1, _rig.Engine.Settings.GetInt(SettingsKeys.CharacterProp(prop)));
        Assert.Equal(prop, _rig.Engine.Settings.GetInt(SettingsKeys.SelectedPropIndex));
        Assert.False(shop.ShareToUnlock || shop.ShareForImage);
        // Exactly one message, even for the prop that was owned before.
        Assert.Equal(1, _rig.Engine.Toasts.Toasts.Count(t => t.Text == CharacterHandler.ShareUnlockedMessage));
        Assert.True(File.Exists(PicturePath));
        Assert.Equal("Come and play", _rig.Engine.Services.Clipboard.GetText());
    }

    [Fact]
    public void A_share_from_the_home_screen_also_tells_a_live_prop_shop()
    {
        _rig.Open(SceneNames.Character);
        var shop = CharacterHandler.Instance!;

        // No frame is stepped after this call, so the flags are seen as the share left them,
        // before the shop reacts.
        SharingDemo.SharePicture(shop, null, SharingDemo.ScreenShotName, "text", "");

        Assert.True(shop.ShareForImage);
        Assert.False(shop.ShareToUnlock);
    }

    [Fact]
    public void Something_left_where_the_last_save_kept_its_temporary_file_does_not_stop_a_share()
    {
        // A folder with the name of the temporary file blocks any attempt to create a file there,
        // so the save must get past it to succeed.
        Directory.CreateDirectory(PicturePath + ".tmp");
        _rig.Open(SceneNames.Menu);

        _rig.Press(HomeServicesBuilder.ShareLabel);

        Assert.Equal(PngSignature, File.ReadAllBytes(PicturePath)[..8]);
        Assert.Equal([_rig.Folder], _rig.Links.Opened);
        Assert.DoesNotContain(_rig.Engine.Toasts.Toasts, t => t.Text == SharingDemo.SaveFailedMessage);
    }
}
