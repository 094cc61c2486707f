/*
 * Stores the latest request and counts the calls, so a repeated request still raises the count.
 */
namespace CoopRush.Engine.Services;

/// <summary>Remembers the last keep-awake request (tests).</summary>
public sealed class RecordingKeepAwake : IKeepAwake
{
    public bool ScreenKeptOn { get; private set; }

    public int Requests { get; private set; }

    public void KeepScreenOn(bool on)
    {
        ScreenKeptOn = on;
        Requests++;
    }
}
