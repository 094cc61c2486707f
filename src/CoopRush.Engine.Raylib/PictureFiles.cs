/*
 * Decodes a picture file with Raylib, forces four bytes per pixel and copies the result into a
 * managed array, so the native image can be freed on every path.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = CoopRush.Engine.Rendering.Texture;

namespace CoopRush.Engine.Raylib;

/// <summary>Reads a picture file into an engine texture (needs no window); null when it is not a picture.</summary>
internal static unsafe class PictureFiles
{
    public static EngineTexture? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var image = RL.LoadImage(path);
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            return null;
        }

        try
        {
            // The copy below counts four bytes per pixel (a 2×3 picture gives 24), so other
            // layouts must be converted first.
            RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
            return new EngineTexture(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
