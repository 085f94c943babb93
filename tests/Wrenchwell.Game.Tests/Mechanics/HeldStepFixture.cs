using System.Numerics;
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A level-1 repair with the sequencer, the game manager (its screwing sound and its canvas), the screen manager, a
/// results panel, the tap-to-continue template and a finger animator with one template per gesture. The steps are
/// built by each test.
/// </summary>
public abstract class HeldStepFixture : RepairFixture
{
    protected FingerAnimator Finger { get; private set; } = null!;
    protected SceneObject Results { get; private set; } = null!;

    protected override void BuildManagers(SceneObject templates)
    {
        Canvas = new SceneObject("Canvas").Transform;
        Canvas.SceneObject.AddComponent<RectTransform>();

        Ui = new SceneObject("UI").AddComponent<UIManager>();
        var seqObj = new SceneObject("Sequencer");
        Seq = seqObj.AddComponent<EventManager>();
        Seq.ClickToContinue = Child(templates, "ClickToContinue");
        Results = new SceneObject("Results");
        Results.SetActive(false);
        Seq.ResultsPanel = Results;

        var gmObj = new SceneObject("Game");
        Gm = gmObj.AddComponent<GameManager>();
        Gm.Fixer = Seq;
        Gm.canvas = Canvas;
        var screwing = Child(gmObj, "Screwing").AddComponent<AudioSource>();
        screwing.PlayOnAwake = false;
        screwing.Clip = AudioClip.External("Screwing", 1f);
        Gm.ScrewingSFX = screwing;

        Finger = new SceneObject("Finger").AddComponent<FingerAnimator>();
        Finger.canvas = Canvas;
        Finger.GO_MoveDown = Child(templates, "MoveDown");
        Finger.GO_RotateClockwise = Child(templates, "RotateClockwise");
        Finger.GO_RotateAntiClockwise = Child(templates, "RotateAntiClockwise");
        Finger.GO_Hold = Child(templates, "Hold");
        Finger.GO_Pinch = Child(templates, "Pinch");
    }

    /// <summary>A step object at a world position.</summary>
    protected static SceneObject Part(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>Starts the repair and runs until the record is current.</summary>
    protected void BeginRepair(Event first)
    {
        Seq.StartNextEvent();
        Assert.True(Host.RunUntil(() => ReferenceEquals(EventTracker.CurrentEvent, first), 128), $"{first} never became current");
    }

    /// <summary>The names of the gestures on the canvas.</summary>
    protected List<string> Gestures() =>
        Canvas.Children.Where(c => !c.SceneObject.IsDestroyed).Select(c => c.Name).ToList();
}
