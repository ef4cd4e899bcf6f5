using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Felinora.Runtime;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The one thread on which this test process opens, draws and closes its in-process windows. A test's own thread
/// can change between two of its steps (the test framework resumes tests on any of its threads), but a window's
/// graphics context is current only on the thread that opened it: a window closed from another thread leaves the
/// context current on the first one, and the next window opened there jumps into the unloaded driver.
/// </summary>
internal static class WindowThread
{
    private static readonly BlockingCollection<Action> Work = new();
    private static readonly Thread Thread = StartThread();

    /// <summary>True when the caller is the window thread.</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == Thread.ManagedThreadId;

    /// <summary>Runs work on the window thread and waits for it; its exception (an assertion, say) is thrown here.</summary>
    public static void Run(Action work) => Run<object?>(() =>
    {
        work();
        return null;
    });

    /// <summary>Runs work on the window thread and returns its result; its exception is thrown here.</summary>
    public static T Run<T>(Func<T> work)
    {
        if (IsCurrent)
        {
            return work();
        }

        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                // The frame travels with the call: the test's thread waits meanwhile.
                GameRuntime.CurrentOrNull?.Scheduler.EnterFrame();
                result = work();
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();

        // The window thread stepped the frames and now waits for the next call: the test's thread, which changes
        // the scene between frames, is the frame thread again until then.
        GameRuntime.CurrentOrNull?.Scheduler.EnterFrame();
        failure?.Throw();
        return result;
    }

    private static Thread StartThread()
    {
        var thread = new Thread(() =>
        {
            foreach (Action work in Work.GetConsumingEnumerable())
            {
                work();
            }
        })
        {
            IsBackground = true,
            Name = "test windows",
        };
        thread.Start();
        return thread;
    }
}
