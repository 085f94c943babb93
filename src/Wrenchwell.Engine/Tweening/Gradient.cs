using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Tweening;

/// <summary>
/// Colours along 0..1, blended linearly between keys (alpha included). Before the first key and after the last the
/// end keys hold; an empty gradient is white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _keys = Array.Empty<GradientColorKey>();

    /// <summary>An empty gradient (white everywhere).</summary>
    public Gradient()
    {
    }

    /// <summary>A gradient from keys given in any order.</summary>
    public Gradient(params GradientColorKey[] keys) => SetKeys(keys);

    /// <summary>The keys in increasing time.</summary>
    public IReadOnlyList<GradientColorKey> Keys => _keys;

    /// <summary>Replaces the keys; times are clamped to 0..1 and sorted (keys of equal time keep their order).</summary>
    public void SetKeys(IEnumerable<GradientColorKey> keys)
    {
        _keys = keys.Select(k => k with { Time = Math.Clamp(k.Time, 0f, 1f) })
            .OrderBy(k => k.Time)
            .ToArray();
    }

    /// <summary>The colour at a point of the gradient (clamped to 0..1).</summary>
    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (time - a.Time) / span);
        }
        return keys[^1].Color;
    }
}
