/*
 * Times whole frames of a repeatable scene stepped by hand through a real RaylibHost, and counts
 * the managed bytes those frames allocate. Run builds the world first, then the host, then the UI,
 * whose pictures need the host's sprite library and atlas, and attaches the world before the first
 * step. Both the warm-up and the measured loop turn the spinning tools before each step;
 * statistics are recorded only in the second. Fixed random seeds and index-based layouts keep the
 * load the same from run to run, so results can be compared.
 */
using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Raylib.Hosting;

/// <summary>
/// A garage-sized frame through the real window: 400 meshes (340 static shelves and clutter, 60 loose tools of
/// which a third turn every frame), 150 UI images (panels with shadows, icon tiles, buttons with bars) and 12 texts,
/// one of them Arabic, all through the engine's UI model. Measures whole-frame times with the frame cap off.
/// </summary>
public static class WindowBenchmark
{
    /// <summary>Runs the benchmark in a window of the options' size; warm-up frames are not measured.</summary>
    public static WindowBenchmarkResult Run(RaylibHostOptions options, int frames = 600, int warmup = 60, bool meshes = true, bool ui = true)
    {
        // These override whatever the options held; the loops below count the frames themselves.
        options.Uncapped = true;
        options.Audio = false;
        options.Frames = 0;
        // With meshes off the world still has its camera and light, and the spinning list is
        // empty, so Spin does nothing.
        var world = BuildScene(out var spinning, meshes);
        using var host = new RaylibHost(options);
        if (ui) BuildUi(host);
        host.Attach(world);
        for (int i = 0; i < warmup; i++)
        {
            Spin(spinning);
            host.Step();
        }
        host.Stats.Recording = true;
        // Reserving comes before the byte baseline is taken, so whatever it allocates is not
        // charged to the measured frames.
        host.Stats.Reserve(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // Closing the window ends the run early, so the figures below divide by the number of
        // recorded frames and not by the number asked for.
        for (int i = 0; i < frames && !host.IsClosing; i++)
        {
            Spin(spinning);
            host.Step();
        }
        // The counter belongs to this thread alone; allocations on other threads are not in the
        // difference.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var s = host.Stats;
        // Average throws on an empty list, so a run that recorded no frame reports a mean of 0;
        // the bytes per frame are guarded in the same way.
        double mean = s.FrameMilliseconds.Count == 0 ? 0 : s.FrameMilliseconds.Average();
        return new WindowBenchmarkResult(s.FrameMilliseconds.Count, s.Percentile(0.5), s.Percentile(0.99), mean,
            s.MeshDrawCalls, s.Quads, s.StaticMembers, s.FrameMilliseconds.Count == 0 ? 0 : (double)bytes / s.FrameMilliseconds.Count);
    }

    /// <summary>
    /// Turns by a fixed step per call, not by elapsed time, so frame 100 shows the same pose on a
    /// fast and a slow machine.
    /// </summary>
    private static void Spin(List<Transform> spinning)
    {
        foreach (var t in spinning) t.Rotate(new Vector3(0, 2f, 0));
    }

    private static World BuildScene(out List<Transform> spinning, bool withMeshes)
    {
        var world = new World("Benchmark");
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 9f;
        cam.NearClipPlane = -200f;
        cam.FarClipPlane = 200f;
        camObj.Transform.Position = new Vector3(0, 10, -14);
        camObj.Transform.EulerAngles = new Vector3(30, 20, 0);
        var light = new SceneObject("Light");
        light.AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50, -30, 0);

        // The fixed seed makes positions, colours and angles repeat. The order of the draws
        // matters too: one more call to rng shifts every value after it and gives a different
        // scene.
        var rng = new Random(7);
        var palette = new[]
        {
            new Color(0.82f, 0.3f, 0.22f), new Color(0.25f, 0.55f, 0.85f), new Color(0.95f, 0.78f, 0.25f),
            new Color(0.35f, 0.7f, 0.35f), new Color(0.55f, 0.55f, 0.6f), new Color(0.6f, 0.4f, 0.25f),
        };
        // One material per palette colour, shared by index among the objects, so the scene uses
        // six materials however many objects it has.
        var materials = palette.Select((c, i) => new Material("M" + i, ShaderKind.Lit, c)).ToArray();
        var meshes = new[]
        {
            Primitives.Box(new Vector3(1.6f, 0.2f, 0.6f)), Primitives.RoundedBox(new Vector3(0.6f, 0.5f, 0.5f), 0.1f, 2),
            Primitives.Cylinder(0.25f, 0.6f, 12), Primitives.Box(new Vector3(0.4f, 0.4f, 0.4f)),
            Primitives.Capsule(0.15f, 0.6f, 10, 4), Primitives.Cone(0.3f, 0.5f, 12),
        };
        var tools = new[]
        {
            Primitives.Torus(0.3f, 0.07f, 16, 6), Primitives.Capsule(0.08f, 0.9f, 8, 4), Primitives.Cylinder(0.1f, 0.8f, 10),
            Primitives.RoundedBox(new Vector3(0.7f, 0.15f, 0.25f), 0.05f, 2),
        };
        // Assigned before the early return, since an out parameter must be set on every path.
        spinning = new List<Transform>();
        if (!withMeshes) return world;
        var floor = Add("Floor", Primitives.Box(new Vector3(30, 0.2f, 20)), materials[4], new Vector3(0, -0.1f, 0), true);
        _ = floor;
        Add("Wall", Primitives.Box(new Vector3(30, 8, 0.3f)), materials[4], new Vector3(0, 4, 10), true);
        // Floor and wall are static as well, so 338 pieces here bring the static total to 340.
        for (int i = 0; i < 338; i++)
        {
            var pos = new Vector3(rng.NextSingle() * 26f - 13f, rng.NextSingle() * 6f, rng.NextSingle() * 14f - 4f);
            var o = Add("Clutter" + i, meshes[i % meshes.Length], materials[rng.Next(materials.Length)], pos, true);
            // The angle is set after Add has marked the piece static; the host that draws it is
            // created only once this method has returned.
            o.Transform.EulerAngles = new Vector3(0, rng.NextSingle() * 360f, 0);
        }
        for (int i = 0; i < 60; i++)
        {
            var pos = new Vector3(rng.NextSingle() * 20f - 10f, 0.5f + rng.NextSingle() * 3f, rng.NextSingle() * 10f - 5f);
            var o = Add("Tool" + i, tools[i % tools.Length], materials[rng.Next(materials.Length)], pos, false);
            // Picks 0, 3, 6 up to 57, which is 20 of the 60. As the shapes repeat every 4, the
            // spinning tools still cover all four of them.
            if (i % 3 == 0) spinning.Add(o.Transform);
        }
        return world;
    }

    /// <summary>
    /// Static is true for the shelves and clutter, which never move once built, and false for all
    /// the tools, including those that stay still.
    /// </summary>
    private static SceneObject Add(string name, MeshData mesh, Material mat, Vector3 pos, bool isStatic)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterials = new[] { mat };
        r.Static = isStatic;
        return o;
    }

    /// <summary>
    /// Interface load built from the engine's UI components on a 1920×1080 canvas: 10 counters (shadow, panel, icon),
    /// an icon strip of 20 tiles, rows of buttons with bars up to 150 images, and 12 texts (one Arabic).
    /// </summary>
    private static void BuildUi(RaylibHost host)
    {
        host.Sprites.AddSvg("bench/icon",
            "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64'><circle cx='32' cy='32' r='28' fill='#ffcc33'/>"
            + "<path d='M20 34 L30 44 L46 22' stroke='#663300' stroke-width='6' fill='none'/></svg>");
        host.Sprites.AddSvg("bench/panel",
            "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128'><rect width='128' height='128' rx='36' fill='#ffffff'/></svg>");
        // Both pictures are added before this single upload, and the sprites below refer to them
        // by the same names.
        host.Atlas.Upload();
        var icon = new Sprite("bench/icon", 64, 64);
        // The 40-pixel border is wider than the 36-pixel corner radius, so the round corners lie
        // wholly inside the border when the panel is sliced.
        var panel = new Sprite("bench/panel", 128, 128) { Border = new Vector4(40) };

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<CanvasScaler>();
        var canvas = canvasObj.AddComponent<Canvas>();
        int n = 0;
        // Creates one image and counts it in n, which the button loop below uses as its stop
        // condition. Images made without this helper would not be counted.
        Image Img(Component parent, float x, float y, float w, float h, Sprite? sprite, Color c, bool sliced = false)
        {
            var img = Element<Image>(parent, x, y, w, h);
            img.Sprite = sprite;
            img.Color = c;
            if (sliced) img.Type = ImageType.Sliced;
            n++;
            return img;
        }
        for (int i = 0; i < 10; i++)
        {
            float x = 30 + i * 186;
            // The shadow is the same panel in translucent black, shifted by 5 units on both axes.
            // The icon is a child of the panel, so its 8, 8 is measured from the panel's corner.
            Img(canvas, x + 5, 985, 165, 72, panel, new Color(0, 0, 0, 0.3f), true);
            var p = Img(canvas, x, 990, 165, 72, panel, new Color(0.1f, 0.16f, 0.24f, 0.85f), true);
            Img(p, 8, 8, 56, 56, icon, Color.White);
        }
        for (int i = 0; i < 20; i++)
        {
            var tile = Img(canvas, 30 + i * 93, 30, 84, 84, panel, new Color(1, 1, 1, 0.9f), true);
            Img(tile, 12, 12, 60, 60, icon, i % 2 == 0 ? Color.Black : Color.White);
        }
        // The counters made 30 images and the tiles 40, so 80 are left: 40 buttons of two images
        // each. The check runs once per pair, so an odd count before it would end at 151.
        for (int i = 0; n < 150; i++)
        {
            float y = 880 - (i % 14) * 56;
            float x = i < 14 ? 30 : 1560;
            var b = Img(canvas, x, y, 330, 48, panel, new Color(0.2f, 0.45f, 0.85f, 0.9f), true);
            b.SceneObject.AddComponent<Button>();
            var fill = Img(b, 12, 14, 306, 20, null, new Color(0.3f, 0.9f, 0.4f));
            fill.Type = ImageType.Filled;
            // Spreads the bars over different lengths without the random generator: i = 3 gives
            // 111 % 100 = 11, a fill of 0.11.
            fill.FillAmount = (i * 37 % 100) / 100f;
        }
        for (int i = 0; i < 12; i++)
        {
            var t = Element<Engine.UI.Text>(canvas, 450, 900 - i * 52, 1000, 50);
            t.FontSize = 36;
            t.Color = Color.White;
            // The last line goes through the shaper before it is assigned and is aligned right, as
            // Arabic reads from right to left; the first one exercises the bold tag.
            if (i == 11)
            {
                t.Content = ArabicShaper.Shape("ابحث عن المفتاح وعلبة الزيت");
                t.Alignment = TextAnchor.UpperRight;
            }
            else
            {
                t.Content = i == 0 ? "<b>Find the tools</b> before the time runs out" : $"Line {i + 1}: find the wrench and the oil can";
            }
        }
    }

    /// <summary>
    /// Anchors and pivot all sit at zero, so x and y run from the parent's corner to the element's
    /// own, and w and h are its exact size. The requested component is added last, when the
    /// rectangle is already set.
    /// </summary>
    private static T Element<T>(Component parent, float x, float y, float w, float h) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return o.AddComponent<T>();
    }
}
