namespace Wrenchwell.Services;

/// <summary>Puts a sponsor card on screen (the engine UI in the game, a stand-in in tests).</summary>
public interface ISponsorCardPresenter
{
    /// <summary>
    /// Shows a card with a countdown of <paramref name="seconds"/>; <paramref name="ended"/> is called exactly once,
    /// on the main thread, when it ends. False when no card can be shown now (then nothing is called).
    /// </summary>
    bool TryShow(SponsorCardKind kind, float seconds, Action<SponsorCardOutcome> ended);
}
