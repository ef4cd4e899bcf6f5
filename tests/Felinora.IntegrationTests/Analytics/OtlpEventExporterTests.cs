/*
 * Drives an OtlpEventExporter against an OtlpReceiver listening on loopback, and checks what
 * arrives, what waits and what is left on disk. Events go in through Offer, Flush waits up to a
 * limit and tells whether they were all sent, and the records the receiver decoded are then
 * compared with what was offered. A failing collector is played by changing the receiver's Answer
 * or by stopping it. Each test has its own temporary folder for the exporter's pending file, so
 * two exporters in one test share events only through that folder.
 */
using System.Diagnostics;
using Felinora.Desktop.Analytics;
using Felinora.Runtime;

namespace Felinora.IntegrationTests.Analytics;

public sealed class OtlpEventExporterTests : IDisposable
{
    private static readonly AppInfo App = new("0.1.0", "Felinora", "Felinora", "app.felinora.felinora", "English", "Linux", ".NET 10");
    /// <summary>
    /// An upper limit for things that should succeed, not a delay: Flush and WaitUntil return as
    /// soon as they are done.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the pending file of another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("felinora-otlp-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The remainder keeps the seconds valid for large i: 125 gives 10:00:05. Times therefore
    /// repeat, and order has to be checked by event_id instead.
    /// </summary>
    private static PendingEvent Event(string name, string data, int i = 0) =>
        new($"2027-01-02T10:00:{i % 60:00}.000Z", "session-1", name, data);

    [Fact]
    public async Task Stored_events_reach_the_collector_with_their_names_values_session_and_the_game_as_the_service()
    {
        await using OtlpReceiver receiver = await OtlpReceiver.StartAsync();
        using var exporter = new OtlpEventExporter(receiver.Url, _folder, App);

        exporter.Offer([Event("Levels", """{"event_id":2,"Levels":7}"""), Event("rate_app", """{"rate_app":"5"}""")]);

        Assert.True(exporter.Flush(Patience), "the events were not sent");
        Assert.Equal(2, exporter.Sent);
        OtlpReceiver.Record[] records = receiver.Records.ToArray();
        Assert.Equal(["Levels", "rate_app"], records.Select(r => r.Attributes["event.name"]));
        Assert.Equal("2", records[0].Attributes["felinora.event_id"]);
        Assert.Equal("7", records[0].Attributes["felinora.Levels"]);
        Assert.Equal("5", records[1].Attributes["felinora.rate_app"]);
        Assert.All(records, r => Assert.Equal("session-1", r.Attributes["session.id"]));
        Assert.Equal("2027-01-02T10:00:00.000Z", records[0].Attributes["event.time"]);
        Assert.Equal("felinora", records[0].Resource["service.name"]);
        Assert.Equal("0.1.0", records[0].Resource["service.version"]);
    }

    [Fact]
    public async Task Many_events_go_in_batches_not_one_request_each()
    {
        await using OtlpReceiver receiver = await OtlpReceiver.StartAsync();
        using var exporter = new OtlpEventExporter(receiver.Url, _folder, App);

        // With two dollar signs only the doubled braces are interpolated, so i = 5 gives
        // {"event_id":5}.
        exporter.Offer(Enumerable.Range(0, 600).Select(i => Event("Victory", $$"""{"event_id":{{i}}}""", i)).ToArray());

        Assert.True(exporter.Flush(Patience));
        Assert.Equal(600, receiver.Records.Count);
        // Three to six requests for 600 events means 100 to 200 events in each on average.
        Assert.InRange(receiver.Requests, 3, 6);
        // Comparing the sequences catches a lost, repeated or reordered event, which the count
        // alone would not.
        Assert.Equal(Enumerable.Range(0, 600).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            receiver.Records.Select(r => r.Attributes["felinora.event_id"]));
    }

    [Theory]
    [InlineData(OtlpReceiver.Mode.Error)]
    [InlineData(OtlpReceiver.Mode.Slow)]
    public async Task Events_the_collector_does_not_take_wait_and_are_sent_once_it_does(OtlpReceiver.Mode answer)
    {
        await using OtlpReceiver receiver = await OtlpReceiver.StartAsync();
        receiver.Answer = answer;
        // The one-second timeout must stay below the receiver's SlowDelay of four seconds;
        // otherwise the slow answer would arrive in time and the event would count as sent.
        using var exporter = new OtlpEventExporter(receiver.Url, _folder, App, sendTimeout: TimeSpan.FromSeconds(1));

        var offered = Stopwatch.StartNew();
        exporter.Offer([Event("Victory", """{"event_id":1}""")]);
        Assert.True(offered.Elapsed < TimeSpan.FromMilliseconds(500), "offering waited on the collector");

        // Waiting for a first request makes sure the failed Flush below follows a real attempt,
        // not a sender that has yet to start.
        await WaitUntil(() => receiver.Requests >= 1);
        Assert.False(exporter.Flush(TimeSpan.FromMilliseconds(300)));
        Assert.Equal(0, exporter.Sent);
        Assert.Equal(1, exporter.Waiting);

        receiver.Answer = OtlpReceiver.Mode.Accept;
        Assert.True(exporter.Flush(Patience), "the waiting event was not sent once the collector took it");
        Assert.Equal(1, exporter.Sent);
        // Contains accepts a record that arrived more than once; it is Sent that must be exactly
        // 1.
        Assert.Contains(receiver.Records, r => r.Attributes["event.name"] == "Victory");
    }

    [Fact]
    public async Task Events_unsent_at_quit_while_the_collector_is_down_are_kept_and_sent_at_the_next_start()
    {
        // Starting a receiver and stopping it again yields an address with a port that was just in
        // use and where nothing listens any more.
        OtlpReceiver down = await OtlpReceiver.StartAsync();
        Uri url = down.Url;
        await down.DisposeAsync();
        // Disposal at the end of this block is the quit under test: it may wait 300 ms, then has
        // to leave both events in the pending file, one per line.
        using (var exporter = new OtlpEventExporter(url, _folder, App, sendTimeout: TimeSpan.FromSeconds(1), quitWait: TimeSpan.FromMilliseconds(300)))
        {
            exporter.Offer([Event("Levels", """{"event_id":2,"Levels":1}"""), Event("Levels", """{"event_id":2,"Levels":2}""")]);
        }

        string pending = Path.Combine(_folder, OtlpEventExporter.PendingFileName);
        Assert.Equal(2, File.ReadAllLines(pending).Length);

        await using OtlpReceiver receiver = await OtlpReceiver.StartAsync();
        using var next = new OtlpEventExporter(receiver.Url, _folder, App);
        // Nothing is offered to this exporter, so whatever it sends can only come from the pending
        // file.
        Assert.True(next.Flush(Patience));
        Assert.Equal(["1", "2"], receiver.Records.Select(r => r.Attributes["felinora.Levels"]));
        Assert.False(File.Exists(pending));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("  ", null)]
    [InlineData("http://collector.example:4318", "http://collector.example:4318/v1/logs")]
    [InlineData("https://collector.example/otlp/v1/logs", "https://collector.example/otlp/v1/logs")]
    public void The_setting_names_the_collector_or_nothing_is_exported(string? setting, string? logs)
    {
        Uri? endpoint = OtlpEventExporter.EndpointFrom(setting);
        if (logs is null)
        {
            Assert.Null(endpoint);
            return;
        }

        using var exporter = new OtlpEventExporter(endpoint!, _folder, App, quitWait: TimeSpan.Zero);
        Assert.Equal(new Uri(logs), exporter.Endpoint);
    }

    /// <summary>
    /// "collector:4318" is a well-formed URI whose scheme is "collector", so the scheme has to be
    /// checked as well as the syntax.
    /// </summary>
    [Theory]
    [InlineData("collector:4318")]
    [InlineData("ftp://collector.example/")]
    [InlineData("file:///etc/passwd")]
    public void A_setting_that_is_no_web_address_is_refused(string setting) =>
        Assert.Contains("Analytics:OtlpEndpoint", Assert.Throws<FormatException>(() => OtlpEventExporter.EndpointFrom(setting)).Message, StringComparison.Ordinal);

    /// <summary>
    /// Polls every 20 ms and fails the test after Patience, so a condition that never comes true
    /// cannot hang the run.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < Patience, "timed out");
            await Task.Delay(20);
        }
    }
}
