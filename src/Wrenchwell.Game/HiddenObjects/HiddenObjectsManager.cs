using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.HiddenObjects;

/// <summary>The timed search for a level's tools: its counters, icon strip, hints, mistaps and results.</summary>
public class HiddenObjectsManager : Component
{
    private static HiddenObjectsManager? _instance;

    /// <summary>The scene's manager, or null when none is alive.</summary>
    public static HiddenObjectsManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Objects of the current level still to be found.</summary>
    public static List<HiddenObject> Objects = new();

    /// <summary>Objects found in this search.</summary>
    public static List<HiddenObject> FoundObjects = new();

    /// <summary>A search is running.</summary>
    public static bool IsEnabled;

    /// <summary>Coins earned in the search that a doubling or a rollback uses.</summary>
    public int MoneyCollected;

    /// <inheritdoc />
    protected override void Awake()
    {
        _instance = this;
        Objects = new List<HiddenObject>();
        FoundObjects = new List<HiddenObject>();
    }

    /// <summary>Starts a search (the icon strip and the hint are set up by the search itself).</summary>
    public void EnableManager()
    {
        MoneyCollected = 0;
        IsEnabled = true;
    }

    /// <summary>Restarts the search after a retry.</summary>
    public void ResetHO()
    {
    }
}
