namespace Wrenchwell.Game.Toolkit.Network;

/// <summary>
/// One HTTP GET for a text, running off the main thread and polled from a timed routine: once
/// <see cref="IsDone"/>, either <see cref="Error"/> says what went wrong or <see cref="Text"/> holds the reply.
/// </summary>
internal sealed class HttpTextRequest : IDisposable
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10) };

    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;

    private HttpTextRequest()
    {
    }

    /// <summary>True once the reply or the failure is in.</summary>
    public bool IsDone => _done;

    /// <summary>Why the request failed (no connection, a status outside 2xx); null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The reply's text on success.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Starts a GET of <paramref name="url"/>.</summary>
    public static HttpTextRequest Get(string url)
    {
        var request = new HttpTextRequest();
        _ = request.RunAsync(url);
        return request;
    }

    /// <summary>Abandons the request if it is still running.</summary>
    public void Dispose()
    {
        if (!_done)
        {
            _cancel.Cancel();
        }
    }

    private async Task RunAsync(string url)
    {
        try
        {
            // One retry when no answer came at all (a connection refused or dropped under load): a GET is safe
            // to repeat, and a momentary hiccup should not read as "the service is down".
            for (int attempt = 1; ; attempt++)
            {
                try
                {
                    await SendOnceAsync(url).ConfigureAwait(false);
                    return;
                }
                catch (HttpRequestException e) when (attempt < 2 && e.StatusCode == null)
                {
                    await Task.Delay(50, _cancel.Token).ConfigureAwait(false);
                }
            }
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException
                                      or UriFormatException or IOException)
        {
            Error = e.Message;
        }
        finally
        {
            _done = true;
            _cancel.Dispose();
        }
    }

    private async Task SendOnceAsync(string url)
    {
        // A fresh connection each time: these requests are rare, and a pooled connection the server has
        // since dropped would fail the request without it ever reaching the server.
        using var message = new HttpRequestMessage(HttpMethod.Get, url);
        message.Headers.ConnectionClose = true;
        using var response = await Client.SendAsync(message, _cancel.Token).ConfigureAwait(false);
        if (response.IsSuccessStatusCode)
        {
            Text = await response.Content.ReadAsStringAsync(_cancel.Token).ConfigureAwait(false);
        }
        else
        {
            Error = $"HTTP status {(int)response.StatusCode}";
        }
    }
}
