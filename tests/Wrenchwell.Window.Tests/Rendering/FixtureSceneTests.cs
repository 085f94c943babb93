using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Raylib.Hosting;
using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.Rendering;

public sealed class FixtureSceneTests
{
    private static string ShotPath(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "wrenchwell-window-tests");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    private static Screenshot Render(string name, Action<RaylibHost>? prepare = null)
    {
        VirtualDisplay.Ensure();
        var world = FixtureScene.Build();
        var path = ShotPath(name);
        File.Delete(path);
        using (var host = new RaylibHost(new RaylibHostOptions { Frames = 3, ScreenshotPath = path, FixedFrameTime = 1f / 60f }))
        {
            prepare?.Invoke(host);
            host.Run(world);
        }
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return new Screenshot(path);
    }

    [WindowFact]
    public void The_fixture_scene_shows_a_lit_box_a_fill_level_and_a_panel_with_icon_and_both_scripts()
    {
        var shot = Render("fixture.png", host => host.AddOverlay(new UiOverlayFixture(host)));
        Assert.Equal(1280, shot.Width);
        Assert.Equal(720, shot.Height);
        Assert.True(shot.DistinctColors() > 50, "the picture is nearly blank");

        // The red box: red everywhere inside, with lit and shaded faces of different brightness.
        var (bx, by) = FixtureScene.ToPixel(-5, 1);
        var centre = shot.At(bx, by);
        Assert.True(centre.R > 100 && centre.G < 70 && centre.B < 70, $"box centre is {centre}");
        int reds = shot.Count(bx - 90, by - 90, bx + 90, by + 90, c => c.R > 60 && c.G < 50 && c.B < 50);
        Assert.True(reds > 8000, $"only {reds} red pixels around the box");
        var shades = new HashSet<int>();
        for (int y = by - 70; y <= by + 70; y += 10)
        {
            for (int x = bx - 70; x <= bx + 70; x += 10)
            {
                var c = shot.At(x, y);
                if (c.R > 60 && c.G < 50 && c.B < 50) shades.Add(c.R / 16);
            }
        }
        Assert.True(shades.Count >= 2, "the box's faces are all lit the same");

        // The tank: green below a quarter of its height, its own white above.
        var (tx, low) = FixtureScene.ToPixel(0, -1.6f);
        var (_, high) = FixtureScene.ToPixel(0, 1.2f);
        var fluid = shot.At(tx, low);
        var empty = shot.At(tx, high);
        Assert.True(fluid.G > 120 && fluid.R < 80 && fluid.B < 100, $"fluid is {fluid}");
        Assert.True(empty.R > 150 && empty.G > 150 && empty.B > 150, $"empty part is {empty}");
        var (_, surface) = FixtureScene.ToPixel(0, -1f);
        Assert.True(shot.At(tx, surface + 6).G > shot.At(tx, surface + 6).R + 40, "below the surface is not fluid");
        Assert.True(shot.At(tx, surface - 6).R > 150, "above the surface is not empty");

        // The panel, its icon and both text lines.
        var panel = shot.At(UiOverlayFixture.PanelX1 - 30, UiOverlayFixture.PanelY1 - 30);
        Assert.True(panel.B > 150 && panel.R < 70, $"panel is {panel}");
        var icon = shot.At(UiOverlayFixture.IconX + 14, UiOverlayFixture.IconY + 40);
        Assert.True(icon.R > 200 && icon.G > 160 && icon.B < 80, $"icon is {icon}");
        var stripe = shot.At(UiOverlayFixture.IconX + 40, UiOverlayFixture.IconY + 40);
        Assert.True(stripe.R > 150 && stripe.G < 80, $"icon stripe is {stripe}");
        int white = shot.Count(UiOverlayFixture.IconX, UiOverlayFixture.EnglishY, UiOverlayFixture.PanelX1,
            UiOverlayFixture.EnglishY + 50, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(white > 300, $"the English line has {white} white pixels");
        int yellow = shot.Count(UiOverlayFixture.PanelX0, UiOverlayFixture.ArabicY, UiOverlayFixture.PanelX1,
            UiOverlayFixture.ArabicY + 60, c => c.R > 200 && c.G > 170 && c.B < 120);
        Assert.True(yellow > 300, $"the Arabic line has {yellow} yellow pixels");
    }

    [WindowFact]
    public void A_blend_shape_weight_set_between_frames_flattens_the_tyre()
    {
        VirtualDisplay.Ensure();
        var world = new World("Tyre");
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.NearClipPlane = -200f;
        cam.BackgroundColor = Color.Black;
        // Looking along +X, down the tyre's axle: the tyre shows as a ring.
        camObj.Transform.EulerAngles = new Vector3(0, 90, 0);
        new SceneObject("Light").AddComponent<Light>();
        var tyreObj = new SceneObject("Tyre");
        var tyre = tyreObj.AddComponent<SkinnedMeshRenderer>();
        tyre.SharedMesh = Primitives.Tyre(3f, 1.6f, 1.2f, segments: 32);
        tyre.SharedMaterials = new[] { new Material("Rubber", ShaderKind.Unlit, Color.White) };
        var full = ShotPath("tyre-full.png");
        var flat = ShotPath("tyre-flat.png");
        using (var host = new RaylibHost(new RaylibHostOptions { FixedFrameTime = 1f / 60f }))
        {
            host.Attach(world);
            host.CaptureNextFrame(full);
            host.Step();
            tyre.SetBlendShapeWeight(0, 100f);
            host.CaptureNextFrame(flat);
            host.Step();
        }
        // The bottom of the tread is at y = -3 (pixel 360 + 216); the squash lifts it by 0.35 × 1.4 units (35 px).
        static bool White((byte R, byte G, byte B) c) => c.R > 200 && c.G > 200 && c.B > 200;
        var before = new Screenshot(full);
        var after = new Screenshot(flat);
        Assert.True(White(before.At(640, 360 + 216 - 12)), "the full tyre does not reach its bottom");
        Assert.False(White(after.At(640, 360 + 216 - 12)), "the flat tyre still reaches its bottom");
        Assert.True(White(after.At(640, 360 - 216 + 12)), "the flat tyre lost its top");
        Assert.Equal(0.0f, tyre.GetBlendShapeWeight(1));
    }

    [WindowFact]
    public void Every_character_of_the_shaped_Arabic_line_has_its_own_glyph()
    {
        VirtualDisplay.Ensure();
        using var host = new RaylibHost(new RaylibHostOptions { Frames = 1 });
        foreach (char c in UiOverlayFixture.Arabic)
        {
            Assert.True(host.Fonts.Face(false, 40).Has(c), $"no glyph for U+{(int)c:X4}");
        }
        Assert.All(UiOverlayFixture.Arabic, c => Assert.True(c == ' ' || c >= 0xFE70, $"U+{(int)c:X4} is not a presentation form"));
    }
}
