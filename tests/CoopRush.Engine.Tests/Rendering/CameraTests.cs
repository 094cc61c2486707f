using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The centre pixel of this screen is (640, 360), which the projection test relies on.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly GameEngine _engine = new(EngineOptions.ForTests());

    private Camera MakeCamera(Vector3 position, Vector3 lookAt)
    {
        var obj = _engine.CreateObject("camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void Plus_x_is_on_the_right_for_a_camera_behind_the_arena()
    {
        var cam = MakeCamera(new Vector3(0, 5, -8), Vector3.Zero);
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 0), Screen);
        var left = cam.WorldToScreenPoint(new Vector3(-2, 0, 0), Screen);
        var far = cam.WorldToScreenPoint(new Vector3(0, 0, 3), Screen);
        var centre = cam.WorldToScreenPoint(Vector3.Zero, Screen);
        Assert.True(right.X > centre.X + 50 && left.X < centre.X - 50, $"{left.X} {centre.X} {right.X}");
        Assert.True(far.Y < centre.Y, "farther along +Z should be higher on the screen");
        Assert.Equal(640f, centre.X, 0.5f);
        Assert.Equal(360f, centre.Y, 0.5f);
        // The looked-at point lies on the camera's axis, so its depth equals its distance, the
        // square root of 89 or about 9.434.
        Assert.Equal(Vector3.Distance(new Vector3(0, 5, -8), Vector3.Zero), centre.Z, 0.01f);
    }

    [Fact]
    public void A_ray_through_a_pixel_comes_back_to_that_pixel()
    {
        var cam = MakeCamera(new Vector3(1, 4, -6), new Vector3(0, 0, 1));
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(300, 500), Screen);
        // A point at any distance in front along the ray must project to the same pixel; 7 is just
        // one such distance.
        var back = cam.WorldToScreenPoint(origin + (dir * 7f), Screen);
        Assert.Equal(300f, back.X, 0.1f);
        Assert.Equal(500f, back.Y, 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_degenerate_screen_gives_finite_matrices(float aspect)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        // The field of view is spoiled as well, so the matrix must stay finite with both inputs
        // bad at once.
        cam.FieldOfView = float.NaN;
        var m = cam.ProjectionMatrix(aspect);
        Assert.True(float.IsFinite(m.M11) && float.IsFinite(m.M22) && float.IsFinite(m.M33));
        // A zero screen has no aspect ratio to compute, yet the point must still come out finite.
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 2), Vector2.Zero);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    [Fact]
    public void Follow_target_snaps_at_start_then_closes_the_gap_smoothly_inside_its_bounds()
    {
        var target = _engine.CreateObject("player");
        var cam = _engine.CreateObject("camera");
        var follow = cam.AddComponent<FollowTarget>(f =>
        {
            f.Target = target.Transform;
            f.Offset = new Vector3(0, 4.5f, -4f);
            f.Smoothing = 5f;
            f.ClampToBounds = true;
            f.BoundsMin = new Vector3(-3, 0, -9);
            f.BoundsMax = new Vector3(3, 10, 2);
        });
        // The first step jumps straight to target plus offset, without smoothing, so the
        // comparison can be exact.
        _engine.Step();
        Assert.Equal(new Vector3(0, 4.5f, -4f), cam.Transform.Position);

        // The wanted x becomes 10, which the bounds cut to 3.
        target.Transform.Position = new Vector3(10, 0, 0);
        _engine.Step();
        var x = cam.Transform.Position.X;
        // After one step the camera has moved but not arrived, which rules out both standing still
        // and snapping.
        Assert.InRange(x, 0.01f, 2.9f);
        _engine.Step(120);
        Assert.Equal(3f, cam.Transform.Position.X, 0.01f);
        // The position is clamped but the aim is not: the camera still looks at the target at x
        // 10. A dot product above 0.999 means within about 2.6 degrees.
        var toTarget = Vector3.Normalize(target.Transform.Position + follow.LookOffset - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toTarget) > 0.999f);
    }

    // The aim is held within its radius of the centre across the ground; inside it, the camera aims at the target.
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(6f, 0f, 2f, 0f)]
    [InlineData(0f, -9f, 0f, -2f)]
    [InlineData(3f, 4f, 1.2f, 1.6f)]
    public void Follow_target_keeps_its_aim_within_its_radius(float x, float z, float aimX, float aimZ)
    {
        var target = _engine.CreateObject("player");
        target.Transform.Position = new Vector3(x, 0f, z);
        var cam = _engine.CreateObject("camera");
        cam.AddComponent<FollowTarget>(f =>
        {
            f.Target = target.Transform;
            f.LookOffset = Vector3.Zero;
            f.ClampLook = true;
            f.LookCentre = Vector3.Zero;
            f.LookRadius = 2f;
        });
        _engine.Step();

        var aim = Vector3.Normalize(new Vector3(aimX, 0f, aimZ) - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, aim) > 0.9999f, $"aims along {cam.Transform.Forward}, not {aim}");
    }

    [Fact]
    public void Follow_target_without_a_target_leaves_the_camera_alone()
    {
        var cam = _engine.CreateObject("camera");
        cam.Transform.Position = new Vector3(1, 2, 3);
        var target = _engine.CreateObject("player");
        cam.AddComponent<FollowTarget>(f => f.Target = target.Transform);
        // The target is destroyed before the first step, so even the initial snap must not happen.
        _engine.Destroy(target);
        _engine.Step(3);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);
    }
}
