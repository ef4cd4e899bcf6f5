using System.Diagnostics;

namespace Felinora.Runtime.Raylib;

/// <summary>Waits for work made on workers.</summary>
internal static class WorkerResults
{
    /// <summary>
    /// Takes in results as they come (woken by anything posted to <paramref name="scheduler"/>, at least every 50 ms)
    /// until nothing is coming or <paramref name="timeout"/> has passed; true when all of it is in. What else was
    /// posted to the frame meanwhile runs too, as at the start of a frame. Frame thread only.
    /// </summary>
    public static bool WaitUntilIn(IWorkerResults results, FrameScheduler scheduler, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        while (results.Busy)
        {
            scheduler.RunPending();
            results.Pump(UploadBudget.Unlimited);
            if (!results.Busy)
            {
                break;
            }

            TimeSpan left = timeout - waited.Elapsed;
            if (left <= TimeSpan.Zero)
            {
                return false;
            }

            scheduler.WaitForPost(left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50));
        }

        return true;
    }
}
