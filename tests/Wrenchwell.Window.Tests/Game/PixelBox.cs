using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// A rectangle of screenshot pixels (origin top-left, end exclusive), made from an interface element's screen
/// rectangle (origin bottom-left): the two differ in which way y runs.
/// </summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    public int Area => Math.Max(0, Width) * Math.Max(0, Height);

    /// <summary>The pixels an element covers in a picture of the whole screen.</summary>
    public static PixelBox Of(RectTransform rect)
    {
        var r = rect.ScreenRect;
        return new PixelBox(
            (int)MathF.Floor(r.XMin),
            Screen.Height - (int)MathF.Ceiling(r.YMax),
            (int)MathF.Ceiling(r.XMax),
            Screen.Height - (int)MathF.Floor(r.YMin));
    }

    /// <summary>The box shrunk by a share of its size on every side (past rounded corners, borders and shadows).</summary>
    public PixelBox Inset(float share)
    {
        int dx = (int)(Width * share), dy = (int)(Height * share);
        return new PixelBox(X0 + dx, Y0 + dy, X1 - dx, Y1 - dy);
    }

    public override string ToString() => $"[{X0}..{X1}) x [{Y0}..{Y1})";
}
