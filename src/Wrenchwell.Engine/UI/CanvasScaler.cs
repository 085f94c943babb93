using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// Picks the scale of the canvas on the same object, so a layout made for the reference resolution keeps its
/// proportions on any screen. With <see cref="ScreenMatchMode.Expand"/> the scale is the smaller of screen width /
/// reference width and screen height / reference height, so the whole layout fits any window. The player's
/// <see cref="InterfaceScale"/> enlarges it, never so far that the canvas becomes smaller than
/// <see cref="MinimumSize"/>: larger text and buttons never push what the layout needs off the screen.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>How the scale is chosen.</summary>
    public CanvasScaleMode UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>How the reference resolution is matched.</summary>
    public ScreenMatchMode ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight = 1f;

    /// <summary>The player's enlargement of the interface (1 as laid out).</summary>
    public float InterfaceScale = 1f;

    /// <summary>The smallest canvas, in layout units, the interface scale may leave (zero: no limit).</summary>
    public Vector2 MinimumSize;

    /// <summary>The scale used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>The scale for a screen of the given size.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize) return Sanitize(ScaleFactor);
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float matched = MatchedScale(screenWidth, screenHeight);
        float scale = matched * InterfaceScaleOrOne;
        if (MinimumSize.X > 0f) scale = MathF.Min(scale, screenWidth / MinimumSize.X);
        if (MinimumSize.Y > 0f) scale = MathF.Min(scale, screenHeight / MinimumSize.Y);
        // The limit holds back the enlargement only, never the layout's own fit.
        return Sanitize(MathF.Max(scale, MathF.Min(matched, matched * InterfaceScaleOrOne)));
    }

    private float MatchedScale(int screenWidth, int screenHeight)
    {
        if (ScreenMatchMode == ScreenMatchMode.Expand)
        {
            return MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
        }
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        if (match >= 1f) return screenHeight / ReferenceResolution.Y;
        if (match <= 0f) return screenWidth / ReferenceResolution.X;
        // Blend in log space, so halving one side and doubling the other cancels out.
        float logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    private float InterfaceScaleOrOne => float.IsFinite(InterfaceScale) && InterfaceScale > 0f ? InterfaceScale : 1f;

    private static float Sanitize(float s) => float.IsFinite(s) && s > 1e-4f ? s : 1f;
}
