/*
 * Checks how ColorSwapper moves an Image between two tints and keeps m_swapped in step. The
 * constructor puts both components on one object, and the tests call SwapColor, On and Off with no
 * scene started and no frame stepped, so each change must happen inside the call.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.UI;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Tests.FrontEnd;

[Collection(GameCollection.Name)]
public sealed class ColorSwapperTests : IDisposable
{
    private static readonly Color Enabled = Color.FromHex("#45B547");
    private static readonly Color Disabled = Color.FromHex("#8A8494");
    private readonly GameEngine _engine = new(EngineOptions.ForTests());
    private readonly Image _image;
    private readonly ColorSwapper _swapper;

    public ColorSwapperTests()
    {
        var obj = _engine.CreateObject("Switch");
        // Black is neither tint, so a correct colour later can only come from the swapper.
        _image = obj.AddComponent<Image>(i => i.Color = Color.Black);
        _swapper = obj.AddComponent<ColorSwapper>(s =>
        {
            s.enabledColor = Enabled;
            s.disabledColor = Disabled;
            s.m_image = _image;
        });
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Swapping_alternates_starting_with_the_disabled_tint_whatever_the_image_shows()
    {
        // True stands for the enabled state, so the first swap goes to the disabled tint even
        // though the image is black.
        Assert.True(_swapper.m_swapped);
        var seen = new List<(Color, bool)>();
        for (var i = 0; i < 3; i++)
        {
            _swapper.SwapColor();
            seen.Add((_image.Color, _swapper.m_swapped));
        }

        Assert.Equal([(Disabled, false), (Enabled, true), (Disabled, false)], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_and_off_set_the_tint_and_the_state_the_next_swap_starts_from(bool on)
    {
        if (on)
        {
            // The state starts as enabled, so Off comes first to give On something to change.
            _swapper.Off();
            _swapper.On();
        }
        else
        {
            _swapper.Off();
        }

        Assert.Equal(on ? Enabled : Disabled, _image.Color);
        _swapper.SwapColor();
        Assert.Equal(on ? Disabled : Enabled, _image.Color);
    }
}
