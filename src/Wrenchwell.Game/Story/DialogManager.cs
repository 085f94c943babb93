using System.Numerics;
using System.Text;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Story;

/// <summary>
/// Plays a conversation line by line in the dialogue box: the speaker's name, the sentence with the player's and the
/// garage's names put in, and the two portraits with the speaker highlighted. A line with follow-up calls hides the
/// box and waits until another part of the game asks for the next sentence. The end of a conversation saves the
/// level's introduction flag and starts the hidden-objects search.
/// </summary>
public class DialogManager : Component
{
    /// <summary>Number of levels with a conversation.</summary>
    public const int SIZE = 6;

    /// <summary>What a missing name reads as.</summary>
    public const string MissingName = " ";

    /// <summary>The placeholder for the player's name.</summary>
    public const string PlayerNamePlaceholder = "<player_name>";

    /// <summary>The placeholder for the garage's name.</summary>
    public const string GarageNamePlaceholder = "<Garage_name>";

    /// <summary>What stands for the player's name in Arabic sentences (the shaper leaves a Latin word in order).</summary>
    public const string ArabicPlayerNamePlaceholder = "name";

    /// <summary>What stands for the garage's name in Arabic sentences.</summary>
    public const string ArabicGarageNamePlaceholder = "garage";

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>The scene's dialogue manager, or null when none is alive.</summary>
    public static DialogManager? Instance => RunInstance<DialogManager>.Current;

    /// <summary>Shows the speaker's name.</summary>
    public Text? nameText;

    /// <summary>Shows the sentence.</summary>
    public Text? sentenceText;

    /// <summary>The first character's portrait.</summary>
    public Image? characterHolder1;

    /// <summary>The second character's portrait.</summary>
    public Image? characterHolder2;

    /// <summary>The dialogue box.</summary>
    public SceneObject? DialogParent;

    /// <summary>
    /// The speaker's name tag, authored under the first character's portrait; it moves to the mirrored place under
    /// the second character while they speak.
    /// </summary>
    public RectTransform? NameTag;

    /// <summary>The portraits of each level's conversation (entry 0 is level 1).</summary>
    public List<LevelConversation> conversation = NewConversations();

    /// <summary>The lines still to show, first in first out.</summary>
    public Queue<Dialog> dialogs = new();

    private Dialog? current;
    private Sprite? LastChar1;
    private Sprite? LastChar2;
    private Vector2 CharHolder1StartSize;
    private Vector2 CharHolder2StartSize;
    private bool Invoked;
    private Vector2 _tagAnchorMin, _tagAnchorMax, _tagPivot, _tagPosition;

    // Between StartDialog and EndDialog; a stray request for the next sentence outside a conversation must not end
    // it a second time (that would start the search again).
    private bool _inConversation;

    /// <summary>The line on screen, or null.</summary>
    public Dialog? Current => current;

    /// <summary>True while a conversation runs (shown or waiting for a task to finish).</summary>
    public bool InConversation => _inConversation;

    /// <inheritdoc />
    protected override void Awake()
    {
        RunInstance<DialogManager>.Register(this);
        dialogs = new Queue<Dialog>();
        UIManager.LanguageChanged += SetSentence;
        CharHolder1StartSize = SizeOf(characterHolder1);
        CharHolder2StartSize = SizeOf(characterHolder2);
        if (NameTag.IsAlive())
        {
            _tagAnchorMin = NameTag!.AnchorMin;
            _tagAnchorMax = NameTag.AnchorMax;
            _tagPivot = NameTag.Pivot;
            _tagPosition = NameTag.AnchoredPosition;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        UIManager.LanguageChanged -= SetSentence;
        RunInstance<DialogManager>.Forget(this);
    }

    /// <summary>Starts a conversation with these lines.</summary>
    public void StartDialog(List<Dialog>? dialog)
    {
        Show(DialogParent, true);
        dialogs.Clear();
        if (dialog != null)
        {
            foreach (var line in dialog)
            {
                if (line != null) dialogs.Enqueue(line);
            }
        }
        LastChar1 = null;
        LastChar2 = null;
        // A line of an earlier conversation must not run its follow-up calls in this one.
        current = null;
        Invoked = false;
        _inConversation = true;
        DisplayNextSentence();
    }

    /// <summary>
    /// Moves the conversation on: runs the follow-up calls of the line on screen (hiding the box until the next
    /// request), or shows the next line, or ends the conversation after the last one. Ignored while the game is paused.
    /// </summary>
    public void DisplayNextSentence()
    {
        if (UIManager.Instance is { Paused: true }) return;
        if (!_inConversation) return;

        if (current != null && current.CallAfterDialogIsDone is { AuthoredCount: > 0 } calls && !Invoked)
        {
            Invoked = true;
            // Hidden first, so a call that resumes the conversation at once leaves the next line showing.
            Show(DialogParent, false);
            calls.Invoke();
            return;
        }

        if (dialogs.Count == 0)
        {
            EndDialog();
            return;
        }

        Show(DialogParent, true);
        current = dialogs.Dequeue();
        Invoked = false;
        SetSentence();
        SetCharacter();
    }

    /// <summary>
    /// Ends the conversation: saves the level's introduction flag, starts the hidden-objects search, lowers both
    /// portraits and hides the box.
    /// </summary>
    public void EndDialog()
    {
        _inConversation = false;
        PrefsStore.SetInt(PrefsKeys.Intro(PrefsStore.GetInt(PrefsKeys.Level)), 1);
        GameManager.Instance?.EnableHiddenObjects();
        Highlight(characterHolder2, false, CharHolder2StartSize, 1f);
        Highlight(characterHolder1, false, CharHolder1StartSize, 1f);
        LastChar1 = null;
        LastChar2 = null;
        Show(DialogParent, false);
    }

    /// <summary>
    /// Fills the speaker's name and the sentence of the line on screen in the current language, with the names put
    /// in as plain text; also redraws the line after a language change.
    /// </summary>
    public void SetSentence()
    {
        if (current == null || !sentenceText.IsAlive()) return;
        bool arabic = LocalizationResource.CurrentLanguageIndex == LocalizationResource.Arabic;
        sentenceText!.LineSpacing = arabic ? -1f : 1f;
        if (nameText.IsAlive()) nameText!.Content = current.name.ToString();

        string player = ShapeName(PrefsStore.GetString(PrefsKeys.PlayerName, MissingName));
        string garage = ShapeName(PrefsStore.GetString(PrefsKeys.GarageName, MissingName));
        sentenceText.Content = FillNames(current.sentence.ToString(), player, garage, arabic, sentenceText.SupportRichText);
    }

    /// <summary>Shows and highlights the portraits for the line on screen.</summary>
    public void SetCharacter()
    {
        if (current == null) return;
        int level = PrefsStore.GetInt(PrefsKeys.Level);
        var pictures = (uint)(level - 1) < (uint)conversation.Count ? conversation[level - 1] : null;

        switch (current.character)
        {
            case TalkingCharacter.char1:
                Show(characterHolder1, true);
                LastChar1 = pictures?.character1;
                if (characterHolder1.IsAlive()) characterHolder1!.Sprite = LastChar1;
                Highlight(characterHolder1, true, CharHolder1StartSize, 1f);
                Highlight(characterHolder2, false, CharHolder2StartSize, 1f);
                // The third level's customer comes in late: no portrait until they speak.
                if (level == 3 && LastChar2 == null) Show(characterHolder2, false);
                break;
            case TalkingCharacter.char2:
                Show(characterHolder2, true);
                LastChar2 = pictures?.character2;
                if (characterHolder2.IsAlive()) characterHolder2!.Sprite = LastChar2;
                Highlight(characterHolder2, true, CharHolder2StartSize, 1f);
                Highlight(characterHolder1, false, CharHolder1StartSize, 1f);
                break;
        }
        if (current.character != TalkingCharacter.none) PlaceNameTag(current.character == TalkingCharacter.char2);

        if (pictures?.character1 == null || characterHolder1 is not { Sprite: not null }) Show(characterHolder1, false);
        if (pictures?.character2 == null || characterHolder2 is not { Sprite: not null }) Show(characterHolder2, false);
    }

    /// <summary>
    /// Marks a portrait as speaking (white, 1.1 times its start size) or not (grey, its start size), animated over
    /// <paramref name="t"/> seconds.
    /// </summary>
    public void Highlight(Image? image, bool toHighlight, Vector2 startSize, float t)
    {
        if (!image.IsAlive()) return;
        var portrait = image!;
        var rect = portrait.RectTransform;
        Tween.To(() => portrait.Color, c => portrait.Color = c, toHighlight ? Color.White : Grey, t, portrait);
        Tween.To(() => rect.SizeDelta, s => rect.SizeDelta = s, toHighlight ? startSize * 1.1f : startSize, t, rect);
    }

    /// <summary>
    /// Puts the names into a sentence in one pass: "&lt;player_name&gt;", "&lt;Garage_name&gt;" and, in Arabic, the
    /// words "name" and "garage" (exact, case-sensitive). The names are outside text: they are never searched for
    /// placeholders themselves and, when the text element reads markup, they are escaped so they show as typed.
    /// </summary>
    public static string FillNames(string sentence, string player, string garage, bool arabic, bool richText)
    {
        if (string.IsNullOrEmpty(sentence)) return sentence ?? "";
        if (richText)
        {
            player = RichText.Escape(player);
            garage = RichText.Escape(garage);
        }

        StringBuilder? result = null;
        int copied = 0;
        int i = 0;
        while (i < sentence.Length)
        {
            string? placeholder = null, value = null;
            if (Matches(sentence, i, PlayerNamePlaceholder)) (placeholder, value) = (PlayerNamePlaceholder, player);
            else if (Matches(sentence, i, GarageNamePlaceholder)) (placeholder, value) = (GarageNamePlaceholder, garage);
            else if (arabic && Matches(sentence, i, ArabicPlayerNamePlaceholder)) (placeholder, value) = (ArabicPlayerNamePlaceholder, player);
            else if (arabic && Matches(sentence, i, ArabicGarageNamePlaceholder)) (placeholder, value) = (ArabicGarageNamePlaceholder, garage);

            if (placeholder == null)
            {
                i++;
                continue;
            }
            result ??= new StringBuilder(sentence.Length + 32);
            result.Append(sentence, copied, i - copied).Append(value);
            i += placeholder.Length;
            copied = i;
        }
        if (result == null) return sentence;
        return result.Append(sentence, copied, sentence.Length - copied).ToString();
    }

    // The tag under the speaker: as authored for the first character, mirrored across the box for the second.
    private void PlaceNameTag(bool mirrored)
    {
        if (!NameTag.IsAlive()) return;
        var tag = NameTag!;
        tag.AnchorMin = mirrored ? new Vector2(1f - _tagAnchorMax.X, _tagAnchorMin.Y) : _tagAnchorMin;
        tag.AnchorMax = mirrored ? new Vector2(1f - _tagAnchorMin.X, _tagAnchorMax.Y) : _tagAnchorMax;
        tag.Pivot = mirrored ? new Vector2(1f - _tagPivot.X, _tagPivot.Y) : _tagPivot;
        tag.AnchoredPosition = mirrored ? new Vector2(-_tagPosition.X, _tagPosition.Y) : _tagPosition;
    }

    // A name typed in Arabic is shaped for display with Eastern Arabic digits; other names stay as typed.
    private static string ShapeName(string name) =>
        ArabicText.ContainsArabicCharacters(name) ? ArabicShaper.Shape(name, showDiacritics: false, useEasternDigits: true) : name;

    private static bool Matches(string text, int at, string word) =>
        text.AsSpan(at).StartsWith(word, StringComparison.Ordinal);

    private static Vector2 SizeOf(Image? image) => image.IsAlive() ? image!.RectTransform.SizeDelta : Vector2.Zero;

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }

    private static void Show(Component? component, bool on)
    {
        if (component.IsAlive()) component!.SceneObject.SetActive(on);
    }

    private static List<LevelConversation> NewConversations()
    {
        var list = new List<LevelConversation>(SIZE);
        for (int i = 0; i < SIZE; i++) list.Add(new LevelConversation());
        return list;
    }
}
