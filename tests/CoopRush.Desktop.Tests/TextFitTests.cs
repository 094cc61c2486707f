/*
 * Checks what one walk through the game's screens recorded: that no text overflowed its box, and
 * that the texts shown belong to the chosen language. Both tests read the same lazily made
 * TextFitRun, so whichever asks first pays for the window session and the other only inspects its
 * lists.
 */
using Xunit.Abstractions;
using CoopRush.Game.Locale;

namespace CoopRush.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class TextFitTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void Every_text_of_every_screen_fits_its_box_in_every_language()
    {
        var run = TextFitRun.Result;
        // Shrunk texts are only listed in the output: one drawn at 0.80 of its size still passes
        // if it did not overflow.
        foreach (var d in run.Drawn.Where(d => d.Scale < 0.999f).DistinctBy(d => (d.Stage, d.Where, d.Text)))
        {
            output.WriteLine($"{d.Stage}: {d.Where} \"{d.Text}\" at {d.Scale:0.00}");
        }

        Assert.Equal(0, run.ExitCode);
        // A stage that never ran would record no texts and so could not overflow; this makes it
        // fail instead.
        foreach (var language in Languages.All)
        {
            foreach (var stage in (string[])["home", "dialogs", "character", "ribbons", "countdown", "match", "pause", "results"])
            {
                Assert.Contains($"{language.Code} {stage}", run.Stages);
            }
        }

        var overflowing = run.Drawn.Where(d => d.Overflowed).Select(d => $"{d.Stage}: {d.Where} \"{d.Text}\"").Distinct().ToList();
        Assert.True(overflowing.Count == 0, "Texts that run out of their box even at the smallest size:\n" + string.Join('\n', overflowing));
    }

    [DisplayFact]
    public void The_screens_are_in_the_language_chosen()
    {
        var run = TextFitRun.Result;
        foreach (var language in Languages.All)
        {
            var own = Catalogue.Own(language).Values.ToHashSet();
            // The space after the code keeps it from matching a longer code that begins with the
            // same letters.
            var shown = run.Drawn.Where(d => d.Stage.StartsWith(language.Code + " ", StringComparison.Ordinal)).Select(d => d.Text).ToHashSet();
            // The menu's buttons, the dialogs' titles and the results' buttons are each the language's own text.
            foreach (var key in (string[])["Home.Play", "Settings.Title", "Settings.Language", "Shop.Confirm", "Pause.Resume", "Results.Home"])
            {
                Assert.Contains(Catalogue.Get(key, language), shown);
                Assert.Contains(Catalogue.Get(key, language), own);
            }
        }
    }
}
