/*
 * Checks how a tap on the current step's part moves it, pays its star and hands the turn to the
 * next step. Build creates the wheel and the spare, with a callback to vary the wheel, and the
 * fixture's BeginRepair starts the repair. The tests then send pointer input at points given in
 * world space and step the host frame by frame, because parts move and steps complete over time.
 * Results are read from the transforms, the sequencer's star counts and the static current event
 * and index. The scene fields are filled while building, so they can be used only after Build.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.Ui;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A level-1 repair with two tap steps: the wheel (step 0, a part with a child valve that has its own collider and
/// a tyre child that has the mesh) and the spare (step 1). A toolbox stands apart with its own collider. The camera
/// looks along +Z from z = -10 with 100 pixels per world unit.
/// </summary>
public sealed class TapToMoveTests : RepairFixture
{
    private SceneObject _hintTemplate = null!;
    private SceneObject _wheel = null!;
    private SceneObject _spare = null!;
    private SceneObject _valve = null!;
    private SceneObject _hub = null!;
    private SceneObject _spot = null!;
    private SceneObject _wrench = null!;
    private TapToMove _wheelStep = null!;
    private TapToMove _spareStep = null!;

    protected override void BuildManagers(SceneObject templates)
    {
        _hintTemplate = new SceneObject("Hint");
        _hintTemplate.Transform.SetParent(templates.Transform, false);

        var ui = new SceneObject("UI");
        Ui = ui.AddComponent<UIManager>();

        var seqObj = new SceneObject("Sequencer");
        Seq = seqObj.AddComponent<EventManager>();
        Seq.Hint = _hintTemplate;
        Gm = new SceneObject("Game").AddComponent<GameManager>();
        Gm.Fixer = Seq;

        // The toolbox belongs to no step. Its collider at x = 3 gives the star test something to
        // hit that is neither the wheel nor the spare.
        new SceneObject("Toolbox") { Transform = { Position = new Vector3(3f, 0f, 0f) } }.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The callback runs after the wheel's defaults are set, so it can override them or add options
    /// such as Reference or Wrench. The step reads its options later, when its record is created,
    /// so values set here still count although the component has already been added.
    /// </summary>
    private void Build(Action<TapToMove>? wheel = null)
    {
        base.Build(() =>
        {
            _hub = new SceneObject("Hub");
            _hub.Transform.Position = new Vector3(-2f, 1f, 0f);
            _spot = new SceneObject("Spot");
            // Parented without keeping the world pose, so the local offset counts from the hub:
            // (-2, 1, 0) + (0.5, 0, 0) puts the spot at (-1.5, 1, 0) in the world.
            _spot.Transform.SetParent(_hub.Transform, false);
            _spot.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
            _spot.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

            _wheel = new SceneObject("Wheel");
            _wheel.AddComponent<BoxCollider>();
            _valve = new SceneObject("Valve");
            _valve.Transform.SetParent(_wheel.Transform, false);
            _valve.Transform.LocalPosition = new Vector3(0.8f, 0f, 0f);
            // Centred at x = 0.8 and 0.4 wide, the valve's box spans x from 0.6 to 1.0, so a tap
            // at 0.8 meets a collider that sits on a child of the wheel and not on the wheel
            // itself.
            _valve.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            var tyre = new SceneObject("Tyre");
            tyre.Transform.SetParent(_wheel.Transform, false);
            tyre.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
            tyre.AddComponent<MeshRenderer>();
            _wrench = new SceneObject("Wrench");
            _wrench.Transform.SetParent(_wheel.Transform, false);
            // Starts hidden so that a test can see the step itself show the wrench when its turn
            // comes and hide it at completion.
            _wrench.SetActive(false);
            _wheelStep = _wheel.AddComponent<TapToMove>();
            _wheelStep.index = 0;
            _wheelStep.level = 1;
            _wheelStep.TargetedPosition = new Vector3(0f, 2f, 0f);
            _wheelStep.TargetedRotation = new Vector3(0f, 0f, 90f);
            wheel?.Invoke(_wheelStep);

            _spare = new SceneObject("Spare");
            _spare.Transform.Position = new Vector3(0f, -2f, 0f);
            _spare.AddComponent<BoxCollider>();
            _spareStep = _spare.AddComponent<TapToMove>();
            _spareStep.index = 1;
            _spareStep.level = 1;
            _spareStep.TargetedPosition = new Vector3(0f, -3f, 0f);
        });
    }

    /// <summary>
    /// Counts registrations through their log line, which lets a test pin the exact frame in which
    /// a step completes.
    /// </summary>
    private int Registered => Logged.Messages.Count(m => m == "Registered");

    [Fact]
    public void A_plain_tap_pays_the_star_moves_the_part_locally_and_completes_one_second_later()
    {
        Build();
        BeginRepair();

        Host.PointerDown(ScreenOf(Vector3.Zero));
        // After 63 frames the step must still be unregistered and the 64th must register it, which
        // pins the delay to a single frame.
        Host.Step(63);
        int registeredBefore = Registered;
        Host.Step();

        Assert.Equal(0, registeredBefore);
        Assert.Equal(1, Registered);
        // Registering clears the current event at once. The spare is already next in line but has
        // not become current yet.
        Assert.Null(EventTracker.CurrentEvent);
        Assert.Same(_spareStep.GetEvent, Seq.NextEvent);
        Assert.Equal((1, 1, 1), (Seq.TargetedStarCount, Seq.StarCount, Stars));
        AssertNear(new Vector3(0f, 2f, 0f), _wheel.Transform.LocalPosition);
        AssertTurned(new Vector3(0f, 0f, 90f), _wheel.Transform.LocalRotation);
        Assert.True(((TapToMoveEvent)_wheelStep.GetEvent!).Clicked);
    }

    [Fact]
    public void A_reference_gives_the_world_pose_read_at_creation()
    {
        Build(s => s.Reference = _spot.Transform);
        // Moving the spot after building shows that the target was copied when the step was
        // created: the part still goes to (-1.5, 1, 0), whatever the spot does later.
        _spot.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        BeginRepair();

        TapAt(Vector3.Zero);
        Host.Step(70);

        Assert.Equal(new Vector3(-1.5f, 1f, 0f), _wheelStep.TargetedPosition);
        AssertNear(new Vector3(-1.5f, 1f, 0f), _wheel.Transform.Position);
        AssertTurned(new Vector3(0f, 90f, 0f), _wheel.Transform.Rotation);
        Assert.True(((TapToMoveEvent)_wheelStep.GetEvent!).Reference);
    }

    [Fact]
    public void A_new_parent_without_reference_takes_the_part_as_soon_as_the_step_is_current()
    {
        Build(s => s.NewParent = _hub.Transform);
        // These frames run before the repair begins and show that the wheel keeps no parent until
        // its step has the turn.
        Host.Step(3);
        var parentBefore = _wheel.Transform.Parent;

        BeginRepair();
        Host.Step();
        // Taking the new parent keeps the world pose, so the wheel must still be at the origin
        // here, before the tap sets it moving.
        var worldOnceTaken = _wheel.Transform.Position;
        TapAt(Vector3.Zero);
        Host.Step(70);

        Assert.Null(parentBefore);
        Assert.Same(_hub.Transform, _wheel.Transform.Parent);
        AssertNear(Vector3.Zero, worldOnceTaken);
        // The local target is relative to the hub at (-2, 1, 0).
        AssertNear(new Vector3(-2f, 3f, 0f), _wheel.Transform.Position);
    }

    [Fact]
    public void Reference_and_new_parent_park_the_part_at_the_references_local_pose_at_completion()
    {
        var shelf = new SceneObject("Shelf") { Transform = { Position = new Vector3(5f, 5f, 0f) } };
        Build(s =>
        {
            s.Reference = _spot.Transform;
            s.NewParent = shelf.Transform;
            s.DisableCollider = true;
            s.DisableObject = true;
        });
        BeginRepair();

        TapAt(Vector3.Zero);
        // Moved after the tap, and the final pose must follow this new value: the reference's
        // local pose is read late, unlike the world target, which is fixed at creation. The same
        // local numbers are then applied under the shelf, not under the hub.
        _spot.Transform.LocalPosition = new Vector3(0.25f, 0.5f, 0f);
        Host.Step(64);
        bool parentedAtCompletion = _wheel.Transform.Parent == shelf.Transform;
        Host.Step(40);

        Assert.True(parentedAtCompletion);
        AssertNear(new Vector3(0.25f, 0.5f, 0f), _wheel.Transform.LocalPosition);
        AssertTurned(new Vector3(0f, 90f, 0f), _wheel.Transform.LocalRotation);
        Assert.False(_wheel.GetComponent<BoxCollider>()!.Enabled);
        // DisableObject is checked through the layer, which is also how the sequencer hides the
        // objects of its steps.
        Assert.Equal(EventManager.HiddenLayer, _wheel.Layer);
    }

    /// <summary>
    /// An outward wrench takes 5 * 32 + 64 = 224 frames and an inward one 3 * 64 = 192, and the
    /// registration must fall exactly in the last of them. The angle is sampled one frame earlier,
    /// while the wrench is still turning, and the depth after the end.
    /// </summary>
    [Theory]
    [InlineData(true, 5 * 32 + 64, 2.638f, -34.359f)]
    [InlineData(false, 3 * 64, 2.565f, -90f)]
    public void A_wrench_step_swings_moves_and_completes_when_its_routine_ends(bool outward, int frames, float depth, float lastAngle)
    {
        Build(s =>
        {
            s.Wrench = _wrench.Transform;
            s.WrenchOut = outward;
        });
        BeginRepair();
        Host.Step();
        bool wrenchShown = _wrench.ActiveSelf;

        Host.PointerDown(ScreenOf(Vector3.Zero));
        Host.Step(frames - 1);
        int registeredBefore = Registered;
        var rotationBefore = _wrench.Transform.LocalRotation;
        Host.Step();

        Assert.True(wrenchShown);
        Assert.Equal((0, 1), (registeredBefore, Registered));
        Assert.False(_wrench.ActiveSelf);
        Assert.Equal(depth, _wrench.Transform.LocalPosition.Z, 4);
        AssertTurned(new Vector3(lastAngle, -90f, 0f), rotationBefore);
        AssertNear(new Vector3(0f, 2f, 0f), _wheel.Transform.LocalPosition);
        Assert.Equal(1, Stars);
    }

    /// <summary>
    /// One tap precedes the correct one in each case. Hitting the toolbox or the valve sets
    /// MouseWasDown and loses the star, while a tap that meets no collider costs nothing. The
    /// offered count is 1 either way, so a lost star shows as 0 of 1.
    /// </summary>
    [Theory]
    [InlineData("toolbox", false)]
    [InlineData("valve", false)]
    [InlineData("nothing", true)]
    public void Only_a_first_tap_on_another_collider_forfeits_the_star(string firstTap, bool star)
    {
        Build();
        BeginRepair();

        TapAt(firstTap switch
        {
            "toolbox" => new Vector3(3f, 0f, 0f),
            "valve" => new Vector3(0.8f, 0f, 0f),
            _ => new Vector3(-4f, -2f, 0f),
        });
        bool stillWaiting = !_wheelStep.Clicked;
        TapAt(Vector3.Zero);
        Host.Step(64);

        Assert.True(stillWaiting);
        Assert.Equal(!star, _wheelStep.MouseWasDown);
        Assert.Equal((1, star ? 1 : 0), (Seq.TargetedStarCount, Seq.StarCount));
        Assert.Equal(star ? 1 : 0, Stars);
        Assert.Same(_spareStep.GetEvent, Seq.NextEvent);
    }

    [Fact]
    public void A_step_ignores_taps_while_another_step_is_current_and_those_taps_do_not_cost_its_star()
    {
        Build();
        BeginRepair();

        TapAt(new Vector3(0f, -2f, 0f));   // the spare during the wheel's turn
        bool spareMoved = _spareStep.Clicked;
        TapAt(Vector3.Zero);
        Host.Step(64);
        // The spare does not take its turn in the frame the wheel completes. Waiting for both the
        // index and InProgress matters, because a tap sent too early would be ignored and the step
        // would never finish.
        Host.RunUntil(() => EventManager.CurrentIndex == 1 && _spareStep.InProgress, 100);
        TapAt(new Vector3(0f, -2f, 0f));
        Host.Step(64);

        Assert.False(spareMoved);
        // The early tap on the spare counts against the wheel, whose turn it was, so the two steps
        // together earn 1 star of 2.
        Assert.True(_wheelStep.MouseWasDown);
        Assert.False(_spareStep.MouseWasDown);
        Assert.Equal((2, 1), (Seq.TargetedStarCount, Seq.StarCount));
        Assert.Equal(-1, EventManager.CurrentIndex);
    }

    [Fact]
    public void While_paused_taps_are_ignored_and_no_hint_appears()
    {
        Build();
        BeginRepair();
        Host.Step();
        Ui.Paused = true;

        TapAt(Vector3.Zero);
        // Thirteen seconds would cover two hints at the six-second interval, so an empty list
        // shows that the pause held them back.
        Host.RunSeconds(13f);

        Assert.False(_wheelStep.Clicked);
        Assert.False(_wheelStep.InProgress);
        Assert.Empty(Hints());
    }

    [Fact]
    public void A_hint_appears_every_six_seconds_at_the_mesh_centre_until_the_tap()
    {
        Build();
        BeginRepair();
        // The turn separates the mesh's centre from the part's own: the tyre's offset (0, 0.25, 0)
        // turned 30 degrees about Z becomes (-0.25 * 0.5, 0.25 * 0.866) = (-0.125, 0.2165), while
        // the wheel stays at the origin.
        _wheel.Transform.EulerAngles = new Vector3(0f, 0f, 30f);

        // Takes in the hints due at 6 and 12 seconds, with a small margin.
        Host.RunSeconds(12.1f);
        var hints = Hints();
        TapAt(Vector3.Zero);
        // Past the wheel's third turn, before the spare's first hint.
        Host.RunSeconds(6.5f);

        Assert.Equal(2, hints.Count);
        Assert.Equal(2, Hints().Count);
        AssertNear(new Vector3(-0.125f, 0.2165f, 0f), hints[1].Transform.Position);
        AssertTurned(new Vector3(0f, 0f, 30f), hints[0].Transform.Rotation);
    }

    /// <summary>
    /// Looks among the root objects only, so the template, which hangs under the templates object,
    /// is not counted. The result is a snapshot: the list taken before the tap does not grow if
    /// more hints appear.
    /// </summary>
    private List<SceneObject> Hints() =>
        Host.World.ActiveScene.RootObjects.Where(o => o.Name.StartsWith("Hint", StringComparison.Ordinal)).ToList();
}
