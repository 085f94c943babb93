using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.TestSupport.Input;

/// <summary>Where a script taps a world object so that, as for a player, the tap reaches that object first.</summary>
public static class TapPoints
{
    // The middle first, then points out towards the corners of the collider's box.
    private static readonly Vector3[] SamplePoints = BuildSamples();

    /// <summary>A screen point whose ray through the main camera hits <paramref name="target"/>'s own collider first.</summary>
    public static Vector2 On(SceneObject target)
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("There is no main camera.");
        var collider = target.GetComponent<Collider>() ?? throw new InvalidOperationException($"'{target.Name}' has no collider.");
        if (!collider.Enabled) throw new InvalidOperationException($"The collider of '{target.Name}' is switched off.");
        var b = collider.Bounds;
        foreach (var f in SamplePoints)
        {
            var s = cam.WorldToScreenPoint(b.Center + b.Extents * f);
            var screen = new Vector2(s.X, s.Y);
            if (screen.X < 2 || screen.X > Screen.Width - 2 || screen.Y < 2 || screen.Y > Screen.Height - 2) continue;
            if (Physics.Raycast(cam.ScreenPointToRay(screen), out var hit) && ReferenceEquals(hit.SceneObject, target)) return screen;
        }
        throw new InvalidOperationException($"'{target.Transform.GetPath()}' cannot be tapped: it is off the screen or covered.");
    }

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
