using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Arena;

/// <summary>Scrolls a belt's textures: its first material one way, the second and third (the rollers) the other.</summary>
public sealed class MoveHandler : Component
{
    private static MoveHandler? s_instance;

    public static MoveHandler? Instance => Alive.Or(s_instance);

    /// <summary>Texture lengths per second.</summary>
    public float ScrollSpeed = 3f;

    /// <summary>The texture offset now: x stays as set, y advances.</summary>
    public Vector2 Offset;

    public MeshRenderer? Meshrenderer;

    public Material? _Material01;
    public Material? _Material02;
    public Material? _Material03;

    protected override void OnCreate() => s_instance = this;

    protected override void OnStart()
    {
        if (Meshrenderer is null)
        {
            return;
        }

        // The renderer's own copies, made once, so other belts sharing the materials do not scroll with this one.
        var slots = Meshrenderer.Materials;
        for (var i = 0; i < slots.Length && i < 3; i++)
        {
            slots[i] = slots[i].Clone();
        }

        Meshrenderer.Materials = slots;
        _Material01 = Meshrenderer.GetSharedMaterial(0);
        _Material02 = Meshrenderer.GetSharedMaterial(1);
        _Material03 = Meshrenderer.GetSharedMaterial(2);
    }

    protected override void OnUpdate()
    {
        Offset.Y = (Offset.Y + (ScrollSpeed * Time.DeltaTime)) % 1f;
        if (_Material01 is not null)
        {
            _Material01.MainTextureOffset = Offset;
        }

        if (_Material02 is not null)
        {
            _Material02.MainTextureOffset = -Offset;
        }

        if (_Material03 is not null)
        {
            _Material03.MainTextureOffset = -Offset;
        }
    }
}
