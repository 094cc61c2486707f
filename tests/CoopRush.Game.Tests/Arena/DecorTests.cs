/*
 * Checks the small components that animate the scenery: the scrolling belt, the child that keeps
 * its size, the fading decal, the splash mark, the self-clearing effect and the sign that follows
 * the camera. Each test builds just the object it needs through FaceKit.Run, advances whole frames
 * of a sixtieth of a second and reads the result. Times are therefore checked as frame counts,
 * often one just before and one just after the moment of change.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;

namespace CoopRush.Game.Tests.Arena;

[Collection(GameCollection.Name)]
public sealed class DecorTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_belt_scrolls_its_first_material_one_way_and_its_rollers_the_other_wrapping_three_times_a_second()
    {
        MoveHandler belt = null!;
        Material shared = null!;
        using var engine = FaceKit.Run(e =>
        {
            shared = new Material("Shared", Color.White);
            var renderer = e.CreateObject("Belt").AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = FactoryLayout.BeltMesh(4f);
                // One material in all three slots: the belt has to work on copies of its own, or
                // the opposite offsets would overwrite each other and the shared material would
                // move too.
                r.Materials = [shared, shared, shared];
            });
            belt = renderer.Object.AddComponent<MoveHandler>(m =>
            {
                m.Meshrenderer = renderer;
                m.Offset = new Vector2(0.25f, 0f);
            });
        });
        // Read rather than taken as zero, since only X was set to a known value that lasts.
        var startY = belt.Offset.Y;
        engine.Step(1, Frame);
        // 0.05 in a frame is 3 in a second at 60 frames, which is where the three wraps come from.
        Assert.Equal(startY + 0.05f, belt.Offset.Y, 4);
        Assert.Equal(new Vector2(0.25f, belt.Offset.Y), belt._Material01!.MainTextureOffset);
        Assert.Equal(-belt._Material01.MainTextureOffset, belt._Material02!.MainTextureOffset);
        Assert.Equal(-belt._Material01.MainTextureOffset, belt._Material03!.MainTextureOffset);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);

        var wraps = 0;
        var last = belt.Offset.Y;
        for (var i = 0; i < 60; i++)
        {
            engine.Step(1, Frame);
            Assert.InRange(belt.Offset.Y, 0f, 1f);
            // The offset only grows between wraps, so a drop marks one. Sixty frames add 60 x 0.05
            // = 3, which ends right on a border; the third wrap may fall just outside the loop, so
            // two are accepted as well.
            wraps += belt.Offset.Y < last ? 1 : 0;
            last = belt.Offset.Y;
        }

        Assert.InRange(wraps, 2, 3);
        Assert.Same(belt, MoveHandler.Instance);
    }

    /// <summary>
    /// Each axis is the wanted size divided by the parent's scale: for the second row 1/4 = 0.25,
    /// 1/0.5 = 2 and 1/2 = 0.5. Multiplied by the parent again, that gives the same world size on
    /// each axis.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f, 1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(4f, 0.5f, 2f, 1f, 0.25f, 2f, 0.5f)]
    [InlineData(2f, 2f, 2f, 1.5f, 0.75f, 0.75f, 0.75f)]
    public void A_sized_child_cancels_its_parents_scale(float sx, float sy, float sz, float size, float x, float y, float z)
    {
        SceneObject child = null!;
        using var engine = FaceKit.Run(e =>
        {
            var parent = e.CreateObject("Parent");
            parent.Transform.LocalScale = new Vector3(sx, sy, sz);
            child = e.CreateObject("Child", parent.Transform);
            child.AddComponent<SizeHandler>(s =>
            {
                s.parent = parent;
                s.FixeScale = size;
            });
        });
        engine.Step(1, Frame);

        Assert.Equal(new Vector3(x, y, z), child.Transform.LocalScale);
        Assert.Equal(size, child.Transform.LossyScale.X, 4);
    }

    [Fact]
    public void A_decal_fades_to_a_quarter_in_about_two_seconds_and_stays_there()
    {
        Material decal = null!;
        using var engine = FaceKit.Run(e =>
        {
            decal = new Material("Decal", Color.White);
            var obj = e.CreateObject("Projector");
            obj.AddComponent<Projector>(p => p.Material = decal);
            obj.AddComponent<ProjectorHandler>();
        });
        engine.Step(60, Frame);
        // Alpha falls by about 0.4 a second: 0.6 after 60 frames and 0.24 after 114.
        Assert.InRange(decal.Color.A, 0.58f, 0.62f);
        engine.Step(54, Frame);
        Assert.InRange(decal.Color.A, 0.24f, 0.26f);
        // At that rate two more seconds would take alpha below zero, so this shows that the fade
        // stops. The last step may end slightly under the floor, which is why FloorAlpha is the
        // upper bound here.
        engine.Step(120, Frame);
        Assert.InRange(decal.Color.A, 0.24f, ProjectorHandler.FloorAlpha);
        Assert.Equal(1f, decal.Color.R);
    }

    [Fact]
    public void A_splash_mark_shows_nearly_opaque_fades_a_step_at_a_third_of_a_second_and_is_gone_after_a_second()
    {
        SpriteRenderer mark = null!;
        var paint = new Color(0.8f, 0.1f, 0.5f);
        using var engine = FaceKit.Run(e =>
        {
            mark = e.CreateObject("Mark").AddComponent<SpriteRenderer>(s => s.Color = paint);
            mark.Object.AddComponent<Splash>();
        });
        engine.Step(1, Frame);
        var splash = mark.GetComponent<Splash>()!;
        // The starting alpha is random, so the later check is made relative to the value drawn and
        // not to a constant.
        Assert.InRange(splash.randomAlpha.A, 0.9f, 1f);
        Assert.Equal(splash.randomAlpha.A, mark.Color.A);
        Assert.Equal(paint with { A = mark.Color.A }, mark.Color);

        // Frame 21 is at 0.35 seconds, just past a third, so exactly one step of 0.05 has been
        // taken.
        engine.Step(20, Frame);
        Assert.Equal(splash.randomAlpha.A - 0.05f, mark.Color.A, 4);
        // Frame 59 is at 0.98 seconds and frame 61 at 1.02, so the two checks enclose the full
        // second.
        engine.Step(38, Frame);
        Assert.True(Alive.Is(mark));
        engine.Step(2, Frame);
        Assert.False(Alive.Is(mark));
    }

    [Fact]
    public void An_effect_that_clears_itself_is_gone_three_quarters_of_a_second_after_it_starts()
    {
        SceneObject effect = null!;
        using var engine = FaceKit.Run(e =>
        {
            effect = e.CreateObject("Effect");
            effect.AddComponent<ClearParticle>();
        });
        // 44 frames are 0.73 seconds and 46 are 0.77, on either side of 0.75.
        engine.Step(44, Frame);
        Assert.True(Alive.Is(effect));
        engine.Step(2, Frame);
        Assert.False(Alive.Is(effect));
    }

    [Fact]
    public void A_look_at_object_at_the_origin_turns_its_back_to_the_camera()
    {
        SceneObject sign = null!;
        using var engine = FaceKit.Run(e =>
        {
            var camera = e.CreateObject("Camera");
            camera.Transform.Position = new Vector3(3f, 4f, -5f);
            camera.AddComponent<Camera>();
            sign = e.CreateObject("Sign");
            sign.AddComponent<LookAt>();
        });
        engine.Step(1, Frame);

        // With the sign at the origin, the direction away from the camera is the camera's position
        // negated and normalised.
        var away = Vector3.Normalize(new Vector3(-3f, -4f, 5f));
        Assert.True(Vector3.Distance(away, sign.Transform.Forward) < 1e-3f);
    }
}
