using System.Net;
using System.Net.Sockets;

namespace Felinora.Runtime.Tests.Net;

public sealed class HttpRequestTests : RuntimeTest
{
    private readonly LoopbackServer _server = new(path => path switch
    {
        "/time" => (200, "<p>22/12/2026 21:53:07</p> ✓"),
        "/empty" => (200, string.Empty),
        "/missing" => (404, "no such page"),
        "/down" => (503, "maintenance"),
        "/hang" => null,
        _ => (500, "unexpected"),
    });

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
        HttpRequest request = AwaitInTask(HttpRequest.Get(_server.Url("/hang"), TimeSpan.FromMilliseconds(300)));

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Contains("timeout", request.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/time")]
    [InlineData("not an address")]
    public void An_address_that_is_not_http_fails_without_a_connection(string url)
    {
        HttpRequest request = AwaitInTask(HttpRequest.Get(url));

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Contains(url, request.Error, StringComparison.Ordinal);
    }

    protected override void Cleanup() => _server.Dispose();

    /// <summary>Starts a task that yields the request, steps frames until the task has resumed, and returns the request.</summary>
    private HttpRequest AwaitInTask(HttpRequest request)
    {
        Fetcher fetcher = null!;
        Build(() => fetcher = new GameObject("Clock").AddComponent<Fetcher>());
        bool resumed = false;
        fetcher.StartCoroutine(Await(request, () => resumed = true));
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
        yield return request;
        resumed();
    }

    private sealed class Fetcher : Behaviour
    {
    }
}
