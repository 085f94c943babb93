using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Engine.Tweening;

/// <summary>
/// Runs the world's tweens once per frame, after timed routines and before late updates. Tweens advance in the order
/// they were created, so a later tween on the same value writes last. A tween created during a frame starts in that
/// frame (its start value is taken) and first moves in the next one, so its elapsed time is the game time since it was
/// created. Tweens follow the time scale unless told otherwise; a tween whose object or component is destroyed stops
/// silently. Running tweens allocate nothing per frame; finished ones go back to a pool.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private static World? _cachedWorld;
    private static TweenSystem? _cached;

    private readonly List<TweenCore> _tweens = new();
    private readonly Stack<TweenCore> _pool = new();
    private readonly Random _random = new(20260601);
    private bool _advancing;

    /// <summary>The current world's tween system (added to the world if it has none).</summary>
    public static TweenSystem Current
    {
        get
        {
            var world = World.Current;
            if (ReferenceEquals(world, _cachedWorld) && _cached != null) return _cached;
            var system = world.GetSystem<TweenSystem>();
            if (system == null)
            {
                system = new TweenSystem();
                world.AddSystem(system);
            }
            _cachedWorld = world;
            _cached = system;
            return system;
        }
    }

    /// <summary>The number of tweens that are running (waiting out a delay counts).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].Alive) n++;
            }
            return n;
        }
    }

    // ---------------------------------------------------------------- generic values

    /// <summary>
    /// Tweens any float from its current value (read when the tween starts) to <paramref name="end"/>. Pass the
    /// component or object the value belongs to as <paramref name="target"/>: the tween then stops when it is
    /// destroyed, and killing that target's tweens reaches it.
    /// </summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
    {
        var c = Create(TweenChannel.Float, duration, target);
        c.Getter = getter; c.Setter = setter; c.End = new Vector4(end, 0, 0, 0);
        return Launch(c);
    }

    /// <summary>Tweens any 2-vector (UI sizes and anchored positions) to <paramref name="end"/>.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null)
    {
        var c = Create(TweenChannel.Vector2, duration, target);
        c.Getter = getter; c.Setter = setter; c.End = new Vector4(end, 0, 0);
        return Launch(c);
    }

    /// <summary>Tweens any 3-vector to <paramref name="end"/>.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null)
    {
        var c = Create(TweenChannel.Vector3, duration, target);
        c.Getter = getter; c.Setter = setter; c.End = new Vector4(end, 0);
        return Launch(c);
    }

    /// <summary>Tweens any colour (all four channels) to <paramref name="end"/>.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null)
    {
        var c = Create(TweenChannel.Color, duration, target);
        c.Getter = getter; c.Setter = setter; c.End = ToVector(end);
        return Launch(c);
    }

    /// <summary>Runs a colour through a gradient from its start to its end over <paramref name="duration"/>.</summary>
    public Tween ToGradient(Action<Color> setter, Gradient gradient, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        var c = Create(TweenChannel.Gradient, duration, target);
        c.Setter = setter; c.Gradient = gradient;
        return Launch(c);
    }

    // ---------------------------------------------------------------- transforms and cameras

    internal Tween Move(Transform t, Vector3 end, float duration, bool local)
    {
        var c = Create(local ? TweenChannel.LocalPosition : TweenChannel.Position, duration, t);
        c.End = new Vector4(end, 0);
        return Launch(c);
    }

    internal Tween MoveAxis(Transform t, int axis, float end, float duration, bool local)
    {
        var c = Create(local ? TweenChannel.LocalPositionAxis : TweenChannel.PositionAxis, duration, t);
        c.Axis = axis;
        c.End = new Vector4(end, 0, 0, 0);
        return Launch(c);
    }

    internal Tween RotateEuler(Transform t, Vector3 euler, float duration, bool local)
    {
        var c = Create(local ? TweenChannel.LocalEulerRotation : TweenChannel.EulerRotation, duration, t);
        c.End = new Vector4(euler, 0);
        return Launch(c);
    }

    internal Tween Rotate(Transform t, Quaternion end, float duration, bool local)
    {
        var c = Create(local ? TweenChannel.LocalRotation : TweenChannel.Rotation, duration, t);
        c.QEnd = Quaternion.Normalize(end);
        return Launch(c);
    }

    internal Tween Scale(Transform t, Vector3 end, float duration)
    {
        var c = Create(TweenChannel.LocalScale, duration, t);
        c.End = new Vector4(end, 0);
        return Launch(c);
    }

    internal Tween Shake(Transform t, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var c = Create(TweenChannel.ShakeLocalRotation, duration, t);
        c.ShakeStrength = strength;
        c.ShakeVibrato = Math.Max(0, vibrato);
        c.ShakeRandomness = Math.Clamp(randomness, 0f, 180f);
        c.ShakeFadeOut = fadeOut;
        return Launch(c);
    }

    internal Tween CameraValue(Camera camera, TweenChannel channel, float end, float duration)
    {
        var c = Create(channel, duration, camera);
        c.End = new Vector4(end, 0, 0, 0);
        return Launch(c);
    }

    // ---------------------------------------------------------------- killing

    /// <summary>
    /// Stops every tween whose target is <paramref name="target"/> (a transform, camera or the object passed to a
    /// generic tween; for a scene object, every tween of it, its transform and its components); with
    /// <paramref name="complete"/> each jumps to its end and calls its completion first. Returns how many were stopped.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is SceneObject obj) return KillOwnedBy(obj, complete);
        int n = 0;
        // Tweens started by completion callbacks here are not part of the kill.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _tweens[i];
            if (!c.Alive || !ReferenceEquals(c.Target, target)) continue;
            Stop(c, complete);
            n++;
        }
        return n;
    }

    /// <summary>Stops every tween that animates this object, its transform or one of its components.</summary>
    public int KillOwnedBy(SceneObject obj, bool complete = false)
    {
        int n = 0;
        // Tweens started by completion callbacks here are not part of the kill.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _tweens[i];
            if (!c.Alive || !ReferenceEquals(c.OwnerObject, obj)) continue;
            Stop(c, complete);
            n++;
        }
        return n;
    }

    /// <summary>Stops every tween.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        // Tweens started by completion callbacks here are not part of the kill.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            if (!_tweens[i].Alive) continue;
            Stop(_tweens[i], complete);
            n++;
        }
        return n;
    }

    /// <summary>True while a tween with this target is running.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Alive && ReferenceEquals(_tweens[i].Target, target)) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- the frame

    /// <inheritdoc />
    public void Advance(World world)
    {
        if (_tweens.Count == 0) return;
        _advancing = true;
        try
        {
            int frame = Time.FrameCount;
            float scaled = Time.DeltaTime;
            float real = Time.UnscaledDeltaTime;
            // Tweens started by callbacks in this loop join it with no time passed.
            for (int i = 0; i < _tweens.Count; i++)
            {
                var c = _tweens[i];
                if (!c.Alive) continue;
                if (c.OwnerDestroyed) { Retire(c); continue; }
                if (c.Paused) continue;
                float dt = c.CreatedFrame == frame ? 0f : c.IgnoreTimeScale ? real : scaled;
                try
                {
                    Step(c, dt);
                }
                catch (Exception e)
                {
                    // A getter or setter that throws ends its own tween, not the frame.
                    Log.Exception(e, c.Target);
                    Retire(c);
                }
            }
        }
        finally
        {
            _advancing = false;
        }
        Compact();
    }

    /// <inheritdoc />
    public void OnSceneLoaded(World world, Scene scene)
    {
        if (!_advancing) Compact();
    }

    private void Step(TweenCore c, float dt)
    {
        c.Elapsed += dt;
        double active = c.Elapsed - c.Delay;
        if (active < 0) return;
        if (!c.Started) Begin(c);
        if (c.Duration <= 0f || (c.Loops >= 0 && active >= (double)c.Duration * c.Loops))
        {
            Stop(c, complete: true);
            return;
        }
        // At its very start the value is the start value already: nothing to write.
        if (active == 0) return;
        double cycle = Math.Floor(active / c.Duration);
        float p = (float)((active - cycle * c.Duration) / c.Duration);
        if (c.LoopType == LoopType.Yoyo && ((long)cycle & 1) == 1) p = 1f - p;
        Write(c, p);
        Notify(c.OnUpdate, c);
    }

    /// <summary>Ends a tween: optionally at its final value with its callbacks, then it is no longer active.</summary>
    internal void Stop(TweenCore c, bool complete)
    {
        if (!c.Alive) return;
        if (complete && c.OwnerDestroyed) complete = false;
        // Retired first, so a callback that kills this tween again does nothing.
        Retire(c);
        if (!complete) return;
        if (!c.Started) Begin(c);
        if (!c.AppliedAtCreation)
        {
            Write(c, FinalProgress(c), final: true);
            Notify(c.OnUpdate, c);
        }
        Notify(c.OnComplete, c);
    }

    private static float FinalProgress(TweenCore c) =>
        c.LoopType == LoopType.Yoyo && c.Loops > 0 && c.Loops % 2 == 0 ? 0f : 1f;

    private static void Retire(TweenCore c)
    {
        c.Alive = false;
        unchecked { c.Id++; }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var c = _tweens[r];
            if (c.Alive) { _tweens[w++] = c; continue; }
            c.Reset();
            _pool.Push(c);
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    private static void Notify(Action? callback, TweenCore? c)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, c?.Target);
        }
    }

    // ---------------------------------------------------------------- making tweens

    private TweenCore Create(TweenChannel channel, float duration, object? target)
    {
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        c.System = this;
        c.Alive = true;
        c.Channel = channel;
        c.Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        c.CreatedFrame = Time.FrameCount;
        SetTarget(c, target);
        _tweens.Add(c);
        return c;
    }

    internal static void SetTarget(TweenCore c, object? target)
    {
        c.Target = target;
        c.Transform = target as Transform;
        c.Camera = target as Camera;
        switch (target)
        {
            case Transform t:
                c.OwnerObject = t.SceneObject; c.OwnerComponent = null;
                break;
            case Component comp:
                c.OwnerObject = comp.SceneObject; c.OwnerComponent = comp;
                break;
            case SceneObject o:
                c.OwnerObject = o; c.OwnerComponent = null;
                break;
            default:
                c.OwnerObject = null; c.OwnerComponent = null;
                break;
        }
    }

    private Tween Launch(TweenCore c)
    {
        // No duration: the value is written now; the completion still comes with the next tween pass.
        if (c.Duration <= 0f)
        {
            Begin(c);
            Write(c, 1f, final: true);
            c.AppliedAtCreation = true;
        }
        return new Tween(c);
    }

    /// <summary>A delay set on a tween that already jumped to its end puts the start value back until the delay ends.</summary>
    internal static void Delayed(TweenCore c)
    {
        if (!c.AppliedAtCreation || c.Delay <= 0f || c.Elapsed > 0) return;
        Write(c, 0f);
        c.AppliedAtCreation = false;
        c.Started = false;
    }

    // ---------------------------------------------------------------- reading and writing values

    private void Begin(TweenCore c)
    {
        c.Started = true;
        var t = c.Transform;
        switch (c.Channel)
        {
            case TweenChannel.Float:
                c.Start = new Vector4(((Func<float>)c.Getter!)(), 0, 0, 0);
                break;
            case TweenChannel.Vector2:
                c.Start = new Vector4(((Func<Vector2>)c.Getter!)(), 0, 0);
                break;
            case TweenChannel.Vector3:
                c.Start = new Vector4(((Func<Vector3>)c.Getter!)(), 0);
                break;
            case TweenChannel.Color:
                c.Start = ToVector(((Func<Color>)c.Getter!)());
                break;
            case TweenChannel.Gradient:
                c.Start = default; c.End = new Vector4(1, 0, 0, 0);
                break;
            case TweenChannel.Position:
                c.Start = new Vector4(t!.Position, 0);
                break;
            case TweenChannel.LocalPosition:
                c.Start = new Vector4(t!.LocalPosition, 0);
                break;
            case TweenChannel.PositionAxis:
                c.Start = new Vector4(GetAxis(t!.Position, c.Axis), 0, 0, 0);
                break;
            case TweenChannel.LocalPositionAxis:
                c.Start = new Vector4(GetAxis(t!.LocalPosition, c.Axis), 0, 0, 0);
                break;
            case TweenChannel.EulerRotation:
            case TweenChannel.LocalEulerRotation:
            {
                var from = c.Channel == TweenChannel.EulerRotation ? t!.EulerAngles : t!.LocalEulerAngles;
                c.Start = new Vector4(from, 0);
                // Each axis the short way round: at most half a turn.
                c.Delta = new Vector4(
                    EulerMath.DeltaAngle(from.X, c.End.X),
                    EulerMath.DeltaAngle(from.Y, c.End.Y),
                    EulerMath.DeltaAngle(from.Z, c.End.Z), 0);
                return;
            }
            case TweenChannel.Rotation:
                c.QStart = t!.Rotation;
                return;
            case TweenChannel.LocalRotation:
                c.QStart = t!.LocalRotation;
                return;
            case TweenChannel.LocalScale:
                c.Start = new Vector4(t!.LocalScale, 0);
                break;
            case TweenChannel.ShakeLocalRotation:
                c.QStart = t!.LocalRotation;
                c.Start = new Vector4(t.LocalEulerAngles, 0);
                MakeShakePath(c);
                return;
            case TweenChannel.OrthographicSize:
                c.Start = new Vector4(c.Camera!.OrthographicSize, 0, 0, 0);
                break;
            case TweenChannel.NearClipPlane:
                c.Start = new Vector4(c.Camera!.NearClipPlane, 0, 0, 0);
                break;
            case TweenChannel.FarClipPlane:
                c.Start = new Vector4(c.Camera!.FarClipPlane, 0, 0, 0);
                break;
        }
        c.Delta = c.End - c.Start;
    }

    /// <summary>Writes the value at linear progress <paramref name="p"/> of the current cycle.</summary>
    private static void Write(TweenCore c, float p, bool final = false)
    {
        float e = Easing.OutQuad(p);
        var t = c.Transform;
        switch (c.Channel)
        {
            case TweenChannel.Float:
                ((Action<float>)c.Setter!)(Lerp1(c, e));
                break;
            case TweenChannel.Vector2:
                ((Action<Vector2>)c.Setter!)(new Vector2(c.Start.X + c.Delta.X * e, c.Start.Y + c.Delta.Y * e));
                break;
            case TweenChannel.Vector3:
                ((Action<Vector3>)c.Setter!)(Lerp3(c, e));
                break;
            case TweenChannel.Color:
                ((Action<Color>)c.Setter!)(new Color(
                    c.Start.X + c.Delta.X * e, c.Start.Y + c.Delta.Y * e, c.Start.Z + c.Delta.Z * e, c.Start.W + c.Delta.W * e));
                break;
            case TweenChannel.Gradient:
                ((Action<Color>)c.Setter!)(c.Gradient!.Evaluate(e));
                break;
            case TweenChannel.Position:
                t!.Position = Lerp3(c, e);
                break;
            case TweenChannel.LocalPosition:
                t!.LocalPosition = Lerp3(c, e);
                break;
            case TweenChannel.PositionAxis:
                t!.Position = WithAxis(t.Position, c.Axis, Lerp1(c, e));
                break;
            case TweenChannel.LocalPositionAxis:
                t!.LocalPosition = WithAxis(t.LocalPosition, c.Axis, Lerp1(c, e));
                break;
            case TweenChannel.EulerRotation:
                t!.Rotation = EulerMath.FromEuler(Lerp3(c, e));
                break;
            case TweenChannel.LocalEulerRotation:
                t!.LocalRotation = EulerMath.FromEuler(Lerp3(c, e));
                break;
            case TweenChannel.Rotation:
                t!.Rotation = final && e >= 1f ? c.QEnd : e <= 0f ? c.QStart : Quaternion.Slerp(c.QStart, c.QEnd, e);
                break;
            case TweenChannel.LocalRotation:
                t!.LocalRotation = final && e >= 1f ? c.QEnd : e <= 0f ? c.QStart : Quaternion.Slerp(c.QStart, c.QEnd, e);
                break;
            case TweenChannel.LocalScale:
                t!.LocalScale = Lerp3(c, e);
                break;
            case TweenChannel.ShakeLocalRotation:
                t!.LocalRotation = final || p <= 0f ? c.QStart : EulerMath.FromEuler(new Vector3(c.Start.X, c.Start.Y, c.Start.Z) + ShakeOffset(c, p));
                break;
            case TweenChannel.OrthographicSize:
                c.Camera!.OrthographicSize = Lerp1(c, e);
                break;
            case TweenChannel.NearClipPlane:
                c.Camera!.NearClipPlane = Lerp1(c, e);
                break;
            case TweenChannel.FarClipPlane:
                c.Camera!.FarClipPlane = Lerp1(c, e);
                break;
        }
    }

    private static float Lerp1(TweenCore c, float e) => c.Start.X + c.Delta.X * e;

    private static Vector3 Lerp3(TweenCore c, float e) =>
        new(c.Start.X + c.Delta.X * e, c.Start.Y + c.Delta.Y * e, c.Start.Z + c.Delta.Z * e);

    private static Vector4 ToVector(Color color) => new(color.R, color.G, color.B, color.A);

    private static float GetAxis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    // ---------------------------------------------------------------- shake

    /// <summary>
    /// Lays out the shake's turning points: vibrato × duration segments (at least two), each offset pointing roughly
    /// away from the previous one (randomness is how far, in degrees, it may stray from straight back), scaled by the
    /// strength and, with fade-out, shrinking towards the end; the path starts and ends on the start rotation.
    /// </summary>
    private void MakeShakePath(TweenCore c)
    {
        int n = Math.Max(2, (int)MathF.Round(c.ShakeVibrato * c.Duration));
        c.ShakeSegments = n;
        if (c.Waypoints.Length < n + 1) c.Waypoints = new Vector3[n + 1];
        var w = c.Waypoints;
        w[0] = Vector3.Zero;
        w[n] = Vector3.Zero;
        var dir = RandomDirection();
        for (int k = 1; k < n; k++)
        {
            if (k > 1) dir = Deviate(-dir, c.ShakeRandomness);
            float fade = c.ShakeFadeOut ? (float)(n - k) / n : 1f;
            w[k] = dir * c.ShakeStrength * fade;
        }
    }

    private static Vector3 ShakeOffset(TweenCore c, float p)
    {
        int n = c.ShakeSegments;
        float x = p * n;
        int seg = Math.Min(n - 1, (int)x);
        float e = Easing.OutQuad(x - seg);
        return Vector3.Lerp(c.Waypoints[seg], c.Waypoints[seg + 1], e);
    }

    private Vector3 RandomDirection()
    {
        while (true)
        {
            var v = new Vector3(NextSigned(), NextSigned(), NextSigned());
            float len = v.LengthSquared();
            if (len > 1e-4f && len <= 1f) return Vector3.Normalize(v);
        }
    }

    private Vector3 Deviate(Vector3 dir, float maxDegrees)
    {
        if (maxDegrees <= 0f) return dir;
        var axis = Vector3.Cross(dir, RandomDirection());
        if (axis.LengthSquared() < 1e-8f) return dir;
        float angle = (float)_random.NextDouble() * maxDegrees * MathF.PI / 180f;
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private float NextSigned() => (float)(_random.NextDouble() * 2.0 - 1.0);
}
