using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Services;

/// <summary>Shows sponsor cards as engine interface objects in the running world.</summary>
public sealed class SponsorCardPresenter : ISponsorCardPresenter
{
    /// <inheritdoc />
    public bool TryShow(SponsorCardKind kind, float seconds, Action<SponsorCardOutcome> ended)
    {
        if (!World.HasCurrent)
        {
            Log.Warning("A sponsor card was asked for before the game world runs.");
            return false;
        }
        SponsorCard.Create(kind, seconds, ended);
        return true;
    }
}
