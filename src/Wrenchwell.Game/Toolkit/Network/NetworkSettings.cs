namespace Wrenchwell.Game.Toolkit.Network;

/// <summary>The hosts and marker the connectivity check and the server-time request use. Supplied by the app's settings.</summary>
public sealed record NetworkSettings
{
    /// <summary>The path of the UTC time service below its host.</summary>
    public const string TimeServicePath = "/api/json/utc/now";

    /// <summary>The page fetched every 2 seconds to tell whether the internet is reachable.</summary>
    public string ProbeUrl { get; init; } = "http://www.example.com/";

    /// <summary>The host whose round-trip time is measured.</summary>
    public string PingHost { get; init; } = "example.com";

    /// <summary>A text the probe page holds within its first 80 characters; a page without it (a login portal) means offline.</summary>
    public string Marker { get; init; } = "Example Domain";

    /// <summary>The UTC time service's scheme and host (and port), without the path.</summary>
    public string TimeServiceHost { get; init; } = "http://worldclockapi.com";

    /// <summary>The time service's full address: its host followed by <see cref="TimeServicePath"/>.</summary>
    public string TimeServiceUrl
    {
        get
        {
            var host = TimeServiceHost.Trim().TrimEnd('/');
            if (!host.Contains("://", StringComparison.Ordinal))
            {
                host = "http://" + host;
            }
            return host + TimeServicePath;
        }
    }
}
