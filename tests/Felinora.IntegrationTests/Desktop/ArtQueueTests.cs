using System.Diagnostics;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The pictures on the window's worker queue: when a scene is shown, the rasters the scene before asked for and no
/// worker began are dropped (nothing waits for them), the ones warmed for the new scene still come, and a dropped
/// picture drawn again is asked for again and comes.
/// </summary>
[Collection("Game")]
public sealed class ArtQueueTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly LiveWindow _live;
    private readonly string _art = Directory.CreateTempSubdirectory("felinora-art-queue-").FullName;

    public ArtQueueTests(VirtualDisplay display)
    {
        _live = new LiveWindow(display, "Felinora art queue");
        Directory.CreateDirectory(Path.Combine(_art, "test"));
    }

    public void Dispose()
    {
        _live.Dispose();
        Directory.Delete(_art, recursive: true);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_scene_left_drops_the_pictures_it_asked_for_and_the_next_scenes_warmed_ones_still_come() =>
        // The library uploads its rasters where the window's graphics context is current.
        WindowThread.Run(SceneLeftDropsItsPictures);

    private void SceneLeftDropsItsPictures()
    {
        _live.Open(QuickInputScene.Name);
        foreach (string name in new[] { "left_1", "left_2", "next" })
        {
            File.WriteAllText(Path.Combine(_art, "test", name + ".svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\"><rect width=\"40\" height=\"40\" fill=\"#E0303A\"/></svg>");
        }

        FrameScheduler scheduler = _live.Runtime.Scheduler;
        using var workers = new WorkerQueue(scheduler, workers: 1, capacity: 64);
        using var art = new ArtLibrary(_art, cacheFolder: null, workers);
        ArtEntry left1 = art.Entry("test/left_1"), left2 = art.Entry("test/left_2"), next = art.Entry("test/next");
        Assert.True(art.WaitForPictures(Patience), "the files were never read");

        // The one worker is busy: what the scene on screen draws and what the next scene warms both wait.
        using var gate = new ManualResetEventSlim();
        var busy = new Blocker(gate);
        Assert.True(workers.TryEnqueue(busy, WorkPriority.Now));
        Assert.True(SpinWait.SpinUntil(() => busy.Started, Patience));
        long now = Stopwatch.GetTimestamp();
        Assert.False(art.TryTexture(left1, 64, 64, now, out _));
        Assert.False(art.TryTexture(left2, 64, 64, now, out _));
        Assert.False(art.Warm(next, 64, mipmaps: false, now));
        Assert.Equal(3, workers.Waiting);

        // The next scene is shown: the scene before's rasters are dropped at once, its own stay.
        art.SceneShown();
        Assert.Equal(1, workers.Waiting);
        int version = art.Version;
        scheduler.RunPending();
        Assert.NotEqual(version, art.Version);
        Assert.True(art.Busy, "the warmed picture is no longer waited for");

        gate.Set();
        Assert.True(art.WaitForPictures(Patience), "the warmed picture never came");
        Assert.True(art.Warm(next, 64, mipmaps: false, Stopwatch.GetTimestamp()));
        Assert.True(art.TryTexture(next, 64, 64, Stopwatch.GetTimestamp(), out _));

        // A dropped picture is not there; drawn again, it is asked for again and comes.
        Assert.False(art.TryTexture(left1, 64, 64, Stopwatch.GetTimestamp(), out _));
        Assert.True(art.Busy);
        Assert.True(art.WaitForPictures(Patience), "a dropped picture drawn again never came");
        Assert.True(art.TryTexture(left1, 64, 64, Stopwatch.GetTimestamp(), out _));
    }

    /// <summary>Holds the one worker until the gate opens.</summary>
    private sealed class Blocker(ManualResetEventSlim gate) : WorkerJob
    {
        private volatile bool _started;

        public bool Started => _started;

        protected override void Run()
        {
            _started = true;
            gate.Wait(Patience);
        }

        protected override void Done()
        {
        }
    }
}
