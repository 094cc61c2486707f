using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The least a Raylib-cs program does to put a first frame on screen: the game's window, cleared, with a line of
// text, then closed. The startup benchmark times it against the game.
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
RL.InitWindow(1280, 720, "CoopRush");
RL.BeginDrawing();
RL.ClearBackground(Color.SkyBlue);
RL.DrawText("bare", 20, 20, 40, Color.Black);
RL.EndDrawing();
var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
Console.Error.WriteLine($"First frame on screen {(DateTime.UtcNow - started).TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s after start");
RL.CloseWindow();
