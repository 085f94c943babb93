using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// A named UI animation authored in the content: curves over time for anchored positions, sizes, scales, rotation,
/// alpha, colours, fill amounts and active flags of the animator's object and its children. Shared by every copy.
/// </summary>
public sealed class UiAnimationClip : ISharedAsset
{
    /// <summary>The clip's name.</summary>
    public string Name = "";

    /// <summary>Length in seconds; 0 or less uses the last key's time.</summary>
    public float Length;

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop;

    /// <summary>The animated values.</summary>
    public List<UiAnimationCurve> Curves = new();

    /// <summary>The clip's length in seconds.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0f) return Length;
            float d = 0f;
            foreach (var c in Curves) d = MathF.Max(d, c.Duration);
            return d;
        }
    }
}
