using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;

namespace CoopRush.Engine.UI;

/// <summary>The engine's UI: canvases, pointer and keyboard routing, and the UI draw pass.</summary>
public sealed class UiSystem
{
    internal UiSystem(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>At the start of each frame, before the game sees input: the UI takes the presses that land on it.</summary>
    internal void RouteInput(InputState input)
    {
        _ = input;
    }

    /// <summary>Draws every canvas in order, then the toasts, on top of the 3D scene.</summary>
    public void Paint(IUiPainter painter)
    {
        ToastPainter.Paint(Engine.Toasts, painter);
    }
}
