using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Core;

/// <summary>Where a floating reward may start: at the point it was earned, but never over the interface it would hide.</summary>
public static class RewardPlacement
{
    /// <summary>Pixels kept between the reward and what it is moved away from.</summary>
    public const float Margin = 8f;

    /// <summary>
    /// The screen point nearest <paramref name="at"/> (moving down only) where a box of <paramref name="half"/> its
    /// size clears every active element of <paramref name="keepOut"/>, then kept inside the screen.
    /// </summary>
    public static Vector2 ClearOf(Vector2 at, Vector2 half, Vector2 screen, params SceneObject?[] keepOut)
    {
        // The elements sit along the top of the screen; going down past each one in turn clears them all.
        for (int pass = 0; pass < keepOut.Length; pass++)
        {
            bool moved = false;
            foreach (var o in keepOut)
            {
                if (!o.IsAlive() || !o!.ActiveInHierarchy) continue;
                var rect = o.GetComponent<RectTransform>();
                if (rect == null) continue;
                var r = rect.ScreenRect;
                bool overlaps = at.X + half.X > r.XMin && at.X - half.X < r.XMax && at.Y + half.Y > r.YMin && at.Y - half.Y < r.YMax;
                if (!overlaps) continue;
                at.Y = r.YMin - half.Y - Margin;
                moved = true;
            }
            if (!moved) break;
        }
        at.X = Math.Clamp(at.X, MathF.Min(half.X, screen.X * 0.5f), MathF.Max(screen.X - half.X, screen.X * 0.5f));
        at.Y = Math.Clamp(at.Y, MathF.Min(half.Y, screen.Y * 0.5f), MathF.Max(screen.Y - half.Y, screen.Y * 0.5f));
        return at;
    }
}
