namespace CoopRush.Engine.Services;

/// <summary>Keeps each configuration it was started with (tests raise the callbacks through it).</summary>
public sealed class RecordingAttribution : IAttribution
{
    private readonly List<AttributionConfig> _starts = [];

    public IReadOnlyList<AttributionConfig> Starts => _starts;

    public int Pauses { get; private set; }

    public void Start(AttributionConfig config) => _starts.Add(config);

    public void OnPause(bool paused) => Pauses += paused ? 1 : 0;
}
