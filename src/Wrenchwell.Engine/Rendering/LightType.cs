namespace Wrenchwell.Engine.Rendering;

/// <summary>The kind of a light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's forward axis (the sun, a garage's ceiling light).</summary>
    Directional,
}
