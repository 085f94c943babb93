using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Game.Toolkit;

/// <summary>
/// Polls the started <see cref="EventEntryBase"/> entries once per frame. Entries read the engine's frame clock
/// through <see cref="time"/> and its siblings, which keep no copy of their own. One instance serves the whole run:
/// it is made on first use as the scene object "EventManagerTools" and survives scene loads, and so do its entries.
/// </summary>
public sealed class EventManagerTools : Component
{
    private static EventManagerTools? instance;

    /// <summary>Game time in seconds at the start of this frame (follows the time scale): the engine's clock.</summary>
    public static float time => Time.GameTime;

    /// <summary>The engine's time scale now.</summary>
    public static float timeScale => Time.TimeScale;

    /// <summary>This frame's step in game seconds.</summary>
    public static float deltaTime => Time.DeltaTime;

    /// <summary>This frame's step in real seconds.</summary>
    public static float unscaledDeltaTime => Time.UnscaledDeltaTime;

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
