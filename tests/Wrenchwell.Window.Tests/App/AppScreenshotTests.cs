/*
 * Writes a tiny content folder with one scene and one sprite, runs the app on it for a few frames
 * and reads the screenshot it saves. The scene's numbers and the pixels probed belong together: a
 * position or size changed in the scene text moves the spot that must be sampled. Colour ranges
 * are used instead of exact values, since lighting and smoothed edges alter the drawn colours.
 */
using System.Diagnostics;
using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.App;

/// <summary>The real app, started as its own process on a small content folder, writes the expected screenshot.</summary>
public sealed class AppScreenshotTests
{
    /// <summary>
    /// An orthographic size of 5 shows 10 world units over 720 rows, so one unit is 72 pixels. The
    /// canvas offsets shrink by 2/3 on the picture: 300 units become 200 pixels.
    /// </summary>
    private const string Scene = """
        assets:
          Box: {kind: mesh, primitive: box, size: [3, 3, 3]}
          Red: {kind: material, shader: Lit, color: "#E0301E"}
        objects:
          - name: MainCamera
            tag: MainCamera
            position: [0, 0, -10]
            components:
              - Camera: {Orthographic: true, OrthographicSize: 5, NearClipPlane: -200, FarClipPlane: 200, BackgroundColor: "#203040"}
          - name: Sun
            rotation: [20, 20, 0]
            components:
              - Light: {Intensity: 1}
          - name: Crate
            position: [-4, 0, 0]
            rotation: [0, 30, 0]
            components:
              - MeshRenderer: {Mesh: Box, SharedMaterial: Red}
          - name: Canvas
            components:
              - RectTransform
              - CanvasScaler
              - Canvas
            children:
              - name: Badge
                components:
                  - RectTransform: {AnchorMin: [1, 1], AnchorMax: [1, 1], Pivot: [1, 1], AnchoredPosition: [-60, -60], SizeDelta: [300, 300]}
                  - Image: {Sprite: test/dot}
              - name: Title
                components:
                  - RectTransform: {AnchorMin: [0, 0], AnchorMax: [1, 0], Pivot: [0.5, 0], AnchoredPosition: [0, 60], SizeDelta: [0, 120]}
                  - Text: {Content: "WRENCHWELL", FontSize: 96, FontStyle: Bold, Alignment: MiddleCenter, Color: "#FFFFFF"}
        """;

    /// <summary>
    /// The circle touches all four sides of its 64 × 64 box, so the middle of the badge is sure to
    /// be green.
    /// </summary>
    private const string Dot = "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64'><circle cx='32' cy='32' r='32' fill='#20C040'/></svg>";

    [WindowFact]
    public void The_app_renders_a_scene_of_its_content_to_a_screenshot_and_exits()
    {
        var root = Path.Combine(Path.GetTempPath(), "wrenchwell-window-tests", "app-" + Environment.ProcessId);
        // Without this, a screenshot left by an earlier run could pass the existence check below.
        if (Directory.Exists(root)) Directory.Delete(root, true);
        Directory.CreateDirectory(Path.Combine(root, "content", "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "content", "sprites", "test"));
        File.WriteAllText(Path.Combine(root, "content", "scenes", "Fixture.yaml"), Scene);
        File.WriteAllText(Path.Combine(root, "content", "sprites", "test", "dot.svg"), Dot);
        var shot = Path.Combine(root, "shot.png");

        var app = typeof(Wrenchwell.Hosting.GameLauncher).Assembly.Location;
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { app, "--content", Path.Combine(root, "content"), "--scene", "Fixture", "--screenshot", shot,
            "--frames", "5", "--data-dir", Path.Combine(root, "data") })
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        // Both reads begin before the wait: a child that fills a pipe nobody reads would block and
        // never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the app did not end");
        // Result waits for the stream to close, which is why it is read only once the process has
        // ended.
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {output.Result} {errors.Result}");
        Assert.True(File.Exists(shot), $"no screenshot: {output.Result} {errors.Result}");

        var s = new Screenshot(shot);
        Assert.Equal(1280, s.Width);
        var bg = s.At(640, 20);
        // The sample at (640, 20) lies above the crate and left of the badge, so only the camera's
        // background shows: #203040 is (32, 48, 64), inside these ranges.
        Assert.True(bg.R < 50 && bg.G > 35 && bg.G < 70 && bg.B > 50 && bg.B < 80, $"background is {bg}");
        // The crate at world x = -4 (pixel 640 - 4 × 72).
        var crate = s.At(640 - 288, 360);
        // The crate is 3 units wide, about 216 pixels before its turn, so the sample at (352, 360)
        // falls well inside it.
        Assert.True(crate.R > 120 && crate.G < 70, $"crate is {crate}");
        // The badge: 300 × 300 canvas units (200 px) in the upper-right corner, 60 units (40 px) in.
        var badge = s.At(1280 - 40 - 100, 40 + 100);
        // The sample is the badge's centre: 1280 - 40 - 100 = 1140 across and 40 + 100 = 140 down.
        Assert.True(badge.G > 150 && badge.R < 80, $"badge is {badge}");
        // The title along the bottom.
        int white = s.Count(300, 720 - 40 - 80, 980, 720 - 40, c => c.R > 220 && c.G > 220 && c.B > 220);
        // The title's box stands 60 units (40 pixels) above the bottom and is 120 units (80
        // pixels) high, hence rows 600 to 680.
        Assert.True(white > 1500, $"the title has {white} white pixels");
        Assert.Contains("frames at 1280x720", output.Result + errors.Result);
    }
}
