using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// The yardstick of the window benchmarks: a bare Raylib-cs window. With no argument it opens, draws a text once and
// closes, printing how long after the program's start its first frame was shown. "redraw SECONDS" keeps it open that
// long redrawing a full frame at 60 frames a second (the cost of a window that never rests); "wait SECONDS" keeps it
// open and asleep (the cost of a window at rest: none).
Rl.SetTraceLogLevel(TraceLogLevel.Warning);
Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Rl.InitWindow(1280, 720, "bare window");
Rl.BeginDrawing();
Rl.ClearBackground(Color.RayWhite);
Rl.DrawText("Felinora", 40, 40, 40, Color.DarkBrown);
Rl.EndDrawing();
double shown = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Console.WriteLine(FormattableString.Invariant($"first frame shown {shown:0} ms after start"));

string mode = args.Length > 0 ? args[0] : "";
double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 0;
var open = Stopwatch.StartNew();
if (mode == "redraw")
{
    Rl.SetTargetFPS(60);
    int frame = 0;
    while (open.Elapsed.TotalSeconds < seconds && !Rl.WindowShouldClose())
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.RayWhite);
        Rl.DrawRectangle((frame * 4) % 1280, 300, 120, 120, Color.Orange);
        Rl.DrawText("Felinora", 40, 40, 40, Color.DarkBrown);
        Rl.EndDrawing();
        frame++;
    }
}
else if (mode == "wait")
{
    // A window at rest that waits for the window system, which has nothing to say: it takes no time at all.
    Thread.Sleep(TimeSpan.FromSeconds(seconds));
}

Rl.CloseWindow();
