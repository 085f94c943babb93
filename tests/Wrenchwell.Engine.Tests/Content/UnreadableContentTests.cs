/*
 * Feeds the content validator files that are malformed, too deep, too large, of the wrong kind or
 * linked from elsewhere, and checks the exact problems it reports. Arrange sets up one named case
 * on disk and returns the expected messages, and a single theory runs them all under a time limit.
 * The remaining tests pin the accepted side: nesting at exactly the limit, links that stay inside
 * the folder, and how kinds of path are told apart.
 */
using System.Text;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.TestSupport.Files;
using static Wrenchwell.Engine.Tests.Content.ContentFixtures;

namespace Wrenchwell.Engine.Tests.Content;

/// <summary>Content the reader cannot take in is reported as a content problem; it never crashes or hangs the check.</summary>
public sealed class UnreadableContentTests : IDisposable
{
    /// <summary>
    /// Holds the targets of the links that lead out of the content folder. xUnit makes a new
    /// instance for each case, so each has its own directory, which Dispose removes.
    /// </summary>
    private readonly string _outside = Directory.CreateTempSubdirectory("wrenchwell-outside-").FullName;

    public void Dispose() => Directory.Delete(_outside, recursive: true);

    private const string Include = "include:\n  - levels/it.yaml\n";

    private static string Nested(int lists) =>
        "objects:\n  - name: D\n    components:\n      - Everything:\n          anything: " + new string('[', lists) + "1" + new string(']', lists) + "\n";

    private static string Speed(string value) => $"objects:\n  - name: A\n    components:\n      - Everything: {{speed: {value}}}\n";

    /// <summary>
    /// Each name must match a case in Arrange; one without a match throws there and fails its test.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "unclosed list", "unclosed mapping", "nesting too deep in an include", "alias nesting too deep", "aliases of aliases", "named pipe as an include",
        "folder as an include", "named pipe as a sprite", "not UTF-8", "link out of the folder", "linked folder out of the folder",
        "infinite number", "number too large for a float", "not a number", "infinite vector part", "sprite without pixels per unit",
    };

    /// <summary>Writes the case into <paramref name="folder"/> and returns the problems it must give.</summary>
    private string[] Arrange(string name, ContentFolder folder)
    {
        switch (name)
        {
            case "unclosed list":
                folder.Write("scenes/S.yaml", "objects:\n  - name: A\n    position: [1, 2\n    layer: 3\n");
                // The problem is placed at the bracket that was opened, not at the later line
                // where parsing breaks down.
                return ["scenes/S.yaml:3: YAML syntax: the '[' on this line is never closed"];
            case "unclosed mapping":
                folder.Write("scenes/S.yaml", "objects:\n  - name: A\n    components:\n      - Gauge: {value: 1\n      - Probe\n");
                return ["scenes/S.yaml:4: YAML syntax: the '{' on this line is never closed"];
            case "nesting too deep in an include":
                // Six levels down to the field, then 95 lists: one more than 100.
                folder.Write("scenes/S.yaml", Include).Write("levels/it.yaml", Nested(95));
                return ["levels/it.yaml:5: lists and mappings nest more than 100 deep here"];
            case "alias nesting too deep":
                // Each alias is only a few lines, but it brings the whole depth of what it names.
                folder.Write("scenes/S.yaml", Include).Write("levels/it.yaml",
                    "objects:\n  - name: D\n    components:\n      - Everything:\n          numbers: &a " + new string('[', 50) + new string(']', 50) + "\n"
                    + "          anything: " + new string('[', 50) + "*a" + new string(']', 50) + "\n");
                return ["levels/it.yaml:6: the alias '*a' nests lists and mappings more than 100 deep here"];
            case "aliases of aliases":
            {
                // Each line ten copies of the one before: the fifth alias line (n5) passes a million values written out.
                var text = new StringBuilder("objects:\n  - name: D\n    components:\n      - Everything:\n          numbers: &l0 [1, 1, 1, 1, 1, 1, 1, 1, 1, 1]\n");
                for (int i = 1; i <= 7; i++) text.Append($"          n{i}: &l{i} [{string.Join(", ", Enumerable.Repeat($"*l{i - 1}", 10))}]\n");
                folder.Write("scenes/S.yaml", Include).Write("levels/it.yaml", text.ToString());
                return ["levels/it.yaml:10: the aliases of this file bring in more than 1000000 values by here; write the repeats out or share less"];
            }
            case "named pipe as an include":
                folder.Write("scenes/S.yaml", Include);
                NamedPipe.Make(Path.Combine(folder.Root, "levels", "it.yaml"));
                return ["scenes/S.yaml:2: include: 'levels/it.yaml' is a named pipe, not a file"];
            case "folder as an include":
                folder.Write("scenes/S.yaml", Include);
                Directory.CreateDirectory(Path.Combine(folder.Root, "levels", "it.yaml"));
                return ["scenes/S.yaml:2: include: 'levels/it.yaml' is a folder, not a file"];
            case "named pipe as a sprite":
                folder.Write("scenes/S.yaml", "objects:\n  - name: A\n    components:\n      - Everything: {icon: icons/pipe}\n");
                NamedPipe.Make(Path.Combine(folder.Root, "sprites", "icons", "pipe.svg"));
                // One broken sprite gives two problems: one where the scene names it and one for
                // the file itself. Their order matters, because the test compares the lists in
                // sequence.
                return
                [
                    "scenes/S.yaml:4: /A#Everything.icon: the sprite 'icons/pipe' cannot be read: it is a named pipe, not a file",
                    "sprites/icons/pipe.svg:1: cannot be read: it is a named pipe, not a file",
                ];
            case "not UTF-8":
            {
                // The column counts characters, as an editor shows them: 'é' before the bad byte is one.
                folder.Write("scenes/S.yaml", "");
                // 0xC3 opens a two-byte character, but 0x28 cannot continue one. Four spaces,
                // 'tag: ', 'café' and a space are 14 characters, so the bad byte is at column 15;
                // counting bytes would give 16, as 'é' takes two.
                var bytes = Encoding.UTF8.GetBytes("objects:\n  - name: A\n    tag: café ").Concat(new byte[] { 0xC3, 0x28, 0x0A }).ToArray();
                // Replaces the empty file written just above, which is there so that the scenes
                // folder exists.
                File.WriteAllBytes(Path.Combine(folder.Root, "scenes", "S.yaml"), bytes);
                return ["scenes/S.yaml:3: the file is not UTF-8 text (byte 0xC3 at column 15)"];
            }
            case "link out of the folder":
            {
                var target = Path.Combine(_outside, "level.yaml");
                File.WriteAllText(target, "objects:\n  - name: Stranger\n");
                folder.Write("scenes/S.yaml", Include);
                Directory.CreateDirectory(Path.Combine(folder.Root, "levels"));
                File.CreateSymbolicLink(Path.Combine(folder.Root, "levels", "it.yaml"), target);
                // The message names the resolved target, so the author can see where the link
                // goes.
                return [$"scenes/S.yaml:2: include: 'levels/it.yaml' leads to {target}, outside the content folder"];
            }
            // Here the folder is the link and the file in it is an ordinary one, so checking only
            // the last part of the path would miss it.
            case "linked folder out of the folder":
            {
                File.WriteAllText(Path.Combine(_outside, "it.yaml"), "objects:\n  - name: Stranger\n");
                folder.Write("scenes/S.yaml", Include);
                Directory.CreateSymbolicLink(Path.Combine(folder.Root, "levels"), _outside);
                return [$"scenes/S.yaml:2: include: 'levels/it.yaml' leads to {Path.Combine(_outside, "it.yaml")}, outside the content folder"];
            }
            // 1e400 is beyond even a double and parses to infinity, so it is refused as not
            // finite.
            case "infinite number":
                folder.Write("scenes/S.yaml", Speed("1e400"));
                return ["scenes/S.yaml:4: /A#Everything.speed: expected a finite number, got '1e400'"];
            // 1e39 is finite as a double but above the largest float, about 3.4e38, so it gets the
            // range message and does not silently turn into infinity.
            case "number too large for a float":
                folder.Write("scenes/S.yaml", Speed("1e39"));
                return ["scenes/S.yaml:4: /A#Everything.speed: '1e39' is out of range for a float"];
            case "not a number":
                folder.Write("scenes/S.yaml", Speed("NaN"));
                return ["scenes/S.yaml:4: /A#Everything.speed: expected a finite number, got 'NaN'"];
            // Vector parts follow the same rule as single numbers, and the error names the
            // object's position field.
            case "infinite vector part":
                folder.Write("scenes/S.yaml", "objects:\n  - name: A\n    position: [0, -1e400, 0]\n");
                return ["scenes/S.yaml:3: /A.position: expected a finite number, got '-1e400'"];
            case "sprite without pixels per unit":
                folder.Svg("icons/ok").Write("scenes/S.yaml", "objects:\n  - name: A\n    components:\n      - Everything: {icon: {name: icons/ok, pixelsPerUnit: 0}}\n");
                return ["scenes/S.yaml:4: /A#Everything.icon.pixelsPerUnit: the pixels per unit must be above 0"];
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Validation runs on a pool thread because a blocked open would otherwise hold this method
    /// before there was a task to wait on. After 60 seconds WaitAsync throws, which fails the case,
    /// though the blocked thread itself is not stopped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Unreadable_content_is_one_clear_problem_and_never_a_crash_or_a_hang(string name)
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder();
        var expected = Arrange(name, folder);

        // A named pipe blocks a plain open for good, so a wrong answer must still come back as a failure.
        var problems = await Task.Run(() => ContentValidator.ValidateAll(folder.Root, Registry())).WaitAsync(TimeSpan.FromSeconds(60));

        // Compares the whole sequence, so an extra, missing or reordered problem fails.
        Assert.Equal(expected, problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// 94 lists on top of the six levels make exactly 100, which is allowed; the case with 95 in
    /// Arrange is the first to be refused.
    /// </summary>
    [Fact]
    public void Nesting_of_exactly_the_limit_is_read_and_built()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", Include).Write("levels/it.yaml", Nested(94));

        var built = folder.Library().Prepare("scenes/S.yaml").Build();

        object? value = built.Roots.Single().GetComponent<Everything>()!.anything;
        int lists = 0;
        // Peels off one list per turn. Each must hold exactly one item, and what remains at the
        // end is the number 1.
        while (value is List<object> list)
        {
            lists++;
            value = Assert.Single(list);
        }
        Assert.Equal((94, 1), (lists, value));
    }

    [Fact]
    public void A_link_that_stays_inside_the_folder_is_followed()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", Include).Write("shared/level.yaml", "objects:\n  - name: Shared\n");
        Directory.CreateDirectory(Path.Combine(folder.Root, "levels"));
        // A relative link target is resolved from the link's own folder, so this leads from levels
        // to shared/level.yaml within the same content folder.
        File.CreateSymbolicLink(Path.Combine(folder.Root, "levels", "it.yaml"), Path.Combine("..", "shared", "level.yaml"));

        var built = folder.Library().Prepare("scenes/S.yaml").Build();

        Assert.Equal("Shared", built.Roots.Single().Name);
    }

    [Theory]
    [InlineData("file", FileKind.File)]
    [InlineData("folder", FileKind.Folder)]
    [InlineData("pipe", FileKind.NamedPipe)]
    [InlineData("/dev/null", FileKind.Device)]
    [InlineData("missing", FileKind.Missing)]
    public void The_kind_of_a_path_is_known_before_it_is_opened(string name, FileKind expected)
    {
        using var folder = new ContentFolder().Write("file", "x");
        Directory.CreateDirectory(Path.Combine(folder.Root, "folder"));
        NamedPipe.Make(Path.Combine(folder.Root, "pipe"));

        // Path.Combine drops the first part when the second is rooted, so '/dev/null' tests the
        // real device and the other names stay in the temporary folder.
        Assert.Equal(expected, FileKinds.Of(Path.Combine(folder.Root, name)));
    }
}
