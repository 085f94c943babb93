using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Tweening;

/// <summary>
/// A handle to an animation of one value over a duration in seconds, eased out-quad. Setters return the handle so
/// they chain: <c>transform.MoveTo(p, 1f).SetDelay(0.5f).OnComplete(Done)</c>. A handle goes stale when its tween
/// completes or is killed; a stale or default handle ignores every call and reports itself inactive.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _id;

    internal Tween(TweenCore core)
    {
        _core = core;
        _id = core.Id;
    }

    /// <summary>No tween: inactive, and every call on it does nothing.</summary>
    public static Tween None => default;

    private TweenCore? Live => _core != null && _core.Id == _id && _core.Alive ? _core : null;

    /// <summary>True until the tween completes or is killed (also while it waits out its delay or is paused).</summary>
    public bool IsActive => Live != null;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>The length of one cycle in seconds (0 for a stale handle).</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>What the tween animates (a transform, a camera, or what a generic tween was given), if anything.</summary>
    public object? Target => Live?.Target;

    /// <summary>Waits this many seconds before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        var c = Live;
        if (c == null) return this;
        c.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        TweenSystem.Delayed(c);
        return this;
    }

    /// <summary>Calls <paramref name="action"/> once when the tween reaches its end (or is killed with completion).</summary>
    public Tween OnComplete(Action? action)
    {
        var c = Live;
        if (c != null) c.OnComplete = action;
        return this;
    }

    /// <summary>Same as <see cref="OnComplete"/>.</summary>
    public Tween SetCompletionHandler(Action? action) => OnComplete(action);

    /// <summary>Calls <paramref name="action"/> after each frame's write of the value.</summary>
    public Tween OnUpdate(Action? action)
    {
        var c = Live;
        if (c != null) c.OnUpdate = action;
        return this;
    }

    /// <summary>With true, runs on real time, ignoring the time scale (menus animating while the game is paused).</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        var c = Live;
        if (c != null) c.IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 for ever) before completing.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        var c = Live;
        if (c == null) return this;
        c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        c.LoopType = type;
        return this;
    }

    /// <summary>Sets what <see cref="TweenSystem.Kill"/> finds this tween by; a scene object, transform or component
    /// target also stops the tween when it is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        var c = Live;
        if (c != null) TweenSystem.SetTarget(c, target);
        return this;
    }

    /// <summary>Holds the tween where it is.</summary>
    public Tween Pause()
    {
        var c = Live;
        if (c != null) c.Paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        var c = Live;
        if (c != null) c.Paused = false;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        var c = Live;
        c?.System!.Stop(c, complete);
    }

    /// <summary>Jumps to the end and completes (the same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(complete: true);

    /// <inheritdoc />
    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _id == other._id;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(_core, _id);

    /// <summary>True when both handles are the same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>True when the handles differ.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // ---------------------------------------------------------------- making tweens of any value

    /// <summary>Tweens a float reached through a getter and setter (material floats, slider values, light intensity, alpha).</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        TweenSystem.Current.To(getter, setter, end, duration, target);

    /// <summary>Tweens a 2-vector (UI size, anchored position).</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        TweenSystem.Current.To(getter, setter, end, duration, target);

    /// <summary>Tweens a 3-vector.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        TweenSystem.Current.To(getter, setter, end, duration, target);

    /// <summary>Tweens a colour (image and text colours; pass the same colour with another alpha to fade).</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        TweenSystem.Current.To(getter, setter, end, duration, target);

    /// <summary>Runs a colour through a gradient over the duration.</summary>
    public static Tween ToGradient(Action<Color> setter, Gradient gradient, float duration, object? target = null) =>
        TweenSystem.Current.ToGradient(setter, gradient, duration, target);

    /// <summary>Stops every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false) => TweenSystem.Current.Kill(target, complete);
}
