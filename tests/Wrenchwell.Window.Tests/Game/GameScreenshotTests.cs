/*
 * Plays a new player's first level from the consent panel to the first line of level 2.
 * PlayLevelOne is the one path for both languages: it moves the game on, takes a picture and hands
 * both to a Check method, which compares live texts and layout with the pixels drawn. The order
 * matters, as each stage starts from the screen the last one left, and the first repair picture is
 * kept as the baseline for the highlight. Shoot, AtLeast and Output are inherited from
 * ScreenshotFixture.
 */
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using UiText = Wrenchwell.Engine.UI.Text;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Steps;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The real game in a window, played through level 1 by a script in each language, with a screenshot checked at
/// each moment a player sees first: the start screen, the introduction's first line, the search with its tool
/// strip, the first repair step with its tutorial line, and the results. Pixels are read inside the elements'
/// own screen rectangles, so a missing panel, text or icon fails the test.
/// </summary>
public sealed class GameScreenshotTests(ITestOutputHelper output) : ScreenshotFixture(output)
{
    private const string PlayerName = "Sam";

    // Between the screenshots only every second frame is drawn: the game runs the same, in half the time.
    private const int DrawEvery = 2;

    // Colours of the content's sprites and texts.
    private static readonly Rgb PlayGreen = new(76, 175, 80);         // ui/button_green
    private static readonly Rgb DialogueCream = new(255, 250, 240);   // ui/dialog_box
    private static readonly Rgb PanelCream = new(253, 246, 232);      // ui/panel
    private static readonly Rgb InkBlue = new(39, 55, 74);            // dark texts on light panels
    private static readonly Rgb StarGold = new(240, 166, 0);          // icons/star
    private static readonly Rgb HintYellow = new(255, 210, 74);       // the hint ring's tint

    [WindowFact]
    public void Level_one_in_English() => PlayLevelOne(language: 0, "en");

    [WindowFact]
    public void Level_one_in_Arabic() => PlayLevelOne(language: 1, "ar");

    /// <summary>
    /// The tag goes into the picture names, which keeps the two languages' files apart; language
    /// picks the authored text and the reading direction the checks expect.
    /// </summary>
    private void PlayLevelOne(int language, string tag)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // No save is prepared, so the game opens as for a first visit and the terms have to be
        // accepted before the start screen is checked.
        using var game = new GameWindow(language) { DrawEvery = DrawEvery };
        game.AcceptTerms();
        CheckStartScreen(game, Shoot(game, $"start-{tag}.png"));

        game.PressPlay();
        game.Wait(1f);
        CheckDialogue(game, Shoot(game, $"dialogue-{tag}.png"), language);

        game.FinishIntroduction(PlayerName);
        // The name given in the introduction has to reach the store, not only the screen.
        Assert.Equal(PlayerName, PrefsStore.GetString("PlayerName"));
        game.Wait(1.5f);
        CheckSearch(game, Shoot(game, $"search-{tag}.png"));

        game.TapUi("/UI/GameScene/HintControl/Back");
        game.Wait(0.4f);
        CheckHint(game, Shoot(game, $"search-hint-{tag}.png"));

        game.FindAllTools();
        CheckSearchResults(game, Shoot(game, $"search-results-{tag}.png"), language);
        game.TapUi("/UI/Panels/SearchResults/Continue");
        game.WaitUntil(() => GameWindow.StepInTurn() != null, 10, "the first repair step");
        game.Wait(0.5f);
        var step = GameWindow.StepInTurn()!;
        // CheckHighlight counts against this picture, so the camera and the part have to stay
        // where they are until the next one is taken.
        var before = Shoot(game, $"repair-{tag}.png");
        CheckRepairStep(game, before, step);

        // Left alone, the step's part is outlined and glows; the picture is taken at the top of a pulse.
        var highlight = Assert.Single(game.World.FindComponents<StepHighlight>());
        // The glow pulses, so a fixed wait could catch it at its low point. With a MaxGlow of 0.5
        // the wait ends once the strength passes 0.45.
        game.WaitUntil(() => highlight.Showing && highlight.GlowStrength > 0.9f * highlight.MaxGlow, 8, "the part's highlight");
        CheckHighlight(game, before, Shoot(game, $"repair-idle-{tag}.png"), step);

        Assert.Equal(10, game.FinishRepair().Count);
        game.Wait(2f);
        CheckResults(game, Shoot(game, $"results-{tag}.png"), language);

        game.TapUi("/UI/Panels/LevelResults/Continue");
        game.WaitUntil(() => IsLevelTwoTalking(game), 6, "level 2's first line");
        game.Wait(1f);
        CheckLevelTwoDialogue(game, Shoot(game, $"level2-dialogue-{tag}.png"));
        Output.WriteLine($"{game.Frames} frames ({game.DrawnFrames} drawn) in {clock.Elapsed.TotalSeconds:F1} s; screenshots in {GameWindow.ShotFolder}");
    }

    private void CheckStartScreen(GameWindow game, Screenshot shot)
    {
        // Element rectangles are used as pixel positions in the picture, so it has to be as wide
        // as the screen.
        Assert.Equal(Engine.Core.Screen.Width, shot.Width);
        int colours = shot.DistinctColors();
        Output.WriteLine($"colours of the start screen: {colours}");
        Assert.True(colours > 200, $"the start screen has only {colours} colours");
        var play = PixelBox.Of(game.RectOf("/UI/StartScene/PlayButton"));
        AtLeast(shot, play.Inset(0.2f), 0.4f, c => c.Near(PlayGreen, 40), "green pixels of the play button");
        // Letters fill little of their rectangle, so a label needs only a few hundredths where the
        // button's face needs 0.4.
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/StartScene/PlayButton/Label")), 0.025f, c => c.IsWhite, "white pixels of the play label");
        // The garage and the street fill the right half, away from the title and the buttons.
        var scene = new PixelBox(shot.Width / 2, shot.Height / 4, shot.Width - 20, shot.Height * 3 / 4);
        int sceneColours = Colours(shot, scene);
        Output.WriteLine($"colours of the street and the garage: {sceneColours}");
        Assert.True(sceneColours > 40, $"the right half of the start screen has only {sceneColours} colours: the garage is not drawn");
    }

    private void CheckDialogue(GameWindow game, Screenshot shot, int language)
    {
        var sentence = game.TextOf("/UI/Dialogue/Box/Sentence");
        // The expected line is read from the scene's own dialogue, entry 0 for English and 1 for
        // Arabic, so rewording it does not break the test.
        var authored = FirstLine(game).sentence.texts!;
        if (language == 0)
        {
            Assert.Equal(authored[0], sentence.Content);
        }
        else
        {
            // This range check stands on its own: the comparison below would also hold if the
            // shaper returned its input unchanged.
            Assert.Contains(sentence.Content, c => c is >= '\uFE70' and <= '\uFEFF');
            Assert.Equal(Engine.Text.ArabicShaper.Shape(authored[1]), sentence.Content);
            Assert.Equal(-1f, sentence.LineSpacing);
        }
        var box = PixelBox.Of(game.RectOf("/UI/Dialogue/Box"));
        AtLeast(shot, box.Inset(0.15f), 0.5f, c => c.Near(DialogueCream, 12), "cream pixels of the dialogue box");
        AtLeast(shot, PixelBox.Of(sentence.RectTransform), 0.015f, c => c.Near(InkBlue, 50), "dark text pixels of the line");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Dialogue/Box/NameTag/Name")), 0.025f, c => c.IsWhite, "white pixels of the speaker's name");
    }

    private void CheckSearch(GameWindow game, Screenshot shot)
    {
        Assert.True(HiddenObjectsManager.IsEnabled, "the search is not running");
        var strip = game.Find("/UI/GameScene/ObjectsPanel");
        // Slots that are switched off are left out, so only those on show are compared with the
        // number of objects to find.
        var slots = strip.Transform.Children.Select(t => t.SceneObject).Where(o => o.ActiveInHierarchy).ToList();
        Assert.Equal(HiddenObjectsManager.Objects.Count, slots.Count);
        var stripBox = PixelBox.Of(strip.GetComponent<RectTransform>()!);
        AtLeast(shot, stripBox.Inset(0.1f), 0.2f, c => c.Near(PanelCream, 30), "light pixels of the tool strip");
        foreach (var slot in slots)
        {
            // Each tool waits as a dark silhouette of its picture, its name below.
            string name = slot.GetComponentInChildren<UiText>()?.Content ?? slot.Name;
            AtLeast(shot, PixelBox.Of(slot.GetComponent<RectTransform>()!), 0.12f, c => c.IsDark, $"dark pixels of the icon of '{name}'");
        }
    }

    private void CheckRepairStep(GameWindow game, Screenshot shot, Wrenchwell.Game.Mechanics.StepMechanic step)
    {
        var text = game.TextOf("/UI/GameScene/TutorialHolder/Text");
        Assert.Equal(step.TutorialText.ToString(), text.Content);
        // Two empty strings would pass the comparison above.
        Assert.NotEqual("", text.Content);
        var holder = PixelBox.Of(game.RectOf("/UI/GameScene/TutorialHolder"));
        AtLeast(shot, holder.Inset(0.15f), 0.4f, c => c.IsDark, "dark pixels of the tutorial panel");
        AtLeast(shot, PixelBox.Of(text.RectTransform), 0.02f, c => c.IsWhite, "white pixels of the tutorial line");
    }

    private void CheckHint(GameWindow game, Screenshot shot)
    {
        // Rings without a tool are ignored; exactly one must point at a tool, and that tool must
        // still be unfound.
        var ring = Assert.Single(game.World.FindComponents<HintRing>(), r => r.Tool != null);
        Assert.False(ring.Tool!.IsFound);
        var at = Engine.Rendering.Camera.Main!.WorldToScreenPoint(ring.Transform.Position);
        // Half the ring's width goes from world units to pixels by way of the view's height, twice
        // OrthographicSize. A Size.X of 2 at size 5 on 720 pixels gives 1 / 10 * 720 = 72.
        float radius = ring.Ring!.Size.X * 0.5f / (Engine.Rendering.Camera.Main.OrthographicSize * 2f) * Engine.Core.Screen.Height;
        Assert.True(radius > 40f, $"the ring is only {radius:F0} pixels wide");
        // The ring's yellow round the tool, and the arrow's above it.
        int r = (int)radius;
        // Screen points count y from the bottom and picture rows from the top, so y is flipped.
        // With r = 72 and the tool at 400, 300 on 720 rows, the box is x 328 to 472 and y 348 to
        // 492.
        var box = new PixelBox((int)at.X - r, Engine.Core.Screen.Height - (int)at.Y - r, (int)at.X + r, Engine.Core.Screen.Height - (int)at.Y + r);
        AtLeast(shot, box, 0.08f, c => c.Near(HintYellow, 60), "yellow pixels of the hint's ring");
        // A square of side r standing on the box's top edge: x 364 to 436 and y 276 to 348 in the
        // same example.
        var above = new PixelBox(box.X0 + r / 2, box.Y0 - r, box.X1 - r / 2, box.Y0);
        AtLeast(shot, above, 0.08f, c => c.Near(HintYellow, 60), "yellow pixels of the arrow above it");
    }

    private void CheckSearchResults(GameWindow game, Screenshot shot, int language)
    {
        var label = game.RectOf("/UI/Panels/SearchResults/Tools/Label").ScreenRect;
        var tally = game.RectOf("/UI/Panels/SearchResults/Tools/Tally").ScreenRect;
        // Arabic reads the row from the right: the label there, the number on the left.
        if (language == 0) Assert.True(label.XMax <= tally.XMin, $"the label {label} is not left of the tally {tally}");
        else Assert.True(tally.XMax <= label.XMin, $"the label {label} is not right of the tally {tally}");
        var labelText = game.TextOf("/UI/Panels/SearchResults/Tools/Label");
        // Position and alignment are checked apart, as a mirrored row could still hold text set
        // against the wrong side.
        Assert.Equal(language == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, labelText.Alignment);
        AtLeast(shot, PixelBox.Of(labelText.RectTransform), 0.02f, c => c.Near(InkBlue, 50), "dark pixels of the tools label");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Panels/SearchResults/Tools/Tally")), 0.03f, c => c.Near(InkBlue, 50), "dark pixels of the tally");
        var fix = game.RectOf("/UI/Panels/SearchResults/Continue").ScreenRect;
        var retry = game.RectOf("/UI/Panels/SearchResults/Retry").ScreenRect;
        // In English Continue lies wholly to the right of Retry; in Arabic the same test must come
        // out false.
        Assert.Equal(language == 0, fix.XMin > retry.XMax);
    }

    private void CheckHighlight(GameWindow game, Screenshot before, Screenshot after, Wrenchwell.Game.Mechanics.StepMechanic step)
    {
        var renderer = step.SceneObject.GetComponentInChildren<Engine.Rendering.MeshRenderer>()!;
        var b = renderer.Bounds;
        var cam = Engine.Rendering.Camera.Main!;
        // The limits start inverted, so the first corner replaces all four.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // The bits of i pick the corner: 5, binary 101, takes max X, min Y and max Z. All eight
        // are projected, since which of them lie outermost on the screen depends on the camera.
        for (int i = 0; i < 8; i++)
        {
            var corner = new System.Numerics.Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = cam.WorldToScreenPoint(corner);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        // The highest point, y1, becomes the top row. For y from 200 to 260 on 720 rows, the box
        // with its margin of 12 spans 448 to 532; the margin takes in light just outside the part.
        int h = Engine.Core.Screen.Height;
        var box = new PixelBox((int)x0 - 12, h - (int)y1 - 12, (int)x1 + 12, h - (int)y0 + 12);
        // The outline's white and the glow's yellow.
        static bool Lit(Rgb c) => (c.R > 235 && c.G > 235 && c.B > 235) || (c.R > 200 && c.G > 170 && c.B < 150);
        // Pixels of the plain scene can pass Lit too, so the earlier count is subtracted from the
        // later one.
        int was = before.Count(box.X0, box.Y0, box.X1, box.Y1, c => Lit(new Rgb(c.R, c.G, c.B)));
        int now = after.Count(box.X0, box.Y0, box.X1, box.Y1, c => Lit(new Rgb(c.R, c.G, c.B)));
        Output.WriteLine($"yellow pixels round the part: {was} before, {now} after idling, in {box}");
        // A thin part (level 1 starts on the jack's arm) lights only a few pixels along its edges.
        int needed = Math.Min(box.Area / 20, 250);
        // A box of 100 x 30 needs more than 150 new pixels; from an area of 5000 on, the limit
        // stays at 250.
        Assert.True(now - was > needed, $"idling added only {now - was} yellow pixels round the part ({box}, {needed} needed)");
    }

    /// <summary>
    /// The tests run left to right, so the sentence is read only once the dialogue is active.
    /// Asking for a non-empty text keeps the wait from ending on a blank box.
    /// </summary>
    private static bool IsLevelTwoTalking(GameWindow game) =>
        PrefsStore.GetInt("Level") == 2 && game.IsActive("/UI/Dialogue") && game.TextOf("/UI/Dialogue/Box/Sentence").Content.Length > 0;

    private void CheckLevelTwoDialogue(GameWindow game, Screenshot shot)
    {
        // Inactive objects are included, so confetti that is switched off is still found. Its
        // list, its children and its Working flag must all show that nothing is left over from the
        // results.
        var confetti = Assert.Single(game.World.FindComponents<Wrenchwell.Game.Core.Window_Confetti>(includeInactive: true));
        Assert.Empty(confetti.confettiList);
        Assert.Equal(0, confetti.Transform.ChildCount);
        Assert.False(confetti.Working);
        var box = PixelBox.Of(game.RectOf("/UI/Dialogue/Box"));
        AtLeast(shot, box.Inset(0.15f), 0.5f, c => c.Near(DialogueCream, 12), "cream pixels of level 2's dialogue box");
        AtLeast(shot, PixelBox.Of(game.TextOf("/UI/Dialogue/Box/Sentence").RectTransform), 0.015f, c => c.Near(InkBlue, 50), "dark text pixels of level 2's first line");
    }

    private void CheckResults(GameWindow game, Screenshot shot, int language)
    {
        var count = game.TextOf("/UI/Panels/LevelResults/Count");
        Assert.Equal("11", count.Content);
        // Where the 11 came from: the eight steps' stars and the bonus for all of them.
        var steps = game.TextOf("/UI/Panels/LevelResults/Steps/Value");
        var bonus = game.TextOf("/UI/Panels/LevelResults/Bonus/Value");
        // The total above is 8 + 3 = 11, so a change to the starred steps or the bonus has to be
        // made in both assertions.
        Assert.Equal(("8/8", "+3"), (steps.Content, bonus.Content));
        AtLeast(shot, PixelBox.Of(steps.RectTransform), 0.04f, c => c.Near(InkBlue, 50), "dark pixels of the steps' stars");
        // Ranges are used here instead of a distance from StarGold, so a darker gold such as 180,
        // 120, 20 counts too.
        AtLeast(shot, PixelBox.Of(bonus.RectTransform), 0.04f, c => c.R > 150 && c.G > 100 && c.B < 80, "gold pixels of the bonus");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Panels/LevelResults/Steps/Label")), 0.02f, c => c.Near(InkBlue, 50), "dark pixels of the steps label");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Panels/LevelResults/Bonus/Label")), 0.02f, c => c.Near(InkBlue, 50), "dark pixels of the bonus label");
        var label = game.RectOf("/UI/Panels/LevelResults/Steps/Label").ScreenRect;
        var value = steps.RectTransform.ScreenRect;
        if (language == 0) Assert.True(label.XMax <= value.XMin, $"the label {label} is not left of its value {value}");
        else Assert.True(value.XMax <= label.XMin, $"the label {label} is not right of its value {value}");
        // The arrow of "Continue" points the way a reader goes on.
        Assert.Equal(language == 0 ? 1f : -1f, MathF.Sign(game.Find("/UI/Panels/LevelResults/Continue/Icon").Transform.LocalScale.X));
        var panel = PixelBox.Of(game.RectOf("/UI/Panels/LevelResults"));
        AtLeast(shot, panel.Inset(0.1f), 0.5f, c => c.Near(PanelCream, 12), "cream pixels of the results panel");
        AtLeast(shot, PixelBox.Of(count.RectTransform), 0.06f, c => c.Near(InkBlue, 50), "dark pixels of the star count");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Panels/LevelResults/BigStar")).Inset(0.25f), 0.4f, c => c.Near(StarGold, 50), "gold pixels of the star");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Panels/LevelResults/Title")), 0.03f, c => c.Near(InkBlue, 50), "dark pixels of the title");
    }

    /// <summary>
    /// Fails if the scene holds no DialogTrigger or more than one, as it would then be unclear
    /// which line comes first.
    /// </summary>
    private static Dialog FirstLine(GameWindow game)
    {
        var trigger = Assert.Single(game.World.FindComponents<DialogTrigger>());
        return trigger.dialog[0].dialog[0];
    }

    /// <summary>
    /// Reads every fourth pixel both ways, so colours between the samples are missed and the count
    /// is a lower bound. On a 1280 x 720 start screen the box is x 640 to 1260 and y 180 to 540,
    /// which gives 155 * 90 = 13950 samples.
    /// </summary>
    private static int Colours(Screenshot shot, PixelBox box)
    {
        var set = new HashSet<Rgb>();
        for (int y = box.Y0; y < box.Y1; y += 4)
        {
            for (int x = box.X0; x < box.X1; x += 4)
            {
                var c = shot.At(x, y);
                set.Add(new Rgb(c.R, c.G, c.B));
            }
        }
        return set.Count;
    }
}
