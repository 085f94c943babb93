using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Localization;

/// <summary>An interface text that shows a localized text in the current language.</summary>
public class TextLocalized : LocalizedObject
{
    /// <summary>The text element to fill; the one on the same object when left unset.</summary>
    public Text? text;

    /// <summary>The text to show.</summary>
    public StringLocalized context;

    /// <inheritdoc />
    public override void LanguageChanged()
    {
        if (text == null || text.IsDestroyed) text = GetComponent<Text>();
        if (text == null) return;
        text.Content = context.ToString();
        text.LineSpacing = LocalizationResource.CurrentLanguageIndex == LocalizationResource.Arabic ? -1f : 1f;
    }
}
