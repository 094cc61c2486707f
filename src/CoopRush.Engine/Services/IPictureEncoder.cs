using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.Services;

/// <summary>Turns in-game pictures into PNG files (the share action) and grabs what the window shows.</summary>
public interface IPictureEncoder
{
    /// <summary>The picture as PNG bytes; empty when it cannot be encoded.</summary>
    byte[] EncodePng(Texture picture);

    /// <summary>The last frame the window drew, or null without a window.</summary>
    Texture? CaptureScreen();
}
