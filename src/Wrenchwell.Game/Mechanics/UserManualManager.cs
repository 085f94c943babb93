using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The handbook: of its pages, only the page of the level being played is shown (the last job's once the season is
/// done).
/// </summary>
public class UserManualManager : Component
{
    /// <summary>The pages.</summary>
    public Manual[] sprites = [];

    /// <summary>Shows the page of the level being played and hides every other one.</summary>
    public void SetSprite()
    {
        if (sprites == null) return;
        int level = EventManager.ShownLevel(EventManager.PlayingLevel());
        foreach (var manual in sprites)
        {
            if (manual?.sprite.IsAlive() == true) manual.sprite!.SetActive(manual.Level == level);
        }
    }
}
