/*
 * Accepts connections in one background loop and serves each in its own task, so a hanging one
 * does not hold up the others. Serve reads the request head, takes the path from it, asks the raw
 * handler first and then the plain one, and closes the connection once it is answered. The _stop
 * token ends pending accepts, reads and writes when Dispose is called.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Felinora.Runtime.Tests.Net;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 at a free port: each connection's request is read up to its blank line and
/// answered by the handler's status and body; a handler that returns null never answers (a hung server). A raw
/// handler, when given, may write the whole answer itself (headers and body) for the paths it takes.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, (int Status, string Body)?> _handler;
    private readonly Func<string, Stream, CancellationToken, Task<bool>>? _raw;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Clients left without an answer, kept so that their connections stay open until Dispose.
    /// Serve tasks add to the list in parallel, so access takes a lock on it.
    /// </summary>
    private readonly List<TcpClient> _held = new();
    private readonly Task _loop;

    public LoopbackServer(Func<string, (int Status, string Body)?> handler, Func<string, Stream, CancellationToken, Task<bool>>? raw = null)
    {
        _handler = handler;
        _raw = raw;
        _listener.Start();
        // The port can be read only after Start, because binding to port 0 leaves the choice to
        // the system.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Dispose()
    {
        // Cancelling comes first so that the loop ends, and the token source is disposed last
        // because the loop uses its token.
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            foreach (TcpClient client in _held)
            {
                client.Dispose();
            }
        }

        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // A pending accept ends in one of these exceptions when the server stops, so the
                // loop finishes normally.
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            var request = new StringBuilder();
            var buffer = new byte[1024];
            // The head may arrive in pieces. Searching all the text so far also finds a blank line
            // split between two reads.
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int read = await stream.ReadAsync(buffer, _stop.Token);
                // Zero bytes mean that the client closed its side before the head was complete.
                if (read == 0)
                {
                    return;
                }

                request.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }

            // "GET /time HTTP/1.1" split at spaces has "/time" at index 1.
            string path = request.ToString().Split(' ')[1];
            if (_raw is not null && await _raw(path, stream, _stop.Token))
            {
                client.Dispose();
                return;
            }

            (int Status, string Body)? answer = _handler(path);
            if (answer is null)
            {
                lock (_held)
                {
                    _held.Add(client);
                }

                return;
            }

            // Encoded before the head is written, because Content-Length counts bytes and not
            // characters.
            byte[] body = Encoding.UTF8.GetBytes(answer.Value.Body);
            string head = $"HTTP/1.1 {answer.Value.Status} {Reason(answer.Value.Status)}\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
            client.Dispose();
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            client.Dispose();
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
