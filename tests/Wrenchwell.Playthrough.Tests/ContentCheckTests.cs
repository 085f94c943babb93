using Wrenchwell.Engine.Content;
using Wrenchwell.Game.Content;
using Wrenchwell.Hosting;
using Wrenchwell.Playthrough.Tests.Bot;

namespace Wrenchwell.Playthrough.Tests;

/// <summary>
/// The game's content passes every content rule, the one that keeps each step's part clear of the tutorial line and
/// the counters at 1920×1080 and 800×600 (and its middle clear at the largest interface size) among them; and that rule does catch a step of the real levels whose
/// camera puts the part under the tutorial line.
/// </summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly string _copy = Directory.CreateTempSubdirectory("wrenchwell-content-").FullName;

    public void Dispose() => Directory.Delete(_copy, recursive: true);

    private static ContentRegistry Registry()
    {
        var registry = new ContentRegistry();
        EngineAssetKinds.Register(registry);
        GameLauncher.RegisterContentTypes(registry);
        return registry;
    }

    [Fact]
    public void The_real_content_passes_every_rule_and_a_part_moved_under_the_tutorial_line_is_caught()
    {
        var registry = Registry();
        Assert.Contains(registry.Rules, r => r is TargetClearRule);
        Assert.Empty(ContentValidator.ValidateAll(GarageBot.ContentRoot, registry).Select(p => p.ToString()));

        foreach (var file in Directory.EnumerateFiles(GarageBot.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_copy, Path.GetRelativePath(GarageBot.ContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // The hood of level 2 opens seen from a camera set lower: the hood reaches up into the tutorial line.
        var level2 = Path.Combine(_copy, "levels", "level2.yaml");
        var text = File.ReadAllText(level2);
        const string pose = "CamPos: [-13.902, 12.998, 15.793]";
        Assert.Contains(pose, text);
        File.WriteAllText(level2, text.Replace(pose, "CamPos: [-14.447, 11.641, 16.443]", StringComparison.Ordinal));

        var problems = ContentValidator.ValidateAll(_copy, Registry()).Select(p => p.ToString()).ToList();
        Assert.Equal(3, problems.Count);
        Assert.All(problems, p => Assert.StartsWith("levels/level2.yaml:61: /Garage/Levels/Level2/Hood#TapToMove.CamPos: at ", p));
        Assert.EndsWith("lies under the tutorial line (x 250..1670, y 810..940)", problems[0]);
        Assert.Contains("at 1920×1080 the step's part (x 623..1247, y 580..922)", problems[0]);
        Assert.Contains("at 800×600 the step's part (", problems[1]);
        Assert.Contains("lies under the tutorial line (", problems[1]);
        // At the largest interface size the grown line reaches down over the hood's middle too.
        Assert.Contains("at 1920×1080 with the interface at 150 % the step's part (x 623..1247, y 580..922) lies under the tutorial line (x -105..2025, y 675..870)", problems[2]);
    }
}
