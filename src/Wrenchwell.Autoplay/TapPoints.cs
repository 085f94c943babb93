using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Autoplay;

/// <summary>
/// Where a player taps so that the tap reaches what they mean: a world object's own collider first (through the main
/// camera and its layers, as the pointer router casts), or the scene itself away from every interface control.
/// </summary>
public static class TapPoints
{
    // The middle first, then points out towards the corners of the collider's box.
    private static readonly Vector3[] SamplePoints = BuildSamples();

    /// <summary>A screen point whose ray through the main camera hits <paramref name="target"/>'s own collider first.</summary>
    public static Vector2 On(SceneObject target) =>
        TryOn(target, out var point) ? point
            : throw new InvalidOperationException(target.GetComponent<Collider>() is { Enabled: true }
                ? $"'{target.Transform.GetPath()}' cannot be tapped: it is off the screen or covered."
                : $"'{target.Transform.GetPath()}' cannot be tapped: it has no collider switched on.");

    /// <summary>Like <see cref="On"/>, false when the object cannot be tapped now.</summary>
    public static bool TryOn(SceneObject target, out Vector2 point)
    {
        point = default;
        var cam = Camera.Main;
        var collider = target.GetComponent<Collider>();
        if (cam == null || collider is not { Enabled: true }) return false;
        var b = collider.Bounds;
        foreach (var f in SamplePoints)
        {
            var s = cam.WorldToScreenPoint(b.Center + b.Extents * f);
            var screen = new Vector2(s.X, s.Y);
            if (!OnScreen(screen) || OverControl(target.World, screen)) continue;
            if (HitAt(target.World, screen) is { } hit && ReferenceEquals(hit.SceneObject, target))
            {
                point = screen;
                return true;
            }
        }
        return false;
    }

    /// <summary>The first world object the pointer would press at a screen point, or null.</summary>
    public static RaycastHit? HitAt(World world, Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        return PhysicsSystem.Of(world).Raycast(cam.ScreenPointToRay(screen), out var hit, float.PositiveInfinity, cam.CullingMask) ? hit : null;
    }

    /// <summary>
    /// A point in the scene, not over any interface element, whose press reaches <paramref name="accept"/>'s idea of
    /// the scene (null: any such point); scanned from the screen's middle outwards so it is the same every run.
    /// </summary>
    public static Vector2? InScene(World world, Func<RaycastHit?, bool>? accept = null)
    {
        int w = Screen.Width, h = Screen.Height;
        for (int ring = 0; ring <= 8; ring++)
        {
            for (int k = 0; k < Math.Max(1, ring * 8); k++)
            {
                float a = ring == 0 ? 0f : k * MathF.Tau / (ring * 8);
                var p = new Vector2(w * (0.5f + ring * 0.055f * MathF.Cos(a)), h * (0.5f + ring * 0.055f * MathF.Sin(a)));
                if (!OnScreen(p) || UiSystem.For(world)?.Raycast(p) != null) continue;
                if (accept == null || accept(HitAt(world, p))) return p;
            }
        }
        return null;
    }

    // An interface element under the point takes the press, a control directly and any other graphic from the scene.
    private static bool OverControl(World world, Vector2 screen) => UiSystem.For(world)?.Raycast(screen) is { } g && HasSelectable(g.Transform);

    private static bool HasSelectable(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    private static bool OnScreen(Vector2 p) => p.X >= 2 && p.X <= Screen.Width - 2 && p.Y >= 2 && p.Y <= Screen.Height - 2;

    private static Vector3[] BuildSamples()
    {
        var list = new List<Vector3> { Vector3.Zero };
        foreach (float k in new[] { 0.4f, 0.75f })
        {
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    for (int z = -1; z <= 1; z++)
                    {
                        if (x != 0 || y != 0 || z != 0) list.Add(new Vector3(x, y, z) * k);
                    }
                }
            }
        }
        return list.ToArray();
    }
}
