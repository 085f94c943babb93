using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.Ui;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A repair scene for the mechanic tests: each variant builds its managers under a hidden "Templates" object, the
/// test adds its step's own objects in the same build, and the camera then looks along +Z from z = -10 at 100
/// pixels per world unit, so a world point (x, y) is on screen at (960 + 100x, 540 + 100y).
/// </summary>
public abstract class RepairFixture : SceneFixture
{
    protected EventManager Seq { get; set; } = null!;
    protected UIManager Ui { get; set; } = null!;
    protected GameManager Gm { get; set; } = null!;
    protected Transform Canvas { get; set; } = null!;

    /// <summary>Builds the variant's managers and, inside the same build, the test's own objects; then runs the first frame.</summary>
    protected void Build(Action parts)
    {
        Host.World.BuildObjects(() =>
        {
            var templates = new SceneObject("Templates");
            templates.SetActive(false);
            BuildManagers(templates);
            parts();
        });
        // The screen manager put the camera at the start screen's pose; the repair looks from the front.
        Cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Cam.Transform.Rotation = Quaternion.Identity;
        Cam.OrthographicSize = 5.4f;
        Host.Step();
    }

    /// <summary>The variant's managers and templates, built first inside the scene's build.</summary>
    protected abstract void BuildManagers(SceneObject templates);

    protected static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>Starts the repair and runs until the step at <paramref name="index"/> is current (camera poses are 0, so 0.1 s).</summary>
    protected void BeginRepair(int index = 0)
    {
        Seq.StartNextEvent();
        Assert.True(Host.RunUntil(() => EventManager.CurrentIndex == index, 20), "the step never became current");
    }

    protected static Vector2 ScreenOf(Vector3 world) => new(960f + world.X * 100f, 540f + world.Y * 100f);

    protected void TapAt(Vector3 world) => Host.Tap(ScreenOf(world));

    protected static int Stars => PrefsStore.GetInt(PrefsKeys.Stars);

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    protected static void AssertTurned(Vector3 expectedEuler, Quaternion actual)
    {
        float dot = MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(expectedEuler), actual));
        Assert.True(dot > 0.9999f, $"expected {expectedEuler}, got {EulerMath.ToEuler(actual)}");
    }
}
