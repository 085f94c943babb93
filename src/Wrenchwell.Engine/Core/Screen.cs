namespace Wrenchwell.Engine.Core;

/// <summary>The size of the drawing surface in pixels, set by the host.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width { get; set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; set; } = 720;
}
