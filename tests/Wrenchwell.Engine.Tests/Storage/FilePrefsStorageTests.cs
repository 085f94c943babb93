/*
 * Checks the file-backed progress storage against real files in a temporary directory. The usual
 * path is to open a storage, set values, flush or save, then open a second storage on the same
 * directory to see what reached the disk. The file tests work with a main file, a backup holding
 * the previous good version, a temp file used while writing, and names under which damaged files
 * are set aside. Open sends warnings and errors to two lists, so tests can check the wording and
 * that a problem is reported once.
 */
using System.Text;
using Wrenchwell.Engine.Storage;

namespace Wrenchwell.Engine.Tests.Storage;

public sealed class FilePrefsStorageTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of this class per test case, so the directory and both
    /// lists start empty.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly List<string> _warnings = [];
    private readonly List<string> _errors = [];

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_of_every_kind_survive_a_restart()
    {
        // The block disposes the first storage before the second one opens the same directory.
        using (var storage = Open())
        {
            storage.Set("Level", PrefsValue.FromInt(int.MinValue));
            storage.Set("LastTimer", PrefsValue.FromFloat(0.1f));
            storage.Set("Odd", PrefsValue.FromFloat(float.NaN));
            storage.Set("PlayerName", PrefsValue.FromText("سامي \"the\" mechanic\n"));
            // A text that looks like a number has to come back as text, not as a number.
            storage.Set("time", PrefsValue.FromText("-8584975396854775808"));
            storage.Flush();
        }

        using var reopened = Open();
        Assert.Equal(5, reopened.Count);
        Assert.Equal(PrefsValue.FromInt(int.MinValue), Read(reopened, "Level"));
        Assert.Equal(PrefsValue.FromFloat(0.1f), Read(reopened, "LastTimer"));
        // NaN is not equal to itself under ==, so a predicate is used.
        Assert.True(float.IsNaN(Read(reopened, "Odd").FloatValue));
        Assert.Equal("سامي \"the\" mechanic\n", Read(reopened, "PlayerName").TextValue);
        Assert.Equal("-8584975396854775808", Read(reopened, "time").TextValue);
        Assert.Empty(_warnings);
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_burst_of_changes_is_one_write_and_unchanged_values_are_not_written_at_all()
    {
        using var storage = Open();
        // The last value set is 100 * 10 = 1000, the same one the frames below write again.
        for (var i = 1; i <= 100; i++)
        {
            storage.Set("Money", PrefsValue.FromInt(i * 10));
        }

        Assert.True(storage.HasPendingChanges);
        storage.Flush();
        Assert.Equal(1, storage.WriteCount);
        var written = File.ReadAllBytes(storage.FilePath);
        var stamp = DateTime.UnixEpoch.AddDays(1);
        // The old time stamp exposes a rewrite even if it produced identical bytes.
        File.SetLastWriteTimeUtc(storage.FilePath, stamp);

        // Frames that write the same value, or change it and change it back.
        for (var frame = 0; frame < 60; frame++)
        {
            storage.Set("Money", PrefsValue.FromInt(1000));
            storage.Set("Stars", PrefsValue.FromInt(3));
            // Setting and deleting Stars before the flush leaves the content as it was on disk, so
            // nothing is pending. Deleting a key that was never there is no change either.
            storage.Delete("Stars");
            storage.Delete("NeverWritten");
            storage.Flush();
        }

        Assert.Equal(1, storage.WriteCount);
        Assert.False(storage.HasPendingChanges);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(storage.FilePath));
        Assert.Equal(written, File.ReadAllBytes(storage.FilePath));
    }

    [Fact]
    public void Each_write_keeps_the_previous_good_file_as_the_backup()
    {
        using var storage = Open();
        storage.Set("Level", PrefsValue.FromInt(1));
        storage.Flush();
        // The first write has no earlier file to keep, so no backup appears until the second one.
        Assert.False(File.Exists(storage.BackupPath));
        var first = File.ReadAllBytes(storage.FilePath);

        storage.Set("Level", PrefsValue.FromInt(2));
        storage.Flush();

        Assert.Equal(2, storage.WriteCount);
        Assert.Equal(first, File.ReadAllBytes(storage.BackupPath));
        Assert.False(File.Exists(storage.TempPath));
        Assert.Contains("\"checksum\": \"sha256:", File.ReadAllText(storage.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_torn_temp_file_from_a_crash_is_ignored()
    {
        WriteGood(("Level", 4), ("Fuel", 3));
        // The text stops in the middle of the checksum, as if the process had died while writing
        // the temp file.
        File.WriteAllText(_dir.File("prefs.json.tmp"), "{\n  \"format\": 1,\n  \"checksum\": \"sha");

        using var storage = Open();
        Assert.Equal(4, Read(storage, "Level").IntValue);
        // The main file is intact, so the leftover temp file is not worth a warning.
        Assert.Empty(_warnings);

        storage.Set("Fuel", PrefsValue.FromInt(2));
        storage.Flush();
        // The next write must cope with the stale temp file already at that path and leave none
        // behind.
        Assert.False(File.Exists(storage.TempPath));
        using var reopened = Open();
        Assert.Equal(2, Read(reopened, "Fuel").IntValue);
    }

    [Theory]
    [InlineData("empty", "is empty")]
    [InlineData("torn", "is cut short or is not valid JSON")]
    [InlineData("garbage", "is cut short or is not valid JSON")]
    [InlineData("checksum", "fails its checksum")]
    [InlineData("foreign", "is not a saved progress file")]
    public void A_damaged_main_file_falls_back_to_the_backup_with_one_warning(string damage, string reason)
    {
        WriteGood(("Level", 2), ("Money", 40));
        WriteGood(("Level", 3), ("Money", 70)); // The first file is now the backup.
        var main = _dir.File("prefs.json");
        var good = File.ReadAllBytes(main);
        // The cases reach different checks. Cutting the file in half breaks the JSON, replacing 70
        // with 99 leaves valid JSON that no longer matches its checksum, and the default case is
        // valid JSON of another shape.
        File.WriteAllBytes(main, damage switch
        {
            "empty" => [],
            "torn" => good[..(good.Length / 2)],
            "garbage" => Encoding.UTF8.GetBytes("\0\0\0 not json"),
            "checksum" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("70", "99", StringComparison.Ordinal)),
            _ => Encoding.UTF8.GetBytes("{\"Level\": 9}"),
        });
        var damaged = File.ReadAllBytes(main);

        using (var storage = Open())
        {
            // The backup is one save old, so Level is 2 and Money 40, not the 3 and 70 of the
            // damaged file.
            Assert.Equal(2, Read(storage, "Level").IntValue);
            Assert.Equal(40, Read(storage, "Money").IntValue);
            var warning = Assert.Single(_warnings);
            // Only the empty and checksum cases carry a bracketed explanation; the other reasons
            // go straight on to the restore message.
            Assert.Equal(
                $"Saved progress file '{storage.FilePath}' {reason}" +
                (reason == "is empty" ? " (its last write was cut short)" : reason == "fails its checksum" ? " (it was damaged)" : "") +
                $"; restored the previous good copy from '{storage.BackupPath}'.",
                warning);

            // The first flush writes a sound main file and sets the damaged one aside; the backup stays good.
            var backup = File.ReadAllBytes(storage.BackupPath);
            // No value was set since opening, so this write shows that a recovery by itself counts
            // as a pending change. Moving the damaged main file into the backup's place here would
            // destroy the only good copy.
            storage.Flush();
            Assert.Equal(1, storage.WriteCount);
            Assert.Equal(backup, File.ReadAllBytes(storage.BackupPath));
            Assert.Equal(damaged, File.ReadAllBytes(storage.DamagedPath));
        }

        // Cleared so that the check below sees only what the reopening reports.
        _warnings.Clear();
        using var reopened = Open();
        Assert.Equal(40, Read(reopened, "Money").IntValue);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void With_no_good_copy_at_all_the_game_starts_fresh_and_keeps_the_unreadable_file()
    {
        File.WriteAllText(_dir.File("prefs.json"), "{ torn");
        File.WriteAllText(_dir.File("prefs.json.bak"), "");

        using var storage = Open();
        Assert.Equal(0, storage.Count);
        var warning = Assert.Single(_warnings);
        Assert.Equal(
            $"Saved progress file '{storage.FilePath}' is cut short or is not valid JSON and its backup " +
            $"'{storage.BackupPath}' is empty (its last write was cut short); starting with fresh progress (both are kept).",
            warning);

        storage.Set("Level", PrefsValue.FromInt(1));
        storage.Flush();
        Assert.Equal("{ torn", File.ReadAllText(storage.DamagedPath));
        // Both unreadable files are kept: the main one takes the plain damaged name and the empty
        // backup gets the same name with .1 added.
        Assert.Equal("", File.ReadAllText(storage.DamagedPath + ".1"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_missing_main_file_is_restored_from_the_backup()
    {
        WriteGood(("Level", 6));
        // A single WriteGood creates no backup, so the target name is free; File.Move would throw
        // if it existed.
        File.Move(_dir.File("prefs.json"), _dir.File("prefs.json.bak"));

        using var storage = Open();
        Assert.Equal(6, Read(storage, "Level").IntValue);
        Assert.Equal(
            $"Saved progress file '{storage.FilePath}' is missing; restored the previous good copy from '{storage.BackupPath}'.",
            Assert.Single(_warnings));
    }

    [Fact]
    public void An_unwritable_directory_gives_one_error_and_the_game_runs_on_in_memory()
    {
        // A plain file where the directory should be: no one, not even root, can create the directory.
        var blocker = _dir.File("blocked");
        File.WriteAllText(blocker, "");
        // Opening on a path that cannot be created must not throw; the trouble is reported through
        // the error callback.
        var storage = new FilePrefsStorage(Path.Combine(blocker, "wrenchwell"), _warnings.Add, _errors.Add);

        storage.Set("Level", PrefsValue.FromInt(2));
        for (var frame = 0; frame < 10; frame++)
        {
            // Each frame changes the value, so there is something to write at each flush, yet only
            // one error may result from the ten frames and the Save after them.
            storage.Set("Money", PrefsValue.FromInt(frame));
            storage.Flush();
        }

        storage.Save();
        Assert.Equal(2, Read(storage, "Level").IntValue);
        Assert.Equal(9, Read(storage, "Money").IntValue);
        Assert.True(storage.IsFailing);
        // The count covers writes that succeeded, not attempts.
        Assert.Equal(0, storage.WriteCount);
        var error = Assert.Single(_errors);
        Assert.StartsWith($"Saved progress cannot be written to '{storage.DirectoryPath}' (", error, StringComparison.Ordinal);
        Assert.EndsWith("); this session's progress is kept in memory only.", error, StringComparison.Ordinal);

        // Once the way is clear again, the next retry writes everything.
        File.Delete(blocker);
        // Counting from the failed Save, the flush numbered FlushesBetweenRetries is the one that
        // tries again. With a value of 5, for example, this loop makes four flushes that write
        // nothing and the fifth, below, writes.
        for (var flush = 1; flush < FilePrefsStorage.FlushesBetweenRetries; flush++)
        {
            storage.Flush();
        }

        Assert.Equal(0, storage.WriteCount);
        storage.Flush();
        Assert.Equal(1, storage.WriteCount);
        Assert.False(storage.IsFailing);
        storage.Dispose();

        using var reopened = new FilePrefsStorage(Path.Combine(blocker, "wrenchwell"));
        Assert.Equal(9, Read(reopened, "Money").IntValue);
        // Still the one error from before: neither the recovery nor the reopening adds another.
        Assert.Single(_errors);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Disposing_at_quit_writes_what_is_pending()
    {
        var storage = Open();
        // There is no Flush or Save after this, so the value can reach the disk only through
        // Dispose.
        storage.Set("LastTimer", PrefsValue.FromFloat(1234.5f));
        storage.Dispose();

        using var reopened = Open();
        Assert.Equal(1234.5f, Read(reopened, "LastTimer").FloatValue);
    }

    /// <summary>
    /// A null, empty or relative data home is ignored in favour of .local/share under the home
    /// directory; only an absolute path is used as given.
    /// </summary>
    [Theory]
    [InlineData("/data/me", "/home/me", "/data/me/wrenchwell")]
    [InlineData(null, "/home/me", "/home/me/.local/share/wrenchwell")]
    [InlineData("", "/home/me", "/home/me/.local/share/wrenchwell")]
    [InlineData("relative/data", "/home/me", "/home/me/.local/share/wrenchwell")]
    public void The_default_directory_follows_the_xdg_data_home(string? dataHome, string home, string expected)
    {
        if (OperatingSystem.IsWindows())
        {
            // On Windows the case passes without checking anything.
            return;
        }

        // The lookup is handed in as a function, so the test need not change the environment of
        // the whole process.
        var directory = FilePrefsStorage.DefaultDirectory(name => name switch
        {
            "XDG_DATA_HOME" => dataHome,
            "HOME" => home,
            _ => null,
        });

        Assert.Equal(expected, directory);
    }

    /// <summary>
    /// Storages opened here share the same two lists, so a check after a reopening also sees
    /// earlier messages unless the list was cleared.
    /// </summary>
    private FilePrefsStorage Open() => new(_dir.Path, _warnings.Add, _errors.Add);

    /// <summary>
    /// Writes through a storage without callbacks, so the message lists stay untouched. A second
    /// call with new values pushes the first call's file into the backup. That relies on Save
    /// leaving nothing pending: another write on Dispose would replace the backup with the newer
    /// content.
    /// </summary>
    private void WriteGood(params (string Key, int Value)[] values)
    {
        using var storage = new FilePrefsStorage(_dir.Path);
        foreach (var (key, value) in values)
        {
            storage.Set(key, PrefsValue.FromInt(value));
        }

        storage.Save();
    }

    private static PrefsValue Read(FilePrefsStorage storage, string key)
    {
        // A missing key fails here by name, so a default value cannot be mistaken for a stored
        // one.
        Assert.True(storage.TryGet(key, out var value), $"missing key {key}");
        return value;
    }
}
