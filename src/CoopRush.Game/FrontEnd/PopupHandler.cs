using CoopRush.Engine.Animation;
using CoopRush.Engine.Audio;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// A dialog panel that opens and closes through its own animator ("Open" and "Close" on layer 0) and, while
/// open, dims everything behind it with a full-screen "PopupBackground" that also takes the pointer.
/// </summary>
public sealed class PopupHandler : Component
{
    /// <summary>The scene's main UI canvas; backgrounds go under it.</summary>
    public const string CanvasName = "Canvas";

    /// <summary>The name of every dimming background.</summary>
    public const string BackgroundName = "PopupBackground";

    public const string OpenState = "Open";
    public const string CloseState = "Close";

    /// <summary>Seconds of game time the background takes to fade in.</summary>
    public const float FadeSeconds = 0.4f;

    public Color backgroundColor = new(10f / 255f, 10f / 255f, 10f / 255f, 0.6f);

    /// <summary>The background this popup made on its last <see cref="Open"/>.</summary>
    public SceneObject? m_background;

    /// <summary>The material of the background image.</summary>
    public Material? UI;

    public AudioClip? OpenClip;

    public AudioClip? CloseClip;

    /// <summary>Whether the popup is shown and not closing: its animator is in "Open".</summary>
    public bool IsOpen => Object.ActiveInHierarchy && GetComponent<Animator>()?.GetCurrentStateName(0) == OpenState;

    /// <summary>
    /// Shows the popup from the start of its opening, also when it is still playing its closing (a button
    /// pressed again at once); an open popup stays as it is.
    /// </summary>
    public void Show()
    {
        if (IsOpen)
        {
            return;
        }

        Object.SetActive(false);
        Object.SetActive(true);
    }

    /// <summary>Adds the dimming background; the scene calls it when the popup shows (its opening animation does).</summary>
    public void Open() => AddBackground();

    /// <summary>Plays the closing animation if the popup is open, and removes its background.</summary>
    public void PopupClose()
    {
        var animator = GetComponent<Animator>();
        if (animator is not null && animator.GetCurrentStateName(0) == OpenState)
        {
            animator.Play(CloseState);
            // A closing dialog takes no more presses, so a mashed confirm cannot run twice.
            if (GetComponent<CanvasGroup>() is { } group)
            {
                group.Interactable = false;
            }
        }

        if (Engine.FindObject(BackgroundName) is not null)
        {
            RemoveBackground();
        }
    }

    /// <summary>Hides the popup; the closing animation calls it at its end.</summary>
    public void Close() => Object.SetActive(false);

    public void AddBackground()
    {
        var texture = new Texture(1, 1) { Name = BackgroundName };
        texture.SetPixel(0, 0, backgroundColor);

        var background = Engine.CreateObject(BackgroundName);
        m_background = background;
        var rect = background.AddComponent<RectTransform>();
        var image = background.AddComponent<Image>(i =>
        {
            i.Sprite = texture;
            i.Material = UI;
        });
        image.RendererAlpha = 0f;

        var canvas = Engine.FindObject(CanvasName) ?? GetComponentInParent<Canvas>()?.Object;
        if (canvas is null)
        {
            Log.Warn($"Popup '{Name}' found no object named '{CanvasName}'; its background stays off screen");
        }

        rect.AnchorMin = new(0f, 0f);
        rect.AnchorMax = new(1f, 1f);
        rect.Pivot = new(0.5f, 0.5f);
        background.Transform.LocalScale = new(1f, 1f, 1f);
        rect.SizeDelta = canvas?.GetComponent<RectTransform>()?.SizeDelta ?? default;
        if (canvas is not null)
        {
            background.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            background.Transform.SiblingIndex = Transform.SiblingIndex;
        }

        image.CrossFadeAlpha(1f, FadeSeconds, ignoreTimeScale: false);
    }

    /// <summary>Destroys this popup's background at once; without one it does nothing.</summary>
    public void RemoveBackground()
    {
        if (Alive.Is(m_background))
        {
            Engine.Destroy(m_background);
        }

        m_background = null;
    }

    protected override void OnEnable()
    {
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Interactable = true;
        }
    }
}
