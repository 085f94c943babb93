using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A level-1 repair scene for one kind of step: the screen manager, the sequencer (with its hint and click-to-continue
/// templates), the game manager (with its canvas and star effect), a dialogue manager and an interface button at
/// the screen's top-left corner, above a shelf's collider. A toolbox with its own collider stands at (3, 0).
/// </summary>
public abstract class StepSceneFixture : RepairFixture
{
    protected DialogManager Dialogs { get; private set; } = null!;
    protected SceneObject Toolbox { get; private set; } = null!;

    /// <summary>The button's centre on screen: a press there is the control's, never the scene's.</summary>
    protected static readonly Vector2 ButtonPoint = new(100f, 980f);

    protected override void BuildManagers(SceneObject templates)
    {
        var hint = Child(templates, "Hint");
        var prompt = Child(templates, "ClickToContinue");
        var star = Child(templates, "StarEffect");

        var ui = new SceneObject("UI");
        Ui = ui.AddComponent<UIManager>();
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        Canvas = canvasObj.Transform;
        var button = Child(canvasObj, "Button");
        var r = button.AddComponent<RectTransform>();
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.AnchoredPosition = ButtonPoint;
        r.SizeDelta = new Vector2(100f, 100f);
        button.AddComponent<Image>();
        button.AddComponent<Button>();

        var seqObj = new SceneObject("Sequencer");
        Seq = seqObj.AddComponent<EventManager>();
        Seq.Hint = hint;
        Seq.ClickToContinue = prompt;
        Gm = new SceneObject("Game").AddComponent<GameManager>();
        Gm.Fixer = Seq;
        Gm.canvas = Canvas;
        Gm.CollectStar = star;
        var dialogObj = new SceneObject("Dialogue");
        Dialogs = dialogObj.AddComponent<DialogManager>();

        Toolbox = new SceneObject("Toolbox") { Transform = { Position = new Vector3(3f, 0f, 0f) } };
        Toolbox.AddComponent<BoxCollider>();
        // Right under the button, so a press on the button would otherwise hit it.
        new SceneObject("Shelf") { Transform = { Position = new Vector3(-8.6f, 4.4f, 0f) } }.AddComponent<BoxCollider>();
    }

    /// <summary>A part with its own box collider at a world point.</summary>
    protected static SceneObject Part(string name, Vector3 at)
    {
        var o = new SceneObject(name) { Transform = { Position = at } };
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>Gives a mechanic its step fields (level 1, no camera move).</summary>
    protected static T Step<T>(SceneObject on, int index) where T : StepMechanic, new()
    {
        var step = on.AddComponent<T>();
        step.index = index;
        step.level = 1;
        step.TutorialText = new StringLocalized("Do it", "افعلها");
        return step;
    }

    /// <summary>Frames run until a condition holds (fails after <paramref name="max"/>).</summary>
    protected int FramesUntil(Func<bool> condition, int max = 2000)
    {
        for (int frames = 0; frames <= max; frames++)
        {
            if (condition()) return frames;
            Host.Step();
        }
        throw new Xunit.Sdk.XunitException("the condition never held");
    }

    /// <summary>The copies of a template (named after it) among the scene's top-level objects and the canvas.</summary>
    protected List<SceneObject> Copies(string template) =>
        Host.World.ActiveScene.RootObjects.Concat(Canvas.Children.Select(c => c.SceneObject))
            .Where(o => o.Name.StartsWith(template, StringComparison.Ordinal) && !o.IsDestroyed).ToList();

    /// <summary>The dialogue with two lines, on its first.</summary>
    protected void TalkTwoLines()
    {
        Dialogs.StartDialog(
        [
            new Dialog { sentence = new StringLocalized("First", "الأول") },
            new Dialog { sentence = new StringLocalized("Second", "الثاني") },
        ]);
    }

    protected string? Sentence => Dialogs.Current?.sentence.ToString();
}
