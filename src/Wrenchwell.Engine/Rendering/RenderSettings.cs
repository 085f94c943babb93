using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Rendering;

/// <summary>Scene-wide drawing settings, kept by the run.</summary>
public static class RenderSettings
{
    /// <summary>The light every lit surface gets from all around, added to the directional light.</summary>
    public static Color AmbientLight
    {
        get => RunState.Current.AmbientLight;
        set => RunState.Current.AmbientLight = value;
    }
}
