/*
 * Plays the collector for the exporter's tests: a small web server that counts each request,
 * answers as Answer says, and keeps the records of the requests it accepts. StartAsync is the way
 * to get one, since the address is known only once the server listens. TakeAsync handles a request
 * and hands the unpacked body to Decode, which descends through the nested messages with Fields
 * and KeyValue; both rest on Walk, which splits a message into fields, and on Varint. The test
 * thread reads Records and Requests while server threads write them, hence the concurrent queue
 * and the interlocked counter.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Felinora.IntegrationTests.Analytics;

/// <summary>
/// An OTLP/HTTP collector on loopback that decodes what arrives at /v1/logs (the protobuf of the log signal) into
/// records of their attributes, and can be told to answer with an error or too slowly.
/// </summary>
public sealed class OtlpReceiver : IAsyncDisposable
{
    private readonly WebApplication _app;

    private OtlpReceiver(WebApplication app, Uri url)
    {
        _app = app;
        Url = url;
    }

    public enum Mode
    {
        Accept,
        Error,
        Slow,
    }

    /// <summary>The collector's base address (http://127.0.0.1:port/).</summary>
    public Uri Url { get; }

    /// <summary>How the next requests are answered.</summary>
    public Mode Answer { get; set; } = Mode.Accept;

    /// <summary>How long a slow answer waits.</summary>
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(4);

    /// <summary>Every log record taken (answered 200), in order of arrival.</summary>
    public ConcurrentQueue<Record> Records { get; } = new();

    /// <summary>Requests that arrived, however they were answered.</summary>
    public int Requests => _requests;

    /// <summary>
    /// Requests may be handled at the same time, so this is raised with Interlocked rather than a
    /// plain increment.
    /// </summary>
    private int _requests;

    internal static async Task<OtlpReceiver> StartAsync()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so several receivers can run side by side.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        WebApplication app = builder.Build();
        // The route captures this variable, not its present null. It is filled in after the start,
        // and no sender has the address before StartAsync returns.
        OtlpReceiver? receiver = null;
        app.MapPost("/v1/logs", (HttpContext context) => receiver!.TakeAsync(context));
        await app.StartAsync();
        // After the start this feature holds the address really bound, with the chosen port in
        // place of 0.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        receiver = new OtlpReceiver(app, new Uri(address + "/"));
        return receiver;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task TakeAsync(HttpContext context)
    {
        // Counted before the answer is chosen, so a request answered with 503 raises Requests
        // while Records stays as it was.
        Interlocked.Increment(ref _requests);
        // Accept has no case of its own: it passes the switch and is taken below, as is a slow
        // request whose sender is still there.
        switch (Answer)
        {
            case Mode.Error:
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            case Mode.Slow:
                // A slow collector still takes what it was sent, when (and if) the sender is still there to hear it.
                await Task.Delay(SlowDelay, context.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
                // The continuation above ends normally even when the delay was cancelled, so no
                // exception tells that the sender left; the token has to be asked.
                if (context.RequestAborted.IsCancellationRequested)
                {
                    return;
                }

                break;
        }

        // The body is copied whole, unpacked if it is gzip, because the decoder slices one block
        // of memory and cannot work on a stream.
        using var body = new MemoryStream();
        Stream source = context.Request.Headers.ContentEncoding == "gzip" ? new GZipStream(context.Request.Body, CompressionMode.Decompress) : context.Request.Body;
        await source.CopyToAsync(body);
        // Decode is lazy: records are queued while the message is still being walked, so one that
        // breaks off halfway leaves its earlier records in the queue.
        foreach (Record record in Decode(body.ToArray()))
        {
            Records.Enqueue(record);
        }

        // No body is written, and that is a valid answer: a protobuf message with every field at
        // its default takes zero bytes.
        context.Response.ContentType = "application/x-protobuf";
        context.Response.StatusCode = StatusCodes.Status200OK;
    }

    /// <summary>One log record: the attributes of its resource and its own, as text.</summary>
    public sealed record Record(IReadOnlyDictionary<string, string> Resource, IReadOnlyDictionary<string, string> Attributes);

    // ExportLogsServiceRequest: 1 resource_logs { 1 resource { 1 attributes }, 2 scope_logs { 2 log_records { 6 attributes } } }
    private static IEnumerable<Record> Decode(byte[] request)
    {
        foreach (ReadOnlyMemory<byte> resourceLogs in Fields(request, 1))
        {
            var resource = new Dictionary<string, string>();
            foreach (ReadOnlyMemory<byte> res in Fields(resourceLogs, 1))
            {
                foreach (ReadOnlyMemory<byte> kv in Fields(res, 1))
                {
                    (string key, string value) = KeyValue(kv);
                    resource[key] = value;
                }
            }

            foreach (ReadOnlyMemory<byte> scopeLogs in Fields(resourceLogs, 2))
            {
                foreach (ReadOnlyMemory<byte> logRecord in Fields(scopeLogs, 2))
                {
                    var attributes = new Dictionary<string, string>();
                    foreach (ReadOnlyMemory<byte> kv in Fields(logRecord, 6))
                    {
                        (string key, string value) = KeyValue(kv);
                        attributes[key] = value;
                    }

                    // Records under the same resource_logs share one resource dictionary, complete
                    // by now because the resource was read first.
                    yield return new Record(resource, attributes);
                }
            }
        }
    }

    // KeyValue: 1 key; 2 AnyValue { 1 string, 2 bool, 3 int64, 4 double }
    private static (string Key, string Value) KeyValue(ReadOnlyMemory<byte> kv)
    {
        // First throws when the key is missing, so a malformed attribute fails the request instead
        // of passing as an empty name.
        string key = System.Text.Encoding.UTF8.GetString(Fields(kv, 1).First().Span);
        string value = "";
        // Without a value field FirstOrDefault gives empty memory, Walk yields nothing and the
        // value stays empty text.
        foreach ((int field, int wire, ulong number, ReadOnlyMemory<byte> bytes) in Walk(Fields(kv, 2).FirstOrDefault()))
        {
            // Integers travel as the two's complement of 64 bits, so -3 arrives as
            // 18446744073709551613 and the cast brings it back. A kind not listed turns into a
            // text naming its field, which shows up in a failed assertion.
            value = field switch
            {
                1 => System.Text.Encoding.UTF8.GetString(bytes.Span),
                2 => number != 0 ? "true" : "false",
                3 => ((long)number).ToString(System.Globalization.CultureInfo.InvariantCulture),
                4 => BitConverter.Int64BitsToDouble((long)number).ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => $"(field {field}, wire {wire})",
            };
        }

        return (key, value);
    }

    /// <summary>
    /// Yields each occurrence of a repeated field in order. Only wire type 2 counts, the one for
    /// strings and nested messages; the results are slices of the same memory, not copies.
    /// </summary>
    private static IEnumerable<ReadOnlyMemory<byte>> Fields(ReadOnlyMemory<byte> message, int wanted)
    {
        foreach ((int field, int wire, _, ReadOnlyMemory<byte> bytes) in Walk(message))
        {
            if (field == wanted && wire == 2)
            {
                yield return bytes;
            }
        }
    }

    /// <summary>The fields of a protobuf message: number, wire type, the value of a number, the bytes of the rest.</summary>
    private static IEnumerable<(int Field, int Wire, ulong Number, ReadOnlyMemory<byte> Bytes)> Walk(ReadOnlyMemory<byte> message)
    {
        int at = 0;
        while (at < message.Length)
        {
            ulong tag = Varint(message.Span, ref at);
            // The low three bits are the wire type and the rest the field number: tag 50 is field
            // 6 with wire type 2, an attribute of a log record.
            int field = (int)(tag >> 3), wire = (int)(tag & 7);
            switch (wire)
            {
                case 0:
                    // The span is fetched anew at each use because a span cannot be kept in a
                    // local across a yield.
                    yield return (field, wire, Varint(message.Span, ref at), default);
                    break;
                case 1:
                    yield return (field, wire, BitConverter.ToUInt64(message.Span.Slice(at, 8)), default);
                    at += 8;
                    break;
                case 2:
                    // A length that runs past the end makes Slice throw, so a truncated message is
                    // not taken for a shorter one.
                    int length = (int)Varint(message.Span, ref at);
                    yield return (field, wire, 0, message.Slice(at, length));
                    at += length;
                    break;
                case 5:
                    yield return (field, wire, BitConverter.ToUInt32(message.Span.Slice(at, 4)), default);
                    at += 4;
                    break;
                // The size of an unknown wire type cannot be known, so there is no way to skip it
                // and go on.
                default:
                    throw new InvalidDataException($"wire type {wire} is not protobuf");
            }
        }
    }

    /// <summary>
    /// Seven bits per byte, lowest group first, with the top bit set on all but the last: AC 02 is
    /// 44 + (2 &lt;&lt; 7) = 300. Leaves at just past the number; input that ends too early throws
    /// from the index.
    /// </summary>
    private static ulong Varint(ReadOnlySpan<byte> bytes, ref int at)
    {
        ulong value = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = bytes[at++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }
    }
}
