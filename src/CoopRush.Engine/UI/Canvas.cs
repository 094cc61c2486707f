using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.UI;

/// <summary>
/// The root of a UI tree: a screen-space overlay drawn above the 3D scene, in <see cref="SortOrder"/>.
/// Its children are laid out in canvas units of a 1920 × 1080 reference scaled to the window. A canvas
/// under another canvas is part of the outer one's tree and is not drawn on its own.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1920f, 1080f);

    private int _sortOrder;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw later, above lower ones; equal orders keep the order the canvases appeared in.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            Ui.CanvasOrderChanged();
        }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;

    public ScreenMatchMode ScreenMatch { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the reference width, 1 its height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit when <see cref="ScaleMode"/> is <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>
    /// Whether the canvas takes pointer presses at all. A canvas that only shows something (a fade
    /// overlay) sets this false so nothing on it blocks a touch.
    /// </summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>Screen pixels per canvas unit at the current window size.</summary>
    public float ScaleFactor => ScaleFor(Ui.ScreenSize);

    /// <summary>The canvas's size in canvas units at the current window size.</summary>
    public Vector2 Size => Ui.ScreenSize / ScaleFactor;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    internal long RegisterSequence { get; set; }

    internal bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.Object.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The pixels per canvas unit for a window of <paramref name="screen"/> pixels.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, CanvasScaleMode mode, float matchWidthOrHeight, ScreenMatchMode match = ScreenMatchMode.MatchWidthOrHeight, float constant = 1f)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize)
        {
            return float.IsFinite(constant) && constant > 0f ? constant : 1f;
        }

        var refW = reference.X > 0f && float.IsFinite(reference.X) ? reference.X : DefaultReference.X;
        var refH = reference.Y > 0f && float.IsFinite(reference.Y) ? reference.Y : DefaultReference.Y;
        var sx = Math.Max(screen.X, 1f) / refW;
        var sy = Math.Max(screen.Y, 1f) / refH;
        switch (match)
        {
            case ScreenMatchMode.Shrink:
                return MathF.Min(sx, sy);
            case ScreenMatchMode.Expand:
                return MathF.Max(sx, sy);
            default:
                // Blend in log space so that a factor of 0.5 treats halving and doubling alike.
                var m = float.IsFinite(matchWidthOrHeight) ? Math.Clamp(matchWidthOrHeight, 0f, 1f) : 0.5f;
                return MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), m));
        }
    }

    internal float ScaleFor(Vector2 screen) =>
        ScaleFor(screen, ReferenceResolution, ScaleMode, MatchWidthOrHeight, ScreenMatch, ConstantScaleFactor);

    /// <summary>The canvas covers the whole window.</summary>
    internal (UiRect Rect, Vector2 Unit) RootLayout(Vector2 screen) =>
        (new UiRect(0f, 0f, screen.X, screen.Y), Vector2.One * ScaleFor(screen));

    /// <summary>Keeps the canvas's own rect transform the size of the window, so children can read it.</summary>
    internal void SyncSize(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null)
        {
            return;
        }

        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = screen / ScaleFor(screen);
    }

    protected internal override void OnCreate()
    {
        if (GetComponent<RectTransform>() is null)
        {
            Object.AddComponent<RectTransform>();
        }
    }

    protected internal override void OnEnable() => Ui.Register(this);

    protected internal override void OnDisable() => Ui.Unregister(this);
}
