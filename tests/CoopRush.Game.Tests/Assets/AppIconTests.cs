using CoopRush.Game.Assets;

namespace CoopRush.Game.Tests.Assets;

public class AppIconTests
{
    public static TheoryData<int> Sizes => new(AppIcon.ThemeSizes);

    // Every size is the same round badge: clear corners, an opaque middle, the purple of the badge at its rim.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_theme_size_is_a_round_badge_clear_outside_and_opaque_inside(int size)
    {
        var icon = AppIcon.Draw(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, Alpha(icon, 0, 0));
        Assert.Equal(0, Alpha(icon, size - 1, size - 1));
        Assert.Equal(255, Alpha(icon, size / 2, size / 2));
        // Left of the middle, inside the rim and clear of the hen: the badge colour, more blue than green.
        var x = size * 18 / 256;
        var at = ((size / 2 * size) + x) * 4;
        Assert.True(icon.Pixels[at + 2] > icon.Pixels[at + 1], $"not the purple badge at {x},{size / 2}");
    }

    private static byte Alpha(Engine.Rendering.Texture t, int x, int y) => t.Pixels[(((y * t.Width) + x) * 4) + 3];
}
