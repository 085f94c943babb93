using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Steps;

/// <summary>
/// Knows the repair step the player may act on now. Mechanics report what the player did through
/// <see cref="Register"/>; the report reaches the current record's check only when the record is of exactly the
/// reported kind.
/// </summary>
public static class EventTracker
{
    // The current record belongs to the run (the world): a new world has none.
    private sealed class RunShared
    {
        public Event? CurrentEvent;
    }

    /// <summary>The record of the step the player may act on now, or null.</summary>
    public static Event? CurrentEvent
    {
        get => RunState.Current.Get<RunShared>().CurrentEvent;
        set => RunState.Current.Get<RunShared>().CurrentEvent = value;
    }

    /// <summary>Makes a record current.</summary>
    public static void StartEvent(Event? newEvent) => CurrentEvent = newEvent;

    /// <summary>Clears the current record.</summary>
    public static void Finish() => CurrentEvent = null;

    /// <summary>
    /// A mechanic's report: when a record is current and its exact kind is <paramref name="eventType"/> (a derived
    /// kind does not count), its check receives <paramref name="obj"/>; otherwise the report is dropped.
    /// </summary>
    public static void Register(object obj, Type eventType)
    {
        var current = CurrentEvent;
        if (current == null || eventType == null || current.GetType() != eventType) return;
        current.Check(obj);
    }

    /// <summary>The same as <see cref="Register(object, Type)"/> with the kind as a type argument.</summary>
    public static void Register<TEvent>(object obj) where TEvent : Event => Register(obj, typeof(TEvent));
}
