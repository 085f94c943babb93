namespace Wrenchwell.Game.Localization;

/// <summary>
/// A text shown to the player, with one entry per interface language (entry 0 English, entry 1 Arabic), and
/// optionally the Arabic addressed to a woman. Authored in content as {en, ar} or {en, ar, ar_f}; the game only
/// copies it around and reads it through <see cref="ToString"/>.
/// </summary>
[Serializable]
public struct StringLocalized
{
    /// <summary>One entry per language, indexed by language index. Filled by content; an entry may be empty.</summary>
    public List<string>? texts;

    /// <summary>
    /// The Arabic entry's form for a player who chose to be addressed as a woman; null or empty when the Arabic
    /// entry fits every player.
    /// </summary>
    public string? arabicFeminine;

    /// <summary>Creates a text from its English and Arabic entries.</summary>
    public StringLocalized(string english, string arabic)
    {
        texts = [english, arabic];
        arabicFeminine = null;
    }

    /// <summary>Creates a text from its English and Arabic entries and the Arabic addressed to a woman ("" for none).</summary>
    public StringLocalized(string english, string arabic, string arabicFeminine)
    {
        texts = [english, arabic];
        this.arabicFeminine = arabicFeminine.Length == 0 ? null : arabicFeminine;
    }

    /// <summary>
    /// The text to display now: the current language's entry (in Arabic, the woman's form when the player chose it
    /// and the text has one), or the English entry when that one is empty or missing, passed through Arabic shaping
    /// while Arabic is current. Empty when there are no entries.
    /// </summary>
    public override readonly string ToString()
    {
        var entries = texts;
        if (entries is null || entries.Count == 0)
        {
            return string.Empty.TryFixArabic();
        }

        // A saved language beyond the entries this text has (a short list, a bad saved value) shows English.
        int index = LocalizationResource.CurrentLanguageIndex;
        string? entry = (uint)index < (uint)entries.Count ? entries[index] : null;
        if (index == LocalizationResource.Arabic && !string.IsNullOrEmpty(entry) && !string.IsNullOrEmpty(arabicFeminine)
            && LocalizationResource.AddressedAsWoman)
        {
            entry = arabicFeminine;
        }
        if (string.IsNullOrEmpty(entry))
        {
            entry = entries[0];
        }

        return (entry ?? string.Empty).TryFixArabic();
    }

    /// <summary>A new list holding the same entries as <see cref="texts"/> (empty when there are none).</summary>
    public readonly List<string> Clone() => texts is null ? [] : new List<string>(texts);
}
