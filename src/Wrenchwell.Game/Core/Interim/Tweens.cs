using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Core.Interim;

/// <summary>Stand-in for the image fade until the UI model lands (replaced on merge): sets the alpha at once.</summary>
public static class Tweens
{
    /// <summary>Image alpha.</summary>
    public static void Fade(Image i, float to, float d)
    {
        _ = d;
        i.color = i.color.WithAlpha(to);
    }
}
