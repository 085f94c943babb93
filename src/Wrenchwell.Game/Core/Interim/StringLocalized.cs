namespace Wrenchwell.Game.Core.Interim;

/// <summary>Stand-in for the localized text until the localization subsystem lands (replaced on merge).</summary>
public sealed class StringLocalized
{
    /// <summary>One entry per language: 0 English, 1 Arabic.</summary>
    public List<string> texts = new();

    /// <summary>Makes a text from its entries.</summary>
    public StringLocalized(params string[] entries) => texts = entries.ToList();

    /// <inheritdoc />
    public override string ToString()
    {
        if (texts == null || texts.Count == 0) return "";
        int i = Wrenchwell.Engine.Storage.PrefsStore.GetInt("Language");
        var s = i >= 0 && i < texts.Count ? texts[i] : null;
        return string.IsNullOrEmpty(s) ? texts[0] ?? "" : s;
    }
}
