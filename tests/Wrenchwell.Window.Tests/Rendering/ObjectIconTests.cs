/*
 * Renders an object's icon through a real window host and judges it by the pixels of a screenshot.
 * The icon is requested before a host exists, so it waits in the pending count until the two-frame
 * run draws it and brings the count back to zero. An overlay paints the sprite over the frame, and
 * the saved picture is read once the host has been disposed.
 */
using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Raylib.Graphics;
using Wrenchwell.Raylib.Hosting;
using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.Rendering;

public sealed class ObjectIconTests
{
    private sealed class ShowIcon(RaylibHost host, Sprite sprite) : IOverlay
    {
        public void Draw(World world, QuadBatch q, int width, int height)
        {
            // The region is looked up again on every frame, since the icon may not be in the atlas
            // yet; until it is, nothing is painted.
            if (host.Sprites.TryGet(sprite, out var r)) q.Rect(100, 100, 356, 356, r, Color.White);
        }
    }

    [WindowFact]
    public void An_icon_is_drawn_once_from_the_objects_own_meshes_and_shows_in_the_ui()
    {
        VirtualDisplay.Ensure();
        var world = new World("Icons");
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>().BackgroundColor = Color.Black;
        new SceneObject("Light").AddComponent<Light>();
        var tool = FixtureScene.Mesh("Wrench", Primitives.Box(new Vector3(0.4f, 2f, 0.4f)), new Material("Steel", ShaderKind.Unlit, new Color(0.9f, 0.2f, 0.1f)));
        // Far away from the camera's view: icons frame the object itself.
        tool.Transform.Position = new Vector3(50, 0, 0);
        var sprite = ObjectIcons.Request(tool, "icons/wrench-object", 256);
        Assert.Equal(1, ObjectIcons.PendingCount);
        var path = Path.Combine(Path.GetTempPath(), "wrenchwell-window-tests", "icon.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var host = new RaylibHost(new RaylibHostOptions { Frames = 2, ScreenshotPath = path, FixedFrameTime = 1f / 60f }))
        {
            host.AddOverlay(new ShowIcon(host, sprite));
            host.Run(world);
        }
        Assert.Equal(0, ObjectIcons.PendingCount);
        var shot = new Screenshot(path);
        // The overlay's square runs from 100 to 356, so its middle is (100 + 356) / 2 = 228.
        var centre = shot.At(228, 228);
        Assert.True(centre.R > 180 && centre.G < 80, $"icon centre is {centre}");
        // A tall thin box fills the icon's height, not its corners.
        Assert.True(shot.At(228, 118).R > 150, "the icon does not reach near its top");
        // Four pixels inside the square: the box is a fifth as wide as it is tall, so its red
        // cannot reach here.
        var corner = shot.At(104, 104);
        Assert.True(corner.R < 20 && corner.G < 20 && corner.B < 20, $"icon corner is {corner}");
    }
}
