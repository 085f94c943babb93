/*
 * Checks that the current language index is a plain view of the "Language" entry in the saved
 * store. The constructor installs an empty memory store, and as xUnit makes a new instance for
 * each test, nothing carries over between them.
 */
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Tests.Localization;

public sealed class LocalizationResourceTests
{
    private readonly MemoryPrefsStorage _storage = new();

    public LocalizationResourceTests() => PrefsStore.Use(_storage);

    [Fact]
    public void A_fresh_install_is_in_English()
    {
        Assert.Equal(0, LocalizationResource.CurrentLanguageIndex);
        // Reading the default of 0 must not save it, so a fresh install can still be told from a
        // chosen English.
        Assert.False(PrefsStore.HasKey("Language"));
    }

    [Fact]
    public void The_language_lives_only_in_the_saved_store()
    {
        LocalizationResource.CurrentLanguageIndex = 1;
        Assert.True(_storage.TryGet("Language", out var saved));
        Assert.Equal(1, saved.IntValue);

        // Whatever writes the saved key is seen on the next read: nothing is kept in memory.
        PrefsStore.SetInt("Language", 0);
        Assert.Equal(0, LocalizationResource.CurrentLanguageIndex);
        PrefsStore.DeleteKey("Language");
        Assert.Equal(0, LocalizationResource.CurrentLanguageIndex);
    }

    [Fact]
    public void Lists_English_then_Arabic()
    {
        Assert.Equal(["English", "Arabic"], new LocalizationResource().Languages);
    }
}
