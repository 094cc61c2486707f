using System.Collections;
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// A full-screen colour that covers the screen, loads the next scene while covered and uncovers it again, or
/// flashes once without a load. It lives on a canvas of its own that survives the load and is removed at the end.
/// </summary>
public sealed class Transition : Component
{
    public const string CanvasName = "TransitionCanvas";
    public const string HolderName = "Transition";

    // Above every scene canvas.
    private const int CanvasSortOrder = 1000;

#pragma warning disable IDE1006, CA2211 // the game's names; one transition canvas for the whole process
    /// <summary>The transition canvas, replaced by each new transition.</summary>
    public static SceneObject? m_canvas;

    /// <summary>The overlay image of the routine this component runs.</summary>
    public SceneObject? m_overlay;
#pragma warning restore IDE1006, CA2211

    // Asked for while this transition uncovered the scene it opened: run once the change is over.
    private readonly List<Action> _afterArrival = [];
    private bool _arrived;

    /// <summary>True while a transition canvas is up.</summary>
    public static bool IsRunning(GameEngine engine) => Alive.Or(m_canvas) is { } canvas && canvas.Engine == engine;

    /// <summary>
    /// Runs <paramref name="action"/> now, or, while a transition is still uncovering the scene it opened, once it has
    /// ended: a button pressed as the new screen comes into view is acted on rather than lost.
    /// </summary>
    public static void WhenSettled(GameEngine engine, Action action)
    {
        if (!Defer(engine, action))
        {
            action();
        }
    }

    /// <summary>
    /// Covers the screen, loads <paramref name="level"/>, uncovers. A request while the previous transition uncovers
    /// the scene it opened waits for it to end; one while it still covers, or while another scene change is under
    /// way, is dropped.
    /// </summary>
    public static void LoadLevel(GameEngine engine, string level, float duration, Color color)
    {
        if (Defer(engine, () => LoadLevel(engine, level, duration, color)) || Refuse(engine, level))
        {
            return;
        }

        var holder = engine.CreateObject(HolderName);
        var transition = holder.AddComponent<Transition>();

        // The change is this transition's from the first frame of cover to the last of uncover.
        engine.Scenes.BeginChange(transition, $"A transition to '{level}'");
        transition.StartRoutine(transition.RunFade(level, duration, color));
        Attach(holder);
    }

    /// <summary>Covers the screen and cuts back without a load.</summary>
    public static void LoadEffects(GameEngine engine, float duration, Color color)
    {
        if (Refuse(engine, null))
        {
            return;
        }

        var holder = engine.CreateObject(HolderName);
        var transition = holder.AddComponent<Transition>();
        transition.StartRoutine(transition.SplashEffects(duration, color));
        Attach(holder);
    }

    public void StartFade(string level, float duration, Color fadeColor) => StartRoutine(RunFade(level, duration, fadeColor));

    public void StartEffects(float duration, Color fadeColor) => StartRoutine(SplashEffects(duration, fadeColor));

    protected override void OnCreate()
    {
        var canvas = Engine.CreateObject(CanvasName);
        // Only a canvas: nothing on it takes the pointer, so the scene below keeps its input.
        canvas.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
            c.SortOrder = CanvasSortOrder;
            c.BlocksInput = false;
        });
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        Engine.KeepAcrossLoads(canvas);
        m_canvas = canvas;
    }

    private IEnumerator RunFade(string level, float duration, Color fadeColor)
    {
        var overlay = SetUp(fadeColor);
        var half = Half(duration);
        foreach (var wait in Cover(overlay, half))
        {
            yield return wait;
        }

        Scenes.Load(level, this);
        _arrived = true;
        var elapsed = 0f;
        while (elapsed < half)
        {
            elapsed += Time.DeltaTime;
            overlay.RendererAlpha = 1f - Math.Clamp(elapsed / half, 0f, 1f);
            yield return Wait.EndOfFrame;
        }

        overlay.RendererAlpha = 0f;
        yield return Wait.EndOfFrame;
        Scenes.EndChange(this);
        Engine.Destroy(m_canvas);
        RunDeferred();
    }

    private static bool Defer(GameEngine engine, Action action)
    {
        if (!IsRunning(engine) || m_canvas!.GetComponentInChildren<Transition>() is not { _arrived: true } running)
        {
            return false;
        }

        running._afterArrival.Add(action);
        return true;
    }

    private void RunDeferred()
    {
        // The canvas is gone, so the first of these may start the next transition; any later one meets it as usual.
        var actions = _afterArrival.ToArray();
        _afterArrival.Clear();
        foreach (var action in actions)
        {
            action();
        }
    }

    protected override void OnDestroy() => Scenes.EndChange(this);

    private IEnumerator SplashEffects(float duration, Color fadeColor)
    {
        var overlay = SetUp(fadeColor);
        foreach (var wait in Cover(overlay, Half(duration)))
        {
            yield return wait;
        }

        Engine.Destroy(m_canvas);
    }

    private IEnumerable<object> Cover(Image overlay, float half)
    {
        var elapsed = 0f;
        while (elapsed < half)
        {
            elapsed += Time.DeltaTime;
            overlay.RendererAlpha = Math.Clamp(elapsed / half, 0f, 1f);
            yield return Wait.EndOfFrame;
        }

        overlay.RendererAlpha = 1f;
        yield return Wait.EndOfFrame;
    }

    // A one-pixel picture of the fade colour, its alpha included, stretched over the whole canvas.
    private Image SetUp(Color fadeColor)
    {
        var overlay = Engine.CreateObject("");
        m_overlay = overlay;
        var image = overlay.AddComponent<Image>(i =>
        {
            i.Sprite = Texture.Solid(fadeColor);
            i.RaycastTarget = false;
            i.RendererAlpha = 0f;
        });
        overlay.Transform.LocalScale = Vector3.One;
        // Stretched rather than sized once, so a window resized mid-fade stays covered. The image brought its own
        // rect transform: a second one would never be read, and the cover would keep the default square.
        image.RectTransform.Stretch();
        if (Alive.Is(m_canvas))
        {
            overlay.Transform.SetParent(m_canvas.Transform, worldPositionStays: false);
            overlay.Transform.SetAsFirstSibling();
        }

        return image;
    }

    // Half the whole time covers, half uncovers; a negative or odd duration is an instant cut.
    private static float Half(float duration) => float.IsFinite(duration) && duration > 0f ? duration * 0.5f : 0f;

    private static void Attach(SceneObject holder)
    {
        if (Alive.Is(m_canvas) && Alive.Is(holder))
        {
            holder.Transform.SetParent(m_canvas.Transform, worldPositionStays: false);
            holder.Transform.SetAsLastSibling();
        }
    }

    private static bool Refuse(GameEngine engine, string? level)
    {
        if (!IsRunning(engine) && !engine.Scenes.IsChanging)
        {
            return false;
        }

        engine.Log.Info(level is null ? "A flash was asked for during a transition; ignored" : $"A transition to '{level}' was asked for during another; ignored");
        return true;
    }
}
