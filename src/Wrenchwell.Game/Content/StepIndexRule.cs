using Wrenchwell.Engine.Content;

namespace Wrenchwell.Game.Content;

/// <summary>
/// Each level's repair steps are numbered 0, 1, 2, … without a gap or a repeat: the sequencer walks a level by
/// list position and the steps compare that position with their own number. The levels with steps follow each
/// other from level 1: the road ends at the first level without steps, so a later one would never be played.
/// </summary>
public sealed class StepIndexRule : IContentRule
{
    /// <inheritdoc />
    public void Check(ContentCheck check)
    {
        int previous = 0;
        foreach (var level in StepInputs.All(check).GroupBy(s => s.Level).OrderBy(g => g.Key))
        {
            if (level.Key > previous + 1 && level.Key > 1)
            {
                check.Report(level.First().Mechanic, "level",
                    $"level {level.Key} has steps but level {level.Key - 1} has none, so level {level.Key} is never reached");
            }
            if (level.Key >= 1) previous = level.Key;
            var steps = level.OrderBy(s => s.Index).ToList();
            if (level.Key < 1)
            {
                foreach (var s in steps) check.Report(s.Mechanic, "level", $"levels start at 1, not {level.Key}");
                continue;
            }
            var seen = new HashSet<int>();
            foreach (var s in steps)
            {
                if (s.Index < 0 || s.Index >= steps.Count)
                {
                    check.Report(s.Mechanic, "index",
                        $"level {level.Key} has {steps.Count} step{(steps.Count == 1 ? "" : "s")}, so its steps run 0..{steps.Count - 1}, not {s.Index}");
                }
                else if (!seen.Add(s.Index))
                {
                    check.Report(s.Mechanic, "index", $"level {level.Key} has step {s.Index} more than once");
                }
            }
            for (int i = 0; i < steps.Count; i++)
            {
                if (!seen.Contains(i))
                {
                    check.Report(steps[0].Mechanic, "index", $"level {level.Key} has no step {i}");
                }
            }
        }
    }
}
