using System.Runtime.InteropServices;

namespace Wrenchwell.Raylib.Rendering;

/// <summary>
/// Hands what was drawn so far to the GPU. The software renderer (llvmpipe) only starts rasterising when a scene is
/// flushed, so flushing after the big static batches and every few thousand triangles lets its worker threads fill
/// pixels while the main thread is still transforming the next objects. On a hardware GPU it costs next to nothing.
/// </summary>
internal static partial class GlFlush
{
    /// <summary>Triangles of per-object drawing between two flushes.</summary>
    public const int TrianglesBetweenFlushes = 16_000;

    private static bool _available = OperatingSystem.IsLinux();

    public static void Now()
    {
        if (!_available) return;
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _available = false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
