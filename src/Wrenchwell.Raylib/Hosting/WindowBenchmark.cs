using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Text;
using Wrenchwell.Raylib.Graphics;
using Wrenchwell.Raylib.Text;

namespace Wrenchwell.Raylib.Hosting;

/// <summary>
/// A garage-sized frame through the real window: 400 meshes (340 static shelves and clutter, 60 loose tools of
/// which a third turn every frame), 150 UI elements (panels with shadows, icon tiles, bars) and 12 lines of text,
/// including Arabic. Measures whole-frame times with the frame cap off.
/// </summary>
public static class WindowBenchmark
{
    /// <summary>Runs the benchmark in a window of the options' size; warm-up frames are not measured.</summary>
    public static WindowBenchmarkResult Run(RaylibHostOptions options, int frames = 600, int warmup = 60, bool meshes = true, bool ui = true)
    {
        options.Uncapped = true;
        options.Frames = 0;
        var world = BuildScene(out var spinning, meshes);
        using var host = new RaylibHost(options);
        if (ui) host.AddOverlay(new BenchmarkUi(host));
        host.Attach(world);
        for (int i = 0; i < warmup; i++)
        {
            Spin(spinning);
            host.Step();
        }
        host.Stats.Recording = true;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames && !host.IsClosing; i++)
        {
            Spin(spinning);
            host.Step();
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var s = host.Stats;
        double mean = s.FrameMilliseconds.Count == 0 ? 0 : s.FrameMilliseconds.Average();
        return new WindowBenchmarkResult(s.FrameMilliseconds.Count, s.Percentile(0.5), s.Percentile(0.99), mean,
            s.MeshDrawCalls, s.Quads, s.StaticMembers, s.FrameMilliseconds.Count == 0 ? 0 : (double)bytes / s.FrameMilliseconds.Count);
    }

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

        var rng = new Random(7);
        var palette = new[]
        {
            new Color(0.82f, 0.3f, 0.22f), new Color(0.25f, 0.55f, 0.85f), new Color(0.95f, 0.78f, 0.25f),
            new Color(0.35f, 0.7f, 0.35f), new Color(0.55f, 0.55f, 0.6f), new Color(0.6f, 0.4f, 0.25f),
        };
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
        spinning = new List<Transform>();
        if (!withMeshes) return world;
        var floor = Add("Floor", Primitives.Box(new Vector3(30, 0.2f, 20)), materials[4], new Vector3(0, -0.1f, 0), true);
        _ = floor;
        Add("Wall", Primitives.Box(new Vector3(30, 8, 0.3f)), materials[4], new Vector3(0, 4, 10), true);
        for (int i = 0; i < 338; i++)
        {
            var pos = new Vector3(rng.NextSingle() * 26f - 13f, rng.NextSingle() * 6f, rng.NextSingle() * 14f - 4f);
            var o = Add("Clutter" + i, meshes[i % meshes.Length], materials[rng.Next(materials.Length)], pos, true);
            o.Transform.EulerAngles = new Vector3(0, rng.NextSingle() * 360f, 0);
        }
        for (int i = 0; i < 60; i++)
        {
            var pos = new Vector3(rng.NextSingle() * 20f - 10f, 0.5f + rng.NextSingle() * 3f, rng.NextSingle() * 10f - 5f);
            var o = Add("Tool" + i, tools[i % tools.Length], materials[rng.Next(materials.Length)], pos, false);
            if (i % 3 == 0) spinning.Add(o.Transform);
        }
        return world;
    }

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

    /// <summary>Interface-like load: counters, an icon strip, side panels, buttons, bars and lines of text.</summary>
    private sealed class BenchmarkUi : IOverlay
    {
        private readonly RaylibHost _host;
        private readonly AtlasRegion _icon;
        private readonly string[] _lines;

        public BenchmarkUi(RaylibHost host)
        {
            _host = host;
            _icon = host.Sprites.AddSvg("bench/icon",
                "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64'><circle cx='32' cy='32' r='28' fill='#ffcc33'/>"
                + "<path d='M20 34 L30 44 L46 22' stroke='#663300' stroke-width='6' fill='none'/></svg>");
            host.Atlas.Upload();
            _lines = new string[12];
            for (int i = 0; i < 11; i++) _lines[i] = $"Line {i + 1}: find the wrench and the oil can";
            _lines[11] = ArabicShaper.Shape("ابحث عن المفتاح وعلبة الزيت");
        }

        public void Draw(World world, QuadBatch q, int width, int height)
        {
            var panel = new Color(0.1f, 0.16f, 0.24f, 0.85f);
            var shadow = new Color(0, 0, 0, 0.3f);
            int n = 0;
            // 10 counters along the top (shadow + panel + icon = 3 elements each).
            for (int i = 0; i < 10; i++, n += 3)
            {
                float x = 20 + i * 124;
                q.RoundedRect(x + 3, 15, x + 113, 63, 20, shadow, soft: true);
                q.RoundedRect(x, 12, x + 110, 60, 20, panel);
                q.Rect(x + 6, 16, x + 46, 56, _icon, Color.White);
            }
            // An icon strip of 20 tiles (tile + icon).
            for (int i = 0; i < 20; i++, n += 2)
            {
                float x = 20 + i * 62;
                q.RoundedRect(x, height - 80, x + 56, height - 24, 12, new Color(1, 1, 1, 0.9f));
                q.Rect(x + 8, height - 72, x + 48, height - 32, _icon, i % 2 == 0 ? Color.Black : Color.White);
            }
            // Side panels with rows of buttons and bars until 150 elements.
            for (int i = 0; n < 150; i++, n += 2)
            {
                float y = 90 + (i % 14) * 38;
                float x = i < 14 ? 20 : width - 240;
                q.RoundedRect(x, y, x + 220, y + 32, 14, new Color(0.2f, 0.45f, 0.85f, 0.9f));
                q.RoundedRect(x + 8, y + 10, x + 8 + 204 * ((i * 37 % 100) / 100f), y + 22, 6, new Color(0.3f, 0.9f, 0.4f));
            }
            for (int i = 0; i < _lines.Length; i++)
            {
                q.Run(_host.Fonts, _lines[i], 300, 100 + i * 34, 24, i == 0, false, Color.White);
            }
        }
    }
}
