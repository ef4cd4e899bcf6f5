/*
 * Runs HttpRequest against a LoopbackServer and reads the outcome from the request itself: Result,
 * StatusCode, Text and Error. A test hands its request to AwaitInTask, which yields it from a task
 * on a Fetcher and steps frames until that task resumes. Ordinary answers come from the path table
 * given to the server; HostileAnswer writes raw HTTP to the stream for paths that need special
 * headers, oversized bodies or compression, and returns false for the others. Cleanup disposes the
 * server before the base class disposes the runtime.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Felinora.Runtime.Tests.Net;

public sealed class HttpRequestTests : RuntimeTest
{
    /// <summary>
    /// A null answer leaves the client without a response, which the time-out test relies on. The
    /// tick mark in "/time" lies outside ASCII, so that body also checks the text decoding.
    /// </summary>
    private readonly LoopbackServer _server = new(path => path switch
    {
        "/time" => (200, "<p>22/12/2026 21:53:07</p> ✓"),
        "/empty" => (200, string.Empty),
        "/missing" => (404, "no such page"),
        "/down" => (503, "maintenance"),
        "/hang" => null,
        _ => (500, "unexpected"),
    }, HostileAnswer);

    // 64 MiB of zeros packed into about 64 KiB: a page that would cost a thousand times its size if inflated whole.
    private static readonly Lazy<byte[]> GzipBomb = new(() => Gzip(new byte[64 * 1024 * 1024]));

    /// <summary>
    /// Past the cap a 200 answer becomes BodyTooLarge and keeps no text, while an error status
    /// stays the result and keeps a cap's worth of its page. 314572800 is 300 * 1024 * 1024, the
    /// length announced in the head.
    /// </summary>
    public static TheoryData<string, HttpResult, string, int> Oversized => new()
    {
        // path, result, a part of the description, how much text is kept
        { "/huge-announced", HttpResult.BodyTooLarge, "314572800 bytes, over the cap of 65536", 0 },
        { "/huge-chunked", HttpResult.BodyTooLarge, "runs past the cap of 65536", 0 },
        { "/gzip-bomb", HttpResult.BodyTooLarge, "inflates past the cap of 65536", 0 },
        { "/huge-error", HttpResult.ProtocolError, "503", HttpRequest.DefaultMaxBodyBytes },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_body_past_the_cap_is_given_up_after_the_cap_and_never_buffered_whole(string path, HttpResult result, string description, int kept)
    {
        long before = GC.GetTotalMemory(forceFullCollection: false);

        HttpRequest request = AwaitInTask(HttpRequest.Get(_server.Url(path), TimeSpan.FromSeconds(20)));

        Assert.Equal(result, request.Result);
        Assert.Contains(description, request.Error, StringComparison.Ordinal);
        Assert.Equal(kept, request.Text.Length);

        // A 300 MB or a 64 MiB inflated body held whole would show here; the cap's worth never does.
        long grown = GC.GetTotalMemory(forceFullCollection: true) - before;
        // The forced collection leaves only what is still held, so the zeros packed for the gzip
        // case no longer count. 16 MiB lies far above the cap of 64 KiB and far below either body
        // held whole.
        Assert.True(grown < 16 * 1024 * 1024, $"the heap grew by {grown} bytes during the request");
    }

    /// <summary>
    /// The cap is inclusive: a body of exactly that many bytes passes. 19 is the length of the
    /// inflated text, not of the bytes sent.
    /// </summary>
    [Theory]
    [InlineData("/exact-cap", HttpRequest.DefaultMaxBodyBytes)]
    [InlineData("/gzip-small", 19)]
    public void A_body_within_the_cap_arrives_whole_also_when_compressed(string path, int length)
    {
        HttpRequest request = AwaitInTask(HttpRequest.Get(_server.Url(path)));

        Assert.Equal(HttpResult.Success, request.Result);
        Assert.Equal(length, request.Text.Length);
        Assert.Null(request.Error);
        if (path == "/gzip-small")
        {
            Assert.Equal("2026/12/22 21:53:07", request.Text);
        }
    }

    [Fact]
    public void A_smaller_cap_of_the_caller_holds_too()
    {
        // Eight bytes is less than the page, so the body is dropped; the status stays 200 because
        // the head had arrived before.
        HttpRequest request = AwaitInTask(HttpRequest.Get(_server.Url("/time"), maxBodyBytes: 8));

        Assert.Equal(HttpResult.BodyTooLarge, request.Result);
        Assert.Equal(string.Empty, request.Text);
        Assert.Equal(200, request.StatusCode);
    }

    [Theory]
    [InlineData("/time", HttpResult.Success, 200, "<p>22/12/2026 21:53:07</p> ✓")]
    [InlineData("/empty", HttpResult.Success, 200, "")]
    [InlineData("/missing", HttpResult.ProtocolError, 404, "no such page")]
    [InlineData("/down", HttpResult.ProtocolError, 503, "maintenance")]
    public void A_task_awaiting_a_request_sees_the_answer_or_the_error_status(string path, HttpResult result, int status, string body)
    {
        HttpRequest request = AwaitInTask(HttpRequest.Get(_server.Url(path)));

        Assert.Equal(result, request.Result);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(body, request.Text);
        if (result == HttpResult.Success)
        {
            Assert.Null(request.Error);
        }
        else
        {
            Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), request.Error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error_with_a_description()
    {
        // Port 0 lets the system choose a free port. It has to be read while the listener runs;
        // once that is stopped, nothing listens there and a connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        HttpRequest request = AwaitInTask(HttpRequest.Get($"http://127.0.0.1:{port}/time"));

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Equal(0, request.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        Assert.Equal(string.Empty, request.Text);
    }

    [Fact]
    public void A_server_that_never_answers_runs_into_the_request_time_out()
    {
        // The 300 ms end the request long before AwaitInTask gives up, so what is seen is the
        // request's own time-out.
        HttpRequest request = AwaitInTask(HttpRequest.Get(_server.Url("/hang"), TimeSpan.FromMilliseconds(300)));

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Contains("timeout", request.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/time")]
    [InlineData("not an address")]
    public void An_address_that_is_not_http_fails_without_a_connection(string url)
    {
        // Get throws for neither: one is a valid address with another scheme, the other no
        // absolute address, and both fail through the request as a network error would.
        HttpRequest request = AwaitInTask(HttpRequest.Get(url));

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Contains(url, request.Error, StringComparison.Ordinal);
    }

    protected override void Cleanup() => _server.Dispose();

    private static byte[] Gzip(byte[] content)
    {
        using var packed = new MemoryStream();
        // The inner block closes the gzip stream before the bytes are taken, since its last data
        // and trailer are written on closing; ToArray still works on the closed MemoryStream.
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize))
        {
            gzip.Write(content);
        }

        return packed.ToArray();
    }

    /// <summary>The answers a hostile or broken page gives: huge, endless, or a small body that inflates enormously.</summary>
    private static async Task<bool> HostileAnswer(string path, Stream stream, CancellationToken stop)
    {
        switch (path)
        {
            case "/huge-announced":
                await Head(stream, 200, "Content-Length: 314572800", stop);
                await Endless(stream, stop);
                return true;
            case "/huge-chunked":
                await Head(stream, 200, "Transfer-Encoding: chunked", stop);
                await Endless(stream, stop, chunked: true);
                return true;
            case "/huge-error":
                await Head(stream, 503, "Transfer-Encoding: chunked", stop);
                await Endless(stream, stop, chunked: true);
                return true;
            case "/gzip-bomb":
                // The length announced is that of the packed bytes, so it gives no sign of the 64
                // MiB inside; the excess shows only while inflating.
                await Head(stream, 200, $"Content-Encoding: gzip\r\nContent-Length: {GzipBomb.Value.Length}", stop);
                await Write(stream, GzipBomb.Value, stop);
                return true;
            case "/gzip-small":
                byte[] small = Gzip(Encoding.ASCII.GetBytes("2026/12/22 21:53:07"));
                await Head(stream, 200, $"Content-Encoding: gzip\r\nContent-Length: {small.Length}", stop);
                await Write(stream, small, stop);
                return true;
            case "/exact-cap":
                // One ASCII letter is one byte, so the text length in the test equals the byte
                // length.
                byte[] exact = Encoding.ASCII.GetBytes(new string('x', HttpRequest.DefaultMaxBodyBytes));
                await Head(stream, 200, $"Content-Length: {exact.Length}", stop);
                await Write(stream, exact, stop);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The empty line after the fields ends the head. The header argument may hold several fields
    /// joined by \r\n, as in the gzip answers.
    /// </summary>
    private static Task Head(Stream stream, int status, string header, CancellationToken stop) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status} Status\r\nContent-Type: text/html\r\n{header}\r\nConnection: close\r\n\r\n"), stop).AsTask();

    private static async Task Write(Stream stream, byte[] bytes, CancellationToken stop)
    {
        try
        {
            await stream.WriteAsync(bytes, stop);
        }
        catch (IOException)
        {
            // The client gave up reading, which is what it should do past the cap.
        }
    }

    // Writes until the client hangs up (or 400 MB, so a client that reads it all still ends).
    private static async Task Endless(Stream stream, CancellationToken stop, bool chunked = false)
    {
        // One block is 65536 bytes, exactly the default cap, so the second one goes past it. As a
        // chunk it is preceded by its size in hex, "10000".
        byte[] block = Encoding.ASCII.GetBytes(new string('<', 64 * 1024));
        byte[] chunkHead = Encoding.ASCII.GetBytes($"{block.Length:x}\r\n");
        byte[] crlf = "\r\n"u8.ToArray();
        try
        {
            // 6400 blocks of 64 KiB make 400 MiB. No closing zero-length chunk is sent, so a
            // chunked body has no proper end.
            for (int i = 0; i < 6400 && !stop.IsCancellationRequested; i++)
            {
                if (chunked)
                {
                    await stream.WriteAsync(chunkHead, stop);
                }

                await stream.WriteAsync(block, stop);
                if (chunked)
                {
                    await stream.WriteAsync(crlf, stop);
                }
            }
        }
        catch (IOException)
        {
            // The client hung up past the cap.
        }
    }

    /// <summary>Starts a task that yields the request, steps frames until the task has resumed, and returns the request.</summary>
    private HttpRequest AwaitInTask(HttpRequest request)
    {
        Fetcher fetcher = null!;
        Build(() => fetcher = new GameObject("Clock").AddComponent<Fetcher>());
        bool resumed = false;
        fetcher.StartCoroutine(Await(request, () => resumed = true));
        // The transfer runs in real time while frames are stepped by hand, so each round sleeps to
        // let it proceed; 2000 rounds of at least 5 ms allow 10 s or more before the test fails.
        for (int i = 0; i < 2000 && !resumed; i++)
        {
            Thread.Sleep(5);
            Step();
        }

        Assert.True(resumed, "the task never resumed");
        Assert.True(request.IsDone);
        return request;
    }

    private static IEnumerator<Wait> Await(HttpRequest request, Action resumed)
    {
        yield return Felinora.Runtime.Wait.For(request);
        resumed();
    }

    private sealed class Fetcher : Behaviour
    {
    }
}
