using CoopRush.Engine.Hosting;
using System.Numerics;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.UI;

/// <summary>A test engine at a given window size with one canvas, and helpers to place elements and push the pointer.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1920f, float height = 1080f)
    {
        Engine = new GameEngine(EngineOptions.ForTests());
        Engine.Input.SetScreenSize(new Vector2(width, height));
        Painter = new RecordingPainter(width, height);
        Canvas = AddCanvas("Canvas", 0);
    }

    public GameEngine Engine { get; }

    public RecordingPainter Painter { get; }

    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortOrder) =>
        Engine.CreateObject(name).AddComponent<Canvas>(c => c.SortOrder = sortOrder);

    /// <summary>A child object laid out with anchors meeting at <paramref name="anchor"/> (y up, canvas units).</summary>
    public SceneObject Place(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = Engine.CreateObject(name, parent);
        obj.AddComponent<RectTransform>(rt => rt.Set(anchor, anchor, pivot ?? new Vector2(0.5f, 0.5f), position, size));
        return obj;
    }

    /// <summary>A button with an image, centred at <paramref name="position"/> from the canvas centre.</summary>
    public Button AddButton(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = Place(name, parent, new Vector2(0.5f, 0.5f), position, size);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    public static Vector2 Centre(UiElement e) => e.RectTransform.ScreenRect.Centre;

    /// <summary>Presses at <paramref name="at"/> for one frame and releases in the next.</summary>
    public void Click(Vector2 at)
    {
        Engine.Input.SetPointer(at, true);
        Engine.RunFrame(1f / 60f);
        Engine.Input.SetPointer(at, false);
        Engine.RunFrame(1f / 60f);
    }

    public void Dispose() => Engine.Dispose();
}
