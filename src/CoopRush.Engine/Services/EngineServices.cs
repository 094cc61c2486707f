namespace CoopRush.Engine.Services;

/// <summary>
/// The platform services of the engine. The host fills them with desktop implementations;
/// tests swap in recording ones.
/// </summary>
public sealed class EngineServices(IDeviceService device, ISocialAnalytics socialAnalytics)
{
    public IDeviceService Device { get; set; } = device;

    public ISocialAnalytics SocialAnalytics { get; set; } = socialAnalytics;

    /// <summary>PNG encoding and screen capture; the window host puts in its own.</summary>
    public IPictureEncoder Pictures { get; set; } = new PngPictureEncoder();
}
