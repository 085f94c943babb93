namespace Wrenchwell.Engine.Routines;

/// <summary>Base of the things a timed routine can wait for (yield return one of these).</summary>
public abstract class RoutineWait
{
}

/// <summary>Resumes once the given game seconds have passed (follows the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    /// <summary>How long to wait in game seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once the given real seconds have passed (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : RoutineWait
{
    /// <summary>How long to wait in real seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    /// <summary>One shared instance (it carries no state).</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : RoutineWait
{
    /// <summary>One shared instance (it carries no state).</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes in the first frame in which the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : RoutineWait
{
    /// <summary>The condition polled once per frame.</summary>
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Resumes in the first frame in which the predicate no longer holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : RoutineWait
{
    /// <summary>The condition polled once per frame.</summary>
    public Func<bool> Predicate { get; } = predicate;
}
