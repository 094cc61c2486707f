/*
 * Builds the props a figure can wear on its head and hangs them, hidden, under a slot object. On
 * first use a table of primitive shapes is combined into one mesh and one colour list per prop,
 * and that result is kept, so later figures reuse the geometry. Build then makes new objects and
 * materials from it for each slot it is given. The name list and the table are joined by position
 * alone, so an entry added, removed or moved in one must change in the other too.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Assets.Models;

/// <summary>
/// The ten wearable props, in shop order, each one object in the head's prop slot (origin at the head's
/// centre, head radius 0.15). Built inactive; the wearer switches on the chosen one.
/// </summary>
public static class CharacterProps
{
    /// <summary>The props' names, index order = shop order = child order on the character.</summary>
    public static readonly string[] Names =
    [
        "Cap", "Crown", "Top Hat", "Cowboy Hat", "Sunglasses", "Bunny Ears", "Viking Helmet", "Chef Hat", "Party Hat", "Halo",
    ];

    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Ruby = new(0.85f, 0.1f, 0.25f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Leather = new(0.55f, 0.33f, 0.15f);
    private static readonly Color Snow = new(0.97f, 0.97f, 0.97f);
    private static readonly Color Pink = new(1f, 0.6f, 0.75f);
    private static readonly Color Steel = new(0.62f, 0.65f, 0.7f);
    private static readonly Color Horn = new(0.95f, 0.9f, 0.75f);

    /// <summary>
    /// Filled by the first Build and reused by later ones. The meshes are handed to the renderers
    /// of several figures, so treat them as read-only.
    /// </summary>
    private static readonly Lazy<(Mesh Mesh, Color[] Colors)[]> Looks = new(BuildLooks);

    /// <summary>Builds every prop under <paramref name="slot"/>, all inactive, and returns them in shop order.</summary>
    public static SceneObject[] Build(SceneObject slot)
    {
        var looks = Looks.Value;
        var props = new SceneObject[Names.Length];
        for (var i = 0; i < Names.Length; i++)
        {
            // Entry i must describe Names[i]. A table shorter than the names would throw here with
            // some props already created; a longer one would have its tail ignored without an
            // error.
            var (mesh, colors) = looks[i];
            var prop = slot.Engine.CreateObject(Names[i], slot.Transform);
            prop.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                // One material per part, in part order: the crown's seventh part, the jewel, gets
                // "Crown 6". Names[i] reads the loop variable itself, so the callback has to run
                // before the loop moves on; after the loop i would be 10, out of range.
                r.Materials = [.. colors.Select((c, k) => new Material($"{Names[i]} {k}", c))];
            });
            prop.SetActive(false);
            props[i] = prop;
        }

        return props;
    }

    /// <summary>
    /// Heights are measured from the head's centre, so the scalp is at y 0.15. The cap's dome,
    /// radius 0.158 squashed by 0.55, is about 0.087 high; lifted by 0.06 it tops out near 0.147,
    /// where the button sits at 0.148.
    /// </summary>
    private static (Mesh, Color[])[] BuildLooks() =>
    [
        Look("Cap",
            (Meshes.Sphere(0.158f, 16, 8), Scale(1f, 0.55f, 1f) * Move(0f, 0.06f, 0f), Ruby),
            (Meshes.Cylinder(0.09f, 0.016f, 16), Scale(1f, 1f, 1.4f) * Move(0f, 0.075f, 0.13f), Ruby),
            (Meshes.Sphere(0.02f, 8, 4), Move(0f, 0.148f, 0f), Snow)),
        Look("Crown",
            (Meshes.Cylinder(0.105f, 0.07f, 16), Move(0f, 0.165f, 0f), Gold),
            (Meshes.Cone(0.026f, 0.06f, 6), Move(0f, 0.225f, 0.095f), Gold),
            (Meshes.Cone(0.026f, 0.06f, 6), Move(0.09f, 0.225f, 0.03f), Gold),
            (Meshes.Cone(0.026f, 0.06f, 6), Move(-0.09f, 0.225f, 0.03f), Gold),
            (Meshes.Cone(0.026f, 0.06f, 6), Move(0.055f, 0.225f, -0.08f), Gold),
            (Meshes.Cone(0.026f, 0.06f, 6), Move(-0.055f, 0.225f, -0.08f), Gold),
            (Meshes.Sphere(0.02f, 8, 4), Move(0f, 0.165f, 0.105f), Ruby)),
        Look("Top Hat",
            (Meshes.Cylinder(0.17f, 0.016f, 20), Move(0f, 0.125f, 0f), Black),
            (Meshes.Cylinder(0.1f, 0.21f, 16), Move(0f, 0.235f, 0f), Black),
            (Meshes.Cylinder(0.103f, 0.035f, 16), Move(0f, 0.155f, 0f), Ruby)),
        Look("Cowboy Hat",
            (Meshes.Cylinder(0.24f, 0.016f, 20), Scale(1f, 1f, 0.9f) * Move(0f, 0.115f, 0f), Leather),
            (Meshes.Cylinder(0.11f, 0.11f, 16), Move(0f, 0.175f, 0f), Leather),
            (Meshes.Cylinder(0.113f, 0.025f, 16), Move(0f, 0.135f, 0f), Black)),
        Look("Sunglasses",
            (Meshes.Box(new Vector3(0.085f, 0.05f, 0.02f), "Lens"), Move(-0.056f, 0.02f, 0.152f), Black),
            (Meshes.Box(new Vector3(0.085f, 0.05f, 0.02f), "Lens"), Move(0.056f, 0.02f, 0.152f), Black),
            (Meshes.Box(new Vector3(0.29f, 0.014f, 0.014f), "Frame"), Move(0f, 0.04f, 0.152f), Black),
            (Meshes.Box(new Vector3(0.012f, 0.012f, 0.16f), "Arm"), Move(-0.145f, 0.04f, 0.075f), Black),
            (Meshes.Box(new Vector3(0.012f, 0.012f, 0.16f), "Arm"), Move(0.145f, 0.04f, 0.075f), Black)),
        Look("Bunny Ears",
            (Meshes.Capsule(0.032f, 0.24f, 10, 3), Tilt(12f) * Move(-0.06f, 0.25f, 0f), Snow),
            (Meshes.Capsule(0.032f, 0.24f, 10, 3), Tilt(-12f) * Move(0.06f, 0.25f, 0f), Snow),
            (Meshes.Capsule(0.018f, 0.17f, 8, 3), Tilt(12f) * Move(-0.06f, 0.25f, 0.022f), Pink),
            (Meshes.Capsule(0.018f, 0.17f, 8, 3), Tilt(-12f) * Move(0.06f, 0.25f, 0.022f), Pink)),
        Look("Viking Helmet",
            (Meshes.Sphere(0.162f, 16, 8), Scale(1f, 0.62f, 1f) * Move(0f, 0.045f, 0f), Steel),
            (Meshes.Cylinder(0.164f, 0.03f, 16), Move(0f, 0.04f, 0f), Gold),
            (Meshes.Cone(0.032f, 0.13f, 8), Tilt(55f) * Move(-0.17f, 0.12f, 0f), Horn),
            (Meshes.Cone(0.032f, 0.13f, 8), Tilt(-55f) * Move(0.17f, 0.12f, 0f), Horn)),
        Look("Chef Hat",
            (Meshes.Cylinder(0.115f, 0.1f, 16), Move(0f, 0.165f, 0f), Snow),
            (Meshes.Sphere(0.145f, 14, 8), Scale(1f, 0.7f, 1f) * Move(0f, 0.265f, 0f), Snow)),
        Look("Party Hat",
            (Meshes.Cone(0.095f, 0.25f, 14), Move(0f, 0.25f, 0f), Pink),
            (Meshes.Cylinder(0.072f, 0.03f, 14), Move(0f, 0.22f, 0f), Gold),
            (Meshes.Sphere(0.032f, 8, 5), Move(0f, 0.385f, 0f), Gold)),
        Look("Halo",
            (Meshes.RingSegment(0.085f, 0.12f, 0f, 360f, 0.018f, 24), Move(0f, 0.145f, 0f), Gold)),
    ];

    /// <summary>
    /// Splits the parts into geometry and colours without changing their order, so colour k stays
    /// with part k. The name labels the mesh only; the scene object takes its name from Names.
    /// </summary>
    private static (Mesh, Color[]) Look(string name, params (Mesh Mesh, Matrix4x4 Transform, Color Color)[] parts) =>
        (Meshes.Combine(name, true, [.. parts.Select(p => (p.Mesh, p.Transform))]), [.. parts.Select(p => p.Color)]);

    private static Matrix4x4 Move(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Matrices here act left to right, so Scale * Move shapes a part about its own centre and then
    /// places it. Swapped, the offset would be scaled too: the cap's lift of 0.06 would shrink to
    /// 0.033.
    /// </summary>
    private static Matrix4x4 Scale(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);

    // A lean sideways about +Z: a positive angle leans the top toward −X (outward on the left).
    private static Matrix4x4 Tilt(float degrees) => Matrix4x4.CreateRotationZ(degrees * Rotations.Deg2Rad);
}
