using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Game.Core.Interim;

/// <summary>Stand-in for the tweening facility until it lands (replaced on merge): linear blends over game time.</summary>
public static class Tweens
{
    private sealed class Runner : IFrameSystem
    {
        public readonly List<(object Target, float Start, float Duration, Action<float> Apply)> Items = new();

        public void Advance(World world)
        {
            for (int i = 0; i < Items.Count; i++)
            {
                var it = Items[i];
                float t = it.Duration <= 0 ? 1 : Math.Clamp((Time.GameTime - it.Start) / it.Duration, 0, 1);
                it.Apply(t);
                if (t >= 1) { Items.RemoveAt(i); i--; }
            }
        }

        public void OnDestroyed(SceneObject obj) => Items.RemoveAll(x => x.Target is Component c ? c.SceneObject == obj : x.Target is Transform tr && tr.SceneObject == obj);
    }

    private static void Add(object target, float duration, Action<float> apply)
    {
        if (duration <= 0) { apply(1); return; }
        var world = World.Current;
        var r = world.GetSystem<Runner>();
        if (r == null) { r = new Runner(); world.AddSystem(r); }
        r.Items.Add((target, Time.GameTime, duration, apply));
    }

    /// <summary>World position.</summary>
    public static void Move(Transform t, Vector3 to, float d) { var from = t.Position; Add(t, d, k => t.Position = Vector3.Lerp(from, to, k)); }

    /// <summary>Local position.</summary>
    public static void LocalMove(Transform t, Vector3 to, float d) { var from = t.LocalPosition; Add(t, d, k => t.LocalPosition = Vector3.Lerp(from, to, k)); }

    /// <summary>World z.</summary>
    public static void MoveZ(Transform t, float to, float d) { var from = t.Position.Z; Add(t, d, k => { var p = t.Position; p.Z = from + (to - from) * k; t.Position = p; }); }

    /// <summary>World rotation to Euler angles.</summary>
    public static void Rotate(Transform t, Vector3 euler, float d) { var from = t.Rotation; var to = EulerMath.FromEuler(euler); Add(t, d, k => t.Rotation = Quaternion.Slerp(from, to, k)); }

    /// <summary>Local rotation to Euler angles.</summary>
    public static void LocalRotate(Transform t, Vector3 euler, float d) { var from = t.LocalRotation; var to = EulerMath.FromEuler(euler); Add(t, d, k => t.LocalRotation = Quaternion.Slerp(from, to, k)); }

    /// <summary>Orthographic size.</summary>
    public static void OrthoSize(Camera c, float to, float d) { var from = c.OrthographicSize; Add(c, d, k => c.OrthographicSize = from + (to - from) * k); }

    /// <summary>Near clip.</summary>
    public static void NearClip(Camera c, float to, float d) { var from = c.NearClipPlane; Add(c, d, k => c.NearClipPlane = from + (to - from) * k); }

    /// <summary>Far clip.</summary>
    public static void FarClip(Camera c, float to, float d) { var from = c.FarClipPlane; Add(c, d, k => c.FarClipPlane = from + (to - from) * k); }

    /// <summary>Image alpha.</summary>
    public static void Fade(Image i, float to, float d) { var from = i.color.A; Add(i, d, k => i.color = i.color.WithAlpha(from + (to - from) * k)); }
}
