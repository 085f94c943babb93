using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// A camera looking along its local +Z (left-handed, Y up). Orthographic size is half the vertical extent in world
/// units; the near plane may be negative. Screen points are pixels with the origin bottom-left, y up; their z is the
/// distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    private static Camera? _main;

    /// <summary>True for an orthographic projection (the game's cameras are).</summary>
    public bool Orthographic = true;

    /// <summary>Half the vertical extent of the view in world units.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Vertical field of view in degrees for a perspective projection.</summary>
    public float FieldOfView = 60f;

    /// <summary>The near clip plane (negative values reach behind the camera in orthographic views).</summary>
    public float NearClipPlane = 0.3f;

    /// <summary>The far clip plane.</summary>
    public float FarClipPlane = 1000f;

    /// <summary>Which render layers it draws (bit n = layer n).</summary>
    public int CullingMask = -1;

    /// <summary>The colour behind everything.</summary>
    public Color BackgroundColor = new(0.55f, 0.62f, 0.68f);

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth;

    /// <summary>The main camera: the enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            if (!World.HasCurrent) return null;
            if (_main.IsAlive() && _main!.SceneObject.World == World.Current && _main.IsActiveAndEnabled
                && _main.SceneObject.Tag == "MainCamera") return _main;
            Camera? first = null;
            foreach (var c in World.Current.FindComponents<Camera>())
            {
                if (c.SceneObject.Tag == "MainCamera") { _main = c; return c; }
                first ??= c;
            }
            _main = first;
            return first;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => Screen.Height <= 0 ? 1f : (float)Screen.Width / Screen.Height;

    /// <summary>True when the camera draws objects of a layer.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World space to camera space (camera space: +X right, +Y up, +Z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// Camera space to clip space for a renderer with OpenGL conventions: x and y in -1..1, depth -1 at the near
    /// plane and 1 at the far plane (camera-space z grows forward).
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane;
            if (Orthographic)
            {
                float h = OrthographicSize, w = h * Aspect;
                // Row-vector convention: clip = v * M.
                return new Matrix4x4(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                1f / (t * Aspect), 0, 0, 0,
                0, 1f / t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>A world point on the screen: x, y in pixels (origin bottom-left), z its distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float px, py;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * Aspect;
            px = (v.X / w * 0.5f + 0.5f) * Screen.Width;
            py = (v.Y / h * 0.5f + 0.5f) * Screen.Height;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            px = (v.X / (z * t * Aspect) * 0.5f + 0.5f) * Screen.Width;
            py = (v.Y / (z * t) * 0.5f + 0.5f) * Screen.Height;
        }
        return new Vector3(px, py, v.Z);
    }

    /// <summary>A screen point (pixels; z = distance in front of the camera) in world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ScreenToCameraSpace(screen.X, screen.Y, screen.Z);
        return Vector3.Transform(local, Transform.Rotation) + Transform.Position;
    }

    private Vector3 ScreenToCameraSpace(float sx, float sy, float depth)
    {
        float nx = Screen.Width <= 0 ? 0 : sx / Screen.Width * 2f - 1f;
        float ny = Screen.Height <= 0 ? 0 : sy / Screen.Height * 2f - 1f;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * Aspect;
            return new Vector3(nx * w, ny * h, depth);
        }
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector3(nx * t * Aspect * depth, ny * t * depth, depth);
    }

    /// <summary>The ray through a screen point, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            var origin = Vector3.Transform(ScreenToCameraSpace(screen.X, screen.Y, NearClipPlane), rot) + Transform.Position;
            return new Ray(origin, Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rot)));
        }
        var dirLocal = Vector3.Normalize(ScreenToCameraSpace(screen.X, screen.Y, 1f));
        var dir = Vector3.Transform(dirLocal, rot);
        return new Ray(Transform.Position + dir * (NearClipPlane / dirLocal.Z), dir);
    }

    /// <summary>The ray through a screen point given as a 3-vector (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (_main == this) _main = null;
    }
}
