using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A level-1 repair for one mechanic at a time: screen manager, sequencer (with the click-to-continue template),
/// game manager (canvas and note template), finger animator (hold template) and a toolbox with its own collider at
/// (3, 0, 0), 64 frames per second.
/// </summary>
public abstract class MechanicFixture : RepairFixture
{
    protected FingerAnimator Finger { get; private set; } = null!;

    protected MechanicFixture()
    {
        Prefs.Set(PrefsKeys.Level, PrefsValue.FromInt(1));
    }

    protected override void BuildManagers(SceneObject templates)
    {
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
    }

    protected (int Targeted, int Paid, int Stars) Counts => (Seq.TargetedStarCount, Seq.StarCount, Stars);

    /// <summary>A flag step after the mechanic's, so that its completion shows as the next step being set up.</summary>
    protected FocusOnEvent AddNextStep(int index)
    {
        var next = new FocusOnEvent(index, 1, new SceneObject("Next"), Vector3.Zero, Vector3.Zero, 0f, "", new Wrenchwell.Game.Localization.StringLocalized());
        Seq.Events.Add(next);
        return next;
    }
}
