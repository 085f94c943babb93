/*
 * Gives the network tests a real HTTP endpoint whose answer they can change while it runs. The
 * constructor binds a port and starts the accept loop, which hands each connection to its own
 * task; that task reads the request head, records the path and writes the current reply. The test
 * thread and the serving tasks share the reply, the recorded paths and the request count.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wrenchwell.Game.Tests.Toolkit.Network;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that answers every GET with the status and body currently set, then closes
/// the connection. <see cref="Stop"/> takes it off the port, so later requests are refused like a lost network.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    /// <summary>
    /// A reply is immutable and replaced as a whole, so a serving task never sees the status of one
    /// answer with the body of another.
    /// </summary>
    private volatile Reply _reply = new(200, "", TimeSpan.Zero);
    private int _requests;

    public LoopbackHttpServer()
    {
        // Port 0 lets the system choose a free port, so the real number can be read only after
        // Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Requests answered so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>The path of the last request.</summary>
    public string LastPath { get; private set; } = "";

    /// <summary>The paths of every request, in arrival order.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> Paths { get; } = new();

    public void Answer(int status, string body, TimeSpan delay = default) => _reply = new Reply(status, body, delay);

    public void Stop()
    {
        // Dispose calls Stop again after a test has already done so; the second call returns here.
        if (_stop.IsCancellationRequested)
        {
            return;
        }
        // Cancelling before closing the listener lets the accept loop see a requested stop. The
        // wait then gives it up to 2 s to end.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    public void Dispose()
    {
        Stop();
        _listener.Dispose();
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Cancellation and a closed listener both surface as exceptions here, and each
                // ends the loop.
                return;
            }
            // Not awaited, so a delayed reply doesn't hold up the next connection.
            _ = Task.Run(() => ServeAsync(socket));
        }
    }

    private async Task ServeAsync(Socket socket)
    {
        using (socket)
        await using (var stream = new NetworkStream(socket, ownsSocket: false))
        {
            try
            {
                var head = new StringBuilder();
                var buffer = new byte[1024];
                // The head can arrive in several reads, so text is collected until the blank line
                // that ends it. A read of 0 bytes means the client closed before finishing.
                while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var read = await stream.ReadAsync(buffer);
                    if (read == 0)
                    {
                        return;
                    }
                    head.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                // "GET /probe HTTP/1.1" split at spaces has the path at index 1. It is stored
                // before the reply is sent, so a client that has its answer can rely on it.
                LastPath = head.ToString().Split(' ')[1];
                Paths.Enqueue(LastPath);
                // Taken before the delay, so a later call to Answer doesn't change a reply already
                // under way.
                var reply = _reply;
                if (reply.Delay > TimeSpan.Zero)
                {
                    await Task.Delay(reply.Delay);
                }
                // Content-Length counts bytes, not characters: "é" is one character but two bytes
                // in UTF-8.
                var body = Encoding.UTF8.GetBytes(reply.Body);
                var header = $"HTTP/1.1 {reply.Status} Test\r\nContent-Type: text/html; charset=utf-8\r\n" +
                             $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header));
                await stream.WriteAsync(body);
                Interlocked.Increment(ref _requests);
            }
            catch (IOException)
            {
            }
        }
    }

    private sealed record Reply(int Status, string Body, TimeSpan Delay);
}
