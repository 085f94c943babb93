using System.Globalization;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Steps;

/// <summary>
/// Sets the garage up for one level at a time: each child of a <see cref="Roots"/> object named "Level" and a number
/// (a level's holder: its props and steps, or its car) is active only while that level is the garage's — the played
/// level (the replayed one during a replay, otherwise the saved one, so between jobs the car of the job waiting), and
/// the last level of the road once the season is done. A level's holders are played at most once per scene load
/// (a replay and leaving a level reload the scene), so a level always starts from its authored state; when the garage
/// moves on to another level, the tools found in the last search go back to their places. A root's child named
/// <see cref="OtherLevels"/> is active while the root has no holder of the shown level: a look of the shop fitted to
/// some cars (a roof of the estate's length) and made plain for the rest.
/// </summary>
public class LevelHolders : Component
{
    /// <summary>The name a holder starts with; the level number follows.</summary>
    public const string Prefix = "Level";

    /// <summary>The name of a root's child shown for the levels without a holder of their own in that root.</summary>
    public const string OtherLevels = "OtherLevels";

    /// <summary>The objects whose children named LevelN hold level N's objects.</summary>
    public Transform[] Roots = [];

    private int _last = -1;
    private bool _applied;

    /// <summary>The level whose holders are shown; 0 before the first set-up.</summary>
    public int Shown { get; private set; }

    /// <summary>The level number of a holder's name ("Level3" is 3), or 0 when the name is not a holder's.</summary>
    public static int LevelOf(string name)
    {
        if (name.Length <= Prefix.Length || !name.StartsWith(Prefix, StringComparison.Ordinal)) return 0;
        var digits = name.AsSpan(Prefix.Length);
        if (digits[0] == '0' || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) return 0;
        return level;
    }

    /// <inheritdoc />
    protected override void Awake() => SetUp();

    /// <inheritdoc />
    protected override void LateUpdate() => SetUp();

    /// <summary>
    /// Shows the holders of the level the garage is set up for and hides every other level's; nothing happens while
    /// that level stays the same.
    /// </summary>
    public void SetUp()
    {
        // The road is read once: a scene's steps do not change while it runs.
        if (_last < 0) _last = EventManager.LastAuthoredLevel;
        int level = Math.Clamp(EventManager.PlayingLevel(), 1, Math.Max(1, _last));
        if (_applied && level == Shown) return;
        bool moved = _applied;
        _applied = true;
        Shown = level;
        foreach (var root in Roots)
        {
            if (!root.IsAlive()) continue;
            var children = root.Children;
            bool own = false;
            for (int i = 0; i < children.Count; i++)
            {
                int of = LevelOf(children[i].Name);
                if (of > 0) children[i].SceneObject.SetActive(of == level);
                own |= of == level;
            }
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i].Name == OtherLevels) children[i].SceneObject.SetActive(!own);
            }
        }
        if (moved) PutToolsBack();
    }

    // The last search's finds wait out of sight at their target poses; the next job finds a tidy garage. A tool
    // authored to stay found (not resettable) stays away, as it does in later searches.
    private static void PutToolsBack()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        foreach (var hidden in gm.AllHiddens)
        {
            if (hidden.IsAlive() && hidden.Resettable) hidden.PutBack();
        }
    }
}
