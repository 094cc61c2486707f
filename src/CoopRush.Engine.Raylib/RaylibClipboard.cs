using CoopRush.Engine.Services;
using RL = Raylib_cs.Raylib;

namespace CoopRush.Engine.Raylib;

/// <summary>The system clipboard through the window; other programs can paste from it while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
