using Wrenchwell.Services;

namespace Wrenchwell.Hosting;

/// <summary>Until the sponsor card is on screen, no card can be shown: advertisements report themselves unavailable.</summary>
internal sealed class NoSponsorCards : ISponsorCardPresenter
{
    public bool TryShow(SponsorCardKind kind, float seconds, Action<SponsorCardOutcome> ended) => false;
}
