using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes: faces get their own vertices. Shapes can be stacked into
/// one mesh with <see cref="Transform"/> and <see cref="Color"/> set before each; <see cref="BeginSubMesh"/> starts the
/// next material slot.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _indices = new();
    private readonly List<SubMesh> _subMeshes = new();
    private int _subMeshStart;
    private bool _anyColor;
    private Color _color = Color.White;
    private Color32 _color32 = Color32.White;

    /// <summary>Starts an empty mesh.</summary>
    public MeshBuilder(string name = "Mesh") => Name = name;

    /// <summary>The name of the mesh built.</summary>
    public string Name { get; set; }

    /// <summary>Vertex colour of the faces added next (multiplied with the material colour).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            _color32 = Color32.From(value);
            if (value != Color.White) _anyColor = true;
        }
    }

    /// <summary>Placement applied to the geometry added next (row-vector matrix, as the engine's transforms).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>The number of vertices so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Adds a triangle wound clockwise seen from its front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        // A face without area has no front and draws nothing.
        if (Vector3.Cross(b - a, c - a).Length() < 1e-12f) return this;
        int i = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _colors.Add(_color32); _colors.Add(_color32); _colors.Add(_color32);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        return this;
    }

    /// <summary>Adds a triangle turned so that its front faces <paramref name="outward"/> (local direction).</summary>
    public MeshBuilder AddTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        return Vector3.Dot(n, outward) >= 0 ? AddTriangle(a, b, c) : AddTriangle(a, c, b);
    }

    /// <summary>Adds a quad a-b-c-d wound clockwise seen from its front, as two triangles.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddTriangle(a, b, c);
        return AddTriangle(a, c, d);
    }

    /// <summary>Adds a quad a-b-c-d (in order around its edge) turned so its front faces <paramref name="outward"/>.</summary>
    public MeshBuilder AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        return Vector3.Dot(n, outward) >= 0 ? AddQuad(a, b, c, d) : AddQuad(a, d, c, b);
    }

    /// <summary>Copies another mesh's triangles (its colours kept).</summary>
    public MeshBuilder Append(MeshData mesh)
    {
        var keep = _color;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if (mesh.Colors != null) Color = Multiply(mesh.Colors[idx[t]].ToColor(), keep);
            AddTriangle(mesh.Positions[idx[t]], mesh.Positions[idx[t + 1]], mesh.Positions[idx[t + 2]]);
        }
        Color = keep;
        return this;
    }

    /// <summary>Ends the current material slot; faces added next belong to the next slot.</summary>
    public MeshBuilder BeginSubMesh()
    {
        if (_indices.Count > _subMeshStart) _subMeshes.Add(new SubMesh(_subMeshStart, _indices.Count - _subMeshStart));
        _subMeshStart = _indices.Count;
        return this;
    }

    /// <summary>The mesh built so far.</summary>
    public MeshData Build()
    {
        var subs = new List<SubMesh>(_subMeshes);
        if (_indices.Count > _subMeshStart || subs.Count == 0) subs.Add(new SubMesh(_subMeshStart, _indices.Count - _subMeshStart));
        return new MeshData(Name, _positions.ToArray(), _indices.ToArray(),
            _anyColor ? _colors.ToArray() : null, subs);
    }

    // ---- shapes (all centred on the origin unless said otherwise, Y up) ----

    /// <summary>A box of the given size.</summary>
    public MeshBuilder AddBox(Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        AddQuadFacing(c[1], c[3], c[7], c[5], Vector3.UnitX);
        AddQuadFacing(c[0], c[4], c[6], c[2], -Vector3.UnitX);
        AddQuadFacing(c[2], c[6], c[7], c[3], Vector3.UnitY);
        AddQuadFacing(c[0], c[1], c[5], c[4], -Vector3.UnitY);
        AddQuadFacing(c[4], c[5], c[7], c[6], Vector3.UnitZ);
        return AddQuadFacing(c[0], c[2], c[3], c[1], -Vector3.UnitZ);
    }

    /// <summary>A box with its edges and corners rounded by <paramref name="radius"/> in <paramref name="segments"/> steps.</summary>
    public MeshBuilder AddRoundedBox(Vector3 size, float radius, int segments = 3)
    {
        var h = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Max(1, segments);
        if (r <= 0f) return AddBox(size);
        var inner = h - new Vector3(r);
        float[] ux = Samples(h.X, r, segments), uy = Samples(h.Y, r, segments), uz = Samples(h.Z, r, segments);
        // Each face of the box is a grid pushed out onto the rounded surface.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                float[] ua = axis == 0 ? uy : ux;
                float[] ub = axis == 2 ? uy : uz;
                var outward = Axis(axis) * sign;
                for (int i = 0; i + 1 < ua.Length; i++)
                {
                    for (int j = 0; j + 1 < ub.Length; j++)
                    {
                        var p00 = Round(FacePoint(axis, sign, h, ua[i], ub[j]), inner, r);
                        var p10 = Round(FacePoint(axis, sign, h, ua[i + 1], ub[j]), inner, r);
                        var p11 = Round(FacePoint(axis, sign, h, ua[i + 1], ub[j + 1]), inner, r);
                        var p01 = Round(FacePoint(axis, sign, h, ua[i], ub[j + 1]), inner, r);
                        var centre = (p00 + p10 + p11 + p01) * 0.25f;
                        var dir = centre - Vector3.Clamp(centre, -inner, inner);
                        AddQuadFacing(p00, p10, p11, p01, dir.LengthSquared() > 1e-10f ? dir : outward);
                    }
                }
            }
        }
        return this;
    }

    /// <summary>A cylinder along Y of the given radius and height.</summary>
    public MeshBuilder AddCylinder(float radius, float height, int segments = 16) =>
        AddFrustum(radius, radius, height, segments);

    /// <summary>A cone along Y: base of <paramref name="radius"/> at -height/2, apex at +height/2.</summary>
    public MeshBuilder AddCone(float radius, float height, int segments = 16) =>
        AddFrustum(radius, 0f, height, segments);

    /// <summary>A cut cone along Y with a bottom and a top radius.</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var bottom = new Vector3(0, y0, 0);
        var top = new Vector3(0, y1, 0);
        for (int i = 0; i < segments; i++)
        {
            var (a, b) = (Ring(i, segments), Ring(i + 1, segments));
            var b0 = a * bottomRadius + bottom; var b1 = b * bottomRadius + bottom;
            var t0 = a * topRadius + top; var t1 = b * topRadius + top;
            var side = (a + b) * 0.5f;
            if (topRadius > 0f) AddQuadFacing(b0, b1, t1, t0, side);
            else AddTriangleFacing(b0, b1, top, side);
            if (bottomRadius > 0f) AddTriangleFacing(bottom, b0, b1, -Vector3.UnitY);
            if (topRadius > 0f) AddTriangleFacing(top, t0, t1, Vector3.UnitY);
        }
        return this;
    }

    /// <summary>A thick ring along Y (a pipe, a washer, a plain tyre): outer and inner radius and height.</summary>
    public MeshBuilder AddTube(float outerRadius, float innerRadius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            var (a, b) = (Ring(i, segments), Ring(i + 1, segments));
            var side = (a + b) * 0.5f;
            Vector3 P(Vector3 d, float r, float y) => d * r + new Vector3(0, y, 0);
            AddQuadFacing(P(a, outerRadius, y0), P(b, outerRadius, y0), P(b, outerRadius, y1), P(a, outerRadius, y1), side);
            AddQuadFacing(P(a, innerRadius, y0), P(b, innerRadius, y0), P(b, innerRadius, y1), P(a, innerRadius, y1), -side);
            AddQuadFacing(P(a, innerRadius, y1), P(b, innerRadius, y1), P(b, outerRadius, y1), P(a, outerRadius, y1), Vector3.UnitY);
            AddQuadFacing(P(a, innerRadius, y0), P(b, innerRadius, y0), P(b, outerRadius, y0), P(a, outerRadius, y0), -Vector3.UnitY);
        }
        return this;
    }

    /// <summary>A ring in the XZ plane around Y: <paramref name="majorRadius"/> to the tube's centre, tube radius <paramref name="minorRadius"/>.</summary>
    public MeshBuilder AddTorus(float majorRadius, float minorRadius, int majorSegments = 24, int minorSegments = 10)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        Vector3 P(int i, int j)
        {
            var d = Ring(i, majorSegments);
            float t = MathF.Tau * j / minorSegments;
            return d * (majorRadius + minorRadius * MathF.Cos(t)) + new Vector3(0, minorRadius * MathF.Sin(t), 0);
        }
        for (int i = 0; i < majorSegments; i++)
        {
            for (int j = 0; j < minorSegments; j++)
            {
                var p00 = P(i, j); var p10 = P(i + 1, j); var p11 = P(i + 1, j + 1); var p01 = P(i, j + 1);
                var centre = (p00 + p10 + p11 + p01) * 0.25f;
                var axisPoint = Vector3.Normalize(new Vector3(centre.X, 0, centre.Z)) * majorRadius;
                AddQuadFacing(p00, p10, p11, p01, centre - axisPoint);
            }
        }
        return this;
    }

    /// <summary>A sphere of the given radius with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public MeshBuilder AddSphere(float radius, int segments = 16, int rings = 8) =>
        AddCapsule(radius, radius * 2f, segments, rings);

    /// <summary>A capsule along Y: total <paramref name="height"/> including the two half-sphere ends.</summary>
    public MeshBuilder AddCapsule(float radius, float height, int segments = 16, int rings = 8)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings + (rings & 1));
        float half = MathF.Max(0f, height * 0.5f - radius);
        Vector3 P(int i, int ring)
        {
            // Rings run from the bottom pole (0) to the top pole (rings); the middle ring is doubled across the straight part.
            float phi = MathF.PI * ring / rings - MathF.PI * 0.5f;
            var d = Ring(i, segments) * MathF.Cos(phi);
            float y = radius * MathF.Sin(phi);
            return new Vector3(d.X * radius, y, d.Z * radius);
        }
        int mid = rings / 2;
        for (int ring = 0; ring < rings; ring++)
        {
            float off = ring < mid ? -half : half;
            for (int i = 0; i < segments; i++)
            {
                var off3 = new Vector3(0, off, 0);
                var p00 = P(i, ring) + off3; var p10 = P(i + 1, ring) + off3;
                var p11 = P(i + 1, ring + 1) + off3; var p01 = P(i, ring + 1) + off3;
                var centre = (p00 + p10 + p11 + p01) * 0.25f - off3;
                if (ring == 0) AddTriangleFacing(p00, p11, p01, centre);
                else if (ring == rings - 1) AddTriangleFacing(p00, p10, p11, centre);
                else AddQuadFacing(p00, p10, p11, p01, centre);
            }
        }
        if (half > 0f)
        {
            for (int i = 0; i < segments; i++)
            {
                var (a, b) = (Ring(i, segments) * radius, Ring(i + 1, segments) * radius);
                var lo = new Vector3(0, -half, 0); var hi = new Vector3(0, half, 0);
                AddQuadFacing(a + lo, b + lo, b + hi, a + hi, a + b);
            }
        }
        return this;
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="divisions"/> squares a side.</summary>
    public MeshBuilder AddPlane(float width, float depth, int divisions = 1)
    {
        divisions = Math.Max(1, divisions);
        for (int i = 0; i < divisions; i++)
        {
            for (int j = 0; j < divisions; j++)
            {
                float x0 = width * ((float)i / divisions - 0.5f), x1 = width * ((float)(i + 1) / divisions - 0.5f);
                float z0 = depth * ((float)j / divisions - 0.5f), z1 = depth * ((float)(j + 1) / divisions - 0.5f);
                AddQuadFacing(new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1), Vector3.UnitY);
            }
        }
        return this;
    }

    /// <summary>
    /// A car tyre with its axle along X: a rounded tread from <paramref name="innerRadius"/> (the rim) out to
    /// <paramref name="outerRadius"/>, <paramref name="width"/> across.
    /// </summary>
    public MeshBuilder AddTyre(float outerRadius, float innerRadius, float width, int segments = 28, int profile = 6)
    {
        segments = Math.Max(6, segments);
        profile = Math.Max(2, profile);
        float tread = outerRadius - innerRadius;
        float bulge = MathF.Min(width * 0.5f, tread * 0.6f);
        // The cross-section runs from the inner rim on one side over the rounded tread to the inner rim on the other side.
        Vector2 Section(int k)
        {
            float t = MathF.PI * k / profile;
            float radial = innerRadius + (tread - bulge) + bulge * MathF.Sin(t);
            float across = -MathF.Cos(t) * width * 0.5f;
            if (k == 0 || k == profile) radial = innerRadius;
            return new Vector2(across, radial);
        }
        Vector3 P(int i, int k)
        {
            float a = MathF.Tau * i / segments;
            var s = Section(k);
            return new Vector3(s.X, MathF.Cos(a) * s.Y, MathF.Sin(a) * s.Y);
        }
        for (int i = 0; i < segments; i++)
        {
            for (int k = 0; k < profile; k++)
            {
                var p00 = P(i, k); var p10 = P(i + 1, k); var p11 = P(i + 1, k + 1); var p01 = P(i, k + 1);
                var centre = (p00 + p10 + p11 + p01) * 0.25f;
                var radial = Vector3.Normalize(new Vector3(0, centre.Y, centre.Z));
                AddQuadFacing(p00, p10, p11, p01, centre - radial * (innerRadius + tread - bulge));
            }
            // The inner face closes the ring towards the axle.
            var q0 = P(i, 0); var q1 = P(i + 1, 0); var q2 = P(i + 1, profile); var q3 = P(i, profile);
            var mid = (q0 + q1 + q2 + q3) * 0.25f;
            AddQuadFacing(q0, q1, q2, q3, -new Vector3(0, mid.Y, mid.Z));
        }
        return this;
    }

    private static float[] Samples(float half, float r, int segments)
    {
        // Grid lines along one axis: the quarter arc at each end, nothing in between (flat faces need no splits).
        var list = new List<float>();
        for (int k = 0; k <= segments; k++) list.Add(-half + r - r * MathF.Cos(MathF.PI * 0.5f * k / segments));
        for (int k = 0; k <= segments; k++)
        {
            float v = half - r + r * MathF.Sin(MathF.PI * 0.5f * k / segments);
            if (v > list[^1] + 1e-6f) list.Add(v);
        }
        return list.ToArray();
    }

    private static Vector3 FacePoint(int axis, int sign, Vector3 h, float a, float b) => axis switch
    {
        0 => new Vector3(sign * h.X, a, b),
        1 => new Vector3(a, sign * h.Y, b),
        _ => new Vector3(a, b, sign * h.Z),
    };

    private static Vector3 Round(Vector3 p, Vector3 inner, float r)
    {
        var q = Vector3.Clamp(p, -inner, inner);
        var d = p - q;
        float len = d.Length();
        return len < 1e-8f ? p : q + d / len * r;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static Vector3 Axis(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static Vector3 Ring(int i, int segments)
    {
        float a = MathF.Tau * (i % segments) / segments;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }
}
