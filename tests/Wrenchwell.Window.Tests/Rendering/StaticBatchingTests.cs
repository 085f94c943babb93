/*
 * Checks that renderers marked static are batched together and yet follow later changes to their
 * objects. The first test changes two boxes between steps and compares a screenshot of each state;
 * the second reads the host's counters to see how many buffers a toggle makes it build. In both,
 * the host is stepped by hand, so each change falls between two known frames.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Raylib.Hosting;
using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.Rendering;

public sealed class StaticBatchingTests
{
    [WindowFact]
    public void Static_renderers_that_toggle_move_or_change_colour_are_drawn_as_they_are_now()
    {
        VirtualDisplay.Ensure();
        var world = new World("Static");
        FixtureScene.Camera(Color.Black);
        // Each box gets a material of its own, so recolouring one later leaves the other alone.
        SceneObject Box(string name, float x, Color c)
        {
            var o = FixtureScene.Mesh(name, Primitives.Box(new Vector3(2, 2, 2)), new Material(name, ShaderKind.Unlit, c));
            o.Transform.Position = new Vector3(x, 0, 0);
            o.GetComponent<MeshRenderer>()!.Static = true;
            return o;
        }
        var a = Box("A", -3, new Color(1, 0, 0));
        var b = Box("B", 3, new Color(0, 1, 0));
        var dir = Path.Combine(Path.GetTempPath(), "wrenchwell-window-tests");
        Directory.CreateDirectory(dir);
        string Shot(int i) => Path.Combine(dir, $"static-{i}.png");
        using (var host = new RaylibHost(new RaylibHostOptions { FixedFrameTime = 1f / 60f, Audio = false }))
        {
            host.Attach(world);
            // A capture applies to the next frame, so it has to be asked for before the step that
            // draws it.
            host.CaptureNextFrame(Shot(0));
            host.Step();
            Assert.Equal(2, host.Stats.StaticMembers);
            // One draw call for two members shows that the boxes share a batch even though their
            // materials differ.
            Assert.Equal(1, host.Stats.MeshDrawCalls);
            b.SetActive(false);
            host.CaptureNextFrame(Shot(1));
            host.Step();
            a.Transform.Position = new Vector3(0, 3, 0);
            a.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = new Color(0, 0, 1);
            host.CaptureNextFrame(Shot(2));
            host.Step();
        }
        var (ax, ay) = FixtureScene.ToPixel(-3, 0);
        var (bx, by) = FixtureScene.ToPixel(3, 0);
        var (mx, my) = FixtureScene.ToPixel(0, 3);
        var s0 = new Screenshot(Shot(0));
        Assert.True(s0.At(ax, ay).R > 200 && s0.At(bx, by).G > 200);
        var s1 = new Screenshot(Shot(1));
        Assert.True(s1.At(ax, ay).R > 200);
        Assert.True(s1.At(bx, by).G < 20, "the deactivated box is still drawn");
        var s2 = new Screenshot(Shot(2));
        // The box is 2 units wide, so at x = -3 it covered -4 to -2 and at (0, 3) it covers -1 to
        // 1. The two places do not overlap, and the old one must show only the background.
        Assert.True(s2.At(ax, ay).R < 20, "the moved box is still drawn where it was");
        Assert.True(s2.At(mx, my).B > 200, "the moved box is not drawn where it is now, in its new colour");
    }

    [WindowFact]
    public void A_static_renderer_that_toggles_rebuilds_only_the_buffer_it_is_in()
    {
        VirtualDisplay.Ensure();
        var world = new World("Static chunks");
        FixtureScene.Camera();
        // Spheres of more corners than a 16-bit buffer addresses with another one in it: one buffer each.
        var ball = Primitives.Sphere(0.5f, 128, 128);
        var balls = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var o = FixtureScene.Mesh("Ball" + i, ball, new Material("Ball" + i, ShaderKind.Lit, new Color(1, 0.5f, 0.2f * i)));
            // The balls stand at x = -3, -1, 1 and 3; with a radius of 0.5 they do not touch.
            o.Transform.Position = new Vector3(-3 + 2 * i, 0, 0);
            o.GetComponent<MeshRenderer>()!.Static = true;
            balls.Add(o);
        }
        using var host = new RaylibHost(new RaylibHostOptions { FixedFrameTime = 1f / 60f, Audio = false });
        host.Attach(world);
        host.Step();
        // The counter adds up over the host's life, so the later checks are relative to this first
        // value, 4.
        int built = host.Stats.StaticRebuilds;
        Assert.Equal((4, 4, 4), (host.Stats.StaticMembers, host.Stats.MeshDrawCalls, built));

        // The first ball's buffer goes; the other three are kept as they are.
        balls[0].SetActive(false);
        host.Step();
        // The counter goes from 4 to 5. Building the three untouched buffers again as well would
        // push it higher.
        Assert.Equal((3, 3, built + 1), (host.Stats.StaticMembers, host.Stats.MeshDrawCalls, host.Stats.StaticRebuilds));
        // Back, after the others: the last buffer is built again with it, and split.
        balls[0].SetActive(true);
        host.Step();
        // From 5 to 7: this step builds two buffers, and the other two balls keep theirs.
        Assert.Equal((4, 4, built + 3), (host.Stats.StaticMembers, host.Stats.MeshDrawCalls, host.Stats.StaticRebuilds));
    }
}
