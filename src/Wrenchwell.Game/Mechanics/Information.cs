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
/// An information card: a panel of one or more slides with a clock whose hand turns once a second and a fill that
/// grows with it. The clock stops (and the next button shows) when the hand stands at 0° while there are several
/// slides, and when the time is up; the next button shows the next slide and restarts the clock, and on the last
/// slide closes the card and completes the step. The panel opens and closes with a size animation.
/// </summary>
public class Information : StepMechanic
{
    /// <summary>Seconds the panel takes to open to a strip (and the strip to close).</summary>
    public const float LongStep = 0.5f;

    /// <summary>Seconds the strip takes to open fully (and to fold back to a strip).</summary>
    public const float ShortStep = 0.25f;

    // Reported every frame: boxed once.
    private static readonly object BoxedTrue = true, BoxedFalse = false;

    /// <summary>The slides, shown one at a time.</summary>
    public StringLocalized[] TextInInfo = [];

    /// <summary>Where the current slide is shown.</summary>
    public Text? text;

    /// <summary>Seconds the clock runs; counts down by one a tick. Meant to be a whole number above 0.</summary>
    public float timer;

    /// <summary>The next button (its press calls <see cref="NextText"/>).</summary>
    public SceneObject? NextButton;

    /// <summary>The clock's hand.</summary>
    public new Transform? Pointer;

    /// <summary>The fill that grows by one share a tick.</summary>
    public Image? Filling;

    /// <summary>The cup picture that widens as the panel opens.</summary>
    public RectTransform? CoffeeCup;

    /// <summary>The step's first frame has been handled.</summary>
    public bool StartTimer;

    /// <summary>The last slide was confirmed.</summary>
    public bool IsDone;

    /// <summary>Degrees the hand turns a tick (360 / <see cref="timer"/>).</summary>
    public float ToRotate;

    /// <summary>Fill added a tick (1 / <see cref="timer"/>).</summary>
    public float ToFill;

    /// <summary>The slide shown.</summary>
    public int NextSlide;

    /// <summary>The clock is running.</summary>
    public bool IsMoving;

    /// <summary>The hand's angle in whole degrees, above -180 up to 180.</summary>
    public int Z;

    /// <summary>The panel's own rectangle.</summary>
    public RectTransform? rect;

    /// <summary>The panel's authored size.</summary>
    public Vector2 StartSize;

    /// <summary>The cup picture's authored size.</summary>
    public Vector2 CCStartSize;

    /// <inheritdoc />
    protected override void Start()
    {
        AddEvent(new InformationEvent(index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));
        ToRotate = 360f / timer;
        ToFill = 1f / timer;
        if (NextButton.IsAlive()) NextButton!.SetActive(false);
        SceneObject.SetActive(false);
        rect = GetComponent<RectTransform>();
        if (rect != null) StartSize = rect.SizeDelta;
        if (CoffeeCup.IsAlive()) CCStartSize = CoffeeCup!.SizeDelta;
        if (rect != null) rect.SizeDelta = Vector2.Zero;
        if (CoffeeCup.IsAlive()) CoffeeCup!.SizeDelta = new Vector2(0f, CCStartSize.Y);
        UIManager.LanguageChanged += ChangeLineSpacing;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Time.TimeScale = 1f;
        StartCoroutine(AnimateEnable(true));
    }

    /// <inheritdoc />
    protected override void OnDestroy() => UIManager.LanguageChanged -= ChangeLineSpacing;

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        ShowSlide(NextSlide);
        if (!InProgress) return;
        Report<InformationEvent>(IsDone ? BoxedTrue : BoxedFalse);
        if (StartTimer) return;
        ShowSlide(0);
        StartTimer = true;
        IsMoving = true;
        if (text.IsAlive())
        {
            bool arabic = LocalizationResource.CurrentLanguageIndex == LocalizationResource.Arabic;
            if (arabic) text!.LineSpacing = -1f;
            // Arabic slides start at the right edge, where their lines begin.
            text!.Alignment = arabic ? TextAnchor.UpperRight : TextAnchor.UpperLeft;
        }
        InvokeRepeating(nameof(MoveClock), 1f, 1f);
    }

    /// <summary>
    /// Opens (a strip in 0.5 s, then the full card and the cup in 0.25 s) or closes (the reverse, then switches the
    /// panel off). Without the panel's rectangle or the cup it does nothing.
    /// </summary>
    public IEnumerator AnimateEnable(bool enable)
    {
        var cup = CoffeeCup;
        var panel = rect;
        if (!cup.IsAlive() || panel == null) yield break;
        var strip = new Vector2(StartSize.X, StartSize.Y / 5f);
        var cupClosed = new Vector2(0f, CCStartSize.Y);
        if (enable)
        {
            SceneObject.SetActive(true);
            SizeTo(panel, Vector2.Zero, 0f);
            SizeTo(cup!, cupClosed, 0f);
            yield return WaitForEndOfFrame.Instance;
            SizeTo(panel, strip, LongStep);
            yield return new WaitForSeconds(LongStep);
            SizeTo(panel, StartSize, ShortStep);
            SizeTo(cup!, CCStartSize, ShortStep);
        }
        else
        {
            SizeTo(panel, StartSize, 0f);
            SizeTo(cup!, CCStartSize, 0f);
            yield return WaitForEndOfFrame.Instance;
            SizeTo(cup!, cupClosed, ShortStep);
            SizeTo(panel, strip, ShortStep);
            yield return new WaitForSeconds(ShortStep);
            SizeTo(panel, Vector2.Zero, LongStep);
            yield return new WaitForSeconds(LongStep);
            SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// One tick of the clock: the hand turns clockwise by <see cref="ToRotate"/>, the time counts down and the fill
    /// grows; the clock stops at the hand's 0° while there are several slides, and when the time is up.
    /// </summary>
    public void MoveClock()
    {
        if (timer <= 0f || !IsMoving) return;
        if (Pointer.IsAlive())
        {
            var e = Pointer!.EulerAngles;
            Pointer.EulerAngles = new Vector3(e.X, e.Y, e.Z - ToRotate);
        }
        timer -= 1f;
        if (Filling.IsAlive()) Filling!.FillAmount += ToFill;
        Z = HandAngle();
        bool atZero = Z == 0 && TextInInfo.Length >= 2;
        bool timeUp = timer == 0f && !(NextButton.IsAlive() && NextButton!.ActiveSelf);
        if (!atZero && !timeUp) return;
        IsMoving = false;
        if (NextButton.IsAlive()) NextButton!.SetActive(true);
    }

    /// <summary>The next button: the next slide (and the clock runs again), or, on the last slide, the end of the card.</summary>
    public void NextText()
    {
        if (NextSlide >= TextInInfo.Length - 1)
        {
            Done();
            return;
        }
        IsMoving = true;
        NextSlide++;
        if (NextButton.IsAlive()) NextButton!.SetActive(false);
    }

    /// <summary>The card is read: the step completes and the panel closes.</summary>
    public void Done()
    {
        if (NextButton.IsAlive()) NextButton!.SetActive(false);
        IsDone = true;
        Report<InformationEvent>(true);
        StartCoroutine(AnimateEnable(false));
    }

    /// <summary>Switches the panel off.</summary>
    public void DisablePanel() => SceneObject.SetActive(false);

    /// <summary>Arabic lines stack upward (line spacing -1), other languages downward.</summary>
    public void ChangeLineSpacing()
    {
        if (text.IsAlive()) text!.LineSpacing = LocalizationResource.CurrentLanguageIndex == LocalizationResource.Arabic ? -1f : 1f;
    }

    // The hand's local z in whole degrees, in (-180, 180]. The angle is first rounded to a thousandth of a degree:
    // read back from its rotation, a hand turned to 0° may stand at 359.99998°, which would truncate to -1.
    private int HandAngle()
    {
        if (!Pointer.IsAlive()) return Z;
        float angle = MathF.Round(Pointer!.LocalEulerAngles.Z, 3);
        int z = (int)angle;
        if (z < 0) z += 360;
        else if (z > 180) z -= 360;
        return z;
    }

    private void ShowSlide(int slide)
    {
        if (!text.IsAlive() || (uint)slide >= (uint)TextInInfo.Length) return;
        text!.Content = TextInInfo[slide].ToString();
    }

    // A size set at once also stops an older animation of the same rectangle, which would write over it.
    private static void SizeTo(RectTransform r, Vector2 size, float duration)
    {
        if (duration > 0f)
        {
            Tween.To(() => r.SizeDelta, v => r.SizeDelta = v, size, duration, r);
            return;
        }
        Tween.KillTweensOf(r);
        r.SizeDelta = size;
    }
}
