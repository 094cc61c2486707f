/*
 * Paints rectangles, circles, textures and text through Raylib for the UI. Each drawing call first
 * drops input that would show nothing or is not finite, then converts the engine's types and draws
 * at once. Text is shaped and put into visual order the same way for drawing and for measuring, so
 * layout and picture agree. Clips form a stack whose top entry is the scissor area in force;
 * pushes and pops should be paired, and EndFrame clears what is left over.
 */
using System.Numerics;
using CoopRush.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = CoopRush.Engine.Rendering.Color;
using EngineTexture = CoopRush.Engine.Rendering.Texture;

namespace CoopRush.Engine.Raylib;

/// <summary>The UI's painter on Raylib: shapes, pictures and text in window pixels with nested clipping.</summary>
internal sealed class RaylibUiPainter(FontSet fonts, GpuCache cache, Func<bool>? rightToLeft = null) : IUiPainter
{
    /// <summary>
    /// Asked again on each draw and measure, so a change of reading direction takes effect without
    /// a new painter; without a callback text runs left to right.
    /// </summary>
    private readonly Func<bool> _rightToLeft = rightToLeft ?? (static () => false);

    /// <summary>
    /// Each entry is already cut to the ones below it, so the last one alone describes the visible
    /// area.
    /// </summary>
    private readonly List<UiRect> _clips = [];

    /// <summary>The UI font with its fallbacks.</summary>
    public FontSet Fonts { get; } = fonts;

    public Vector2 ScreenSize { get; set; } = Vector2.One;

    public void FillRect(UiRect rect, EngineColor color, float cornerRadius = 0f)
    {
        if (!Drawable(rect, color))
        {
            return;
        }

        var r = ToRl(rect);
        var roundness = Roundness(rect, cornerRadius);
        if (roundness <= 0f)
        {
            RL.DrawRectangleRec(r, SceneRenderer.ToRl(color));
        }
        else
        {
            RL.DrawRectangleRounded(r, roundness, Segments(cornerRadius), SceneRenderer.ToRl(color));
        }
    }

    public void StrokeRect(UiRect rect, EngineColor color, float thickness, float cornerRadius = 0f)
    {
        // Written as !(thickness > 0) so that NaN is refused too.
        if (!Drawable(rect, color) || !(thickness > 0f) || !float.IsFinite(thickness))
        {
            return;
        }

        var r = ToRl(rect);
        var roundness = Roundness(rect, cornerRadius);
        if (roundness <= 0f)
        {
            RL.DrawRectangleLinesEx(r, thickness, SceneRenderer.ToRl(color));
        }
        else
        {
            RL.DrawRectangleRoundedLinesEx(r, roundness, Segments(cornerRadius), thickness, SceneRenderer.ToRl(color));
        }
    }

    public void FillCircle(Vector2 centre, float radius, EngineColor color)
    {
        if (!(radius > 0f) || !float.IsFinite(radius) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || color.A <= 0f)
        {
            return;
        }

        RL.DrawCircleV(centre, radius, SceneRenderer.ToRl(color));
    }

    public void DrawTexture(EngineTexture texture, UiRect rect, EngineColor tint)
    {
        if (texture is null || !Drawable(rect, tint))
        {
            return;
        }

        var t = cache.GetTexture(texture);
        RL.DrawTexturePro(t, new Rectangle(0, 0, texture.Width, texture.Height), ToRl(rect), Vector2.Zero, 0f, SceneRenderer.ToRl(tint));
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, EngineColor color)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f) || !float.IsFinite(fontSize) || color.A <= 0f)
        {
            return;
        }

        Fonts.Draw(VisualOrder.Of(ArabicShaping.Of(text), _rightToLeft()), topLeft, fontSize, SceneRenderer.ToRl(color));
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f) || !float.IsFinite(fontSize))
        {
            // Empty text has no width but keeps the height of a line, so size 20 gives (0, 20); a
            // negative or non-finite size gives zero height.
            return new Vector2(0f, float.IsFinite(fontSize) ? MathF.Max(0f, fontSize) : 0f);
        }

        return Fonts.Measure(VisualOrder.Of(ArabicShaping.Of(text), _rightToLeft()), fontSize);
    }

    public void PushClip(UiRect rect)
    {
        if (_clips.Count > 0)
        {
            // Raylib's scissor does not nest: a new one replaces the old, so the overlap has to be
            // worked out here.
            rect = Intersect(_clips[^1], rect);
        }

        _clips.Add(rect);
        Apply(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count == 0)
        {
            RL.EndScissorMode();
        }
        else
        {
            // Ending scissor mode would lift all clipping, so the enclosing clip is set again
            // instead.
            Apply(_clips[^1]);
        }
    }

    /// <summary>Ends any clipping left open by the frame's painting.</summary>
    public void EndFrame()
    {
        if (_clips.Count > 0)
        {
            _clips.Clear();
            RL.EndScissorMode();
        }
    }

    /// <summary>
    /// Scissor areas are whole pixels: the origin is rounded down and the size up, so X 10.6 with
    /// width 20.2 becomes 10 and 21.
    /// </summary>
    private static void Apply(UiRect r) =>
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    private static UiRect Intersect(UiRect a, UiRect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not meet give a zero size, not a negative one, so nothing shows
        // inside such a clip.
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// NaN fails the comparisons and infinity fails the finite checks.
    /// </summary>
    private static bool Drawable(UiRect r, EngineColor c) =>
        c.A > 0f && r.Width > 0f && r.Height > 0f && float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height);

    private static Rectangle ToRl(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static float Roundness(UiRect r, float radius)
    {
        if (!(radius > 0.5f) || !float.IsFinite(radius))
        {
            return 0f;
        }

        var shorter = MathF.Min(r.Width, r.Height);
        // Raylib wants roundness as a share of half the shorter side: radius 10 on 100 × 40 gives
        // 20 / 40 = 0.5, and 1 makes fully round ends.
        return Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    /// <summary>
    /// Larger corners get more segments, within limits: radius 6 gives 4, 20 gives 10 and 40 gives
    /// 16.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);
}
