/*
 * Checks the static PrefsStore: defaults, value kinds, deletion, warnings, and which calls it
 * passes on to the storage behind it. The constructor puts a fresh counting storage in place
 * before each test, and its Sets, Deletes and Saves show what got through. The store and the log
 * are static, so the class runs in a collection without parallelism, and tests that add a log sink
 * or another file storage take it out again.
 */
using System.Globalization;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Storage;

namespace Wrenchwell.Engine.Tests.Storage;

[Collection(PrefsStoreCollection.Name)]
public sealed class PrefsStoreTests
{
    /// <summary>
    /// New for each test case, as the test runner creates an instance per case, so the counters
    /// start at zero.
    /// </summary>
    private readonly CountingPrefsStorage _storage = new();

    public PrefsStoreTests() => PrefsStore.Use(_storage);

    [Fact]
    public void A_fresh_store_reads_every_key_as_absent_with_the_callers_default()
    {
        Assert.False(PrefsStore.HasKey("NotFirstTime"));
        Assert.Equal(0, PrefsStore.GetInt("Language"));
        Assert.Equal(1, PrefsStore.GetInt("Level", 1));
        Assert.Equal(0f, PrefsStore.GetFloat("LastTimer"));
        Assert.Equal(12.5f, PrefsStore.GetFloat("LastTimer", 12.5f));
        // Without a default, an absent text reads as an empty string, not null.
        Assert.Equal("", PrefsStore.GetString("PlayerName"));
        Assert.Equal("Player", PrefsStore.GetString("PlayerName", "Player"));
        // Reading with a default must not create the key.
        Assert.False(PrefsStore.HasKey("PlayerName"));
    }

    [Fact]
    public void Values_read_back_as_written_and_keys_are_case_sensitive()
    {
        PrefsStore.SetInt("Level", 3);
        PrefsStore.SetFloat("LastTimer", 1799.25f);
        PrefsStore.SetString("PlayerName", "سامي");

        Assert.Equal(3, PrefsStore.GetInt("Level"));
        Assert.Equal(1799.25f, PrefsStore.GetFloat("LastTimer"));
        Assert.Equal("سامي", PrefsStore.GetString("PlayerName"));
        Assert.False(PrefsStore.HasKey("level"));
        Assert.Equal(7, PrefsStore.GetInt("level", 7));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("text")]
    public void Reading_a_key_as_another_kind_gives_the_default(string kind)
    {
        switch (kind)
        {
            case "int":
                PrefsStore.SetInt("k", 5);
                break;
            case "float":
                PrefsStore.SetFloat("k", 5f);
                break;
            default:
                PrefsStore.SetString("k", "5");
                break;
        }

        Assert.True(PrefsStore.HasKey("k"));
        // Kinds are not converted: a stored float 5 or text "5" reads as -1 here, and only a
        // stored int gives 5.
        Assert.Equal(kind == "int" ? 5 : -1, PrefsStore.GetInt("k", -1));
        Assert.Equal(kind == "float" ? 5f : -1f, PrefsStore.GetFloat("k", -1f));
        Assert.Equal(kind == "text" ? "5" : "none", PrefsStore.GetString("k", "none"));
    }

    [Theory]
    [InlineData("text", "int", "Saved progress key \"k\" holds text \"five\", not an integer; it is read as -1.")]
    [InlineData("text", "float", "Saved progress key \"k\" holds text \"five\", not a float; it is read as -1.")]
    [InlineData("int", "text", "Saved progress key \"k\" holds int 5, not a text; it is read as \"none\".")]
    [InlineData("float", "int", "Saved progress key \"k\" holds float 5.5, not an integer; it is read as -1.")]
    public void A_value_of_the_wrong_kind_is_reported_once_until_it_is_written_again(string stored, string read, string warning)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // Three reads in a round give one warning, so the log holds one entry after the first
            // round and two after the second. A warning per read would give three and six.
            for (var round = 0; round < 2; round++)
            {
                Store(stored);
                for (var frame = 0; frame < 3; frame++)
                {
                    switch (read)
                    {
                        case "int":
                            Assert.Equal(-1, PrefsStore.GetInt("k", -1));
                            break;
                        case "float":
                            Assert.Equal(-1f, PrefsStore.GetFloat("k", -1f));
                            break;
                        default:
                            Assert.Equal("none", PrefsStore.GetString("k", "none"));
                            break;
                    }
                }

                Assert.Equal(Enumerable.Repeat(warning, round + 1), log.Messages);
                Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));

                // A sound value in between; the next wrong one is news again.
                PrefsStore.DeleteKey("k");
            }
        }
        finally
        {
            // The log is static, so a sink left behind would go on collecting messages from other
            // tests.
            Log.RemoveSink(log);
        }

        static void Store(string kind)
        {
            switch (kind)
            {
                case "int":
                    PrefsStore.SetInt("k", 5);
                    break;
                case "float":
                    PrefsStore.SetFloat("k", 5.5f);
                    break;
                default:
                    PrefsStore.SetString("k", "five");
                    break;
            }
        }
    }

    [Fact]
    public void Only_a_storage_whose_writes_fail_keeps_progress_in_memory_only()
    {
        Assert.False(PrefsStore.IsKeptInMemoryOnly);

        using var dir = new TempDirectory();
        var blocker = dir.File("blocked");
        File.WriteAllText(blocker, "");
        using var storage = new FilePrefsStorage(Path.Combine(blocker, "wrenchwell"));
        PrefsStore.Use(storage);
        // The blocked path does not count as a failure until a write has been tried.
        Assert.False(PrefsStore.IsKeptInMemoryOnly);
        PrefsStore.SetInt("Level", 1);
        PrefsStore.Flush();
        Assert.True(PrefsStore.IsKeptInMemoryOnly);

        File.Delete(blocker);
        // Save writes straight away now that the path is free, without waiting through the flushes
        // between retries.
        PrefsStore.Save();
        Assert.False(PrefsStore.IsKeptInMemoryOnly);
        // Puts the counting storage back before the file storage is disposed at the end of the
        // method, so the static store does not keep a disposed one.
        PrefsStore.Use(_storage);
    }

    [Fact]
    public void Writing_another_kind_replaces_the_value_and_its_kind()
    {
        PrefsStore.SetInt("k", 5);
        PrefsStore.SetString("k", "five");

        // The text replaced the int altogether, so the integer read falls back to the default 0
        // and not to the old 5.
        Assert.Equal(0, PrefsStore.GetInt("k"));
        Assert.Equal("five", PrefsStore.GetString("k"));
    }

    [Fact]
    public void A_level_number_composes_its_intro_key_in_plain_decimal()
    {
        var level = 10;
        PrefsStore.SetInt(level.ToString(CultureInfo.InvariantCulture) + "Intro", 1);

        Assert.True(PrefsStore.HasKey("10Intro"));
        Assert.False(PrefsStore.HasKey("010Intro"));
        Assert.Equal(1, PrefsStore.GetInt("10Intro"));
    }

    [Fact]
    public void Delete_key_and_delete_all_remove_values()
    {
        PrefsStore.SetString("PlayerName", "Sam");
        PrefsStore.SetInt("Level", 5);
        PrefsStore.SetInt("5Intro", 1);

        PrefsStore.DeleteKey("PlayerName");
        PrefsStore.DeleteKey("NeverWritten");
        Assert.False(PrefsStore.HasKey("PlayerName"));
        Assert.Equal(5, PrefsStore.GetInt("Level"));
        // Two keys were deleted but only one existed; deleting an absent key does not reach the
        // storage.
        Assert.Equal(1, _storage.Deletes);

        PrefsStore.DeleteAll();
        Assert.False(PrefsStore.HasKey("Level"));
        Assert.False(PrefsStore.HasKey("5Intro"));
    }

    [Fact]
    public void Writing_the_value_a_key_already_holds_does_not_reach_the_storage()
    {
        for (var frame = 0; frame < 10; frame++)
        {
            PrefsStore.SetInt("Fuel", 5);
            PrefsStore.SetFloat("LastTimer", float.NaN);
            PrefsStore.SetString("GarageName", "Zephra");
        }

        // Thirty calls give three writes, one per key. NaN has to count as equal to itself here; a
        // comparison with == would pass on all ten NaN writes.
        Assert.Equal(3, _storage.Sets);

        PrefsStore.SetInt("Fuel", 4);
        PrefsStore.SetFloat("LastTimer", 0f);
        // Zero and minus zero are equal under both == and Equals, yet this must count as a change.
        // The three writes here bring the total from 3 to 6.
        PrefsStore.SetFloat("LastTimer", -0f);
        Assert.Equal(6, _storage.Sets);
    }

    [Fact]
    public void Reads_and_unchanged_writes_allocate_nothing()
    {
        PrefsStore.SetInt("Fuel", 5);
        PrefsStore.SetString("PlayerName", "Sam");
        var name = PrefsStore.GetString("PlayerName");
        // The first run gets one-time allocations out of the way, so the measured run shows only
        // what the calls themselves cost.
        Warm(name);

        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Warm(name);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        // Being static, the function cannot capture variables, so no closure is allocated during
        // the measurement.
        static void Warm(string name)
        {
            for (var i = 0; i < 1000; i++)
            {
                PrefsStore.SetInt("Fuel", 5);
                PrefsStore.SetString("PlayerName", name);
                _ = PrefsStore.GetInt("Fuel");
                _ = PrefsStore.GetFloat("Absent");
                _ = PrefsStore.HasKey("Level");
            }
        }
    }

    [Fact]
    public void Swapping_the_storage_saves_the_previous_one_first()
    {
        var next = new MemoryPrefsStorage();

        PrefsStore.Use(next);

        // Nothing was set beforehand, so this save comes from the swap itself and not from pending
        // changes.
        Assert.Equal(1, _storage.Saves);
        Assert.Same(next, PrefsStore.Storage);
        Assert.Throws<ArgumentNullException>(() => PrefsStore.Use(null!));
    }
}
