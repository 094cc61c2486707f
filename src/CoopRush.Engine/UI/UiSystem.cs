using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Services;

namespace CoopRush.Engine.UI;

/// <summary>
/// The engine's UI: the live canvases, pointer and keyboard routing at the start of each frame (before
/// the game sees input), and the UI draw pass after the 3D scene, toasts last.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private readonly Dictionary<string, int> _errorCounts = new(StringComparer.Ordinal);
    private long _registerSequence;
    private bool _orderDirty;

    private Vector2? _paintSize;
    private Vector2 _syncedSize;

    internal UiSystem(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>The window size the UI lays out for: the painter's while painting, else the one the host last reported.</summary>
    public Vector2 ScreenSize => _paintSize ?? Engine.Input.ScreenSize;

    /// <summary>The clipboard that input fields paste from: the engine's (the window host plugs in the system's).</summary>
    public IClipboard Clipboard
    {
        get => Engine.Services.Clipboard;
        set => Engine.Services.Clipboard = value ?? new MemoryClipboard();
    }

    /// <summary>
    /// The language the texts are written in, as a language tag ("ja", "zh-cn"; empty: unsaid). The window host asks
    /// for fallback fonts in it, so the characters that Chinese and Japanese share take each language's own forms.
    /// </summary>
    public string TextLanguage { get; set; } = "";

    /// <summary>The texts are in a right-to-left language: a line with right-to-left letters runs from the right.</summary>
    public bool RightToLeft { get; set; }

    /// <summary>The live canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => Ordered();

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }

        canvas.RegisterSequence = ++_registerSequence;
        _canvases.Add(canvas);
        canvas.SyncSize(ScreenSize);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            _orderDirty = true;
        }

        if (_pressed is not null && _pressed.Object.Transform.IsChildOf(canvas.Transform))
        {
            _pressed = null;
        }
    }

    internal void CanvasOrderChanged() => _orderDirty = true;

    /// <summary>Calls a control's binding; a binding that throws is logged and the game goes on.</summary>
    internal void Invoke(Component source, Action? binding)
    {
        if (binding is null)
        {
            return;
        }

        try
        {
            binding();
        }
        catch (Exception e) when (!Engine.Options.ThrowOnHookError)
        {
            ReportError(source, e);
        }
    }

    internal void Invoke<T>(Component source, Action<T>? binding, T value)
    {
        if (binding is null)
        {
            return;
        }

        try
        {
            binding(value);
        }
        catch (Exception e) when (!Engine.Options.ThrowOnHookError)
        {
            ReportError(source, e);
        }
    }

    private void ReportError(Component source, Exception e)
    {
        var key = source.GetType().Name + ":" + e.GetType().Name;
        _errorCounts.TryGetValue(key, out var n);
        _errorCounts[key] = n + 1;
        if (n < 5)
        {
            Engine.Log.Error($"{source.GetType().Name} on '{source.Name}': {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Keeps the canvases' own sizes in step with the window.</summary>
    private void SyncCanvasSizes()
    {
        var size = ScreenSize;
        if (size == _syncedSize)
        {
            return;
        }

        _syncedSize = size;
        foreach (var c in _canvases)
        {
            c.SyncSize(size);
        }
    }

    private List<Canvas> Ordered()
    {
        if (_orderDirty)
        {
            _ordered.Clear();
            _ordered.AddRange(_canvases);
            _ordered.Sort(static (a, b) =>
            {
                var bySort = a.SortOrder.CompareTo(b.SortOrder);
                return bySort != 0 ? bySort : a.RegisterSequence.CompareTo(b.RegisterSequence);
            });
            _orderDirty = false;
        }

        return _ordered;
    }
}
