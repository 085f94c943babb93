using Wrenchwell.Engine.Text;

namespace Wrenchwell.Game.Localization;

/// <summary>The shaping step every displayed localized text goes through.</summary>
public static class ArabicExtensionMethods
{
    /// <summary>
    /// While Arabic is the current language, <paramref name="source"/> shaped for display (no diacritics, Western
    /// digits); otherwise <paramref name="source"/> unchanged.
    /// </summary>
    public static string TryFixArabic(this string source)
    {
        source ??= string.Empty;
        return LocalizationResource.CurrentLanguageIndex == LocalizationResource.Arabic
            ? ArabicShaper.Shape(source, showDiacritics: false, useEasternDigits: false)
            : source;
    }
}
