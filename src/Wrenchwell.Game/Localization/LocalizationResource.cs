using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;

namespace Wrenchwell.Game.Localization;

/// <summary>
/// The interface languages and the current one. The current language is kept only in the saved progress store
/// ("Language"), so every reader sees the value the language switch wrote last.
/// </summary>
public sealed class LocalizationResource : ISharedAsset
{
    /// <summary>Saved key of the current language index.</summary>
    public const string LanguageKey = "Language";

    /// <summary>Language index of English, the language of a fresh install.</summary>
    public const int English = 0;

    /// <summary>Language index of Arabic.</summary>
    public const int Arabic = 1;

    /// <summary>
    /// The current language index (0 English, 1 Arabic): reads and writes the saved "Language" on every access;
    /// 0 while it was never saved.
    /// </summary>
    public static int CurrentLanguageIndex
    {
        get => PrefsStore.GetInt(LanguageKey, English);
        set => PrefsStore.SetInt(LanguageKey, value);
    }

    /// <summary>Saved key of the player's form of address in Arabic: 1 for a woman, absent or 0 for a man.</summary>
    public const string AddressKey = "AddressForm";

    /// <summary>
    /// Whether Arabic texts speak to the player as a woman (their "ar_f" form): reads and writes the saved
    /// "AddressForm" on every access; false while it was never saved.
    /// </summary>
    public static bool AddressedAsWoman
    {
        get => PrefsStore.GetInt(AddressKey, 0) == 1;
        set => PrefsStore.SetInt(AddressKey, value ? 1 : 0);
    }

    /// <summary>The interface languages by index: "English", "Arabic".</summary>
    public List<string> Languages { get; } = ["English", "Arabic"];
}
