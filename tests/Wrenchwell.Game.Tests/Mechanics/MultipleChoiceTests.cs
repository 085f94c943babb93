/*
 * Checks a quiz panel: paying and colouring an answer, closing afterwards, shuffling the answers'
 * places and following the language. Build creates the panel, wires the first button to Correct
 * and the others to Wrong, and fills the button and image lists in answer order. Tests of a played
 * quiz start the repair and tap the screen, while the shuffle tests call RandomizeButtons
 * directly. Replacing the quiz's Random with a scripted or seeded one makes the draws repeatable.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Color = Wrenchwell.Engine.Core.Color;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A level of a quiz (step 0: a 900×600 panel in the middle of the screen with three answer buttons of 240×100 at
/// (-300, -100), (0, -100) and (300, -100) from its centre; the first is right) and a focus step after it.
/// </summary>
public sealed class MultipleChoiceTests : StepSceneFixture
{
    private static readonly Vector2[] Places = [new(-300f, -100f), new(0f, -100f), new(300f, -100f)];
    private static readonly Color Green = new(0.25f, 0.75f, 0.25f, 1f);
    private static readonly Color Red = new(1f, 0.25f, 0.25f, 1f);

    private MultipleChoice _quiz = null!;
    private FocusOn _next = null!;
    private RectTransform _panel = null!;
    /// <summary>
    /// Build appends to these lists and never clears them, so it may run once per test; xUnit
    /// creates a new instance of the class for each test case.
    /// </summary>
    private readonly List<RectTransform> _buttons = new();
    private readonly List<Image> _images = new();

    private void Build(int answers = 3, Vector2[]? places = null) => Build(() =>
    {
        var quiz = Child(Canvas.SceneObject, "Quiz");
        _panel = quiz.AddComponent<RectTransform>();
        _panel.SizeDelta = new Vector2(900f, 600f);
        var question = Child(quiz, "Question").AddComponent<Text>();
        _quiz = Step<MultipleChoice>(quiz, 0);
        _quiz.text = question;
        _quiz.TextInQuestion = new StringLocalized("What holds the wheel?", "ما الذي يثبّت العجلة؟");
        _quiz.CorrectAnswer = new Gradient(new GradientColorKey(Color.White, 0f), new GradientColorKey(Green, 1f));
        _quiz.WrongAnswer = new Gradient(new GradientColorKey(Color.White, 0f), new GradientColorKey(Red, 1f));
        var choices = new List<Choice>();
        for (int i = 0; i < answers; i++)
        {
            // These locals belong to one pass of the loop, so each Wrong listener holds the image
            // of its own button.
            var b = Child(quiz, "Answer" + i);
            var r = b.AddComponent<RectTransform>();
            r.AnchoredPosition = (places ?? Places)[i];
            r.SizeDelta = new Vector2(240f, 100f);
            var image = b.AddComponent<Image>();
            var button = b.AddComponent<Button>();
            if (i == 0) button.OnClick.AddListener(() => _quiz.Correct());
            else button.OnClick.AddListener(() => _quiz.Wrong(image));
            var label = Child(b, "Label").AddComponent<Text>();
            _buttons.Add(r);
            _images.Add(image);
            choices.Add(new Choice { String = new StringLocalized("Nuts " + i, "صواميل " + i), text = label, button = b.Transform });
        }
        _quiz.choices = choices.ToArray();
        _next = Step<FocusOn>(new SceneObject("Later"), 1);
    });

    /// <summary>
    /// Adds the offset from the panel's centre to the middle of a 1920×1080 screen: (-300, -100)
    /// becomes (660, 440). The position is read at the time of the call, because the opening
    /// shuffle may have moved the button.
    /// </summary>
    private Vector2 OnScreen(int answer) => new Vector2(960f, 540f) + _buttons[answer].AnchoredPosition;

    [Theory]
    [InlineData(0, true, 64)]
    [InlineData(2, false, 128)]
    public void An_answer_pays_a_star_only_when_right_colours_the_answers_and_completes_a_second_or_two_later(int pressed, bool right, int frames)
    {
        Build();
        BeginRepair();
        Host.Step(50);

        // A button answers when it is released.
        Host.Tap(OnScreen(pressed));
        var afterPress = (Seq.TargetedStarCount, Seq.StarCount, Stars);
        // A second answer must change nothing: the counts stay as they were after the first, and
        // the middle button stays white.
        Host.Tap(OnScreen(1));
        // The 2 adds back the frames the second tap used before counting began. The totals are 64
        // frames, one second, for a right answer and 128 for a wrong one.
        int ran = FramesUntil(() => !ReferenceEquals(EventTracker.CurrentEvent, _quiz.GetEvent)) + 2;
        // The panel outlives its step while it closes: still active 47 frames later, gone after
        // 50.
        Host.Step(47);
        bool shownBeforeClosed = _quiz.SceneObject.ActiveSelf;
        Host.Step(3);

        Assert.Equal((1, right ? 1 : 0, right ? 1 : 0), afterPress);
        Assert.Equal((1, right ? 1 : 0), (Seq.TargetedStarCount, Seq.StarCount));
        Assert.Equal(frames, ran);
        // The right answer turns green even when another was pressed, so the player sees which it
        // was.
        Assert.Equal(Green, _images[0].Color);
        Assert.Equal(right ? Green : Red, _images[pressed].Color);
        Assert.Equal(Color.White, _images[1].Color);
        Assert.Same(_next.GetEvent, Seq.NextEvent);
        Assert.True(shownBeforeClosed);
        Assert.False(_quiz.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_opening_gives_the_buttons_their_places_in_the_order_drawn_skipping_places_already_given()
    {
        Build();
        // Traced: the first button draws 2 and takes place 2; the second draws 2, which is taken,
        // then 0; the third draws 0, taken, then 1. The places used are therefore 2, 0, 1.
        _quiz.Random = new Scripted(2, 2, 0, 0, 1);
        var before = _buttons.Select(b => b.AnchoredPosition).ToList();

        _quiz.RandomizeButtons();

        Assert.Equal([before[2], before[0], before[1]], _buttons.Select(b => b.AnchoredPosition));
        Assert.Equal([2, 0, 1], _quiz.usedNumbers);
    }

    [Theory]
    [InlineData(3, 6)]
    [InlineData(2, 2)]
    public void Over_many_openings_every_order_comes_up_about_equally_often(int answers, int orders)
    {
        Build(answers);
        // The fixed seed gives the same 600 shuffles on each run, so the tolerance below cannot
        // fail by chance.
        _quiz.Random = new Random(11);
        var seen = new Dictionary<string, int>();

        for (int i = 0; i < 600; i++)
        {
            _quiz.RandomizeButtons();
            // The places differ in X, so the X values in button order are enough to name an
            // arrangement.
            var order = string.Join(" ", _buttons.Select(b => b.AnchoredPosition.X));
            seen[order] = seen.GetValueOrDefault(order) + 1;
        }

        Assert.Equal(orders, seen.Count);
        // Three answers have 6 orders, about 100 openings each, allowed 75 to 125; two answers
        // have 2 orders, about 300 each, allowed 225 to 375.
        Assert.All(seen.Values, n => Assert.InRange(n, 600 / orders * 0.75, 600 / orders * 1.25));
    }

    [Fact]
    public void A_third_answer_placed_at_the_origin_keeps_its_place()
    {
        Build(3, [new(-300f, -100f), new(300f, -100f), Vector2.Zero]);
        // Two draws are enough because only the first two buttons swap places; the third, at the
        // origin, takes no part.
        _quiz.Random = new Scripted(1, 0);
        var before = _buttons.Select(b => b.AnchoredPosition).ToList();

        _quiz.RandomizeButtons();

        Assert.Equal([before[1], before[0], Vector2.Zero], _buttons.Select(b => b.AnchoredPosition));
        Assert.Equal(Vector2.Zero, before[2]);
    }

    [Fact]
    public void Only_the_first_answers_button_changes_place_among_its_siblings_once_and_the_texts_follow_the_language()
    {
        Build();
        // The draws 0, 1 and 2 leave the buttons in their places, and the last 2 becomes the first
        // button's index among its siblings. One more draw would wrap round to 0, so an unchanged
        // index after further frames shows that the move happens once.
        _quiz.Random = new Scripted(0, 1, 2, 2);
        BeginRepair();
        Host.Step();
        int first = _buttons[0].Transform.GetSiblingIndex();
        Host.Step(5);
        var english = (_quiz.text!.Content, _quiz.choices[1].text!.Content, _quiz.text.LineSpacing);

        Ui.ChangeLanguage();
        Host.Step();

        Assert.True(_quiz.Set);
        Assert.Equal(2, first);
        Assert.Equal(2, _buttons[0].Transform.GetSiblingIndex());
        Assert.Equal(("What holds the wheel?", "Nuts 1", 1f), english);
        Assert.Equal(Engine.Text.ArabicShaper.Shape("ما الذي يثبّت العجلة؟"), _quiz.text.Content);
        Assert.Equal(-1f, _quiz.text.LineSpacing);
        Assert.Equal(-1f, _quiz.choices[1].text!.LineSpacing);
    }

    // Hands out the given numbers in turn.
    private sealed class Scripted(params int[] draws) : Random
    {
        private int _next;

        /// <summary>
        /// Wraps round at the end of the list and ignores maxValue, so a test must list at least
        /// one number and keep each within the range the quiz asks for.
        /// </summary>
        public override int Next(int maxValue) => draws[_next++ % draws.Length];
    }
}
