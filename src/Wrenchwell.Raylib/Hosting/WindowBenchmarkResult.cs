namespace Wrenchwell.Raylib.Hosting;

/// <summary>What a window benchmark measured.</summary>
/// <param name="Frames">Frames measured.</param>
/// <param name="P50">Median whole-frame time in milliseconds.</param>
/// <param name="P99">99th percentile frame time in milliseconds.</param>
/// <param name="Mean">Mean frame time in milliseconds.</param>
/// <param name="MeshDrawCalls">Mesh draw calls per frame.</param>
/// <param name="Quads">2D and sprite quads per frame.</param>
/// <param name="StaticMembers">Renderers merged into static batches.</param>
/// <param name="BytesPerFrame">Managed bytes allocated per frame on the main thread.</param>
public sealed record WindowBenchmarkResult(int Frames, double P50, double P99, double Mean, int MeshDrawCalls, int Quads,
    int StaticMembers, double BytesPerFrame);
