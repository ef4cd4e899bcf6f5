using System.IO.Compression;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Felinora.IntegrationTests.Time;

/// <summary>
/// A web server on loopback whose time page is hostile: "/huge" is a 300 MB page of which only the start matters,
/// "/bomb" a gzip body of about 1 MiB that inflates to 1 GiB. Both carry a good reading at the very start, so a
/// client that swallowed them whole would find a date and a time in them.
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

    private HostilePage(WebApplication app)
    {
        _app = app;
    }

    public string Url { get; private set; } = string.Empty;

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
        app.MapGet("/huge", page.Huge);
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
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task Huge(HttpContext context)
    {
        context.Response.ContentType = "text/html";
        context.Response.ContentLength = HugeLength;
        byte[] block = new byte[64 * 1024];
        System.Text.Encoding.ASCII.GetBytes(Reading).CopyTo(block, 0);
        try
        {
            for (long sent = 0; sent < HugeLength; sent += block.Length)
            {
                await context.Response.Body.WriteAsync(block, context.RequestAborted);
                Interlocked.Add(ref _hugeBytesSent, block.Length);
                Array.Clear(block, 0, Reading.Length);
            }
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException)
        {
            // The client hung up, as it should past its cap.
        }
    }
}
