using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>The window's frame pacing: frames keep their beat, a long frame is not followed by a whole period's wait.</summary>
public sealed class FrameScheduleTests
{
    private const long Period = 100;

    [Theory]
    // Frames shorter than the period start a period apart (the first counts from the end of the first frame).
    [InlineData(new long[] { 30, 30, 30, 30 }, new long[] { 0, 130, 230, 330 })]
    // A frame a little over the period: the next starts at once, and the one after a period later.
    [InlineData(new long[] { 30, 103, 30, 30 }, new long[] { 0, 130, 233, 333 })]
    // A frame that ran into the next one's slot but not past it leaves the beat where it was.
    [InlineData(new long[] { 30, 60, 95, 30 }, new long[] { 0, 130, 230, 330 })]
    // A stall: the frame after it starts at once, without a burst of frames to catch up.
    [InlineData(new long[] { 30, 1000, 30, 30 }, new long[] { 0, 130, 1130, 1230 })]
    public void Each_frame_starts_when_its_beat_is_due_or_at_once_when_that_has_passed(long[] durations, long[] starts)
    {
        var schedule = default(FrameSchedule);
        long start = 0;
        for (int i = 0; i < durations.Length; i++)
        {
            Assert.Equal(starts[i], start);
            long end = start + durations[i];
            start = Math.Max(schedule.Next(end, Period), end);
        }
    }

    [Fact]
    public void After_a_reset_the_beat_counts_from_the_next_frame()
    {
        var schedule = default(FrameSchedule);
        Assert.Equal(130, schedule.Next(30, Period));
        schedule.Reset();
        Assert.Equal(5100, schedule.Next(5000, Period));
        Assert.Equal(5200, schedule.Next(5110, Period));
    }
}
