/*
 * Checks how objects and components are found in the scene tree, and what happens to a transform's
 * pose when its parent changes. The look-up test builds one small tree with a switched-off branch
 * and queries it from the root, from a leaf and from the engine. The parent test takes one child
 * through three parent changes and compares world positions.
 */
using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Tests.Scenes;

public class LookupTests
{
    [Fact]
    public void Children_look_ups_take_the_object_first_then_depth_first_and_skip_inactive_unless_asked()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            var root = s.CreateObject("root");
            var a = s.CreateObject("a", root.Transform);
            var a1 = s.CreateObject("a1", a.Transform);
            var b = s.CreateObject("b", root.Transform);
            a1.AddComponent<Recorder>(r => r.Label = "a1");
            b.AddComponent<Recorder>(r => r.Label = "b");
            s.CreateObject("b1", b.Transform);
            a.SetActive(false);
            // The root's recorder is added last yet comes first in every result, so the order
            // follows the tree and not the order of adding.
            root.AddComponent<Recorder>(r => r.Label = "root");
        });
        var root = engine.FindObject("root")!;

        Assert.Equal("root", root.GetComponentInChildren<Recorder>()!.Label);
        Assert.Equal(["root", "b"], root.GetComponentsInChildren<Recorder>().Select(r => r.Label));
        Assert.Equal(["root", "a1", "b"], root.GetComponentsInChildren<Recorder>(includeInactive: true).Select(r => r.Label));
        Assert.Null(engine.FindObject("a1"));
        // b1 has no recorder of its own, so the search climbs and stops at b, the nearest one
        // above, before it reaches the root.
        Assert.Equal("b", root.FindChild("b1")!.GetComponentInParent<Recorder>()!.Label);
        Assert.Equal(["root", "b"], engine.FindAll<Recorder>().Select(x => x.Label));
    }

    [Fact]
    public void Set_parent_keeps_or_replaces_the_world_pose()
    {
        using var engine = TestEngine.WithScene(_ => { });
        var parent = engine.CreateObject("p");
        parent.Transform.Position = new(1, 2, 3);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var child = engine.CreateObject("c");
        child.Transform.Position = new(5, 0, 0);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new(5, 0, 0), child.Transform.Position);

        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new(5, 0, 0), child.Transform.Position);

        child.Transform.LocalPosition = new(0, 0, 1);
        // The local position (0, 0, 1) is kept and read anew under the parent: turned to (1, 0, 0)
        // and added to (1, 2, 3), it gives (2, 2, 3).
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Forward of a parent turned 90° about Y is +X.
        AssertNear(new(2, 2, 3), child.Transform.Position);
    }

    /// <summary>
    /// Turning by an angle leaves small rounding errors, so positions are compared by distance and
    /// not for equality.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
