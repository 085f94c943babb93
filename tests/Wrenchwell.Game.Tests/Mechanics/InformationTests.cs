/*
 * Checks how an information card opens, counts down, changes slides and closes, by running a set
 * number of frames and reading the card's state. Build lays out the card with a focus step behind
 * it and fills the fields, so it must come first. Open then starts the repair and runs one more
 * frame, after which the clock is on and frames can be counted. At 64 frames a second, 64 frames
 * make one tick of the clock. The tests call NextText directly instead of tapping the next button.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A level of an information card (step 0: an 800×500 panel on the canvas with its text, next button, clock hand,
/// fill and a 120×160 cup) and a focus step after it. The sequencer makes the card current at once.
/// </summary>
public sealed class InformationTests : StepSceneFixture
{
    private static readonly StringLocalized[] TwoSlides =
    [
        new("Check the tread.", "افحص نقشة الإطار."),
        new("Mind the pressure.", "انتبه إلى الضغط."),
    ];

    private Information _card = null!;
    private FocusOn _next = null!;
    private Text _text = null!;
    private SceneObject _nextButton = null!;
    private Transform _hand = null!;
    private Image _fill = null!;
    private RectTransform _cup = null!;
    private RectTransform _panel = null!;

    private void Build(StringLocalized[] slides, float timer, float handAngle) => Build(() =>
    {
        var card = Child(Canvas.SceneObject, "Card");
        _panel = card.AddComponent<RectTransform>();
        // The card keeps this size as StartSize and then folds the panel to zero, so it must be
        // set before the card starts; opening grows the panel back to it.
        _panel.SizeDelta = new Vector2(800f, 500f);
        _text = Child(card, "Text").AddComponent<Text>();
        _nextButton = Child(card, "Next");
        _nextButton.AddComponent<RectTransform>();
        _nextButton.AddComponent<Button>();
        var hand = Child(card, "Hand");
        hand.AddComponent<RectTransform>();
        _hand = hand.Transform;
        // The starting angle decides when the hand reaches 0. With a 10 second timer it turns 36
        // degrees a tick, so from 180 it gets there after 5 ticks, half way through the time, and
        // from 0 only after a full turn of 10 ticks.
        _hand.EulerAngles = new Vector3(0f, 0f, handAngle);
        _fill = Child(card, "Fill").AddComponent<Image>();
        _fill.Type = ImageType.Filled;
        _fill.FillAmount = 0f;
        _cup = Child(card, "Cup").AddComponent<RectTransform>();
        _cup.SizeDelta = new Vector2(120f, 160f);
        _card = Step<Information>(card, 0);
        _card.TextInInfo = slides;
        _card.text = _text;
        _card.timer = timer;
        _card.NextButton = _nextButton;
        _card.Pointer = _hand;
        _card.Filling = _fill;
        _card.CoffeeCup = _cup;
        _next = Step<FocusOn>(new SceneObject("Later"), 1);
    });

    /// <summary>
    /// Runs up to the frame on which the clock has started. The assertion fixes that starting
    /// point, because the tick counts in the tests would be off if the clock started later.
    /// </summary>
    private void Open()
    {
        BeginRepair();
        Host.Step();
        Assert.True(_card.StartTimer);
    }

    private float HandZ => _hand.LocalEulerAngles.Z;

    [Fact]
    public void Before_its_turn_the_card_is_hidden_and_folded()
    {
        Build(TwoSlides, 10f, 0f);

        Assert.False(_card.SceneObject.ActiveSelf);
        Assert.False(_nextButton.ActiveSelf);
        // Both are shares of the 10 second timer for one tick: 360 / 10 = 36 degrees of turn and 1
        // / 10 = 0.1 of fill.
        Assert.Equal((36f, 0.1f), (_card.ToRotate, _card.ToFill));
        Assert.Equal(new Vector2(800f, 500f), _card.StartSize);
        Assert.Equal(Vector2.Zero, _panel.SizeDelta);
        // Folding takes only the cup's width; its height stays at 160.
        Assert.Equal(new Vector2(0f, 160f), _cup.SizeDelta);
    }

    [Fact]
    public void One_slide_the_hand_turns_36_degrees_a_second_and_the_time_up_shows_the_next_button_which_ends_the_card()
    {
        Build([TwoSlides[0]], 10f, 0f);
        Open();

        var angles = new List<float>();
        // Each pass runs one second and so takes one tick. The angle falls by 36 each time, from
        // 324 after the first tick to 0 after the tenth.
        for (int tick = 0; tick < 10; tick++)
        {
            Host.Step(64);
            angles.Add(MathF.Round(HandZ, 2));
        }
        bool buttonAtTimeUp = _nextButton.ActiveSelf;
        float fill = _fill.FillAmount;
        // Three more seconds show that the hand rests once the time is up and that the card waits
        // for the next button instead of closing.
        Host.RunSeconds(3f);
        float handAfter = HandZ;
        _card.NextText();
        Host.Step();
        bool current = ReferenceEquals(EventTracker.CurrentEvent, _card.GetEvent);
        // The step is over at once, but the panel still has to fold: about a quarter of a second
        // down to the 100 high strip, then half a second to nothing. That is 48 frames, so the
        // card is still active after 1 + 16 + 31 = 48 and gone after 50.
        Host.Step(16);
        var strip = _panel.SizeDelta;
        Host.Step(31);
        bool openBeforeEnd = _card.SceneObject.ActiveSelf;
        Host.Step(2);

        // The remainder makes 360 and 0 count as the same angle, since a hand a hair below a full
        // turn rounds to 360.
        Assert.Equal([324f, 288f, 252f, 216f, 180f, 144f, 108f, 72f, 36f, 0f], angles.Select(a => a % 360f));
        Assert.True(buttonAtTimeUp);
        Assert.Equal(1f, fill, 4);
        Assert.Equal(0f, _card.timer);
        Assert.Equal(0f, MathF.Round(handAfter, 2) % 360f);
        Assert.False(current);
        Assert.True(_card.IsDone);
        Assert.False(_nextButton.ActiveSelf);
        Assert.Same(_next.GetEvent, Seq.NextEvent);
        Assert.Equal(new Vector2(800f, 100f), strip);
        Assert.True(openBeforeEnd);
        Assert.False(_card.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_slides_from_180_the_clock_stops_at_0_then_at_the_time_up_and_does_not_count_while_stopped()
    {
        Build(TwoSlides, 10f, 180f);
        Open();

        Host.Step(5 * 64);
        // Five ticks take the hand from 180 to 0 and the timer from 10 to 5. The clock stops there
        // with the first slide still showing, and the next button appears.
        var firstStop = (_card.Z, _card.timer, _card.IsMoving, _nextButton.ActiveSelf, _text.Content);
        Host.RunSeconds(3f);
        float timerWhileStopped = _card.timer;
        _card.NextText();
        Host.Step();
        var second = (_card.NextSlide, _text.Content, _nextButton.ActiveSelf);
        // The hand goes on from 0 through another 5 × 36 = 180 degrees, so this time the timer
        // reaching 0 stops the clock, with the hand back at 180.
        Host.Step(5 * 64);
        var secondStop = (_card.timer, _card.IsMoving, _nextButton.ActiveSelf, MathF.Round(HandZ, 2));
        _card.NextText();
        Host.Step();

        Assert.Equal((0, 5f, false, true, "Check the tread."), firstStop);
        Assert.Equal(5f, timerWhileStopped);
        Assert.Equal((1, "Mind the pressure.", false), second);
        Assert.Equal((0f, false, true, 180f), secondStop);
        Assert.True(_card.IsDone);
        Assert.Same(_next.GetEvent, Seq.NextEvent);
    }

    [Fact]
    public void A_timer_that_is_not_whole_never_times_out()
    {
        Build([TwoSlides[0]], 10.5f, 0f);
        Open();

        // Fifteen seconds leave room for more than eleven ticks, so a timer of -0.5 (10.5 - 11)
        // shows that counting has ended, not that it was read part way.
        Host.RunSeconds(15f);

        // Eleven ticks ran it past 0 without ever being exactly 0; then the clock stands still.
        Assert.Equal(-0.5f, _card.timer, 4);
        Assert.True(_card.IsMoving);
        Assert.False(_nextButton.ActiveSelf);
        Assert.Same(_card.GetEvent, EventTracker.CurrentEvent);
    }

    [Fact]
    public void It_opens_to_a_strip_in_half_a_second_then_fully_with_the_cup_in_a_quarter()
    {
        Build(TwoSlides, 10f, 0f);
        BeginRepair();

        var opened = _card.SceneObject.ActiveSelf;
        // The strip takes 32 frames and the full opening 16 more. Each wait runs a frame past its
        // stage, and the first reading also shows that the cup stays folded until the second
        // stage.
        Host.Step(33);
        var strip = (_panel.SizeDelta, _cup.SizeDelta);
        Host.Step(17);

        Assert.True(opened);
        Assert.Equal((new Vector2(800f, 100f), new Vector2(0f, 160f)), strip);
        Assert.Equal(new Vector2(800f, 500f), _panel.SizeDelta);
        Assert.Equal(new Vector2(120f, 160f), _cup.SizeDelta);
    }

    [Fact]
    public void A_language_change_shows_the_slide_in_the_new_language_with_its_line_spacing_at_once()
    {
        Build(TwoSlides, 10f, 0f);
        Open();
        var english = (_text.Content, _text.LineSpacing, _text.Alignment);

        Ui.ChangeLanguage();
        Host.Step();
        var arabic = (_text.Content, _text.LineSpacing);
        Ui.ChangeLanguage();
        Host.Step();

        Assert.Equal(("Check the tread.", 1f, TextAnchor.UpperLeft), english);
        // The text holds the shaped form of the Arabic, not the string as written in the slide, so
        // the expected value goes through the same shaper.
        Assert.Equal((ArabicShaper.Shape("افحص نقشة الإطار."), -1f), arabic);
        Assert.Equal(("Check the tread.", 1f), (_text.Content, _text.LineSpacing));
    }
}
