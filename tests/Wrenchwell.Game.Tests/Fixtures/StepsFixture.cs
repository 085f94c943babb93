using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Fixtures;

/// <summary>The garage with hand-made step records registered in the sequencer, as the mechanics would.</summary>
public abstract class StepsFixture : GameFixture
{
    protected static readonly StringLocalized Line = new("Tap the wheel", "اضغط على العجلة");

    /// <summary>Appends a record to the sequencer's list.</summary>
    protected T Add<T>(T record) where T : Event
    {
        Seq.Events.Add(record);
        return record;
    }

    /// <summary>A flag-kind step of a level, its object named after its index.</summary>
    protected FocusOnEvent Focus(int index, int level = 1, float camOrtho = 0f, string name = "") =>
        Add(new FocusOnEvent(index, level, Part(name.Length > 0 ? name : "Step" + index), new Vector3(0f, 2f, -8f), new Vector3(20f, 0f, 0f),
            camOrtho, "note", Line));

    protected static SceneObject Part(string name)
    {
        var o = new SceneObject(name) { Layer = 9 };
        return o;
    }

    /// <summary>Runs frames until the record is current (at most 2 s).</summary>
    protected void RunUntilCurrent(Event record) =>
        Assert.True(Host.RunUntil(() => ReferenceEquals(EventTracker.CurrentEvent, record), 128), $"{record} never became current");

    /// <summary>Starts the repair phase and runs until its first step is current.</summary>
    protected void BeginRepair(Event first)
    {
        Gm.EnableFixCar();
        RunUntilCurrent(first);
    }
}
