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

    /// <summary>
    /// Sleeps until the next frame is due at the given rate (none: no wait), or longer when the window may rest
    /// after this frame (<paramref name="active"/>: it drew, showed, heard the window system or has work in flight;
    /// <paramref name="input"/>: the player's input came).
    /// </summary>
    private void Pace(int fps, bool active, bool input)
    {
        long now = Stopwatch.GetTimestamp();
        long beat = fps > 0 ? _schedule.Next(now, Stopwatch.Frequency / fps) : now;
        if (TryRest(now, beat, active, input))
        {
            // The beat counts again from the frame the rest ended with.
            _schedule.Reset();
            return;
        }

        if (fps <= 0)
        {
            _schedule.Reset();
            return;
        }

        long wait = beat - now;
        if (wait > 0)
        {
            Thread.Sleep((int)(wait * 1000 / Stopwatch.Frequency));
        }
    }
}
