using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.Raylib;
using CoopRush.Engine.Rendering;
using CoopRush.Game.Assets;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// One run of the real window host in this process (Raylib allows one window per process): the test stage,
/// a key held and a joystick drag pushed in through the host's input hook, a screenshot after the last frame.
/// </summary>
internal sealed class WindowRun
{
    public const int Frames = 60;

    private static readonly Lazy<WindowRun> Once = new(() => new WindowRun());

    private WindowRun()
    {
        var folder = Directory.CreateTempSubdirectory("cooprush-window-").FullName;
        ScreenshotPath = Path.Combine(folder, "stage.png");
        using var engine = new GameEngine(EngineOptions.ForTests(5));
        var burst = TestStage.Build(engine);
        Vector2 dragFrom = default;
        RaylibHost? self = null;
        var host = new RaylibHost(engine, new HostOptions
        {
            Frames = Frames,
            TargetFps = 0,
            ScreenshotPath = ScreenshotPath,
            FontPath = "/no/such/font.ttf",
            BeforeFrame = (e, frame) =>
            {
                var input = e.Input;
                if (frame == 2)
                {
                    e.Toasts.Show("Hello from the window", Engine.UI.ToastPosition.Top, Engine.UI.ToastDuration.ThreeSeconds);
                    burst.Play();
                    e.Audio.PlayClip(Sounds.Cluck);
                }

                // Frames 10 to 19: D held. Frames 30 to 40: the joystick knob dragged right, then up.
                if (frame is >= 10 and < 20)
                {
                    input.SetKey(Key.D, true);
                }

                // Frames 20 to 27: a mesh drawn for a few frames, destroyed and collected.
                if (frame == 20)
                {
                    MeshesBefore = self!.Cache!.MeshCount;
                    AddThrowawayMesh(e);
                }

                if (frame == 22)
                {
                    MeshesWhileDrawn = self!.Cache!.MeshCount;
                    e.Destroy(e.FindObject("Throwaway"));
                }

                if (frame == 27)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    self!.Cache!.Sweep();
                    MeshesAfterSweep = self.Cache.MeshCount;
                }

                // Frames 46 to 51: squeezed to one pixel, then back.
                if (frame == 46)
                {
                    RaylibHost.ResizeWindow(1, 1);
                }

                if (frame == 51)
                {
                    RaylibHost.ResizeWindow(1280, 720);
                }

                if (frame == 30)
                {
                    dragFrom = input.Joystick.Centre;
                }

                // Frames 53 to 55: the arena drawn at half the window's size; then at its full size.
                if (frame == 53)
                {
                    e.Display.RenderScale = 50;
                }

                if (frame == 56)
                {
                    e.Display.RenderScale = 100;
                }

                // No text has shown a digit yet: the clock's first change of a digit must cost nothing.
                if (frame == 3)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    self!.Painter!.MeasureText("00 : 59", 30f);
                    self.Painter.MeasureText("1234567890", 30f);
                    FirstDigitsAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
                }

                if (frame is >= 30 and <= 40)
                {
                    var r = input.Joystick.Radius;
                    input.SetPointer(frame < 36 ? dragFrom + new Vector2(r * (frame - 30) / 4f, 0f) : dragFrom + new Vector2(0f, -r), true);
                }
            },
            AfterFrame = (e, frame) =>
            {
                Axes.Add((e.Input.GetAxis("Horizontal"), e.Input.GetAxis("Vertical")));
                DrawCalls.Add(self!.LastDrawCalls);
                Batched.Add(self.LastBatched);
                StaticBatched.Add(self.StaticBatched);
                if (frame == 55)
                {
                    HalfScale = (e.Display.DrawnScale, e.Services.Pictures.CaptureScreen());
                }

                if (frame == Frames - 1)
                {
                    FullScale = e.Display.DrawnScale;
                    Screen = e.Services.Pictures.CaptureScreen();
                    Png = Screen is null ? [] : e.Services.Pictures.EncodePng(Screen);
                }
            },
        });
        self = host;
        ExitCode = host.Run();
        FramesRun = host.FramesRun;
        Log = engine.Log.Lines;
    }

    public static WindowRun Result => Once.Value;

    public int MeshesBefore { get; private set; }

    public long FirstDigitsAllocated { get; private set; } = -1;

    public int MeshesWhileDrawn { get; private set; }

    public int MeshesAfterSweep { get; private set; }

    public string ScreenshotPath { get; }

    public int ExitCode { get; }

    public long FramesRun { get; }

    public List<(float Horizontal, float Vertical)> Axes { get; } = [];

    /// <summary>Draw calls and batched renderers of each frame.</summary>
    public List<int> DrawCalls { get; } = [];

    public List<int> Batched { get; } = [];

    public List<int> StaticBatched { get; } = [];

    public Texture? Screen { get; private set; }

    /// <summary>The scale and the picture of a frame drawn with the render scale at 50%.</summary>
    public (float Scale, Texture? Picture) HalfScale { get; private set; }

    /// <summary>The scale Auto drew the last frame at.</summary>
    public float FullScale { get; private set; }

    public byte[] Png { get; private set; } = [];

    public IReadOnlyList<string> Log { get; }

    // Not inlined, so no local of this frame keeps the mesh alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void AddThrowawayMesh(GameEngine engine)
    {
        var obj = engine.CreateObject("Throwaway");
        obj.Transform.Position = new Vector3(0f, 3f, 2f);
        // Textured, so it is drawn on its own through the GPU cache, not baked into a batch of plain meshes.
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Sphere(0.3f); r.SharedMaterial = new Material("Throwaway", Color.White) { MainTexture = new Texture(1, 1) }; });
    }
}
