/*
 * Plays three workshop scenes, each in its own game window, by waiting for a mechanic, driving the
 * pointer and checking colours in a screenshot. The steps within a scene form a chain: a mechanic
 * has to be finished before the wait for the next one can succeed. Single fetches the mechanic,
 * CheckTutorial compares its text, Around finds its pixels, and PlayBar plays the bar step that
 * two of the scenes share. Pointer position and the held button live in game.Input and stay as set
 * until the script changes them.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The workshop scenes in a real window, played by a script that holds, clicks and rubs the way a player does, with
/// a screenshot of each mechanic checked for its tutorial line and its own visuals (read inside the part's or the
/// control's screen rectangle, so a part that is not drawn fails the test).
/// </summary>
public sealed class RepairWorkshopScreenshotTests(ITestOutputHelper output) : ScreenshotFixture(output)
{
    private static readonly Rgb ZoneGreen = new(76, 175, 80);     // the bar's green zone
    private static readonly Rgb Mud = new(91, 70, 48);            // the filter's dirt

    [WindowFact]
    public void The_fluid_steps_in_a_row()
    {
        using var game = new GameWindow(0, scene: "WorkshopFluids") { DrawEvery = 2 };
        var coolant = Single<FillCoolant>(game);
        // The fill must still be running, so one that has already stopped does not count. The
        // picture is taken before the stop tap, so the level at the tap may be above 0.565 and
        // must still fall between StarFrom and StarTo.
        game.WaitUntil(() => coolant.IsFilling && coolant.Level >= 0.565f, 20, "the coolant to reach the window");
        var shot = Shoot(game, "workshop-coolant.png");
        CheckTutorial(game, shot, coolant);
        // Green must lead red by more than 60 and blue by more than 15: (60, 180, 150) counts,
        // (60, 180, 170) does not.
        AtLeast(shot, Around(coolant.SceneObject), 0.2f, c => c.G > c.R + 60 && c.G > c.B + 15, "green of the coolant in the reservoir");
        // The inset cuts a fifth from every side, so a 100 by 40 button is measured over its
        // middle 60 by 24 pixels.
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/StopFilling")).Inset(0.2f), 0.3f, c => c.R > c.G + 90 && c.R > c.B + 90, "red of the stop button");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/StopFilling/Label")).Inset(0.2f), 0.15f, c => c.IsWhite, "white of its label");
        game.TapUi("/UI/StopFilling");
        Assert.InRange(coolant.Level, FillCoolant.StarFrom, FillCoolant.StarTo);

        var oil = Single<AnimateOil>(game);
        game.WaitUntil(() => oil.InProgress, 10, "the oil step");
        // This step takes two taps: one on the part, then, once it is Clickable, one at a fixed
        // screen point after the picture.
        game.TapWorld(oil.SceneObject);
        game.WaitUntil(() => oil.Clickable, 10, "the oil mark's close-up");
        shot = Shoot(game, "workshop-oil.png");
        // The close-up's pose is fixed: the mark is where the scene put the dipstick, in the middle of the screen.
        var middle = new PixelBox(shot.Width * 45 / 100, shot.Height * 35 / 100, shot.Width * 55 / 100, shot.Height * 65 / 100);
        // Brown is judged by ratios: (100, 70, 30) passes because 70 lies between 50 and 85 and 30
        // is below 42, while a grey fails on green. The floor on red keeps near-black pixels out.
        AtLeast(shot, middle, 0.15f, c => c.R > 25 && c.G > c.R * 0.5f && c.G < c.R * 0.85f && c.B < c.G * 0.6f, "brown of the oil mark on the dipstick");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Effects/ClickToContinue(Clone)/Text")), 0.03f, c => c.IsWhite, "white of the click-to-continue line");
        game.Tap(new Vector2(200f, 200f));

        PlayBar(game, 10, "the usage bar", "workshop-bar.png");

        var clean = Single<Clean>(game);
        game.WaitUntil(() => clean.IsCleaning, 20, "the cleaning step");
        // Read once, so the strokes stay centred on one screen point rather than following the
        // part.
        var at = game.ScreenPointOn(clean.SceneObject);
        game.Input.Pointer = at;
        game.Input.PrimaryHeld = true;
        game.Step();
        for (int i = 0; i < 30; i++) Move(game, at, i);
        shot = Shoot(game, "workshop-clean.png");
        CheckTutorial(game, shot, clean);
        // Taken after only 30 moves, while at least 5% of the filter's box must still be dirty.
        AtLeast(shot, Around(clean.SceneObject), 0.05f, c => c.Near(Mud, 40), "dirt left on the filter");
        // Continues at i = 30 so the stroke goes on without a jump. The limit of 400 keeps a
        // filter that never comes clean from looping forever; the wait for the results then fails.
        for (int i = 30; i < 400 && !game.IsActive("/UI/Results"); i++) Move(game, at, i);
        game.Input.PrimaryHeld = false;
        game.Step();

        game.WaitUntil(() => game.IsActive("/UI/Results"), 5, "the results");
        // The targeted count matches the four steps played here: coolant, oil, bar and filter. The
        // star count must be three higher, 7.
        Assert.Equal((4, 4 + 3), (EventManager.Instance!.TargetedStarCount, EventManager.Instance.StarCount));
        Assert.Equal(1, PrefsStore.GetInt("Level"));
        Output.WriteLine($"{game.Frames} frames; screenshots in {GameWindow.ShotFolder}");
    }

    [WindowFact]
    public void The_tyre_steps_in_a_row()
    {
        using var game = new GameWindow(0, scene: "WorkshopTyre") { DrawEvery = 2 };
        var pump = Single<FillAir>(game);
        game.WaitUntil(() => pump.InProgress, 10, "the pump step");
        game.Input.Pointer = new Vector2(300f, 300f);
        game.Input.PrimaryHeld = true;
        game.Step(40);
        var shot = Shoot(game, "workshop-pump.png");
        CheckTutorial(game, shot, pump);
        // LastSpawned is static and holds the latest finger, so the picture has to be checked
        // while the hold hint is the newest one.
        AtLeast(shot, PixelBox.Of(FingerAnimator.LastSpawned!.Transform.GetChild(1).SceneObject.GetComponent<Engine.UI.RectTransform>()!), 0.2f,
            c => c.R > 200 && c.G > 170 && c.B > 130, "the hold finger");
        // The weight falls as the tyre fills, and the button must stay held until it reaches zero.
        game.WaitUntil(() => pump.Wheel!.GetBlendShapeWeight(0) <= 0f, 5, "the tyre to fill");
        game.Input.PrimaryHeld = false;
        game.Step();
        // Both have to settle: the needle's tween must be over and the camera zoomed in, or the
        // dial and needle would be measured in motion.
        game.WaitUntil(() => pump.Pointer!.IsTweening() == false && Camera.Main!.OrthographicSize < 0.61f, 5, "the gauge's close-up");
        game.Wait(1.2f);
        shot = Shoot(game, "workshop-gauge.png");
        // Grey compares neighbouring channels only: (180, 165, 150) passes with two gaps of 15,
        // although red and blue are 30 apart.
        AtLeast(shot, Around(pump.Gauge!.SceneObject), 0.25f, c => c.R > 120 && Math.Abs(c.R - c.G) < 16 && Math.Abs(c.G - c.B) < 16, "light grey of the gauge's dial");
        AtLeast(shot, Around(pump.Pointer!.SceneObject), 0.05f, c => c.R > c.G + 90 && c.R > c.B + 90, "red of the needle");

        var bar = PlayBar(game, 15, "the lowering bar", "workshop-lower.png");

        game.WaitUntil(() => game.IsActive("/UI/Results"), 5, "the results");
        Assert.Equal((2, 2 + 3), (EventManager.Instance!.TargetedStarCount, EventManager.Instance.StarCount));
        // Read after the results, when the lowering is over; the comparison is to three decimals.
        Assert.Equal(0.737f, bar.UsedObjects[2].Transform.LocalPosition.Y, 3);
    }

    [WindowFact]
    public void The_tap_bar_clears_the_dust()
    {
        using var game = new GameWindow(0, scene: "WorkshopDust") { DrawEvery = 2 };
        // The bar wakes with the playing interface, when the scene begins.
        game.WaitUntil(() => game.World.FindComponent<TapBar>() is { Active: true }, 5, "the tap bar");
        var bar = Single<TapBar>(game);
        var dust = game.Find("/Garage/Steps/DustCloud").GetComponent<ParticleEmitter>()!;
        game.Wait(1.5f);
        for (int i = 0; i < 8; i++)
        {
            game.Tap(new Vector2(400f, 300f));
            game.Step(4);
        }
        var shot = Shoot(game, "workshop-tapbar.png");
        var caption = game.TextOf("/UI/Narrator/Text");
        Assert.Equal(bar.localized.ToString(), caption.Content);
        AtLeast(shot, PixelBox.Of(caption.RectTransform), 0.02f, c => c.IsWhite, "white of the narrator's line");
        var fill = PixelBox.Of(game.RectOf("/UI/TapBar/Fill Area/Fill"));
        int area = PixelBox.Of(game.RectOf("/UI/TapBar/Fill Area")).Width;
        // Eight taps of twenty: a 200 pixel track expects 80, accepted from 78 to 82. The slack
        // covers PixelBox.Of rounding edges outwards. Despite its name, area is a width.
        Assert.InRange(fill.Width, area * 8 / 20 - 2, area * 8 / 20 + 2);
        AtLeast(shot, fill.Inset(0.2f), 0.5f, c => c.R > 200 && c.G > 120 && c.B < 130, "amber of the bar's fill");
        Assert.Equal((8, 24f, 7f), (bar.num, dust.EmissionRate, dust.StartSize));

        // Twelve more taps bring the count from 8 to 20, which completes the bar; the pause then
        // lets the bar and the narrator go away.
        for (int i = 0; i < 12; i++) game.Tap(new Vector2(400f, 300f));
        game.Wait(1.1f);
        Assert.False(game.IsActive("/UI/TapBar"));
        Assert.False(game.IsActive("/UI/Narrator"));
    }

    // Up and down over the part, a few pixels a frame, without letting go.
    private static void Move(GameWindow game, Vector2 from, int i)
    {
        // A triangle wave with a period of 24 calls: the offset climbs from 0 to 66 at i = 11,
        // peaks at 72 at i = 12 and falls to 6 at i = 23. Offsets are taken from the fixed start,
        // so they do not add up.
        game.Input.Pointer = from + new Vector2(0f, (i % 24 < 12 ? i % 12 : 12 - i % 12) * 6f);
        game.Step();
    }

    // The bar's turn in a screenshot with its green zone, then a click while the pointer is well inside the zone.
    private Bar PlayBar(GameWindow game, float seconds, string what, string shotName)
    {
        var bar = Single<Bar>(game);
        game.WaitUntil(() => bar.InProgress, seconds, what);
        game.Wait(0.3f);
        var shot = Shoot(game, shotName);
        CheckTutorial(game, shot, bar);
        AtLeast(shot, Around(bar.texture!.SceneObject), 0.3f, c => c.Near(ZoneGreen, 40), "green of the zone");
        // The margin of 0.25 at both ends leaves room for the pointer to travel before the tap
        // registers. A zone of 0.5 or narrower could never satisfy this wait.
        game.WaitUntil(() => bar.Pointer!.LocalPosition.X > bar.AllowedAreaMin + 0.25f && bar.Pointer.LocalPosition.X < bar.AllowedAreaMax - 0.25f, 10,
            "the pointer in the green zone");
        game.Tap(new Vector2(200f, 200f));
        return bar;
    }

    /// <summary>
    /// Inactive objects are searched too, so a mechanic can be fetched before its turn; none or
    /// more than one fails the test.
    /// </summary>
    private static T Single<T>(GameWindow game) where T : Component => Assert.Single(game.World.FindComponents<T>(includeInactive: true));

    /// <summary>
    /// Stricter than Shoot, which only logs layout notes: here any text that does not fit fails the
    /// test.
    /// </summary>
    private void CheckTutorial(GameWindow game, Screenshot shot, StepMechanic step)
    {
        var text = game.TextOf("/UI/TutorialHolder/Text");
        Assert.Equal(step.TutorialText.ToString(), text.Content);
        AtLeast(shot, PixelBox.Of(text.RectTransform), 0.02f, c => c.IsWhite, "white pixels of the tutorial line");
        Assert.Empty(game.TextLayoutNotes());
    }

    // The screen rectangle of an object's own rendered bounds, as screenshot pixels.
    private static PixelBox Around(SceneObject obj)
    {
        var cam = Camera.Main!;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // Only the object's own renderers count, so children drawn elsewhere do not stretch the
        // box.
        foreach (var r in obj.GetComponents<Renderer>())
        {
            var b = r.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = cam.WorldToScreenPoint(corner);
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
        }
        int w = Screen.Width, h = Screen.Height;
        // On an 800 pixel wide screen, x from -80 to 40 becomes 0..40, and 820 to 900 becomes
        // 800..800, whose zero area makes AtLeast fail.
        return new PixelBox(Math.Clamp((int)x0, 0, w), Math.Clamp(h - (int)y1, 0, h), Math.Clamp((int)x1, 0, w), Math.Clamp(h - (int)y0, 0, h));
    }
}
