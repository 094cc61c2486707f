/*
 * Checks how components enter and leave the engine's render world, and how the main camera,
 * materials and projector quads are worked out from them. Each test puts components on objects of
 * its own engine, changes their state, and reads the result from the engine's Rendering property
 * or from the component itself. No scene is loaded, and the engine is stepped only where an object
 * is destroyed.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;

namespace CoopRush.Engine.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the counts below start from an
    /// engine with no objects left by another test.
    /// </summary>
    private readonly GameEngine _engine = new(EngineOptions.ForTests());

    [Fact]
    public void Components_join_the_render_world_while_enabled_and_leave_when_disabled_or_destroyed()
    {
        var obj = _engine.CreateObject("thing");
        var r = obj.AddComponent<MeshRenderer>();
        var s = obj.AddComponent<SpriteRenderer>();
        var p = obj.AddComponent<ParticleEffect>();
        var d = obj.AddComponent<Projector>();
        var c = obj.AddComponent<Camera>();
        var l = obj.AddComponent<DirectionalLight>();
        var w = _engine.Rendering;
        Assert.Equal((1, 1, 1, 1, 1, 1), (w.MeshRenderers.Count, w.Sprites.Count, w.ParticleEffects.Count, w.Projectors.Count, w.Cameras.Count, w.Lights.Count));

        // The renderer is switched off by its own flag before the whole object goes inactive. That
        // lets the next block tell the two apart: activating the object brings the camera and
        // light back, but not the renderer.
        r.Enabled = false;
        obj.SetActive(false);
        Assert.Equal((0, 0, 0, 0, 0, 0), (w.MeshRenderers.Count, w.Sprites.Count, w.ParticleEffects.Count, w.Projectors.Count, w.Cameras.Count, w.Lights.Count));

        obj.SetActive(true);
        Assert.Empty(w.MeshRenderers);
        Assert.Same(c, w.MainCamera);
        Assert.Same(l, w.MainLight);

        _engine.Destroy(obj);
        _engine.Step();
        Assert.Null(w.MainCamera);
        Assert.Empty(w.Sprites);
        _ = (s, p, d);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first()
    {
        // The untagged camera is created first, so a choice by order alone would fail the first
        // assertion.
        var first = _engine.CreateObject("a").AddComponent<Camera>();
        var tagged = _engine.CreateObject("b");
        tagged.Tag = RenderWorld.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, _engine.Rendering.MainCamera);
        main.Enabled = false;
        Assert.Same(first, _engine.Rendering.MainCamera);
    }

    [Fact]
    public void Renderers_share_a_material_until_one_asks_for_its_own()
    {
        var shared = new Material("team", Color.Red);
        var a = _engine.CreateObject("a").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var b = _engine.CreateObject("b").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        shared.Color = Color.Blue;
        Assert.Equal(Color.Blue, b.SharedMaterial!.Color);

        // Reading Material gives this renderer a material of its own, which SharedMaterial then
        // returns too. The shared one stays blue, and a second read must give the same instance,
        // not another copy.
        a.Material!.Color = Color.Green;
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Equal(Color.Green, a.SharedMaterial!.Color);
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void The_material_slots_are_read_as_a_copy_and_written_back_whole()
    {
        var ring = _engine.CreateObject("ring").AddComponent<MeshRenderer>(r => r.Materials = [new("own", Color.White), new("arc", Color.Gray)]);
        var slots = ring.Materials;
        slots[1] = new Material("purple", Color.FromHex("#8E5BD6"));
        Assert.Equal("arc", ring.GetSharedMaterial(1)!.Name);
        ring.Materials = slots;
        Assert.Equal("purple", ring.GetSharedMaterial(1)!.Name);
        // The renderer has two slots, and an index past them gives null instead of throwing.
        Assert.Null(ring.GetSharedMaterial(5));
    }

    [Fact]
    public void A_projector_lies_on_the_ground_under_its_object_turned_with_its_yaw()
    {
        _engine.Rendering.GroundHeight = 0.1f;
        var obj = _engine.CreateObject("decal");
        obj.Transform.Position = new Vector3(2f, 3f, -1f);
        obj.Transform.Rotation = CoopRush.Engine.Scenes.Rotations.Euler(0f, 90f, 0f);
        var p = obj.AddComponent<Projector>(x => x.Size = new Vector2(2f, 4f));
        // The vectors reach from the centre to the edges, so they are half the size: depth 4 gives
        // a forward of length 2, width 2 a right of length 1. The yaw of 90° turns +Z to +X and +X
        // to -Z. The object's height of 3 gives way to the ground height of 0.1.
        var (centre, right, forward) = p.GroundQuad;
        Assert.Equal(new Vector3(2f, 0.1f, -1f), centre);
        Assert.True(Vector3.Distance(forward, new Vector3(2f, 0f, 0f)) < 1e-4f, $"{forward}");
        Assert.True(Vector3.Distance(right, new Vector3(0f, 0f, -1f)) < 1e-4f, $"{right}");
    }
}
