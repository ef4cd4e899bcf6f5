using System.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

// Pacing: the frame rate cap and the sleep until the next frame is due.
public sealed partial class GameWindow
{
    private long _nextFrame;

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
            _nextFrame = 0;
            return;
        }

        long period = Stopwatch.Frequency / fps;
        long now = Stopwatch.GetTimestamp();
        if (_nextFrame == 0 || now - _nextFrame > period)
        {
            // Behind by more than a frame (a slow frame, a changed rate): count again from now.
            _nextFrame = now;
        }

        _nextFrame += period;
        long wait = _nextFrame - now;
        if (wait > 0)
        {
            Thread.Sleep((int)(wait * 1000 / Stopwatch.Frequency));
        }
    }
}
