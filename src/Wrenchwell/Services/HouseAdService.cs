using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Services;
using Wrenchwell.Settings;

namespace Wrenchwell.Services;

/// <summary>
/// The desktop's advertisements: house "sponsor" cards with a countdown instead of a mediation network. Whether a
/// placement is ready is a setting (<see cref="AdsSettings"/>); a rewarded card grants its reward when the countdown
/// runs out and declines when closed early. The data-consent question is answered from <see cref="ConsentStore"/>,
/// and events go to the local event file.
/// </summary>
public sealed class HouseAdService : IAdService
{
    /// <summary>The reward type passed to a granted callback.</summary>
    public const string RewardType = "Reward";

    /// <summary>The reward amount passed to a granted callback.</summary>
    public const int RewardAmount = 1;

    /// <summary>Countdown of an interstitial card in seconds.</summary>
    public const float InterstitialSeconds = 3f;

    /// <summary>Countdown of a rewarded card in seconds.</summary>
    public const float RewardedSeconds = 5f;

    private readonly AdsSettings _settings;
    private readonly ConsentStore _consent;
    private readonly LocalEventLog _events;
    private readonly ISponsorCardPresenter _cards;

    /// <summary>Shows cards through <paramref name="cards"/>.</summary>
    public HouseAdService(AdsSettings settings, ConsentStore consent, LocalEventLog events, ISponsorCardPresenter cards)
    {
        _settings = settings;
        _consent = consent;
        _events = events;
        _cards = cards;
    }

    /// <summary>True while a card is on screen.</summary>
    public bool Showing { get; private set; }

    /// <inheritdoc />
    public bool IsInterstitialReady(string placement) => _settings.InterstitialReady && !Showing;

    /// <inheritdoc />
    public void ShowInterstitial(string placement)
    {
        if (!IsInterstitialReady(placement))
        {
            Log.Info($"No interstitial for '{placement}' is ready.");
            return;
        }
        if (!TryShow(SponsorCardKind.Interstitial, InterstitialSeconds, _ => { }))
        {
            Log.Warning($"The interstitial for '{placement}' could not be shown.");
        }
    }

    /// <inheritdoc />
    public bool IsRewardedReady(string placement) => _settings.RewardedReady && !Showing;

    /// <inheritdoc />
    public void ShowRewarded(string placement, Action<string, int> granted, Action declined, Action unavailable)
    {
        if (!IsRewardedReady(placement) || !TryShow(SponsorCardKind.Rewarded, RewardedSeconds, outcome =>
            {
                if (outcome == SponsorCardOutcome.Finished) granted?.Invoke(RewardType, RewardAmount);
                else declined?.Invoke();
            }))
        {
            unavailable?.Invoke();
        }
    }

    /// <inheritdoc />
    public void RequestConsent(Action required, Action notRequired)
    {
        if (_consent.Accepted) notRequired?.Invoke();
        else required?.Invoke();
    }

    /// <inheritdoc />
    public void OptIn() => _consent.Accept();

    /// <inheritdoc />
    public void LogEvent(string name) => _events.Record("ads", name);

    private bool TryShow(SponsorCardKind kind, float seconds, Action<SponsorCardOutcome> ended)
    {
        bool shown;
        Showing = true;
        try
        {
            shown = _cards.TryShow(kind, seconds, outcome =>
            {
                Showing = false;
                ended(outcome);
            });
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning($"The sponsor card could not be shown: {e.Message}");
            shown = false;
        }
        if (!shown) Showing = false;
        return shown;
    }
}
