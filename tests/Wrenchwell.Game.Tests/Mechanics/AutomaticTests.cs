/*
 * Checks a part that moves itself to a target and then reports its step done, with an optional
 * delay, click and hiding. Build makes the cap under its holder and a second cap as the following
 * step, and BeginRepair starts the first one's event. The tests then step the host and watch Done,
 * which turns true when the sequencer's next event is the second cap's. Arrival is judged by
 * distance to the target, so the cap is reported done while it still has a little way to go.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A reservoir cap on a holder at the origin screws itself from (0, 1, 0) down to (0, 0.2, 0), turning to 90 degrees
/// round Y; a second cap follows as the next step (far from anything, so it waits).
/// </summary>
public sealed class AutomaticTests : HeldStepFixture
{
    private static readonly Vector3 Seated = new(0f, 0.2f, 0f);

    private Automatic _cap = null!;
    private Automatic _next = null!;

    /// <summary>
    /// The callback runs while the scene is being built, so its settings are in place before the
    /// first frame.
    /// </summary>
    private void Build(Action<Automatic>? setUp = null) => Build(() =>
    {
        var holder = Part("Reservoir", Vector3.Zero);
        var cap = Child(holder, "Cap");
        cap.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        _cap = cap.AddComponent<Automatic>();
        _cap.level = 1;
        _cap.TargetedPosition = Seated;
        _cap.TargetedRotation = new Vector3(0f, 90f, 0f);
        setUp?.Invoke(_cap);
        _next = Part("Lid", new Vector3(9f, 0f, 0f)).AddComponent<Automatic>();
        _next.index = 1;
        _next.level = 1;
        // The click and the 100 s delay keep the second cap from completing during a test, so Done
        // stays true once reached.
        _next.ClickToFinish = true;
        _next.DelayAfterEvent = 100f;
    });

    private bool Done => Seq.NextEvent == _next.GetEvent;

    [Fact]
    public void Without_delay_or_click_the_step_completes_on_the_frame_after_the_part_comes_within_a_tenth()
    {
        Build();
        BeginRepair(_cap.GetEvent!);

        // The cap has 0.8 to travel and counts as arrived within 0.1 of the target; the limit of
        // 80 keeps a stuck part from looping for ever.
        Assert.True(Host.RunUntil(() => Vector3.Distance(_cap.Transform.LocalPosition, Seated) < 0.1f, 80));
        // Taken on the arrival frame itself, before the extra step, to pin the completion to the
        // frame after.
        bool doneOnArrival = Done;
        Host.Step();

        Assert.False(doneOnArrival);
        Assert.True(Done);
        Assert.Equal(0, Seq.TargetedStarCount);
        // The movement must run on after the report: these frames bring the cap from within 0.1 to
        // exactly the target and the full 90 degrees.
        Host.Step(40);
        AssertNear(Seated, _cap.Transform.LocalPosition, 1e-4f);
        Assert.Equal(90f, _cap.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(Vector3.One, _cap.Transform.LocalScale);
    }

    [Fact]
    public void With_click_to_finish_clicks_before_the_delay_are_ignored_and_the_first_after_it_completes_and_removes_the_prompt()
    {
        Build(c =>
        {
            c.ClickToFinish = true;
            c.DelayAfterEvent = 0.5f;
            c.TargetedScale = new Vector3(2f, 2f, 2f);
        });
        BeginRepair(_cap.GetEvent!);

        Host.RunSeconds(0.9f);
        // At 0.9 s the delay has not ended, so this click must leave Clicked false and not be
        // remembered for later.
        Host.Tap(new Vector2(200f, 200f));
        bool earlyClickCounted = _cap.Clicked;
        Host.RunSeconds(1f);
        // Listed before the second click because completing the step removes the prompt.
        var prompts = Prompts();
        bool waiting = !Done;
        Host.Tap(new Vector2(200f, 200f));
        Host.Step();

        Assert.False(earlyClickCounted);
        Assert.True(waiting);
        Assert.Equal(["ClickToContinue(Clone)"], prompts);
        Assert.True(_cap.Clicked && _cap.DelayEnded && _cap.Spawned);
        Assert.True(Done);
        Assert.Empty(Prompts());
        AssertNear(new Vector3(2f, 2f, 2f), _cap.Transform.LocalScale, 1e-4f);
    }

    [Fact]
    public void The_report_comes_the_delay_after_arrival_and_a_disabled_part_goes_to_the_hidden_layer()
    {
        Build(c =>
        {
            c.DelayAfterEvent = 0.5f;
            c.DisableAfterDelay = true;
        });
        BeginRepair(_cap.GetEvent!);
        Assert.True(Host.RunUntil(() => Vector3.Distance(_cap.Transform.LocalPosition, Seated) < 0.1f, 80));

        // The delay is pinned to the frame: 32 frames after arrival the step is still open, and
        // the next one completes it and hides the cap.
        Host.Step(32);
        bool doneBeforeDelay = Done;
        Host.Step();

        Assert.False(doneBeforeDelay);
        Assert.True(Done);
        Assert.Equal(EventManager.HiddenLayer, _cap.SceneObject.Layer);
    }

    [Fact]
    public void A_part_held_away_from_its_target_never_completes()
    {
        Build();
        // Holds the cap 0.8 from its target, so the 3 s that follow show that completion rests on
        // the real position and not on elapsed time.
        _cap.SceneObject.AddComponent<Pin>();
        BeginRepair(_cap.GetEvent!);

        Host.RunSeconds(3f);

        Assert.False(Done);
        Assert.Same(_cap.GetEvent, EventTracker.CurrentEvent);
        Assert.False(_cap.DelayEnded);
    }

    /// <summary>
    /// Narrows the fixture's gesture names to those of the prompt; matching the start of the name
    /// lets the "(Clone)" ending through.
    /// </summary>
    private List<string> Prompts() => Gestures().Where(n => n.StartsWith("ClickToContinue", StringComparison.Ordinal)).ToList();

    /// <summary>Holds its object where it is, after every tween.</summary>
    private sealed class Pin : Component
    {
        private Vector3 _at;

        protected override void Start() => _at = Transform.LocalPosition;

        /// <summary>
        /// Runs after the frame's updates and undoes whatever they moved, so the distance is back
        /// to its starting value at the end of the frame.
        /// </summary>
        protected override void LateUpdate() => Transform.LocalPosition = _at;
    }
}
