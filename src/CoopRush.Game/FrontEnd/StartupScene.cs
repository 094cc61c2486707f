using System.Numerics;
using CoopRush.Engine.Physics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Arena;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The start-up scene: a small lit stage (the arena plate, a figure in each of the four team colours on its
/// corner, a sun and a camera from behind, one of the hen layouts in the middle) with the home menu and the
/// profile over it.
/// </summary>
public static class StartupScene
{
    private static readonly (string Name, Color Colour, Vector3 Corner)[] Teams =
    [
        ("Yellow", Color.FromHex("#F6C431"), new Vector3(3f, 0f, 3f)),
        ("Purple", Color.FromHex("#8E5BD6"), new Vector3(3f, 0f, -3f)),
        ("Blue", Color.FromHex("#2F7FE0"), new Vector3(-3f, 0f, -3f)),
        ("Red", Color.FromHex("#E0413A"), new Vector3(-3f, 0f, 3f)),
    ];

    public static void Build(SceneContext scene)
    {
        var stage = scene.CreateObject("Stage");
        scene.Engine.Rendering.Ambient = new Color(0.42f, 0.45f, 0.52f);

        var sun = scene.CreateObject("Sun", stage.Transform);
        sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 0.95f);

        // Aimed to the right of the stage, so the stage sits left of the menu panel.
        var camera = scene.CreateObject("Main Camera", new Vector3(2.6f, 7.5f, -9.5f), stage.Transform);
        camera.Tag = RenderWorld.MainCameraTag;
        camera.Transform.LookAt(new Vector3(2.6f, 0f, 0.5f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);

        var floor = scene.CreateObject("Floor", new Vector3(0f, -0.15f, 0f), stage.Transform);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Cylinder(5.4f, 0.3f, 64);
            r.SharedMaterial = new Material("Grass", Color.FromHex("#7CC45A"));
        });
        var rim = scene.CreateObject("Rim", stage.Transform);
        rim.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.RingSegment(5.2f, 5.5f, 0f, 360f, 0.35f);
            r.SharedMaterial = new Material("Rim", Color.FromHex("#C98B4E"));
        });

        var body = Meshes.Capsule(0.3f, 0.9f);
        var head = Meshes.Sphere(0.22f);
        foreach (var (name, colour, corner) in Teams)
        {
            var pen = scene.CreateObject(name + " Pen", corner, stage.Transform);
            pen.AddComponent<Projector>(p =>
            {
                p.Size = new Vector2(1.6f, 1.6f);
                p.Material = new Material(name + " Pen", Color.Lerp(colour, Color.White, 0.45f).WithAlpha(0.8f));
            });

            var figure = scene.CreateObject(name, (corner * 0.55f) + new Vector3(0f, 0.45f, 0f), stage.Transform);
            figure.Transform.LookAt(new Vector3(0f, 0.45f, 0f));
            figure.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = body;
                r.SharedMaterial = new Material(name, colour);
                r.CastsBlobShadow = true;
            });
            var headObject = scene.CreateObject(name + " Head", new Vector3(0f, 0.55f, 0f), figure.Transform);
            headObject.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = head;
                r.SharedMaterial = new Material(name, colour);
            });
        }

        // The three hen layouts of the match, one of them shown at random (by the profile), with silent hens.
        var ground = scene.CreateObject("Ground", new Vector3(0f, -0.5f, 0f), stage.Transform);
        ground.Layer = ArenaBuilder.GroundLayer;
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(14f, 1f, 14f));
        HenPrefab.LetHensPass(scene.Engine);
        var farm = new FarmMaterials();
        var hen = HenPrefab.Create(farm);
        SceneObject?[] levels =
        [
            LayoutBuilders.BuildOpenFarm(scene.Engine, farm, hen, stage.Transform),
            LayoutBuilders.BuildFenceYard(scene.Engine, farm, hen, stage.Transform),
            LayoutBuilders.BuildWindmill(scene.Engine, farm, hen, stage.Transform),
        ];

        MenuBuilder.Build(scene);
        ProfileHome.Build(scene, levels);
    }
}
