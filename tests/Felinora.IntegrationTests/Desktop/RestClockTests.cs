using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>When a window may rest after its frames, and until when: quiet frames first, awake after input, never past the longest rest.</summary>
public sealed class RestClockTests
{
    private const long Second = 1000;

    [Theory]
    // frames as (active, input) one 16 ms apart; may the window rest after the last?
    [InlineData("q q", false)]
    [InlineData("q q q", true)]
    [InlineData("q q a q q", false)]
    [InlineData("a q q q", true)]
    // Input keeps it awake for half a second, however quiet the frames after it.
    [InlineData("i q q q", false)]
    public void The_window_rests_only_after_a_few_quiet_frames_and_not_just_after_input(string frames, bool mayRest)
    {
        var clock = default(RestClock);
        long now = 0;
        foreach (string frame in frames.Split(' '))
        {
            now += 16;
            clock.Note(now, Second, active: frame == "a", input: frame == "i");
        }

        Assert.Equal(mayRest, clock.MayRest(now));
    }

    [Fact]
    public void Half_a_second_after_the_input_the_quiet_window_rests()
    {
        var clock = default(RestClock);
        clock.Note(0, Second, active: false, input: true);
        for (long now = 16; now < 600; now += 16)
        {
            clock.Note(now, Second, active: false, input: false);
            Assert.Equal(now >= RestClock.AfterInputSeconds * Second, clock.MayRest(now));
        }
    }

    [Theory]
    // now, beat, due, longest -> end of the rest
    [InlineData(0, 16, 100, 250, 100)]
    [InlineData(0, 16, long.MaxValue, 250, 250)]
    [InlineData(0, 16, 5, 250, 16)]
    [InlineData(1000, 1016, 900, 250, 1016)]
    public void A_rest_ends_at_the_first_due_time_within_the_longest_rest_and_never_before_the_beat(long now, long beat, long due, long longest, long end) =>
        Assert.Equal(end, RestClock.Until(now, beat, due, longest));
}
