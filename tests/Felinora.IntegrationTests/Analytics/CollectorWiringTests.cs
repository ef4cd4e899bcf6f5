/*
 * Runs the game host headless inside the test process and checks where its analytics events go.
 * Each test builds configuration in memory; the two that run the game go through Build, which
 * prepares a data folder and a started host, then record an event through the static GameServices
 * and call Run. One test reads the result from a local OTLP receiver, another from a listener on
 * the process's socket events, and the last stops at Check. Since the services are static, the
 * class sits in the "Game" collection, whose tests do not run in parallel.
 */
using System.Diagnostics.Tracing;
using System.Net;
using Felinora.Desktop;
using Felinora.Desktop.Analytics;
using Felinora.Platform;
using Felinora.Time;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;

namespace Felinora.IntegrationTests.Analytics;

/// <summary>The real program, built in this process and run headless, with and without a collector set up.</summary>
[Collection("Game")]
public sealed class CollectorWiringTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no test sees settings or pending events left
    /// by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("felinora-collector-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task With_a_collector_set_up_the_games_events_are_stored_and_reach_it()
    {
        await using OtlpReceiver receiver = await OtlpReceiver.StartAsync();
        // The host is disposed at the end of this block, while the receiver lives on to take
        // whatever is sent up to then.
        using (GameHost host = Build(("Analytics:OtlpEndpoint", receiver.Url.ToString())))
        {
            Assert.Equal(receiver.Url.Authority, GameServices.Analytics.Collector);
            GameServices.Analytics.CustomEvent("Levels", new Dictionary<string, object> { ["event_id"] = 2, ["Levels"] = 3 });
            Assert.Equal(0, host.Run(new CancellationTokenSource(TimeSpan.FromSeconds(30)).Token));
        }

        // The game records events of its own as it runs (the opening, say); ours is among them.
        await WaitUntil(() => receiver.Records.Any(r => r.Attributes["event.name"] == "Levels"));
        // Single also fails when the event is delivered twice.
        OtlpReceiver.Record record = Assert.Single(receiver.Records, r => r.Attributes["event.name"] == "Levels");
        Assert.Equal("3", record.Attributes["felinora.Levels"]);
    }

    [Fact]
    public void With_no_collector_set_up_the_game_connects_to_nothing_but_its_time_page()
    {
        // Listens before the host is built, so connections made during the start are seen too.
        using var connects = new Connects();
        string timePage;
        using (GameHost host = Build())
        {
            Assert.Null(GameServices.Analytics.Collector);
            GameServices.Analytics.CustomEvent("Levels", new Dictionary<string, object> { ["event_id"] = 2, ["Levels"] = 3 });
            // Read before the host is disposed, because the address belongs to the running
            // runtime.
            timePage = TimePageAddress.Url;
            Assert.Equal(0, host.Run(new CancellationTokenSource(TimeSpan.FromSeconds(30)).Token));
        }

        var page = new Uri(timePage);
        IPEndPoint[] seen = connects.Seen();
        // Assert.All passes on an empty array, so this proves that the listener heard something.
        Assert.NotEmpty(seen);
        Assert.All(seen, endpoint =>
        {
            Assert.True(IPAddress.IsLoopback(endpoint.Address), $"a connection to {endpoint}");
            Assert.Equal(page.Port, endpoint.Port);
        });
        Assert.False(File.Exists(Path.Combine(_folder, "data", OtlpEventExporter.PendingFileName)));
    }

    [Fact]
    public void A_collector_setting_that_is_no_web_address_stops_the_start_with_its_name()
    {
        // "collector:4318" parses as an absolute URI with the scheme "collector", so being a
        // well-formed URI is not enough to pass.
        var host = new GameHost(Options(), Configuration(("Analytics:OtlpEndpoint", "collector:4318")));
        Assert.Contains("Analytics:OtlpEndpoint", host.Check(), StringComparison.Ordinal);
    }

    /// <summary>
    /// DataPath must stay the folder where Build writes settings.json and where the pending file is
    /// looked for.
    /// </summary>
    private GameHostOptions Options() => new()
    {
        DataPath = Path.Combine(_folder, "data"),
        StartScene = "Home",
        Frames = 240,
        Headless = true,
    };

    private static IConfiguration Configuration(params (string Key, string Value)[] settings) =>
        new ConfigurationBuilder().AddInMemoryCollection(settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value))).Build();

    /// <summary>
    /// Writes the settings before the host exists, then expects null, meaning no problem, from
    /// Check and Build. The caller disposes the host.
    /// </summary>
    private GameHost Build(params (string Key, string Value)[] settings)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "data"));
        File.WriteAllText(Path.Combine(_folder, "data", "settings.json"), """{ "AcceptedPrivacyPolicy": 1 }""");
        var host = new GameHost(Options(), Configuration(settings));
        Assert.Null(host.Check());
        Assert.Null(host.Build(NullLoggerFactory.Instance));
        return host;
    }

    /// <summary>
    /// Tests the condition first, then every 20 ms, and fails the test after 20 seconds.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "timed out");
            await Task.Delay(20);
        }
    }

    /// <summary>Every socket connection the process starts while it listens, from the runtime's own socket events.</summary>
    private sealed class Connects : EventListener
    {
        private readonly List<string> _addresses = new();

        public IPEndPoint[] Seen()
        {
            lock (_addresses)
            {
                return _addresses.Select(Parse).ToArray();
            }
        }

        /// <summary>
        /// The base constructor reports sources that already exist through this method, and later
        /// ones arrive as they are created.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource eventSource)
        {
            if (eventSource.Name == "System.Net.Sockets")
            {
                EnableEvents(eventSource, EventLevel.Informational);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs eventData)
        {
            if (eventData.EventName == "ConnectStart" && eventData.Payload is [string address, ..])
            {
                // Events arrive on whichever thread connects, so adding and reading share this
                // lock.
                lock (_addresses)
                {
                    _addresses.Add(address);
                }
            }
        }

        // "InterNetwork:16:{port hi, port lo, a, b, c, d, ...}" or "InterNetworkV6:28:{port hi, port lo, flow x4, address x16, ...}".
        private static IPEndPoint Parse(string address)
        {
            string[] parts = address.Split(':', 3);
            byte[] bytes = parts[2].Trim('{', '}').Split(',').Select(b => byte.Parse(b, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            // The port is big-endian: bytes 16 and 222 give 16 * 256 + 222 = 4318.
            int port = (bytes[0] << 8) | bytes[1];
            IPAddress ip = parts[0] == "InterNetworkV6" ? new IPAddress(bytes.AsSpan(6, 16)) : new IPAddress(bytes.AsSpan(2, 4));
            return new IPEndPoint(ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip, port);
        }
    }
}
