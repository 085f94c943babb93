using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// Tells the player, with the game's floating note, when their progress can only be kept in memory (the data
/// folder is full or read-only): once each time saving starts to fail, and once more when it works again. The long
/// note waits for a tap, so it is not missed.
/// </summary>
public class StorageNotice : Component
{
    /// <summary>Shown when saving starts to fail.</summary>
    public StringLocalized CannotSave = new();

    /// <summary>Shown when saving works again after a failure.</summary>
    public StringLocalized SavingAgain = new();

    private bool _told;

    /// <inheritdoc />
    protected override void Update()
    {
        bool failing = PrefsStore.IsKeptInMemoryOnly;
        if (failing == _told) return;
        var game = GameManager.Instance;
        if (game == null) return;
        _told = failing;
        game.SendNote((failing ? CannotSave : SavingAgain).ToString(), failing);
    }
}
