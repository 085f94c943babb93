/*
 * Writes broken content to a temporary folder and starts the real app on it, comparing exit code
 * and printed lines with the expected problems. Arrange turns a case's name into files, and the
 * theory runs the same content through --validate-content and through a normal headless start,
 * which must agree. Two further tests cover a start with a window and extremely deep nesting.
 */
namespace Wrenchwell.App.Tests.Hosting;

/// <summary>The game refuses to start on the content problems the content check reports, and says which.</summary>
public sealed class StartupContentCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("wrenchwell-startup-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Content => Path.Combine(_root, "content");

    private void Write(string relative, string text)
    {
        var full = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Valid by itself, so the SVG is the only problem in the case that uses it.
    /// </summary>
    private const string Fine = "objects:\n  - name: A\n";

    public static TheoryData<string, string[]> Cases => new()
    {
        {
            "a gap in the step numbers",
            [
                "scenes/Garage.yaml:6: /B#TapToMove.index: level 1 has 2 steps, so its steps run 0..1, not 2",
                "scenes/Garage.yaml:3: /A#TapToMove.index: level 1 has no step 1",
            ]
        },
        {
            "a step camera that misses its part",
            ["scenes/Garage.yaml:6: /A#TapToMove.CamPos: the step's camera (40, 30, -20) (0, 0, 0) size 4 shows its part at x -5.63, y 0.00 of the half screen, depth 20, off the screen or under the tutorial line"]
        },
        {
            "an SVG that is not well-formed",
            ["sprites/bad.svg:3: not valid SVG: The 'rect' start tag on line 2 position 2 does not match the end tag of 'svg'. Line 3, position 3."]
        },
    };

    private void Arrange(string name)
    {
        switch (name)
        {
            case "a gap in the step numbers":
                Write("scenes/Garage.yaml", """
                    objects:
                      - name: A
                        components: [BoxCollider, {TapToMove: {index: 0, level: 1, CamPos: [0, 0, -20], CamOrtho: 4}}]
                      - name: B
                        position: [10, 0, 0]
                        components: [BoxCollider, {TapToMove: {index: 2, level: 1, CamPos: [10, 0, -20], CamOrtho: 4}}]
                    """);
                break;
            case "a step camera that misses its part":
                Write("scenes/Garage.yaml", """
                    objects:
                      - name: A
                        position: [0, 30, 0]
                        components:
                          - BoxCollider
                          - TapToMove: {index: 0, level: 1, CamPos: [40, 30, -20], CamOrtho: 4}
                    """);
                break;
            // Takes every other name, so a misspelt case arranges the SVG problem.
            default:
                Write("scenes/Garage.yaml", Fine);
                Write("sprites/bad.svg", "<svg>\n<rect>\n</svg>\n");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_does_not_start_on_content_the_check_rejects(string name, string[] problems)
    {
        Arrange(name);

        var check = AppRun.Run("--validate-content", "--content", Content);
        var game = AppRun.Run("--headless", "--frames", "1", "--content", Content, "--data-dir", Path.Combine(_root, "data"));

        var s = problems.Length == 1 ? "" : "s";
        Assert.Equal(1, check.Exit);
        // The check prints the problems and then its summary, all on the error stream.
        Assert.Equal([.. problems, $"content at {Content}: {problems.Length} problem{s}"], check.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(game.Exit == 1, $"exit {game.Exit}: {game.Output} {game.Errors}");
        // The game puts only the problems on the error stream; its one summary line goes to
        // standard output, and nothing else may appear there.
        Assert.Equal(problems, game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal([$"[ERR] The game cannot start: the content at {Content} has {problems.Length} problem{s}."],
            game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_window_is_never_opened_on_rejected_content()
    {
        Arrange("an SVG that is not well-formed");
        var shot = Path.Combine(_root, "shot.png");

        // Without --headless this start would need a window, and a drawn frame would leave the
        // screenshot.
        var game = AppRun.Run("--screenshot", shot, "--frames", "1", "--content", Content, "--data-dir", Path.Combine(_root, "data"));

        Assert.True(game.Exit == 1, $"exit {game.Exit}: {game.Output} {game.Errors}");
        // Shows that the content stopped the start; a missing display would also exit with 1, but
        // with another message.
        Assert.StartsWith("sprites/bad.svg:3: not valid SVG: ", game.Errors);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void An_include_nested_a_hundred_thousand_deep_is_one_problem_not_a_stack_overflow()
    {
        Write("scenes/Garage.yaml", "include:\n  - levels/deep.yaml\n");
        // Far beyond the limit of 100, yet just one problem may be reported, not one for each
        // level.
        Write("levels/deep.yaml", "objects: " + new string('[', 100_000) + new string(']', 100_000) + "\n");

        // A stack overflow cannot be caught in .NET and ends its process; in a process of its own
        // it would show as a wrong exit code here.
        var check = AppRun.Run("--validate-content", "--content", Content);

        // Cuts the error text to 500 characters, as a crash could print a huge stack trace.
        Assert.True(check.Exit == 1, $"exit {check.Exit}: {check.Errors[..Math.Min(500, check.Errors.Length)]}");
        Assert.Equal(
            ["levels/deep.yaml:1: lists and mappings nest more than 100 deep here", $"content at {Content}: 1 problem"],
            check.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
