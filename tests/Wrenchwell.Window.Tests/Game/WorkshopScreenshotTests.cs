/*
 * Plays three workshop scenes in real windows, one scene for each test, and checks both the game's
 * state and the pixels it draws. A test waits for a component's flag or an active object, sends a
 * tap or scroll, and captures a picture. It then asks for a minimum share of matching colour
 * inside an element's rectangle or around a projected world position. The steps of a scene follow
 * one another, so each wait depends on the taps before it, and a step that stalls fails at its own
 * named wait.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Text;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The workshop scenes in the window, played through the scripted pointer: each step of the look-around, the cards
/// and the first visit's tutorials, with a screenshot of one moment of each and the key pixels of it checked.
/// </summary>
public sealed class WorkshopScreenshotTests(ITestOutputHelper output) : ScreenshotFixture(output)
{
    private static readonly Rgb Panel = new(0xFD, 0xF6, 0xE8);
    private static readonly Rgb HandRed = new(0xE0, 0x47, 0x3A);

    /// <summary>
    /// Runs through the focus, locate and lights-off steps in order. The locate step has to be
    /// tapped for the scene to go on, and the last step waits for a click anywhere before the
    /// results open.
    /// </summary>
    [WindowFact]
    public void Look_around_focus_locate_and_the_lights_switched_off()
    {
        using var game = new GameWindow(0, scene: "WorkshopLookAround");
        var focus = game.Find("/Garage/Steps/Radiator").GetComponent<FocusOn>()!;
        game.WaitUntil(() => focus.ToActivate!.ActiveSelf, 4, "the arrow at the radiator");
        game.Wait(0.3f);
        // Aims 0.6 units above the arrow object's own position. The point is projected right
        // before the capture, with no wait between, so it matches the picture.
        var arrowAt = ScreenOf(focus.ToActivate!.Transform.Position + new Vector3(0f, 0.6f, 0f));
        var shot = game.Capture("workshop-focus.png");
        Assert.Equal("Look at the radiator: it keeps the engine cool.", game.TextOf("/UI/TutorialHolder/Text").Content);
        AtLeast(shot, Around(arrowAt, 14), 0.3f, c => c.R > 220 && c.G > 140 && c.B < 110, "the arrow's yellow");

        var reservoir = game.Find("/Garage/Steps/Reservoir");
        // The tap is held back until the locate step is in progress, because the test later relies
        // on that step having counted it.
        game.WaitUntil(() => reservoir.GetComponent<LocateObject>()!.InProgress, 6, "the reservoir to be looked for");
        game.TapWorld(reservoir);
        var lights = game.Find("/Garage/Steps/LightsOff").GetComponent<FocusOn>()!;
        game.WaitUntil(() => lights.Spawned, 8, "the click-to-continue prompt");
        game.Wait(0.5f);
        var lamp = game.Find("/Garage/Steps/Headlights/Left").GetComponent<MeshRenderer>()!;
        var lampAt = ScreenOf(lamp.Bounds.Center);
        shot = game.Capture("workshop-lights-off.png");

        Assert.True(reservoir.GetComponent<LocateObject>()!.Clicked);
        Assert.Equal((1, 1), (EventManager.Instance!.TargetedStarCount, EventManager.Instance.StarCount));
        Assert.Equal("LampOff", lamp.SharedMaterial!.Name);
        // Grey means red and blue lie within 30 of each other, with red below 200. A pixel of
        // (180, 180, 170) passes, while a lit yellow of (250, 220, 120) fails on a difference of
        // 130.
        AtLeast(shot, Around(lampAt, 8), 0.8f, c => Math.Abs(c.R - c.B) < 30 && c.R < 200, "grey pixels of the switched-off lamp");
        // The prompt is spawned while playing, so it is found by its parent's clone name. Single
        // also fails the test if two prompts are up at once.
        var prompt = game.World.FindComponents<Engine.UI.Text>().Single(t => t.SceneObject.Transform.Parent?.Name == "ClickToContinue(Clone)");
        Assert.Equal("Click to continue", prompt.Content);
        AtLeast(shot, PixelBox.Of(prompt.RectTransform), 0.05f, c => c.IsWhite, "white letters of the prompt");

        game.Tap(new Vector2(300f, 300f));
        game.WaitUntil(() => game.IsActive("/UI/Results"), 3, "the results");
        // The one star of the locate step, before the all-stars bonus counts up.
        Assert.Equal("1", game.TextOf("/UI/Results/Count").Content);
    }

    /// <summary>
    /// Covers a timed card with two slides and then a quiz. The card's Next control appears only
    /// when the clock allows it, so both taps on it are preceded by a wait.
    /// </summary>
    [WindowFact]
    public void Cards_the_information_clock_and_a_quiz_answered_wrong()
    {
        using var game = new GameWindow(0, scene: "WorkshopCards");
        var card = game.Find("/UI/Cards/TyreCard").GetComponent<Information>()!;
        game.WaitUntil(() => card.StartTimer, 2, "the card to open");
        // Long enough for the clock to be under way, yet before Next is waited for, so the picture
        // shows the card in mid-count.
        game.Wait(3.2f);
        var shot = game.Capture("workshop-card.png");
        Assert.Equal(72, card.Z);
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Cards/TyreCard")).Inset(0.1f), 0.4f, c => c.Near(Panel, 12), "the card's paper");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Cards/TyreCard/Clock/Hand")), 0.015f, c => c.Near(HandRed, 40), "the clock hand's red");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Cards/TyreCard/Slide")).Inset(0.05f), 0.02f, c => c.R < 90 && c.G < 90, "the slide's letters");

        game.WaitUntil(() => game.IsActive("/UI/Cards/TyreCard/Next"), 3, "the clock's stop at the top");
        game.TapUi("/UI/Cards/TyreCard/Next");
        // Only the slide's first line is compared, so the text below it may change freely.
        Assert.Equal("Too little air wears the edges", game.TextOf("/UI/Cards/TyreCard/Slide").Content.Split('\n')[0]);
        // This relies on the first tap having hidden Next. If it stayed active, the wait would
        // return at once and the second tap would come too early.
        game.WaitUntil(() => game.IsActive("/UI/Cards/TyreCard/Next"), 6, "the time to be up");
        game.TapUi("/UI/Cards/TyreCard/Next");

        var quiz = game.Find("/UI/Cards/NutsQuiz").GetComponent<MultipleChoice>()!;
        game.WaitUntil(() => quiz.InProgress, 2, "the quiz");
        game.Wait(1f);
        game.TapUi("/UI/Cards/NutsQuiz/Answer2");
        game.Wait(1.6f);
        shot = game.Capture("workshop-quiz.png");
        Assert.True(quiz.IsDone);
        // Both colours are read from one picture: the tapped answer turns red and the right one is
        // revealed in green beside it. The quiz still counts as done, but no star is stored.
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Cards/NutsQuiz/Answer2")).Inset(0.15f), 0.3f, c => c.R > 180 && c.G < 110, "the wrong answer's red");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Cards/NutsQuiz/Answer0")).Inset(0.15f), 0.2f, c => c.G > 160 && c.R < 170 && c.B < 150, "the right answer's green");
        Assert.Equal(0, Wrenchwell.Engine.Storage.PrefsStore.GetInt("Stars"));
    }

    /// <summary>
    /// Language 1 gives the Arabic caption, which is compared in its shaped form because that is
    /// what the text element holds.
    /// </summary>
    [WindowFact]
    public void First_visit_the_zoom_tutorial_in_Arabic_and_the_blanket_lifted()
    {
        using var game = new GameWindow(1, scene: "WorkshopFirstVisit");
        game.Wait(0.5f);
        var shot = game.Capture("workshop-pinch-ar.png");
        var caption = game.TextOf("/UI/Narrator/Text");
        Assert.Equal(ArabicShaper.Shape("حرّك عجلة الفأرة لتقترب من الكراج."), caption.Content);
        // The reference is taken while the gesture is alive, so its destruction can be checked
        // after the zoom.
        var finger = FingerAnimator.LastSpawned;
        Assert.Equal("PinchGesture(Clone)", finger?.Name);
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Narrator/Text")).Inset(0.05f), 0.03f, c => c.IsWhite, "the caption's letters");
        AtLeast(shot, PixelBox.Of(finger!.Transform.Find("Mouse")!.SceneObject.GetComponent<Engine.UI.RectTransform>()!), 0.2f, c => c.IsWhite, "the mouse of the gesture");

        // Scroll is set again before each of the eight steps, then cleared, so the two steps that
        // follow do not zoom further. Reaching the expected camera size closes the narrator and
        // removes the finger.
        for (int i = 0; i < 8; i++)
        {
            game.Input.Scroll = 1f;
            game.Step();
        }
        game.Input.Scroll = 0f;
        game.Step(2);
        Assert.Equal(15.5f, Camera.Main!.OrthographicSize);
        Assert.False(game.IsActive("/UI/Narrator"));
        Assert.True(finger.IsDestroyed);

        var blanket = game.Find("/Garage/Dust/Blanket");
        game.Tap(new Vector2(960f, 500f));
        // Catches the blanket in mid-lift: after 0.9 seconds it must be above 4, and about a
        // second later it must be destroyed. The position therefore has to be read before the
        // second wait.
        game.Wait(0.9f);
        shot = game.Capture("workshop-blanket-lifted.png");
        Output.WriteLine($"blanket at {blanket.Transform.Position}");
        Assert.True(blanket.Transform.Position.Y > 4f, $"the blanket is at {blanket.Transform.Position}");
        game.Wait(1f);
        Assert.True(blanket.IsDestroyed);
    }
}
