namespace Wrenchwell.Engine.Tweening;

/// <summary>The one easing every tween uses.</summary>
public static class Easing
{
    /// <summary>Out-quad: fast start, gentle arrival. 1 - (1 - t)^2 for t in 0..1.</summary>
    public static float OutQuad(float t)
    {
        float u = 1f - t;
        return 1f - u * u;
    }
}
