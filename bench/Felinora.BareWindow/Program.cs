using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// The yardstick of the window benchmarks: a bare Raylib-cs window that opens, draws a text once and closes.
// It prints how long after the program's start its first frame was shown.
Rl.SetTraceLogLevel(TraceLogLevel.Warning);
Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Rl.InitWindow(1280, 720, "bare window");
Rl.BeginDrawing();
Rl.ClearBackground(Color.RayWhite);
Rl.DrawText("Felinora", 40, 40, 40, Color.DarkBrown);
Rl.EndDrawing();
double shown = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Console.WriteLine(FormattableString.Invariant($"first frame shown {shown:0} ms after start"));
Rl.CloseWindow();
