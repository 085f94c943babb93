/*
 * Plays levels 1 and 2 in one continuous game window, once per language, and checks a picture of
 * each repair step. FinishRepair hands each step to Check, which captures the screen, compares the
 * tutorial text and then treats card steps and steps with a part in the garage differently. For a
 * part, Part picks the object, Around turns its 3D bounds into screenshot pixels, Clear rejects
 * overlap with the interface and AtLeast measures colours. The order matters: level 2 follows only
 * once level 1's results are continued.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The first two jobs of a new game in a real window, played through the pointer, with a screenshot of every step
/// while its mechanic is at work: its tutorial line is shown and its part is on screen, clear of the tutorial line
/// and the counters, with the colours that make the step readable (the bar's green, the needle's red, the coolant).
/// </summary>
public sealed class LevelScreenshotTests(ITestOutputHelper output)
{
    private static readonly Rgb ZoneGreen = new(76, 175, 80);
    private static readonly Rgb PanelCream = new(253, 246, 232);
    private static readonly Rgb EstateBlue = new(60, 125, 191);
    private const string Frame = "/Garage/CarSpot/Car/Chassis/Frame";

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_step_of_levels_one_and_two_shows_its_part_clear_of_the_banner(int language)
    {
        using var game = new GameWindow(language) { DrawEvery = 2 };
        game.AcceptTerms();
        game.PressPlay();
        game.FinishIntroduction("Sam");
        game.FindAllTools();
        game.TapUi("/UI/Panels/SearchResults/Continue");
        var shots = new List<string>();
        // The suffix keeps the second language's step pictures from overwriting the first's.
        string tag = language == 0 ? "" : "-ar";
        Assert.Equal(10, game.FinishRepair(step => shots.Add(Check(game, step, 1, tag))).Count);
        game.WaitUntil(() => game.IsActive("/UI/Panels/LevelResults"), 3, "level 1's results");
        game.Wait(2f);
        game.TapUi("/UI/Panels/LevelResults/Continue");

        // Level 2 follows at once, on the family's blue estate, and nothing of level 1 is left in the garage.
        game.WaitUntil(() => game.IsActive("/UI/Dialogue"), 3, "level 2's introduction");
        // One tuple comparison, so a failure shows the four states together: level 1's two objects
        // off, level 2's on.
        Assert.Equal((false, true, false, true), (game.IsActive(Frame + "/Level1"), game.IsActive(Frame + "/Level2"),
            game.IsActive("/Garage/Levels/Level1"), game.IsActive("/Garage/Levels/Level2")));
        Assert.All(new[] { "CarJack", "CrossWrench", "PressureGauge", "WorkGloves" }, tool => Assert.Equal(0, game.Find("/Garage/Tools/" + tool).Layer));
        var estate = game.Capture("level2-introduction.png");
        // Each channel may differ by 30, so red 30 to 90, green 95 to 155 and blue 161 to 221
        // count as estate blue.
        AtLeast(estate, Around(game.Find(Frame + "/Level2/Body")), 0.12f, c => c.Near(EstateBlue, 30), "blue of the estate");
        game.FinishIntroduction("Sam");
        game.FindAllTools();
        game.TapUi("/UI/Panels/SearchResults/Continue");
        Assert.Equal(8, game.FinishRepair(step => shots.Add(Check(game, step, 2, tag))).Count);
        game.WaitUntil(() => game.IsActive("/UI/Panels/LevelResults"), 3, "level 2's results");
        // 10 steps and 8 steps: Check must have returned a name for each step that FinishRepair
        // counted.
        Assert.Equal(18, shots.Count);
        game.Wait(2f);
        game.TapUi("/UI/Panels/LevelResults/Continue");
        Assert.Equal(3, PrefsStore.GetInt("Level"));
        output.WriteLine($"{game.Frames} frames; screenshots in {GameWindow.ShotFolder}");
    }

    /// <summary>
    /// The name comes back only after the checks have passed; a failed assertion ends the whole
    /// playthrough.
    /// </summary>
    private string Check(GameWindow game, StepMechanic step, int level, string tag)
    {
        string name = $"level{level}-{step.index}-{step.GetType().Name.ToLowerInvariant()}{tag}.png";
        var shot = game.Capture(name);
        var text = game.TextOf("/UI/GameScene/TutorialHolder/Text");
        Assert.Equal(step.TutorialText.ToString(), text.Content);
        AtLeast(shot, PixelBox.Of(text.RectTransform), 0.02f, c => c.IsWhite, $"{name}: white of the tutorial line");
        Assert.Empty(game.TextLayoutNotes());

        // These steps are interface cards with a RectTransform, so they are measured by that and
        // return before the checks on rendered bounds.
        if (step is Information or MultipleChoice)
        {
            // The inset drops 5% on every side: a 400 by 200 card loses 20 pixels left and right
            // and 10 at top and bottom.
            AtLeast(shot, PixelBox.Of(step.SceneObject.GetComponent<Engine.UI.RectTransform>()!).Inset(0.05f), 0.4f, c => c.Near(PanelCream, 14), $"{name}: cream of the card");
            return name;
        }

        var part = Part(step);
        var box = Around(part);
        // This has to come before Clear: a box clamped to nothing at a screen edge could pass the
        // overlap test without being visible.
        Assert.True(box.Area > 0, $"{name}: {part.Name} is off the screen");
        Clear(game, box, "/UI/GameScene/TutorialHolder", name, part.Name);
        foreach (var counter in new[] { "/UI/GameScene/StarCounter", "/UI/GameScene/MoneyCounter", "/UI/GameScene/FuelCounter" })
        {
            if (game.IsActive(counter)) Clear(game, box, counter, name, part.Name);
        }
        switch (step)
        {
            case Bar bar:
                AtLeast(shot, Around(bar.texture!.SceneObject), 0.3f, c => c.Near(ZoneGreen, 40), $"{name}: green of the zone");
                break;
            case ReadTirePressure gauge:
                // Red must lead both other channels by more than 60: (200, 120, 110) counts, (200,
                // 150, 110) does not.
                AtLeast(shot, Around(gauge.Pointer!.SceneObject), 0.05f, c => c.R > c.G + 60 && c.R > c.B + 60, $"{name}: red of the needle");
                break;
            case FillCoolant:
                // Only the reservoir's top rises above the fender: the level shows as a band under the lines.
                AtLeast(shot, box, 0.03f, c => c.G > c.R + 60 && c.G > c.B + 15, $"{name}: green of the coolant");
                break;
        }
        return name;
    }

    // The part a step's picture is about.
    private static SceneObject Part(StepMechanic step) => step switch
    {
        FillAir pump => pump.Wheel!.SceneObject,
        FillCoolant coolant => coolant.renderer!.SceneObject,
        FocusOn focus when focus.ToActivate != null => focus.ToActivate,
        _ => step.SceneObject,
    };

    /// <summary>
    /// Box ends are exclusive, so the strict comparisons let touching boxes pass: a part at 10..20
    /// and a panel at 20..30 do not overlap.
    /// </summary>
    private static void Clear(GameWindow game, PixelBox part, string path, string shot, string what)
    {
        var ui = PixelBox.Of(game.RectOf(path));
        bool overlaps = part.X0 < ui.X1 && ui.X0 < part.X1 && part.Y0 < ui.Y1 && ui.Y0 < part.Y1;
        Assert.False(overlaps, $"{shot}: {what} at {part} is under {path} at {ui}");
    }

    // The screen rectangle of an object's rendered bounds (its children's too), as screenshot pixels.
    private static PixelBox Around(SceneObject obj)
    {
        var cam = Camera.Main!;
        // The limits start inverted so that the first projected corner replaces all four.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in obj.GetComponentsInChildren<Renderer>())
        {
            // Other kinds of renderer among the children must not widen the box.
            if (r is not MeshRenderer and not SkinnedMeshRenderer) continue;
            var b = r.Bounds;
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i choose the corner: i = 5 takes max X, min Y and max Z. All
                // eight are projected because the view decides which ones end up outermost.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = cam.WorldToScreenPoint(corner);
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
        }
        int w = Screen.Width, h = Screen.Height;
        // Screen y runs up and picture rows run down, so the top row comes from y1: with h = 600,
        // y 100..250 becomes rows 350..500. Clamping leaves only the visible portion.
        return new PixelBox(Math.Clamp((int)x0, 0, w), Math.Clamp(h - (int)y1, 0, h), Math.Clamp((int)x1, 0, w), Math.Clamp(h - (int)y0, 0, h));
    }

    /// <summary>
    /// The area is checked first because the share divides by it. With 1000 pixels, 250 matches
    /// give 0.25 and fail a share of 0.3. The measured share is logged before the assertion, so
    /// passing runs show their margin too.
    /// </summary>
    private void AtLeast(Screenshot shot, PixelBox box, float share, Func<Rgb, bool> test, string what)
    {
        Assert.True(box.Area > 0, $"{what}: nothing of it is on screen ({box})");
        int n = shot.Count(box.X0, box.Y0, box.X1, box.Y1, c => test(new Rgb(c.R, c.G, c.B)));
        float got = (float)n / box.Area;
        output.WriteLine($"{what}: {got:P1} (at least {share:P1})");
        Assert.True(got >= share, $"{what}: {got:P1} of {box} (at least {share:P1} expected)");
    }
}
