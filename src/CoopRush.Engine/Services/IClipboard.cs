namespace CoopRush.Engine.Services;

/// <summary>The system clipboard as the UI sees it: text only. The window host may plug in the real one.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard that lives in memory: the default until a host provides the system's, and what tests use.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
