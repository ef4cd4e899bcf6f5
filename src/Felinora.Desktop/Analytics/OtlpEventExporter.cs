using System.Globalization;
using System.Text.Json;
using Felinora.Runtime;
using Microsoft.Extensions.Logging;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;
using OpenTelemetry;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;

namespace Felinora.Desktop.Analytics;

/// <summary>
/// Sends the analytics events the local database has stored on to an OpenTelemetry collector, as log records over
/// OTLP/HTTP (protobuf) through the OpenTelemetry SDK's own exporter. It is made only when a collector is set up
/// (<c>Analytics:OtlpEndpoint</c>); otherwise nothing leaves the machine. The database's writer hands over each
/// batch it has stored (<see cref="Offer"/>) and goes on at once: this exporter sends from a thread of its own, so
/// neither a frame nor the database ever waits on the network. While the collector can't be reached, answers with an
/// error or is too slow, the events wait and the batch is sent again after a pause that grows to half a minute;
/// what is still unsent when the game quits is kept in <see cref="PendingFileName"/> and sent at the next start.
/// Only a full queue drops events: they are counted, and the first drop is logged.
/// </summary>
public sealed class OtlpEventExporter : IDisposable
{
    /// <summary>Events stored but not yet sent at quit, one JSON line each, sent at the next start.</summary>
    public const string PendingFileName = "analytics-otlp-pending.jsonl";

    /// <summary>Events sent in one request at most.</summary>
    public const int BatchSize = 256;

    /// <summary>Events waiting at most, unless the caller gives another capacity.</summary>
    public const int DefaultCapacity = 10_000;

    private const string LogsPath = "v1/logs";

    private static readonly TimeSpan FirstPause = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LongestPause = TimeSpan.FromSeconds(30);

    private readonly string _pendingPath;
    private readonly TimeSpan _quitWait;
    private readonly TimeSpan _sendTimeout;
    private readonly CancellationTokenSource _stop = new();
    private readonly ILoggerFactory _otel;
    private readonly ILogger _events;
    private readonly OutcomeExporter _outcome;
    private readonly BatchLogRecordExportProcessor _processor;
    private readonly EventBatches _batches;
    private long _sent;
    private bool _failureLogged;

    /// <summary>An exporter to the collector at <paramref name="endpoint"/>.</summary>
    /// <param name="endpoint">The collector's OTLP/HTTP address (http or https); "/v1/logs" is added when it names no path.</param>
    /// <param name="dataFolder">The data folder, where unsent events wait between runs.</param>
    /// <param name="app">The program, named in every batch as the service and its version.</param>
    /// <param name="sendTimeout">How long one request may take (10 s).</param>
    /// <param name="quitWait">How long <see cref="Dispose"/> lets the sender try before it keeps the rest (2 s).</param>
    /// <param name="capacity">Events waiting at most.</param>
    public OtlpEventExporter(Uri endpoint, string dataFolder, AppInfo app, TimeSpan? sendTimeout = null, TimeSpan? quitWait = null, int capacity = DefaultCapacity)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        ArgumentNullException.ThrowIfNull(app);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Endpoint = LogsEndpoint(endpoint);
        _pendingPath = Path.Combine(dataFolder, PendingFileName);
        _sendTimeout = sendTimeout ?? TimeSpan.FromSeconds(10);
        _quitWait = quitWait ?? TimeSpan.FromSeconds(2);

        // The SDK's batch processor is only a hand-over: this exporter makes the batches and flushes each one itself,
        // so it never exports on a timer of its own, and the outcome of each flush is the outcome of one batch.
        var otlp = new OtlpLogExporter(new OtlpExporterOptions
        {
            Endpoint = Endpoint,
            Protocol = OtlpExportProtocol.HttpProtobuf,
            TimeoutMilliseconds = (int)_sendTimeout.TotalMilliseconds,
        });
        _outcome = new OutcomeExporter(otlp);
        _processor = new BatchLogRecordExportProcessor(
            _outcome,
            maxQueueSize: BatchSize * 2,
            scheduledDelayMilliseconds: int.MaxValue / 2,
            exporterTimeoutMilliseconds: (int)_sendTimeout.TotalMilliseconds,
            maxExportBatchSize: BatchSize);
        _otel = LoggerFactory.Create(logging => logging
            .SetMinimumLevel(LogLevel.Information)
            .AddOpenTelemetry(options =>
            {
                options.IncludeFormattedMessage = true;
                options.SetResourceBuilder(ResourceBuilder.CreateEmpty().AddService(
                    serviceName: app.ProductName.ToLowerInvariant(),
                    serviceVersion: app.Version,
                    autoGenerateServiceInstanceId: false));
                options.AddProcessor(new ResourceCarrier(otlp));
                options.AddProcessor(_processor);
            }));
        _events = _otel.CreateLogger("Felinora.Analytics");
        _batches = new EventBatches("Analytics exporter", _pendingPath, capacity, BatchSize, FirstPause, LongestPause, static () => { }, TrySendBatch,
            $"The analytics export queue is full ({capacity} events waiting for {Endpoint}); further events are not sent until it drains, and counted.");
    }

    /// <summary>The collector's address for log records.</summary>
    public Uri Endpoint { get; }

    /// <summary>Events the collector has taken.</summary>
    public long Sent => Interlocked.Read(ref _sent);

    /// <summary>Events dropped because the queue was full.</summary>
    public long Dropped => _batches.Dropped;

    /// <summary>Events waiting to be sent (and the batch being sent).</summary>
    public int Waiting => _batches.Waiting;

    /// <summary>
    /// Reads the collector's address from its setting: null when it is not set (nothing is exported), else an http
    /// or https address.
    /// </summary>
    /// <exception cref="FormatException">The setting is no http or https address.</exception>
    public static Uri? EndpointFrom(string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting))
        {
            return null;
        }

        if (!Uri.TryCreate(setting.Trim(), UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new FormatException($"Analytics:OtlpEndpoint must be an http or https address of an OTLP/HTTP collector, not \"{setting}\".");
        }

        return uri;
    }

    /// <summary>Takes events the database has stored; never waits on the network or the disk.</summary>
    public void Offer(IReadOnlyList<PendingEvent> stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        _batches.Add(stored);
    }

    /// <summary>Waits until every offered event is sent, or the time is up.</summary>
    /// <returns>True when nothing is left waiting.</returns>
    public bool Flush(TimeSpan timeout) => _batches.Flush(timeout);

    /// <summary>Lets the sender try a last time (at most the quit wait), then keeps what is unsent for the next start.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        _batches.Stop(
            _quitWait,
            _sendTimeout + _quitWait,
            $"analytics events were not sent to {Endpoint} before the game quit; they are kept in {_pendingPath} for the next start.",
            $"analytics events were not sent to {Endpoint} nor kept in {_pendingPath}; they are not sent");
        if (_batches.Ended)
        {
            _otel.Dispose();
            _stop.Dispose();
        }
    }

    private static Uri LogsEndpoint(Uri endpoint)
    {
        if (endpoint.AbsolutePath.Length > 1)
        {
            return endpoint;
        }

        return new Uri(endpoint, LogsPath);
    }

    private bool TrySendBatch(List<PendingEvent> batch)
    {
        // An export still on its way from a try that gave up waiting ends first (the SDK's own time-out ends it), so
        // what the collector answers is always the answer to this batch.
        _outcome.AwaitIdle(_sendTimeout + TimeSpan.FromSeconds(1), _stop.Token);
        _outcome.Begin(batch.Count);
        foreach (PendingEvent pending in batch)
        {
            _events.Log(LogLevel.Information, default, Attributes(pending), null, static (state, _) => (string)state[0].Value!);
        }

        _processor.ForceFlush(0);
        bool? taken = _outcome.Await(_sendTimeout + TimeSpan.FromSeconds(1), _stop.Token);
        if (taken == true)
        {
            Interlocked.Add(ref _sent, batch.Count);

            if (_failureLogged)
            {
                _failureLogged = false;
                Log.Info($"Analytics events are sent to {Endpoint} again.");
            }

            return true;
        }

        if (!_failureLogged)
        {
            _failureLogged = true;
            Log.Warning($"Analytics events can't be sent to {Endpoint} for now ({(taken is null ? "the collector did not answer in time" : "the collector refused them or could not be reached")}); "
                + "they wait and are sent again later.");
        }

        return false;
    }

    /// <summary>One event as a log record's attributes: its name, session, time and each of its values.</summary>
    private static List<KeyValuePair<string, object?>> Attributes(PendingEvent pending)
    {
        var attributes = new List<KeyValuePair<string, object?>>(8)
        {
            new("event.name", pending.Name),
            new("session.id", pending.Session),
            new("event.time", pending.Utc),
        };
        try
        {
            using JsonDocument data = JsonDocument.Parse(pending.Data);
            if (data.RootElement.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty value in data.RootElement.EnumerateObject())
                {
                    attributes.Add(new("felinora." + value.Name, Value(value.Value)));
                }
            }
        }
        catch (JsonException)
        {
            attributes.Add(new("felinora.data", pending.Data));
        }

        return attributes;
    }

    private static object? Value(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number when value.TryGetInt64(out long whole) => whole,
        JsonValueKind.Number => value.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        _ => value.GetRawText(),
    };

    /// <summary>
    /// Passes batches to the SDK's OTLP exporter and tells when every record of the batch being sent has been through
    /// it, and whether the collector took them all.
    /// </summary>
    private sealed class OutcomeExporter : BaseExporter<LogRecord>
    {
        private readonly OtlpLogExporter _inner;
        private readonly object _lock = new();
        private readonly ManualResetEventSlim _done = new(initialState: true);
        private long _expected;
        private long _exported;
        private bool _failed;

        public OutcomeExporter(OtlpLogExporter inner) => _inner = inner;

        public void Begin(int records)
        {
            lock (_lock)
            {
                _expected = records;
                _exported = 0;
                _failed = false;
                _done.Reset();
            }
        }

        /// <summary>True when the collector took the whole batch, false when it refused some, null when it is not over in time.</summary>
        public bool? Await(TimeSpan timeout, CancellationToken stop)
        {
            try
            {
                if (!_done.Wait(timeout, stop))
                {
                    return null;
                }
            }
            catch (OperationCanceledException)
            {
                return null;
            }

            lock (_lock)
            {
                return !_failed;
            }
        }

        public void AwaitIdle(TimeSpan timeout, CancellationToken stop) => Await(timeout, stop);

        public override ExportResult Export(in Batch<LogRecord> batch)
        {
            long count = batch.Count;
            ExportResult result = _inner.Export(batch);
            lock (_lock)
            {
                _exported += count;
                _failed |= result != ExportResult.Success;
                if (_exported >= _expected)
                {
                    _done.Set();
                }
            }

            return result;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _done.Dispose();
            }

            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// Holds the SDK's OTLP exporter in the provider, which hands it the provider's resource (the service's name and
    /// version) that every request carries; it exports nothing itself.
    /// </summary>
    private sealed class ResourceCarrier : BaseExportProcessor<LogRecord>
    {
        public ResourceCarrier(OtlpLogExporter exporter)
            : base(exporter)
        {
        }

        protected override void OnExport(LogRecord data)
        {
        }
    }
}
