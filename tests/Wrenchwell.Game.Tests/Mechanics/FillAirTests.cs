/*
 * Checks a step in which holding the button inflates a tyre and releasing it starts a timed
 * reading of the gauge. The tyre's blend shape weight stands for the air still missing: it falls
 * from the authored value to 0. The tests hold the pointer for a number of frames, release it,
 * then run the clock and look at the gauge, the camera and the needle in turn. The closing
 * sequence begins with the release and not when the tyre becomes full.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// The pump at the origin is step 0 of level 1, with a tyre authored at weight 10, lug nuts at local y 1, a valve
/// cap at 0.5, a gauge and its needle; a flag step follows.
/// </summary>
public sealed class FillAirTests : MechanicFixture
{
    /// <summary>
    /// At one unit a frame, ten held frames fill the tyre.
    /// </summary>
    private const int StartWeight = 10;
    private FillAir _pump = null!;
    private SkinnedMeshRenderer _tyre = null!;
    private Transform _nuts = null!, _cap = null!, _gauge = null!, _needle = null!;
    private FocusOnEvent _next = null!;

    private void BuildPump()
    {
        Build(() =>
        {
            var pumpObj = new SceneObject("Compressor");
            var wheel = new SceneObject("Tyre");
            _tyre = wheel.AddComponent<SkinnedMeshRenderer>();
            _tyre.SharedMesh = Primitives.Tyre(0.4f, 0.25f, 0.2f, 8);
            _tyre.SetBlendShapeWeight(0, StartWeight);
            _nuts = new SceneObject("Nuts") { Transform = { LocalPosition = new Vector3(0f, 1f, 0f) } }.Transform;
            _cap = new SceneObject("Cap") { Transform = { LocalPosition = new Vector3(0f, 0.5f, 0f) } }.Transform;
            _gauge = new SceneObject("Gauge").Transform;
            _needle = Child(_gauge.SceneObject, "Needle").Transform;
            // The Y angle of 30 is there to show that the reading changes only X: the needle ends
            // at (60, 30, 0), with 60 taken from TargetedPressure.
            _needle.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            _pump = pumpObj.AddComponent<FillAir>();
            _pump.level = 1;
            _pump.Wheel = _tyre;
            _pump.LugNuts = _nuts;
            _pump.ValveCap = _cap;
            _pump.Gauge = _gauge;
            _pump.Pointer = _needle;
            _pump.GaugePosition = new Vector3(1f, 2f, 0f);
            _pump.GaugeRotation = new Vector3(0f, 0f, 45f);
            _pump.CompressorPosition = new Vector3(-2f, 0f, 0f);
            _pump.TargetedPressure = 60f;
            _pump.GaugeCamPos = new Vector3(1f, 2f, -10f);
            _pump.GaugeCamOrtho = 2f;
        });
        _next = AddNextStep(1);
    }

    [Fact]
    public void Holding_fills_one_unit_a_frame_and_after_the_release_the_gauge_the_camera_and_the_needle_follow()
    {
        BuildPump();
        // Pressed before the step's turn and kept down, to show that an early hold leaves the
        // weight alone but carries over once the turn starts.
        Host.PointerDown(ScreenOf(new Vector3(-3f, -3f, 0f)));
        Host.Step(3);
        float beforeTurn = _tyre.GetBlendShapeWeight(0);
        BeginRepair();
        Host.Step();
        bool hintShown = Finger.GO_Hold != null && FingerAnimator.LastSpawned?.Transform.Parent == Canvas;
        var counted = Counts;
        Host.RunUntil(() => _tyre.GetBlendShapeWeight(0) <= 0f, 40);
        int framesFilling = StartWeight;
        // Five more held frames on a full tyre must change nothing: the nuts stay at 1 + 10 *
        // 0.001 = 1.01 and the weight does not go below 0.
        Host.Step(5);

        Assert.Equal(StartWeight, beforeTurn);
        Assert.True(hintShown);
        Assert.Equal((1, 0, 0), counted);
        Assert.Equal(0f, _tyre.GetBlendShapeWeight(0));
        Assert.Equal(1f + framesFilling * 0.001f, _nuts.LocalPosition.Y, 4);
        Assert.Equal(framesFilling * 0.001f, _pump.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.87f, _cap.LocalPosition.Y);
        Assert.True(_pump.Filling);

        Host.PointerUp();
        bool hintGone = FingerAnimator.LastSpawned == null;
        // From the release, the looks come at 1.05 seconds for the gauge and compressor, 2.05 for
        // the camera and 3.05 for the needle. The step must still be open at 6.9 and finished at
        // 7.05.
        Host.RunSeconds(1.05f);
        var gaugeAt = _gauge.LocalPosition;
        var compressorAt = _pump.Transform.LocalPosition;
        Host.RunSeconds(1f);
        var camAt = Cam.Transform.Position;
        Host.RunSeconds(1f);
        var needle = _needle.LocalRotation;
        Host.RunSeconds(3.85f);
        // True as long as the next step has not come up.
        bool doneBefore7 = !ReferenceEquals(Seq.NextEvent, _next);
        Host.RunSeconds(0.15f);

        Assert.True(hintGone);
        AssertNear(new Vector3(1f, 2f, 0f), gaugeAt);
        AssertNear(new Vector3(-2f, 0f, 0f), compressorAt);
        AssertNear(new Vector3(1f, 2f, -10f), camAt);
        Assert.Equal(2f, Cam.OrthographicSize, 3);
        AssertTurned(new Vector3(60f, 30f, 0f), needle);
        Assert.True(doneBefore7);
        Assert.Same(_next, Seq.NextEvent);
        Assert.Equal((1, 1, 1), Counts);
    }

    [Fact]
    public void Letting_go_early_forfeits_the_star_and_a_new_hold_carries_on_from_the_weight_reached()
    {
        BuildPump();
        BeginRepair();

        // Four frames take the weight from 10 to 6, the ten idle frames leave it there, and the
        // second hold needs only six of its twenty frames to finish.
        Host.Hold(ScreenOf(Vector3.Zero), 4);
        float afterFirst = _tyre.GetBlendShapeWeight(0);
        Host.Step(10);
        float whileLetGo = _tyre.GetBlendShapeWeight(0);
        Host.Hold(ScreenOf(Vector3.Zero), 20);
        Host.RunSeconds(7.1f);

        Assert.Equal(StartWeight - 4, afterFirst);
        Assert.Equal(afterFirst, whileLetGo);
        Assert.True(_pump.MouseWasUp);
        Assert.Same(_next, Seq.NextEvent);
        Assert.Equal((1, 0, 0), Counts);
    }

    [Fact]
    public void Holding_on_once_full_waits_for_the_release_and_holding_before_the_turn_fills_nothing()
    {
        BuildPump();
        // Thirty frames would fill the tyre three times over, so an unchanged weight shows that
        // holding has no effect before the turn. Letting go here does not cost the star either.
        Host.Hold(ScreenOf(Vector3.Zero), 30);
        float beforeTurn = _tyre.GetBlendShapeWeight(0);
        BeginRepair();

        Host.PointerDown(ScreenOf(Vector3.Zero));
        // Eight seconds is longer than the whole closing sequence, so a gauge still at the origin
        // proves that the sequence waits for the release.
        Host.RunSeconds(8f);
        bool stillFilling = _pump.Filling;
        var gaugeWhileHeld = _gauge.LocalPosition;
        Host.PointerUp();
        Host.RunSeconds(7.1f);

        Assert.Equal(StartWeight, beforeTurn);
        // The first value is read after the release and says that the hold hint is gone; the
        // second was taken while the button was still down.
        Assert.Equal((0, 1), (FingerAnimator.LastSpawned == null ? 0 : 1, stillFilling ? 1 : 0));
        Assert.Equal(Vector3.Zero, gaugeWhileHeld);
        Assert.Equal(0f, _tyre.GetBlendShapeWeight(0));
        Assert.Equal((1, 1, 1), Counts);
    }
}
