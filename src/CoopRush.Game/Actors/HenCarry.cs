using System.Numerics;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Arena;

namespace CoopRush.Game.Actors;

/// <summary>The grab and the release that every player does the same way.</summary>
public static class HenCarry
{
    /// <summary>Takes a hen into the hands: marked taken, its body kinematic, out of any box, at the carry point.</summary>
    public static SceneObject Take(HenHandler hen, SceneObject? carryPoint)
    {
        var henObject = hen.Object;
        hen.IsTaken = true;
        var body = henObject.GetComponent<RigidBody>();
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        hen.CatchPointSet = false;
        hen.IsCatch = false;
        if (Alive.Is(carryPoint))
        {
            var carry = carryPoint.Transform;
            henObject.Transform.SetParent(carry);
            henObject.Transform.SetPositionAndRotation(carry.Position, carry.Rotation);
        }

        return henObject;
    }

    // What a hen let go of may not end up on the far side of: the scenery (fences, rim, obstacles), not the
    // hens, players, faces, belt zones or the ground under them.
    private static readonly int WallMask = Layers.DefaultRaycastLayers & ~Layers.Mask(
        HenPrefab.Layer, PlayerPrefab.Layer, ArenaBuilder.GroundLayer, FacePrefab.Layer, FactoryLayout.ZoneLayer);

    // Room left between a hen pulled back from a wall and the wall.
    private const float WallGap = 0.02f;

    /// <summary>
    /// Lets a hen go where it is: its body dynamic again, at the scene root, neither taken nor in a box. Held out in
    /// front of its carrier, it can reach through a fence the carrier is pressed against; it is then let go on the
    /// carrier's side of that fence, so it lands where the carrier stands and not behind the fence.
    /// </summary>
    public static void Drop(SceneObject henObject)
    {
        var carrier = henObject.Transform.Parent?.Object.GetComponentInParent<CharacterMotor>();
        if (carrier is not null)
        {
            KeepOnCarriersSide(henObject, carrier.Transform.Position);
        }

        var body = henObject.GetComponent<RigidBody>();
        if (body is not null)
        {
            body.IsKinematic = false;
        }

        henObject.Transform.SetParent(null, worldPositionStays: true);
        var hen = henObject.GetComponent<HenHandler>();
        if (hen is not null)
        {
            hen.IsTaken = false;
            hen.IsCatch = false;
        }
    }

    private static void KeepOnCarriersSide(SceneObject henObject, Vector3 carrierAt)
    {
        var at = henObject.Transform.Position;
        var from = carrierAt with { Y = at.Y };
        var reach = at - from;
        var length = reach.Length();
        if (length < 1e-4f || !float.IsFinite(length))
        {
            return;
        }

        var direction = reach / length;
        if (henObject.Engine.Physics.Raycast(from, direction, out var hit, length + HenPrefab.ColliderRadius, WallMask))
        {
            var room = MathF.Max(0f, hit.Distance - HenPrefab.ColliderRadius - WallGap);
            henObject.Transform.Position = from + (direction * MathF.Min(room, length));
        }
    }
}
