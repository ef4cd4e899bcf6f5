/*
 * Checks the text that the time page's clock shows, with a fake time provider in place of real
 * time. Each test builds a PageClock from options, moves the provider where needed and compares
 * NowText. With a start or a rate the clock runs on its own from the moment it is built; otherwise
 * it follows the real time in its zone.
 */
using System.Globalization;
using Felinora.TimePage;
using Microsoft.Extensions.Time.Testing;

namespace Felinora.IntegrationTests.TimePage;

public sealed class PageClockTests
{
    private static readonly DateTimeOffset RealStart = new(2026, 6, 1, 8, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Shown time is start plus elapsed seconds times rate, cut to whole seconds: 90.5 × 60 = 5430
    /// s is 1:30:30, and 0.99 × 60 = 59.4 s shows 59. A day added to 28 February gives 1 March in
    /// 2026 but the 29th in leap year 2028. The last row would run past year 9999 and is held at
    /// its last second.
    /// </summary>
    [Theory]
    [InlineData("2026/12/22 10:00:00", 60, 90.5, "2026/12/22 11:30:30")]
    [InlineData("2026/12/22 10:00:00", 60, 0.99, "2026/12/22 10:00:59")]
    [InlineData("2026/12/22 10:00:00", 0.5, 10, "2026/12/22 10:00:05")]
    [InlineData("2026/02/28 22:00:00", 3600, 24, "2026/03/01 22:00:00")]
    [InlineData("2028/02/28 22:00:00", 3600, 24, "2028/02/29 22:00:00")]
    [InlineData("2026/12/22 10:00:00", 86400, 365, "2027/12/22 10:00:00")]
    [InlineData("9999/12/31 23:00:00", 1000000, 86400, "9999/12/31 23:59:59")]
    public void Own_clock_runs_at_its_rate_and_stops_at_the_last_showable_second(
        string start, double rate, double elapsedSeconds, string expected)
    {
        var time = new FakeTimeProvider(RealStart);
        var clock = new PageClock(new TimePageOptions { Start = start, Rate = rate }, time);

        time.Advance(TimeSpan.FromSeconds(elapsedSeconds));

        Assert.Equal(expected, clock.NowText());
    }

    /// <summary>
    /// Dashes, a "T" or missing seconds are accepted on input, but the output keeps the one form
    /// with slashes and seconds that PageReading and the game's cut expect.
    /// </summary>
    [Theory]
    [InlineData("2026/12/22 10:00:00")]
    [InlineData("2026-12-22 10:00:00")]
    [InlineData("2026-12-22T10:00:00")]
    [InlineData("2026/12/22 10:00")]
    public void Start_is_read_in_the_usual_forms(string start)
    {
        var clock = new PageClock(new TimePageOptions { Start = start }, new FakeTimeProvider(RealStart));

        Assert.Equal(new DateTime(2026, 12, 22, 10, 0, 0), clock.Start);
        Assert.Equal("2026/12/22 10:00:00", clock.NowText());
    }

    /// <summary>
    /// Paris is one hour ahead of UTC on 1 March, so 08:00 UTC shows as 09:00. Two real seconds at
    /// rate 3600 then add two hours.
    /// </summary>
    [Fact]
    public void Rate_without_a_start_runs_fast_from_the_real_time_in_the_zone()
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 8, 0, 0, TimeSpan.Zero));
        var clock = new PageClock(new TimePageOptions { TimeZone = "Europe/Paris", Rate = 3600 }, time);
        Assert.Equal("2026/03/01 09:00:00", clock.NowText());

        time.Advance(TimeSpan.FromSeconds(2));

        Assert.Equal("2026/03/01 11:00:00", clock.NowText());
    }

    /// <summary>
    /// Both changes fall at 01:00 UTC. In March the shown time jumps from 01:59:59 to 03:00:00; in
    /// October it goes back from 02:59:59 to 02:00:00.
    /// </summary>
    [Theory]
    [InlineData("2026-03-29T00:59:59Z", "2026/03/29 01:59:59", "2026/03/29 03:00:00")]
    [InlineData("2026-10-25T00:59:59Z", "2026/10/25 02:59:59", "2026/10/25 02:00:00")]
    public void Real_clock_follows_the_zones_summer_time_change(string utcNow, string before, string after)
    {
        var time = new FakeTimeProvider(DateTimeOffset.Parse(utcNow, CultureInfo.InvariantCulture));
        var clock = new PageClock(new TimePageOptions { TimeZone = "Europe/Paris" }, time);
        Assert.Equal(before, clock.NowText());

        time.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(after, clock.NowText());
    }

    /// <summary>
    /// The ar-SA culture uses a Hijri calendar by default, so formatting with the current culture
    /// would show another year.
    /// </summary>
    [Fact]
    public void Text_is_invariant_whatever_the_machine_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ar-SA");
        try
        {
            var clock = new PageClock(new TimePageOptions { Start = "2026/12/22 10:00:00" }, new FakeTimeProvider(RealStart));

            Assert.Equal("2026/12/22 10:00:00", clock.NowText());
        }
        finally
        {
            // Restored even when the assertion fails, so that later code on this thread does not
            // inherit the culture.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
