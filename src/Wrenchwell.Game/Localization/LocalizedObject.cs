using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Localization;

/// <summary>
/// Base of scene components whose content depends on the interface language: the derived update runs when the
/// component first becomes active and after every language change.
/// </summary>
public class LocalizedObject : Component
{
    /// <summary>Brings the content in step with the current language; the base does nothing.</summary>
    public virtual void LanguageChanged()
    {
    }

    /// <inheritdoc />
    protected override void Awake() => UIManager.LanguageChanged += LanguageChanged;

    /// <inheritdoc />
    protected override void Start() => LanguageChanged();

    /// <inheritdoc />
    protected override void OnDestroy() => UIManager.LanguageChanged -= LanguageChanged;
}
