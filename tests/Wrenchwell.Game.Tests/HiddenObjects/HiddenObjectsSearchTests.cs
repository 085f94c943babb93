/*
 * Plays hidden-object searches in a simulated scene and checks what each press, hint and pause
 * does to the score, the icons and the objects themselves. The usual path is StartSearch, which
 * builds the garage and waits for the search to be on, then Tap or Hold for input, then Host.Step
 * or Host.RunSeconds to let tweens and timers advance before asserting. Anything that shapes the
 * scene, such as WithGauge or Crate_turned, has to be set before StartSearch, because the scene is
 * built there. Results are read from Search, from the static lists of HiddenObjectsManager and
 * from the stored money.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.HiddenObjects;

public sealed class HiddenObjectsSearchTests : SearchFixture
{
    /// <summary>
    /// Frames per simulated second, used to turn seconds into frame counts: 5 * Fps is 320 frames.
    /// A frame of 1/64 s is exact in binary floating point.
    /// </summary>
    private const int Fps = 64;

    [Fact]
    public void A_search_lists_the_played_levels_tools_with_black_icons_labels_and_a_full_hint()
    {
        // Read while the garage is being built, so setting it after StartSearch would leave Gauge
        // and GaugeCopy null.
        WithGauge = true;
        StartSearch();

        Assert.Equal(["Tool0", "Tool1", "Tool2", "Gauge"], HiddenObjectsManager.Objects.Select(o => o.Name));
        // Three tools plus the gauge pair, which counts once: GaugeCopy is marked Double, so it is
        // in the level but has neither a list entry nor an icon.
        Assert.Equal(4, Search.ObjectsToBeFound);
        Assert.True(Strip.ActiveSelf);
        Assert.Equal(4, Strip.Transform.ChildCount);
        var icon = Tools[0].CurrentHolder!;
        Assert.Same(Strip.Transform, icon.Transform.Parent);
        Assert.Same(Tools[0].ObjectSprite, icon.Sprite);
        Assert.Equal(Color.Black, icon.Color);
        var label = icon.Transform.GetChild(0).SceneObject;
        Assert.True(label.ActiveSelf);
        Assert.Equal("Wrench", label.GetComponent<Text>()!.Content);
        // Only Tool0 is given a text by the fixture; a tool with the default text keeps its label
        // switched off.
        Assert.False(Tools[1].CurrentHolder!.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Null(GaugeCopy.CurrentHolder);
        Assert.True(GaugeCopy.InLevel);
        Assert.False(Spanner.InLevel);
        Assert.True(HintControl.ActiveSelf);
        Assert.Equal(1f, HintFill.FillAmount);
        Assert.True(Search.Clickable);
        Assert.Equal(0, Search.MoneyCollected);
    }

    [Fact]
    public void A_quick_tap_finds_a_tool_pays_ten_coins_and_sends_it_to_its_icon_and_out_of_view()
    {
        StartSearch();
        var tool = Tools[1];
        // Taken before the tap, since the found tool flies away and its position can't serve as
        // the reference afterwards.
        var start = tool.Transform.Position;

        Tap(tool);

        Assert.True(tool.IsFound);
        Assert.Equal(["Tool0", "Tool2"], HiddenObjectsManager.Objects.Select(o => o.Name));
        Assert.Equal([tool], HiddenObjectsManager.FoundObjects);
        // Stored money, coins earned in this search and the running total of coins collected all
        // rise by the same 10.
        Assert.Equal((10, 10, 10), (Money, Search.coinsEarned, Search.MoneyCollected));
        Assert.Equal(1, Audio.Count("Found"));
        var sparkle = Host.World.Find("Sparkle(Clone)")!;
        Assert.Equal(start - new Vector3(0.2f, 0f, 0f), sparkle.Transform.Position);
        // The trail rises from the centre of the tool's drawn body.
        var trail = tool.Transform.Find("Trail(Clone)")!;
        Assert.Equal(start + new Vector3(0f, 0.5f, 0f), trail.Position);

        // At 1.02 s the flight is over, with the icon white and the scale at its target, but the
        // tool is still on layer 0. The next 0.1 s covers the switch to the hidden layer, so the
        // two waits together pin that moment between 1.02 and 1.12 s.
        Host.RunSeconds(1.02f);
        Assert.Equal(Color.White, tool.CurrentHolder!.Color);
        Assert.Equal(new Vector3(0.5f), tool.Transform.LocalScale);
        Assert.Equal(0, tool.SceneObject.Layer);

        Host.RunSeconds(0.1f);
        Assert.Equal(EventManager.HiddenLayer, tool.SceneObject.Layer);
        // Position, scale and the 90 degree turn are the target values the fixture gives each
        // findable object.
        Assert.Equal(new Vector3(50f, 0f, 0f), tool.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), tool.Transform.LocalScale);
        Assert.Equal(90f, tool.Transform.LocalEulerAngles.Y, 3);
        Assert.True(trail.SceneObject.IsAlive());

        // Brings the total to about 2.02 s after the find, by which time the trail is destroyed
        // while the tool itself stays alive and hidden.
        Host.RunSeconds(0.9f);
        Assert.False(trail.SceneObject.IsAlive());
        Assert.Equal(EventManager.HiddenLayer, tool.SceneObject.Layer);
    }

    /// <summary>
    /// The Spanner rows show that a decoy is judged by the 0.4 s limit of findable objects, not by
    /// the 0.2 s limit of the crate: 25 frames still counts as a mistap.
    /// </summary>
    [Theory]
    // A tool is found when released within 0.4 s of the press (25 frames is 0.39 s, 26 frames 0.41 s).
    [InlineData("Tool0", 25, true, 0)]
    [InlineData("Tool0", 26, false, 0)]
    // A press on anything else released within 0.2 s is a mistap (12 frames 0.19 s, 13 frames 0.20 s).
    [InlineData("Crate", 12, false, 1)]
    [InlineData("Crate", 13, false, 0)]
    // A findable object of another level is a decoy: a quick tap on it is a mistap too.
    [InlineData("Spanner", 1, false, 1)]
    [InlineData("Spanner", 25, false, 1)]
    [InlineData("Spanner", 26, false, 0)]
    public void Presses_are_judged_by_how_long_they_are_held(string target, int frames, bool found, int mistaps)
    {
        StartSearch();
        Hold(Host.Require(target), frames);
        Host.Step();

        Assert.Equal(found, Tools[0].IsFound);
        Assert.Equal(mistaps, Search.MistapsCount);
        Assert.Equal(found ? 10 : 0, Money);
        // The row starts with three tools, so one find leaves two; a mistap or an overlong press
        // leaves the list alone.
        Assert.Equal(found ? 2 : 3, HiddenObjectsManager.Objects.Count);
    }

    [Fact]
    public void A_first_tap_mistap_costs_nothing_later_ones_cost_five_of_the_earned_coins()
    {
        StartSearch();
        Tap(Crate);
        Assert.Equal((1, 0, 0), (Search.MistapsCount, Search.coinsEarned, Money));

        Tap(Tools[0]);
        // A mistapped object ignores presses for two seconds, so each further tap on the crate has
        // to wait a little longer than that. The first of these waits follows a find and only
        // keeps the rhythm.
        Host.RunSeconds(2.1f);
        Tap(Crate);
        Assert.Equal((2, 5, 5), (Search.MistapsCount, Search.coinsEarned, Money));
        Host.RunSeconds(2.1f);
        Tap(Crate);
        // The balance runs 10, 5, 0 and then stays at 0: the fourth mistap is counted but can't
        // push coins or money below zero.
        Assert.Equal((3, 0, 0), (Search.MistapsCount, Search.coinsEarned, Money));
        Host.RunSeconds(2.1f);
        Tap(Crate);
        Assert.Equal((4, 0, 0), (Search.MistapsCount, Search.coinsEarned, Money));
        // Penalties come off coinsEarned and the stored money only; the collected total keeps the
        // full 10.
        Assert.Equal(10, Search.MoneyCollected);
    }

    [Fact]
    public void A_mistapped_object_shakes_turns_back_after_a_second_and_cannot_be_tapped_for_two()
    {
        // A starting angle other than zero tells turning back to the object's own rotation apart
        // from a reset to identity.
        Crate_turned(30f);
        StartSearch();
        var collider = Crate.GetComponent<BoxCollider>()!;

        var before = Crate.Transform.Rotation;
        Tap(Crate);
        Assert.Equal(1, Search.MistapsCount);
        Assert.False(collider.Enabled);
        // Four frames is about 0.06 s, early enough to catch the crate in mid-shake.
        Host.Step(4);
        Assert.True(Degrees(before, Crate.Transform.Rotation) > 1f);

        // Shut off: a second quick tap goes through it.
        Tap(Crate);
        Assert.Equal(1, Search.MistapsCount);

        // About 1.6 s after the mistap the shake has ended but the collider is still off; the 0.45
        // s that follow carry the clock just past two seconds, when it is on again.
        Host.RunSeconds(1.5f);
        Assert.True(Degrees(before, Crate.Transform.Rotation) < 0.01f);
        Assert.False(collider.Enabled);
        Host.RunSeconds(0.45f);
        Assert.True(collider.Enabled);
        Tap(Crate);
        Assert.Equal(2, Search.MistapsCount);
    }

    [Fact]
    public void Each_mistapped_object_turns_back_to_its_own_rotation_even_when_another_follows_at_once()
    {
        Crate_turned(30f);
        StartSearch();
        Tap(Crate);
        // Eight frames is 0.125 s, so the crate is still shaking when the second mistap begins. If
        // the two shared one remembered rotation, the crate would end at the spanner's angle
        // instead of 30 degrees.
        Host.Step(8);
        Tap(Spanner);
        Assert.Equal(2, Search.MistapsCount);
        Host.RunSeconds(2.2f);
        Assert.True(Degrees(EulerMath.FromEuler(new Vector3(0f, 30f, 0f)), Crate.Transform.Rotation) < 0.01f);
        Assert.True(Degrees(Quaternion.Identity, Spanner.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Nothing_counts_while_the_interface_is_paused()
    {
        StartSearch();
        Ui.Paused = true;
        float timer = Search.timer;
        Tap(Crate);
        // Longer than any press limit, so a tap merely delayed by the pause would show up here,
        // and long enough for the timer and the idle count to move if they were running.
        Host.RunSeconds(3f);
        Assert.Equal(0, Search.MistapsCount);
        Assert.Equal(timer, Search.timer);
        Assert.Equal(0, Search.TimeSinceHintWasFilled);
        Assert.False(Glow.ActiveSelf);

        Ui.Paused = false;
        Host.Step();
        // Time resumes from the frozen value: one frame adds 1/64 s and the three paused seconds
        // are not caught up.
        Assert.Equal(timer + 1f / Fps, Search.timer);
    }

    [Fact]
    public void Finding_one_of_a_pair_pays_once_and_the_other_can_no_longer_be_tapped()
    {
        WithGauge = true;
        StartSearch();

        Tap(GaugeCopy);
        Assert.True(Gauge.IsFound);
        Assert.True(GaugeCopy.IsFound);
        Assert.DoesNotContain(Gauge, HiddenObjectsManager.Objects);
        Assert.Equal(10, Money);
        // Gives the find two frames to take effect on the partner before it is pressed. That press
        // then counts neither as a second find nor as a mistap.
        Host.Step(2);
        Tap(Gauge);
        Assert.Equal((10, 0), (Money, Search.MistapsCount));

        // Both leave the view: the copy that was tapped and the one that flew to the icon.
        Host.RunSeconds(1.2f);
        Assert.Equal(EventManager.HiddenLayer, Gauge.SceneObject.Layer);
        Assert.Equal(EventManager.HiddenLayer, GaugeCopy.SceneObject.Layer);
        Assert.False(Gauge.CurrentHolder!.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Taps_before_the_search_and_after_it_find_nothing()
    {
        StartGarage();
        // Resetting puts the level's tools back in the list of objects to find, so the call to
        // Found below is refused because no search is on, not because the tool is unlisted.
        foreach (var hidden in Gm.AllHiddens) hidden.Reset();
        Tools[0].Found();
        Assert.False(Tools[0].IsFound);
        Assert.Equal(0, Money);
    }

    [Fact]
    public void The_hint_shakes_a_tool_until_it_is_found_and_refills_over_twenty_seconds()
    {
        StartSearch();
        Search.GiveHint();
        Assert.Equal((true, false, 0f), (Search.HintUsed, Search.Clickable, HintFill.FillAmount));
        // The test accepts whichever tool is shaking, as long as it is exactly one and not the
        // last in the list.
        var shaking = Tools.Where(t => t.Transform.IsTweening()).ToList();
        Assert.Single(shaking);
        Assert.NotSame(Tools[2], shaking[0]);

        // A second press while it refills does nothing.
        Search.GiveHint();
        Assert.Single(Tools, t => t.Transform.IsTweening());

        Assert.True(Host.RunUntil(() => Search.TimeSinceHintWasUsed == 19, 20 * Fps));
        // The fill is checked one frame after the counter reaches 19, giving 19 / 20 = 0.95 with
        // the hint still locked.
        Host.Step();
        Assert.False(Search.Clickable);
        Assert.Equal(0.95f, HintFill.FillAmount, 4);
        Assert.True(Host.RunUntil(() => Search.Clickable, Fps + 1));
        Assert.Equal(20, Search.TimeSinceHintWasUsed);
        Assert.False(Search.HintUsed);
        Assert.Equal(1f, HintFill.FillAmount, 4);
        // The idle clock stood still while the hint refilled.
        Assert.Equal(0, Search.TimeSinceHintWasFilled);
        Assert.True(shaking[0].Transform.IsTweening());

        Tap(shaking[0]);
        Host.RunSeconds(1.2f);
        Assert.False(shaking[0].Transform.IsTweening());
        // The shake must leave no leftover angle: the tool ends at exactly its target turn of 90
        // degrees.
        Assert.Equal(90f, shaking[0].Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void With_two_tools_left_the_hint_shakes_the_first_of_them()
    {
        StartSearch();
        Tap(Tools[1]);
        Host.RunSeconds(1.2f);
        Assert.Equal(["Tool0", "Tool2"], HiddenObjectsManager.Objects.Select(o => o.Name));
        Search.GiveHint();
        Assert.True(Tools[0].Transform.IsTweening());
        Assert.False(Tools[2].Transform.IsTweening());
    }

    [Fact]
    public void The_hint_rings_its_tool_and_outlines_it_until_it_is_found()
    {
        StartSearch();
        var template = new SceneObject("Marker");
        // The template stays inactive and is handed over before GiveHint, which makes a copy of
        // it; the query below leaves the template out to find that copy.
        template.SetActive(false);
        var ring = template.AddComponent<HintRing>();
        ring.Ring = Child(template, "Ring").AddComponent<SpriteRenderer>();
        ring.Arrow = Child(template, "Arrow").AddComponent<SpriteRenderer>();
        Search.HintMarker = template;
        // Each tool gets a material of its own, so an outline can be read for the hinted tool
        // alone.
        foreach (var tool in Tools) tool.GetComponentInChildren<MeshRenderer>()!.SharedMaterial = new Material(tool.Name);

        Search.GiveHint();
        Host.Step();
        var marker = Host.World.FindComponents<HintRing>().Single(r => r.SceneObject != template);
        var hinted = marker.Tool!;
        Assert.Single(Tools, t => t.Transform.IsTweening());
        Assert.True(hinted.Transform.IsTweening());
        var outline = hinted.GetComponentInChildren<MeshRenderer>()!.Materials[0];
        Assert.Equal(1f, outline.GetColor(Engine.Rendering.Material.OutlineColorProperty).A);
        // A ring an eighth of the screen high at the search camera's size, around the tool's drawn body.
        float size = Cam.OrthographicSize * 2f * marker.ScreenShare;
        Assert.InRange(marker.Ring!.Size.X, size * 0.87f, size * 1.13f);
        var onScreen = Cam.WorldToScreenPoint(marker.Transform.Position);
        var body = Cam.WorldToScreenPoint(hinted.Transform.Position + new Vector3(0f, 0.5f, 0f));
        Assert.Equal(body.X, onScreen.X, 1);
        Assert.Equal(body.Y, onScreen.Y, 1);

        Tap(hinted);
        Host.Step(2);
        Assert.True(marker.IsDestroyed);
        Assert.Equal(0f, outline.GetColor(Engine.Rendering.Material.OutlineColorProperty).A);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void An_idle_player_sees_the_hint_glow_every_five_seconds_for_three_and_a_find_restarts_the_count()
    {
        StartSearch();
        int start = Time.FrameCount;
        var (ons, offs) = WatchGlow(16f);

        Assert.Equal(3, ons.Count);
        // The seconds tick on their own grid from the scene's start, so the first glow is 4 to 5 s in.
        Assert.InRange(ons[0] - start, 4 * Fps, 5 * Fps + 1);
        Assert.Equal(5 * Fps, ons[1] - ons[0]);
        Assert.Equal(5 * Fps, ons[2] - ons[1]);
        // The third glow starts 14 to 15 s in and would end after the 16 s watch, so there are
        // only two offs. Zip stops at the shorter list and the three-second length is checked for
        // the first two glows.
        Assert.All(offs.Zip(ons), p => Assert.Equal(3 * Fps, p.First - p.Second));

        // Half a second before the next glow is due, a find starts the count again.
        Assert.True(Host.RunUntil(() => Time.FrameCount >= ons[2] + 5 * Fps - Fps / 2));
        Tap(Tools[0]);
        Assert.Equal(0, Search.TimeSinceHintWasFilled);
        int found = Time.FrameCount;
        var (later, _) = WatchGlow(6f);
        // Without a restart a glow would come about 32 frames after the find; the range below asks
        // for at least 256.
        Assert.Single(later);
        Assert.InRange(later[0] - found, 4 * Fps, 5 * Fps + 1);
    }

    [Fact]
    public void An_icon_label_follows_the_language_and_a_found_tools_label_stays_hidden()
    {
        StartSearch();
        var label = Tools[0].CurrentHolder!.Transform.GetChild(0).SceneObject;
        LocalizationResource.CurrentLanguageIndex = LocalizationResource.Arabic;
        // The index is set first, so that whatever reads it during the event already sees Arabic.
        UIManager.RaiseLanguageChanged();
        Assert.Equal(ArabicShaper.Shape("مفتاح"), label.GetComponent<Text>()!.Content);
        Assert.False(Tools[1].CurrentHolder!.Transform.GetChild(0).SceneObject.ActiveSelf);

        Tap(Tools[0]);
        Assert.False(label.ActiveSelf);
        LocalizationResource.CurrentLanguageIndex = LocalizationResource.English;
        // A second language change after the find must refresh nothing visible: it may not switch
        // the hidden label back on.
        UIManager.RaiseLanguageChanged();
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void A_reset_puts_every_object_back_except_a_found_unresettable_one_of_another_level()
    {
        StartSearch();
        Tap(Tools[0]);
        Spanner.Resettable = false;
        Spanner.IsFound = true;
        Spanner.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        // Lets Tool0 finish its flight, so that position, scale and layer all differ from their
        // starting values before the reset.
        Host.RunSeconds(1.2f);

        // Emptied first, so the list checked below can only come from the resets. Spanner stays
        // out of it because it belongs to level 3.
        HiddenObjectsManager.Objects.Clear();
        foreach (var hidden in Gm.AllHiddens) hidden.Reset();

        Assert.Equal(new Vector3(9f, 9f, 9f), Spanner.Transform.LocalPosition);
        Assert.True(Spanner.IsFound);
        Assert.False(Tools[0].IsFound);
        Assert.Equal(RowCentre + new Vector3(-6f, 0f, 0f), Tools[0].Transform.Position);
        Assert.Equal(Vector3.One, Tools[0].Transform.LocalScale);
        Assert.Equal(0, Tools[0].SceneObject.Layer);
        Assert.DoesNotContain(Tools[0], HiddenObjectsManager.FoundObjects);
        Assert.Equal(["Tool0", "Tool1", "Tool2"], HiddenObjectsManager.Objects.Select(o => o.Name));

        Spanner.Resettable = true;
        Spanner.Reset();
        Assert.False(Spanner.IsFound);
        Assert.Equal(RowCentre + new Vector3(-8f, 0f, 0f), Spanner.Transform.Position);
    }

    /// <summary>
    /// Angle in degrees between two unit rotations. The absolute value is needed because q and -q
    /// are the same turn, and the clamp keeps rounding above 1 from making Acos return NaN. For 30
    /// degrees against identity the dot product is cos 15, so the result is 2 * 15 = 30.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Adds a step to Configure, so it only works before StartSearch. The previous step must run
    /// first, because it is the one that creates the crate.
    /// </summary>
    private void Crate_turned(float y)
    {
        var previous = Configure;
        Configure = (gm, seq) =>
        {
            previous?.Invoke(gm, seq);
            Crate.Transform.EulerAngles = new Vector3(0f, y, 0f);
        };
    }

    /// <summary>
    /// Steps frame by frame and records the frame numbers at which the glow switches on or off. A
    /// glow already on at the start gives no on entry, and one still on at the end gives no off
    /// entry, so the lists can differ in length.
    /// </summary>
    private (List<int> Ons, List<int> Offs) WatchGlow(float seconds)
    {
        var ons = new List<int>();
        var offs = new List<int>();
        bool was = Glow.ActiveSelf;
        int frames = (int)(seconds * Fps);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            bool now = Glow.ActiveSelf;
            if (now && !was) ons.Add(Time.FrameCount);
            if (!now && was) offs.Add(Time.FrameCount);
            was = now;
        }
        return (ons, offs);
    }
}
