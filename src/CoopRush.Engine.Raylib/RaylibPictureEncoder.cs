/*
 * Turns engine textures into PNG bytes and the current screen into an engine texture. Both
 * directions pass through a Raylib Image and end in managed arrays, so no native memory outlives a
 * call.
 */
using System.Runtime.InteropServices;
using CoopRush.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = CoopRush.Engine.Rendering.Texture;

namespace CoopRush.Engine.Raylib;

/// <summary>PNG encoding and screen capture through Raylib (needs the window).</summary>
internal sealed unsafe class RaylibPictureEncoder : IPictureEncoder
{
    public byte[] EncodePng(EngineTexture picture)
    {
        if (picture is null)
        {
            return [];
        }

        fixed (byte* p = picture.Pixels)
        {
            // The image only borrows the pinned managed pixels, so it is never unloaded here; the
            // pin must last until the export returns.
            var image = new Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var size = 0;
            var type = ".png"u8;
            fixed (byte* t = type)
            {
                var data = RL.ExportImageToMemory(image, (sbyte*)t, &size);
                if (data is null || size <= 0)
                {
                    return [];
                }

                var bytes = new byte[size];
                Marshal.Copy((nint)data, bytes, 0, size);
                // Raylib allocated the encoded data, so its own allocator frees it, after the
                // copy.
                RL.MemFree(data);
                return bytes;
            }
        }
    }

    public EngineTexture? CaptureScreen()
    {
        var image = RL.LoadImageFromScreen();
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            return null;
        }

        try
        {
            // Ensures four bytes per pixel, which the array size below relies on.
            RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
            return new EngineTexture(image.Width, image.Height, pixels) { Name = "Screen" };
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
