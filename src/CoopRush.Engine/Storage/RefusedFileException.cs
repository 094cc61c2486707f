namespace CoopRush.Engine.Storage;

/// <summary>A stored file the game will not write to, because what is at its path is not a file of ours (a device, a pipe, another user's file).</summary>
public sealed class RefusedFileException(string path, string why) : IOException($"{path} is {why}; it is left as it is")
{
    public string Why { get; } = why;
}
