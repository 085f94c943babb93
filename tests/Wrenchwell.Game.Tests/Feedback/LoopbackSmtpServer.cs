/*
 * Runs an SMTP server inside the test process so that mail code can be tested over a real TLS
 * connection. The constructor picks a port, wires the message store and the password check to the
 * two public collections, and starts the server in the background. Each accepted message and each
 * tried password lands in those collections, which tests read after the send. DisposeAsync stops
 * the server and must be awaited to free the port and the certificate.
 */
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
using SmtpServerHost = SmtpServer.SmtpServer;
using SmtpServiceProvider = SmtpServer.ComponentModel.ServiceProvider;

namespace Wrenchwell.Game.Tests.Feedback;

/// <summary>
/// A real SMTP server on 127.0.0.1 with STARTTLS and required authentication, keeping every message it accepts.
/// </summary>
internal sealed class LoopbackSmtpServer : IAsyncDisposable
{
    public const string UserName = "garage@wrenchwell.test";
    public const string Password = "s3cret-Pa55word!";

    private readonly CancellationTokenSource _stop = new();
    private readonly Task _running;

    public LoopbackSmtpServer(X509Certificate2 certificate)
    {
        Certificate = certificate;
        // The port is settled before the options are built, because the endpoint and the tests'
        // settings both need its actual number.
        Port = FreePort();
        var options = new SmtpServerOptionsBuilder()
            .ServerName("127.0.0.1")
            .Endpoint(e => e
                .Endpoint(new IPEndPoint(IPAddress.Loopback, Port))
                .Certificate(certificate)
                .AllowUnsecureAuthentication(false)
                .AuthenticationRequired(true))
            .Build();
        var services = new SmtpServiceProvider();
        services.Add(new KeepingStore(Messages));
        services.Add(new DelegatingUserAuthenticator((user, password) =>
        {
            // The password is recorded before it is compared, so refused attempts show up in
            // SeenPasswords too.
            SeenPasswords.Add(password);
            return user == UserName && password == Password;
        }));
        var server = new SmtpServerHost(options, services);
        // The task ends only when the server stops, so it is kept for DisposeAsync instead of
        // being awaited here.
        _running = server.StartAsync(_stop.Token);
    }

    public X509Certificate2 Certificate { get; }

    public int Port { get; }

    /// <summary>Messages accepted, with their envelope recipients.</summary>
    public ConcurrentQueue<(MimeMessage Message, string[] EnvelopeTo)> Messages { get; } = new();

    /// <summary>Every password a client tried (to prove that the client sent the one from the settings).</summary>
    public ConcurrentBag<string> SeenPasswords { get; } = [];

    /// <summary>
    /// Cancels first, then gives the server up to 5 s to end. Cancellation is the normal way out
    /// and is swallowed, while a server that does not stop in time raises a TimeoutException in the
    /// test.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        try
        {
            await _running.WaitAsync(TimeSpan.FromSeconds(5));
        }
        catch (OperationCanceledException)
        {
        }
        _stop.Dispose();
        // The server owns the certificate it was given, so callers pass a fresh one and do not
        // dispose it themselves.
        Certificate.Dispose();
    }

    /// <summary>
    /// Binding to port 0 makes the system assign an unused port. The probe is stopped before
    /// returning so that the caller can bind the same number.
    /// </summary>
    internal static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private sealed class KeepingStore(ConcurrentQueue<(MimeMessage, string[])> messages) : MessageStore
    {
        public override Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction,
            ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            using var stream = new MemoryStream(buffer.ToArray());
            var message = MimeMessage.Load(stream, cancellationToken);
            messages.Enqueue((message, transaction.To.Select(m => m.User + "@" + m.Host).ToArray()));
            return Task.FromResult(SmtpResponse.Ok);
        }
    }
}
