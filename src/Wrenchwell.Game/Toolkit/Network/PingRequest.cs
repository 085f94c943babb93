using System.Net.NetworkInformation;

namespace Wrenchwell.Game.Toolkit.Network;

/// <summary>
/// One ICMP echo to a host, started at once and polled from the main thread: <see cref="IsDone"/> turns true when
/// the reply (or the failure) is in, and <see cref="Time"/> then holds the round trip in milliseconds, or −1 when no
/// reply came.
/// </summary>
public sealed class PingRequest
{
    /// <summary>How long to wait for a reply.</summary>
    public const int TimeoutMilliseconds = 2000;

    private int _time = -1;
    private volatile bool _done;

    /// <summary>Sends one echo request to <paramref name="host"/> (a name or an address).</summary>
    public PingRequest(string host)
    {
        Host = host;
        Task<long> pending;
        try
        {
            pending = SendAsync(host);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or PingException or NotSupportedException)
        {
            pending = Task.FromResult(-1L);
        }
        Watch(pending);
    }

    /// <summary>A request whose round trip comes from <paramref name="pending"/> (for tests); a failed task means no reply.</summary>
    internal PingRequest(string host, Task<long> pending)
    {
        Host = host;
        Watch(pending);
    }

    /// <summary>The host pinged.</summary>
    public string Host { get; }

    /// <summary>True once the reply or the failure is in.</summary>
    public bool IsDone => _done;

    /// <summary>The round trip in milliseconds once done; −1 before that or when no reply came.</summary>
    public int Time => _done ? Volatile.Read(ref _time) : -1;

    private void Watch(Task<long> pending)
    {
        pending.ContinueWith(t =>
        {
            // The task has finished here, so reading it does not block.
            var ms = t.IsCompletedSuccessfully ? t.GetAwaiter().GetResult() : -1L;
            Volatile.Write(ref _time, (int)Math.Clamp(ms, -1L, int.MaxValue));
            _done = true;
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static async Task<long> SendAsync(string host)
    {
        using var ping = new Ping();
        try
        {
            var reply = await ping.SendPingAsync(host, TimeoutMilliseconds).ConfigureAwait(false);
            return reply.Status == IPStatus.Success ? reply.RoundtripTime : -1L;
        }
        catch (Exception e) when (e is PingException or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            return -1L;
        }
    }
}
