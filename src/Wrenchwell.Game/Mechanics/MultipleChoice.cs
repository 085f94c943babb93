using System.Collections;
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Routines;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// A quiz: a panel with a question and two or three answers whose places are shuffled each time it opens. The first
/// answer is the right one: pressing it pays a star and lights it up; pressing another colours that one as wrong,
/// then lights the right one. Either way the step completes and the panel closes (a second after a right answer,
/// two after a wrong one). Only the first press counts.
/// </summary>
public class MultipleChoice : StepMechanic
{
    /// <summary>Seconds each colouring lasts, and the wait after it.</summary>
    public const float GlowTime = 1f;

    /// <summary>The question.</summary>
    public StringLocalized TextInQuestion;

    /// <summary>Where the question is shown.</summary>
    public Text? text;

    /// <summary>Two or three answers; the first is the right one.</summary>
    public Choice[] choices = [];

    /// <summary>The colouring of the right answer.</summary>
    public Gradient CorrectAnswer = new();

    /// <summary>The colouring of a wrong answer that was pressed.</summary>
    public Gradient WrongAnswer = new();

    /// <summary>An answer has been given.</summary>
    public bool IsDone;

    /// <summary>The image on the right answer's button.</summary>
    public Image? RightAnswer;

    /// <summary>The one-time sibling shuffle has been done.</summary>
    public bool Set;

    /// <summary>The panel's authored size.</summary>
    public Vector2 StartSize;

    /// <summary>The panel's own rectangle.</summary>
    public RectTransform? rect;

    /// <summary>The places already handed out while shuffling.</summary>
    public List<int> usedNumbers = new();

    /// <summary>The answers' authored places.</summary>
    public List<Vector2> Position = new();

    /// <summary>Draws the shuffles (tests give a seeded one).</summary>
    internal Random Random { get; set; } = Random.Shared;

    /// <inheritdoc />
    protected override void Start()
    {
        AddEvent(new MultipleChoiceEvent(index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));
        RightAnswer = choices.Length > 0 ? ButtonOf(0)?.SceneObject.GetComponent<Image>() : null;
        SceneObject.SetActive(false);
        rect = GetComponent<RectTransform>();
        if (rect != null)
        {
            StartSize = rect.SizeDelta;
            rect.SizeDelta = Vector2.Zero;
        }
        UIManager.LanguageChanged += ChangeLineSpacing;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        RandomizeButtons();
        Time.TimeScale = 1f;
        StartCoroutine(AnimateEnable(true));
    }

    /// <inheritdoc />
    protected override void OnDestroy() => UIManager.LanguageChanged -= ChangeLineSpacing;

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        ChangeLineSpacing();
        if (text.IsAlive()) text!.Content = TextInQuestion.ToString();
        for (int i = 0; i < choices.Length; i++)
        {
            var choice = choices[i];
            if (choice == null) continue;
            if (choice.text.IsAlive())
            {
                choice.text!.LineSpacing = LineSpacing;
                choice.text.Content = choice.String.ToString();
            }
            if (Set) continue;
            // Raised at the first answer, so only its button changes place among its siblings, once.
            Set = true;
            if (choice.button.IsAlive()) choice.button!.SetSiblingIndex(Random.Next(choices.Length));
        }
    }

    /// <summary>
    /// Gives the first two or three answers' buttons their authored places in a random order. A third button placed
    /// at (0, 0) keeps its place.
    /// </summary>
    public void RandomizeButtons()
    {
        if (choices.Length < 2) return;
        var first = ButtonOf(0);
        var second = ButtonOf(1);
        if (first == null || second == null) return;
        var third = choices.Length == 3 ? ButtonOf(2) : null;
        var thirdPlace = third?.AnchoredPosition ?? Vector2.Zero;
        usedNumbers.Clear();
        Position.Clear();
        Position.Add(first.AnchoredPosition);
        Position.Add(second.AnchoredPosition);
        if (thirdPlace != Vector2.Zero) Position.Add(thirdPlace);
        for (int i = 0; i < Position.Count; i++)
        {
            int drawn;
            do drawn = Random.Next(Position.Count);
            while (usedNumbers.Contains(drawn));
            var button = ButtonOf(i);
            if (button != null) button.AnchoredPosition = Position[drawn];
            usedNumbers.Add(drawn);
        }
    }

    /// <summary>
    /// Opens (a strip in 0.5 s, then the full panel in 0.25 s) or closes (the reverse, then switches the panel off).
    /// Without the panel's rectangle it does nothing.
    /// </summary>
    public IEnumerator AnimateEnable(bool enable)
    {
        var panel = rect;
        if (panel == null) yield break;
        var strip = new Vector2(StartSize.X, StartSize.Y / 5f);
        if (enable)
        {
            SizeAtOnce(panel, Vector2.Zero);
            yield return WaitForEndOfFrame.Instance;
            SizeTo(panel, strip, Information.LongStep);
            yield return new WaitForSeconds(Information.LongStep);
            SizeTo(panel, StartSize, Information.ShortStep);
        }
        else
        {
            SizeAtOnce(panel, StartSize);
            yield return WaitForEndOfFrame.Instance;
            SizeTo(panel, strip, Information.ShortStep);
            yield return new WaitForSeconds(Information.ShortStep);
            SizeTo(panel, Vector2.Zero, Information.LongStep);
            yield return new WaitForSeconds(Information.LongStep);
            SceneObject.SetActive(false);
        }
    }

    /// <summary>The right answer's button: a star, and the answer lights up.</summary>
    public void Correct()
    {
        if (IsDone) return;
        IsDone = true;
        CountStar(earned: true);
        GlowRightAnswer();
    }

    /// <summary>A wrong answer's button, with its own image: no star; it is coloured, then the right answer lights up.</summary>
    public void Wrong(Image image)
    {
        if (IsDone) return;
        IsDone = true;
        if (image.IsAlive()) Colour(image, WrongAnswer);
        CountStar(earned: false);
        Invoke(nameof(GlowRightAnswer), GlowTime);
    }

    /// <summary>Colours the right answer and closes the panel a second later.</summary>
    public void GlowRightAnswer()
    {
        if (RightAnswer.IsAlive()) Colour(RightAnswer!, CorrectAnswer);
        Invoke(nameof(DisablePanel), GlowTime);
    }

    /// <summary>The step completes and the panel closes.</summary>
    public void DisablePanel()
    {
        IsDone = true;
        Report<MultipleChoiceEvent>(true);
        StartCoroutine(AnimateEnable(false));
    }

    /// <summary>Arabic lines stack upward (line spacing -1), other languages downward.</summary>
    public void ChangeLineSpacing()
    {
        if (text.IsAlive()) text!.LineSpacing = LineSpacing;
    }

    private static float LineSpacing => LocalizationResource.CurrentLanguageIndex == LocalizationResource.Arabic ? -1f : 1f;

    private RectTransform? ButtonOf(int i)
    {
        var button = i < choices.Length ? choices[i]?.button : null;
        return button.IsAlive() ? button!.SceneObject.GetComponent<RectTransform>() : null;
    }

    private static void Colour(Image image, Gradient gradient) =>
        Tween.ToGradient(c => image.Color = c, gradient, GlowTime, image);

    private static void SizeTo(RectTransform r, Vector2 size, float duration) =>
        Tween.To(() => r.SizeDelta, v => r.SizeDelta = v, size, duration, r);

    // A size set at once also stops an older animation of the same rectangle, which would write over it.
    private static void SizeAtOnce(RectTransform r, Vector2 size)
    {
        Tween.KillTweensOf(r);
        r.SizeDelta = size;
    }
}
