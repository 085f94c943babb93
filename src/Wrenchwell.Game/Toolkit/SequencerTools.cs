using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Game.Toolkit;

/// <summary>
/// Advances every running <see cref="SequenceBuilder"/> once per frame. One instance serves the whole run: it is
/// made on first use as the scene object "Sequencer Tools", survives scene loads and is remade if destroyed.
/// Every completed scene load drops all running sequences.
/// </summary>
public sealed class SequencerTools : Component
{
    private static SequencerTools? instance;

    /// <summary>The running sequences, in order of registration.</summary>
    public readonly List<SequenceBuilder> sequences = [];

    /// <summary>The one instance, made first if there is none.</summary>
    public static SequencerTools Instance
    {
        get
        {
            if (!ToolkitObjects.IsLive(instance))
            {
                Init();
            }

            return instance!;
        }
    }

    /// <summary>Makes the instance: a scene object that survives loads, listening for completed loads.</summary>
    public static void Init()
    {
        var holder = new SceneObject("Sequencer Tools");
        instance = holder.AddComponent<SequencerTools>();
        SceneObject.DontDestroyOnLoad(holder);
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Adds a builder to the end of the running sequences.</summary>
    public static void AddSequenceBuilder(SequenceBuilder sequenceBuilder)
    {
        ArgumentNullException.ThrowIfNull(sequenceBuilder);
        Instance.sequences.Add(sequenceBuilder);
    }

    /// <summary>Removes the first registration of a builder.</summary>
    public static void RemoveSequenceBuilder(SequenceBuilder sequenceBuilder) => Instance.sequences.Remove(sequenceBuilder);

    /// <inheritdoc />
    protected override void Update()
    {
        // Newest first, so a sequence may remove itself; one registered during the pass waits for the next frame.
        for (var i = sequences.Count - 1; i >= 0; i--)
        {
            if (i >= sequences.Count)
            {
                continue;
            }

            try
            {
                sequences[i].Update();
            }
            catch (Exception e)
            {
                // The failing step is tried again next frame; the other sequences still advance now.
                Log.Exception(e, this);
            }
        }
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (ToolkitObjects.IsLive(instance))
        {
            instance.sequences.Clear();
        }
    }
}
