using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Game.Toolkit.Helpers;

public static partial class ExtensionMethods
{
    /// <summary>Sets the renderer's colour, each channel taken from the given value or else kept.</summary>
    public static void SetColor(this SpriteRenderer source, float? r = null, float? g = null, float? b = null, float? a = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Color = source.Color.Set(r, g, b, a);
    }
}
