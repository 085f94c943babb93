namespace Wrenchwell.Services;

/// <summary>How a sponsor card ended.</summary>
public enum SponsorCardOutcome
{
    /// <summary>The countdown ran out.</summary>
    Finished,

    /// <summary>The player closed it before the countdown ran out.</summary>
    Closed,
}
