/*
 * Runs a probe process that keeps saving a growing counter to one directory, kills it at a random
 * moment, then reopens the store and compares it with what the probe acknowledged. The directory
 * and the acknowledged count carry over from run to run, so damage from one kill would also show
 * in later runs.
 */
using System.Text;
using Wrenchwell.Engine.Storage;

namespace Wrenchwell.Engine.Tests.Storage;

/// <summary>A writer killed outright, again and again, never leaves a store that lost or mangled its state.</summary>
public sealed class CrashSafetyTests : IDisposable
{
    private const int Kills = 40;
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Every_store_reopened_after_a_kill_holds_the_last_acknowledged_or_the_next_state()
    {
        // Appears in the failure messages, so that the same sequence of delays can be used again.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var acknowledged = 0;
        var killedAfterAWrite = 0;
        for (var run = 0; run < Kills; run++)
        {
            using var probe = StoreProbeProcess.Start(null, "count", _dir.Path);
            // Started at once, so that a full error pipe cannot block the probe while its output
            // is being read.
            var errors = probe.StandardError.ReadToEndAsync();
            var acks = new List<int>();
            var output = new StringBuilder();

            // Half the runs die at a random moment after their first save, the others anywhere from the start.
            if (run % 2 == 0)
            {
                var first = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
                output.AppendLine(first);
                await Task.Delay(random.Next(0, 25));
            }
            else
            {
                await Task.Delay(random.Next(0, 200));
            }

            probe.Kill();
            await probe.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            // Acknowledgements written before the kill can still sit in the pipe, so the rest is
            // read after the exit and joined to the line already taken.
            output.Append(await probe.StandardOutput.ReadToEndAsync());
            foreach (var line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                Assert.StartsWith("ack ", line, StringComparison.Ordinal);
                acks.Add(int.Parse(line.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture));
            }

            if (acks.Count > 0)
            {
                // Each run goes on from the state the last one left.
                Assert.Equal(Enumerable.Range(acknowledged + 1, acks.Count), acks);
                acknowledged = acks[^1];
                killedAfterAWrite++;
            }

            // What the probe saw when it opened the store: nothing to complain about.
            var complaints = await errors;
            Assert.True(complaints.Length == 0, $"seed {seed}, run {run}: {complaints}");

            var warnings = new List<string>();
            using (var reopened = new FilePrefsStorage(_dir.Path, warnings.Add, warnings.Add))
            {
                var counter = reopened.TryGet("Counter", out var c) ? c.IntValue : 0;
                // A kill can land after a save but before its acknowledgement. If 17 was the last
                // number acknowledged, the store may hold 17 or 18, but not 16 or 19.
                Assert.True(counter == acknowledged || counter == acknowledged + 1,
                    $"seed {seed}, run {run}: the store holds {counter} after acknowledging {acknowledged}");
                if (counter > 0)
                {
                    // The tail is computed from the counter, so a mismatch means that parts of two
                    // different saves were mixed. At 0 nothing was saved and there is no tail to
                    // check.
                    Assert.True(reopened.TryGet("Tail", out var tail));
                    Assert.Equal(Wrenchwell.StoreProbe.ProbeState.Tail(counter), tail.TextValue);
                }

                // The next probe continues from the stored value, not the last acknowledged one:
                // with 17 acknowledged and 18 stored, its first line must be 19.
                acknowledged = counter;
            }

            Assert.Empty(warnings);
        }

        // Guards against a hollow pass in which the probes hardly saved. The even runs wait for a
        // first line, which accounts for the half required below.
        Assert.True(acknowledged > Kills, $"seed {seed}: only {acknowledged} saves in {Kills} runs");
        Assert.True(killedAfterAWrite >= Kills / 2, $"seed {seed}: only {killedAfterAWrite} runs got to save");
    }
}
