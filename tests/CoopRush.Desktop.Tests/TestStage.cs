/*
 * Builds the fixed scene that the window tests photograph and search by colour. Everything is
 * created inside one engine build callback, and the particle effect is handed back so that the
 * caller decides when to play it. The colours, positions and sides are tied to the pixel checks in
 * WindowHostTests, so a change here can break those checks.
 */
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// What the window tests look at: a grey ground, a box in each team colour (red on +X, blue on −X), a decal,
/// a pane of half-clear glass, a burst of green particles, a sun and a camera at (0, 5, −8) looking at the origin.
/// </summary>
internal static class TestStage
{
    /// <summary>
    /// Each colour has strong and weak channels set far apart, so channel thresholds can still tell
    /// them apart once light has changed their brightness.
    /// </summary>
    public static readonly Color Red = new(0.9f, 0.08f, 0.08f);
    public static readonly Color Blue = new(0.08f, 0.2f, 0.92f);
    public static readonly Color Yellow = new(0.95f, 0.85f, 0.08f);
    public static readonly Color Purple = new(0.55f, 0.15f, 0.85f);
    public static readonly Color Decal = new(0.05f, 0.9f, 0.9f);
    public static readonly Color Spark = new(0.1f, 1f, 0.1f);

    public static ParticleEffect Build(GameEngine engine)
    {
        ParticleEffect? burst = null;
        engine.Build(() =>
        {
            engine.Rendering.Background = new Color(0.02f, 0.02f, 0.02f);
            var sun = engine.CreateObject("Sun");
            sun.Transform.Rotation = Rotations.Euler(50f, 20f, 0f);
            sun.AddComponent<DirectionalLight>();

            var camera = engine.CreateObject("Camera");
            camera.Transform.Position = new Vector3(0, 5, -8);
            camera.Transform.LookAt(Vector3.Zero);
            camera.AddComponent<Camera>();

            // The ground is 0.2 thick and centred at -0.1, so its top lies at y 0, and the 1-unit
            // red box centred at 0.5 stands on it.
            Mesh("Ground", Meshes.Box(new Vector3(14f, 0.2f, 14f)), new Vector3(0, -0.1f, 0), new Color(0.5f, 0.5f, 0.5f), engine);
            Mesh("Red", Meshes.Box(1f), new Vector3(2.5f, 0.5f, 0f), Red, engine).CastsBlobShadow = true;
            Mesh("Blue", Meshes.Sphere(0.6f), new Vector3(-2.5f, 0.6f, 0f), Blue, engine).CastsBlobShadow = true;
            Mesh("Yellow", Meshes.Capsule(0.4f, 1.4f), new Vector3(1f, 0.7f, 3f), Yellow, engine);
            Mesh("Purple", Meshes.Cylinder(0.5f, 1f), new Vector3(-1f, 0.5f, 3f), Purple, engine);

            // Half-clear glass in front of the lower half of the red box.
            Mesh("Glass", Meshes.Box(new Vector3(1.4f, 0.5f, 0.05f)), new Vector3(2.5f, 0.25f, -0.8f), new Color(1f, 1f, 1f, 0.5f), engine);

            var decal = engine.CreateObject("Decal");
            decal.Transform.Position = new Vector3(0f, 0f, -2f);
            decal.AddComponent<Projector>(p => { p.Size = new Vector2(1.5f, 1f); p.Material = new Material("Decal", Decal); });

            var sparks = engine.CreateObject("Sparks");
            sparks.Transform.Position = new Vector3(0f, 2.2f, 0f);
            burst = sparks.AddComponent<ParticleEffect>(e =>
            {
                e.StartColor = Spark;
                e.Burst = 40;
                e.Speed = 0.6f;
                e.Spread = 180f;
                // A long lifetime without fading keeps the sparks visible in the screenshot taken
                // at the end of the run.
                e.Lifetime = 100f;
                e.Size = 0.35f;
                e.FadeOut = false;
            });
            // WindowRun drags this joystick from frame 30, and the axis checks depend on it.
            engine.Input.Joystick.Enabled = true;
        });
        // The callback assigns burst, which the compiler can't follow, so this relies on Build
        // having run it before returning.
        return burst!;
    }

    /// <summary>
    /// Gives each object its own material, named after it, and returns the renderer so that the
    /// caller can switch on its blob shadow.
    /// </summary>
    private static MeshRenderer Mesh(string name, Mesh mesh, Vector3 at, Color colour, GameEngine engine)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = new Material(name, colour); });
    }
}
