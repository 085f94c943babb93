/*
 * Opens a raylib window, draws four spinning meshes and a line of text for the requested number of
 * frames, and prints the time to the first shown frame and the peak memory. Main runs the sequence
 * from options to unloading. SinceStart and PeakMiB take their figures from the operating system's
 * record of this process, so runtime start-up counts too, and Report prints them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Wrenchwell.BareWindow;

/// <summary>
/// The reference the game's start-up, memory and frames are compared with: a bare raylib program that opens a
/// 1280×720 window, loads DejaVu Sans, and draws a few meshes and a line of text each frame.
/// Usage: Wrenchwell.BareWindow [--frames N] [--font PATH]; prints when its first frame was shown and its peak memory.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int frames = 1;
        string font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // The bound leaves room for a value after the option, so a trailing "--frames" with
        // nothing behind it is ignored. A repeated option overrides the earlier one, and a
        // non-numeric count throws.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--font") font = args[++i];
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Bare window");
        // Loading needs the graphics context InitWindow creates. Size 40 matches the size
        // DrawTextEx uses below, so glyphs are drawn unscaled.
        var text = Raylib.LoadFontEx(font, 40, null, 0);
        Mesh[] meshes = [Raylib.GenMeshCube(1, 1, 1), Raylib.GenMeshSphere(0.6f, 16, 16), Raylib.GenMeshCylinder(0.4f, 1.2f, 24), Raylib.GenMeshTorus(0.3f, 1f, 16, 24)];
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(4, 3, 6), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(30, 30, 36, 255));
            Raylib.BeginMode3D(camera);
            for (int m = 0; m < meshes.Length; m++)
            {
                // System.Numerics multiplies row vectors and raylib column vectors, hence the
                // transpose. Rotating before translating spins a mesh about its own axis; the four
                // stand at X -2.4, -0.8, 0.8 and 2.4.
                Raylib.DrawMesh(meshes[m], material, Matrix4x4.Transpose(Matrix4x4.CreateRotationY(f * 0.02f) * Matrix4x4.CreateTranslation(m * 1.6f - 2.4f, 0, 0)));
            }
            Raylib.EndMode3D();
            Raylib.DrawTextEx(text, "A bare window", new Vector2(20, 20), 40, 0, Color.White);
            Raylib.EndDrawing();
            // EndDrawing has presented the frame by now, so the time includes showing it. With
            // --frames 0 the loop is skipped and this line is not printed.
            if (f == 0) Report("first frame", SinceStart());
        }
        Report("peak memory", PeakMiB(), "MiB");
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadFont(text);
        Raylib.CloseWindow();
        return 0;
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    private static double PeakMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            // The kernel reports this high-water mark in kB: "VmHWM: 51200 kB" loses its
            // six-character label, yields 51200 and returns 50 MiB. Without such a line the result
            // is NaN.
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }

    private static void Report(string what, double value, string unit = "s") =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {value:F3} {unit}"));
}
