/*
 * Checks the outcome of one scripted match, which PlayRun plays when its result is first read.
 */
using Xunit.Abstractions;

namespace CoopRush.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class PlayTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void Keys_walk_the_player_to_a_hen_catch_it_carry_it_home_and_throw_it_in()
    {
        var run = PlayRun.Result;
        output.WriteLine($"pictures in {run.Folder}");

        Assert.Equal(0, run.ExitCode);
        Assert.True(run.Carried, "no hen was carried");
        Assert.Equal(100f, run.PurpleScore);
        // The host stops at MaxFrames, so a lower count means the script reached its own quit.
        Assert.True(run.FramesRun < PlayRun.MaxFrames, "the match did not end");
        Assert.True(Pixels.IsPng(run.CarryPicture));
        Assert.True(Pixels.IsPng(run.OverPicture));
    }
}
