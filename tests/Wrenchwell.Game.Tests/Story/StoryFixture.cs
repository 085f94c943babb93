/*
 * Builds the story scene for the tests that derive from it. The constructor creates no scene
 * objects itself: it stores a delegate in Configure, and that delegate creates the HUD, dialogue
 * and narrator objects, wires them to each other and to the game manager, and fills the
 * properties. Until the delegate has run, the properties are null despite their non-null types.
 * Line then makes dialogue entries whose follow-up calls go to the probe.
 */
using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Events;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Tests.Fixtures;

namespace Wrenchwell.Game.Tests.Story;

/// <summary>
/// The test garage with a dialogue box (speaker name in a tag at the box's upper left, sentence, two portraits of 200 × 300), the dialogue manager,
/// the level trigger, a narrator caption and a probe that lines can call.
/// </summary>
public abstract class StoryFixture : GameFixture
{
    protected static readonly Vector2 PortraitSize = new(200f, 300f);
    protected static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    protected StoryFixture()
    {
        Configure = (gm, _) =>
        {
            var hud = new SceneObject("StoryHUD");
            hud.AddComponent<Canvas>();
            Box = UiChild(hud, "DialogBox");
            // The box starts hidden, as does the caption further down, so a test that finds either
            // one active knows that the code under test showed it.
            Box.SetActive(false);
            NameTag = UiChild(Box, "NameTag").GetComponent<RectTransform>()!;
            // Both anchors sit on the box's upper left corner and the pivot is the middle of the
            // tag's left edge. With the offset of 60 and the height of 86, the tag begins 60 to
            // the right of the corner and straddles the box's top edge, 43 above and 43 below.
            NameTag.AnchorMin = NameTag.AnchorMax = new Vector2(0f, 1f);
            NameTag.Pivot = new Vector2(0f, 0.5f);
            NameTag.AnchoredPosition = new Vector2(60f, 0f);
            NameTag.SizeDelta = new Vector2(440f, 86f);
            NameText = UiChild(NameTag.SceneObject, "Name").AddComponent<Text>();
            SentenceText = UiChild(Box, "Sentence").AddComponent<Text>();
            Portrait1 = UiChild(Box, "Portrait1").AddComponent<Image>();
            Portrait2 = UiChild(Box, "Portrait2").AddComponent<Image>();
            Portrait1.RectTransform.SizeDelta = PortraitSize;
            Portrait2.RectTransform.SizeDelta = PortraitSize;

            var story = new SceneObject("Story");
            Dialogs = story.AddComponent<DialogManager>();
            Dialogs.nameText = NameText;
            Dialogs.NameTag = NameTag;
            Dialogs.sentenceText = SentenceText;
            Dialogs.characterHolder1 = Portrait1;
            Dialogs.characterHolder2 = Portrait2;
            Dialogs.DialogParent = Box;
            // Gives every conversation slot its own pair of sprites, numbered from 1: slot 0 gets
            // portraits/mentor1 and portraits/customer1. The distinct names let a test tell from a
            // portrait which slot it came from.
            for (int i = 0; i < DialogManager.SIZE; i++)
            {
                Dialogs.conversation[i].character1 = new Sprite($"portraits/mentor{i + 1}");
                Dialogs.conversation[i].character2 = new Sprite($"portraits/customer{i + 1}");
            }
            Trigger = story.AddComponent<DialogTrigger>();
            Trigger.Manager = Dialogs;
            gm.dialogManager = Dialogs;
            gm.dialogTrigger = Trigger;

            Caption = UiChild(hud, "Caption");
            Caption.SetActive(false);
            CaptionText = UiChild(Caption, "Text").AddComponent<Text>();
            Narration = story.AddComponent<Narrator>();
            Narration.Parent = Caption;
            Narration.text = CaptionText;

            Probe = story.AddComponent<StoryProbe>();
        };
    }

    protected SceneObject Box { get; private set; } = null!;
    protected RectTransform NameTag { get; private set; } = null!;
    protected Text NameText { get; private set; } = null!;
    protected Text SentenceText { get; private set; } = null!;
    protected Image Portrait1 { get; private set; } = null!;
    protected Image Portrait2 { get; private set; } = null!;
    protected DialogManager Dialogs { get; private set; } = null!;
    protected DialogTrigger Trigger { get; private set; } = null!;
    protected SceneObject Caption { get; private set; } = null!;
    protected Text CaptionText { get; private set; } = null!;
    protected Narrator Narration { get; private set; } = null!;
    protected StoryProbe Probe { get; private set; } = null!;

    /// <summary>A line of the mentor (char1), the customer (char2) or nobody, with optional follow-up calls on the probe.</summary>
    protected Dialog Line(TalkingCharacter who, string english, string arabic = "", params string[] calls)
    {
        // The name is chosen by a single comparison with char1, so a line spoken by nobody also
        // carries the customer's name; what sets it apart is its character value.
        var line = new Dialog
        {
            name = who == TalkingCharacter.char1 ? new StringLocalized("Mentor", "المعلم") : new StringLocalized("Customer", "الزبون"),
            sentence = new StringLocalized(english, arabic),
            character = who,
        };
        // Each string is the name of a StoryProbe method, such as "Open" or "ResumeNow". Probe is
        // read here and not when the call fires, so Line must be used after the scene has been
        // built.
        foreach (var call in calls) line.CallAfterDialogIsDone.AddAuthored(new ActionCall(Probe, call));
        return line;
    }

    private static SceneObject UiChild(SceneObject parent, string name)
    {
        // The RectTransform is added before parenting, and the name tag's lookup with GetComponent
        // relies on finding it there.
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
