using System.Numerics;

namespace Wrenchwell.Engine.Physics;

/// <summary>
/// Triangles in the object's local space: vertex positions and three indices per triangle. Both faces of a triangle
/// can be hit, so the winding of the mesh does not matter.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private Vector3 _localMin;
    private Vector3 _localMax;

    /// <summary>The vertex positions in local space.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>
    /// Sets the shape (copied). The index count must be a multiple of three and every index must name a vertex;
    /// otherwise nothing changes and the reason is thrown as an <see cref="ArgumentException"/>.
    /// </summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Count % 3 != 0)
            throw new ArgumentException($"A mesh collider needs three indices per triangle; {triangles.Count} were given.", nameof(triangles));
        for (int i = 0; i < triangles.Count; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Count)
                throw new ArgumentException($"Triangle index {triangles[i]} at {i} names no vertex (there are {vertices.Count}).", nameof(triangles));
        }
        _vertices = vertices.ToArray();
        _triangles = triangles.ToArray();
        if (_vertices.Length == 0)
        {
            _localMin = _localMax = Vector3.Zero;
            return;
        }
        _localMin = _localMax = _vertices[0];
        foreach (var v in _vertices)
        {
            _localMin = Vector3.Min(_localMin, v);
            _localMax = Vector3.Max(_localMax, v);
        }
    }

    /// <inheritdoc />
    public override Bounds Bounds => WorldBoundsOf(_localMin, _localMax);

    internal override bool Intersect(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        if (_triangles.Length == 0) return false;
        return IntersectLocal(ray, out distance, out normal);
    }

    private protected override bool IntersectInLocalSpace(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        if (!Bounds.SlabTest(origin, direction, _localMin, _localMax, out _, out _, out _)) return false;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _triangles.Length; i += 3)
        {
            var a = _vertices[_triangles[i]];
            var b = _vertices[_triangles[i + 1]];
            var c = _vertices[_triangles[i + 2]];
            if (!IntersectTriangle(origin, direction, a, b, c, out float t) || t >= best) continue;
            best = t;
            var n = Vector3.Cross(b - a, c - a);
            // Face the ray, whichever side it came from.
            normal = Vector3.Dot(n, direction) > 0f ? -n : n;
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        return true;
    }

    /// <summary>Möller–Trumbore, both faces; t is the ray parameter.</summary>
    private static bool IntersectTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }
}
