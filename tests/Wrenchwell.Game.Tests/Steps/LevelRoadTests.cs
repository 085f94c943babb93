/*
 * Plays the first level from start to finish in one garage: introduction, search, two repair
 * steps, results, and on into the second level. Each stage is entered through the call that ends
 * the one before it, so the calls cannot be reordered. Saved stars, money and fuel are checked
 * along the way.
 */
using System.Numerics;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.Fixtures;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Steps;

public sealed class LevelRoadTests : StepsFixture
{
    [Fact]
    public void The_first_level_runs_from_its_start_through_the_search_and_steps_to_the_second_level()
    {
        StartGarage();
        var jack = Focus(0, camOrtho: 6f, name: "Jack");
        var card = Add(new InformationEvent(1, 1, Part("Card"), Vector3.Zero, Vector3.Zero, 0f, "", Line));
        // Gives level 2 a step, so there is a level to go on to.
        Focus(0, level: 2, name: "Hood");

        Gm.StartLevel(false);
        Assert.True(Gm.Playing);
        Assert.Equal(5, Stored(PrefsKeys.Fuel));
        Assert.Equal(SetType.Dialog, Ui.LastSetType);

        // The introduction's end hands over to the search.
        Gm.EnableHiddenObjects();
        Assert.True(Host.RunUntil(() => HiddenObjectsManager.IsEnabled, 5 * 64));
        Search.MoneyCollected = 60;
        PrefsStore.SetInt(PrefsKeys.Money, 60);

        Gm.EnableFixCar();
        Assert.Equal(SetType.Events, Ui.LastSetType);
        RunUntilCurrent(jack);
        Assert.True(EventManager.CheckStatus(0, 1, jack));
        // The star is counted by hand, because the step is passed by a report and no mechanic
        // runs.
        Seq.TargetedStarCount++;
        Seq.StarCount++;
        Gm.UpdateStars(1, true);
        EventTracker.Register(true, typeof(FocusOnEvent));
        Assert.Same(card, EventTracker.CurrentEvent);
        EventTracker.Register(true, typeof(InformationEvent));

        Assert.True(Seq.ResultsPanel!.ActiveSelf);
        // One star earned and a bonus of 3.
        Assert.Equal(4, Stored(PrefsKeys.Stars));
        Host.RunSeconds(1.6f);
        Assert.Equal("4", Seq.CollectedStarsText!.Content);

        Seq.StopCelebration();
        Assert.Equal(2, Stored(PrefsKeys.Level));
        Assert.Equal(GameManager.GarageCullingMask, Cam.CullingMask);
        Assert.True(Gm.Playing);
        Assert.True(Seq.StartedLevelWithoutFuel);
        // Both starts were free of charge, so the fuel is still 5.
        Assert.Equal(5, Stored(PrefsKeys.Fuel));

        // Quitting now, in level 2, keeps level 1's earnings.
        Host.World.NotifyQuit();
        Assert.Equal((4, 60), (Stored(PrefsKeys.Stars), Stored(PrefsKeys.Money)));
    }
}
