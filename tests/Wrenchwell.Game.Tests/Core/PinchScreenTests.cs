/*
 * Drives the zoom tutorial frame by frame and checks how far wheel and pinch move the camera, when
 * the tutorial ends and what its end changes. Build assembles the narrator, the finger and a
 * switched-off tutorial; BeginTutorial sets the starting state and only then switches the tutorial
 * on. Each test calls BeginTutorial, sends input through Host and reads the camera or the scene
 * objects. Values that the end overwrites have to be read before the next Host.Step.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Tests.Mechanics;

namespace Wrenchwell.Game.Tests.Core;

/// <summary>
/// The zoom tutorial of the first visit, switched on with the camera at size 20: its sizes run 15 to 25; the
/// narrator, the finger's pinch gesture, the dust cover and the outside view are there.
/// </summary>
public sealed class PinchScreenTests : StepSceneFixture
{
    private static readonly StringLocalized Ask = new("Scroll the mouse wheel to zoom in", "حرّك عجلة الفأرة للتكبير");

    private PinchScreen _pinch = null!;
    private SceneObject _narrator = null!;
    private SceneObject _dust = null!;
    private SceneObject _outside = null!;

    private void Build() => Build(() =>
    {
        _narrator = Child(Canvas.SceneObject, "Narrator");
        var narrator = _narrator.AddComponent<Narrator>();
        narrator.Parent = _narrator;
        narrator.text = Child(_narrator, "Text").AddComponent<Text>();
        _dust = new SceneObject("Dust");
        _outside = new SceneObject("Outside");
        Ui.Dust = _dust;
        Ui.OuterGarage = _outside;
        var fingers = new SceneObject("Fingers").AddComponent<FingerAnimator>();
        var templates = new SceneObject("Gestures");
        templates.SetActive(false);
        fingers.GO_Pinch = Child(templates, "Pinch");
        fingers.canvas = Canvas;
        var tutorial = new SceneObject("PinchTutorial");
        // Stays off until BeginTutorial, so the sizes and the text are in place before the
        // tutorial first runs.
        tutorial.SetActive(false);
        _pinch = tutorial.AddComponent<PinchScreen>();
        _pinch.zoomOutMin = 15f;
        _pinch.zoomOutMax = 25f;
        _pinch.localized = Ask;
    });

    private void BeginTutorial()
    {
        Build();
        // Both start as the opposite of what the end leaves, so the last test can see them change.
        _dust.SetActive(false);
        _outside.SetActive(true);
        TalkTwoLines();
        Cam.OrthographicSize = 20f;
        _pinch.SceneObject.SetActive(true);
        Host.Step();
    }

    /// <summary>
    /// The second value is the size after the last wheel frame, one unit of size per unit of wheel:
    /// 20 - 6 × 0.7 = 15.8, while 9 would give 11 but stops at 15.
    /// </summary>
    public static TheoryData<float[], float> Scrolls => new()
    {
        // Each frame's wheel: 15.8 is not yet in; 15.55 and 15.1 are.
        { [0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.7f], 15.8f },
        { [4.45f], 15.55f },
        { [0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.7f], 15.1f },
        { [9f], 15f },
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void The_wheel_zooms_within_its_sizes_and_the_tutorial_ends_once_below_the_garage_size_plus_a_tenth(float[] wheel, float reached)
    {
        BeginTutorial();

        foreach (var w in wheel) Host.ScrollWheel(w);
        // Read before the extra step, because a finished tutorial then puts the size at 15.5.
        float size = Cam.OrthographicSize;
        Host.Step();

        Assert.Equal(reached, size, 3);
        bool done = reached - 15.5f < 0.1f;
        Assert.Equal(!done, _pinch.CanZoom);
        Assert.Equal(done ? 15.5f : reached, Cam.OrthographicSize, 4);
    }

    [Fact]
    public void A_two_finger_pinch_zooms_too_and_scrolling_out_stops_at_the_largest_size()
    {
        BeginTutorial();
        Host.ScrollWheel(-8f);
        float outmost = Cam.OrthographicSize;

        // The fingers part by 300 pixels, which takes 3 off the size: 25 - 3 = 22.
        Host.Pinch(new Vector2(960f, 540f), 200f, 500f, 10);

        Assert.Equal(25f, outmost);
        Assert.Equal(22f, Cam.OrthographicSize, 3);
    }

    [Fact]
    public void While_paused_it_does_not_zoom()
    {
        BeginTutorial();
        Ui.Paused = true;

        Host.ScrollWheel(3f);

        Assert.Equal(20f, Cam.OrthographicSize);
    }

    [Fact]
    public void The_end_hides_the_narrator_and_the_finger_shows_the_dusty_garage_and_goes_on_with_the_talk_a_second_later_once()
    {
        BeginTutorial();
        // Taken now because the end hides the narrator and destroys the finger.
        var askedWith = (_narrator.ActiveSelf, _narrator.GetComponentInChildren<Text>()!.Content);
        var finger = FingerAnimator.LastSpawned;

        Host.ScrollWheel(5f);
        Host.Step();
        var atEnd = (_narrator.ActiveSelf, _dust.ActiveSelf, _outside.ActiveSelf, Sentence);
        // This scroll comes after the end and must leave the size at 15.5.
        Host.ScrollWheel(-3f);
        Host.Step(62);
        var lineBefore = Sentence;
        Host.Step(2);

        Assert.Equal((true, "Scroll the mouse wheel to zoom in"), askedWith);
        Assert.NotNull(finger);
        Assert.True(finger!.IsDestroyed);
        Assert.Equal((false, true, false, "First"), atEnd);
        Assert.Equal(15.5f, Cam.OrthographicSize);
        Assert.Equal("First", lineBefore);
        Assert.Equal("Second", Sentence);
    }
}
