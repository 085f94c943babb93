/*
 * Supplies the UI scene and the test sprites that window tests draw and measure. Register puts the
 * SVG pictures into a host's atlas, while Build creates the canvas tree, which refers to those
 * pictures by name only. Both are needed before the first frame that should show the panel, and Px
 * tells a test where a canvas position ends up in the screenshot.
 */
using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;
using UiText = Wrenchwell.Engine.UI.Text;
using Wrenchwell.Raylib.Hosting;

namespace Wrenchwell.Window.Tests.Rendering;

/// <summary>
/// A panel built from the engine's UI components on a 1920×1080 reference canvas: a sliced rounded panel tinted
/// blue, an SVG icon, an English line and a shaped Arabic line aligned right. At 1280×720 a canvas unit is 2/3 px.
/// </summary>
internal static class UiFixture
{
    public const string English = "Hello garage";
    public static readonly string Arabic = ArabicShaper.Shape("مرحبا بك");
    public static readonly Color PanelColor = new(0.15f, 0.35f, 0.75f);

    /// <summary>
    /// The picture is white, so the tint alone decides the panel's colour. Its corner radius of 40
    /// equals the sprite's border, which keeps the curves inside the unstretched corner slices.
    /// </summary>
    public const string PanelSvg = "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128'>"
        + "<rect x='0' y='0' width='128' height='128' rx='40' fill='#ffffff'/></svg>";

    public const string IconSvg = "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64'>"
        + "<circle cx='32' cy='32' r='30' fill='#ffcc00'/><rect x='26' y='12' width='12' height='40' fill='#cc2200'/></svg>";

    /// <summary>Canvas units (origin bottom-left) to window pixels (origin top-left) at 1280×720.</summary>
    public static (int X, int Y) Px(float cx, float cy) => ((int)MathF.Round(cx * 2f / 3f), (int)MathF.Round(720 - cy * 2f / 3f));

    /// <summary>
    /// The upload comes last, so that one transfer carries both pictures.
    /// </summary>
    public static void Register(RaylibHost host)
    {
        host.Sprites.AddSvg("test/panel", PanelSvg);
        host.Sprites.AddSvg("test/icon", IconSvg);
        host.Atlas.Upload();
    }

    /// <summary>
    /// Null until Build has run; each further Build replaces it with the newest text.
    /// </summary>
    public static UiText? EnglishText { get; private set; }

    public static void Build()
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<CanvasScaler>();
        var canvas = canvasObj.AddComponent<Canvas>();

        // In pixels the panel spans 1290 × 2/3 = 860 to 1860 × 2/3 = 1240 across and 80 to 400
        // down, the same rectangle as UiOverlayFixture's panel.
        var panel = Element<Image>("Panel", canvas, new Vector2(1290, 480), new Vector2(570, 480));
        panel.Sprite = new Sprite("test/panel", 128, 128) { Border = new Vector4(40) };
        panel.Type = ImageType.Sliced;
        panel.Color = PanelColor;

        var icon = Element<Image>("Icon", panel, new Vector2(60, 300), new Vector2(120, 120));
        icon.Sprite = new Sprite("test/icon", 64, 64);

        var en = Element<UiText>("English", panel, new Vector2(60, 130), new Vector2(480, 90));
        en.Content = English;
        en.FontSize = 60;
        en.Alignment = TextAnchor.UpperLeft;
        en.Color = Color.White;
        EnglishText = en;

        var ar = Element<UiText>("Arabic", panel, new Vector2(60, 20), new Vector2(480, 90));
        ar.Content = Arabic;
        ar.FontSize = 60;
        ar.Alignment = TextAnchor.UpperRight;
        // Negative spacing stacks later lines above earlier ones; this text has no line break of
        // its own.
        ar.LineSpacing = -1f;
        ar.Color = new Color(1f, 0.9f, 0.3f);
    }

    /// <summary>
    /// Position is measured from the parent's lower-left corner to the element's own, because
    /// anchors and pivot are all zero.
    /// </summary>
    private static T Element<T>(string name, Component parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return o.AddComponent<T>();
    }
}
