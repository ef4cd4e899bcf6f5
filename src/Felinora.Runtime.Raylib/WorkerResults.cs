using System.Diagnostics;

namespace Felinora.Runtime.Raylib;

/// <summary>Waits for work made on workers.</summary>
internal static class WorkerResults
{
    /// <summary>
    /// Takes in results as they come (woken by <paramref name="arrived"/>, at least every 50 ms) until nothing is
    /// coming or <paramref name="timeout"/> has passed; true when all of it is in.
    /// </summary>
    public static bool WaitUntilIn(IWorkerResults results, SemaphoreSlim arrived, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        while (results.Busy)
        {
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

            arrived.Wait(left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50));
        }

        return true;
    }
}
