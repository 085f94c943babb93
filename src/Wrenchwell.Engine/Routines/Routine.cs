using System.Collections;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Routines;

/// <summary>
/// A running timed routine: an iterator that yields waits (null for the next frame, a <see cref="RoutineWait"/>,
/// another iterator or routine to wait for). It belongs to a component and stops when that component's object is
/// deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Current;
    internal int YieldFrame;
    internal float WaitUntilTime;
    internal bool Realtime;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The component the routine runs on.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind { NextFrame, Seconds, EndOfFrame, FixedStep, Until, While, Routine }

    internal WaitKind Kind;
}
