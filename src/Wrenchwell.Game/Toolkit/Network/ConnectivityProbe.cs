using System.Net;
using System.Text;

namespace Wrenchwell.Game.Toolkit.Network;

/// <summary>
/// The background half of the connectivity check: every 2 seconds it fetches the start of the probe page and
/// records whether it holds the marker text. The result is handed to the main thread as one three-state value
/// (not known yet, offline, online), so a reader never sees a value without its "known" flag.
/// </summary>
public sealed class ConnectivityProbe : IDisposable
{
    /// <summary>How many characters of a page are read and returned.</summary>
    public const int PageLength = 80;

    /// <summary>The pause between two probes.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(2000);

    /// <summary>The longest one probe request may take.</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(10);

    private const int Unknown = 0;
    private const int Offline = 1;
    private const int Online = 2;

    private readonly NetworkSettings _settings;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _stop = new();
    private readonly object _threadGate = new();
    private Thread? _thread;
    private int _state = Unknown;
    private int _passes;

    /// <summary>Creates a probe for the given page and marker; nothing runs until <see cref="Start"/>.</summary>
    public ConnectivityProbe(NetworkSettings settings, TimeSpan? requestTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, UseCookies = false })
        {
            Timeout = requestTimeout ?? DefaultRequestTimeout,
        };
    }

    /// <summary>The latest result: null before the first probe finished, else whether the internet was reachable.</summary>
    public bool? InternetConnected => Volatile.Read(ref _state) switch
    {
        Online => true,
        Offline => false,
        _ => null,
    };

    /// <summary>How many probes have finished (for tests waiting on the background thread).</summary>
    public int Passes => Volatile.Read(ref _passes);

    /// <summary>Whether the background thread is running.</summary>
    public bool IsRunning => _thread is { IsAlive: true };

    /// <summary>
    /// One HTTP GET of <paramref name="resource"/>: with a status from 200 to 298, the first 80 characters of the body
    /// in an 80-character text whose unfilled places are the zero character; otherwise, or on any failure, "".
    /// </summary>
    public string GetHtmlFromUri(string resource) => GetHtmlFromUri(resource, _stop.Token);

    /// <summary>Runs one probe now and records its result.</summary>
    public void ProbeOnce()
    {
        var page = GetHtmlFromUri(_settings.ProbeUrl, _stop.Token);
        var connected = page.Length > 0 && page.Contains(_settings.Marker, StringComparison.Ordinal);
        Volatile.Write(ref _state, connected ? Online : Offline);
        Interlocked.Increment(ref _passes);
    }

    /// <summary>Starts the background thread; a second call, or a call after <see cref="Stop"/>, does nothing.</summary>
    public void Start()
    {
        lock (_threadGate)
        {
            // A stopped probe stays stopped.
            if (_thread != null || _stop.IsCancellationRequested)
            {
                return;
            }
            _thread = new Thread(GetInternetConnection) { IsBackground = true, Name = "Connectivity probe" };
            _thread.Start();
        }
    }

    /// <summary>Stops the background thread: cancels a request in flight, ends the pause, and waits briefly for it.</summary>
    public void Stop()
    {
        Thread? thread;
        lock (_threadGate)
        {
            if (!_stop.IsCancellationRequested)
            {
                _stop.Cancel();
            }
            thread = _thread;
        }
        thread?.Join(TimeSpan.FromSeconds(2));
    }

    /// <summary>Stops the thread and releases the HTTP client.</summary>
    public void Dispose()
    {
        Stop();
        _http.Dispose();
        _stop.Dispose();
    }

    private void GetInternetConnection()
    {
        var stop = _stop.Token;
        while (!stop.IsCancellationRequested)
        {
            ProbeOnce();
            if (stop.WaitHandle.WaitOne(Interval))
            {
                break;
            }
        }
    }

    private string GetHtmlFromUri(string resource, CancellationToken stop)
    {
        if (stop.IsCancellationRequested)
        {
            return "";
        }
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, resource);
            using var response = _http.Send(request, HttpCompletionOption.ResponseHeadersRead, stop);
            var status = (int)response.StatusCode;
            if (status is < 200 or > 298)
            {
                return "";
            }
            using var body = response.Content.ReadAsStream(stop);
            using var reader = new StreamReader(body, EncodingOf(response), detectEncodingFromByteOrderMarks: true);
            var buffer = new char[PageLength];
            var filled = 0;
            while (filled < PageLength)
            {
                var read = reader.Read(buffer, filled, PageLength - filled);
                if (read == 0)
                {
                    break;
                }
                filled += read;
            }
            return new string(buffer);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException
                                      or UriFormatException or WebException or ObjectDisposedException or NotSupportedException)
        {
            return "";
        }
    }

    private static Encoding EncodingOf(HttpResponseMessage response)
    {
        var charset = response.Content.Headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                return Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                // An unknown charset: read it as UTF-8 like a browser would guess.
            }
        }
        return Encoding.UTF8;
    }
}
