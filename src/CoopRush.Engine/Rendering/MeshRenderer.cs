using CoopRush.Engine.Scenes;

namespace CoopRush.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's pose with an array of material slots, one per sub-mesh.
/// <see cref="Materials"/> hands out a copy of the array: change an entry, then write the array back.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [];

    public Mesh? Mesh { get; set; }

    /// <summary>A copy of the slots; assign an array to replace them.</summary>
    public Material[] Materials
    {
        get => (Material[])_materials.Clone();
        set => _materials = value is null ? [] : (Material[])value.Clone();
    }

    public int MaterialCount => _materials.Length;

    /// <summary>Slot 0 as shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null)
            {
                return;
            }

            if (_materials.Length == 0)
            {
                _materials = [value];
            }
            else
            {
                _materials[0] = value;
            }
        }
    }

    /// <summary>Slot 0 as this renderer's own copy: the first read clones a shared material, so changes stay here.</summary>
    public Material? Material
    {
        get
        {
            if (_materials.Length == 0)
            {
                return null;
            }

            if (!_ownsFirst)
            {
                _materials[0] = _materials[0].Clone();
                _ownsFirst = true;
            }

            return _materials[0];
        }
        set
        {
            SharedMaterial = value;
            _ownsFirst = true;
        }
    }

    /// <summary>Casts a soft round shadow on the ground (characters, hens).</summary>
    public bool CastsBlobShadow { get; set; }

    public bool Visible { get; set; } = true;

    private bool _ownsFirst;

    internal Material[] Slots => _materials;

    /// <summary>The material of a slot, or null when the slot does not exist.</summary>
    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)_materials.Length ? _materials[slot] : null;

    protected internal override void OnEnable() => Rendering.Add(this);

    protected internal override void OnDisable() => Rendering.Remove(this);
}
