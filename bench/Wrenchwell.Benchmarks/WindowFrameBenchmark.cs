/*
 * Runs one scene through `WindowBenchmark.Run` under six setups and prints a line of frame times,
 * draw counts and allocations for each. `Run` stops early with the reason when no display can be
 * had; otherwise the display is made ready before the first window opens.
 */
using System.Globalization;
using Wrenchwell.Raylib.Hosting;

namespace Wrenchwell.Benchmarks;

/// <summary>
/// Frame times of the window backend at 1280×720 (Xvfb when there is no display): 400 meshes, 150 UI elements and
/// text, with static batching on and off, and with 4× MSAA.
/// </summary>
internal static class WindowFrameBenchmark
{
    public static void Run()
    {
        var reason = VirtualDisplay.Unavailable;
        if (reason != null)
        {
            Console.WriteLine($"  skipped: {reason}");
            return;
        }
        VirtualDisplay.Ensure();
        // With meshes and UI both off this is the floor for the other figures. The next two lines
        // each leave out one half of the scene, so the cost of either half can be told apart.
        Report("empty window", new RaylibHostOptions { Width = 1280, Height = 720 }, meshes: false, ui: false);
        Report("UI and text only", new RaylibHostOptions { Width = 1280, Height = 720 }, meshes: false);
        Report("meshes only, batched", new RaylibHostOptions { Width = 1280, Height = 720 }, ui: false);
        Report("batched", new RaylibHostOptions { Width = 1280, Height = 720 });
        Report("one draw per mesh (batching off)", new RaylibHostOptions { Width = 1280, Height = 720, StaticBatching = false });
        Report("batched, MSAA 4x", new RaylibHostOptions { Width = 1280, Height = 720, Msaa = true });
    }

    private static void Report(string label, RaylibHostOptions options, bool meshes = true, bool ui = true)
    {
        var r = WindowBenchmark.Run(options, meshes: meshes, ui: ui);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {label,-34} p50 {r.P50,6:F2} ms  p99 {r.P99,6:F2} ms  mean {r.Mean,6:F2} ms  {r.MeshDrawCalls,4} draws  {r.Quads,5} quads  {r.StaticMembers,4} static  {r.BytesPerFrame,8:F0} B/frame"));
    }
}
