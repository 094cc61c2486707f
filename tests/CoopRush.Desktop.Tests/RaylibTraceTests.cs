/*
 * Checks how RaylibTrace.Sort turns a raw window library message into a warning flag and a log
 * line.
 */
using CoopRush.Engine.Raylib;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// A null line means the message is expected to yield no log text, even at warning level, as with
/// the audio failure. The renderer, version and backend rows also expect the leading marker and
/// padding to be stripped.
/// </summary>
public class RaylibTraceTests
{
    // What the window library says, and where it lands in our log: level 3 is its info, 4 its warnings.
    [Theory]
    [InlineData(3, "    > Renderer: llvmpipe (LLVM 15.0.6, 256 bits)", false, "GL renderer: llvmpipe (LLVM 15.0.6, 256 bits)")]
    [InlineData(3, "    > Version:  4.5 (Core Profile) Mesa 22.3.6", false, "GL version: 4.5 (Core Profile) Mesa 22.3.6")]
    [InlineData(3, "    > Backend:       miniaudio | PulseAudio", false, "Audio device: miniaudio | PulseAudio")]
    [InlineData(4, "TEXTURE: Failed to load texture", true, "Window library: TEXTURE: Failed to load texture")]
    [InlineData(4, "AUDIO: Failed to initialize playback device", false, null)]
    [InlineData(3, "TEXTURE: [ID 3] Texture loaded successfully", false, null)]
    public void Each_message_goes_to_its_level(int level, string message, bool warning, string? line) =>
        Assert.Equal((warning, line), RaylibTrace.Sort(level, message));
}
