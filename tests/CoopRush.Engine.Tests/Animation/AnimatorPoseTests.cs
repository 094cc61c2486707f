/*
 * Checks what an Animator writes to objects while its states play: positions, scales, UI colours
 * and custom values. Tracks hold keyframes at fractions of a pass and name their target by a path
 * below the animated object, where an empty path means that object itself. The tests step the
 * engine to a chosen moment and compare the target with the value interpolated between the keys.
 */
using System.Numerics;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Tests.Animation;

public sealed class AnimatorPoseTests
{
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.0f, 0f)]
    public void A_looping_state_poses_a_named_part_over_its_pass(float seconds, float expectedY)
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var figure = engine.CreateObject("Figure");
        // The inner call runs first, so Body hangs under Figure and Arm under Body.
        var arm = engine.CreateObject("Arm", engine.CreateObject("Body", figure.Transform).Transform);
        var c = new AnimatorController();
        c.AddState("Wave", 1f, loop: true).Track("Body/Arm", TrackProperty.LocalPosition,
            Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.5f, Vector3.UnitY), Keyframe.At(1f, Vector3.Zero));
        figure.AddComponent<Animator>(a => a.Controller = c);

        // Seconds times 20 gives the number of 0.05 s frames: 0.25 s becomes 5. That is halfway
        // between the keys at 0 and 0.5, so Y is 0.5. At 1.0 the last key and the wrapped start
        // both give 0.
        engine.Step((int)(seconds * 20), 0.05f);

        Assert.Equal(expectedY, arm.Transform.LocalPosition.Y, 4);
    }

    // A path names parts segment by segment, each found among all the descendants of the one before; empty segments are skipped.
    [Theory]
    [InlineData("Body/Arm", true)]
    [InlineData("/Body//Arm/", true)]
    [InlineData("Arm", true)]
    [InlineData("Body/Hand", false)]
    [InlineData("Arm/Body", false)]
    public void A_track_path_finds_its_part_or_warns_once(string path, bool found)
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var figure = engine.CreateObject("Figure");
        var arm = engine.CreateObject("Arm", engine.CreateObject("Body", figure.Transform).Transform);
        var c = new AnimatorController();
        // Both keys hold the same value, so Y is 1 whenever the path resolves, whatever the time,
        // and stays 0 when it does not.
        c.AddState("Lift", 1f, loop: true).Track(path, TrackProperty.LocalPosition, Keyframe.At(0f, Vector3.UnitY), Keyframe.At(1f, Vector3.UnitY));
        figure.AddComponent<Animator>(a => a.Controller = c);

        // Several frames are needed to show that the warning is not repeated with each of them.
        engine.Step(3, 0.05f);

        Assert.Equal(found ? 1f : 0f, arm.Transform.LocalPosition.Y, 4);
        Assert.Equal(found ? 0 : 1, engine.Log.Lines.Count(l => l.Contains($"no part '{path}'", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_transition_blends_the_two_poses()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var figure = engine.CreateObject("Figure");
        var c = new AnimatorController().AddBool("Up");
        // A single key makes a constant pose: scale 1 in Down and 3 in Up, so the blend weight can
        // be read straight from the scale.
        var down = c.AddState("Down").Track("", TrackProperty.LocalScale, Keyframe.At(0f, Vector3.One));
        var up = c.AddState("Up").Track("", TrackProperty.LocalScale, Keyframe.At(0f, new Vector3(3f)));
        c.AddTransition(down, up).WhenTrue("Up").Blend(0.2f);
        var animator = figure.AddComponent<Animator>(a => a.Controller = c);
        engine.Step(1, 0.05f);

        animator.SetBool("Up", true);
        // The first of these frames starts the transition and the next two advance it by 0.1 s,
        // half of the 0.2 s blend. Halfway between 1 and 3 is 2.
        engine.Step(3, 0.05f);

        Assert.True(animator.IsInTransition());
        Assert.Equal(2f, figure.Transform.LocalScale.X, 4);
        // Two more frames bring the blend to its full 0.2 s, leaving only the pose of Up.
        engine.Step(2, 0.05f);
        Assert.Equal(3f, figure.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Tracks_colour_ui_graphics_and_drive_custom_values()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var figure = engine.CreateObject("Figure");
        var image = engine.CreateObject("Face", figure.Transform).AddComponent<Image>();
        var material = new Material("Skin", Color.White);
        var c = new AnimatorController();
        c.AddState("Blush", 1f)
            .Track("Face", TrackProperty.Color, Keyframe.At(0f, Color.White), Keyframe.At(1f, Color.Red))
            .Custom("", (_, v) => material.Color = new Color(v.X, v.Y, v.Z), Keyframe.At(0f, Vector3.Zero), Keyframe.At(1f, Vector3.One));
        figure.AddComponent<Animator>(a => a.Controller = c);

        // Two frames of 0.25 s reach the middle of the 1 s state. White to red gives (1, 0.5, 0.5)
        // there, and the custom track passes (0.5, 0.5, 0.5) to its handler. The material started
        // white, so a green of 0.5 shows that the handler ran.
        engine.Step(2, 0.25f);

        Assert.Equal(new Color(1f, 0.5f, 0.5f), image.Color);
        Assert.Equal(0.5f, material.Color.G, 4);
    }
}
