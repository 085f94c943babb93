namespace Wrenchwell.Engine.UI;

/// <summary>One animated value of a clip: which object (a path of child names below the animator, empty for its own
/// object), which property, and its keys in time order.</summary>
public sealed class UiAnimationCurve
{
    /// <summary>Child path from the animator's object ("Panel/Title"); empty for the animator's object.</summary>
    public string Path = "";

    /// <summary>What the curve drives.</summary>
    public UiAnimatedProperty Property;

    /// <summary>How values move between keys.</summary>
    public UiCurveInterpolation Interpolation = UiCurveInterpolation.Linear;

    /// <summary>The keys, in increasing time.</summary>
    public List<UiKeyframe> Keys = new();

    /// <summary>The time of the last key.</summary>
    public float Duration => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>The value at a time; before the first key it is the first value, after the last the last.</summary>
    public float Evaluate(float time)
    {
        int n = Keys.Count;
        if (n == 0) return 0f;
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < n; i++)
        {
            var b = Keys[i];
            if (time >= b.Time) continue;
            var a = Keys[i - 1];
            float span = b.Time - a.Time;
            if (span <= 0f) return b.Value;
            float t = (time - a.Time) / span;
            t = Interpolation switch
            {
                UiCurveInterpolation.Step => 0f,
                UiCurveInterpolation.Smooth => t * t * (3f - 2f * t),
                _ => t,
            };
            return a.Value + (b.Value - a.Value) * t;
        }
        return Keys[^1].Value;
    }
}
