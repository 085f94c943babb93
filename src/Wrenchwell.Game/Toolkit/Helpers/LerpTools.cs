using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Toolkit.Helpers;

/// <summary>Interpolation along a list of values, and an inverse interpolation on the averages of vectors.</summary>
public static class LerpTools
{
    private const float EndMargin = 0.000001f;

    /// <summary>
    /// Where the average of <paramref name="t"/>'s components lies between those of <paramref name="a"/> and
    /// <paramref name="b"/>, in [0, 1]; a value beyond the upper end is reflected back from it.
    /// </summary>
    public static float InverseLerp(Vector3 a, Vector3 b, Vector3 t)
    {
        var from = Average(a);
        var to = Average(b);
        var value = Average(t);
        var upper = MathF.Max(from, to);
        if (value > upper)
        {
            value = 2f * upper - value;
        }
        return from == to ? 0f : Math.Clamp((value - from) / (to - from), 0f, 1f);
    }

    /// <summary>The colour at position <paramref name="t"/> along the list (0 = first entry, 1 = second, …).</summary>
    public static Color ColorLerpArray(IReadOnlyList<Color> colorsArray, float t) =>
        Along(colorsArray, t, static (x, y, f) => Engine.Core.Color.LerpUnclamped(x, y, f));

    /// <summary>The point at position <paramref name="t"/> along the list.</summary>
    public static Vector3 Vector3LerpArray(IReadOnlyList<Vector3> vectorArray, float t) => Along(vectorArray, t, Vector3.Lerp);

    /// <summary>The point at position <paramref name="t"/> along the list.</summary>
    public static Vector2 Vector2LerpArray(IReadOnlyList<Vector2> vectorArray, float t) => Along(vectorArray, t, Vector2.Lerp);

    /// <summary>The rotation at position <paramref name="t"/> along the list (normalised linear blend).</summary>
    public static Quaternion RotationLerpArray(IReadOnlyList<Quaternion> rotationArray, float t) =>
        Along(rotationArray, t, Quaternion.Lerp);

    /// <summary>The number at position <paramref name="t"/> along the list.</summary>
    public static float Vector2LerpArray(IReadOnlyList<float> floatArray, float t) =>
        Along(floatArray, t, static (x, y, f) => x + (y - x) * f);

    // t is clamped to [0, n − 0.000001]; at or past the last entry the last entry is the answer, so nothing reads
    // past the list. An empty list gives the default value.
    private static T Along<T>(IReadOnlyList<T> list, float t, Func<T, T, float, T> lerp)
    {
        ArgumentNullException.ThrowIfNull(list);
        var n = list.Count;
        if (n == 0)
        {
            return default!;
        }
        if (float.IsNaN(t))
        {
            t = 0f;
        }
        t = Math.Clamp(t, 0f, n - EndMargin);
        var i = (int)t;
        if (i >= n - 1)
        {
            return list[n - 1];
        }
        return lerp(list[i], list[i + 1], t - i);
    }

    private static float Average(Vector3 v) => (v.X + v.Y + v.Z) / 3f;
}
