using System.Globalization;

namespace Wrenchwell.Benchmarks;

/// <summary>
/// How long each frame of a played run took, by the phase of the game it belonged to. For each stretch of one phase
/// it prints the longest frame of its first second (the change into it, with what of it was drawing), the longest
/// and the median frame, and what a frame allocated; then the resident memory at each change and the frames over
/// 33 ms after the run's first second.
/// </summary>
internal sealed class FrameLog
{
    /// <summary>Frames of the run's first second, which warm the window and the caches and are no phase change.</summary>
    public const int FirstSecond = 60;

    private readonly List<(double Ms, double DrawMs, long Bytes, int Gc)> _frames = new(20_000);
    private readonly List<string> _phase = new(20_000);
    private readonly List<(string Phase, double ResidentMiB, double ManagedMiB)> _memory = new();

    /// <summary>A frame: its time, the part of it spent drawing, what it allocated and the oldest generation collected in it (-1: none).</summary>
    public void Add(double ms, double drawMs, long allocated, int collected) => _frames.Add((ms, drawMs, allocated, collected));

    /// <summary>Names the phase of the frames added since the last call.</summary>
    public void Label(string phase)
    {
        if (_phase.Count == 0 || _phase[^1] != phase)
        {
            _memory.Add((phase, ResidentMiB(), GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0)));
        }
        while (_phase.Count < _frames.Count) _phase.Add(phase);
    }

    /// <summary>The process's resident memory now, in MiB.</summary>
    public static double ResidentMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }

    public void Print(TextWriter output)
    {
        int n = Math.Min(_frames.Count, _phase.Count);
        var stretches = new List<(string Phase, int Start, int End)>();
        for (int i = 0; i < n; i++)
        {
            if (stretches.Count == 0 || stretches[^1].Phase != _phase[i]) stretches.Add((_phase[i], i, i + 1));
            else stretches[^1] = (stretches[^1].Phase, stretches[^1].Start, i + 1);
        }
        foreach (var (phase, start, end) in stretches)
        {
            var all = _frames.GetRange(start, end - start);
            int from = Math.Max(start, FirstSecond), to = Math.Min(end, start + 60);
            string change = "      -";
            if (to > from)
            {
                var worst = _frames.GetRange(from, to - from).MaxBy(f => f.Ms);
                change = string.Create(CultureInfo.InvariantCulture, $"{worst.Ms,7:F2} ms (drawing {worst.DrawMs:F2}{(worst.Gc >= 0 ? $", a gen {worst.Gc} GC" : "")})");
            }
            var sorted = all.Select(f => f.Ms).Order().ToArray();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"phase {phase,-15} frames {end - start,5}  change max {change,-38} max {sorted[^1],7:F2} ms  median {sorted[sorted.Length / 2],6:F3} ms  mean {sorted.Average(),6:F3} ms  {all.Average(f => f.Bytes) / 1024.0,6:F1} KiB allocated a frame"));
        }
        output.WriteLine("resident memory at each phase change, MiB (committed by the managed heap): " + string.Join(", ",
            _memory.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Phase} {m.ResidentMiB:F0} ({m.ManagedMiB:F0})"))));
        // The garage as it stands in level 1 (start screen, search, repair), without the first stretch's warm-up.
        var garage = new List<double>();
        bool firstLevel = true;
        foreach (var (phase, start, end) in stretches)
        {
            if (phase == "level results") firstLevel = false;
            if (!firstLevel || phase is not ("start screen" or "search" or "repair")) continue;
            for (int i = Math.Max(start, FirstSecond); i < end; i++) garage.Add(_frames[i].Ms);
        }
        if (garage.Count > 0)
        {
            var g = garage.Order().ToArray();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"garage frame: median {g[g.Length / 2]:F4} ms, mean {g.Average():F4} ms over {g.Length} frames of level 1's start screen, search and repair"));
        }
        int over = 0;
        double longest = 0;
        for (int i = FirstSecond; i < n; i++)
        {
            if (_frames[i].Ms > 33) over++;
            longest = Math.Max(longest, _frames[i].Ms);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"after the first second: longest frame {longest:F2} ms, {over} of {Math.Max(0, n - FirstSecond)} frames over 33 ms"));
    }
}
