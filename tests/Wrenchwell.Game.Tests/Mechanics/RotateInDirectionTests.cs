using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A wheel nut at the middle of the screen on a hub turned so the nut's local X points at the camera: it turns
/// round local X and comes out towards the camera (local -X) in the second after each whole anticlockwise turn, with
/// a washer following at half its rate. A wrench is shown for the step; a second step follows.
/// </summary>
public sealed class RotateInDirectionTests : HeldStepFixture
{
    private static readonly Vector2 Nut = new(960f, 540f);

    private RotateInDirection _nut = null!;
    private Transform _washer = null!;
    private SceneObject _wrench = null!;
    private FixedProbe _probe = null!;
    private Automatic _next = null!;

    private void Build(Action<RotateInDirection>? setUp = null) => Build(() =>
    {
        var hub = Part("Hub", Vector3.Zero);
        hub.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var nut = Child(hub, "Nut");
        _washer = Child(hub, "Washer").Transform;
        _wrench = Child(hub, "Wrench");
        _wrench.SetActive(false);
        _nut = nut.AddComponent<RotateInDirection>();
        _nut.level = 1;
        _nut.Direction = new Vector3(1f, 0f, 0f);
        _nut.TargetedPosition = new Vector3(-0.02f, 0f, 0f);
        _nut.radius = 0.0005f;
        _nut.Tool = _wrench;
        _nut.RotateableFollower = _washer;
        _nut.Removing = true;
        setUp?.Invoke(_nut);
        _probe = new SceneObject("Probe").AddComponent<FixedProbe>();
        _next = Part("Cap", Vector3.Zero).AddComponent<Automatic>();
        _next.index = 1;
        _next.level = 1;
        // It waits for a click that never comes, so the level does not end under the test.
        _next.ClickToFinish = true;
        _next.DelayAfterEvent = 100f;
    });

    private static Vector2 Round(float degrees) =>
        Nut + new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f)) * 150f;

    // Moves the held pointer round the nut from one angle to another (anticlockwise when it grows), one frame each.
    private void CircleHeld(float fromDegrees, float toDegrees, int frames)
    {
        for (int i = 1; i <= frames; i++) Host.PointerMove(Round(fromDegrees + (toDegrees - fromDegrees) * i / frames));
    }

    private float NutX => _nut.Transform.LocalPosition.X;

    [Theory]
    [InlineData(false, 360f, 0f, "RotateAntiClockwise(Clone)")]
    [InlineData(false, -290f, 0f, "RotateAntiClockwise(Clone)")]
    [InlineData(false, -540f, 0f, "RotateAntiClockwise(Clone)")]
    [InlineData(true, -180f, -180f, "RotateClockwise(Clone)")]
    [InlineData(true, 180f, 0f, "RotateClockwise(Clone)")]
    [InlineData(true, 700f, 0f, "RotateClockwise(Clone)")]
    public void The_nut_turns_only_the_allowed_way_and_the_hint_shows_that_way(bool clockwise, float circled, float turned, string hint)
    {
        Build(n =>
        {
            n.Clockwise = clockwise;
            n.TargetedPosition = new Vector3(-5f, 0f, 0f);
        });
        BeginRepair(_nut.GetEvent!);
        Host.PointerDown(Round(0f));
        float allowed = clockwise ? MathF.Min(circled, 0f) : MathF.Max(circled, 0f);
        CircleHeld(0f, circled, 24);
        Host.Step(70);

        Assert.Equal(clockwise ? turned : allowed, _nut.lastRotation, 1);
        Assert.Equal([hint], Gestures());
        Assert.True(_wrench.ActiveSelf);
    }

    [Fact]
    public void The_nut_travels_only_while_held_in_the_second_after_a_whole_turn_and_the_washer_at_half_the_rate()
    {
        Build(n => n.TargetedPosition = new Vector3(-5f, 0f, 0f));
        BeginRepair(_nut.GetEvent!);
        // Past the first snapshot, so the next one is a whole second away from the turn below.
        Host.Step(70);
        Host.PointerDown(Round(0f));
        CircleHeld(0f, 330f, 20);
        float afterPartTurn = NutX;
        CircleHeld(330f, 365f, 2);
        int turnedAtStep = _probe.Steps;
        Host.Step(70);
        float travelled = -NutX;
        int steps = _probe.Steps - turnedAtStep;
        float washer = -_washer.LocalPosition.X;
        Host.Step(130);
        float afterSnapshot = -NutX;

        Assert.Equal(0f, afterPartTurn);
        Assert.Equal(1, _nut.rotations);
        // One thousandth per fixed step until the next snapshot, then nothing more.
        Assert.InRange(steps, 50, 60);
        Assert.Equal(MathF.Round(travelled * 1000f), travelled * 1000f, 2);
        Assert.InRange(travelled, 0.001f, 0.05f);
        Assert.Equal(travelled / 2f, washer, 5);
        Assert.Equal(travelled, afterSnapshot, 6);
        Assert.Equal(new Vector3(1f, 0f, 0f), _nut.LastRot);
    }

    [Fact]
    public void A_turn_whose_travel_second_passes_without_the_button_held_moves_nothing()
    {
        Build(n => n.TargetedPosition = new Vector3(-5f, 0f, 0f));
        BeginRepair(_nut.GetEvent!);
        Host.Step(70);
        Host.PointerDown(Round(0f));
        CircleHeld(0f, 362f, 16);
        Host.PointerUp();
        float atRelease = NutX;
        Host.Step(70);
        Host.PointerDown(Round(2f));
        Host.Step(30);

        Assert.Equal(atRelease, NutX);
        Assert.True(atRelease > -0.002f);
        Assert.True(_nut.MouseWasUp);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Reaching_the_target_finishes_hides_and_pays_the_star_unless_the_button_was_lifted(bool lift, int star)
    {
        Build();
        BeginRepair(_nut.GetEvent!);
        Host.PointerDown(Round(0f));
        if (lift)
        {
            Host.PointerUp();
            Host.PointerDown(Round(0f));
        }
        CircleHeld(0f, 365f, 16);

        Assert.True(Host.RunUntil(() => Seq.NextEvent == _next.GetEvent, 60), "the nut never came out");
        Host.Step(90);
        Host.PointerUp();

        Assert.Equal(-0.02f, NutX, 4);
        Assert.Equal(EventManager.HiddenLayer, _nut.SceneObject.Layer);
        Assert.False(_wrench.ActiveSelf);
        Assert.Equal((1, star, star), (Seq.TargetedStarCount, Seq.StarCount, Stars));
        // Done within its first second: the hint that was due then never appears.
        Assert.Empty(Gestures());
        Assert.False(Gm.ScrewingSFX!.IsPlaying);
    }

    [Fact]
    public void With_no_positive_direction_the_step_completes_on_its_first_fixed_step()
    {
        Build(n => n.Direction = new Vector3(0f, -1f, 0f));
        BeginRepair(_nut.GetEvent!);
        int at = _probe.Steps;
        Host.RunUntil(() => Seq.NextEvent == _next.GetEvent, 10);

        Assert.Equal(1, _probe.Steps - at);
        Assert.Equal((1, 1), (Seq.TargetedStarCount, Seq.StarCount));
    }

    [Fact]
    public void A_press_and_a_release_in_frames_without_a_fixed_step_still_count()
    {
        Build(n => n.TargetedPosition = new Vector3(-5f, 0f, 0f));
        BeginRepair(_nut.GetEvent!);
        Host.FrameTime = 0.01f;
        Assert.True(Host.RunUntil(() => _probe.LastFrame == Time.FrameCount, 4));

        Host.PointerDown(Round(90f));
        bool pressFrameHadNoStep = _probe.LastFrame != Time.FrameCount;
        CircleHeld(90f, 100f, 4);
        Assert.True(Host.RunUntil(() => _probe.LastFrame == Time.FrameCount, 4));
        Host.PointerUp();
        bool releaseFrameHadNoStep = _probe.LastFrame != Time.FrameCount;
        Host.Step(2);

        Assert.True(pressFrameHadNoStep && releaseFrameHadNoStep);
        // Measured from the press at 90 degrees, not from the nut's rest angle.
        Assert.Equal(10f, _nut.lastRotation, 2);
        Assert.True(_nut.MouseWasUp);
    }

    /// <summary>Counts fixed steps and remembers the frame of the last one.</summary>
    private sealed class FixedProbe : Component
    {
        public int Steps;
        public int LastFrame = -1;

        protected override void FixedUpdate()
        {
            Steps++;
            LastFrame = Time.FrameCount;
        }
    }
}
