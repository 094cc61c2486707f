using CoopRush.Engine.Animation;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.Services;
using CoopRush.Game.Locale;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The character screen's prop shop: one button and one preview per prop, a buy button, a picker that opens
/// and closes. Ownership, the worn prop and the coins live in the settings store and are reread every frame.
/// </summary>
public sealed class CharacterHandler : Component
{
    public const string PressedParameter = "Pressed";
    public static string SelectedText => Catalogue.Get("Shop.Selected");
    public static string SelectText => Catalogue.Get("Shop.Select");
    public static string UnlockText => Catalogue.Get("Shop.Unlock");
    public static string ShareUnlockedMessage => Catalogue.Get("Shop.ShareUnlocked");
    public static string SelectUnlockedMessage => Catalogue.Get("Shop.SelectUnlocked");
    public static string NotEnoughCoinsMessage => Catalogue.Get("Shop.NotEnoughCoins");

    /// <summary>How long the "Unlocked!" and "Not enough coins" ribbons stay up, in seconds.</summary>
    public const float RibbonSeconds = 2f;
    public const string SharingUnavailableLog = "Sharing is not available yet";

    private static CharacterHandler? s_instance;

    public static CharacterHandler? Instance => Alive.Or(s_instance);

    public Animator? PropsButton;
    public SceneObject? PropSelection;
    public SceneObject?[] SelectionProps = [];
    public Image?[] UnlockButtons = [];
    public SceneObject? BuyButton;
    public Color SelectedTextColor = Color.FromHex("#45B547");
    public Color SelectTextColor = Color.FromHex("#2F7FE0");
    public Color UnlockTextColor = Color.FromHex("#8A8494");
    public float TotalCoins;
    public int PropPrize = 500;
    public int SelectedPropIndex;
    public int PropIndex;
    public bool ProperSelect;
    public SceneObject? CongratsPanel;
    public SceneObject? SorryPanel;
    public string MessageText = "";

    /// <summary>The picture shared to unlock a prop; without one the share takes the frame on screen.</summary>
    public Texture? ShareImages;
    public bool ShareToUnlock;
    public bool ShareForImage;

    private TimerHandle? _ribbonTimer;

    /// <summary>Test seam: the key of every store write the shop makes, as it makes it.</summary>
    internal event Action<string>? Wrote;

    protected override void OnCreate() => s_instance = this;

    protected override void OnStart()
    {
        if (Settings.GetInt(SettingsKeys.CharacterProp(0)) != 1)
        {
            WriteInt(SettingsKeys.CharacterProp(0), 1);
        }

        // A stored choice that is no prop of this screen (an edited file) falls back to the free prop.
        var stored = Settings.GetInt(SettingsKeys.SelectedPropIndex);
        if (!IsProp(stored))
        {
            Log.Info($"SelectedPropIndex {stored} is not a prop; wearing prop 0");
            WriteInt(SettingsKeys.SelectedPropIndex, 0);
            stored = 0;
        }

        SelectedPropIndex = PropIndex = stored;
        CheckPropertise();
    }

    protected override void OnUpdate()
    {
        TotalCoins = Settings.GetFloat(SettingsKeys.TotalCoins);
        SelectedPropIndex = Settings.GetInt(SettingsKeys.SelectedPropIndex);
        MessageText = Settings.GetString(SettingsKeys.ShareMessage);
        CheckLocks();
        CheckPropertise();
        ProperSelect = SelectedPropIndex == PropIndex;

        if (ShareToUnlock && ShareForImage)
        {
            if (IsProp(PropIndex) && !IsOwned(PropIndex))
            {
                WriteInt(SettingsKeys.CharacterProp(PropIndex), 1);
            }

            CheckProps(PropIndex);
            // At the bottom, between Back and Play, where no button lies under it.
            Toasts.Show(ShareUnlockedMessage, ToastPosition.Bottom, ToastDuration.TwoSeconds);
            ShareToUnlock = ShareForImage = false;
        }
    }

    /// <summary>A prop button: put prop <paramref name="PropIndexes"/> on view, and wear it when owned.</summary>
#pragma warning disable IDE1006, CA1707 // the control passes its prop number under this name
    public void CheckProps(int PropIndexes)
#pragma warning restore IDE1006, CA1707
    {
        if (!IsProp(PropIndexes))
        {
            Log.Info($"CheckProps: {PropIndexes} is not a prop");
            return;
        }

        PropIndex = PropIndexes;
        HideRibbons();
        if (IsOwned(PropIndexes))
        {
            WriteInt(SettingsKeys.SelectedPropIndex, PropIndexes);
        }
        else
        {
            ShowOnly(PropIndex);
        }

        CheckLocks();
    }

    /// <summary>The buy button: the prop on view for <see cref="PropPrize"/> coins.</summary>
    public void Purchase()
    {
        if (TotalCoins < PropPrize)
        {
            // The ribbon is the one refusal message; each press shows it again for its full time.
            ShowRibbon(SorryPanel);
            return;
        }

        if (!IsProp(PropIndex))
        {
            return;
        }

        // The prop is granted before the coins go, so an interrupted purchase never costs coins for nothing.
        WriteInt(SettingsKeys.CharacterProp(PropIndex), 1);
        TotalCoins -= PropPrize;
        WriteFloat(SettingsKeys.TotalCoins, TotalCoins);
        WriteInt(SettingsKeys.SelectedPropIndex, PropIndex);
        CheckLocks();
        ShowRibbon(CongratsPanel);
    }

    /// <summary>The share button: shares the picture with the share text; the prop on view unlocks in the next frame.</summary>
    public void ShareImage()
    {
        SharingDemo.SharePicture(this, ShareImages, SharingDemo.ScreenShotName, MessageText, "");
        ShareToUnlock = true;
    }

    /// <summary>Confirms the prop choice.</summary>
    public void PropSelected()
    {
        if (IsProp(PropIndex) && Settings.GetInt(SettingsKeys.CharacterProp(PropIndex)) == 1)
        {
            SelectedPropIndex = PropIndex;
        }

        WriteInt(SettingsKeys.SelectedPropIndex, SelectedPropIndex);
        WriteInt(SettingsKeys.PropSelected, 1);
    }

    /// <summary>After a confirm: the worn prop back on view and the picker closed, so the choice shows on the character.</summary>
    public void ShowWornProp()
    {
        PropIndex = SelectedPropIndex = Settings.GetInt(SettingsKeys.SelectedPropIndex);
        ProperSelect = true;
        HideRibbons();
        PropsButton?.SetBool(PressedParameter, false);
        PropSelection?.SetActive(false);
        CheckPropertise();
        CheckLocks();
    }

    /// <summary>The picker button: opens or closes the picker, only while the worn prop is on view.</summary>
    public void PropPickerOpen()
    {
        if (ProperSelect)
        {
            var pressed = PropsButton is not null && PropsButton.GetBool(PressedParameter);
            PropsButton?.SetBool(PressedParameter, !pressed);
            PropSelection?.SetActive(!pressed);
        }
        else if (!Toasts.IsToastVisible)
        {
            Toasts.Show(SelectUnlockedMessage, ToastPosition.Bottom, ToastDuration.OneSecond);
        }
    }

    /// <summary>Each button's tint and text, and the buy button while a locked prop is on view.</summary>
    public void CheckLocks()
    {
        for (var i = 0; i < UnlockButtons.Length; i++)
        {
            var button = UnlockButtons[i];
            var owned = IsOwned(i);
            if (i == PropIndex)
            {
                BuyButton?.SetActive(!owned);
            }

            // The worn prop keeps its "Selected" while another prop is on view, so the player sees what is worn.
            var worn = owned && i == SelectedPropIndex;
            Paint(button, owned ? (worn ? SelectedTextColor : SelectTextColor) : UnlockTextColor, owned ? (worn ? SelectedText : SelectText) : UnlockText);
        }
    }

    /// <summary>While the worn prop is on view, shows only its preview and no buy button.</summary>
    public void CheckPropertise()
    {
        if (PropIndex != SelectedPropIndex)
        {
            return;
        }

        ShowOnly(SelectedPropIndex);
        BuyButton?.SetActive(false);
    }

    private void ShowRibbon(SceneObject? ribbon)
    {
        HideRibbons();
        if (ribbon is not null)
        {
            ribbon.SetActive(true);
            _ribbonTimer = Invoke(HideRibbons, RibbonSeconds);
        }
    }

    private void HideRibbons()
    {
        _ribbonTimer?.Cancel();
        _ribbonTimer = null;
        CongratsPanel?.SetActive(false);
        SorryPanel?.SetActive(false);
    }

    private bool IsProp(int index) => index >= 0 && index < Math.Max(UnlockButtons.Length, SelectionProps.Length);

    private bool IsOwned(int index) => Settings.GetInt(SettingsKeys.CharacterProp(index)) != 0;

    private void ShowOnly(int index)
    {
        for (var i = 0; i < SelectionProps.Length; i++)
        {
            SelectionProps[i]?.SetActive(i == index);
        }
    }

    private void WriteInt(string key, int value)
    {
        Settings.SetInt(key, value);
        Wrote?.Invoke(key);
    }

    private void WriteFloat(string key, float value)
    {
        Settings.SetFloat(key, value);
        Wrote?.Invoke(key);
    }

    private static void Paint(Image? button, Color tint, string text)
    {
        if (button is null)
        {
            return;
        }

        button.Color = tint;
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null && label.Value != text)
        {
            label.Value = text;
        }
    }
}
