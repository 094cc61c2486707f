using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// The off-screen picture the 3D pass is drawn into when it is drawn smaller than the window, and the smooth
/// scaling of it onto the screen. It is remade only when its size changes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _texture;

    public int Width => _texture.Texture.Width;

    public int Height => _texture.Texture.Height;

    /// <summary>Starts drawing into a picture of this size.</summary>
    public SceneTarget Begin(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_texture.Id == 0 || width != Width || height != Height)
        {
            Dispose();
            _texture = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        }

        RL.BeginTextureMode(_texture);
        return this;
    }

    /// <summary>Ends the picture and draws it over the whole screen of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void EndAndBlit(int width, int height)
    {
        RL.EndTextureMode();
        // Copied as it is: the picture's alpha (lowered where see-through things were blended in) must not show what lies under it.
        Rlgl.DisableColorBlend();
        // A render texture is stored upside down, hence the negative source height.
        RL.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            RL.UnloadRenderTexture(_texture);
            _texture = default;
        }
    }
}
