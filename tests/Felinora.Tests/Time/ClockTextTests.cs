/*
 * Checks how TimeManager turns a fetched page into a date and a time, and how its polling survives
 * scene changes and switching off. Most tests skip the network and hand a page to Publish, then
 * read the two static strings it sets; the last two let the component run through frames. Because
 * those strings outlive a test, the held clock is cleared both before and after.
 */
using Felinora.Time;

namespace Felinora.Tests.Time;

[Collection("Game")]
public sealed class ClockTextTests : IDisposable
{
    /// <summary>
    /// The text that comes right before the time on a page. Pages without it are read from their
    /// first character.
    /// </summary>
    private const string Marker = "<span id=t1>";
    private readonly GameTest _game = new();

    public ClockTextTests() => HeldClock.Clear();

    public void Dispose()
    {
        HeldClock.Clear();
        _game.Dispose();
    }

    /// <summary>
    /// The cut is 10 characters of date, one space and 8 of time, 19 in all. Slashes come out as
    /// dashes, dashes stay, and whatever follows the cut is ignored.
    /// </summary>
    [Theory]
    [InlineData("<html><p>" + Marker + "2020/01/31 09:05:07</span></p></html>", "2020-01-31", "09:05:07")]
    [InlineData("2020/01/31 09:05:07", "2020-01-31", "09:05:07")]
    [InlineData("2020/01/31 09:05:07 and more", "2020-01-31", "09:05:07")]
    [InlineData(Marker + "2020-01-31 23:59:59</span>", "2020-01-31", "23:59:59")]
    [InlineData("<b>" + Marker + "2026/12/22 00:00:00", "2026-12-22", "00:00:00")]
    public void A_page_publishes_the_19_characters_after_the_marker_as_a_date_and_a_time(string page, string date, string time)
    {
        TimeManager.Publish(page);

        Assert.Equal((date, time), (TimeManager.getCurrentDateToString(), TimeManager.getCurrentTimeToString()));
    }

    /// <summary>
    /// In the second row the cut is "2020/01/31&lt;/span&gt; 0", which has a date but no time.
    /// Other rows have the right shape with impossible numbers (month 13, hour 25), a T in place of
    /// the space, or a page that ends after 16 of the 19 characters.
    /// </summary>
    [Theory]
    [InlineData(Marker + "tea time, probably!</span>")]
    [InlineData(Marker + "2020/01/31</span> 09:05:07")]
    [InlineData(Marker + "2020/13/45 09:05:07</span>")]
    [InlineData(Marker + "2020/01/31 25:61:00</span>")]
    [InlineData(Marker + "2020/01/31T09:05:07</span>")]
    [InlineData("price £3 " + Marker + "2020/01/31 09:05:07</span>")]
    [InlineData("short")]
    [InlineData("<html><body><p>the time is " + Marker + "2020/01/31 09:05")]
    [InlineData("<html><body><p>the time is " + Marker)]
    public void A_page_whose_cut_is_no_date_and_time_publishes_no_connection_and_logs_its_start(string page)
    {
        // A good reading is held first, so the check below shows that a bad page replaces it
        // rather than leaving it in place.
        HeldClock.Show("2020/01/30 10:00:00");

        TimeManager.Publish(page);

        Assert.Equal((TimeManager.NO_CONNECTION, TimeManager.NO_CONNECTION), (TimeManager._currentDate, TimeManager._currentTime));
        string warning = Assert.Single(_game.Log.At(LogLevel.Warning));
        // Min is needed for the page "short": a range up to 80 on 5 characters would throw.
        Assert.Contains(page[..Math.Min(page.Length, 80)], warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two tags and the line break take 22 characters, so the first 80 end after 58 of the 200
    /// x's and the tail lies well outside. The line break must arrive as a space.
    /// </summary>
    [Fact]
    public void The_warning_carries_only_the_first_80_characters_of_the_page_on_one_line()
    {
        string page = "<!DOCTYPE html>\n<html>" + new string('x', 200) + "SECRET-TAIL";

        TimeManager.Publish(page);

        string warning = Assert.Single(_game.Log.At(LogLevel.Warning));
        Assert.DoesNotContain("SECRET-TAIL", warning, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning);
        Assert.Contains("<!DOCTYPE html> <html>xxx", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// Around midnight the size of the step back decides. From 00:00:03, a page at 23:59:04 is 59
    /// seconds behind and is ignored; one at 23:59:02 is 61 seconds behind and is followed. Within
    /// one date there is no such limit: 08:59:00 is refused after 09:05:07 though it is six minutes
    /// behind.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Readings => new()
    {
        // held date, held time, page, date after, time after
        { "2020-01-31", "09:05:07", "2020/01/31 09:05:08", "2020-01-31", "09:05:08" },
        { "2020-01-31", "09:05:07", "2020/01/31 09:05:07", "2020-01-31", "09:05:07" },
        { "2020-01-31", "09:05:07", "2020/01/31 08:59:00", "2020-01-31", "09:05:07" },
        { "2020-01-31", "23:59:58", "2020/02/01 00:00:03", "2020-02-01", "00:00:03" },
        // A cache's answer from just before midnight, after midnight was read: the clock stays where it was...
        { "2020-02-01", "00:00:03", "2020/01/31 23:59:58", "2020-02-01", "00:00:03" },
        { "2020-02-01", "00:00:03", "2020/01/31 23:59:04", "2020-02-01", "00:00:03" },
        // ...but a page whose clock was really set back is followed, as a new date is.
        { "2020-02-01", "00:00:03", "2020/01/31 23:59:02", "2020-01-31", "23:59:02" },
        { "2020-02-01", "00:00:03", "2020/01/30 12:00:00", "2020-01-30", "12:00:00" },
        { "", "", "2020/01/31 08:00:00", "2020-01-31", "08:00:00" },
        { TimeManager.NETWORK_ERROR, TimeManager.NETWORK_ERROR, "2020/01/31 08:00:00", "2020-01-31", "08:00:00" },
        { TimeManager.HTTP_ERROR, TimeManager.HTTP_ERROR, "2020/01/31 08:00:00", "2020-01-31", "08:00:00" },
        { TimeManager.NO_CONNECTION, TimeManager.NO_CONNECTION, "2020/01/31 08:00:00", "2020-01-31", "08:00:00" },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Within_one_date_the_time_never_moves_backwards_nor_by_a_cached_minute_over_midnight_and_a_new_date_or_an_error_takes_the_new_reading(
        string heldDate, string heldTime, string page, string date, string time)
    {
        // The held values are set directly because Publish could not produce the empty and error
        // strings in the rows.
        TimeManager._currentDate = heldDate;
        TimeManager._currentTime = heldTime;

        TimeManager.Publish(Marker + page + "</span>");

        Assert.Equal((date, time), (TimeManager._currentDate, TimeManager._currentTime));
    }

    [Fact]
    public void A_second_clock_destroys_itself_and_the_first_polls_on_across_scenes()
    {
        _game.Runtime.Scenes.Register("Home", () => new GameObject("TimeManager").AddComponent<TimeManager>());
        _game.Runtime.Scenes.Register("Room_Cat_0", () => new GameObject("TimeManager").AddComponent<TimeManager>());
        _game.Runtime.Scenes.LoadSceneNow("Home");
        _game.Frames(3);
        TimeManager first = TimeManager.sharedInstance!;

        _game.Runtime.Scenes.LoadScene("Room_Cat_0");
        _game.Frames(3);

        Assert.Same(first, TimeManager.sharedInstance);
        Assert.False(first.IsDestroyed);
        Assert.Single(GameObject.FindObjectsByType<TimeManager>());
        Assert.Single(_game.Log.At(LogLevel.Info), l => l == "==> TimeManager script is Ready.");

        // No address anywhere: every cycle is a transport failure, and the polling goes on.
        int fetches = first.secPassedSinceStart;
        // The count is compared before and after more frames, since a poll that stopped at its
        // first failure would leave the same error strings behind.
        _game.Frames(4);
        Assert.True(first.secPassedSinceStart > fetches);
        Assert.Equal((TimeManager.NETWORK_ERROR, TimeManager.NETWORK_ERROR), (TimeManager._currentDate, TimeManager._currentTime));
    }

    /// <summary>
    /// The fetch is interrupted while under way. Afterwards the clock must be fetching again with a
    /// count of 2, so a second cycle has begun and the flag isn't just left over from the first.
    /// </summary>
    [Fact]
    public void Polling_resumes_when_the_clock_object_is_switched_off_and_on_mid_fetch()
    {
        _game.Build(() => new GameObject("TimeManager").AddComponent<TimeManager>(c => c.waitTime = 3));
        _game.Frames(2);
        TimeManager clock = TimeManager.sharedInstance!;
        Assert.True(clock.IsFetching);

        clock.GameObject.SetActive(false);
        clock.GameObject.SetActive(true);
        _game.Frames(1);

        Assert.True(clock.IsFetching);
        Assert.Equal(2, clock.secPassedSinceStart);
    }
}
