using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Game.Toolkit;

/// <summary>
/// Polls the started <see cref="EventEntryBase"/> entries once per frame and publishes the frame's clock for them.
/// One instance serves the whole run: it is made on first use as the scene object "EventManagerTools" and
/// survives scene loads, and so do its entries.
/// </summary>
public sealed class EventManagerTools : Component
{
    private static EventManagerTools? instance;

    /// <summary>Game time in seconds at this frame's pass (follows the time scale); 0 before the first pass.</summary>
    public static float time;

    /// <summary>The time scale at this frame's pass.</summary>
    public static float timeScale;

    /// <summary>This frame's step in game seconds.</summary>
    public static float deltaTime;

    /// <summary>This frame's step in real seconds.</summary>
    public static float unscaledDeltaTime;

    /// <summary>The running entries, in order of start.</summary>
    public readonly List<EventEntryBase> deltaUpdateEntries = [];

    /// <summary>The one instance, made first if there is none.</summary>
    public static EventManagerTools Instance
    {
        get
        {
            if (ToolkitObjects.IsLive(instance))
            {
                return instance;
            }

            // A new run (or a test's new world) starts from a clock that has not ticked yet.
            if (instance is null || !ReferenceEquals(instance.SceneObject.World, World.Current))
            {
                time = timeScale = deltaTime = unscaledDeltaTime = 0f;
            }

            var holder = new SceneObject("EventManagerTools");
            instance = holder.AddComponent<EventManagerTools>();
            SceneObject.DontDestroyOnLoad(holder);
            return instance;
        }
    }

    /// <summary>Starts an entry: initialises it and adds it to the end of the running entries.</summary>
    public static void StartEvent(EventEntryBase entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var manager = Instance;
        entry.Initialize();
        manager.deltaUpdateEntries.Add(entry);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        time = Time.GameTime;
        timeScale = Time.TimeScale;
        deltaTime = Time.DeltaTime;
        unscaledDeltaTime = Time.UnscaledDeltaTime;

        // From the end, so entries can leave during the pass; entries started now are first polled next frame.
        for (var i = deltaUpdateEntries.Count - 1; i >= 0; i--)
        {
            bool finished;
            try
            {
                finished = deltaUpdateEntries[i].OperateAndCheck();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
                finished = true;
            }

            if (finished)
            {
                deltaUpdateEntries.RemoveAt(i);
            }
        }
    }
}
