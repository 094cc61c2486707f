/*
 * Checks the figures that stand for the players after a match: the name and prop each one shows,
 * and how it turns to its target. The first test builds a small scene of its own, with a
 * GameHandler that holds the prop index of each colour and four figures that read from it. The
 * second puts a single figure into an empty engine. One Step is enough in both for PlayerHandler
 * to do its work.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;
using CoopRush.Game.Match;
using CoopRush.Game.Actors;

namespace CoopRush.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class PlayerHandlerTests
{
    /// <summary>
    /// Purple comes first because it is the human's colour; the slice from 1 on below gives the
    /// three computer players.
    /// </summary>
    private static readonly FaceColor.FaceColors[] Colours =
        [FaceColor.FaceColors.Purple, FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Blue, FaceColor.FaceColors.Red];

    [Theory]
    [InlineData("Ada")]
    [InlineData(null)]
    public void Each_figure_shows_its_players_name_and_the_prop_that_colour_wore(string? storedName)
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        if (storedName is not null)
        {
            engine.Settings.SetString(SettingsKeys.PlayerName, storedName);
        }

        var figures = new Dictionary<FaceColor.FaceColors, PlayerHandler>();
        engine.Scenes.AddToBuild("Results", s =>
        {
            s.CreateObject("GameManager").AddComponent<GameHandler>(g =>
            {
                // A different index for each colour, so a figure that read another colour's index
                // would be caught.
                g.PurpleIndex = 2;
                g.YellowIndex = 5;
                g.BlueIndex = 9;
                g.RedIndex = 12; // beyond the props: that figure wears none
            });
            for (var i = 0; i < Colours.Length; i++)
            {
                var rig = CharacterPrefab.Build(s.CreateObject(Colours[i] + "Figure", new Vector3(i * 2f, 0f, 0f)), new Material("Team", Color.White));
                var label = s.CreateObject("Name", rig.Root.Transform).AddComponent<Text>();
                // The callback captures this copy and not i, which the loop goes on changing.
                var colour = Colours[i];
                figures[colour] = rig.Root.AddComponent<PlayerHandler>(p =>
                {
                    p.FaceColors = colour;
                    p.Props = rig.Props;
                    p.NameText = label;
                });
            }
        });
        engine.Start("Results");

        engine.Step();

        // Without a stored name the human's figure shows empty text, not a name from the computer
        // players' list.
        Assert.Equal(storedName ?? "", figures[FaceColor.FaceColors.Purple].NameText!.Value);
        var computers = Colours[1..].Select(c => figures[c].NameText!.Value).ToList();
        Assert.Equal(3, computers.Distinct().Count());
        Assert.All(computers, n => Assert.Contains(n, MatchNames.Default));
        Assert.Equal([2], Worn(figures[FaceColor.FaceColors.Purple]));
        Assert.Equal([5], Worn(figures[FaceColor.FaceColors.Yellow]));
        Assert.Equal([9], Worn(figures[FaceColor.FaceColors.Blue]));
        Assert.Empty(Worn(figures[FaceColor.FaceColors.Red]));
    }

    [Theory]
    [InlineData(3f, 5f, 0f, 90f)] // the height of the target does not tilt the figure
    [InlineData(0f, 0f, -2f, 180f)]
    [InlineData(-1f, 0f, 1f, 315f)]
    public void A_figure_turns_at_once_to_face_its_target_across_the_ground(float x, float y, float z, float yaw)
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var figure = engine.CreateObject("Figure").AddComponent<PlayerHandler>();
        figure.Target = engine.CreateObject("Camera");
        figure.Target.Transform.Position = new Vector3(x, y, z);

        engine.Step();

        var euler = Rotations.ToEuler(figure.Transform.Rotation);
        // Yaw runs from +Z towards +X: a target at x -1, z 1 lies at -45 degrees, which reads as
        // 315. Pitch must stay 0 even for the target that is 5 units up.
        Assert.Equal(yaw, euler.Y, 2);
        Assert.Equal(0f, euler.X, 2);
    }

    /// <summary>
    /// Indices of the props that are switched on. Comparing the whole list shows that the expected
    /// prop is worn and no other.
    /// </summary>
    private static IEnumerable<int> Worn(PlayerHandler figure) =>
        Enumerable.Range(0, figure.Props.Length).Where(i => figure.Props[i].ActiveSelf);
}
