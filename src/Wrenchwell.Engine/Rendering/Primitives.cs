using System.Numerics;

namespace Wrenchwell.Engine.Rendering;

/// <summary>Ready-made low-poly meshes, centred on the origin with Y up (see <see cref="MeshBuilder"/>).</summary>
public static class Primitives
{
    /// <summary>The name of the tyre's deflation blend shape (index 0).</summary>
    public const string DeflateShapeName = "Deflate";

    /// <summary>A box.</summary>
    public static MeshData Box(Vector3 size) => new MeshBuilder("Box").AddBox(size).Build();

    /// <summary>A unit cube.</summary>
    public static MeshData Cube() => Box(Vector3.One);

    /// <summary>A box with rounded edges.</summary>
    public static MeshData RoundedBox(Vector3 size, float radius, int segments = 3) =>
        new MeshBuilder("RoundedBox").AddRoundedBox(size, radius, segments).Build();

    /// <summary>A cylinder along Y.</summary>
    public static MeshData Cylinder(float radius, float height, int segments = 16) =>
        new MeshBuilder("Cylinder").AddCylinder(radius, height, segments).Build();

    /// <summary>A cone along Y, base down.</summary>
    public static MeshData Cone(float radius, float height, int segments = 16) =>
        new MeshBuilder("Cone").AddCone(radius, height, segments).Build();

    /// <summary>A thick ring along Y.</summary>
    public static MeshData Tube(float outerRadius, float innerRadius, float height, int segments = 24) =>
        new MeshBuilder("Tube").AddTube(outerRadius, innerRadius, height, segments).Build();

    /// <summary>A sphere.</summary>
    public static MeshData Sphere(float radius, int segments = 16, int rings = 8) =>
        new MeshBuilder("Sphere").AddSphere(radius, segments, rings).Build();

    /// <summary>A capsule along Y of total height <paramref name="height"/>.</summary>
    public static MeshData Capsule(float radius, float height, int segments = 16, int rings = 8) =>
        new MeshBuilder("Capsule").AddCapsule(radius, height, segments, rings).Build();

    /// <summary>A torus around Y.</summary>
    public static MeshData Torus(float majorRadius, float minorRadius, int majorSegments = 24, int minorSegments = 10) =>
        new MeshBuilder("Torus").AddTorus(majorRadius, minorRadius, majorSegments, minorSegments).Build();

    /// <summary>A flat rectangle in XZ facing +Y.</summary>
    public static MeshData Plane(float width, float depth, int divisions = 1) =>
        new MeshBuilder("Plane").AddPlane(width, depth, divisions).Build();

    /// <summary>
    /// A tyre with its axle along X and blend shape 0, <see cref="DeflateShapeName"/>: at weight 100 the bottom of the
    /// tyre is squashed flat by <paramref name="squash"/> of its tread height and bulges out sideways.
    /// </summary>
    public static MeshData Tyre(float outerRadius, float innerRadius, float width, int segments = 28, float squash = 0.35f)
    {
        var mesh = new MeshBuilder("Tyre").AddTyre(outerRadius, innerRadius, width, segments).Build();
        mesh.AddBlendShape(DeflateShape(mesh, outerRadius, innerRadius, squash));
        return mesh;
    }

    /// <summary>A flattening of the lowest part of a round mesh around the X axis (a flat tyre).</summary>
    public static BlendShape DeflateShape(MeshData mesh, float outerRadius, float innerRadius, float squash)
    {
        float tread = outerRadius - innerRadius;
        float floor = -outerRadius + tread * Math.Clamp(squash, 0f, 1f);
        var deltas = new Vector3[mesh.VertexCount];
        for (int i = 0; i < deltas.Length; i++)
        {
            var p = mesh.Positions[i];
            if (p.Y >= floor) continue;
            float dy = floor - p.Y;
            // The pressed rubber goes sideways: more at the middle of the tread than at the rim.
            float dx = MathF.Sign(p.X) * dy * 0.5f;
            deltas[i] = new Vector3(dx, dy, 0);
        }
        return new BlendShape(DeflateShapeName, deltas);
    }
}
