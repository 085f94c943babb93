/*
 * Checks that a tutorial pop-up ignores presses until its delay has passed, then closes on the
 * next one, with a follow-up that depends on which tutorial flag is set.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Tests.Fixtures;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.HiddenObjects;

public sealed class HideObjectTests : GameFixture
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_tutorial_pop_up_closes_on_the_first_press_after_a_third_of_a_second(bool first, bool last)
    {
        StartGarage();
        var holder2 = new SceneObject("Holder2");
        holder2.SetActive(false);
        Ui.HolderTutorial2 = holder2;
        Ui.LastSetType = SetType.HiddenObjects;
        var popup = new SceneObject("Popup");
        var hide = popup.AddComponent<HideObject>();
        hide.FirstTutorial = first;
        hide.LastTutorial = last;

        Host.Step(2);
        Host.Tap(new Vector2(100f, 100f));
        Assert.True(popup.ActiveSelf);
        Assert.False(hide.TimePassed);

        // The first press came after only a few frames; this wait takes the total just past a
        // third of a second. TimePassed turns true by itself, but closing still needs a press.
        Host.RunSeconds(0.3f);
        Assert.True(hide.TimePassed);
        Assert.True(popup.ActiveSelf);
        Host.Tap(new Vector2(100f, 100f));

        Assert.False(popup.ActiveSelf);
        Assert.Equal(first, holder2.ActiveSelf);
        Assert.Equal(last ? SetType.Tutorial : SetType.HiddenObjects, Ui.LastSetType);
    }
}
