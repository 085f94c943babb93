using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Core;

/// <summary>
/// The one registered component of a kind in a run (the game's singletons): kept in its world's run state, so a
/// new world knows none, and read back as null once it is destroyed.
/// </summary>
internal sealed class RunInstance<T> where T : Component
{
    private T? _value;

    /// <summary>The current run's live instance, or null.</summary>
    public static T? Current
    {
        get
        {
            var value = RunState.Current.Get<RunInstance<T>>()._value;
            return value.IsAlive() ? value : null;
        }
    }

    /// <summary>Makes <paramref name="component"/> its world's instance.</summary>
    public static void Register(T component) => component.SceneObject.World.Run.Get<RunInstance<T>>()._value = component;

    /// <summary>Forgets <paramref name="component"/> if it is its world's instance.</summary>
    public static void Forget(T component)
    {
        var slot = component.SceneObject.World.Run.Get<RunInstance<T>>();
        if (ReferenceEquals(slot._value, component)) slot._value = null;
    }
}
