/*
 * Reports the cost of the game's own frame as a ratio to a minimal Raylib loop over the same
 * scene. Run plays the match headless first, then gives the engine to a window host whose
 * callbacks do the measuring: BeforeFrame runs a block of bare frames at fixed intervals, and
 * AfterFrame adds up the host's frames in between. The callbacks share one clock, the running
 * totals and a flag that keeps a bare block's time out of the host's sum. Bare is built inside a
 * callback because it draws from the host's mesh cache.
 */
#pragma warning disable RS0030 // The benchmark measures real time and talks to Raylib directly for its bare loop.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CoopRush.Game;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Raylib;
using CoopRush.Game.Arena;
using CoopRush.Game.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoopRush.Bench;

/// <summary>
/// The real match ("Open Farm", 14 hens) drawn by the game's window host, a few seconds after "GO !", against a bare Raylib loop that
/// draws every mesh part of the same scene with the same lit shader, one <c>DrawMesh</c> each, in the same window.
/// Both sides read the screen back once before timing (llvmpipe under Xvfb runs faster after a read-back), and
/// their blocks of frames take turns. Our frames include the game's own frame, the HUD and the effects.
/// </summary>
public static unsafe class MatchFrameBench
{
    private const int Measured = 600;
    private const int Warmup = 60;
    private const int Blocks = 6;
    /// <summary>
    /// Blocks must divide Measured exactly, here 600 / 6 = 100. With 7 blocks the length would be
    /// 85 and a block would start at 0, 85 and so on up to 595, eight in all, while the average
    /// would still divide by 7 * 85.
    /// </summary>
    private const int BlockFrames = Measured / Blocks;

    // To "GO !" and a few seconds of play: the hens are spread and the players on the move.
    private const int HeadlessLeadIn = 60 * 7;

    /// <param name="screenshot">Where to save our last frame as a PNG, to compare the look before and after a change.</param>
    public static int Run(string? screenshot = null)
    {
        if (!RaylibHost.HasDisplay())
        {
            Console.Error.WriteLine("match-frame needs a display: run it under xvfb-run");
            return 3;
        }

        using var engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false });
        // A hen layout, so the frame holds the 14 hens with the four players.
        GameBuild.Register(engine, LayoutBuilders.OpenFarm);
        engine.Start(SceneNames.Match);
        // These 420 steps run before the host is created, so they enter neither side's time.
        engine.Step(HeadlessLeadIn, MatchDriver.FrameDelta);

        Bare? bare = null;
        // Declared before it is built because the callbacks below capture the variable; they need
        // it assigned by the time the first one runs.
        RaylibHost? host = null;
        var clock = Stopwatch.StartNew();
        double last = 0, ours = 0, bareTime = 0;
        long bytes = 0, lastBytes = 0;
        var oursFrames = 0;
        var chunkRan = false;
        long calls = 0, triangles = 0;
        host = new RaylibHost(engine, new HostOptions
        {
            Frames = Warmup + Measured + 1,
            TargetFps = 0,
            Audio = false,
            FixedFrameDelta = MatchDriver.FrameDelta,
            ScreenshotPath = screenshot,
            BeforeFrame = (e, frame) =>
            {
                // Bare blocks start at frames 60, 160, 260, 360, 460 and 560, the multiples of
                // BlockFrames once the warm-up is taken off.
                var measuredFrame = frame - Warmup;
                if (measuredFrame >= 0 && measuredFrame < Measured && measuredFrame % BlockFrames == 0)
                {
                    // Built on the first block and before the clock is read, so loading the
                    // shader, the first draw and the read-back stay out of bareTime.
                    bare ??= new Bare(e, host!.Cache!);
                    var start = clock.Elapsed.TotalSeconds;
                    bare.Frames(BlockFrames);
                    bareTime += clock.Elapsed.TotalSeconds - start;
                    // Tells AfterFrame that the interval ending with this frame also holds a whole
                    // bare block.
                    chunkRan = true;
                }
            },
            AfterFrame = (e, frame) =>
            {
                if (frame == Warmup / 2)
                {
                    // Frame 30, halfway through the warm-up, so the read-back is over before
                    // timing begins.
                    ReadBack();
                }

                // Time and bytes are read on entry and again at the end of the callback, so a
                // frame is charged from the end of one AfterFrame to the start of the next and the
                // bookkeeping here costs it nothing.
                var now = clock.Elapsed.TotalSeconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                // A frame that followed a bare block is dropped whole, from the draw call and
                // triangle totals too, so the averages divide by oursFrames and not by Measured.
                if (frame > Warmup && !chunkRan)
                {
                    ours += now - last;
                    bytes += allocated - lastBytes;
                    oursFrames++;
                    calls += host!.LastDrawCalls;
                    triangles += host.LastTriangles;
                }

                chunkRan = false;
                last = clock.Elapsed.TotalSeconds;
                lastBytes = GC.GetAllocatedBytesForCurrentThread();
            },
        });
        var exit = host.Run();
        // Also keeps the divisions below from a zero count. A host that exits with 0 but measured
        // nothing is reported as 1; otherwise its own code is passed on.
        if (exit != 0 || oursFrames == 0 || bare is null)
        {
            Console.Error.WriteLine($"the window host failed (exit {exit})");
            return exit == 0 ? 1 : exit;
        }

        var oursMs = ours / oursFrames * 1000.0;
        var bareMs = bareTime / (Blocks * BlockFrames) * 1000.0;
        // The bare counts are those of the last bare frame drawn, as Frames resets them for each
        // one.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{oursFrames} frames of ours, {Blocks * BlockFrames} bare; bare: {bare.Calls} draw calls, {bare.Triangles} triangles a frame"));
        // Draw calls, triangles and bytes are integer divisions, so their averages are rounded
        // down.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match frame ratio {oursMs / bareMs:0.00} (ours {oursMs:0.00} ms, bare {bareMs:0.00} ms), {calls / oursFrames} draw calls, {triangles / oursFrames} triangles, allocated {bytes / oursFrames} bytes per frame"));
        return 0;
    }

    private static void ReadBack()
    {
        // The screen is copied into an image in main memory, which Raylib leaves to the caller to
        // unload.
        var image = RL.LoadImageFromScreen();
        RL.UnloadImage(image);
    }

    /// <summary>The scene's mesh parts with nothing but Raylib calls: one <c>DrawMesh</c> per part, in the scene's order.</summary>
    private sealed class Bare
    {
        private readonly GameEngine _engine;
        private readonly GpuCache _cache;
        private readonly Shader _shader;
        private readonly Raylib_cs.Material _material;
        private readonly int _locLight;
        private readonly int _locColour;
        private readonly int _locAmbient;
        private readonly int _locView;
        private readonly int _locUv;
        private readonly int _locUnlit;

        public Bare(GameEngine engine, GpuCache cache)
        {
            _engine = engine;
            _cache = cache;
            _shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
            _material = RL.LoadMaterialDefault();
            // DrawMesh takes its shader from the material, so the default one is replaced here.
            _material.Shader = _shader;
            _locLight = RL.GetShaderLocation(_shader, "lightDir");
            _locColour = RL.GetShaderLocation(_shader, "lightColor");
            _locAmbient = RL.GetShaderLocation(_shader, "ambient");
            _locView = RL.GetShaderLocation(_shader, "viewPos");
            _locUv = RL.GetShaderLocation(_shader, "uvTransform");
            _locUnlit = RL.GetShaderLocation(_shader, "unlit");
            // One untimed frame and a read-back, so the first timed block does not pay for the
            // first use of the shader and meshes.
            Frames(1);
            ReadBack();
        }

        public int Calls { get; private set; }

        public int Triangles { get; private set; }

        /// <summary>
        /// Camera, light and background are read once per call: the engine is not stepped in here,
        /// so all frames of a block show the same moment of the match.
        /// </summary>
        public void Frames(int count)
        {
            var world = _engine.Rendering;
            var camera = world.MainCamera!;
            var w = RL.GetScreenWidth();
            var h = RL.GetScreenHeight();
            var camPos = camera.Transform.Position;
            var light = world.MainLight;
            // With no main light the direction points straight down and the colour is black, which
            // leaves the shader valid values.
            var dir = light?.Direction ?? -Vector3.UnitY;
            var colour = light is null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            var ambient = new Vector3(world.Ambient.R, world.Ambient.G, world.Ambient.B);
            var uv = new Vector4(0f, 0f, 1f, 1f);
            var unlit = 0f;
            var background = SceneRenderer.ToRl(camera.Background ?? world.Background);
            for (var f = 0; f < count; f++)
            {
                Calls = 0;
                Triangles = 0;
                RL.BeginDrawing();
                RL.ClearBackground(background);
                // This camera is only a placeholder: BeginMode3D sets up the 3D state, and the
                // next two calls replace its projection and view with the scene's.
                RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
                // Raylib's matrices hold the translation in the last column, System.Numerics' in
                // the last row, hence the transposes here and for each model. The cast keeps the
                // aspect ratio fractional: 1280 / 720 is 1.78, not 1.
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(w / (float)h)));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
                // Uniforms stay with the shader program, so setting them once a frame serves all
                // the DrawMesh calls below.
                RL.SetShaderValue(_shader, _locLight, &dir, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(_shader, _locColour, &colour, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(_shader, _locAmbient, &ambient, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(_shader, _locView, &camPos, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(_shader, _locUv, &uv, ShaderUniformDataType.Vec4);
                RL.SetShaderValue(_shader, _locUnlit, &unlit, ShaderUniformDataType.Float);
                var renderers = world.MeshRenderers;
                for (var i = 0; i < renderers.Count; i++)
                {
                    var r = renderers[i];
                    if (!r.Visible || r.Mesh is null)
                    {
                        continue;
                    }

                    var parts = _cache.GetMesh(r.Mesh);
                    var slots = r.Slots;
                    var model = Matrix4x4.Transpose(r.Transform.DrawMatrix);
                    for (var p = 0; p < parts.Length; p++)
                    {
                        // Empty parts are neither drawn nor counted.
                        if (parts[p].VertexCount == 0)
                        {
                            continue;
                        }

                        // Parts beyond the last slot reuse it: with three parts and two slots,
                        // part 2 takes slot 1. A renderer without slots is drawn white.
                        var c = slots.Length == 0 ? CoopRush.Engine.Rendering.Color.White : slots[Math.Min(p, slots.Length - 1)].Color;
                        // Maps points to native memory, so this changes the one shared material in
                        // place; it must be set before each DrawMesh, which reads the colour from
                        // it.
                        _material.Maps[0].Color = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
                        RL.DrawMesh(parts[p], _material, model);
                        Calls++;
                        Triangles += parts[p].TriangleCount;
                    }
                }

                RL.EndMode3D();
                RL.EndDrawing();
            }
        }
    }
}
