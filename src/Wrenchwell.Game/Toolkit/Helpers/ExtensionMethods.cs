using System.Globalization;
using System.Numerics;
using System.Text;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Toolkit.Helpers;

/// <summary>
/// Small conveniences: value tweaks, distances, a currency format and rich-text wrappers. Partial so that the
/// helpers of other areas (weighted random picking, the canvas fade) can live in files of their own.
/// </summary>
public static partial class ExtensionMethods
{
    /// <summary>Exchanges the entries at positions <paramref name="a"/> and <paramref name="b"/>; returns the same list.</summary>
    public static IList<T> Swap<T>(this IList<T> list, int a, int b)
    {
        (list[a], list[b]) = (list[b], list[a]);
        return list;
    }

    /// <summary>A copy of the vector with each given component replaced.</summary>
    public static Vector3 Set(this Vector3 source, float? x = null, float? y = null, float? z = null) =>
        new(x ?? source.X, y ?? source.Y, z ?? source.Z);

    /// <summary>A copy of the vector with x and y replaced when given; <paramref name="z"/> is accepted and ignored.</summary>
    public static Vector2 Set(this Vector2 source, float? x = null, float? y = null, float? z = null)
    {
        _ = z;
        return new Vector2(x ?? source.X, y ?? source.Y);
    }

    /// <summary>A copy of the colour with each given channel replaced.</summary>
    public static Color Set(this Color source, float? r = null, float? g = null, float? b = null, float? a = null) =>
        new(r ?? source.R, g ?? source.G, b ?? source.B, a ?? source.A);

    /// <summary>The number with digit groups of three (the current culture's separator) and no decimals.</summary>
    public static string ConvertToCurrency(this int source) => source.ToString("#,##0", CultureInfo.CurrentCulture);

    /// <summary>The vector from <paramref name="source"/> to <paramref name="target"/> (not normalised).</summary>
    public static Vector3 DirectionTo(this Vector3 source, Vector3 target) => target - source;

    /// <summary>The distance between two points.</summary>
    public static float DistanceTo(this Vector3 source, Vector3 position) => Vector3.Distance(source, position);

    /// <summary>The distance from a point to a transform's world position.</summary>
    public static float DistanceTo(this Vector3 source, Transform target) => Vector3.Distance(source, target.Position);

    /// <summary>The distance from a transform's world position to a point.</summary>
    public static float DistanceTo(this Transform source, Vector3 position) => Vector3.Distance(source.Position, position);

    /// <summary>The distance between two transforms' world positions.</summary>
    public static float DistanceTo(this Transform source, Transform target) => Vector3.Distance(source.Position, target.Position);

    /// <summary>A new text builder holding <paramref name="source"/> followed by the text form of <paramref name="value"/>.</summary>
    public static StringBuilder Append(this string source, object? value) => new StringBuilder(source).Append(value);

    /// <summary>The text in bold, unless it already holds a bold tag.</summary>
    public static string Bold(this string source) =>
        source.Contains("<b>", StringComparison.Ordinal) ? source : "<b>" + source + "</b>";

    /// <summary>The text in italics, unless it already holds an italic tag.</summary>
    public static string Italic(this string source) =>
        source.Contains("<i>", StringComparison.Ordinal) ? source : "<i>" + source + "</i>";

    /// <summary>The text at a size, unless it already holds a size tag.</summary>
    public static string Size(this string source, int size) =>
        source.Contains("<size", StringComparison.Ordinal)
            ? source
            : "<size=" + size.ToString(CultureInfo.InvariantCulture) + ">" + source + "</size>";

    /// <summary>
    /// The text in a colour (written as #RRGGBB, each channel × 255 truncated; alpha is not written), unless it
    /// already holds a colour tag.
    /// </summary>
    public static string Color(this string source, Color color) =>
        source.Contains("<color", StringComparison.Ordinal)
            ? source
            : "<color=#" + Hex(color.R) + Hex(color.G) + Hex(color.B) + ">" + source + "</color>";

    private static string Hex(float channel) =>
        ((int)Math.Clamp(channel * 255f, 0f, 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
