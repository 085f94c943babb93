namespace Wrenchwell.Settings;

/// <summary>Whether the desktop's house advertisements report themselves ready (lets a player or a test try the no-ad paths).</summary>
public sealed record AdsSettings
{
    /// <summary>Whether the "default" interstitial is ready when asked.</summary>
    public bool InterstitialReady { get; init; } = true;

    /// <summary>Whether the "NEUTRAL" rewarded advertisement is ready when asked.</summary>
    public bool RewardedReady { get; init; } = true;
}
