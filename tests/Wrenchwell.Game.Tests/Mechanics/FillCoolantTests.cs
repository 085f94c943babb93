/*
 * Checks a step in which a bottle tilts over a reservoir, the level rises by itself, and the
 * player must stop it at the right height. One test follows the pour frame by frame up to the
 * moment the stop button appears. The other sets the level directly, calls StopFilling and watches
 * the bottle being put away. Both first wait for IsFilling, which is set only when the bottle has
 * finished tilting.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// The reservoir is step 0 of level 1, empty, with the bottle at (0, 2, 0) (its cap first, the stream second and
/// hidden), a pour effect and a stop button; a flag step follows.
/// </summary>
public sealed class FillCoolantTests : MechanicFixture
{
    private FillCoolant _fill = null!;
    private Material _coolant = null!;
    private Transform _bottle = null!;
    private SceneObject _cover = null!, _stream = null!, _stop = null!;
    private ParticleEmitter _pour = null!;
    private FocusOnEvent _next = null!;

    private void BuildReservoir()
    {
        Build(() =>
        {
            var reservoir = new SceneObject("Reservoir");
            var mesh = reservoir.AddComponent<MeshRenderer>();
            mesh.SharedMaterial = new Material("Coolant", ShaderKind.FillLevel);
            mesh.SharedMaterial.SetFloat(Material.FillAmountProperty, 0f);
            _bottle = new SceneObject("Bottle") { Transform = { LocalPosition = new Vector3(0f, 2f, 0f) } }.Transform;
            _cover = Child(_bottle.SceneObject, "Cover");
            _cover.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0f);
            _stream = Child(_bottle.SceneObject, "Stream");
            // The stream and the stop button start out of sight and the pour effect does not play
            // by itself, so finding them on later shows that the step did it.
            _stream.Layer = EventManager.HiddenLayer;
            _stop = new SceneObject("Stop");
            _stop.SetActive(false);
            _pour = new SceneObject("Pour").AddComponent<ParticleEmitter>();
            _pour.PlayOnAwake = false;
            _fill = reservoir.AddComponent<FillCoolant>();
            _fill.level = 1;
            _fill.renderer = mesh;
            _fill.CoolantGallon = _bottle;
            _fill.GallonCover = _cover;
            _fill.StopButton = _stop;
            _fill.CoolantVFX = _pour;
            _fill.TargetedGallonPos = new Vector3(1f, 3f, 0f);
            _fill.TargetedGallonRot = new Vector3(0f, 0f, 120f);
        });
        _coolant = _fill.Coolant!;
        _next = AddNextStep(1);
    }

    [Fact]
    public void The_bottle_tilts_in_a_second_then_the_level_rises_a_thousandth_a_frame_and_the_stop_button_shows_above_half()
    {
        BuildReservoir();
        BeginRepair();
        Host.Step();
        Host.RunUntil(() => _fill.IsFilling, 80);
        // Captured on the first frame of filling, before the 500 frames below. The effect's
        // position is included because it must have been moved to the bottle's cover.
        var poured = (_bottle.LocalPosition, _bottle.LocalRotation, _stream.Layer, _pour.IsPlaying, _pour.Transform.Position);
        var offered = Counts;

        // At 0.001 a frame, 500 frames bring the level to 0.5, where the button must still be
        // hidden. The extra frame takes it to 0.501 and the button appears, so the limit itself
        // does not count.
        Host.Step(500);
        float atHalf = _fill.Level;
        bool stopAtHalf = _stop.ActiveSelf;
        Host.Step();

        AssertNear(new Vector3(1f, 3f, 0f), poured.LocalPosition);
        AssertTurned(new Vector3(0f, 0f, 120f), poured.LocalRotation);
        Assert.Equal((0, true), (poured.Layer, poured.IsPlaying));
        AssertNear(_cover.Transform.Position, poured.Position);
        Assert.Equal((1, 0, 0), offered);
        Assert.Equal(0.5f, atHalf, 3);
        Assert.False(stopAtHalf);
        Assert.True(_stop.ActiveSelf);
        Assert.Same(_coolant, _fill.renderer!.Material);
    }

    /// <summary>
    /// Both ends of the range pay: 0.55 and 0.6 earn the star, while 0.549 and 0.601 just miss it.
    /// </summary>
    [Theory]
    [InlineData(0.549f, false)]
    [InlineData(0.55f, true)]
    [InlineData(0.6f, true)]
    [InlineData(0.601f, false)]
    public void Stop_pays_the_star_only_from_055_to_06_and_the_step_completes_two_seconds_later_either_way(float level, bool star)
    {
        BuildReservoir();
        BeginRepair();
        Host.Step();
        Host.RunUntil(() => _fill.IsFilling, 80);
        Host.Step(10);
        // Writing the level into the material saves about 550 frames of pouring and hits the
        // limits exactly.
        _coolant.SetFloat(Material.FillAmountProperty, level);

        _fill.StopFilling();
        // Read with no frame in between, so the effects of the stop must be immediate, and the
        // level must be left exactly where it was.
        var stopped = (_fill.IsFilling, _stop.ActiveSelf, _pour.IsPlaying, _cover.Layer, _fill.Level);
        var paid = Counts;
        // At 1.95 seconds the step must still be open and at 2.05 finished. By then the bottle is
        // back upright at its starting place with the stream hidden.
        Host.RunSeconds(1.95f);
        bool waiting = !ReferenceEquals(Seq.NextEvent, _next);
        Host.RunSeconds(0.1f);

        Assert.Equal((false, false, false, EventManager.HiddenLayer, level), stopped);
        Assert.Equal(star ? (1, 1, 1) : (1, 0, 0), paid);
        Assert.True(waiting);
        Assert.Same(_next, Seq.NextEvent);
        AssertNear(new Vector3(0f, 2f, 0f), _bottle.LocalPosition);
        AssertTurned(Vector3.Zero, _bottle.LocalRotation);
        Assert.Equal(EventManager.HiddenLayer, _stream.Layer);
    }
}
