namespace CoopRush.Engine.Services;

/// <summary>Opens a web link or a local file or folder in the desktop's own program for it.</summary>
public interface ILinkOpener
{
    /// <summary>Hands the link over and returns at once; false when it was refused or nothing could open it.</summary>
    bool Open(string link);
}
