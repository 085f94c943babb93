namespace Wrenchwell.Services;

/// <summary>Which house advertisement a sponsor card is.</summary>
public enum SponsorCardKind
{
    /// <summary>Between levels: closes itself after its countdown, or when closed.</summary>
    Interstitial,

    /// <summary>Pays a reward when its countdown runs out; closing it early declines.</summary>
    Rewarded,
}
