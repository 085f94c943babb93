/*
 * Checks the content rules that look across a scene and report authoring mistakes by object path.
 * Each case writes a small YAML scene into its own temporary folder through Problems, which sets
 * up a fresh registry with the rules under test, runs the validator and returns its findings as
 * plain strings. The assertions look at the whole list or its count, so an extra finding fails a
 * test just as a missing one does. The wording and the rounded pixel numbers in the messages are
 * therefore pinned here too.
 */
using Wrenchwell.Engine.Content;
using Wrenchwell.Game.Content;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Tests.Content;

public sealed class ContentRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives every case a folder
    /// of its own, even beside test processes running at the same time.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wrenchwell-rules-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each case. A folder that is still locked, or that was never created, raises an
    /// IOException, which is swallowed so that cleanup cannot fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Turns scene text into a list of "path: problem" strings. Errors from reading the YAML land
    /// in the same list as those from the rules, so an expected list also proves that the rest of
    /// the scene was read without complaint.
    /// </summary>
    private List<string> Problems(string scene, params IContentRule[] rules)
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, "scenes", "Garage.yaml"), scene);
        var registry = new ContentRegistry();
        EngineAssetKinds.Register(registry);
        // Scenes with a TutorialText need this: it tells the registry how to build the game's text
        // type from the English, Arabic and feminine Arabic strings.
        registry.RegisterLocalizedText((en, ar, arF) => new StringLocalized(en, ar, arF));
        // A test that names no rule gets the step order and camera pose rules together, so its
        // scene has to satisfy both apart from the mistakes it expects.
        if (rules.Length == 0) rules = [new StepIndexRule(), new CameraPoseRule()];
        foreach (var rule in rules) registry.AddRule(rule);
        return ContentValidator.ValidateAll(_root, registry).Select(e => e.Path + ": " + e.Problem).ToList();
    }

    /// <summary>
    /// Level 1 holds steps 0 and 2: two steps must be 0 and 1, so both the gap and the stray 2 are
    /// reported. Level 2 holds 0 twice, which is a repeat and also leaves step 1 missing. Level 3
    /// has a single step 0 and stays silent, which shows that each level is counted by itself.
    /// </summary>
    [Fact]
    public void Step_numbers_must_run_from_zero_without_gaps_or_repeats_in_each_level()
    {
        var problems = Problems("""
            objects:
              - name: A
                components: [{TapToMove: {index: 0, level: 1}}]
              - name: B
                components: [{TapToMove: {index: 2, level: 1}}]
              - name: C
                components: [{TapToMove: {index: 0, level: 2}}]
              - name: D
                components: [{TapToMove: {index: 0, level: 2}}]
              - name: E
                components: [{TapToMove: {index: 0, level: 3}}]
            """);

        // Sorted before comparing, so the order in which the rule finds its problems does not
        // matter. A missing step has no object of its own and is reported on a step that the level
        // does have.
        Assert.Equal(
        [
            "/A#TapToMove.index: level 1 has no step 1",
            "/B#TapToMove.index: level 1 has 2 steps, so its steps run 0..1, not 2",
            "/C#TapToMove.index: level 2 has no step 1",
            "/D#TapToMove.index: level 2 has step 0 more than once",
        ], problems.Order());
    }

    /// <summary>
    /// Levels 1, 2, 4 and 6 have steps. Each level is compared with the one just before it, so 4
    /// fails for want of 3 and 6 for want of 5; one gap does not hide the next.
    /// </summary>
    [Fact]
    public void Levels_with_steps_must_follow_each_other_from_level_1()
    {
        var problems = Problems("""
            objects:
              - name: A
                components: [{TapToMove: {index: 0, level: 1}}]
              - name: B
                components: [{TapToMove: {index: 0, level: 2}}]
              - name: D
                components: [{TapToMove: {index: 0, level: 4}}]
              - name: F
                components: [{TapToMove: {index: 0, level: 6}}]
            """);

        Assert.Equal(
        [
            "/D#TapToMove.level: level 4 has steps but level 3 has none, so level 4 is never reached",
            "/F#TapToMove.level: level 6 has steps but level 5 has none, so level 6 is never reached",
        ], problems.Order());
    }

    /// <summary>
    /// Each part sits 30 units from the next in height, far outside a view of half height 4, so the
    /// cases cannot cover one another. Good's first step moves the part to x 10, and its second
    /// camera looks there: the second pose only passes if the rule follows the part to where the
    /// earlier step left it.
    /// </summary>
    [Fact]
    public void A_step_camera_must_show_its_part_and_a_tap_must_reach_it_first()
    {
        var problems = Problems("""
            objects:
              # Framed and in the clear.
              - name: Good
                components:
                  - BoxCollider: {Enabled: false}
                  - TapToMove: {index: 0, level: 1, CamPos: [0, 0, -20], CamOrtho: 4, TargetedPosition: [10, 0, 0]}
                  - TapToMove: {index: 1, level: 1, CamPos: [10, 0, -20], CamOrtho: 4}
              # The camera looks somewhere else.
              - name: Aside
                position: [0, 30, 0]
                components:
                  - BoxCollider: {Enabled: false}
                  - TapToMove: {index: 2, level: 1, CamPos: [40, 30, -20], CamOrtho: 4}
              # A crate stands between the camera and the part.
              - name: Hidden
                position: [0, -30, 0]
                components:
                  - BoxCollider: {Enabled: false}
                  - TapToMove: {index: 3, level: 1, CamPos: [0, -30, -20], CamOrtho: 4}
              - name: Crate
                position: [0, -30, -5]
                components:
                  - BoxCollider: {Size: [2, 2, 2]}
            """);

        // This list is not sorted, so the indexes below rely on the validator reporting Aside
        // before Hidden, as they stand in the scene.
        Assert.Equal(2, problems.Count);
        // The x is measured in half widths of the view, where -1 and 1 are its edges. The part
        // lies 40 units left of the camera and the half width at 16:9 is 4 × 16 / 9 = 7.11, which
        // gives -40 / 7.11 = -5.63.
        Assert.StartsWith("/Aside#TapToMove.CamPos: the step's camera (40, 30, -20) (0, 0, 0) size 4 shows its part at x -5.63", problems[0]);
        // The crate spans z -6 to -4, between the camera at -20 and the part at 0, so a ray along
        // the view meets it first.
        Assert.Equal("/Hidden#TapToMove.CamPos: a tap on the part from the step's camera lands on '/Crate' first", problems[1]);
    }

    /// <summary>
    /// Each row holds one bad value, and its other sizes are good. Zero and 180 degrees are
    /// themselves refused, so the limits are exclusive. The 1e400 row is too large for a number and
    /// is turned down with the reader's message; the size rule must not add a second problem for
    /// it.
    /// </summary>
    [Theory]
    [InlineData("TapToMove: {index: 0, level: 1, CamOrtho: 0}", "/A#TapToMove.CamOrtho: a repair step's camera size must be above 0, not 0")]
    [InlineData("TapToMove: {index: 0, level: 1, CamOrtho: -2.5}", "/A#TapToMove.CamOrtho: a repair step's camera size must be above 0, not -2.5")]
    [InlineData("TapToMove: {index: 0, level: 1, CamOrtho: 1e400}", "/A#TapToMove.CamOrtho: expected a finite number, got '1e400'")]
    [InlineData("GameManager: {DefaultCamOrtho: 0, CameraOrtho: 12}", "/A#GameManager.DefaultCamOrtho: the garage view's camera size must be above 0, not 0")]
    [InlineData("GameManager: {DefaultCamOrtho: 15, CameraOrtho: 0}", "/A#GameManager.CameraOrtho: the search's camera size must be above 0, not 0")]
    [InlineData("Camera: {OrthographicSize: 0}", "/A#Camera.OrthographicSize: an orthographic camera's size must be above 0, not 0")]
    [InlineData("Camera: {Orthographic: false, FieldOfView: 180}", "/A#Camera.FieldOfView: a perspective camera's field of view must be between 0 and 180 degrees, not 180")]
    public void A_camera_size_of_zero_or_less_is_a_content_problem(string component, string expected)
    {
        var problems = Problems($"objects:\n  - name: A\n    components:\n      - {component}\n", new CameraSizeRule());

        Assert.Equal([expected], problems);
    }

    /// <summary>
    /// The counterpart to the cases above: a size as small as 0.01 is enough, and a perspective
    /// camera needs no orthographic size written out.
    /// </summary>
    [Fact]
    public void Positive_camera_sizes_pass()
    {
        var problems = Problems("""
            objects:
              - name: A
                components:
                  - TapToMove: {index: 0, level: 1, CamOrtho: 0.01}
                  - GameManager: {DefaultCamOrtho: 15.5, CameraOrtho: 12}
                  - Camera: {OrthographicSize: 4}
                  - Camera: {Orthographic: false, FieldOfView: 60}
            """, new CameraSizeRule());

        Assert.Empty(problems);
    }

    /// <summary>
    /// The car may stand at 0.737 or higher, because the bar brings it down to that height; 0.313
    /// would mean raising it. The nuts end at x -0.133, and -0.25 lies beyond that. With two parts
    /// in place of three, the count is the only problem reported.
    /// </summary>
    [Theory]
    [InlineData("LowerCar", "[/Arm, /Handle, /Car]", "/Car", 0.737, null)]
    [InlineData("LowerCar", "[/Arm, /Handle, /Car]", "/Car", 1.0, null)]
    [InlineData("LowerCar", "[/Arm, /Handle, /Car]", "/Car", 0.313, "/Lower#Bar.UsedObjects: the bar lowers 'Car' to a local height of 0.737, but it stands below that, at 0.313")]
    [InlineData("LowerCar", "[/Arm, /Car]", "/Car", 0.737, "/Lower#Bar.UsedObjects: the lowering bar needs three parts (the jack's arm, its handle and the car), not 2")]
    [InlineData("TightenLugNuts", "[/Nuts]", "/Nuts", -0.133, null)]
    [InlineData("TightenLugNuts", "[/Nuts]", "/Nuts", -0.25, "/Lower#Bar.UsedObjects: the bar tightens 'Nuts' to a local x of -0.133, but it sits at -0.25")]
    public void A_bars_parts_must_rest_where_the_bar_leaves_them(string usage, string used, string part, double at, string? expected)
    {
        // Only the part under test is moved, along y for the car and along x for the nuts. The
        // invariant culture keeps the decimal point: a decimal comma would split 0.737 into two
        // list entries.
        string Pose(string name) => name == part
            ? (usage == "LowerCar" ? $"position: [0, {at.ToString(System.Globalization.CultureInfo.InvariantCulture)}, 0]" : $"position: [{at.ToString(System.Globalization.CultureInfo.InvariantCulture)}, 0, 0]")
            : "position: [0, 0, 0]";
        // In this interpolated raw string a single brace opens a hole, so the braces YAML needs
        // are themselves inserted as strings.
        var problems = Problems($"""
            objects:
              - name: Lower
                components:
                  - Bar: {"{"}Usage: {usage}, UsedObjects: {used}{"}"}
              - {"{"}name: Arm, {Pose("/Arm")}{"}"}
              - {"{"}name: Handle, {Pose("/Handle")}{"}"}
              - {"{"}name: Car, {Pose("/Car")}{"}"}
              - {"{"}name: Nuts, {Pose("/Nuts")}{"}"}
            """, new BarRestRule());

        Assert.Equal(expected == null ? [] : [expected], problems);
    }

    /// <summary>
    /// A camera size of 4 shows 8 units of height: 135 pixels per unit at 1080 and 75 at 600. High
    /// is 2.5 units above its camera, so its one-unit box spans y 810..945 on the large screen,
    /// over the line at 810..940. Untold sits equally high but has no tutorial text, so the line
    /// does not count against it.
    /// </summary>
    [Fact]
    public void A_step_part_must_clear_the_tutorial_line_and_the_counters_on_the_large_and_the_small_screen()
    {
        var problems = Problems("""
            objects:
              - name: UI
                components:
                  - RectTransform
                  - Canvas
                  - CanvasScaler: {ReferenceResolution: [1920, 1080], MatchWidthOrHeight: 1}
                  - UIManager: {StarCounter: /UI/Star}
                children:
                  - name: Banner
                    components: [{RectTransform: {AnchorMin: [0.5, 1], AnchorMax: [0.5, 1], Pivot: [0.5, 1], AnchoredPosition: [0, -140], SizeDelta: [1420, 130]}}]
                  - name: Star
                    components: [{RectTransform: {AnchorMin: [1, 1], AnchorMax: [1, 1], Pivot: [1, 1], AnchoredPosition: [-141, -24], SizeDelta: [260, 96]}}]
              - name: Game
                components: [{EventManager: {TutorialHolder: /UI/Banner}}]
              # In the clear on both screens.
              - name: Clear
                position: [0, -1, 0]
                components: [BoxCollider, {TapToMove: {index: 0, level: 1, CamPos: [0, 0, -20], CamOrtho: 4, TutorialText: {en: Click it, ar: انقر عليه}}}]
              # High up, where the tutorial line is.
              - name: High
                position: [0, 32.5, 0]
                components: [BoxCollider, {TapToMove: {index: 1, level: 1, CamPos: [0, 30, -20], CamOrtho: 4, TutorialText: {en: Click it, ar: انقر عليه}}}]
              # High up without a tutorial line: nothing covers it.
              - name: Untold
                position: [0, 62.5, 0]
                components: [BoxCollider, {TapToMove: {index: 2, level: 1, CamPos: [0, 60, -20], CamOrtho: 4}}]
              # In the top right corner: under the star counter on the wide screen, past the edge of the narrow one.
              - name: Corner
                position: [5.8, 93.3, 0]
                components: [{BoxCollider: {Size: [0.4, 0.4, 0.4]}}, {TapToMove: {index: 3, level: 1, CamPos: [0, 90, -20], CamOrtho: 4}}]
            """, new TargetClearRule());

        // The canvas scales by height alone, so the narrow screen loses width. Corner is 5.8 units
        // right of centre: 960 + 783 = 1743 is under the star at 1920 wide, but 400 + 435 = 835 is
        // past the edge at 800.
        Assert.Equal(
        [
            "/Corner#TapToMove.CamPos: at 1920×1080 the step's part (x 1716..1770, y 959..1013) lies under the star counter (x 1519..1779, y 960..1056)",
            "/Corner#TapToMove.CamPos: at 800×600 the step's camera shows its part off the screen (x 820..850, y 533..563)",
            "/High#TapToMove.CamPos: at 1920×1080 the step's part (x 893..1028, y 810..945) lies under the tutorial line (x 250..1670, y 810..940)",
            "/High#TapToMove.CamPos: at 800×600 the step's part (x 363..438, y 450..525) lies under the tutorial line (x 6..794, y 450..522)",
        ], problems.Order());
    }

    /// <summary>
    /// At 150 % the line's offset and size both grow, from y 810..940 to 675..870. Middling's
    /// centre at 739.8 is then covered, though its top at 807.3 cleared the line at 100 %. Edge
    /// reaches up to 707.4, but its centre at 639.9 stays below the line, so it passes.
    /// </summary>
    [Fact]
    public void At_the_largest_interface_size_the_middle_of_a_step_part_must_clear_the_grown_tutorial_line()
    {
        var problems = Problems("""
            objects:
              - name: UI
                components:
                  - RectTransform
                  - Canvas
                  - CanvasScaler: {ReferenceResolution: [1920, 1080], MatchWidthOrHeight: 1}
                  - UIManager
                children:
                  - name: Banner
                    components: [{RectTransform: {AnchorMin: [0.5, 1], AnchorMax: [0.5, 1], Pivot: [0.5, 1], AnchoredPosition: [0, -140], SizeDelta: [1420, 130]}}]
              - name: Game
                components: [{EventManager: {TutorialHolder: /UI/Banner}}]
              # Just below the line at 100 %; at 150 % the line has grown down over the part's middle.
              - name: Middling
                position: [0, 1.48, 0]
                components: [BoxCollider, {TapToMove: {index: 0, level: 1, CamPos: [0, 0, -20], CamOrtho: 4, TutorialText: {en: Click it, ar: انقر عليه}}}]
              # Lower: the grown line reaches the part's top edge only, and its middle stays clear.
              - name: Edge
                position: [0, 30.74, 0]
                components: [BoxCollider, {TapToMove: {index: 1, level: 1, CamPos: [0, 30, -20], CamOrtho: 4, TutorialText: {en: Click it, ar: انقر عليه}}}]
            """, new TargetClearRule());

        // Pins the interface sizes the rule tries, in percent, since the expected messages below
        // depend on them.
        Assert.Equal([100, 150], TargetClearRule.Sizes);
        Assert.Equal(
        [
            "/Middling#TapToMove.CamPos: at 1920×1080 with the interface at 150 % the step's part (x 893..1028, y 672..807) lies under the tutorial line (x -105..2025, y 675..870)",
            "/Middling#TapToMove.CamPos: at 800×600 with the interface at 150 % the step's part (x 363..438, y 374..449) lies under the tutorial line (x -192..992, y 375..483)",
        ], problems.Order());
    }
}
