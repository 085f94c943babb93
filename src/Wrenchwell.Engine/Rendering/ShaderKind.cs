namespace Wrenchwell.Engine.Rendering;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind
{
    /// <summary>Flat colour lit by the directional light and the ambient light.</summary>
    Lit,

    /// <summary>Flat colour, no lighting.</summary>
    Unlit,

    /// <summary>
    /// A fluid level: below "_FillAmount" (0..1 of the mesh's local height) the surface shows "_FillColor",
    /// above it the material's colour.
    /// </summary>
    FillLevel,

    /// <summary>A dirty surface: "_FillAmount" (0..1) is how much of it is covered in "_DirtColor".</summary>
    Dirt,

    /// <summary>Lit colour with alpha, blended over what is behind.</summary>
    Transparent,
}
