using System.Numerics;
using System.Runtime.InteropServices;

namespace Wrenchwell.Raylib.Rendering;

/// <summary>
/// The vertex layout of every mesh buffer: position and RGBA8 colour (16 bytes). Faces are flat, and their normals
/// are worked out per pixel from the surface's slope, so corners that faces share are stored once.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct MeshVertex
{
    public Vector3 Position;
    public uint Color;

    public const int Size = 16;

    public static uint Pack(Engine.Core.Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    /// <summary>A vertex colour times a tint, packed.</summary>
    public static uint Pack(Engine.Core.Color32 c, Engine.Core.Color tint)
    {
        if (tint == Engine.Core.Color.White) return c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
        const float Byte = 1f / 255f;
        return Pack(new Engine.Core.Color(c.R * Byte * tint.R, c.G * Byte * tint.G, c.B * Byte * tint.B, c.A * Byte * tint.A));
    }
}
