using System.Globalization;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The home screen's profile: the creation form while no profile exists, else the panel with the avatar, the
/// name and the coins, and an edit form. It also shows one of the screen's backdrops, picked at random.
/// </summary>
public sealed class CreateProfile : Component
{
    private static CreateProfile? s_instance;
    private float _shownCoins = float.NaN;

    public static CreateProfile? Instance => Alive.Or(s_instance);

    public bool SetProfile;
    public Text? TotalCoins;
    public string PlayerName = ProfileName.DefaultName;
    public SceneObject? LoginMenu;
    public SceneObject? ProfileMenu;
    public Texture?[] Avatars = [];
    public Image? ProfileImages;
    public string TempName = "";
    public InputField? InputName;
    public SceneObject? EditMenu;
    public Toggle?[] EditToggles = [];
    public string UpdateTempName = "";
    public InputField? UpdateInputName;
    public SceneObject?[] Levels = [];

    /// <summary>The panel's name label, kept to the stored name.</summary>
    public Text? NameText;

    /// <summary>The width the name label has, and its largest size, in canvas units.</summary>
    public float NameWidth = 320f;

    public float NameFontSize = 50f;

    /// <summary>Called by a gender toggle with its index.</summary>
    public void SetGender(int Index) => Settings.SetInt(SettingsKeys.SetGender, Index);

    /// <summary>Confirm of the creation form.</summary>
    public void SaveProfile()
    {
        TempName = InputName?.Text ?? "";
        if (!ProfileName.Check(TempName, Toasts))
        {
            return;
        }

        Settings.SetString(SettingsKeys.PlayerName, TempName);
        LoginMenu?.GetComponent<PopupHandler>()?.PopupClose();
        Settings.SetInt(SettingsKeys.SetProfile, 1);
        SetProfile = true;
        ShowAvatar();
        Toasts.Show(ProfileName.CreatedMessage, ToastPosition.Bottom, ToastDuration.OneSecond);
        ProfileMenu?.SetActive(true);
    }

    /// <summary>Confirm of the edit form.</summary>
    public void UpdateProfile()
    {
        UpdateTempName = UpdateInputName?.Text ?? "";
        if (!ProfileName.Check(UpdateTempName, Toasts))
        {
            return;
        }

        Settings.SetString(SettingsKeys.PlayerName, UpdateTempName);
        EditMenu?.GetComponent<PopupHandler>()?.PopupClose();
        ShowAvatar();
        ProfileMenu?.SetActive(true);
        Settings.SetInt(SettingsKeys.SetProfile, 1);
        SetProfile = true;
    }

    /// <summary>Fills the edit form with the current name and gender.</summary>
    public void UploadData() => ProfileForm.Fill(UpdateInputName, EditToggles, PlayerName, Settings.GetInt(SettingsKeys.SetGender));

    protected override void OnCreate() => s_instance = this;

    protected override void OnStart()
    {
        if (Settings.GetInt(SettingsKeys.SetProfile) != 0)
        {
            ShowAvatar();
            ProfileMenu?.SetActive(true);
            SetProfile = true;
        }
        else
        {
            SetProfile = false;
            LoginMenu?.SetActive(true);
            ProfileMenu?.SetActive(false);
        }

        if (Levels.Length > 0)
        {
            var shown = Random.Range(0, Levels.Length);
            for (var i = 0; i < Levels.Length; i++)
            {
                Levels[i]?.SetActive(i == shown);
            }
        }
    }

    protected override void OnUpdate()
    {
        PlayerName = Settings.GetString(SettingsKeys.PlayerName);
        ShowAvatar();
        TempName = InputName?.Text ?? "";
        if (NameText is not null && !ReferenceEquals(NameText.Value, PlayerName))
        {
            NameText.Value = PlayerName;
            // A long name gets a smaller size so it stays inside the panel.
            NameText.FontSize = ProfileName.FittingSize(PlayerName, NameWidth, NameFontSize);
        }

        var coins = Settings.GetFloat(SettingsKeys.TotalCoins);
        if (TotalCoins is not null && !coins.Equals(_shownCoins))
        {
            // Written again only when the balance changes, so an idle menu makes no garbage.
            _shownCoins = coins;
            TotalCoins.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowAvatar()
    {
        if (ProfileImages is not null)
        {
            ProfileImages.Sprite = ProfileForm.Avatar(Avatars, Settings.GetInt(SettingsKeys.SetGender));
        }
    }
}
