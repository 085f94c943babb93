using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Game.Toolkit.Pooling;

/// <summary>
/// Reuses scene objects made from the same template instead of creating and destroying them. Per template it keeps
/// the instances it made, in order of creation; an inactive one is free and is handed out again, moved into place
/// and reactivated. Releasing only deactivates. A scene load makes the pool forget every instance handed out
/// before it, so later requests make new ones.
/// </summary>
public static class PoolManager
{
    private static readonly Dictionary<SceneObject, List<SceneObject>> Pool = new(ReferenceEqualityComparer.Instance);
    private static World? _watchedWorld;

    /// <summary>
    /// Hands out an instance of <paramref name="obj"/> at the given world pose (under <paramref name="parent"/> when
    /// given) and returns its T: a component kind, or <see cref="SceneObject"/> or <see cref="Transform"/> for the
    /// instance itself; null when it has none. <paramref name="pooledComponent"/>, a component kind implementing
    /// <see cref="IPooledObject"/>, is told about the hand-out (see <see cref="ManagePooledComponent"/>).
    /// </summary>
    public static T? Create<T>(SceneObject obj, Vector3 position, Quaternion rotation, Transform? parent = null,
        Type? pooledComponent = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(obj);
        WatchSceneLoads();
        if (!Pool.TryGetValue(obj, out var list))
        {
            list = [];
            Pool[obj] = list;
        }

        SceneObject? instance = null;
        var needsTrimming = false;
        foreach (var entry in list)
        {
            if (!entry.IsAlive())
            {
                needsTrimming = true;
                continue;
            }
            if (!entry.ActiveInHierarchy)
            {
                instance = entry;
                break;
            }
        }
        if (needsTrimming)
        {
            list.RemoveAll(static e => !e.IsAlive());
            Log.Warning("Object not removed properly from pool manager");
        }

        if (instance != null)
        {
            instance.Transform.Position = position;
            instance.Transform.Rotation = rotation;
            if (parent != null)
            {
                instance.Transform.SetParent(parent);
            }
            instance.SetActive(true);
        }
        else
        {
            instance = SceneObject.Instantiate(obj, position, rotation, parent);
            // A template kept inactive would give an inactive copy that at once counts as free again.
            instance.SetActive(true);
            list.Add(instance);
        }

        ManagePooledComponent(pooledComponent, instance);
        return Part<T>(instance);
    }

    /// <summary>Releases a pooled object now: it is deactivated and so free again.</summary>
    public static void Remove(SceneObject? obj)
    {
        if (obj.IsAlive())
        {
            obj!.SetActive(false);
        }
    }

    /// <summary>Releases the pooled object that <paramref name="obj"/> is on.</summary>
    public static void Remove(Component? obj)
    {
        if (obj.IsAlive())
        {
            Remove(obj!.SceneObject);
        }
    }

    /// <summary>
    /// Releases <paramref name="obj"/> after <paramref name="delay"/> game seconds, or earlier in the frame in which
    /// other code already deactivated it; a delay of 0 or less releases it now.
    /// </summary>
    public static void Remove(SceneObject? obj, float delay)
    {
        if (delay <= 0f)
        {
            Remove(obj);
            return;
        }
        if (!obj.IsAlive())
        {
            return;
        }
        var due = Time.GameTime + delay;
        EventManagerTools.StartEvent(new DelayedPredicateCallEventEntry
        {
            waitUntil = () => !obj.IsAlive() || !obj!.ActiveInHierarchy || Time.GameTime > due,
            methodToCall = () => Remove(obj),
        });
    }

    /// <summary>Releases the pooled object that <paramref name="obj"/> is on after <paramref name="delay"/> game seconds.</summary>
    public static void Remove(Component? obj, float delay)
    {
        if (obj.IsAlive())
        {
            Remove(obj!.SceneObject, delay);
        }
    }

    /// <summary>
    /// Tells the instance's <paramref name="pooledComponent"/> about the hand-out: adds it and calls
    /// <see cref="IPooledObject.Initialize"/> the first time, calls <see cref="IPooledObject.OnRespawned"/> later.
    /// Logs an error for a kind that is an interface or does not implement <see cref="IPooledObject"/>.
    /// </summary>
    public static void ManagePooledComponent(Type? pooledComponent, SceneObject selectedObject)
    {
        if (pooledComponent == null)
        {
            return;
        }
        if (pooledComponent.IsInterface)
        {
            Log.Error("You cannot add " + pooledComponent.Name + " as a component because it is an interface, not a " + nameof(Component));
            return;
        }
        if (!typeof(IPooledObject).IsAssignableFrom(pooledComponent))
        {
            Log.Error("The type " + pooledComponent.Name + " doesn't use IPooledObject interface and was requested to be added into a pooledObject");
            return;
        }
        if (!typeof(Component).IsAssignableFrom(pooledComponent) || pooledComponent.IsAbstract
            || pooledComponent.GetConstructor(Type.EmptyTypes) == null)
        {
            Log.Error("The type " + pooledComponent.Name + " cannot be added to a pooledObject: it is not a component with a parameterless constructor");
            return;
        }

        if (selectedObject.GetComponent(pooledComponent) is IPooledObject existing)
        {
            existing.OnRespawned();
        }
        else
        {
            ((IPooledObject)selectedObject.AddComponent(pooledComponent)).Initialize();
        }
    }

    /// <summary>The instances made from <paramref name="template"/> that the pool still knows, in order of creation.</summary>
    internal static IReadOnlyList<SceneObject> InstancesOf(SceneObject template) =>
        Pool.TryGetValue(template, out var list) ? list : [];

    private static T? Part<T>(SceneObject instance) where T : class
    {
        if (instance is T self)
        {
            return self;
        }
        if (instance.Transform is T transform)
        {
            return transform;
        }
        return instance.GetComponent<T>();
    }

    // One notification for the whole pool; a new world starts with no subscribers, so subscribe once per world.
    private static void WatchSceneLoads()
    {
        var world = World.Current;
        if (_watchedWorld == world)
        {
            return;
        }
        _watchedWorld = world;
        Pool.Clear();
        SceneManager.SceneLoaded += ForgetHandedOut;
    }

    // Dropping the lists with their keys also lets go of templates that the load destroyed.
    private static void ForgetHandedOut(Scene scene, LoadSceneMode mode) => Pool.Clear();
}
