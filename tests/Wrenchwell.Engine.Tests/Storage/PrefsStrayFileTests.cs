/*
 * Puts a directory, a named pipe or damaged text where the preference store keeps its main, backup
 * or temporary file, then opens a FilePrefsStorage there. The tests check what is loaded, which
 * warnings are raised and under which name the unusable entry survives. WriteGood prepares valid
 * files and MakeStray or plain writes spoil them. Open then routes the store's messages into the
 * shared _warnings and _errors lists, which are cleared between phases so that each assertion
 * covers one phase only.
 */
using System.Text;
using Wrenchwell.Engine.Storage;
using Wrenchwell.TestSupport.Disks;

namespace Wrenchwell.Engine.Tests.Storage;

/// <summary>Things that are not our files, at our files' names, and files that cannot be read.</summary>
public sealed class PrefsStrayFileTests : IDisposable
{
    /// <summary>
    /// These texts are compared as part of whole warning messages, so they must match the store's
    /// wording to the letter.
    /// </summary>
    private const string DirectoryReason = "is a directory, not a file";
    private const string OtherReason = "is not a regular file (a pipe, a device or a socket)";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the directory and both lists
    /// start out empty every time.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly List<string> _warnings = [];
    private readonly List<string> _errors = [];

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("prefs.json.bak", "directory")]
    [InlineData("prefs.json.bak", "pipe")]
    [InlineData("prefs.json.tmp", "directory")]
    [InlineData("prefs.json.tmp", "pipe")]
    [InlineData("prefs.json", "directory")]
    [InlineData("prefs.json", "pipe")]
    public void Something_that_is_not_a_file_at_one_of_the_stores_names_is_kept_aside_and_saves_go_on(string name, string thing)
    {
        WriteGood(1);
        WriteGood(2); // The first state is now the backup.
        var path = _dir.File(name);
        // File.Delete accepts a missing file, which matters for prefs.json.tmp, a name that need
        // not exist after a finished save.
        File.Delete(path);
        MakeStray(path, thing);
        var reason = thing == "directory" ? DirectoryReason : OtherReason;
        var main = name == "prefs.json";

        using (var storage = Open())
        {
            // With the main file replaced, level 1 comes from the backup; otherwise the main file
            // is intact and still gives level 2.
            Assert.Equal(main ? 1 : 2, Level(storage));
            Assert.Equal(main
                ? [$"Saved progress file '{storage.FilePath}' {reason}; restored the previous good copy from '{storage.BackupPath}'."]
                : Array.Empty<string>(), _warnings);
            _warnings.Clear();

            // Three saves but only one warning below: the stray is moved aside once, and later
            // saves find the name free.
            for (var level = 10; level <= 12; level++)
            {
                storage.Set("Level", PrefsValue.FromInt(level));
                storage.Flush();
            }

            Assert.Equal(3, storage.WriteCount);
            Assert.False(storage.IsFailing);
            Assert.Equal([$"'{path}' {reason}; it is kept as '{storage.DamagedPath}'."], _warnings);
        }

        Assert.Empty(_errors);
        _warnings.Clear();
        using var reopened = Open();
        Assert.Equal(12, Level(reopened));
        Assert.Empty(_warnings);
        // Each save turns the previous main file into the backup, so after 10, 11 and 12 the
        // backup holds 11.
        Assert.Equal(11, LevelIn(reopened.BackupPath));
        AssertStray(reopened.DamagedPath, thing);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void With_both_files_unreadable_both_are_kept_under_the_next_free_numbers_and_fresh_saves_destroy_nothing(int earlier)
    {
        WriteGood(4);
        var goodBytes = File.ReadAllBytes(_dir.File("prefs.json"));
        // Changing the digits without recomputing the checksum makes the backup fail for a
        // different reason than the torn main file, so the warning has to name both.
        var badBackup = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(goodBytes).Replace("4", "5", StringComparison.Ordinal));
        File.WriteAllBytes(_dir.File("prefs.json.bak"), badBackup);
        File.WriteAllText(_dir.File("prefs.json"), "{ torn");
        // Occupies the first numbers. With earlier = 1, prefs.json.damaged is taken, so the main
        // file goes to prefs.json.damaged.1 and the backup to prefs.json.damaged.2.
        for (var i = 0; i < earlier; i++)
        {
            File.WriteAllText(Damaged(i), $"older copy {i}");
        }

        using (var storage = Open())
        {
            Assert.Equal(0, storage.Count);
            Assert.Equal(
                [
                    $"Saved progress file '{storage.FilePath}' is cut short or is not valid JSON and its backup " +
                    $"'{storage.BackupPath}' fails its checksum (it was damaged); starting with fresh progress (both are kept).",
                ], _warnings);
            _warnings.Clear();

            for (var level = 1; level <= 3; level++)
            {
                storage.Set("Level", PrefsValue.FromInt(level));
                storage.Flush();
            }

            Assert.Equal(
                [
                    $"'{storage.FilePath}' could not be read as saved progress; it is kept as '{Damaged(earlier)}'.",
                    $"'{storage.BackupPath}' could not be read as saved progress; it is kept as '{Damaged(earlier + 1)}'.",
                ], _warnings);
        }

        for (var i = 0; i < earlier; i++)
        {
            Assert.Equal($"older copy {i}", File.ReadAllText(Damaged(i)));
        }

        Assert.Equal("{ torn", File.ReadAllText(Damaged(earlier)));
        Assert.Equal(badBackup, File.ReadAllBytes(Damaged(earlier + 1)));
        // Two bad files use exactly two numbers; the second and third saves must not set anything
        // else aside.
        Assert.False(File.Exists(Damaged(earlier + 2)));
        Assert.Empty(_errors);

        _warnings.Clear();
        using var reopened = Open();
        Assert.Equal(3, Level(reopened));
        Assert.Equal(2, LevelIn(reopened.BackupPath));
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("directory", DirectoryReason)]
    [InlineData("pipe", OtherReason)]
    public void A_main_path_that_is_not_a_file_is_reported_as_such_not_as_missing(string thing, string reason)
    {
        // No good state is written first, so there is no backup to fall back on.
        MakeStray(_dir.File("prefs.json"), thing);

        using var storage = Open();
        Assert.Equal(0, storage.Count);
        Assert.Equal(
            [$"Saved progress file '{storage.FilePath}' {reason} and there is no backup; starting with fresh progress (it is kept)."],
            _warnings);
    }

    private static void MakeStray(string path, string thing)
    {
        if (thing == "directory")
        {
            Directory.CreateDirectory(path);
            // The file inside makes the directory non-empty and lets AssertStray prove that the
            // contents survived the move.
            File.WriteAllText(Path.Combine(path, "keep.txt"), "mine");
        }
        else
        {
            UnixFiles.MakeFifo(path);
        }
    }

    private static void AssertStray(string path, string thing)
    {
        if (thing == "directory")
        {
            Assert.Equal("mine", File.ReadAllText(Path.Combine(path, "keep.txt")));
        }
        else
        {
            // Only the kind is checked, because opening a pipe for reading would block while
            // nobody writes to it.
            Assert.Equal(PathKind.Other, FileKind.Of(path));
        }
    }

    private string Damaged(int number) => _dir.File(number == 0 ? "prefs.json.damaged" : $"prefs.json.damaged.{number}");

    private FilePrefsStorage Open() => new(_dir.Path, _warnings.Add, _errors.Add);

    /// <summary>
    /// Passes no callbacks, so messages from the setup can't reach the lists. Calling it twice
    /// leaves the first level in the backup and the second in the main file.
    /// </summary>
    private void WriteGood(int level)
    {
        using var storage = new FilePrefsStorage(_dir.Path);
        storage.Set("Level", PrefsValue.FromInt(level));
        storage.Save();
    }

    private static int Level(FilePrefsStorage storage)
    {
        Assert.True(storage.TryGet("Level", out var value), "no Level");
        return value.IntValue;
    }

    /// <summary>
    /// Parses the file directly instead of opening a store, so a fallback to another copy can't
    /// hide a bad file.
    /// </summary>
    private static int LevelIn(string file)
    {
        var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        Assert.True(PrefsFile.TryParse(File.ReadAllBytes(file), values, out var reason), reason);
        return values["Level"].IntValue;
    }
}
