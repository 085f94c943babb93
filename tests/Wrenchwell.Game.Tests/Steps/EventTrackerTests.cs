/*
 * Checks how a value reported through EventTracker.Register reaches the current step record and
 * whether that record accepts it. The tests build the garage, add records, and make one current
 * either through the repair sequence with BeginRepair or directly with EventTracker.StartEvent. A
 * report then carries a value and a record type. Acceptance shows as CurrentEvent turning null,
 * after which the sequence moves to the next record, while a refused report leaves the record
 * current. The tracker and EventManager.CurrentIndex are static, so the order of setup, start and
 * report decides the outcome.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.Fixtures;

namespace Wrenchwell.Game.Tests.Steps;

public sealed class EventTrackerTests : StepsFixture
{
    /// <summary>
    /// Six different numbers across Pose and Rot, apart from one zero, so a constructor that mixed
    /// up camera position and rotation would fail the field comparison.
    /// </summary>
    private static readonly Vector3 Pose = new(1f, 2f, 3f);
    private static readonly Vector3 Rot = new(10f, 20f, 0f);

    /// <summary>
    /// These kinds share one constructor shape, which FlagRecord relies on. A kind that takes extra
    /// arguments, such as TapToMoveEvent, cannot be added here because Activator would find no
    /// matching constructor.
    /// </summary>
    public static TheoryData<string> FlagKinds =>
    [
        nameof(AnimateOilEvent), nameof(DisableMaterialEvent), nameof(FillAirEvent), nameof(FillCoolantEvent), nameof(FocusOnEvent),
        nameof(InformationEvent), nameof(LocateObjectEvent), nameof(MultipleChoiceEvent), nameof(ReadTirePressureEvent),
    ];

    private static Event FlagRecord(string kind, int index, SceneObject obj)
    {
        // The list holds short names, so the namespace is put in front before the lookup in the
        // assembly that declares Event. An unknown name gives null here and fails on the next
        // line.
        var type = typeof(Event).Assembly.GetType("Wrenchwell.Game.Steps." + kind)!;
        return (Event)Activator.CreateInstance(type, index, 1, obj, Pose, Rot, 0f, "n", Line)!;
    }

    [Theory]
    [MemberData(nameof(FlagKinds))]
    public void A_flag_record_keeps_its_fields_targets_its_object_and_passes_on_a_true_flag_at_its_position(string kind)
    {
        StartGarage();
        var obj = Part("Part");
        // The part is moved off the origin before the record is built, so a Target left at zero
        // would be noticed.
        obj.Transform.Position = new Vector3(4f, 5f, 6f);
        var first = Add(FlagRecord(kind, 0, obj));
        // A second step gives the sequence somewhere to go, so passing the first one does not end
        // the level.
        var second = Focus(1);
        Assert.Equal((0, 1, obj, Pose, Rot, 0f, "n", "Tap the wheel"),
            (first.Index, first.Level, first.Object, first.CamPos, first.CamRot, first.CamOrtho, first.Tutorial, first.TutorialText.ToString()));
        Assert.Equal(new Vector3(4f, 5f, 6f), first.Target);
        BeginRepair(first);

        // The false flag comes first: it must leave the record current, so that the true flag
        // after it is shown to be what passes the step.
        EventTracker.Register(false, first.GetType());
        Assert.Same(first, EventTracker.CurrentEvent);
        EventTracker.Register(true, first.GetType());
        Assert.Null(EventTracker.CurrentEvent);
        Assert.Same(second, Seq.NextEvent);
        // Passing by a report does not set OnComplete. CompleteEvent does, as the test for
        // completing a record shows.
        Assert.False(first.OnComplete);
    }

    [Fact]
    public void A_report_without_a_current_record_or_for_another_kind_is_dropped()
    {
        StartGarage();
        var focus = Focus(0);
        Focus(1);
        // The repair phase has begun, but no frames have run to make the first step current, so
        // NextEvent is already set while CurrentEvent is not.
        Gm.EnableFixCar();
        EventTracker.Register(true, typeof(FocusOnEvent)); // between steps nothing is current
        Assert.Same(focus, Seq.NextEvent);
        RunUntilCurrent(focus);
        // FillAirEvent also passes on a true flag, so the type mismatch is what turns this report
        // away.
        EventTracker.Register(true, typeof(FillAirEvent));
        EventTracker.Register(true, typeof(Event)); // a base kind is not the same kind
        Assert.Same(focus, EventTracker.CurrentEvent);
        // The generic form takes the kind from its type argument and has the same effect as
        // passing typeof.
        EventTracker.Register<FocusOnEvent>(true);
        Assert.Null(EventTracker.CurrentEvent);
    }

    [Fact]
    public void A_flag_record_away_from_the_current_position_ignores_a_true_flag()
    {
        StartGarage();
        var record = Focus(3);
        // Starting the record directly bypasses the sequence, which is why NextEvent is null at
        // the end. The record's index 3 then differs from the current position 2, so a true flag
        // of the right kind is still refused.
        EventTracker.StartEvent(record);
        EventManager.CurrentIndex = 2;
        EventTracker.Register(true, typeof(FocusOnEvent));
        Assert.Same(record, EventTracker.CurrentEvent);
        Assert.Null(Seq.NextEvent);
    }

    [Fact]
    public void A_bar_record_never_completes_through_a_report()
    {
        StartGarage();
        var bar = Add(new BarEvent(0, 1, Part("Bar"), Pose, Rot, 0f, "", Line));
        BeginRepair(bar);
        // Neither a flag nor a position moves this kind on, even though the reported type matches.
        EventTracker.Register(true, typeof(BarEvent));
        EventTracker.Register(Vector3.Zero, typeof(BarEvent));
        Assert.Same(bar, EventTracker.CurrentEvent);
    }

    [Fact]
    public void Completing_a_record_moves_on_like_a_passing_check()
    {
        StartGarage();
        var first = Focus(0);
        var second = Focus(1);
        BeginRepair(first);
        first.CompleteEvent();
        Assert.True(first.OnComplete);
        Assert.Null(EventTracker.CurrentEvent);
        Assert.Same(second, Seq.NextEvent);
        RunUntilCurrent(second);
        // The position follows the index of the record that became current, here 1.
        Assert.Equal(1, EventManager.CurrentIndex);
    }

    [Fact]
    public void A_tap_record_accepts_its_first_true_report_only_and_logs_it()
    {
        StartGarage();
        var part = Part("Wheel");
        var tap = Add(new TapToMoveEvent(new Vector3(1f, 0f, 0f), new Vector3(0f, 90f, 0f), 0.01f, true, null, 0, 1, part, Pose, Rot, 0f, "", Line));
        // The target is the first vector given to the constructor, not the part's position as with
        // the flag records.
        Assert.Equal(new Vector3(1f, 0f, 0f), tap.Target);
        EventTracker.StartEvent(tap);
        EventManager.CurrentIndex = 5; // this kind does not look at the position
        EventTracker.Register(false, typeof(TapToMoveEvent));
        Assert.False(tap.Clicked);
        EventTracker.Register(true, typeof(TapToMoveEvent));
        Assert.True(tap.Clicked);
        Assert.Single(Logged.Messages, m => m == "Registered");
        Assert.Null(EventTracker.CurrentEvent);
        // The same record is made current again. It is already clicked, so another true is neither
        // logged nor accepted and the record stays current.
        EventTracker.StartEvent(tap);
        EventTracker.Register(true, typeof(TapToMoveEvent));
        Assert.Single(Logged.Messages, m => m == "Registered");
        Assert.Same(tap, EventTracker.CurrentEvent);
    }

    /// <summary>
    /// The comparison is strict: a distance of 0.149 passes with radius 0.15, and exactly 0.15 does
    /// not. The target's x is 0, so adding the offset brings in no rounding that could blur this
    /// boundary.
    /// </summary>
    [Theory]
    [InlineData(0.149f, true)]
    [InlineData(0.15f, false)]
    public void An_automatic_record_passes_within_its_radius(float off, bool passes)
    {
        StartGarage();
        var target = new Vector3(0f, 1f, 0f);
        var auto = Add(new AutomaticEvent(target, 0.15f, 0, 1, Part("Hood"), Pose, Rot, 0f, "", Line));
        Assert.Equal(target, auto.Target);
        BeginRepair(auto);
        EventTracker.Register(target + new Vector3(off, 0f, 0f), typeof(AutomaticEvent));
        EventTracker.Register(true, typeof(AutomaticEvent)); // the wrong kind of value is ignored
        Assert.Equal(passes, EventTracker.CurrentEvent == null);
    }

    /// <summary>
    /// Against a target of 360, 359.2 is 0.8 away and passes. 361 is exactly 1 away and fails, so
    /// the limit is strict. 1 is 359 away and fails too, because angles are not wrapped round.
    /// </summary>
    [Theory]
    [InlineData(359.2f, true)]
    [InlineData(1f, false)]
    [InlineData(361f, false)]
    public void A_jack_record_compares_the_x_angle_within_one_degree(float x, bool passes)
    {
        StartGarage();
        var jackObj = Part("Jack");
        var jack = jackObj.AddComponent<JackUp>();
        var record = Add(new JackUpEvent(new Vector3(360f, 7f, 7f), 0, 1, jackObj, Pose, Rot, 0f, "", Line));
        // The following step keeps the level from ending here. Otherwise the results would be
        // drawn up and change the star counts checked below.
        Focus(1);
        Assert.Equal(new Vector3(360f, 7f, 7f), record.Target);
        BeginRepair(record);
        // Y and z are 0 against a target of 7, which shows that they play no part in the check.
        EventTracker.Register(new Vector3(x, 0f, 0f), typeof(JackUpEvent));
        Assert.Equal(passes, EventTracker.CurrentEvent == null);
        Assert.Equal(passes ? 1 : 0, Seq.TargetedStarCount);
        Assert.Equal(passes ? 1 : 0, Seq.StarCount);
    }

    /// <summary>
    /// The gap for 0.2915 is 0.0085, inside the limit of 0.009. For 0.291 it is 0.009, which is
    /// already too far.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.2915f, true)]
    [InlineData(0.3f, 0.291f, false)]
    public void A_clean_record_passes_within_0_009_and_then_finishes_the_part(float target, float amount, bool passes)
    {
        StartGarage();
        var panel = Part("Panel");
        var clean = panel.AddComponent<Clean>();
        clean.MouseWasUp = true;
        var record = Add(new CleanEvent(target, 0, 1, panel, Pose, Rot, 0f, "", Line));
        Focus(1);
        BeginRepair(record);
        EventTracker.Register(amount, typeof(CleanEvent));
        Assert.Equal(passes, EventTracker.CurrentEvent == null);
        Assert.Equal(passes ? 1 : 0, Seq.TargetedStarCount);
        // Finishing the part raises the number of stars to be had, but with MouseWasUp set no star
        // is earned.
        Assert.Equal(0, Seq.StarCount);
    }

    [Fact]
    public void A_drag_record_snaps_the_part_and_counts_its_star_after_the_next_step_started()
    {
        StartGarage();
        GameManager.Sound = true;
        var wheel = Part("NewWheel");
        var drag = wheel.AddComponent<DragToMove>();
        var target = new Vector3(2f, 0f, 1f);
        var record = Add(new DragToMoveEvent(target, new Vector3(0f, 90f, 0f), 0, 1, wheel, Pose, Rot, 0f, "", Line));
        BeginRepair(record);
        wheel.Layer = 9;

        // 0.11 away is refused. The next report is off by 0.05 on two axes, about 0.071 in a
        // straight line, and is accepted.
        EventTracker.Register(target + new Vector3(0.11f, 0f, 0f), typeof(DragToMoveEvent));
        Assert.Same(record, EventTracker.CurrentEvent);
        EventTracker.Register(target + new Vector3(0.05f, 0f, 0.05f), typeof(DragToMoveEvent));
        Assert.Equal(target, wheel.Transform.LocalPosition);
        Assert.Equal(0, wheel.Layer);
        Assert.Equal(1, Audio.Count("Fitting"));
        // The level had one step: its results were drawn up before the drag counted its star, so they show 0 of 0
        // and pay the bonus; the drag's own star comes after.
        Assert.True(Seq.ResultsPanel!.ActiveSelf);
        Assert.Equal("0", Seq.CollectedStarsText!.Content);
        // The bonus of 3 and the drag's own star make 4, while the number of stars to be had is 1,
        // counted after the results.
        Assert.Equal((1, 4), (Seq.TargetedStarCount, Seq.StarCount));
        Assert.Equal(4, Stored(Wrenchwell.Game.Core.PrefsKeys.Stars));
        // The position is checked at once, but the turn to 90 degrees is given a little over a
        // second to finish.
        Host.RunSeconds(1.05f);
        Assert.Equal(90f, wheel.Transform.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// The tolerance is 0.01 and the mask (0, 0, 1) marks z alone. The reported x and y are off by
    /// 5 and -3, yet an offset of 0.009 on z passes and 0.011 fails.
    /// </summary>
    [Theory]
    [InlineData(0.009f, true)]
    [InlineData(0.011f, false)]
    public void A_turning_record_tests_only_the_marked_axes_then_hides_what_it_should(float off, bool passes)
    {
        StartGarage();
        var nut = Part("LugNut");
        var turner = nut.AddComponent<RotateInDirection>();
        var tool = Part("Wrench");
        var target = new Vector3(0f, 0f, -0.133f);
        var record = Add(new RotateInDirectionEvent(target, 0.01f, tool, new Vector3(0f, 0f, 1f), true, turner, 0, 1, nut, Pose, Rot, 0f,
            "", Line));
        Focus(1);
        BeginRepair(record);
        EventTracker.Register(target + new Vector3(5f, -3f, off), typeof(RotateInDirectionEvent));
        Assert.Equal(passes, EventTracker.CurrentEvent == null);
        // On a pass the nut moves to layer 9 and the tool is switched off. On a refusal both stay
        // as they were.
        Assert.Equal(passes ? 9 : 0, nut.Layer);
        Assert.Equal(!passes, tool.ActiveSelf);
        Assert.Equal(passes ? 1 : 0, Seq.StarCount);
    }
}
