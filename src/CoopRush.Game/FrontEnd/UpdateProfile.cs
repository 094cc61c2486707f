using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The character screen's profile: a button showing the name that opens an edit form, and a save button
/// offered only while the prop on view in the shop is the one worn.
/// </summary>
public sealed class UpdateProfile : Component
{
    private static UpdateProfile? s_instance;

    public static UpdateProfile? Instance => Alive.Or(s_instance);

    public bool SetProfile;
    public string PlayerName = ProfileName.DefaultName;
    public SceneObject? EditMenu;
    public Toggle?[] EditToggles = [];
    public string UpdateTempName = "";
    public InputField? UpdateInputName;
    public SceneObject? UpdateButton;
    public SceneObject? SaveButton;

    /// <summary>The width the name has on its button, and its largest size, in canvas units.</summary>
    public float NameWidth = 290f;

    public float NameFontSize = 46f;

    private Text? _buttonText;

    public void SetGender(int Index) => Settings.SetInt(SettingsKeys.SetGender, Index);

    /// <summary>Confirm of the edit form.</summary>
    public void UpdateProfileData()
    {
        UpdateTempName = UpdateInputName?.Text ?? "";
        if (!ProfileName.Check(UpdateTempName, Toasts))
        {
            return;
        }

        Settings.SetString(SettingsKeys.PlayerName, UpdateTempName);
        EditMenu?.GetComponent<PopupHandler>()?.PopupClose();
        Settings.SetInt(SettingsKeys.SetProfile, 1);
        SetProfile = true;
    }

    /// <summary>Fills the edit form with the current name and gender.</summary>
    public void UploadData() => ProfileForm.Fill(UpdateInputName, EditToggles, PlayerName, Settings.GetInt(SettingsKeys.SetGender));

    protected override void OnCreate() => s_instance = this;

    // The name is first read in the first frame, so this fills in the default name.
    protected override void OnStart() => UploadData();

    protected override void OnUpdate()
    {
        _buttonText ??= UpdateButton?.GetComponentInChildren<Text>(includeInactive: true);
        if (_buttonText is not null && !ReferenceEquals(_buttonText.Value, PlayerName))
        {
            _buttonText.Value = PlayerName;
            _buttonText.FontSize = ProfileName.FittingSize(PlayerName, NameWidth, NameFontSize);
        }

        PlayerName = Settings.GetString(SettingsKeys.PlayerName);
        var shop = CharacterHandler.Instance;
        SaveButton?.SetActive(!(EditMenu?.ActiveSelf ?? false) && shop is not null && shop.ProperSelect);
    }
}
