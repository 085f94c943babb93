using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Mechanics;

namespace Wrenchwell.Game.Tests.Fixtures;

/// <summary>
/// One repair step for each of levels 1..n on an inactive holder: the levels count as authored, but no step ever
/// wakes or registers a record, so the sequencer walks only the records a test adds itself.
/// </summary>
public static class ParkedLevels
{
    /// <summary>The levels of the test garages, as many as the game's conversations.</summary>
    public const int Default = 6;

    /// <summary>Builds the holder with a step for each of levels 1..<paramref name="levels"/>.</summary>
    public static SceneObject Build(int levels)
    {
        var holder = new SceneObject("ParkedLevels");
        holder.SetActive(false);
        for (int level = 1; level <= levels; level++)
        {
            var step = new SceneObject("Level" + level);
            step.Transform.SetParent(holder.Transform, false);
            step.AddComponent<TapToMove>().level = level;
        }
        return holder;
    }
}
