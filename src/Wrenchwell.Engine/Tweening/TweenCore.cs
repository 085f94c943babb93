using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Engine.Tweening;

/// <summary>
/// The state behind a <see cref="Tween"/> handle. Cores are pooled: <see cref="Id"/> changes whenever a core stops,
/// so a stale handle can never reach the tween that reuses it.
/// </summary>
internal sealed class TweenCore
{
    internal TweenSystem? System;
    internal int Id;
    internal bool Alive;
    internal bool Started;
    internal bool Paused;
    internal bool IgnoreTimeScale;
    internal bool AppliedAtCreation;
    internal int CreatedFrame;
    internal double Elapsed;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;

    internal TweenChannel Channel;
    internal int Axis;
    internal Vector4 Start;
    internal Vector4 Delta;
    internal Vector4 End;
    internal Quaternion QStart = Quaternion.Identity;
    internal Quaternion QEnd = Quaternion.Identity;

    internal object? Target;
    internal Transform? Transform;
    internal Camera? Camera;
    internal SceneObject? OwnerObject;
    internal Component? OwnerComponent;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Gradient? Gradient;
    internal Action? OnComplete;
    internal Action? OnUpdate;

    internal Vector3 ShakeStrength;
    internal int ShakeVibrato;
    internal float ShakeRandomness;
    internal bool ShakeFadeOut;
    internal int ShakeSegments;
    internal Vector3[] Waypoints = Array.Empty<Vector3>();

    /// <summary>True when the object or component it animates is gone.</summary>
    internal bool OwnerDestroyed =>
        (OwnerObject != null && OwnerObject.IsDestroyed) || (OwnerComponent != null && OwnerComponent.IsDestroyed);

    /// <summary>Clears everything but the id and the waypoint buffer (kept for reuse) before going back to the pool.</summary>
    internal void Reset()
    {
        Alive = false; Started = false; Paused = false; IgnoreTimeScale = false; AppliedAtCreation = false;
        CreatedFrame = 0; Elapsed = 0; Delay = 0; Duration = 0; Loops = 1; LoopType = LoopType.Restart;
        Channel = TweenChannel.Float; Axis = 0; Start = default; Delta = default; End = default;
        QStart = Quaternion.Identity; QEnd = Quaternion.Identity;
        Target = null; Transform = null; Camera = null; OwnerObject = null; OwnerComponent = null;
        Getter = null; Setter = null; Gradient = null; OnComplete = null; OnUpdate = null;
        ShakeStrength = default; ShakeVibrato = 0; ShakeRandomness = 0; ShakeFadeOut = false; ShakeSegments = 0;
    }
}
