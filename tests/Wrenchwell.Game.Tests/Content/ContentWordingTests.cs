using System.Text.RegularExpressions;
using Wrenchwell.Engine.Content;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Tests.Content;

/// <summary>
/// The words of every text the game's content shows ({en, ar} pairs in every file): the mouse is clicked, never
/// tapped; both languages are written; the Arabic for a woman keeps the line's name placeholder; and the bare
/// Arabic "the cover" never stands for the bonnet, the coolant cap or the blanket.
/// </summary>
public sealed partial class ContentWordingTests
{
    private sealed record Pair(string Where, string English, string Arabic, string? ArabicFeminine);

    private static readonly Lazy<List<Pair>> Texts = new(ReadTexts);

    [GeneratedRegex(@"\btap(s|ped|ping)?\b", RegexOptions.IgnoreCase)]
    private static partial Regex TapWord();

    // The word with its attached prefixes (and, with, for, then), standing alone.
    [GeneratedRegex(@"(?<![\p{L}\p{Mn}])(و|ب|ل|ف)?(ال|لل)غطاء(?![\p{L}\p{Mn}])")]
    private static partial Regex BareCover();

    [Fact]
    public void The_content_has_texts_from_every_folder()
    {
        var folders = Texts.Value.Select(t => t.Where.Split('/')[0]).Distinct().Order().ToList();

        Assert.Equal(["garage", "levels", "ui", "workshop"], folders);
        Assert.True(Texts.Value.Count > 200, $"only {Texts.Value.Count} texts were found");
    }

    [Fact]
    public void No_English_text_asks_the_player_to_tap()
    {
        Assert.Empty(Texts.Value.Where(t => TapWord().IsMatch(t.English)).Select(t => $"{t.Where}: {t.English}"));
    }

    [Fact]
    public void Every_text_is_written_in_both_languages()
    {
        Assert.Empty(Texts.Value
            .Where(t => t.English.Trim().Length == 0 || t.Arabic.Trim().Length == 0)
            .Select(t => $"{t.Where}: '{t.English}' / '{t.Arabic}'"));
    }

    [Fact]
    public void The_Arabic_for_a_woman_differs_and_keeps_the_name_placeholder()
    {
        var feminine = Texts.Value.Where(t => t.ArabicFeminine != null).ToList();

        Assert.NotEmpty(feminine);
        Assert.Empty(feminine
            .Where(t => t.ArabicFeminine == t.Arabic
                || Regex.Count(t.Arabic, @"\bname\b") != Regex.Count(t.ArabicFeminine!, @"\bname\b"))
            .Select(t => $"{t.Where}: {t.ArabicFeminine}"));
    }

    [Fact]
    public void No_Arabic_text_uses_the_bare_word_for_a_cover()
    {
        Assert.Empty(Texts.Value
            .Where(t => BareCover().IsMatch(t.Arabic) || (t.ArabicFeminine != null && BareCover().IsMatch(t.ArabicFeminine)))
            .Select(t => $"{t.Where}: {t.Arabic}"));
    }

    [Theory]
    [InlineData("لا تفتح الغطاء", true)]
    [InlineData("بخار من تحت الغطاء؟", true)]
    [InlineData("أغلق الغطاء بإحكام", true)]
    [InlineData("وللغطاء", true)]
    [InlineData("غطاء المحرك", false)]
    [InlineData("غطاء الخزان", false)]
    [InlineData("بالغطاء القديم", true)]
    public void The_cover_scan_finds_the_bare_word_only(string arabic, bool found)
    {
        Assert.Equal(found, BareCover().IsMatch(arabic));
    }

    [Theory]
    [InlineData("Tap to continue", true)]
    [InlineData("tapping the bonnet", true)]
    [InlineData("Tapped", true)]
    [InlineData("Click the tape measure", false)]
    [InlineData("The TapBar fills", false)]
    public void The_tap_scan_finds_the_word_only(string english, bool found)
    {
        Assert.Equal(found, TapWord().IsMatch(english));
    }

    // Every text the scenes hold, read where the game reads it: the text type's own reader records each one.
    private static List<Pair> ReadTexts()
    {
        var pairs = new Dictionary<string, Pair>();
        var registry = new ContentRegistry();
        EngineAssetKinds.Register(registry);
        registry.RegisterConverter<StringLocalized>(v =>
        {
            string where = $"{v.File}:{v.Line}";
            if (v.IsMapping)
            {
                pairs.TryAdd(where, new Pair(where, v.Get("en")?.Text ?? "", v.Get("ar")?.Text ?? "", v.Get("ar_f")?.Text));
            }
            return () => default;
        });
        Assert.Empty(ContentValidator.ValidateAll(ContentRoot(), registry).Select(e => e.ToString()));
        return pairs.Values.OrderBy(p => p.Where, StringComparer.Ordinal).ToList();
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wrenchwell.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The game's content folder was not found above the test's folder.");
    }
}
