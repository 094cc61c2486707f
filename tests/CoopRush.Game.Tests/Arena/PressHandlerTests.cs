/*
 * Runs the press from PressPrefab in a small engine, drops faces or a ball onto it, and reads the
 * outcome from its two decals, the splash sprites and the animator's start parameter. Squash steps
 * the engine until the face is gone and stops there, so colours are read before the decals fade
 * further. The engine's build callback hands the press out through a local variable, which is why
 * tests declare it before the engine.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Arena;

[Collection(GameCollection.Name)]
public sealed class PressHandlerTests
{
    private static readonly Color First = new(0.9f, 0.2f, 0.1f);
    private static readonly Color Second = new(0.1f, 0.3f, 0.9f);

    [Fact]
    public void A_squash_shows_its_colour_on_the_splash_decal_and_the_one_before_on_the_other_with_a_splash_laid_under_the_face()
    {
        PressHandler press = null!;
        using var engine = FaceKit.Run(e => press = Press(e));
        var splash = Projector(press.SplashProjector);
        var previous = Projector(press.PreviousProjector);
        Assert.Equal(Color.Clear, splash.Color);

        var face = Drop(engine, press, new Vector3(-0.4f, 0f, 0f), First);
        var at = face.Transform.Position;
        Squash(engine, face);
        Assert.Equal(Opaque(First), Opaque(splash.Color));
        // Nothing was squashed before this face, so there is no earlier colour to pass on and the
        // second decal stays clear.
        Assert.Equal(Color.Clear, previous.Color);
        var mark = Assert.Single(engine.FindAll<SpriteRenderer>());
        Assert.Equal(PressHandler.SplashHeight, mark.Transform.Position.Y, 4);
        // The face falls freely before it is squashed, so x is compared to one decimal, while the
        // height above is fixed and compared to four.
        Assert.Equal(at.X, mark.Transform.Position.X, 1);
        Assert.Equal(Opaque(First), Opaque(mark.Color));
        Assert.Equal(First, press.PreviousColor);
        Assert.InRange(Heading(press.SplashProjector!), -20f, 50f);
        Assert.InRange(Heading(press.PreviousProjector!), 0f, 30f);

        Squash(engine, Drop(engine, press, new Vector3(0.4f, 0f, 0f), Second));
        Assert.Equal(Opaque(Second), Opaque(splash.Color));
        // The second squash moves the first colour over to the other decal before its own colour
        // takes the splash decal.
        Assert.Equal(Opaque(First), Opaque(previous.Color));
        Assert.Equal(Second, press.PreviousColor);
    }

    [Fact]
    public void Without_a_match_the_press_runs_and_once_a_match_is_over_it_stops_with_the_last_face()
    {
        GameHandler? match = null;
        PressHandler press = null!;
        using (var loose = FaceKit.Run(e => press = Press(e)))
        {
            loose.Step(2, FaceKit.Dt);
            Assert.True(press.PressAnimator!.GetBool(PressHandler.StartParameter));
        }

        FaceHandler face = null!;
        using var engine = FaceKit.Run(e =>
        {
            match = FaceKit.Match(e);
            press = Press(e);
            face = FaceKit.Face(e, new Vector3(5f, 3f, 0f));
            // Without gravity, and 5 units to the side, the face stays out of the press and
            // remains alive until the test destroys it.
            face.GetComponent<Engine.Physics.RigidBody>()!.UseGravity = false;
        });
        engine.Step(2, FaceKit.Dt);
        Assert.False(press.PressAnimator!.GetBool(PressHandler.StartParameter));
        // The parameter is switched on by hand, so that the later change to false must come from
        // the press itself.
        press.PressAnimator.SetBool(PressHandler.StartParameter, true);
        match!.GameCompleted = true;
        // The match is over but a face is still left, so the press must keep running through these
        // frames; it stops once that face is destroyed.
        engine.Step(10, FaceKit.Dt);
        Assert.True(press.PressAnimator.GetBool(PressHandler.StartParameter));

        engine.Destroy(face.Object);
        engine.Step(2, FaceKit.Dt);
        Assert.False(press.PressAnimator.GetBool(PressHandler.StartParameter));
    }

    [Fact]
    public void What_is_not_a_face_goes_through_the_press_untouched()
    {
        PressHandler press = null!;
        using var engine = FaceKit.Run(e => press = Press(e));
        var ball = engine.CreateObject("Ball");
        ball.Transform.Position = press.Transform.Position + new Vector3(0f, 0.5f, 0f);
        ball.AddComponent<Engine.Physics.RigidBody>();
        ball.AddComponent<Engine.Physics.SphereCollider>(c => c.Radius = 0.1f);
        // A fall of half a unit takes about a third of a second, so one second leaves time for the
        // ball to reach the press.
        FaceKit.Seconds(engine, 1f);

        Assert.True(Alive.Is(ball));
        Assert.Equal(Color.Clear, Projector(press.SplashProjector).Color);
    }

    // The real press; the test drops faces onto its stamp, which stays up while no face rides a last leg.
    private static PressHandler Press(GameEngine engine) =>
        PressPrefab.Build(engine, engine.CreateObject("Layout").Transform, Vector3.Zero, FaceKit.Factory);

    private static FaceHandler Drop(GameEngine engine, PressHandler press, Vector3 offset, Color paint) =>
        FaceKit.Face(engine, press.Transform.Position + offset + new Vector3(0f, 0.45f, 0f), paint: paint);

    private static void Squash(GameEngine engine, FaceHandler face)
    {
        // The limit of 100 frames makes a face that is never squashed fail the assertion below
        // instead of looping forever.
        for (var i = 0; i < 100 && Alive.Is(face); i++)
        {
            engine.Step(1, FaceKit.Dt);
        }

        Assert.False(Alive.Is(face));
        // The decals fade from the next frame on; read them as the squash left them.
    }

    private static Material Projector(SceneObject? decal) => decal!.GetComponentInChildren<Projector>()!.Material!;

    /// <summary>
    /// Alpha is dropped because fading changes it, and rounding to three decimals absorbs float
    /// noise, so the hue alone is compared.
    /// </summary>
    private static Color Opaque(Color c) => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3));

    /// <summary>
    /// Moves yaws above 180 below zero, so that a range across north can be tested: 350 becomes
    /// -10, which lies within -20 to 50.
    /// </summary>
    private static float Heading(SceneObject decal)
    {
        var yaw = Rotations.YawOf(decal.Transform.Forward);
        return yaw > 180f ? yaw - 360f : yaw;
    }
}
