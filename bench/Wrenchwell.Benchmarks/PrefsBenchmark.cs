/*
 * Times reads, writes and flushes of the static `PrefsStore` against two backings, first memory
 * and then a file in a temporary folder with a unique name. `Run` installs each backing with
 * `PrefsStore.Use` and puts it through the same `SetAndGet` cases; only the file then goes on to
 * the flush cases. The backing is shared static state, so the order of the `Use` calls decides
 * what each figure measures.
 */
using Wrenchwell.Engine.Storage;

namespace Wrenchwell.Benchmarks;

/// <summary>What the saved progress store costs the frame loop.</summary>
internal static class PrefsBenchmark
{
    private const int Operations = 1_000_000;
    private const int Writes = 200;

    public static void Run()
    {
        var directory = Path.Combine(Path.GetTempPath(), "wrenchwell-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            PrefsStore.Use(new MemoryPrefsStorage());
            SetAndGet("memory");

            using (var file = new FilePrefsStorage(directory, Console.Error.WriteLine, Console.Error.WriteLine))
            {
                PrefsStore.Use(file);
                SetAndGet("file-backed, before flush");

                // A typical save: the first-run keys and a few composed ones, one changed value per write.
                FillTypicalKeys();
                // Writes the keys set so far, so that the count taken next leaves this first write
                // out.
                PrefsStore.Flush();
                var writesBefore = file.WriteCount;
                // Declared outside the measured delegate so it keeps rising from one call to the
                // next: each flush follows a value different from the last one, never a repeat.
                var i = 0;
                Measure.Run("Flush after one change (durable write)", Writes, () =>
                {
                    for (var n = 0; n < Writes; n++)
                    {
                        PrefsStore.SetInt("Money", ++i);
                        PrefsStore.Flush();
                    }
                });
                Console.WriteLine($"  files written: {file.WriteCount - writesBefore} for {Writes * Measure.Calls:N0} flushes after a change, {new FileInfo(file.FilePath).Length} B each");

                Measure.Run("Flush with nothing changed", Operations, () =>
                {
                    for (var n = 0; n < Operations; n++)
                    {
                        PrefsStore.Flush();
                    }
                });

                // Swaps the file out before the `using` disposes it, so the static store isn't
                // left pointing at a disposed backing.
                PrefsStore.Use(new MemoryPrefsStorage());
            }
        }
        finally
        {
            if (Directory.Exists(directory))
            {
                Directory.Delete(directory, recursive: true);
            }
        }
    }

    private static void SetAndGet(string backing)
    {
        // Primes the key, so even the first measured call sets the value already held.
        PrefsStore.SetInt("Fuel", 5);
        Measure.Run($"SetInt unchanged value ({backing})", Operations, () =>
        {
            for (var n = 0; n < Operations; n++)
            {
                PrefsStore.SetInt("Fuel", 5);
            }
        });

        Measure.Run($"SetInt changing value ({backing})", Operations, () =>
        {
            for (var n = 0; n < Operations; n++)
            {
                PrefsStore.SetInt("Money", n);
            }
        });

        var sum = 0L;
        Measure.Run($"GetInt ({backing})", Operations, () =>
        {
            for (var n = 0; n < Operations; n++)
            {
                sum += PrefsStore.GetInt("Money");
            }
        });
        // Uses the total after the loops, so the reads can't be dropped as having no effect.
        GC.KeepAlive(sum);
    }

    /// <summary>
    /// Gives the file sixteen keys of mixed types, four of them composed ("1Intro" to "4Intro"),
    /// which sets the size each durable write is measured at.
    /// </summary>
    private static void FillTypicalKeys()
    {
        PrefsStore.SetInt("NotFirstTime", 1);
        PrefsStore.SetInt("Level", 4);
        PrefsStore.SetInt("Stars", 31);
        PrefsStore.SetInt("Fuel", 3);
        PrefsStore.SetFloat("LastTimer", 1234.5f);
        PrefsStore.SetString("time", "-8584975396854775808");
        PrefsStore.SetString("PlayerName", "Sam");
        PrefsStore.SetString("GarageName", "Zephra Motors");
        for (var level = 1; level <= 4; level++)
        {
            PrefsStore.SetInt(level + "Intro", 1);
        }

        PrefsStore.SetInt("DecalsChoice", 2);
        PrefsStore.SetInt("Decals2", 1);
        PrefsStore.SetInt("PostersChoice", 1);
        PrefsStore.SetInt("Posters1", 1);
    }
}
