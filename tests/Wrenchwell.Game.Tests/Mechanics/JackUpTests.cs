using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A jack (turned 90 degrees on its holder) with a handle, under a car body with a rigid body and a collider object;
/// the jack is up at a world X angle of 340: 24 held frames bring it to 340.8, the first angle inside the window of
/// one degree either side. A second step follows.
/// </summary>
public sealed class JackUpTests : HeldStepFixture
{
    private JackUp _jack = null!;
    private Transform _handle = null!;
    private Transform _liftCollider = null!;
    private Rigidbody _car = null!;
    private Automatic _next = null!;

    private void Build(bool withCar = true) => Build(() =>
    {
        var holder = Part("JackHolder", new Vector3(0f, -1f, 0f));
        holder.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var jackObj = Child(holder, "Jack");
        _handle = Child(jackObj, "Handle").Transform;
        _jack = jackObj.AddComponent<JackUp>();
        _jack.level = 1;
        _jack.TargetedRotation = new Vector3(340f, 0f, 0f);
        _jack.JackHandle = _handle;
        var carObj = Part("Car", new Vector3(0f, 1f, 0f));
        _car = carObj.AddComponent<Rigidbody>();
        _liftCollider = Part("CarCollider", new Vector3(0f, 0.5f, 0f)).Transform;
        if (withCar)
        {
            _jack.LiftableObject = _car;
            _jack.LiftableCollider = _liftCollider;
        }
        _next = Part("Cap", Vector3.Zero).AddComponent<Automatic>();
        _next.index = 1;
        _next.level = 1;
        // It waits for a click that never comes, so the level does not end under the test.
        _next.ClickToFinish = true;
        _next.DelayAfterEvent = 100f;
    });

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 64f)]
    [InlineData(1f / 144f)]
    public void Each_held_frame_turns_the_handle_and_jack_and_lifts_the_car_whatever_the_frame_time(float frameTime)
    {
        Build();
        BeginRepair(_jack.GetEvent!);
        Host.FrameTime = frameTime;

        Host.Hold(new Vector2(300f, 300f), 10);
        Host.Step(3);   // the last move reaches the body at a fixed step

        Assert.Equal(360f - 10 * 0.8f, _jack.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(360f - 10 * 0.8f, _handle.LocalEulerAngles.X, 3);
        Assert.Equal(0.5f + 10 * 0.008f, _liftCollider.Position.Y, 4);
        Assert.Equal(1f + 10 * 0.008f, _car.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, new Vector3(0f, _jack.Transform.LocalEulerAngles.Y, _jack.Transform.LocalEulerAngles.Z));
        Assert.Same(_jack.GetEvent, EventTracker.CurrentEvent);
    }

    [Fact]
    public void A_steady_hold_stops_inside_the_one_degree_window_and_pays_the_star()
    {
        Build();
        BeginRepair(_jack.GetEvent!);

        Host.PointerDown(new Vector2(300f, 300f));
        Host.Step(22);
        bool currentAfter23 = ReferenceEquals(EventTracker.CurrentEvent, _jack.GetEvent);
        Host.Step();
        var nextAfter24 = Seq.NextEvent;
        Host.Step(10);

        Assert.True(currentAfter23);
        Assert.Same(_next.GetEvent, nextAfter24);
        // The report after the 24th turn passed; nothing turns the jack once its step is over.
        Assert.Equal(340.8f, _jack.Transform.EulerAngles.X, 3);
        Assert.Equal((1, 1, 1), (Seq.TargetedStarCount, Seq.StarCount, Stars));
    }

    [Fact]
    public void Lifting_the_button_once_forfeits_the_star_but_the_jack_goes_on_when_held_again()
    {
        Build(withCar: false);
        BeginRepair(_jack.GetEvent!);

        Host.Hold(new Vector2(300f, 300f), 10);
        bool lifted = _jack.MouseWasUp;
        bool stillCurrent = ReferenceEquals(EventTracker.CurrentEvent, _jack.GetEvent);
        Host.Hold(new Vector2(300f, 300f), 14);
        Host.Step();

        Assert.True(lifted && stillCurrent);
        Assert.Same(_next.GetEvent, Seq.NextEvent);
        Assert.Equal((1, 0, 0), (Seq.TargetedStarCount, Seq.StarCount, Stars));
        Assert.Equal(1f, _car.Transform.Position.Y, 5);
    }

    [Fact]
    public void The_move_down_hint_shows_once_when_the_step_begins_and_goes_when_it_ends()
    {
        Build();
        Host.Step(5);
        var beforeTurn = Gestures();
        BeginRepair(_jack.GetEvent!);
        Host.Step(3);
        var during = Gestures();

        Host.Hold(new Vector2(300f, 300f), 24);
        Host.Step();

        Assert.Empty(beforeTurn);
        Assert.Equal(["MoveDown(Clone)"], during);
        Assert.Empty(Gestures());
        Assert.True(_jack.AnimationPlayed);
    }

    [Fact]
    public void A_hold_that_began_on_another_step_turn_does_nothing_to_the_jack()
    {
        Build();
        Host.PointerDown(new Vector2(300f, 300f));
        Host.Step(20);
        Host.PointerUp();

        Assert.Equal(0f, _jack.Transform.LocalEulerAngles.X, 5);
        Assert.False(_jack.MouseWasUp);
        Assert.Null(EventTracker.CurrentEvent);
    }
}
