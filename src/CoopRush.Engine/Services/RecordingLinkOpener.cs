using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Services;

/// <summary>Keeps every link it was asked to open, after the same check the desktop's opener makes (tests).</summary>
public sealed class RecordingLinkOpener(EngineLog log) : ILinkOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string link)
    {
        if (!Links.IsOpenable(link, out var reason))
        {
            log.Warn($"Link not opened: {reason}");
            return false;
        }

        _opened.Add(link);
        return true;
    }
}
