using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using MimeKit;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace Felinora.IntegrationTests.Mail;

/// <summary>
/// An SMTP server in the test process on 127.0.0.1: STARTTLS with the given certificate, login required and refused
/// before TLS, one account. It keeps each mail it takes with the session's user and whether the session was secure.
/// </summary>
internal sealed class LoopbackSmtp : IAsyncDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly SmtpServer.SmtpServer _server;
    private readonly Task _running;

    public LoopbackSmtp(X509Certificate2 certificate, string user, string password)
    {
        Port = FreePort();
        ISmtpServerOptions options = new SmtpServerOptionsBuilder()
            .ServerName("localhost")
            .Endpoint(e => e
                .Endpoint(new IPEndPoint(IPAddress.Loopback, Port))
                .IsSecure(false)
                .Certificate(certificate)
                .AuthenticationRequired(true)
                .AllowUnsecureAuthentication(false))
            .Build();
        var services = new SmtpServer.ComponentModel.ServiceProvider();
        services.Add(new Store(this));
        services.Add(new DelegatingUserAuthenticator((u, p) =>
        {
            Logins.Add((u, p));
            return u == user && p == password;
        }));
        _server = new SmtpServer.SmtpServer(options, services);
        _running = _server.StartAsync(_stop.Token);
    }

    public int Port { get; }

    /// <summary>The mails taken, in order.</summary>
    public ConcurrentQueue<Received> Mails { get; } = new();

    /// <summary>Every login tried (user, password).</summary>
    public ConcurrentBag<(string User, string Password)> Logins { get; } = [];

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        try
        {
            await _running.WaitAsync(TimeSpan.FromSeconds(5));
        }
        catch (Exception ex) when (ex is OperationCanceledException or TimeoutException)
        {
        }

        _stop.Dispose();
    }

    internal static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>One mail as the server took it: the envelope, the session and the parsed message with its raw text.</summary>
    internal sealed record Received(string EnvelopeFrom, IReadOnlyList<string> EnvelopeTo, string? User, bool Secure, MimeMessage Message, string Raw);

    private sealed class Store(LoopbackSmtp owner) : MessageStore
    {
        public override Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            byte[] bytes = buffer.ToArray();
            using var stream = new MemoryStream(bytes);
            MimeMessage message = MimeMessage.Load(stream, cancellationToken);
            owner.Mails.Enqueue(new Received(
                transaction.From.User + "@" + transaction.From.Host,
                transaction.To.Select(t => t.User + "@" + t.Host).ToList(),
                context.Authentication.IsAuthenticated ? context.Authentication.User : null,
                context.Pipe.IsSecure,
                message,
                System.Text.Encoding.UTF8.GetString(bytes)));
            return Task.FromResult(SmtpResponse.Ok);
        }
    }
}
