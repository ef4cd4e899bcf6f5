using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Felinora.IntegrationTests.Time;

/// <summary>
/// A web server on loopback whose time page is hostile: "/huge" is a 300 MB page of which only the start matters,
/// "/bomb" a gzip body of about 1 MiB that inflates to 1 GiB. Both carry a good reading at the very start, so a
/// client that swallowed them whole would find a date and a time in them. The huge page is served straight from a
/// socket of its own, so what it counts as sent is what the client's connection took in (plus the kernel's buffers):
/// a web server drops the writes after the client hung up without failing them at once, and would count those too.
/// </summary>
internal sealed class HostilePage : IAsyncDisposable
{
    public const string Reading = "<span id=t1>2026/12/22 10:00:00</span>";

    public const long HugeLength = 300L * 1024 * 1024;

    private static readonly Lazy<byte[]> Bomb = new(() =>
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize))
        {
            gzip.Write(System.Text.Encoding.ASCII.GetBytes(Reading));
            byte[] zeros = new byte[1024 * 1024];
            for (int i = 0; i < 1024; i++)
            {
                gzip.Write(zeros);
            }
        }

        return packed.ToArray();
    });

    private readonly WebApplication _app;
    private readonly TcpListener _huge = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private Task _hugeServing = Task.CompletedTask;

    private HostilePage(WebApplication app)
    {
        _app = app;
    }

    public string Url { get; private set; } = string.Empty;

    /// <summary>The address of one of the pages: "/huge" or "/bomb".</summary>
    public string UrlOf(string path) =>
        path == "/huge" ? $"http://127.0.0.1:{((IPEndPoint)_huge.LocalEndpoint).Port}/huge" : Url + path;

    /// <summary>Bytes of the huge page written before the client hung up.</summary>
    public long HugeBytesSent => Interlocked.Read(ref _hugeBytesSent);

    private long _hugeBytesSent;

    public static byte[] BombBody => Bomb.Value;

    public static async Task<HostilePage> StartAsync()
    {
        _ = Bomb.Value;
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        WebApplication app = builder.Build();
        var page = new HostilePage(app);
        page._huge.Start();
        page._hugeServing = page.ServeHugeAsync();
        app.MapGet("/bomb", async context =>
        {
            context.Response.ContentType = "text/html";
            context.Response.Headers.ContentEncoding = "gzip";
            context.Response.ContentLength = Bomb.Value.Length;
            await context.Response.Body.WriteAsync(Bomb.Value, context.RequestAborted);
        });
        await app.StartAsync();
        page.Url = app.Urls.First().TrimEnd('/');
        return page;
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _huge.Stop();
        await _hugeServing;
        _stop.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    // Answers every connection with the huge page until the client hangs up.
    private async Task ServeHugeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _huge.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            using (client)
            {
                await SendHugeAsync(client);
            }
        }
    }

    private async Task SendHugeAsync(Socket client)
    {
        try
        {
            // The request's head, up to its blank line.
            byte[] head = new byte[8192];
            int got = 0;
            while (got < head.Length && !System.Text.Encoding.ASCII.GetString(head, 0, got).Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int read = await client.ReceiveAsync(head.AsMemory(got), _stop.Token);
                if (read == 0)
                {
                    return;
                }

                got += read;
            }

            await client.SendAsync(System.Text.Encoding.ASCII.GetBytes(
                $"HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nContent-Length: {HugeLength}\r\n\r\n"), _stop.Token);
            byte[] block = new byte[64 * 1024];
            System.Text.Encoding.ASCII.GetBytes(Reading).CopyTo(block, 0);
            for (long sent = 0; sent < HugeLength; sent += block.Length)
            {
                await client.SendAsync(block, _stop.Token);
                Interlocked.Add(ref _hugeBytesSent, block.Length);
                Array.Clear(block, 0, Reading.Length);
            }
        }
        catch (Exception ex) when (ex is SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client hung up, as it should past its cap.
        }
    }
}
