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

    /// <summary>Lets a hen go where it is: its body dynamic again, at the scene root, neither taken nor in a box.</summary>
    public static void Drop(SceneObject henObject)
    {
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
}
