using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Ui;

/// <summary>Tells the player with a floating note when their progress can only be kept in memory.</summary>
public class StorageNotice : Component
{
    /// <summary>Shown when saving starts to fail.</summary>
    public StringLocalized CannotSave = new();

    /// <summary>Shown when saving works again.</summary>
    public StringLocalized SavingAgain = new();
}
