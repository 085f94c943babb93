/*
 * Checks that validation finds the problems in a content folder without running the game.
 * Validation prepares and builds the scenes, hands the built objects to the registered rules and
 * parses the sprites, returning problems with file and line instead of throwing. The later tests
 * cover the library it works on: which scenes stay prepared after a check, and what still works
 * once TrimTo has cut the library down to one scene.
 */
using Wrenchwell.Engine.Content;
using static Wrenchwell.Engine.Tests.Content.ContentFixtures;

namespace Wrenchwell.Engine.Tests.Content;

public class ContentValidatorTests
{
    /// <summary>A rule of the kind the game adds: a gauge may not read above 1.</summary>
    private sealed class GaugeAtMostOne : IContentRule
    {
        /// <summary>
        /// Counts the gauges the rule was handed, so a test can tell a rule that found nothing from
        /// one that never ran.
        /// </summary>
        public int Checked;

        public void Check(ContentCheck check)
        {
            foreach (var g in check.Components<Gauge>())
            {
                Checked++;
                // Naming the field lets the report point at the line where the value was written.
                // Reporting the object instead, as below, points at the line of its name.
                if (g.value > 1) check.Report(g, nameof(Gauge.value), $"reads {g.value}, above 1");
                if (g.SceneObject.Name == "Unnamed") check.Report(g.SceneObject, "needs a proper name");
            }
        }
    }

    [Fact]
    public void Validation_checks_every_scene_sprite_and_rule_and_lists_all_problems()
    {
        Probe.Log.Clear();
        using var folder = new ContentFolder()
            .Write("scenes/A.yaml", """
                objects:
                  - name: Dash
                    components:
                      - Probe: {tag: dash}
                    children:
                      - name: Needle
                        components:
                          - Gauge:
                              value: 3
                      - name: Unnamed
                        components:
                          - Gauge
                """)
            .Write("scenes/B.yaml", "objects:\n  - name: Shop\n    components:\n      - Gauge: {value: high}\n")
            .Write("scenes/C.yaml", "objects:\n  - name: Boom\n    components:\n      - Exploding\n")
            .Svg("icons/ok")
            .Write("sprites/icons/broken.svg", "<svg>\n<rect>\n</svg>\n");
        var registry = Registry();
        var rule = new GaugeAtMostOne();
        registry.AddRule(rule);

        // No host is created here before validating, unlike in the tests that build scenes
        // themselves.
        var problems = ContentValidator.ValidateAll(folder.Root, registry);

        // Scene problems come first, in file order. B fails while its values are read and C only
        // while its component is created, yet neither stops the others from being checked.
        Assert.Equal(new[]
        {
            "scenes/A.yaml:9: /Dash/Needle#Gauge.value: reads 3, above 1",
            "scenes/A.yaml:10: /Dash/Unnamed: needs a proper name",
            "scenes/B.yaml:4: /Shop#Gauge.value: expected a number, got 'high'",
            "scenes/C.yaml:4: /Boom: Exploding failed to be created: no parts in stock",
        }, problems.Take(4).Select(p => p.ToString()));
        var svg = problems[4];
        Assert.Equal(("sprites/icons/broken.svg", 3), (svg.File, svg.Line));
        Assert.StartsWith("not valid SVG: ", svg.Problem);
        Assert.Equal(5, problems.Count);
        // Both gauges come from A. Those in B and C add nothing, since B's value could not be read
        // and C has no gauge.
        Assert.Equal(2, rule.Checked);
        // A holds an active probe, so an empty log shows that validation does not run Awake.
        Assert.Empty(Probe.Log);
    }

    [Fact]
    public void Good_content_validates_without_problems()
    {
        using var folder = new ContentFolder()
            .Write("scenes/A.yaml", "objects:\n  - name: Dash\n    components:\n      - Gauge: {value: 0.5}\n")
            .Svg("icons/ok");
        var registry = Registry();
        registry.AddRule(new GaugeAtMostOne());
        Assert.Empty(ContentValidator.ValidateAll(folder.Root, registry));
    }

    /// <summary>
    /// With null all three scenes stay prepared after the check; with B the other two are dropped,
    /// though they were checked as well.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "scenes/A.yaml", "scenes/B.yaml", "scenes/C.yaml" })]
    [InlineData("B", new[] { "scenes/B.yaml" })]
    public void A_check_for_a_game_keeps_only_the_scene_it_plays_prepared(string? keep, string[] prepared)
    {
        using var folder = new ContentFolder();
        foreach (var name in new[] { "A", "B", "C" }) folder.Write($"scenes/{name}.yaml", $"objects:\n  - name: Dash{name}\n");
        var library = new ContentLibrary(folder.Root, Registry());

        Assert.Empty(ContentValidator.ValidateAll(library, keep));

        Assert.Equal(prepared, library.PreparedScenes);
    }

    [Fact]
    public void A_missing_folder_is_a_problem()
    {
        var missing = Path.Combine(Path.GetTempPath(), "wrenchwell-no-such-content");
        Assert.Equal(missing + ":0: the content folder does not exist", ContentValidator.ValidateAll(missing, Registry()).Single().ToString());
    }

    [Fact]
    public void A_library_trimmed_for_play_builds_its_scene_as_before_and_a_check_reads_the_files_again()
    {
        using var folder = new ContentFolder()
            .Write("scenes/A.yaml", """
                objects:
                  - name: Needle
                    components:
                      - Gauge:
                          value: 3
                      - Everything: {mesh: {kind: shape, size: [1, 1, 1]}}
                """)
            .Write("scenes/B.yaml", "objects:\n  - name: Shop\n");
        var registry = Registry();
        registry.AddRule(new GaugeAtMostOne());
        var library = folder.Library(registry);
        _ = new Wrenchwell.Engine.Hosting.HeadlessHost();
        var a = library.Prepare("scenes/A.yaml");
        var b = library.Prepare("scenes/B.yaml");
        var mesh = a.Build().Roots[0].GetComponent<Everything>()!.mesh;

        // TrimTo takes the bare scene name, without the folder or the extension.
        library.TrimTo("A");

        // The kept scene is still the same prepared object, and building it again gives the same
        // values and the same mesh. B was dropped, so asking for it prepares a new one.
        Assert.Same(a, library.Prepare("scenes/A.yaml"));
        var again = a.Build().Roots[0];
        Assert.Equal(3f, again.GetComponent<Gauge>()!.value);
        Assert.Same(mesh, again.GetComponent<Everything>()!.mesh);
        Assert.NotSame(b, library.Prepare("scenes/B.yaml"));
        Assert.Equal(new[] { "scenes/A.yaml:5: /Needle#Gauge.value: reads 3, above 1" },
            ContentValidator.ValidateScene(library, "scenes/A.yaml").Select(p => p.ToString()));
    }

    [Fact]
    public void A_trimmed_scene_still_says_where_a_component_that_fails_was_written()
    {
        using var folder = new ContentFolder().Write("scenes/C.yaml", "objects:\n  - name: Boom\n    components:\n      - Exploding\n");
        var library = folder.Library();
        _ = new Wrenchwell.Engine.Hosting.HeadlessHost();
        var scene = library.Prepare("scenes/C.yaml");

        // Trimming happens between Prepare and Build, so the file and line in the error must come
        // from what the trimmed scene still holds or can read again.
        library.TrimTo("C");

        var e = Assert.Throws<ContentException>(() => scene.Build());
        Assert.Equal("scenes/C.yaml:4: /Boom: Exploding failed to be created: no parts in stock", Assert.Single(e.Errors).ToString());
    }
}
