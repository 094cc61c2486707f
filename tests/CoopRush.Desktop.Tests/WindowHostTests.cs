/*
 * Checks the real window host from the outside: its pictures, batching, input, font fallback, mesh
 * cache and audio report. The tests do not drive the window; they read what WindowRun recorded
 * during its single scripted run of 60 frames, which the first test to ask for it starts. The
 * frame numbers used as indexes here therefore have to agree with the script in WindowRun's
 * BeforeFrame and AfterFrame hooks, and moving a step there means moving the matching index here.
 * Colours are judged by ranges rather than exact values, through Pixels.Find and the local Centre
 * helper.
 */
using System.Numerics;
using CoopRush.Engine.Raylib;

namespace CoopRush.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class WindowHostTests
{
    private static WindowRun Run => WindowRun.Result;

    [DisplayFact]
    public void The_window_runs_its_frames_and_saves_a_png_screenshot()
    {
        Assert.Equal(0, Run.ExitCode);
        Assert.Equal(WindowRun.Frames, Run.FramesRun);
        Assert.True(Pixels.IsPng(Run.ScreenshotPath));
        var saved = PictureFiles.Load(Run.ScreenshotPath);
        Assert.NotNull(saved);
        // The script squeezes the window to one pixel at frame 46 and restores it at frame 51, so
        // this also shows that the size came back.
        Assert.Equal((1280, 720), (saved.Width, saved.Height));
        Assert.True(Pixels.DistinctColours(saved) > 50, "the screenshot is nearly uniform");
        // 0x89 is the first byte of the PNG signature; Png is empty when the last frame could not
        // be captured, and the index then throws.
        Assert.Equal(0x89, Run.Png[0]);
    }

    [DisplayFact]
    public void The_picture_shows_the_lit_team_colours_the_decal_and_the_particles()
    {
        var screen = Run.Screen;
        Assert.NotNull(screen);
        // No pixel can satisfy two of these six ranges, so one colour cannot make up for another
        // that is missing. Blue and purple, for example, are parted by red below or above 70.
        var red = Pixels.Find(screen, (r, g, b) => r > 150 && g < 70 && b < 70);
        var blue = Pixels.Find(screen, (r, g, b) => b > 150 && r < 70 && g < 110);
        var yellow = Pixels.Find(screen, (r, g, b) => r > 150 && g > 130 && b < 70);
        var purple = Pixels.Find(screen, (r, g, b) => r > 70 && b > 130 && g < 70 && r < b);
        var decal = Pixels.Find(screen, (r, g, b) => g > 150 && b > 150 && r < 60);
        var sparks = Pixels.Find(screen, (r, g, b) => g > 180 && r < 90 && b < 90);
        Assert.All(new[] { red, blue, yellow, purple, decal, sparks }, found => Assert.True(found.Count > 150, $"only {found.Count} pixels"));

        // Red stands at +X, blue at −X: +X must be on the right.
        Assert.True(red.MeanX > 640 && blue.MeanX < 640, $"red at x {red.MeanX}, blue at x {blue.MeanX}");

        // The glass blends over the red behind it.
        Assert.True(Pixels.Find(screen, (r, g, b) => r > 180 && g is > 90 and < 190 && b is > 90 and < 190 && Math.Abs(g - b) < 25).Count > 150, "no red seen through the glass");

        // Lit: the same red is brighter on some faces than on others.
        var bright = Pixels.Find(screen, (r, g, b) => r > 215 && g < 80 && b < 80).Count;
        // The range ends at 190 and the bright one starts above 215, so the two counts never share
        // a pixel.
        var dim = Pixels.Find(screen, (r, g, b) => r is > 90 and < 190 && g < 50 && b < 50).Count;
        Assert.True(bright > 50 && dim > 50, $"bright {bright}, dim {dim}");
    }

    [DisplayFact]
    public void At_half_scale_the_arena_is_drawn_smaller_and_scaled_up_the_right_way_round()
    {
        // The half-scale picture is taken after frame 55, while the render scale set at frame 53
        // is still 50; FullScale comes from the last frame, after the return to 100.
        var (scale, half) = Run.HalfScale;
        Assert.Equal(0.5f, scale);
        Assert.Equal(1f, Run.FullScale);
        Assert.NotNull(half);
        Assert.NotNull(Run.Screen);
        // Equal picture sizes are what let pixel counts and positions be compared directly below.
        Assert.Equal((Run.Screen.Width, Run.Screen.Height), (half.Width, half.Height));
        Func<int, int, int, bool>[] teams =
        [
            (r, g, b) => r > 150 && g < 70 && b < 70,
            (r, g, b) => b > 150 && r < 70 && g < 110,
            (r, g, b) => r > 150 && g > 130 && b < 70,
        ];
        foreach (var team in teams)
        {
            // Each colour stands where it stands in the full-scale frame: not flipped, not shifted, not darkened.
            var (fullCount, full) = Centre(Run.Screen, team);
            var (halfCount, small) = Centre(half, team);
            Assert.True(fullCount > 150 && halfCount > fullCount / 2, $"{halfCount} pixels at half scale, {fullCount} at full");
            Assert.True(Vector2.Distance(full, small) < 20f, $"at {small} at half scale, {full} at full");
        }
    }

    [DisplayFact]
    public void The_plain_meshes_are_drawn_in_one_batch_first_moving_then_settled()
    {
        // Ground and the four team shapes; the glass is see-through and the throwaway textured, so each draws alone.
        Assert.Equal(5, Run.Batched[5]);
        Assert.Equal(5, Run.Batched[45]);
        // By frame 45 the five have stood still long enough to sit in the static mesh, which takes the moving one's call.
        Assert.Equal(0, Run.StaticBatched[5]);
        Assert.Equal(5, Run.StaticBatched[45]);
        // The count stays level because one call for the moving batch is replaced by one for the
        // static mesh.
        Assert.Equal(Run.DrawCalls[5], Run.DrawCalls[45]);
    }

    [DisplayFact]
    public void A_key_and_a_joystick_drag_pushed_through_the_host_move_the_axes()
    {
        // One entry is added after each frame, so the index is the frame number. D is pushed in
        // frames 10 to 19 only, hence 1 at 15 and 0 at 25.
        var axes = Run.Axes;
        Assert.Equal((0f, 0f), axes[5]);
        Assert.Equal(1f, axes[15].Horizontal);
        Assert.Equal(0f, axes[25].Horizontal);
        // At frame 34 the pointer is radius × (34 − 30) / 4, one full radius, to the right of the
        // centre; from frame 36 it is one radius above it, as screen y grows downwards.
        Assert.Equal(1f, axes[34].Horizontal, 0.01f);
        Assert.Equal(1f, axes[38].Vertical, 0.01f);
        Assert.Equal(0f, axes[38].Horizontal, 0.01f);
        Assert.Equal((0f, 0f), axes[45]);
    }

    [DisplayFact]
    public void A_missing_font_falls_back_to_the_built_in_one_and_the_ui_pass_draws_toasts_on_top()
    {
        Assert.Single(Run.Log, l => l.Contains("using the built-in font", StringComparison.Ordinal));
        // Pixels are stored row by row in four bytes each, so the first 1280 × 100 × 4 bytes are
        // the top 100 rows.
        var top = new Engine.Rendering.Texture(1280, 100, Run.Screen!.Pixels[..(1280 * 100 * 4)]);
        Assert.True(Pixels.Find(top, (r, g, b) => r > 200 && g > 200 && b > 200).Count > 30, "no toast text at the top");
    }

    /// <summary>
    /// The recorded value starts at −1, so a run that never reached the measurement fails as well.
    /// </summary>
    [DisplayFact]
    public void A_text_that_first_shows_characters_the_font_was_loaded_with_allocates_nothing() =>
        Assert.Equal(0, Run.FirstDigitsAllocated);

    /// <summary>
    /// The counts are taken just before the mesh is added at frame 20, before it is destroyed at
    /// frame 22, and after a forced collection and a cache sweep at frame 27.
    /// </summary>
    [DisplayFact]
    public void A_mesh_gets_its_gpu_copy_when_first_drawn_and_loses_it_once_collected()
    {
        Assert.Equal(Run.MeshesBefore + 1, Run.MeshesWhileDrawn);
        Assert.Equal(Run.MeshesBefore, Run.MeshesAfterSweep);
    }

    [DisplayFact]
    public void Audio_opens_once_or_says_once_that_it_plays_silently()
    {
        var told = Run.Log.Where(l => l.StartsWith("Audio device: ", StringComparison.Ordinal)).ToList();
        Assert.Single(told);
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is { Length: > 0 })
        {
            Assert.StartsWith("Audio device: miniaudio", told[0], StringComparison.Ordinal);
        }
        else if (told[0].EndsWith("playing silently", StringComparison.Ordinal))
        {
            // Without a sound card the library's own chatter is one line, not dozens.
            Assert.DoesNotContain(Run.Log, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Averages the positions of the matching pixels. With no match the centre is NaN, and as
    /// comparisons with NaN are false, a distance check on it fails rather than passing by
    /// accident.
    /// </summary>
    private static (int Count, Vector2 Centre) Centre(Engine.Rendering.Texture picture, Func<int, int, int, bool> match)
    {
        var count = 0;
        var sum = Vector2.Zero;
        var p = picture.Pixels;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var i = ((y * picture.Width) + x) * 4;
                if (match(p[i], p[i + 1], p[i + 2]))
                {
                    count++;
                    sum += new Vector2(x, y);
                }
            }
        }

        return (count, count == 0 ? new Vector2(float.NaN) : sum / count);
    }
}
