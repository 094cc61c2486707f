namespace CoopRush.Engine.UI;

/// <summary>Where a canvas draws. Every canvas is an overlay over the 3D scene, drawn after it.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
}
