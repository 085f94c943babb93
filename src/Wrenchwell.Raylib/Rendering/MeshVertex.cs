using System.Numerics;
using System.Runtime.InteropServices;

namespace Wrenchwell.Raylib.Rendering;

/// <summary>The vertex layout of every mesh buffer: position, normal, RGBA8 colour (28 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct MeshVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public uint Color;

    public const int Size = 28;

    public static uint Pack(Engine.Core.Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }
}
