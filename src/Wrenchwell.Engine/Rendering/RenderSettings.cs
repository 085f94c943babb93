using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Rendering;

/// <summary>Scene-wide drawing settings.</summary>
public static class RenderSettings
{
    /// <summary>The light every lit surface gets from all around, added to the directional light.</summary>
    public static Color AmbientLight { get; set; } = new(0.42f, 0.44f, 0.5f);
}
