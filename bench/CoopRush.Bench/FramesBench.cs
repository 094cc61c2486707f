/*
 * Prints how many times longer an engine frame takes than the same picture drawn by hand. Run
 * builds the scene, then gives control to the host, whose callbacks do the measuring: BeforeFrame
 * runs a block of bare frames at set frame numbers, and AfterFrame charges the time and bytes
 * since its previous call to the engine. The locals both capture, such as clock and chunkRan,
 * carry the state between them. Bare reads the live objects held by Stage, so it draws what the
 * engine's latest frame left. Its set-up makes GPU calls and so needs the host's window to be
 * open.
 */
#pragma warning disable RS0030 // The benchmark measures real time and talks to Raylib directly for its bare loop.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Raylib;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = CoopRush.Engine.Rendering.Color;

namespace CoopRush.Bench;

/// <summary>
/// Window frame times: 600 frames of 60 lit meshes, particles and text through the real host, against a bare
/// Raylib loop drawing the same meshes, particles and text in the same window, in blocks taken in turn.
/// </summary>
public static unsafe class FramesBench
{
    private const int Measured = 600;
    private const int Warmup = 60;
    private const int Blocks = 4;
    /// <summary>
    /// Blocks must divide Measured exactly: 600 / 4 gives 150. With 7 blocks this would be 85, an
    /// eighth block would start at measured frame 595, and the bare average would still divide by 7
    /// × 85.
    /// </summary>
    private const int BlockFrames = Measured / Blocks;

    public static int Run()
    {
        if (!RaylibHost.HasDisplay())
        {
            Console.Error.WriteLine("frames needs a display: run it under xvfb-run");
            return 3;
        }

        using var engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false });
        var stage = BuildStage(engine);
        var toast = engine.Toasts.Show("Score 12 · Time 01:23", ToastPosition.Top, ToastDuration.ThreeSeconds);
        Bare? bare = null;
        var clock = Stopwatch.StartNew();
        double last = 0, ours = 0, bareTime = 0;
        long bytes = 0, lastBytes = 0;
        var oursFrames = 0;
        // Set when a bare block ran ahead of the current engine frame. AfterFrame then leaves that
        // frame out, since its interval also holds 150 bare frames.
        var chunkRan = false;
        var totalFrames = Warmup + Measured + 1;
        var host = new RaylibHost(engine, new HostOptions
        {
            Frames = totalFrames,
            TargetFps = 0,
            Audio = false,
            BeforeFrame = (e, frame) =>
            {
                // Keeps the text on screen without making new toasts.
                toast.Age = 0f;
                var measuredFrame = frame - Warmup;
                // Blocks start ahead of frames 60, 210, 360 and 510. The upper bound matters
                // because a frame numbered 660 would otherwise start a fifth, 600 % 150 being 0 as
                // well.
                if (measuredFrame >= 0 && measuredFrame < Measured && measuredFrame % BlockFrames == 0)
                {
                    // Built at the first block, when the window exists, and before the clock is
                    // read, so that loading the shader and font stays out of bareTime.
                    bare ??= new Bare(stage, engine.Log);
                    var start = clock.Elapsed.TotalSeconds;
                    bare.Frames(BlockFrames);
                    bareTime += clock.Elapsed.TotalSeconds - start;
                    chunkRan = true;
                }
            },
            AfterFrame = (e, frame) =>
            {
                // Both counters are read before any bookkeeping, so the interval closes as soon as
                // the callback is entered.
                var now = clock.Elapsed.TotalSeconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                if (frame > Warmup && !chunkRan)
                {
                    ours += now - last;
                    bytes += allocated - lastBytes;
                    oursFrames++;
                }

                chunkRan = false;
                // Read afresh instead of reusing now, so this callback's own work is not charged
                // to the next frame.
                last = clock.Elapsed.TotalSeconds;
                lastBytes = GC.GetAllocatedBytesForCurrentThread();
            },
        });
        var exit = host.Run();
        // A clean exit without a single timed frame is reported as 1; going on would divide by
        // zero below.
        if (exit != 0 || oursFrames == 0)
        {
            Console.Error.WriteLine($"the window host failed (exit {exit})");
            return exit == 0 ? 1 : exit;
        }

        var oursMs = ours / oursFrames * 1000.0;
        var bareMs = bareTime / (Blocks * BlockFrames) * 1000.0;
        var perFrame = bytes / oursFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{oursFrames} frames of ours, {Blocks * BlockFrames} bare, {stage.Renderers.Count} meshes, {stage.Effect.ParticleCount} particles"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame ratio {oursMs / bareMs:0.00} (ours {oursMs:0.00} ms, bare Raylib {bareMs:0.00} ms), allocated {perFrame} bytes per frame"));
        return 0;
    }

    private static Stage BuildStage(GameEngine engine)
    {
        var renderers = new List<MeshRenderer>();
        // Assigned inside the Build callback, as camera is. The null-forgiving return relies on
        // that callback having run by the time Build returns.
        ParticleEffect? effect = null;
        Camera? camera = null;
        engine.Build(() =>
        {
            var sun = engine.CreateObject("Sun");
            sun.Transform.Rotation = CoopRush.Engine.Scenes.Rotations.Euler(50f, 30f, 0f);
            sun.AddComponent<DirectionalLight>();
            var cam = engine.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0f, 7f, -10f);
            cam.Transform.LookAt(Vector3.Zero);
            camera = cam.AddComponent<Camera>();
            CoopRush.Engine.Rendering.Mesh[] shapes = [Meshes.Box(0.8f), Meshes.Sphere(0.45f), Meshes.Capsule(0.3f, 0.9f), Meshes.Cylinder(0.4f, 0.8f)];
            for (var i = 0; i < 60; i++)
            {
                var obj = engine.CreateObject("Mesh " + i);
                // Ten columns by six rows, centred on the origin: mesh 23 is column 3 of row 2, at
                // x = (3 - 4.5) × 1.2 = -1.8 and z = (2 - 2.5) × 1.4 = -0.7.
                obj.Transform.Position = new Vector3(((i % 10) - 4.5f) * 1.2f, 0.5f, ((i / 10) - 2.5f) * 1.4f);
                var hue = i / 60f;
                // The lambda captures the loop's own i, so the shape and colour come out right
                // only if it runs within this iteration.
                renderers.Add(obj.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = shapes[i % shapes.Length];
                    r.SharedMaterial = new CoopRush.Engine.Rendering.Material("M" + i, new EngineColor(0.3f + (0.7f * hue), 0.9f - (0.6f * hue), 0.5f));
                }));
            }

            var fx = engine.CreateObject("Dust");
            fx.Transform.Position = new Vector3(0f, 1f, 0f);
            effect = fx.AddComponent<ParticleEffect>(e =>
            {
                e.Rate = 80f;
                e.Loop = true;
                e.Lifetime = 2f;
                e.Spread = 60f;
                e.Speed = 1.5f;
                e.Gravity = 1f;
                e.PlayOnStart = true;
            });
        });
        return new Stage(renderers, effect!, camera!);
    }

    private sealed record Stage(List<MeshRenderer> Renderers, ParticleEffect Effect, Camera Camera);

    /// <summary>The same drawing with nothing but Raylib calls: no engine frame, no input, no sorting.</summary>
    private sealed class Bare
    {
        private readonly Stage _stage;
        private readonly GpuCache _cache;
        private readonly Shader _shader;
        private readonly Raylib_cs.Material _material;
        private readonly Font _font;
        /// <summary>
        /// Wraps rlgl's built-in 1×1 white texture, so a billboard shows its plain tint and nothing
        /// has to be loaded.
        /// </summary>
        private readonly Texture2D _white = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        private readonly int _locLight;
        private readonly int _locColour;
        private readonly int _locAmbient;
        private readonly int _locView;
        private readonly int _locUv;
        /// <summary>
        /// DrawTextEx takes a C string, hence the closing zero byte. Keep the words equal to those
        /// of the toast in Run, or the two sides draw different amounts of text.
        /// </summary>
        private readonly byte[] _text = "Score 12 · Time 01:23\0"u8.ToArray();

        public Bare(Stage stage, EngineLog log)
        {
            _stage = stage;
            _cache = new GpuCache(log);
            _shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
            _material = RL.LoadMaterialDefault();
            _material.Shader = _shader;
            _font = FontLoader.Load(log);
            // Locations are looked up once, by name. A name the shader lacks gives -1, and setting
            // a uniform at -1 is silently ignored, so a misspelling shows up only in the picture.
            _locLight = RL.GetShaderLocation(_shader, "lightDir");
            _locColour = RL.GetShaderLocation(_shader, "lightColor");
            _locAmbient = RL.GetShaderLocation(_shader, "ambient");
            _locView = RL.GetShaderLocation(_shader, "viewPos");
            _locUv = RL.GetShaderLocation(_shader, "uvTransform");
        }

        public void Frames(int count)
        {
            var camPos = _stage.Camera.Transform.Position;
            // The target is the origin because BuildStage points its camera there; change both
            // together.
            var camera = new Camera3D(camPos, Vector3.Zero, Vector3.UnitY, _stage.Camera.FieldOfView, CameraProjection.Perspective);
            // Light and ambient are constants here, not read from the Sun object, so a change to
            // the scene's light does not reach this loop.
            var light = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
            var colour = new Vector3(1f, 0.97f, 0.9f);
            var ambient = new Vector3(0.45f, 0.47f, 0.52f);
            var uv = new Vector4(0f, 0f, 1f, 1f);
            for (var f = 0; f < count; f++)
            {
                RL.BeginDrawing();
                RL.ClearBackground(new Raylib_cs.Color(135, 191, 235, 255));
                RL.BeginMode3D(camera);
                RL.SetShaderValue(_shader, _locLight, &light, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(_shader, _locColour, &colour, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(_shader, _locAmbient, &ambient, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(_shader, _locView, &camPos, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(_shader, _locUv, &uv, ShaderUniformDataType.Vec4);
                foreach (var r in _stage.Renderers)
                {
                    var c = r.SharedMaterial!.Color;
                    // One material serves all the meshes. DrawMesh issues its draw at once, so the
                    // tint can be overwritten for the next mesh.
                    _material.Maps[0].Color = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
                    // System.Numerics keeps the translation in the last row and Raylib expects it
                    // in the last column, hence the transpose.
                    RL.DrawMesh(_cache.GetMesh(r.Mesh!)[0], _material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
                }

                // Particles still test depth but stop writing it, so one billboard does not cut a
                // hole in another behind it.
                Rlgl.DisableDepthMask();
                foreach (var p in _stage.Effect.Particles)
                {
                    RL.DrawBillboard(camera, _white, p.Position, p.Size, Raylib_cs.Color.White);
                }

                // Billboards wait in rlgl's batch. They must be flushed while depth writes are
                // off, or they would be drawn after the mask is back on.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
                RL.EndMode3D();
                RL.DrawRectangleRounded(new Rectangle(480, 50, 320, 44), 1f, 8, new Raylib_cs.Color(20, 20, 25, 210));
                // Pins the array, so the collector cannot move it while native code reads the
                // pointer.
                fixed (byte* t = _text)
                {
                    RL.DrawTextEx(_font, (sbyte*)t, new Vector2(500, 60), 23f, 0.36f, Raylib_cs.Color.White);
                }

                RL.EndDrawing();
            }
        }
    }
}
