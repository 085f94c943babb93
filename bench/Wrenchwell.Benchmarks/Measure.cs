using System.Diagnostics;
using System.Globalization;

namespace Wrenchwell.Benchmarks;

/// <summary>Times a loop with the stopwatch and counts what it allocates on this thread.</summary>
internal static class Measure
{
    private const int Rounds = 5;

    /// <summary>How many times <see cref="Run"/> calls its loop: one warm-up and the measured rounds.</summary>
    public const int Calls = Rounds + 1;

    /// <summary>
    /// Runs <paramref name="loop"/> once to warm it up, then <see cref="Rounds"/> times measured, and prints the
    /// best round's time and bytes per operation. <paramref name="loop"/> must perform
    /// <paramref name="operations"/> operations per call.
    /// </summary>
    public static void Run(string label, long operations, Action loop)
    {
        loop();
        var bestTicks = long.MaxValue;
        var bestBytes = long.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            loop();
            var ticks = Stopwatch.GetTimestamp() - start;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            bestTicks = Math.Min(bestTicks, ticks);
            bestBytes = Math.Min(bestBytes, bytes);
        }

        var nsPerOp = bestTicks * 1e9 / Stopwatch.Frequency / operations;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {label,-52} {operations,10:N0} ops {nsPerOp,12:F1} ns/op {bestBytes,12:N0} B {(double)bestBytes / operations,9:F2} B/op"));
    }
}
