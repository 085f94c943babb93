/*
 * Checks the step in which the player must find an object by clicking it: what counts as a wrong
 * click, when the star is paid, and when and where hints appear. Build makes the reservoir and the
 * focus step after it; BeginRepair then makes the search current, and the tests tap points in the
 * scene and read the step's flags, the star counts and the copies of the effect templates. The
 * toolbox and the screen button they tap come from the fixture.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A level of two steps: find the coolant reservoir (step 0, at the origin, with a cap child that has its own collider
/// at (0, 0.8) and a body child that carries the mesh), then a focus step.
/// </summary>
public sealed class LocateObjectTests : StepSceneFixture
{
    private LocateObject _locate = null!;
    private FocusOn _next = null!;
    private SceneObject _reservoir = null!;

    private void Build() => Build(() =>
    {
        _reservoir = Part("Reservoir", Vector3.Zero);
        var cap = Child(_reservoir, "Cap");
        cap.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        cap.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        var body = Child(_reservoir, "Body");
        // The mesh sits away from the reservoir's own position, so the hint test can tell the mesh
        // centre from the object's origin.
        body.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 0f);
        body.AddComponent<MeshRenderer>();
        _locate = Step<LocateObject>(_reservoir, 0);
        _next = Step<FocusOn>(new SceneObject("Later"), 1);
    });

    /// <summary>
    /// Only a click on some other collider spoils the star. The cap is a child of the reservoir,
    /// but its own collider makes it count as another object; empty space and a screen button cost
    /// nothing.
    /// </summary>
    public static TheoryData<string, bool> FirstTaps => new()
    {
        { "nothing", true },
        { "toolbox", false },
        { "cap", false },
        { "button", true },
    };

    [Theory]
    [MemberData(nameof(FirstTaps))]
    public void Finding_it_pays_the_star_unless_a_first_click_hit_another_collider(string first, bool star)
    {
        Build();
        BeginRepair();

        switch (first)
        {
            case "nothing": TapAt(new Vector3(-4f, -3f, 0f)); break;
            case "toolbox": TapAt(new Vector3(3f, 0f, 0f)); break;
            case "cap": TapAt(new Vector3(0f, 0.8f, 0f)); break;
            default: Host.Tap(ButtonPoint); break;
        }
        bool foundEarly = _locate.Clicked;
        // This point is on the reservoir but clear of the cap, whose collider spans 0.6 to 1.0 in
        // height.
        TapAt(new Vector3(0f, -0.3f, 0f));

        Assert.False(foundEarly);
        Assert.Equal(!star, _locate.MouseWasDown);
        Assert.True(_locate.Clicked);
        // The star on offer is counted either way; a spoiled search raises only the first number.
        Assert.Equal((1, star ? 1 : 0, star ? 1 : 0), (Seq.TargetedStarCount, Seq.StarCount, Stars));
        Assert.Equal(star ? 1 : 0, Copies("StarEffect").Count);
        Assert.Same(_next.GetEvent, Seq.NextEvent);
        Assert.Null(EventTracker.CurrentEvent);
    }

    [Fact]
    public void Hints_come_every_six_seconds_at_the_mesh_centre_never_while_paused_and_never_once_found()
    {
        Build();
        BeginRepair();
        // A quarter turn takes the body's offset (0.5, 0.25) to (-0.25, 0.5), so a hint that
        // ignored the rotation would land in the wrong place.
        _reservoir.Transform.EulerAngles = new Vector3(0f, 0f, 90f);

        Host.RunSeconds(5.9f);
        int inFirstSeconds = Copies("Hint").Count;
        Host.RunSeconds(0.2f);
        var first = Assert.Single(Copies("Hint"));
        Ui.Paused = true;
        // The pause runs from 6.1 to 12.1 seconds, past the moment at 12 when a second hint would
        // otherwise be due.
        Host.RunSeconds(6f);
        int whilePaused = Copies("Hint").Count;
        Ui.Paused = false;
        TapAt(Vector3.Zero);
        Host.RunSeconds(12f);

        Assert.Equal(0, inFirstSeconds);
        Assert.Equal(1, whilePaused);
        Assert.Single(Copies("Hint"));
        // The body's centre, turned a quarter about z with the reservoir.
        Assert.True(Vector3.Distance(new Vector3(-0.25f, 0.5f, 0f), first.Transform.Position) < 1e-3f, $"{first.Transform.Position}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(_reservoir.Transform.Rotation, first.Transform.Rotation)) > 0.9999f);
        Assert.Null(first.Transform.Parent);
    }

    [Fact]
    public void Clicks_before_its_turn_change_nothing()
    {
        Build();
        Host.Step();

        // During the step's turn the first tap would spoil the star and the second would find the
        // reservoir; made early, neither leaves a trace, and the step still begins unfound.
        TapAt(new Vector3(3f, 0f, 0f));
        TapAt(Vector3.Zero);
        BeginRepair();
        Host.Step();

        Assert.False(_locate.MouseWasDown);
        Assert.False(_locate.Clicked);
        Assert.True(_locate.InProgress);
        Assert.Equal((0, 0), (Seq.TargetedStarCount, Seq.StarCount));
    }
}
