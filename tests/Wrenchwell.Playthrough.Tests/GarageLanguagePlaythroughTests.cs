using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Playthrough.Tests.Bot;

namespace Wrenchwell.Playthrough.Tests;

/// <summary>
/// At the garage view the player switches the language from the settings and back: every localized text of the real
/// scene that has been shown (on screen now, or shown before and hidden since) and every per-language object follow
/// at once, each in a table of its own path, text and line spacing.
/// </summary>
public sealed class GarageLanguagePlaythroughTests : IDisposable
{
    private static readonly DateTime Morning = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly MemoryPrefsStorage _prefs = new();
    private readonly RecordingServices _services = new();
    private readonly GarageBot _bot;

    public GarageLanguagePlaythroughTests() => _bot = new GarageBot(Morning, _prefs, _services);

    public void Dispose() => _bot.Dispose();

    [Fact]
    public void Switching_the_language_at_the_garage_view_redraws_every_localized_text_and_flag()
    {
        _prefs.Set("NotFirstTime", PrefsValue.FromInt(1));
        // Past every job: the game brings it down to one past the season's last.
        _prefs.Set("Level", PrefsValue.FromInt(7));
        _prefs.Set("1Intro", PrefsValue.FromInt(1));
        _prefs.Set("2Intro", PrefsValue.FromInt(1));
        _prefs.Set("Fuel", PrefsValue.FromInt(5));
        _prefs.Set("PlayerName", PrefsValue.FromText("Sam"));
        _bot.Launch();
        _bot.TapUi("/UI/StartScene/PlayButton");
        _bot.WaitUntil(() => _bot.IsActive("/UI/GameScene/DefaultUISetUp/GarageSettingsButton"), 3, "the garage view");
        _bot.Wait(0.5f);
        int before = Listening().Count;

        _bot.TapUi("/UI/GameScene/DefaultUISetUp/GarageSettingsButton");
        _bot.Wait(1f);
        _bot.TapUi("/UI/Panels/Settings/SettingsTab/Language/Switch");
        Assert.Equal(1, PrefsStore.GetInt("Language"));
        var arabic = Listening();
        Assert.Empty(Mismatches(arabic, LocalizationResource.Arabic));
        Assert.Empty(FlagMismatches(LocalizationResource.Arabic));
        // The settings panel's own texts have joined those on screen.
        Assert.True(arabic.Count > before, $"{arabic.Count} texts listen with the settings open, {before} before");

        // Back to English, with the settings closed again: the hidden panel's texts follow too.
        _bot.TapUi("/UI/Panels/Settings/SettingsTab/Language/Switch");
        _bot.TapUi("/UI/Panels/Settings/Close");
        _bot.WaitUntil(() => !_bot.IsActive("/UI/Panels/Settings"), 2, "the settings to close");
        Assert.Equal(0, PrefsStore.GetInt("Language"));
        var english = Listening();
        Assert.Equal(arabic.Select(t => t.Path), english.Select(t => t.Path));
        Assert.Empty(Mismatches(english, LocalizationResource.English));
        Assert.Empty(FlagMismatches(LocalizationResource.English));
        Assert.Contains(english, t => t.Path == "UI/Panels/Settings/SettingsHeader/Label" && !t.Text.SceneObject.ActiveInHierarchy);
    }

    private sealed record Listener(string Path, TextLocalized Localized, Text Text);

    // Every localized text that has started listening: on screen now, or filled in when it was shown before.
    private List<Listener> Listening()
    {
        var list = new List<Listener>();
        foreach (var t in _bot.World.FindComponents<TextLocalized>(includeInactive: true))
        {
            var text = t.text ?? t.GetComponent<Text>();
            Assert.True(text != null, $"{t.Transform.GetPath()} has no text to fill");
            if (t.IsActiveAndEnabled || text!.Content.Length > 0) list.Add(new Listener(t.Transform.GetPath(), t, text!));
        }
        Assert.True(list.Count >= 8, $"only {list.Count} localized texts were found");
        return list;
    }

    private static List<string> Mismatches(List<Listener> listeners, int language)
    {
        float spacing = language == LocalizationResource.Arabic ? -1f : 1f;
        return listeners
            .Where(l => l.Text.Content != l.Localized.context.ToString() || l.Text.LineSpacing != spacing)
            .Select(l => $"{l.Path}: '{l.Text.Content}' at spacing {l.Text.LineSpacing}, not '{l.Localized.context}' at {spacing}")
            .ToList();
    }

    private List<string> FlagMismatches(int language)
    {
        var found = _bot.World.FindComponents<LanguageText>(includeInactive: true);
        var wrong = new List<string>();
        foreach (var flags in found.Where(f => f.IsActiveAndEnabled))
        {
            for (int i = 0; i < flags.flags.Count; i++)
            {
                var flag = flags.flags[i];
                if (flag != null && flag.ActiveSelf != (i == language)) wrong.Add($"{flags.Transform.GetPath()}: flag {i} ({flag.Name}) active {flag.ActiveSelf}");
            }
        }
        return wrong;
    }
}
