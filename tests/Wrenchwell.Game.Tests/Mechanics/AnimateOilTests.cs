/*
 * Checks a dipstick step from the first click to the hand-over to the next step. BuildDipstick
 * sets the scene, BeginRepair and one step make the dipstick current, and a tap on it starts a
 * timed sequence that the tests sample by running the host for set seconds. Film level, cloth
 * layer and stick height show which phase is running. At the end a prompt appears, and a further
 * click makes _next the sequencer's next event.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// The dipstick at the origin (its own collider, an oil film of 0.8) is step 0 of level 1, with a hidden cloth; a
/// flag step follows.
/// </summary>
public sealed class AnimateOilTests : MechanicFixture
{
    private AnimateOil _oil = null!;
    private Transform _cloth = null!;
    private FocusOnEvent _next = null!;

    private void BuildDipstick()
    {
        Build(() =>
        {
            var stick = new SceneObject("Dipstick");
            stick.AddComponent<BoxCollider>();
            var mesh = stick.AddComponent<MeshRenderer>();
            mesh.SharedMaterial = new Material("Oil", ShaderKind.FillLevel);
            mesh.SharedMaterial.SetFloat(Material.FillAmountProperty, 0.8f);
            // Starts on the hidden layer; its layer turning 0 and later hidden again is how the
            // test sees the wipe begin and end.
            _cloth = new SceneObject("Cloth") { Layer = EventManager.HiddenLayer }.Transform;
            _oil = stick.AddComponent<AnimateOil>();
            _oil.level = 1;
            _oil.renderer = mesh;
            _oil.CleaningCloth = _cloth;
        });
        _next = AddNextStep(1);
    }

    /// <summary>
    /// Read from the component's own mat, which this class does not assign, so it can be used once
    /// the component has filled it.
    /// </summary>
    private float Film => _oil.mat!.GetFloat(Material.FillAmountProperty);

    [Fact]
    public void A_click_pulls_wipes_dips_and_shows_the_mark_close_up_then_a_click_anywhere_continues()
    {
        BuildDipstick();
        BeginRepair();
        Host.Step();

        Host.Tap(ScreenOf(Vector3.Zero));
        var counted = Counts;
        // Samples fall at 1.3 s (wiping: cloth out, film below its initial 0.8), 2.88 s (dipped
        // again: film near 0.12), 4.88 s (not yet clickable) and 4.98 s (clickable). Changing a
        // duration in the sequence shifts them all.
        Host.RunSeconds(1.3f);
        var wiping = (_cloth.SceneObject.Layer, _cloth.LocalPosition.X, Film);
        Host.RunSeconds(1.58f);
        var dipped = (_oil.Transform.LocalPosition.Y, Film, _cloth.SceneObject.Layer);
        // A click beside the stick in mid-sequence must be ignored: the prompt still comes at its
        // time, and the step is still open then.
        Host.Tap(ScreenOf(new Vector3(-4f, -4f, 0f)));
        Host.RunSeconds(2f);
        bool clickableBefore = _oil.Clickable;
        Host.RunSeconds(0.1f);
        var prompt = _oil.ClickToContinue;

        Assert.Equal((1, 1, 1), counted);
        Assert.Equal((0, -2.374f), (wiping.Layer, wiping.X));
        Assert.InRange(wiping.Film, 0f, 0.7f);
        Assert.InRange(dipped.Y, 0.0569f, 0.065f);
        Assert.InRange(dipped.Item2, 0.115f, 0.12f);
        Assert.Equal(EventManager.HiddenLayer, dipped.Layer);
        Assert.False(clickableBefore);
        Assert.True(_oil.Clickable);
        Assert.Equal(0.82f, _oil.Transform.LocalPosition.Y, 4);
        AssertNear(AnimateOil.MarkCamPos, Cam.Transform.Position);
        AssertTurned(AnimateOil.MarkCamRot, Cam.Transform.Rotation);
        Assert.Equal(0.25f, Cam.OrthographicSize, 4);
        Assert.Same(Canvas, prompt?.Transform.Parent);
        // The finished animation alone does not advance the sequence; the click below does.
        Assert.False(ReferenceEquals(Seq.NextEvent, _next));

        Host.Tap(ScreenOf(new Vector3(-4f, 4f, 0f)));

        Assert.Same(_next, Seq.NextEvent);
        Assert.True(prompt!.IsDestroyed);
        Assert.Equal((1, 1, 1), Counts);
    }

    /// <summary>
    /// Both rows finish the step; they differ in what the first click hit. The toolbox sets
    /// MouseWasDown and leaves the counts at (1, 0, 0), while a click on empty space costs nothing
    /// and gives (1, 1, 1).
    /// </summary>
    [Theory]
    [InlineData("toolbox", false)]
    [InlineData("nothing", true)]
    public void Only_a_first_click_on_another_part_forfeits_the_star(string first, bool star)
    {
        BuildDipstick();
        BeginRepair();
        Host.Step();

        Host.Tap(ScreenOf(first == "toolbox" ? new Vector3(3f, 0f, 0f) : new Vector3(-4f, -4f, 0f)));
        bool startedByMiss = _oil.Animating;
        Host.Tap(ScreenOf(Vector3.Zero));
        // Just past the 4.98 s at which the other test finds the step clickable, so the next tap
        // is taken as the one that continues.
        Host.RunSeconds(5.1f);
        Host.Tap(ScreenOf(Vector3.Zero));

        Assert.False(startedByMiss);
        Assert.Equal(!star, _oil.MouseWasDown);
        Assert.Equal(star ? (1, 1, 1) : (1, 0, 0), Counts);
        Assert.Same(_next, Seq.NextEvent);
    }
}
