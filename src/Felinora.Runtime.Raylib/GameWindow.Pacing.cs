using System.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

// Pacing: the frame rate cap and the sleep until the next frame is due.
public sealed partial class GameWindow
{
    private FrameSchedule _schedule;

    private static int FrameCap(WindowOptions options)
    {
        int fps = options.TargetFps;
        if (options.VSync && fps > 0)
        {
            int refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
            if (refresh > fps)
            {
                fps = refresh;
            }
        }

        return fps;
    }

    /// <summary>Sleeps until the next frame is due at the given rate (none: no wait).</summary>
    private void Pace(int fps)
    {
        if (fps <= 0)
        {
            _schedule.Reset();
            return;
        }

        long now = Stopwatch.GetTimestamp();
        long wait = _schedule.Next(now, Stopwatch.Frequency / fps) - now;
        if (wait > 0)
        {
            Thread.Sleep((int)(wait * 1000 / Stopwatch.Frequency));
        }
    }
}
