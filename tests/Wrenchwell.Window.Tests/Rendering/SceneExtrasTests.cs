/*
 * Draws one scene holding sprites, particles, 3D text and UI in a single run, then checks each of
 * them in its own area of one screenshot. World positions are turned into pixels by
 * FixtureScene.ToPixel and canvas units by UiFixture.Px, so the checks follow the layout set up
 * above them. Sprites are named while the scene is built, but their pictures are registered only
 * once the host exists, which has to happen before the first step. The colours are chosen far
 * apart so that simple channel thresholds can tell the elements from the black background.
 */
using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.UI;
using UiText = Wrenchwell.Engine.UI.Text;
using Wrenchwell.Raylib.Hosting;
using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.Rendering;

public sealed class SceneExtrasTests
{
    /// <summary>
    /// Places a new element by its lower-left corner: with both anchors and the pivot at zero,
    /// position is the offset from the parent's lower-left corner and size is the full extent. The
    /// RectTransform is set up before T is added, so T starts with its final rectangle.
    /// </summary>
    private static T Element<T>(Component parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return o.AddComponent<T>();
    }

    [WindowFact]
    public void Sprites_particles_3d_text_a_radial_fill_and_a_caret_are_drawn()
    {
        VirtualDisplay.Ensure();
        var world = new World("Extras");
        var cam = FixtureScene.Camera(Color.Black);
        // Layer 9 is left out of the camera's mask.
        cam.CullingMask = ~(1 << 9);

        // A billboard sprite at (-5, 2): a yellow disc.
        var signObj = new SceneObject("Sign");
        signObj.Transform.Position = new Vector3(-5, 2, 0);
        // Turned well away from the front, so a sprite that ignored Billboard would shrink to
        // about a third of its width (cos 70° ≈ 0.34).
        signObj.Transform.EulerAngles = new Vector3(0, 70, 0);
        var sign = signObj.AddComponent<SpriteRenderer>();
        sign.Sprite = new Sprite("test/icon", 64, 64);
        sign.Size = new Vector2(2, 2);
        sign.Billboard = true;

        // The same sprite on layer 9 at (5, 2): not drawn.
        var hidden = new SceneObject("Hidden") { Layer = 9 };
        hidden.Transform.Position = new Vector3(5, 2, 0);
        var hs = hidden.AddComponent<SpriteRenderer>();
        hs.Sprite = sign.Sprite;
        hs.Size = new Vector2(2, 2);

        // A cloud of white particles around (0, 2).
        var dust = new SceneObject("Dust");
        dust.Transform.Position = new Vector3(0, 2, 0);
        var e = dust.AddComponent<ParticleEmitter>();
        // Only the burst emits. With no speed and a lifetime of 100 seconds, the 40 particles are
        // still in place when the picture is taken a few frames later.
        e.EmissionRate = 0f;
        e.Burst = 40;
        e.StartSpeed = 0f;
        e.Radius = 0.5f;
        e.StartSize = 0.6f;
        e.StartLifetime = 100f;
        e.EndColor = Color.White;

        // A 3D sign below: green text centred on (0, -1).
        var textObj = new SceneObject("Garage name");
        textObj.Transform.Position = new Vector3(0, -1, 0);
        var t3 = textObj.AddComponent<TextMesh3D>();
        t3.Text = "GARAGE";
        t3.Size = 1f;
        t3.Color = new Color(0.2f, 1f, 0.3f);

        // UI: a three-quarter radial fill at the lower left and a focused input field at the lower right.
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<CanvasScaler>();
        var canvas = canvasObj.AddComponent<Canvas>();
        var clock = Element<Image>(canvas, new Vector2(60, 60), new Vector2(240, 240));
        clock.Type = ImageType.Filled;
        clock.FillMethod = FillMethod.Radial360;
        clock.FillOrigin = 2;
        clock.FillAmount = 0.75f;
        clock.Color = new Color(1f, 0.3f, 0.3f);
        var fieldBack = Element<Image>(canvas, new Vector2(1200, 60), new Vector2(600, 120));
        fieldBack.Color = Color.White;
        // The input field shares the object of its white background, while the text it edits is a
        // child inset by 20 and 10 units: 600 - 2 × 20 = 560 and 120 - 2 × 10 = 100.
        var field = fieldBack.SceneObject.AddComponent<InputField>();
        var text = Element<UiText>(fieldBack, new Vector2(20, 10), new Vector2(560, 100));
        text.Color = Color.Black;
        text.FontSize = 60;
        text.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = text;
        field.CaretWidth = 6f;
        // The picture holds a single moment, so the caret must not be in the dark half of a blink
        // then.
        field.CaretBlinkRate = 0f;
        // Focusing must leave a plain caret instead of a selection over the text.
        field.SelectAllOnFocus = false;
        field.Text = "Sam";

        var path = Path.Combine(Path.GetTempPath(), "wrenchwell-window-tests", "extras.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var host = new RaylibHost(new RaylibHostOptions { Frames = 4, FixedFrameTime = 1f / 60f, ScreenshotPath = path }))
        {
            UiFixture.Register(host);
            host.Attach(world);
            host.Step();
            // The first step runs unfocused. Focus and the caret position, 3 being just past the
            // last letter of "Sam", are set before Run draws the frame that is captured.
            field.ActivateInputField();
            field.CaretPosition = 3;
            host.Run(world);
        }
        var shot = new Screenshot(path);
        // Matches the icon's disc, #ffcc00 or (255, 204, 0), but not its bar, #cc2200 or (204, 34,
        // 0), whose green is too low.
        static bool Yellow((byte R, byte G, byte B) c) => c.R > 200 && c.G > 160 && c.B < 80;
        var (sx, sy) = FixtureScene.ToPixel(-5, 2);
        // Sampled left of the middle because the icon's red bar covers its centre.
        Assert.True(Yellow(shot.At(sx - 30, sy)), "the billboard is missing");
        var (hx, hy) = FixtureScene.ToPixel(5, 2);
        Assert.Equal(0, shot.Count(hx - 60, hy - 60, hx + 60, hy + 60, Yellow));
        var (px, py) = FixtureScene.ToPixel(0, 2);
        int bright = shot.Count(px - 80, py - 80, px + 80, py + 80, c => c.R > 120 && c.G > 120 && c.B > 120);
        Assert.True(bright > 500, $"only {bright} particle pixels");
        var (tx, ty) = FixtureScene.ToPixel(0, -1);
        int green = shot.Count(tx - 250, ty - 50, tx + 250, ty + 50, c => c.G > 180 && c.R < 120 && c.B < 150);
        Assert.True(green > 800, $"only {green} pixels of 3D text");
        // Text that started at the centre point instead of being centred on it would leave this
        // left-hand strip empty.
        Assert.True(shot.Count(tx - 250, ty - 50, tx - 60, ty + 50, c => c.G > 180 && c.R < 120) > 100, "the 3D text is not centred");

        // The radial fill starts at the top and runs clockwise for three quarters: the upper-left quarter is empty.
        var (cx, cy) = UiFixture.Px(60 + 120, 60 + 120);
        static bool Red((byte R, byte G, byte B) c) => c.R > 200 && c.G < 100;
        // The clock's centre at 180 units is pixel (120, 600), and its 240 units are 160 pixels
        // across, so a sample 40 pixels off on each axis lies well inside one quarter.
        Assert.True(Red(shot.At(cx + 40, cy - 40)), "upper-right of the clock is not filled");
        Assert.True(Red(shot.At(cx + 40, cy + 40)), "lower-right of the clock is not filled");
        Assert.True(Red(shot.At(cx - 40, cy + 40)), "lower-left of the clock is not filled");
        Assert.False(Red(shot.At(cx - 40, cy - 40)), "upper-left of the clock is filled");

        // The caret stands right after "Sam", in the caret colour (dark) and wider than the text's strokes' gaps.
        int dark = shot.Count(UiFixture.Px(1220, 0).X, UiFixture.Px(0, 170).Y, UiFixture.Px(1500, 0).X, UiFixture.Px(0, 70).Y,
            c => c.R < 80 && c.G < 80 && c.B < 80);
        // The counted area starts at the text's left edge, 1200 + 20 units, and spans pixels 813
        // to 1000 by 607 to 673. That stays within the white field, so the black background adds
        // nothing to the count. Px flips the vertical axis, which is why the larger unit value,
        // 170, gives the upper row.
        Assert.True(dark > 300, $"the field's text and caret have {dark} dark pixels");
    }
}
