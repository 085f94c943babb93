namespace Wrenchwell.Raylib.Hosting;

/// <summary>Timings and counts of the last frames, for the benchmark and diagnostics.</summary>
public sealed class FrameStats
{
    private readonly List<double> _frameMs = new();

    /// <summary>Whole-frame times in milliseconds, oldest first (kept when <see cref="Recording"/>).</summary>
    public IReadOnlyList<double> FrameMilliseconds => _frameMs;

    /// <summary>Keep frame times.</summary>
    public bool Recording { get; set; }

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int MeshDrawCalls { get; internal set; }

    /// <summary>Mesh triangles of the last frame.</summary>
    public int Triangles { get; internal set; }

    /// <summary>2D and sprite quads of the last frame.</summary>
    public int Quads { get; internal set; }

    /// <summary>Milliseconds the last frame spent submitting the 3D scene.</summary>
    public double SceneMilliseconds { get; internal set; }

    /// <summary>Milliseconds the last frame spent finishing and presenting (the renderer catching up, the swap).</summary>
    public double PresentMilliseconds { get; internal set; }

    /// <summary>Renderers merged into static batches.</summary>
    public int StaticMembers { get; internal set; }

    /// <summary>Static batch buffers built since the start (a change rebuilds only the buffer it is in).</summary>
    public int StaticRebuilds { get; internal set; }

    internal void Add(double ms)
    {
        if (Recording) _frameMs.Add(ms);
    }

    /// <summary>Makes room for this many frames so recording allocates nothing while it runs.</summary>
    public void Reserve(int frames) => _frameMs.Capacity = Math.Max(_frameMs.Capacity, _frameMs.Count + frames);

    /// <summary>Forgets the recorded times.</summary>
    public void Clear() => _frameMs.Clear();

    /// <summary>The frame time below which the given share (0..1) of recorded frames fall.</summary>
    public double Percentile(double p)
    {
        if (_frameMs.Count == 0) return 0;
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
