using System.Numerics;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Arena;

/// <summary>Cancels the scale of a scaled parent, so this object keeps the size <see cref="FixeScale"/>.</summary>
public sealed class SizeHandler : Component
{
#pragma warning disable IDE1006 // the scene's name for this reference
    public SceneObject? parent;
#pragma warning restore IDE1006

    public float FixeScale = 1f;

    protected override void OnUpdate()
    {
        if (!Alive.Is(parent))
        {
            return;
        }

        var s = parent.Transform.LocalScale;
        Transform.LocalScale = new Vector3(Divide(FixeScale, s.X), Divide(FixeScale, s.Y), Divide(FixeScale, s.Z));
    }

    // A parent squashed flat on an axis would blow the child up to infinity; keep the size there instead.
    private static float Divide(float size, float scale) => MathF.Abs(scale) < 1e-6f ? size : size / scale;
}
