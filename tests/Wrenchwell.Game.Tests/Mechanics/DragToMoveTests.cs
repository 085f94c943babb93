using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A battery on a floor holder at the origin is slid from (-2, 0.5, 0) to its fitted place (1, 0.5, 1) inside the
/// bounds x -3..3, z -2..2, with a shadow and its collider switched off once fitted; a second step may follow. The
/// camera looks straight down at the floor.
/// </summary>
public sealed class DragToMoveTests : HeldStepFixture
{
    private static readonly Vector3 Fitted = new(1f, 0.5f, 1f);

    private DragToMove _drag = null!;
    private SceneObject _shadow = null!;
    private Automatic? _next;

    private void Build(Vector3? start = null, bool last = false, Vector3? fitted = null) => Build(() =>
    {
        var holder = Part("Floor", Vector3.Zero);
        var battery = Child(holder, "Battery");
        battery.Transform.LocalPosition = start ?? new Vector3(-2f, 0.5f, 0f);
        battery.AddComponent<BoxCollider>();
        _shadow = Child(holder, "Shadow");
        _shadow.SetActive(false);
        _drag = battery.AddComponent<DragToMove>();
        _drag.level = 1;
        _drag.TargetedPosition = fitted ?? Fitted;
        _drag.TargetedRotation = new Vector3(0f, 90f, 0f);
        _drag.Shadow = _shadow;
        _drag.DisableCollider = true;
        _drag.TargetedPosMin = new Vector3(-3f, 0f, -2f);
        _drag.TargetedPosMax = new Vector3(3f, 0f, 2f);
        if (last) return;
        _next = Part("Cap", Vector3.Zero).AddComponent<Automatic>();
        _next.index = 1;
        _next.level = 1;
        // It waits for a click that never comes, so the level does not end under the test.
        _next.ClickToFinish = true;
        _next.DelayAfterEvent = 100f;
    });

    private void LookDown()
    {
        Cam.Transform.Position = new Vector3(0f, 10f, 0f);
        Cam.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
    }

    private Vector2 Screen(Vector3 floor)
    {
        var p = Cam.WorldToScreenPoint(floor with { Y = 0f });
        return new Vector2(p.X, p.Y);
    }

    // Holds from the part towards a floor point, one frame per step, then keeps holding there.
    private void HoldTowards(Vector3 to, int moveFrames, int stayFrames, bool liftMidway = false)
    {
        var from = Screen(_drag.Transform.Position);
        Host.PointerDown(from);
        for (int i = 1; i <= moveFrames; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, Screen(to), (float)i / moveFrames));
            if (liftMidway && i == moveFrames / 2)
            {
                Host.PointerUp();
                Host.PointerDown(Vector2.Lerp(from, Screen(to), (float)i / moveFrames));
            }
        }
        Host.Step(stayFrames);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_drag_onto_the_fitted_place_snaps_the_part_in_and_pays_the_star_unless_the_button_was_lifted(bool lift, int star)
    {
        Build();
        LookDown();
        BeginRepair(_drag.GetEvent!);
        bool shadowDuring;

        // The pointer ends a little past the fitted place: the part passes within 0.1 of it and snaps there.
        HoldTowards(Fitted + new Vector3(0.06f, 0f, 0.06f), 20, 0, lift);
        Assert.True(Host.RunUntil(() => Seq.NextEvent == _next!.GetEvent, 60), "the battery never snapped in");
        shadowDuring = _drag.MouseWasUp == lift;
        Host.Step(70);
        Host.PointerUp();

        Assert.True(shadowDuring);
        Assert.Equal(Fitted, _drag.Transform.LocalPosition);
        Assert.Equal(90f, _drag.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(0, _drag.SceneObject.Layer);
        Assert.False(_shadow.ActiveSelf);
        Assert.False(_drag.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal((1, star, star), (Seq.TargetedStarCount, Seq.StarCount, Stars));
    }

    [Fact]
    public void While_held_the_part_glides_at_its_own_height_inside_the_bounds_and_the_shadow_shows()
    {
        Build();
        LookDown();
        BeginRepair(_drag.GetEvent!);

        HoldTowards(new Vector3(8f, 0f, -6f), 5, 200);

        AssertNear(new Vector3(3f, 0.5f, -2f), _drag.Transform.Position, 1e-3f);
        Assert.Equal(0.5f, _drag.Transform.Position.Y);
        Assert.True(_shadow.ActiveSelf);
        Assert.Same(_drag.GetEvent, EventTracker.CurrentEvent);
    }

    [Fact]
    public void Bounds_that_keep_the_part_away_from_its_fitted_place_never_let_the_step_complete()
    {
        Build(fitted: new Vector3(5f, 0.5f, 0f));
        LookDown();
        BeginRepair(_drag.GetEvent!);

        HoldTowards(new Vector3(5f, 0f, 0f), 10, 200);

        AssertNear(new Vector3(3f, 0.5f, 0f), _drag.Transform.Position, 1e-3f);
        Assert.Same(_drag.GetEvent, EventTracker.CurrentEvent);
        Assert.Equal(0, Seq.TargetedStarCount);
    }

    [Fact]
    public void A_part_already_in_place_as_the_last_step_completes_at_once_and_its_star_comes_after_the_results()
    {
        Build(start: Fitted + new Vector3(0.05f, 0f, 0f), last: true);
        Seq.StartNextEvent();

        Assert.True(Host.RunUntil(() => Results.ActiveSelf, 20));
        // The results saw 0 of 0 stars and paid the bonus of 3; the drag's own star came after it.
        Assert.Equal((1, 4, 4), (Seq.TargetedStarCount, Seq.StarCount, Stars));
        Assert.Equal(Fitted, _drag.Transform.LocalPosition);
        Assert.Equal(-1, EventManager.CurrentIndex);
    }

    [Fact]
    public void A_ray_that_misses_the_floor_leaves_the_part_where_it_is()
    {
        Build();
        BeginRepair(_drag.GetEvent!);   // the camera looks along the floor: no ray meets it

        Host.Hold(new Vector2(100f, 900f), 30);

        Assert.Equal(new Vector3(-2f, 0.5f, 0f), _drag.Transform.Position);
        Assert.True(_drag.MouseWasUp);
    }
}
