using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// Picks the scale of the canvas on the same object, so a layout made for the reference resolution keeps its
/// proportions on any screen. With the game's settings (1920×1080, match height) the scale is screen height / 1080.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>How the scale is chosen.</summary>
    public CanvasScaleMode UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>0 follows the width, 1 the height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight = 1f;

    /// <summary>The scale used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>The scale for a screen of the given size.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize) return Sanitize(ScaleFactor);
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        if (match >= 1f) return Sanitize(screenHeight / ReferenceResolution.Y);
        if (match <= 0f) return Sanitize(screenWidth / ReferenceResolution.X);
        // Blend in log space, so halving one side and doubling the other cancels out.
        float logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return Sanitize(MathF.Pow(2f, logW + (logH - logW) * match));
    }

    private static float Sanitize(float s) => float.IsFinite(s) && s > 1e-4f ? s : 1f;
}
