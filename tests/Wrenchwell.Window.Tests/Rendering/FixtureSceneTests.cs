/*
 * Renders small worlds in a real window and checks the result by reading pixels back from
 * screenshots. Render runs a world for three frames and returns its picture; the tyre test steps
 * the host itself because it changes the mesh between two captures. FixtureScene.ToPixel and
 * UiFixture.Px turn world and canvas points into the pixels to sample, so the expected positions
 * hold only for the 1280x720 window and the fixture camera. The last test draws nothing and only
 * asks the host's font for glyphs.
 */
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

    /// <summary>
    /// The prepare callback gets the host once it is built and before its first frame, which is
    /// when UiFixture.Register is run.
    /// </summary>
    private static Screenshot Render(World world, string name, Action<RaylibHost>? prepare = null)
    {
        VirtualDisplay.Ensure();
        var path = ShotPath(name);
        // A picture left by an earlier run would satisfy the existence check below, so it goes
        // first; Delete does nothing when there is no such file.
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
        var world = FixtureScene.Build();
        UiFixture.Build();
        var shot = Render(world, "fixture.png", UiFixture.Register);
        Assert.Equal(1280, shot.Width);
        Assert.Equal(720, shot.Height);
        Assert.True(shot.DistinctColors() > 50, "the picture is nearly blank");

        // The red box: red everywhere inside, with lit and shaded faces of different brightness.
        var (bx, by) = FixtureScene.ToPixel(-5, 1);
        // World (-5, 1) is pixel (280, 288): 640 - 5 × 72 and 360 - 72.
        var centre = shot.At(bx, by);
        Assert.True(centre.R > 100 && centre.G < 70 && centre.B < 70, $"box centre is {centre}");
        // The 180-pixel square leaves room around the turned box, whose edges are 144 pixels long,
        // so only a part of its 32400 pixels has to be red.
        int reds = shot.Count(bx - 90, by - 90, bx + 90, by + 90, c => c.R > 60 && c.G < 50 && c.B < 50);
        Assert.True(reds > 8000, $"only {reds} red pixels around the box");
        var shades = new HashSet<int>();
        for (int y = by - 70; y <= by + 70; y += 10)
        {
            for (int x = bx - 70; x <= bx + 70; x += 10)
            {
                var c = shot.At(x, y);
                // Dividing by 16 puts close reds in one band, so small differences seldom count as
                // another shade: 100 and 110 both give 6, 130 gives 8.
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
        // Six pixels either side of the surface, rows 438 and 426, pin the level to about a
        // twelfth of a unit.
        Assert.True(shot.At(tx, surface + 6).G > shot.At(tx, surface + 6).R + 40, "below the surface is not fluid");
        Assert.True(shot.At(tx, surface - 6).R > 150, "above the surface is not empty");

        // The panel (canvas 1290..1860 × 480..960), its icon and both text lines.
        var (px, py) = UiFixture.Px(1830, 510);
        var panel = shot.At(px, py);
        Assert.True(panel.B > 150 && panel.R < 70, $"panel is {panel}");
        // Four canvas units in from the corner lies inside the panel's rectangle but outside a
        // rounded outline, so the panel's blue must be missing there.
        var (cx, cy) = UiFixture.Px(1290 + 4, 480 + 4);
        var corner = shot.At(cx, cy);
        Assert.False(corner.B > 150 && corner.R < 70, $"the panel's corner is not rounded: {corner}");
        var (ix, iy) = UiFixture.Px(1290 + 60 + 20, 480 + 300 + 60);
        var icon = shot.At(ix, iy);
        Assert.True(icon.R > 200 && icon.G > 160 && icon.B < 80, $"icon is {icon}");
        var (sx, sy) = UiFixture.Px(1290 + 60 + 60, 480 + 300 + 60);
        var stripe = shot.At(sx, sy);
        Assert.True(stripe.R > 150 && stripe.G < 80, $"icon stripe is {stripe}");
        // Canvas y grows upwards and pixel y downwards, so the text box's upper edge, 130 + 90,
        // gives the smaller row; with the two swapped, Count would loop over nothing and return 0.
        var (ex0, ey0) = UiFixture.Px(1350, 480 + 130 + 90);
        var (ex1, ey1) = UiFixture.Px(1830, 480 + 130);
        int white = shot.Count(ex0, ey0, ex1, ey1, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(white > 300, $"the English line has {white} white pixels");
        // The English line starts at the left of its box, the Arabic line ends at the right of its box.
        int whiteLeft = shot.Count(ex0, ey0, ex0 + 60, ey1, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(whiteLeft > 20, "the English line is not left-aligned");
        var (ax0, ay0) = UiFixture.Px(1350, 480 + 20 + 90);
        var (ax1, ay1) = UiFixture.Px(1830, 480 + 20);
        static bool Yellow((byte R, byte G, byte B) c) => c.R > 200 && c.G > 170 && c.B < 120;
        int yellow = shot.Count(ax0, ay0, ax1, ay1, Yellow);
        Assert.True(yellow > 300, $"the Arabic line has {yellow} yellow pixels");
        Assert.True(shot.Count(ax1 - 60, ay0, ax1, ay1, Yellow) > 20, "the Arabic line is not right-aligned");
        // No yellow at all in the first 60 pixels shows that the line is shorter than its box, so
        // ending at the right is due to alignment and not to filling the width.
        Assert.Equal(0, shot.Count(ax0, ay0, ax0 + 60, ay1, Yellow));
    }

    [WindowFact]
    public void A_blend_shape_weight_set_between_frames_flattens_the_tyre()
    {
        VirtualDisplay.Ensure();
        var world = new World("Tyre");
        var cam = FixtureScene.Camera(Color.Black);
        // Looking along +X, down the tyre's axle: the tyre shows as a ring.
        cam.Transform.EulerAngles = new Vector3(0, 90, 0);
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
            // A capture applies to the frame that follows, so each request comes before its Step.
            host.CaptureNextFrame(full);
            host.Step();
            // The weight changes after the mesh has been drawn once in the same host, so the
            // second picture shows whether a later change still reaches the screen.
            tyre.SetBlendShapeWeight(0, 100f);
            host.CaptureNextFrame(flat);
            host.Step();
        }
        // The bottom of the tread is at y = -3 (pixel 360 + 216); the squash lifts it by 0.35 × 1.4 units (35 px).
        static bool White((byte R, byte G, byte B) c) => c.R > 200 && c.G > 200 && c.B > 200;
        var before = new Screenshot(full);
        var after = new Screenshot(flat);
        // The sample is 12 pixels inside the full tyre's lower edge, row 564. The squash lifts
        // that edge to about row 541, which leaves the black background here.
        Assert.True(White(before.At(640, 360 + 216 - 12)), "the full tyre does not reach its bottom");
        Assert.False(White(after.At(640, 360 + 216 - 12)), "the flat tyre still reaches its bottom");
        // The top edge is at row 144 and must stay, which tells a squashed bottom from a tyre that
        // moved or shrank.
        Assert.True(White(after.At(640, 360 - 216 + 12)), "the flat tyre lost its top");
        Assert.Equal(0.0f, tyre.GetBlendShapeWeight(1));
    }

    [WindowFact]
    public void Every_character_of_the_shaped_Arabic_line_has_its_own_glyph()
    {
        VirtualDisplay.Ensure();
        using var host = new RaylibHost(new RaylibHostOptions { Frames = 1 });
        foreach (char c in UiFixture.Arabic)
        {
            Assert.True(host.Fonts.Face(false, 40).Has(c), $"no glyph for U+{(int)c:X4}");
        }
        // Presentation forms B start at U+FE70, so an unshaped letter from the basic Arabic block
        // fails here even if the font has a glyph for it; only the space is exempt.
        Assert.All(UiFixture.Arabic, c => Assert.True(c == ' ' || c >= 0xFE70, $"U+{(int)c:X4} is not a presentation form"));
    }
}
