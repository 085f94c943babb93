using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.Fixtures;

namespace Wrenchwell.Game.Tests.Steps;

/// <summary>
/// A garage with two levels' holders in two roots (the props in garage coordinates, the cars on the frame), parts
/// that belong to no level, a shop look fitted to level 2's car and plain for the others, and a tool of level 1's
/// search: only the level the garage is set up for is shown, and a level starts from its authored state after another
/// level or after a level left half-way.
/// </summary>
public sealed class LevelHoldersTests : StepsFixture
{
    private static readonly Vector3 JackAt = new(-5.4f, 0f, 1f), HoodAt = new(-2.6f, 2.18f, 1.15f), ToolAt = new(6.2f, 0f, 8f);

    private SceneObject _props = null!, _frame = null!, _roof = null!;
    private HiddenObject _tool = null!;
    private LevelHolders _holders = null!;

    public LevelHoldersTests()
    {
        AuthoredLevels = 2;
        Configure = (gm, _) =>
        {
            _props = new SceneObject("Levels");
            var level1 = Holder(_props, "Level1");
            Child(level1, "Jack", JackAt);
            Child(level1, "Spare", new Vector3(-6.6f, 0.85f, -0.9f)).SetActive(false);
            Child(Holder(_props, "Level2"), "Hood", HoodAt);
            _frame = new SceneObject("Frame");
            Child(Holder(_frame, "Level1"), "Courier", Vector3.Zero);
            Child(Holder(_frame, "Level2"), "Estate", Vector3.Zero);
            // Not a holder's name: shown in every level.
            Child(_frame, "Levels", Vector3.Zero);
            Child(_frame, "Level02", Vector3.Zero);
            _roof = new SceneObject("Roof");
            Child(_roof, "OtherLevels", Vector3.Zero);
            Child(_roof, "Level2", Vector3.Zero);

            _tool = Child(new SceneObject("Tools"), "CarJack", ToolAt).AddComponent<HiddenObject>();
            _tool.level = [1];
            _tool.TargetPos = new Vector3(0f, -500f, 0f);
            gm.AllHiddens = [_tool];

            _holders = new SceneObject("Holders").AddComponent<LevelHolders>();
            _holders.Roots = [_props.Transform, _frame.Transform, _roof.Transform];
        };
    }

    [Theory]
    [InlineData("Level1", 1)]
    [InlineData("Level12", 12)]
    [InlineData("Level", 0)]
    [InlineData("Level0", 0)]
    [InlineData("Level02", 0)]
    [InlineData("Levels", 0)]
    [InlineData("Level-1", 0)]
    [InlineData("Level 2", 0)]
    [InlineData("TheLevel1", 0)]
    public void A_holder_is_named_Level_and_its_number(string name, int level) => Assert.Equal(level, LevelHolders.LevelOf(name));

    public static TheoryData<int, int, int> Garages => new()
    {
        // Saved level, replayed level (0: none), the level shown.
        { 1, 0, 1 },
        { 2, 0, 2 },
        // The season is done: the last job's car stays in the bay.
        { 3, 0, 2 },
        { 3, 1, 1 },
        { 2, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Garages))]
    public void The_garage_shows_the_holders_of_its_level_only(int saved, int replayed, int shown)
    {
        PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
        PrefsStore.SetInt(PrefsKeys.Level, saved);
        if (replayed > 0)
        {
            GameManager.Restarted = true;
            GameManager.FakeLevel = replayed;
        }
        StartGarage();

        Assert.Equal(shown, _holders.Shown);
        Assert.Equal(Expected(shown), Shown());
    }

    [Fact]
    public void The_second_level_starts_after_the_first_with_only_its_holders_as_authored_and_the_tools_back()
    {
        StartGarage();
        Gm.StartLevel(false);
        Host.Step();
        Assert.Equal(Expected(1), Shown());
        // Level 1 is played: its jack moved, its spare shown, its tool found and put away out of sight.
        Find("Levels/Level1/Jack").Transform.LocalPosition = new Vector3(-4f, 0.5f, 1f);
        Find("Levels/Level1/Spare").SetActive(true);
        _tool.InLevel = true;
        _tool.IsFound = true;
        _tool.Disappear();
        Assert.Equal((new Vector3(0f, -500f, 0f), EventManager.HiddenLayer), (_tool.Transform.LocalPosition, _tool.SceneObject.Layer));

        Seq.StopCelebration();
        Host.Step();

        Assert.Equal((2, true), (Stored(PrefsKeys.Level), Gm.Playing));
        Assert.Equal(Expected(2), Shown());
        Assert.Equal(HoodAt, Find("Levels/Level2/Hood").Transform.LocalPosition);
        Assert.Equal((ToolAt, 0, false), (_tool.Transform.LocalPosition, _tool.SceneObject.Layer, _tool.IsFound));
    }

    [Fact]
    public void A_level_left_half_way_starts_again_as_authored()
    {
        PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
        PrefsStore.SetInt(PrefsKeys.Level, 1);
        StartGarage();
        Gm.StartLevel(false);
        Host.Step();
        Find("Levels/Level1/Jack").Transform.LocalPosition = new Vector3(-4f, 0.5f, 1f);
        Find("Levels/Level1/Spare").SetActive(true);
        _tool.IsFound = true;
        _tool.Transform.LocalPosition = _tool.TargetPos;

        Gm.LeaveLevel();
        Host.Step();
        Refind();
        Gm.StartLevel(false);
        Host.Step();

        Assert.Equal(1, Stored(PrefsKeys.Level));
        Assert.Equal(Expected(1), Shown());
        Assert.Equal((JackAt, false), (Find("Levels/Level1/Jack").Transform.LocalPosition, Find("Levels/Level1/Spare").ActiveSelf));
        Assert.Equal((ToolAt, false), (_tool.Transform.LocalPosition, _tool.IsFound));
    }

    // Active flags of every holder, of the frame's other children and of the roof's two looks, in a fixed order.
    private static (bool, bool, bool, bool, bool, bool, bool, bool) Expected(int level) =>
        (level == 1, level == 2, level == 1, level == 2, true, true, level != 2, level == 2);

    private (bool, bool, bool, bool, bool, bool, bool, bool) Shown() =>
        (Find("Levels/Level1").ActiveSelf, Find("Levels/Level2").ActiveSelf, Find("Frame/Level1").ActiveSelf,
            Find("Frame/Level2").ActiveSelf, Find("Frame/Levels").ActiveSelf, Find("Frame/Level02").ActiveSelf,
            Find("Roof/OtherLevels").ActiveSelf, Find("Roof/Level2").ActiveSelf);

    private SceneObject Find(string path)
    {
        var parts = path.Split('/');
        var at = (parts[0] switch { "Levels" => _props, "Frame" => _frame, _ => _roof }).Transform;
        foreach (var name in parts.Skip(1)) at = at.Children.Single(c => c.Name == name);
        return at.SceneObject;
    }

    private static SceneObject Holder(SceneObject root, string name) => Child(root, name, Vector3.Zero);

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = at;
        return o;
    }
}
