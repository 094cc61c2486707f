using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>Shows the rating slider's value as "4 of 5"; rewrites the text only when the value changes.</summary>
public sealed class RatingValueLabel : Component
{
    private static readonly string[] Texts = ["1 of 5", "2 of 5", "3 of 5", "4 of 5", "5 of 5"];

    public Slider? Slider;
    public Text? Label;

    private int _shown = -1;

    protected override void OnUpdate()
    {
        if (Slider is null || Label is null)
        {
            return;
        }

        var value = Math.Clamp((int)MathF.Round(Slider.Value), 1, Texts.Length);
        if (value != _shown)
        {
            _shown = value;
            Label.Value = Texts[value - 1];
        }
    }
}
