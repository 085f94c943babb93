using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.Ui;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A level-1 repair for one mechanic at a time: screen manager, sequencer (with the click-to-continue template),
/// game manager (canvas and note template), finger animator (hold template) and a toolbox with its own collider at
/// (3, 0, 0). The camera looks along +Z from z = -10 with 100 pixels per world unit, 64 frames per second.
/// </summary>
public abstract class MechanicFixture : SceneFixture
{
    protected EventManager Seq { get; private set; } = null!;
    protected UIManager Ui { get; private set; } = null!;
    protected GameManager Gm { get; private set; } = null!;
    protected FingerAnimator Finger { get; private set; } = null!;
    protected Transform Canvas { get; private set; } = null!;

    protected MechanicFixture()
    {
        Prefs.Set(PrefsKeys.Level, PrefsValue.FromInt(1));
    }

    /// <summary>Builds the managers and, inside the same build, the step's own objects.</summary>
    protected void Build(Action steps)
    {
        Host.World.BuildObjects(() =>
        {
            var templates = new SceneObject("Templates");
            templates.SetActive(false);
            var prompt = Child(templates, "ClickToContinue");
            var hold = Child(templates, "Hold");
            var note = Child(templates, "Note");
            Child(note, "Text").AddComponent<Text>();

            Canvas = new SceneObject("Canvas").Transform;
            Ui = new SceneObject("UI").AddComponent<UIManager>();
            Seq = new SceneObject("Sequencer").AddComponent<EventManager>();
            Seq.ClickToContinue = prompt;
            Gm = new SceneObject("Game").AddComponent<GameManager>();
            Gm.Fixer = Seq;
            Gm.canvas = Canvas;
            Gm.CustomizableText = note;
            Finger = new SceneObject("Finger").AddComponent<FingerAnimator>();
            Finger.GO_Hold = hold;
            Finger.canvas = Canvas;

            new SceneObject("Toolbox") { Transform = { Position = new Vector3(3f, 0f, 0f) } }.AddComponent<BoxCollider>();
            steps();
        });
        // The screen manager put the camera at the start screen's pose; the repair looks from the front.
        Cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Cam.Transform.Rotation = Quaternion.Identity;
        Cam.OrthographicSize = 5.4f;
        Host.Step();
    }

    /// <summary>Starts the repair and runs until the step at <paramref name="index"/> is current (camera poses are 0, so 0.1 s).</summary>
    protected void BeginRepair(int index = 0)
    {
        Seq.StartNextEvent();
        Assert.True(Host.RunUntil(() => EventManager.CurrentIndex == index, 20), "the step never became current");
    }

    protected static Vector2 ScreenOf(Vector3 world) => new(960f + world.X * 100f, 540f + world.Y * 100f);

    protected int Stars => PrefsStore.GetInt(PrefsKeys.Stars);

    protected (int Targeted, int Paid, int Stars) Counts => (Seq.TargetedStarCount, Seq.StarCount, Stars);

    protected static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>A flag step after the mechanic's, so that its completion shows as the next step being set up.</summary>
    protected FocusOnEvent AddNextStep(int index)
    {
        var next = new FocusOnEvent(index, 1, new SceneObject("Next"), Vector3.Zero, Vector3.Zero, 0f, "", new Wrenchwell.Game.Localization.StringLocalized());
        Seq.Events.Add(next);
        return next;
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    protected static void AssertTurned(Vector3 expectedEuler, Quaternion actual)
    {
        float dot = MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(expectedEuler), actual));
        Assert.True(dot > 0.9999f, $"expected {expectedEuler}, got {EulerMath.ToEuler(actual)}");
    }
}
