using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Services;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Localization;

/// <summary>
/// Shows one scene object per interface language (a flag, a language name), only the current language's active.
/// On the game's first run on an Arabic system it also makes Arabic the interface language.
/// </summary>
public class LanguageText : Component
{
    /// <summary>One object per language, in language order.</summary>
    public List<SceneObject?> flags = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        var game = GameManager.Instance;
        if (game != null && game.FirstTime && Services.SystemLanguage.IsArabic)
        {
            LocalizationResource.CurrentLanguageIndex = LocalizationResource.Arabic;
        }
        UIManager.LanguageChanged += Set;
    }

    /// <inheritdoc />
    protected override void Start() => Set();

    /// <inheritdoc />
    protected override void OnDestroy() => UIManager.LanguageChanged -= Set;

    /// <summary>Activates the current language's object and deactivates the others.</summary>
    public void Set()
    {
        if (flags.Count < 2 || !flags[0].IsAlive() || !flags[1].IsAlive()) return;
        foreach (var flag in flags)
        {
            if (flag.IsAlive()) flag!.SetActive(false);
        }
        int index = LocalizationResource.CurrentLanguageIndex;
        if ((uint)index < (uint)flags.Count && flags[index].IsAlive()) flags[index]!.SetActive(true);
    }
}
