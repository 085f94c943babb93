/*
 * Checks a step that swaps the material on a set of lamps and needs no input from the player.
 * Build lines up a focus step, the switch and another focus step, and the test finishes the first
 * so that the sequence reaches the switch. It then compares the lamps just before and just after a
 * single frame.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>A level of a focus step (step 0) and then the warning light going out (step 1), then one more focus.</summary>
public sealed class DisableMaterialTests : StepSceneFixture
{
    private readonly Material _lit = new() { Name = "Lit" };
    private readonly Material _off = new() { Name = "Off" };
    private readonly Material _on = new() { Name = "On" };
    private DisableMaterial _switch = null!;
    private FocusOn _before = null!;
    private FocusOn _after = null!;
    private MeshRenderer[] _lamps = [];

    /// <summary>
    /// A null value leaves Disable as the component sets it, and the test expects the same result
    /// as for true.
    /// </summary>
    private void Build(bool? disable, int lamps) => Build(() =>
    {
        _before = Step<FocusOn>(new SceneObject("Look"), 0);
        var dash = new SceneObject("Dashboard");
        _lamps = Enumerable.Range(0, lamps).Select(i =>
        {
            var r = Child(dash, "Lamp" + i).AddComponent<MeshRenderer>();
            r.SharedMaterial = _lit;
            return r;
        }).ToArray();
        _switch = Step<DisableMaterial>(dash, 1);
        _switch.renderer = _lamps;
        _switch.Disabled = _off;
        _switch.Normal = _on;
        if (disable is { } d) _switch.Disable = d;
        _after = Step<FocusOn>(new SceneObject("Later"), 2);
    });

    /// <summary>
    /// The row without lamps checks that an empty renderer list still completes the step; the
    /// material checks then pass over empty lists.
    /// </summary>
    [Theory]
    [InlineData(null, 2, "Off")]
    [InlineData(true, 1, "Off")]
    [InlineData(false, 2, "On")]
    [InlineData(null, 0, "")]
    public void On_the_first_frame_of_its_turn_it_gives_every_renderer_its_material_and_completes(bool? disable, int lamps, string material)
    {
        Build(disable, lamps);
        BeginRepair();
        _before.Register();
        Assert.True(Host.RunUntil(() => ReferenceEquals(EventTracker.CurrentEvent, _switch.GetEvent), 100));
        // The names are copied into a list before the next frame, since a lazy query would read
        // the lamps after the swap.
        var untouched = _lamps.Select(l => l.SharedMaterial!.Name).ToList();

        Host.Step();

        Assert.All(untouched, name => Assert.Equal("Lit", name));
        Assert.True(_switch.Called);
        Assert.All(_lamps, l => Assert.Equal(material, l.SharedMaterial!.Name));
        Assert.Same(_after.GetEvent, Seq.NextEvent);
        // No event is current yet although the later step is already lined up, so the switch has
        // finished within its one frame.
        Assert.Null(EventTracker.CurrentEvent);
    }
}
