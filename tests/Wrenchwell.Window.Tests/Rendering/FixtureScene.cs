using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Window.Tests.Rendering;

/// <summary>
/// A small scene with known screen positions: an orthographic camera looking along +Z (size 5, so at 1280×720 one
/// unit is 72 pixels and the origin is the window's centre), a directional light, a lit red box on the left and a
/// fill-level tank in the middle filled to a quarter with green.
/// </summary>
internal static class FixtureScene
{
    public const float PixelsPerUnit = 72f;

    public static readonly Color Red = new(0.9f, 0.15f, 0.1f);
    public static readonly Color Green = new(0.1f, 0.85f, 0.2f);

    public static World Build()
    {
        var world = new World("Fixture");
        var cam = Camera(new Color(0.2f, 0.22f, 0.28f));
        cam.FarClipPlane = 200f;
        // The camera sits in front of everything; the negative near plane still draws what is behind it.
        cam.Transform.Position = new Vector3(0, 0, 5);

        var lightObj = new SceneObject("Light");
        lightObj.AddComponent<Light>().Intensity = 0.9f;
        lightObj.Transform.EulerAngles = new Vector3(20f, 20f, 0f);

        // Left: a lit red box, turned so that three faces show different shades.
        var box = Mesh("Box", Primitives.Box(new Vector3(2, 2, 2)), new Material("Red", ShaderKind.Lit, Red));
        box.Transform.Position = new Vector3(-5, 1, 0);
        box.Transform.EulerAngles = new Vector3(25, 35, 0);

        // Middle: a 2 × 4 tank, a quarter full.
        var tank = Mesh("Tank", Primitives.Box(new Vector3(2, 4, 0.5f)), new Material("Coolant", ShaderKind.FillLevel, Color.White));
        var mat = tank.GetComponent<MeshRenderer>()!.Material!;
        mat.SetFloat(Material.FillAmountProperty, 0.25f);
        mat.SetColor(Material.FillColorProperty, Green);
        tank.Transform.Position = new Vector3(0, 0, 0);

        // A static floor strip far below the others, merged into a batch.
        var floor = Mesh("Floor", Primitives.Box(new Vector3(16, 0.5f, 4)), new Material("Floor", ShaderKind.Lit, new Color(0.5f, 0.5f, 0.55f)));
        floor.Transform.Position = new Vector3(0, -4, 0);
        floor.GetComponent<MeshRenderer>()!.Static = true;
        return world;
    }

    /// <summary>The main camera of a fixture: orthographic, 5 units to half the height, drawing what is behind it too.</summary>
    public static Camera Camera(Color? background = null)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.NearClipPlane = -200f;
        if (background is { } b) cam.BackgroundColor = b;
        return cam;
    }

    public static SceneObject Mesh(string name, MeshData mesh, Material material)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterials = new[] { material };
        return o;
    }

    /// <summary>Screen pixel (top-left origin) of a world point seen by the fixture camera at 1280×720.</summary>
    public static (int X, int Y) ToPixel(float x, float y) => ((int)(640 + x * PixelsPerUnit), (int)(360 - y * PixelsPerUnit));
}
