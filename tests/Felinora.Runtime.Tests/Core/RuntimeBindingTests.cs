/*
 * Checks that log sinks, services and tasks are tied to the runtime they were given to. The tests
 * replace the runtime, by hand or through Restart, and then look at what the earlier one left
 * behind. The static log is written with its full name because the inherited Log member is the
 * test's own capture.
 */
namespace Felinora.Runtime.Tests.Core;

/// <summary>What belongs to a runtime goes with it: its log sinks, its services, and its objects' tasks.</summary>
public sealed class RuntimeBindingTests : RuntimeTest
{
    [Fact]
    public void A_capture_given_to_a_runtime_hears_its_lines_from_creation_and_none_after_it_is_replaced()
    {
        LogCapture first = LogCapture.ForRuntime();
        var runtime = new GameRuntime(new RuntimeOptions { DataPath = DataPath, LogSinks = [first] });
        Felinora.Runtime.Log.Warning("while the first runs");
        runtime.Dispose();

        LogCapture second = LogCapture.ForRuntime();
        using var next = new GameRuntime(new RuntimeOptions { DataPath = DataPath, LogSinks = [second] });
        Felinora.Runtime.Log.Warning("while the second runs");

        Assert.Equal(["while the first runs"], first.At(LogLevel.Warning));
        Assert.Equal(["while the second runs"], second.At(LogLevel.Warning));
    }

    [Fact]
    public void A_process_capture_hears_the_lines_of_every_runtime_and_of_none()
    {
        // Unlike a capture made with ForRuntime, this one is handed to no runtime. It listens from
        // its construction until it is disposed, so it also hears the line written after the
        // runtime is gone.
        using var everything = new LogCapture();
        Felinora.Runtime.Log.Info("in the test's runtime");
        Restart();
        Felinora.Runtime.Log.Info("in the next runtime");
        Runtime.Dispose();
        Felinora.Runtime.Log.Info("with no runtime");

        Assert.Equal(["in the test's runtime", "in the next runtime", "with no runtime"], everything.At(LogLevel.Info));
    }

    [Fact]
    public void Services_wired_into_a_runtime_are_gone_in_the_next()
    {
        Runtime.Services.Set(new Marker("wired"));
        Assert.Equal("wired", Runtime.Services.Get<Marker>()!.Text);

        Restart();

        Assert.Null(Runtime.Services.Get<Marker>());
        Runtime.Services.Set(new Marker("again"));
        // Setting null removes the entry for that type, and Get then returns null as for a type
        // that was never set.
        Runtime.Services.Set<Marker>(null);
        Assert.Null(Runtime.Services.Get<Marker>());
    }

    [Fact]
    public void A_behaviour_left_over_from_a_replaced_runtime_starts_no_task_in_the_next_one()
    {
        Runner stale = null!;
        Build(() => stale = new GameObject("Stale").AddComponent<Runner>());
        Restart();
        Runner fresh = null!;
        Build(() => fresh = new GameObject("Fresh").AddComponent<Runner>());
        var steps = new List<int>();

        // A refused start still returns a coroutine, already done, so callers need no null check.
        Coroutine co = stale.StartCoroutine(Count(steps));
        stale.Enabled = false;
        // Switching the old behaviour off and on must not bring the refused task to life in the
        // new runtime.
        stale.Enabled = true;
        Step(3);

        Assert.True(co.IsDone);
        Assert.Empty(steps);
        Assert.Contains(Log.At(LogLevel.Warning), l => l.Contains("was not started", StringComparison.Ordinal));
        Assert.True(fresh.IsActiveAndEnabled);
    }

    /// <summary>
    /// Never ends by itself, so a finished coroutine can only mean it was refused. A started task
    /// would add 0 at once, so an empty list shows that not even its first part ran.
    /// </summary>
    private static IEnumerator<Wait> Count(List<int> steps)
    {
        for (int i = 0; ; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    private sealed record Marker(string Text);

    private sealed class Runner : Behaviour
    {
    }
}
