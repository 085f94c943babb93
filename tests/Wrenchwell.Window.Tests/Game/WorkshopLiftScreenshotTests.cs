using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The workshop of the held steps in a window, in each language, with a screenshot checked in the middle of each
/// step: the chock being dragged, the jack being pumped with its finger, the nut being circled with its wrench and
/// finger, and the wheel that came off waiting for a click. Pixels are read inside the elements' screen rectangles
/// and round the parts' projected positions, so a missing panel, gesture, prompt or part fails the test.
/// </summary>
public sealed class WorkshopLiftScreenshotTests(ITestOutputHelper output) : ScreenshotFixture(output)
{
    private const string Lift = "/Garage/Levels/WorkshopLift";
    private const int DrawEvery = 2;

    private static readonly Rgb ChockYellow = new(242, 178, 51);   // the chock's body
    private static readonly Rgb JackRed = new(214, 52, 43);        // the jack's frame
    private static readonly Rgb Skin = new(255, 224, 194);         // icons/finger

    [WindowFact]
    public void Every_step_in_English() => Play(0, "en");

    [WindowFact]
    public void Every_step_in_Arabic() => Play(1, "ar");

    private void Play(int language, string tag)
    {
        using var game = new GameWindow(language, saved: p =>
        {
            p.Set(PrefsKeys.NotFirstTime, PrefsValue.FromInt(1));
            p.Set(PrefsKeys.Level, PrefsValue.FromInt(1));
        }, scene: "WorkshopLift") { DrawEvery = DrawEvery };
        var input = game.Input;
        var chock = game.Find(Lift + "/WheelChock").GetComponent<DragToMove>()!;
        var jack = game.Find(Lift + "/Jack/Arm").GetComponent<JackUp>()!;
        var nut = game.Find(Lift + "/FrontLeftHub/NutSeat/CentreNut").GetComponent<RotateInDirection>()!;
        var wheel = game.Find(Lift + "/FrontLeftHub/Wheel").GetComponent<Automatic>()!;

        // The chock, half way to its mark, and the mark.
        game.WaitUntil(() => chock.InProgress, 4, "the chock's turn");
        var from = ScreenOf(chock.Transform.Position);
        var to = ScreenOf(chock.TargetedPosition);
        Hold(game, from);
        for (int i = 1; i <= 20; i++) Move(game, Vector2.Lerp(from, Vector2.Lerp(from, to, 0.5f), i / 20f));
        game.Wait(0.6f);
        var shot = Shoot(game, $"lift-drag-{tag}.png");
        CheckTutorial(game, shot, chock);
        AtLeast(shot, Around(ScreenOf(chock.Transform.Position), 40), 0.2f, c => c.Near(ChockYellow, 40), "yellow pixels of the chock");
        Assert.True(game.IsActive(Lift + "/ChockOutline"), "the chock's mark is shown");
        for (int i = 1; i <= 20; i++) Move(game, Vector2.Lerp(Vector2.Lerp(from, to, 0.5f), to, i / 20f));
        game.WaitUntil(() => !chock.InProgress, 3, "the chock to snap in");
        Release(game);

        // The jack, pumped half way, with its finger.
        game.WaitUntil(() => jack.InProgress, 4, "the jack's turn");
        Hold(game, new Vector2(1500f, 300f));
        game.Step(20);
        shot = Shoot(game, $"lift-jack-{tag}.png");
        CheckTutorial(game, shot, jack);
        CheckGesture(game, shot, "/UI/Fingers/MoveDownGesture(Clone)");
        AtLeast(shot, Around(ScreenOf(jack.Transform.Parent!.Position), 30), 0.15f, c => c.Near(JackRed, 45), "red pixels of the jack");
        game.WaitUntil(() => !jack.InProgress, 3, "the car to be up");
        Release(game);

        // The nut, being circled, with the wrench on it and the turning finger.
        game.WaitUntil(() => nut.InProgress, 4, "the nut's turn");
        var centre = ScreenOf(nut.Transform.Position);
        Hold(game, centre + new Vector2(170f, 0f));
        for (int i = 1; i <= 100 && nut.InProgress; i++)
        {
            float a = i * 12f * MathF.PI / 180f;
            Move(game, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 170f);
        }
        Assert.True(nut.InProgress, "the nut came off before the picture");
        shot = Shoot(game, $"lift-nut-{tag}.png");
        CheckTutorial(game, shot, nut);
        CheckGesture(game, shot, "/UI/Fingers/AntiClockwiseGesture(Clone)");
        Assert.True(nut.Tool!.ActiveInHierarchy, "the wrench is on the nut");
        AtLeast(shot, Around(ScreenOf(nut.Transform.Position), 30), 0.3f, c => c.R > 150 && c.G > 150 && c.B > 150, "light pixels of the nut and the wrench");
        for (int i = 101; nut.InProgress && i < 2000; i++)
        {
            float a = i * 12f * MathF.PI / 180f;
            Move(game, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 170f);
        }
        Release(game);
        Assert.False(nut.InProgress, "the nut never came off");

        // The wheel came off by itself: the prompt asks for a click.
        game.WaitUntil(() => game.IsActive("/UI/Effects/ClickToContinue(Clone)"), 5, "the click prompt");
        game.Wait(0.3f);
        shot = Shoot(game, $"lift-wheel-{tag}.png");
        CheckTutorial(game, shot, wheel);
        var prompt = game.TextOf("/UI/Effects/ClickToContinue(Clone)/Text");
        Assert.Equal(language == 0 ? "Click to continue" : Engine.Text.ArabicShaper.Shape("انقر للمتابعة"), prompt.Content);
        AtLeast(shot, PixelBox.Of(prompt.RectTransform), 0.03f, c => c.IsWhite, "white pixels of the click prompt");
        game.Tap(new Vector2(960f, 400f));
        game.WaitUntil(() => game.IsActive("/UI/Panels/LevelResults"), 3, "the results");
        Assert.Equal(6, PrefsStore.GetInt(PrefsKeys.Stars));
    }

    private static void Hold(GameWindow game, Vector2 at)
    {
        game.Input.Pointer = at;
        game.Input.PrimaryHeld = true;
        game.Step();
    }

    private static void Move(GameWindow game, Vector2 to)
    {
        game.Input.Pointer = to;
        game.Step();
    }

    private static void Release(GameWindow game)
    {
        game.Input.PrimaryHeld = false;
        game.Step();
    }

    private void CheckTutorial(GameWindow game, Screenshot shot, StepMechanic step)
    {
        var text = game.TextOf("/UI/GameScene/TutorialHolder/Text");
        Assert.Equal(step.TutorialText.ToString(), text.Content);
        Assert.NotEqual("", text.Content);
        var holder = PixelBox.Of(game.RectOf("/UI/GameScene/TutorialHolder"));
        AtLeast(shot, holder.Inset(0.15f), 0.4f, c => c.IsDark, "dark pixels of the tutorial panel");
        AtLeast(shot, PixelBox.Of(text.RectTransform), 0.02f, c => c.IsWhite, "white pixels of the tutorial line");
    }

    private void CheckGesture(GameWindow game, Screenshot shot, string path)
    {
        var box = PixelBox.Of(game.RectOf(path));
        // The finger travels round its gesture's box, so it covers only a small part of it at any moment.
        AtLeast(shot, box, 0.01f, c => c.Near(Skin, 30), "skin pixels of the finger");
    }
}
