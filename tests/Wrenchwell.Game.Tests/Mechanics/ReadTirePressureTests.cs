/*
 * Runs a gauge step with and without a start delay, sampling the sequencer just before and just
 * after the moment the step should complete, then checks the needle's final turn and the star
 * counts.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>The gauge reading is step 0 of level 1; a flag step follows.</summary>
public sealed class ReadTirePressureTests : MechanicFixture
{
    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void The_needle_swings_in_a_second_and_the_step_completes_after_the_delay_without_a_star(float delay)
    {
        ReadTirePressure reading = null!;
        Transform needle = null!;
        Build(() =>
        {
            var gauge = new SceneObject("Gauge");
            needle = Child(gauge, "Needle").Transform;
            needle.LocalEulerAngles = new Vector3(0f, 0f, 20f);
            reading = gauge.AddComponent<ReadTirePressure>();
            reading.level = 1;
            reading.Pointer = needle;
            reading.TargetedPressure = 75f;
            reading.Delay = delay;
        });
        var next = AddNextStep(1);
        BeginRepair();

        // The step should end at delay + 1 s. For a delay of 2.5 the samples fall at 3.45 s, still
        // current, and 3.55 s, completed.
        Host.RunSeconds(delay + 0.95f);
        bool waiting = ReferenceEquals(EventTracker.CurrentEvent, reading.GetEvent);
        Host.RunSeconds(0.1f);

        // Only X swings to the target pressure; the needle's initial 20 degrees about Z must
        // survive.
        AssertTurned(new Vector3(75f, 0f, 20f), needle.LocalRotation);
        Assert.True(waiting);
        Assert.True(reading.Called);
        Assert.Same(next, Seq.NextEvent);
        Assert.Equal((0, 0, 0), Counts);
    }
}
