namespace Wrenchwell.Settings;

/// <summary>Whether the desktop's house advertisements report themselves ready (lets a player or a test try the no-ad paths).</summary>
public sealed record AdsSettings
{
    /// <summary>
    /// Whether the "default" interstitial is ready when asked. Off unless the settings turn it on: on the desktop a
    /// card nobody asked for between levels only gets in the way.
    /// </summary>
    public bool InterstitialReady { get; init; }

    /// <summary>Whether the "NEUTRAL" rewarded advertisement is ready when asked.</summary>
    public bool RewardedReady { get; init; } = true;
}
