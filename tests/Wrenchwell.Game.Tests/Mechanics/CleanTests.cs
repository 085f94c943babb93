/*
 * Checks a step in which a dirty panel is rubbed clean by dragging the pointer over it. The tests
 * start the step, let the panel travel to its cleaning place, press the button and move the
 * pointer frame by frame, reading the dirt left from the material. Wiping counts only once the
 * panel has arrived and IsCleaning is set, so tests that depend on the amount wiped wait for that
 * first or check that nothing was wiped before it.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A dirty panel at the origin (own collider 2×2, dirt 0.3, clean at 0) is step 0 of level 1; it is cleaned at
/// (0, 0.5, 0) and rubbed between heights -1 and 1, and goes back to (0, -3, 0) once clean.
/// </summary>
public sealed class CleanTests : MechanicFixture
{
    private const float Dirt = 0.3f;
    private Clean _clean = null!;
    private Material _dirt = null!;

    private void BuildPanel(bool withNextStep = true)
    {
        Build(() =>
        {
            var panel = new SceneObject("Panel");
            panel.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
            var mesh = panel.AddComponent<MeshRenderer>();
            mesh.SharedMaterial = new Material("Mud", ShaderKind.Dirt);
            mesh.SharedMaterial.SetFloat(Material.FillAmountProperty, Dirt);
            _clean = panel.AddComponent<Clean>();
            _clean.level = 1;
            _clean.renderer = mesh;
            _clean.TargetedFillAmount = 0f;
            _clean.YMin = -1f;
            _clean.YMax = 1f;
            _clean.StartTargetedPosition = new Vector3(0f, 0.5f, 0f);
            _clean.TargetedPosition = new Vector3(0f, -3f, 0f);
            _clean.TargetedRotation = new Vector3(0f, 0f, 10f);
        });
        // Taken from the component after the build, so that Left reads the material the wiping
        // changes.
        _dirt = _clean.mat!;
        if (withNextStep) AddNextStep(1);
    }

    private float Left => _dirt.GetFloat(Material.FillAmountProperty);

    // Rubs up and down over the panel for a number of frames without letting go.
    private void Rub(int frames)
    {
        // Heights climb from -0.5 in steps of 0.2 to 1.5 at i = 10, then fall to -0.3 at i = 19
        // before starting over. The pointer therefore moves on every frame and no frame goes by
        // without a rub.
        for (int i = 0; i < frames; i++) Host.PointerMove(ScreenOf(new Vector3(0f, (i % 20 < 10 ? i % 10 : 10 - i % 10) * 0.2f - 0.5f, 0f)));
    }

    [Fact]
    public void Rubbing_wipes_six_thousandths_a_frame_only_after_the_first_second_and_finishes_within_the_tolerance()
    {
        BuildPanel();
        BeginRepair();
        Host.Step();
        Host.PointerDown(ScreenOf(Vector3.Zero));
        // These twenty frames fall within the panel's one-second move and must leave the dirt at
        // 0.3.
        Rub(20);
        float duringMove = Left;
        Host.RunUntil(() => _clean.IsCleaning, 80);
        Rub(10);
        float afterTen = Left;
        var heights = new List<float>();
        // Ends when the panel stops being the current event; 60 is only a guard against a step
        // that never finishes. After the 10 wipes above, 39 more make the 49 needed: 48 would
        // leave 0.012, still outside the tolerance.
        for (int i = 0; i < 60 && ReferenceEquals(EventTracker.CurrentEvent, _clean.GetEvent); i++)
        {
            // The pointer jumps far beyond both limits, so the panel must be stopped at exactly -1
            // and 1.
            Host.PointerMove(ScreenOf(new Vector3(0f, i % 2 == 0 ? 3f : -3f, 0f)));
            heights.Add(_clean.Transform.Position.Y);
        }
        float atEnd = Left;
        var counted = Counts;
        Host.PointerUp();
        // The star is counted before this wait, and the panel uses the second to travel back.
        Host.RunSeconds(1.05f);

        Assert.Equal(Dirt, duringMove);
        Assert.Equal(Dirt - 10 * 0.006f, afterTen, 4);
        // 0.3 less 49 wipes is the first value within 0.009 of the target.
        Assert.Equal(0.006f, atEnd, 4);
        Assert.Equal(39, heights.Count);
        Assert.Equal(new[] { -1f, 1f }, heights.Select(h => MathF.Round(h, 3)).Distinct().Order().ToArray());
        Assert.Equal((1, 1, 1), counted);
        Assert.Equal(EventManager.HiddenLayer, _clean.SceneObject.Layer);
        AssertNear(new Vector3(0f, -3f, 0f), _clean.Transform.LocalPosition);
        AssertTurned(new Vector3(0f, 0f, 10f), _clean.Transform.LocalRotation);
    }

    [Fact]
    public void A_panel_authored_untappable_can_be_rubbed_clean_once_its_step_starts()
    {
        BuildPanel();
        var collider = _clean.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        // Half a second without the step shows that the collider stays off until the step itself
        // switches it on.
        Host.RunSeconds(0.5f);
        bool offBeforeTheStep = !collider.Enabled;
        BeginRepair();
        Host.RunUntil(() => _clean.IsCleaning, 80);

        Host.PointerDown(ScreenOf(Vector3.Zero));
        Rub(60);
        Host.PointerUp();

        Assert.True(offBeforeTheStep);
        Assert.True(collider.Enabled);
        Assert.Equal((1, 1, 1), Counts);
        Assert.Equal(1, EventManager.CurrentIndex);
    }

    [Fact]
    public void Lifting_the_button_once_costs_the_star_and_rubbing_again_still_finishes()
    {
        BuildPanel();
        BeginRepair();
        Host.RunSeconds(1.1f);

        Host.PointerDown(ScreenOf(Vector3.Zero));
        Rub(20);
        Host.PointerUp();
        bool lifted = _clean.MouseWasUp;
        Host.PointerDown(ScreenOf(Vector3.Zero));
        // Forty wipes alone would take 0.3 only to 0.06. Finishing here therefore also proves that
        // the roughly 0.12 wiped before the lift was kept.
        Rub(40);
        Host.PointerUp();

        Assert.True(lifted);
        Assert.Equal((1, 0, 0), Counts);
        Assert.Equal(1, EventManager.CurrentIndex);
    }

    [Fact]
    public void As_the_last_step_the_results_are_drawn_up_before_its_star_is_counted()
    {
        BuildPanel(withNextStep: false);
        Seq.CollectedStarsText = new SceneObject("Collected").AddComponent<Wrenchwell.Engine.UI.Text>();
        BeginRepair();
        Host.RunSeconds(1.1f);

        Host.PointerDown(ScreenOf(Vector3.Zero));
        Rub(60);

        // The bonus was paid on 0 of 0, then the cleaning's own star came on top.
        Assert.Equal("0", Seq.CollectedStarsText.Content);
        // The bonus of 3 and the panel's own star make 4, though only one star was on offer.
        Assert.Equal((1, 4, 4), Counts);
    }
}
