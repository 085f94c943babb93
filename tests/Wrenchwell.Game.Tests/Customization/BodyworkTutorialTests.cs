using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Customization;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Story;
using static Wrenchwell.Game.Customization.Customizable;

namespace Wrenchwell.Game.Tests.Customization;

public sealed class BodyworkTutorialTests : ShopFixture
{
    private const string TooDear = "The office needs more coins";

    private static readonly Dialog Asking = Line("Click the office's sign");
    private static readonly Dialog After = Line("Much better!");

    private static Dialog Line(string text) => new() { name = new StringLocalized("Mentor", "المعلم"), sentence = new StringLocalized(text, text) };

    // A coin zoomer whose cheapest look costs 30, a level's introduction being played, and its conversation on the line
    // that starts the tutorial.
    private DialogManager Talk(int money, bool officeDone)
    {
        Declare("Office", PaymentType.Coins, [0, 30, 45, 60], i => i.Zoomer = true);
        Declare("Desk", PaymentType.Coins, [0, 8, 12, 18], i => i.ZoomerRule = Items["Office"]);
        Saved(level: 5, money: money);
        if (officeDone) PrefsStore.SetInt("OfficeChoice", 1);
        OpenGarage();
        Gm.Playing = true;
        Shop.BodyworkTooDear = new StringLocalized(TooDear, TooDear);
        var dialogs = new SceneObject("Dialog").AddComponent<DialogManager>();
        dialogs.StartDialog([Asking, After]);
        return dialogs;
    }

    [Theory]
    // Enough coins for the cheapest look: the tutorial waits for the purchase.
    [InlineData(30, false, true, "", "Click the office's sign")]
    // Too few: no tutorial that could never end; the note says why and the talk goes on.
    [InlineData(29, false, false, TooDear, "Much better!")]
    // The office was already fitted out (the introduction began again): nothing to offer, the talk goes on quietly.
    [InlineData(100, true, false, "", "Much better!")]
    public void The_bodywork_tutorial_starts_only_when_a_plain_zoomer_can_be_paid(int money, bool officeDone, bool tutorial,
        string note, string line)
    {
        var dialogs = Talk(money, officeDone);

        Shop.EnableFixBody(true);
        Host.Step();

        Assert.Equal((tutorial, note, line), (Shop.FixBodyWork, string.Join("|", Notes()), dialogs.Current?.sentence.ToString()));
        Assert.Equal(tutorial, Items["Office"].Sign!.ActiveSelf);
        Assert.Equal(money, PrefsStore.GetInt(PrefsKeys.Money));
    }
}
