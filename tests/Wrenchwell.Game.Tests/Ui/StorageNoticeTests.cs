using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Tests.Fixtures;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Ui;

/// <summary>The player is told when their progress can only be kept in memory, and when saving works again.</summary>
public sealed class StorageNoticeTests : GameFixture
{
    private static readonly StringLocalized CannotSave = new(
        "Your progress cannot be saved right now: the game's data folder is full or read-only.",
        "لا يمكن حفظ تقدمك الآن: مجلد بيانات اللعبة ممتلئ أو للقراءة فقط.");

    private static readonly StringLocalized SavingAgain = new("Saving again", "الحفظ يعمل");

    [Fact]
    public void A_note_appears_once_when_saving_starts_to_fail_and_once_when_it_works_again_in_the_current_language()
    {
        StartGarage();
        var notice = new SceneObject("StorageNotice").AddComponent<StorageNotice>();
        notice.CannotSave = CannotSave;
        notice.SavingAgain = SavingAgain;
        Host.Step(3);
        Assert.Empty(Shown());

        Prefs.IsFailing = true;
        Host.Step();
        Assert.Equal([CannotSave.texts![0]], Shown());
        Host.Step(200); // Still failing: nothing new; the long note waits for a tap.
        Assert.Equal([CannotSave.texts![0]], Shown());

        Prefs.IsFailing = false;
        Host.Step();
        Assert.Equal([CannotSave.texts![0], SavingAgain.texts![0]], Shown());

        LocalizationResource.CurrentLanguageIndex = LocalizationResource.Arabic;
        Host.Step(300); // The short note has left by itself.
        Prefs.IsFailing = true;
        Host.Step();
        Assert.Equal([CannotSave.texts![0], CannotSave.ToString()], Shown());
        Assert.NotEqual(CannotSave.texts![0], CannotSave.ToString());
    }

    // The notes still showing a text (a note that left keeps its empty frame under the canvas).
    private List<string> Shown() => Canvas.Children.Where(c => c.Name == "Note(Clone)")
        .Select(c => c.SceneObject.GetComponentInChildren<Text>()?.Content).OfType<string>().ToList();

    [Fact]
    public void A_store_that_is_already_failing_when_the_garage_opens_is_told_at_once()
    {
        Prefs.IsFailing = true;
        StartGarage();
        var notice = new SceneObject("StorageNotice").AddComponent<StorageNotice>();
        notice.CannotSave = CannotSave;
        notice.SavingAgain = SavingAgain;
        Host.Step();

        Assert.Equal([CannotSave.texts![0]], Shown());
    }
}
