using System.Diagnostics;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The real window allowed to rest: once still it sleeps between frames, and a key, a click or work posted from
/// another thread wakes it at once (not at the end of its rest), with the change on screen in the frame it wakes to.
/// </summary>
[Collection("Game")]
public sealed class WakingWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const int Attempts = 3;
    private readonly LiveWindow _live;

    public WakingWindowTests(VirtualDisplay display)
    {
        _live = new LiveWindow(display, "Felinora waking");
    }

    public void Dispose() => _live.Dispose();

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_resting_window_wakes_at_once_for_a_key_a_click_and_work_posted_from_another_thread()
    {
        _live.Open(QuickInputScene.Name, new WindowOptions { VSync = false, LongestRest = TimeSpan.FromSeconds(0.3) });
        QuickInputScene.KeyProbe probe = _live.Find("Quick_Probe").GetComponent<QuickInputScene.KeyProbe>()!;

        // Left alone, it comes to rest (once it has drawn ahead the ways it draws and its text faces are in), and its
        // rests end when they run out, nothing having woken it.
        _live.FinishWarmup();
        int rests = 0;
        List<WakeReason> still = await RunUntil(() => _live.Unmarshalled.LastWake == WakeReason.Due && ++rests == 3);
        Assert.Equal(3, still.Count(w => w == WakeReason.Due));
        Assert.DoesNotContain(WakeReason.WindowSystem, still);

        // A key press.
        await WokenBy(WakeReason.WindowSystem, () => _live.Xdotool("key", "Return"), before => probe.EnterDowns > before, () => probe.EnterDowns);

        // A click near the scrollbar track's end moves its handle there.
        Scrollbar scrollbar = _live.Find("Quick_Scrollbar").GetComponent<Scrollbar>()!;
        Assert.True(scrollbar.Value < 0.5f);
        _live.MoveToLogical(new System.Numerics.Vector2(480, 410));
        await WokenBy(WakeReason.WindowSystem, () => _live.Xdotool("click", "1"), _ => scrollbar.Value > 0.5f, () => 0);

        // Work posted from another thread changes a text: the frame it wakes to draws it.
        Text text = _live.Find("Quick_Input_Text").GetComponent<Text>()!;
        int posts = 0;
        FrameStatsRow drawnAfterPost = default;
        await WokenBy(
            WakeReason.Posted,
            () => _live.Runtime.Scheduler.Post(() => text.Value = "Miele " + ++posts),
            before =>
            {
                bool seen = posts > before;
                drawnAfterPost = _live.Unmarshalled.LastFrame;
                return seen;
            },
            () => posts);
        Assert.True(drawnAfterPost.Drawn, "the posted change was not drawn in the frame that woke for it");
    }

    /// <summary>
    /// Runs frames until the window rests, does <paramref name="act"/> from this thread while it does, and runs frames
    /// until its effect is seen: the rest before the frame that sees it must have been ended by
    /// <paramref name="reason"/> (or a rest a frame or two before, when the window library read the event a frame
    /// after this process heard it). An event that happens to come just as a rest runs out is tried again.
    /// </summary>
    private async Task WokenBy(WakeReason reason, Action act, Func<int, bool> seen, Func<int> count)
    {
        var tried = new List<string>();
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            int before = WindowThread.Run(count);
            Task<List<WakeReason>> frames = RunUntil(() => seen(before));
            var waited = Stopwatch.StartNew();
            while (!_live.Unmarshalled.Resting && !frames.IsCompleted)
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the window never came to rest");
                await Task.Delay(2);
            }

            act();
            List<WakeReason> wakes = await frames;
            if (wakes.TakeLast(3).Contains(reason))
            {
                return;
            }

            tried.Add($"{before}->{WindowThread.Run(count)}: " + string.Join(",", wakes));
        }

        Assert.Fail($"the window never woke for {reason}: {string.Join(" | ", tried)}");
    }

    /// <summary>
    /// Runs frames on the window thread until the condition holds (checked there after each frame) or the frames are
    /// spent, and returns how each frame's rest ended.
    /// </summary>
    private Task<List<WakeReason>> RunUntil(Func<bool> condition, int frames = 1000) => Task.Run(() =>
    {
        var wakes = new List<WakeReason>();
        var waited = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the frames took over a minute");
            bool done = WindowThread.Run(() =>
            {
                _live.Unmarshalled.Frame();
                wakes.Add(_live.Unmarshalled.LastWake);
                return condition();
            });
            if (done)
            {
                break;
            }
        }

        return wakes;
    });
}
