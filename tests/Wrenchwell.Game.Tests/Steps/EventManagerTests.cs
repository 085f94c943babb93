/*
 * Checks the sequencer that walks a level's steps, from choosing the records and flying the camera
 * to the results, the star bonus and the move to the next level. Tests start the garage through
 * the fixture, add records with Focus or Add, and then drive them with BeginRepair,
 * RunUntilCurrent and either EventTracker.Register or CompleteEvent. The current event, the
 * current index and the replay settings are static and the saved level and stars live in
 * preferences, so a test must set these before the call that reads them. Time passes only as the
 * host is stepped, and many expectations depend on exact frame counts.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.Fixtures;
using Wrenchwell.Game.Ui;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Tests.Steps;

public sealed class EventManagerTests : StepsFixture
{
    /// <summary>
    /// A component rather than a plain object, so that a test can destroy the handler's owner and
    /// see whether the notification still reaches it.
    /// </summary>
    private sealed class LevelListener : Component
    {
        public int Calls;

        public void OnLevelIncreased() => Calls++;
    }

    /// <summary>
    /// Gives a moment in the text form kept in the preferences, so that tests can preset the
    /// wheel's last offer or compare it.
    /// </summary>
    private static string WheelMoment(DateTime utc) => DateText.ToText(utc);

    [Fact]
    public void Steps_are_walked_by_index_with_ties_in_registration_order_and_only_for_the_played_level()
    {
        StartGarage();
        var c = Focus(2, name: "C");
        var a = Focus(0, name: "A");
        var b = Focus(1, name: "B");
        var a2 = Focus(0, name: "A2");
        Focus(0, level: 2, name: "X");
        var walked = new List<string>();

        BeginRepair(a);
        walked.Add(Seq.NextEvent!.Object!.Name);
        Assert.Equal(0, EventManager.CurrentIndex);
        EventTracker.Register(true, typeof(FocusOnEvent));
        RunUntilCurrent(a2);
        walked.Add(Seq.NextEvent!.Object!.Name);
        // The second record with index 0 now stands at position 1: its flag check can never pass.
        EventTracker.Register(true, typeof(FocusOnEvent));
        Assert.Same(a2, EventTracker.CurrentEvent);
        // Completed directly, because registering has no effect on this record. The same holds for
        // B, with index 1 at position 2, and for C, with index 2 at position 3.
        a2.CompleteEvent();
        RunUntilCurrent(b);
        walked.Add(Seq.NextEvent!.Object!.Name);
        b.CompleteEvent();
        RunUntilCurrent(c);
        walked.Add(Seq.NextEvent!.Object!.Name);
        Assert.Equal(["A", "A2", "B", "C"], walked);
        // The lower-case list holds the four records of the played level, the upper-case one all
        // five that were added.
        Assert.Equal(4, Seq.events.Count);
        Assert.Equal(5, Seq.Events.Count);
    }

    [Fact]
    public void A_replayed_level_walks_the_records_of_the_level_being_replayed()
    {
        StartGarage();
        // The saved level is 4 but the replayed one is 2. While Restarted is set, FakeLevel
        // decides which records are walked and which level CheckStatus accepts.
        PrefsStore.SetInt(PrefsKeys.Level, 4);
        GameManager.Restarted = true;
        GameManager.FakeLevel = 2;
        Focus(0, level: 4, name: "Four");
        var two = Focus(0, level: 2, name: "Two");
        Seq.StartNextEvent();
        Assert.Same(two, Seq.NextEvent);
        RunUntilCurrent(two);
        Assert.True(EventManager.CheckStatus(0, 2, two));
        Assert.False(EventManager.CheckStatus(0, 4, two));
    }

    [Fact]
    public void A_level_without_records_goes_straight_to_the_results()
    {
        StartGarage();
        Focus(0, level: 3);
        // The only record belongs to level 3, so nothing matches the played level and the results
        // open without a step ever becoming current.
        Gm.EnableFixCar();
        Assert.True(Seq.ResultsPanel!.ActiveSelf);
        Assert.Equal(-1, EventManager.CurrentIndex);
        Assert.Null(EventTracker.CurrentEvent);
    }

    [Theory]
    [InlineData(8f, false, 64)] // a flight of 1 s
    [InlineData(8f, true, 7)] // the camera is already there: 0.1 s
    [InlineData(0f, false, 7)] // the camera stays: 0.1 s
    public void A_step_becomes_current_after_the_camera_flight(float ortho, bool cameraThere, int frames)
    {
        StartGarage();
        var record = Focus(0, camOrtho: ortho);
        // An offset of 0.05 still counts as being at the target, so the short wait applies instead
        // of the full flight.
        if (cameraThere) Cam.Transform.Position = record.CamPos + new Vector3(0.05f, 0f, 0f);
        Seq.StartNextEvent();
        Assert.Null(EventTracker.CurrentEvent);
        Assert.Equal(-1, EventManager.CurrentIndex);
        // One frame short of the expected count nothing may be current yet; the next frame must
        // make the step current and set the index together.
        Host.Step(frames - 1);
        Assert.Null(EventTracker.CurrentEvent);
        Host.Step();
        Assert.Same(record, EventTracker.CurrentEvent);
        Assert.Equal(0, EventManager.CurrentIndex);
    }

    [Fact]
    public void Panels_of_information_and_questions_become_current_at_once()
    {
        StartGarage();
        // Both records ask for a distant camera pose, which would mean a flight for an ordinary
        // step. No frame is run anywhere in this test, so becoming current cannot depend on one.
        var info = Add(new InformationEvent(0, 1, Part("Card"), new Vector3(9f, 9f, 9f), Vector3.Zero, 8f, "", Line));
        var quiz = Add(new MultipleChoiceEvent(1, 1, Part("Quiz"), new Vector3(9f, 9f, 9f), Vector3.Zero, 8f, "", Line));
        Seq.StartNextEvent();
        Assert.Same(info, EventTracker.CurrentEvent);
        EventTracker.Register(true, typeof(InformationEvent));
        Assert.Same(quiz, EventTracker.CurrentEvent);
        Assert.Equal(1, EventManager.CurrentIndex);
    }

    [Fact]
    public void Starting_a_step_shows_its_object_freezes_the_camera_control_and_flies_to_its_pose()
    {
        StartGarage();
        Zoom.Enabled = true;
        var record = Focus(0, camOrtho: 4.5f);
        // Hidden beforehand, so that the sequencer has to activate the object itself and not just
        // change its layer.
        record.Object!.SetActive(false);
        Seq.StartNextEvent();
        Assert.False(Zoom.Enabled);
        Assert.True(record.Object.ActiveSelf);
        Assert.Equal(0, record.Object.Layer);
        Assert.Equal((-150f, 50f), (Cam.NearClipPlane, Cam.FarClipPlane));
        Assert.Contains("Setting up camera Next Event... FocusOnEvent\nStep0\n0", Logged.Messages);
        // Slightly more than the one-second flight, so that the camera has arrived when its
        // position and size are compared.
        Host.RunSeconds(1.02f);
        Assert.True(Vector3.Distance(record.CamPos, Cam.Transform.Position) < 1e-3f);
        Assert.Equal(4.5f, Cam.OrthographicSize, 3);
    }

    [Fact]
    public void Showing_and_hiding_a_step_changes_the_layer_of_its_first_three_children_and_their_children_only()
    {
        StartGarage();
        var root = Part("Root");
        // Four children with one child each, plus one object a level deeper, mark the limits of
        // the walk: one child more than the three whose own children are followed, and one level
        // more than is reached.
        var kids = Enumerable.Range(0, 4).Select(i => Part("Kid" + i)).ToArray();
        var grand = Enumerable.Range(0, 4).Select(i => Part("Grand" + i)).ToArray();
        var deep = Part("Deep");
        for (int i = 0; i < 4; i++)
        {
            kids[i].Transform.SetParent(root.Transform);
            grand[i].Transform.SetParent(kids[i].Transform);
        }
        deep.Transform.SetParent(grand[0].Transform);
        Seq.SetObjectActive(root, true);
        // The root and all four direct children get layer 0. Below them only the children of the
        // first three follow: Grand3 stays on 9, and so does Deep, which sits a level too low.
        Assert.Equal([0, 0, 0, 0, 0], new[] { root }.Concat(kids).Select(o => o.Layer));
        Assert.Equal([0, 0, 0, 9], grand.Select(o => o.Layer));
        Assert.Equal(9, deep.Layer);
        Seq.SetObjectActive(root, false);
        Assert.Equal([9, 9, 9, 9, 9, 9, 9, 9], new[] { root }.Concat(kids).Concat(grand.Take(3)).Select(o => o.Layer));
        // A record may have no object, so a null must pass without an exception.
        Seq.SetObjectActive(null, true);
    }

    [Fact]
    public void Check_status_needs_the_turn_the_level_the_record_and_no_pause()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, 3);
        var record = Focus(1, level: 3);
        // Same index and same level as the first record, so only the identity of the current event
        // can tell the two apart.
        var other = Focus(1, level: 3);
        // Index and current event are set by hand, which tests the check without a camera flight.
        // Each assertion below then changes one condition at a time.
        EventManager.CurrentIndex = 1;
        EventTracker.StartEvent(record);
        Assert.True(EventManager.CheckStatus(1, 3, record));
        Assert.False(EventManager.CheckStatus(1, 3, other));
        Assert.False(EventManager.CheckStatus(0, 3, record));
        Assert.False(EventManager.CheckStatus(1, 2, record));
        Assert.False(EventManager.CheckStatus(1, 3, null));
        Ui.Paused = true;
        Assert.False(EventManager.CheckStatus(1, 3, record));
        Ui.Paused = false;
        GameManager.Restarted = true;
        GameManager.FakeLevel = 2;
        Assert.False(EventManager.CheckStatus(1, 3, record));
        // The level passed in is compared with the level being played, not with the record's own:
        // this record was made for level 3 and still passes for 2 during the replay.
        Assert.True(EventManager.CheckStatus(1, 2, record));
    }

    [Fact]
    public void The_tutorial_line_follows_the_step_and_the_language()
    {
        StartGarage();
        var first = Focus(0);
        var silent = Add(new FocusOnEvent(1, 1, Part("Silent"), Vector3.Zero, Vector3.Zero, 0f, "", new StringLocalized("", "")));
        BeginRepair(first);
        Assert.True(Seq.TutorialHolder!.ActiveSelf);
        Assert.Equal(("Tap the wheel", 1f), (Seq.TutorialText!.Content, Seq.TutorialText.LineSpacing));

        // Changing the index alone does not redraw the line; raising the event makes the sequencer
        // fetch the text again. Arabic also switches the line spacing from 1 to -1.
        LocalizationResource.CurrentLanguageIndex = LocalizationResource.Arabic;
        UIManager.RaiseLanguageChanged();
        Assert.Equal(Line.ToString(), Seq.TutorialText.Content);
        Assert.NotEqual("Tap the wheel", Seq.TutorialText.Content);
        Assert.Equal(-1f, Seq.TutorialText.LineSpacing);

        first.CompleteEvent();
        RunUntilCurrent(silent);
        Assert.False(Seq.TutorialHolder.ActiveSelf);
        silent.CompleteEvent();
        Assert.True(Seq.ResultsPanel!.ActiveSelf);
        LocalizationResource.CurrentLanguageIndex = LocalizationResource.English;
        UIManager.RaiseLanguageChanged();
        // A language change after the results must not bring the tutorial line back, although the
        // handler still runs.
        Assert.False(Seq.TutorialHolder.ActiveSelf);
    }

    [Fact]
    public void Earning_every_star_pays_three_more_and_counts_them_up_every_half_second()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Stars, 5);
        var step = Focus(0);
        BeginRepair(step);
        // Set by hand after the repair has begun, so that the last step ends with 2 stars of 2.
        // The bonus then makes 2 + 3 = 5 for the level and 5 + 3 = 8 in the preferences.
        Seq.TargetedStarCount = 2;
        Seq.StarCount = 2;
        EventTracker.Register(true, typeof(FocusOnEvent));

        Assert.Equal(SetType.Menu, Ui.LastSetType);
        Assert.Equal(1, Audio.Count("Win"));
        Assert.True(Confetti.Working);
        Assert.True(Confetti.SceneObject.ActiveSelf);
        Assert.Equal(-1, EventManager.CurrentIndex);
        // The list of the walk is emptied at the end, while the list of added records keeps its
        // entry.
        Assert.Empty(Seq.events);
        Assert.Single(Seq.Events);
        Assert.Equal(8, Stored(PrefsKeys.Stars));
        Assert.Equal(5, Seq.StarCount);
        Assert.Equal("+3", Canvas.Children.Single(t => t.Name == "StarEffect(Clone)").GetChild(0).SceneObject
            .GetComponent<Text>()!.Content);

        // StarCount is already 5, but the text starts at 2 and catches up by one every 32 frames.
        // Reading it after 31 frames and again one later pins each change to its frame.
        var shown = new List<string> { Seq.CollectedStarsText!.Content };
        for (int i = 0; i < 3; i++)
        {
            Host.Step(31);
            Assert.Equal(shown[^1], Seq.CollectedStarsText.Content);
            Host.Step();
            shown.Add(Seq.CollectedStarsText.Content);
        }
        Assert.Equal(["2", "3", "4", "5"], shown);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 2, false)]
    [InlineData(5, 5, true)]
    public void The_bonus_needs_every_offered_star_also_when_none_was_offered(int targeted, int earned, bool bonus)
    {
        StartGarage();
        Seq.StepStarsText = new SceneObject("Steps").AddComponent<Text>();
        Seq.BonusStarsText = new SceneObject("Bonus").AddComponent<Text>();
        Seq.TargetedStarCount = targeted;
        Seq.StarCount = earned;
        Seq.OnFinishedAllEvents();
        Assert.Equal(earned.ToString(System.Globalization.CultureInfo.InvariantCulture), Seq.CollectedStarsText!.Content);
        // Only the bonus reaches the preferences here: with 5 of 5 the stored value is 3, not 8,
        // because finishing does not pay the steps' own stars again.
        Assert.Equal(bonus ? 3 : 0, Stored(PrefsKeys.Stars));
        Assert.Equal(earned + (bonus ? 3 : 0), Seq.StarCount);
        // The results say where the stars came from: the steps' own, and the bonus, adding up to what was paid.
        Assert.Equal($"{earned}/{targeted}", Seq.StepStarsText.Content);
        Assert.Equal(bonus ? "+3" : "0", Seq.BonusStarsText.Content);
    }

    [Fact]
    public void Leaving_the_first_results_raises_the_level_once_reports_it_and_starts_level_2_without_fuel()
    {
        StartGarage();
        var listener = new SceneObject("Listener").AddComponent<LevelListener>();
        EventManager.LevelIncreased += listener.OnLevelIncreased;
        Gm.StartLevel(false);
        Seq.OnFinishedAllEvents();
        // Drops the calls made while starting and finishing, so that the comparison below sees
        // just those of StopCelebration.
        Fakes.Calls.Clear();

        Seq.StopCelebration();
        Assert.Equal(2, Stored(PrefsKeys.Level));
        Assert.Equal(1, listener.Calls);
        Assert.Equal(
            ["attribution.event Level_1_Finished af_event_start=Finished", "social.log Level_1_Finished", "ads.log Level_1_Finished"],
            Fakes.Calls);
        Assert.False(Seq.ResultsPanel!.ActiveSelf);
        Assert.False(Confetti.Working);
        Assert.Equal((0, 0), (Seq.TargetedStarCount, Seq.StarCount));
        Assert.Equal("2", Gm.LevelText!.Content);
        // Level 2 begins at once, in the dialogue state, without fuel.
        Assert.True(Gm.Playing);
        Assert.True(Seq.StartedLevelWithoutFuel);
        Assert.Equal(SetType.Dialog, Ui.LastSetType);
        Assert.Equal(0f, Gm.timer);
        Assert.Equal([false, true, false], Pages.Select(p => p.ActiveSelf));

        // A second call must change nothing: the level stays at 2, the listener is not called
        // again and no further level event is sent.
        Seq.StopCelebration();
        Assert.Equal(2, Stored(PrefsKeys.Level));
        Assert.Equal(1, listener.Calls);
        Assert.Single(Fakes.Matching("attribution.event Level_"));
    }

    [Fact]
    public void Leaving_the_results_removes_their_confetti_before_the_next_level_begins()
    {
        StartGarage();
        // The confetti needs a piece to copy, a colour and an area to fall in; without these no
        // pieces would appear and the test would prove nothing.
        var piece = new SceneObject("Piece");
        piece.AddComponent<RectTransform>().SizeDelta = new Vector2(20f, 30f);
        piece.AddComponent<Image>();
        piece.SetActive(false);
        Confetti.pfConfetti = piece.Transform;
        Confetti.colorArray = [Color.White];
        Confetti.SceneObject.AddComponent<RectTransform>().SizeDelta = new Vector2(1920f, 1080f);
        Gm.StartLevel(false);
        Seq.OnFinishedAllEvents();
        Host.Step(30);
        // Makes sure that confetti is really falling before the celebration is stopped.
        Assert.True(Confetti.Transform.ChildCount > 10);

        Seq.StopCelebration();
        Host.Step(60);
        // Level 2's dialogue has begun with nothing left falling over it.
        Assert.Equal(SetType.Dialog, Ui.LastSetType);
        Assert.Empty(Confetti.confettiList);
        Assert.Equal(0, Confetti.Transform.ChildCount);
    }

    [Fact]
    public void Leaving_the_results_of_a_replay_raises_nothing()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, 5);
        // A wheel offer made just now keeps the daily wheel from opening, so that the last set
        // type shows what leaving a replay does by itself.
        PrefsStore.SetString(PrefsKeys.FortuneWheelTime, WheelMoment(Host.Clock.UtcNow));
        GameManager.Restarted = true;
        GameManager.FakeLevel = 2;
        Seq.StopCelebration();
        // The replayed level was 2, but the saved 5 must neither rise nor fall back, and no
        // finished event may be sent.
        Assert.Equal(5, Stored(PrefsKeys.Level));
        Assert.False(GameManager.Restarted);
        Assert.Empty(Fakes.Matching("attribution.event Level_"));
        Assert.False(Gm.Playing);
        Assert.Equal(SetType.Events, Ui.LastSetType);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    public void The_interstitial_shows_when_ready_from_the_third_stored_level(int finished, bool ready, bool shown)
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, finished);
        Fakes.InterstitialReady = ready;
        Fakes.Calls.Clear();
        Seq.StopCelebration();
        var watched = new[]
        {
            "ads.interstitial default", "attribution.event ad_interstitial_watched af_currency=USD af_revenue=0.01",
            "social.log ad_interstitial_watched", "ads.log ad_interstitial_watched",
        };
        // Filtering by name leaves the level events out of the comparison, while the order of the
        // advert and its three reports still counts.
        Assert.Equal(shown ? watched : [], Fakes.Calls.Where(c => c.Contains("interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void Finishing_level_6_asks_for_a_rating()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, 6);
        // The wheel counts as just offered, so it stays closed and the rating panel can be checked
        // alone.
        PrefsStore.SetString(PrefsKeys.FortuneWheelTime, WheelMoment(Host.Clock.UtcNow));
        Seq.StopCelebration();
        Assert.True(Ui.RateUsPanel!.ActiveSelf);
        Assert.False(Ui.fortuneWheel!.ActiveSelf);
    }

    [Fact]
    public void The_wheel_is_first_offered_on_leaving_level_3_and_then_once_a_day()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, 2);
        // Leaving level 2 stores 3, which is too early for the wheel: it stays closed and no
        // moment is written either.
        Seq.StopCelebration();
        Assert.False(Ui.fortuneWheel!.ActiveSelf);
        Assert.False(PrefsStore.HasKey(PrefsKeys.FortuneWheelTime));

        // The flag lets the level rise only once per finished level. Clearing it by hand stands
        // for a new level being played; otherwise the next call would raise nothing.
        Seq.levelIncreased = false;
        PrefsStore.SetInt(PrefsKeys.Level, 3);
        Seq.StopCelebration();
        Assert.True(Ui.fortuneWheel.ActiveSelf);
        Assert.Equal(SetType.CoinsCustomizationPanel, Ui.LastSetType);
        Assert.Equal(WheelMoment(Host.Clock.UtcNow), PrefsStore.GetString(PrefsKeys.FortuneWheelTime));

        Ui.ShowMenu(Ui.fortuneWheel);
        Assert.Equal(SetType.Tutorial, Ui.LastSetType);
        // One minute short of a day keeps the wheel closed. The extra minute below brings the gap
        // to exactly 24 hours, which is enough. That last call leaves the flag set, so the offer
        // does not depend on a level being raised.
        Host.Clock.Advance(TimeSpan.FromHours(23) + TimeSpan.FromMinutes(59));
        Seq.levelIncreased = false;
        Seq.StopCelebration();
        Assert.False(Ui.fortuneWheel.ActiveSelf);
        Host.Clock.Advance(TimeSpan.FromMinutes(1));
        Seq.StopCelebration();
        Assert.True(Ui.fortuneWheel.ActiveSelf);
    }

    [Theory]
    [InlineData(23 * 60 + 59, false)]
    [InlineData(24 * 60, true)]
    [InlineData(3 * 24 * 60, true)]
    public void At_creation_the_wheel_is_offered_when_its_last_offer_is_a_day_old(int minutesAgo, bool offered)
    {
        // One frame passes before the sequencer compares the moments, so Dt is added to the
        // earlier one. The gap then comes out as exactly the given minutes, and 24 * 60 tests the
        // limit itself.
        var then = Start - TimeSpan.FromMinutes(minutesAgo) + TimeSpan.FromSeconds(Dt);
        PrefsStore.SetString(PrefsKeys.FortuneWheelTime, WheelMoment(then));
        LoadGarage();
        Time.TimeScale = 0.5f;
        Host.Step();
        Assert.Equal(offered, Ui.fortuneWheel!.ActiveSelf);
        // An offer replaces the stored moment with the present one, while a refusal must leave the
        // old one, or the day would start again at every launch.
        Assert.Equal(offered ? WheelMoment(Host.Clock.UtcNow) : WheelMoment(then), PrefsStore.GetString(PrefsKeys.FortuneWheelTime));
        // The time scale returns to 1 whether or not the wheel is offered, as long as a moment is
        // stored.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(TimeSpan.FromMinutes(minutesAgo), Seq.difference);
    }

    [Fact]
    public void Without_a_wheel_moment_nothing_happens_at_creation()
    {
        LoadGarage();
        Time.TimeScale = 0.5f;
        Host.Step();
        Assert.False(Ui.fortuneWheel!.ActiveSelf);
        // With no stored moment the check ends before it touches the time scale, so the 0.5 set
        // above remains.
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void Level_notifications_skip_handlers_of_destroyed_components()
    {
        StartGarage();
        EventManager.RaiseLevelIncreased(); // the empty handler alone
        var gone = new SceneObject("Gone").AddComponent<LevelListener>();
        var kept = new SceneObject("Kept").AddComponent<LevelListener>();
        EventManager.LevelIncreased += gone.OnLevelIncreased;
        EventManager.LevelIncreased += kept.OnLevelIncreased;
        // Destroyed without unsubscribing, so its handler is still on the list when the event is
        // raised and has to be passed over without stopping the one after it.
        SceneObject.DestroyImmediate(gone.SceneObject);
        EventManager.RaiseLevelIncreased();
        Assert.Equal((0, 1), (gone.Calls, kept.Calls));
        EventManager.LevelIncreased -= kept.OnLevelIncreased;
        EventManager.RaiseLevelIncreased();
        Assert.Equal(1, kept.Calls);
    }

    [Fact]
    public void A_reload_starts_the_sequencer_afresh_and_leaves_no_old_record_current()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, 3);
        var record = Focus(0, level: 3);
        BeginRepair(record);
        Gm.ReplayLevel(3);
        Host.Step();
        // The reload builds the scene again, so the fixture's references are renewed before Seq is
        // read.
        Refind();
        // The current event and index are static and would outlive the old scene, so the new
        // sequencer must start with both cleared.
        Assert.Null(EventTracker.CurrentEvent);
        Assert.Equal(-1, EventManager.CurrentIndex);
        Assert.Empty(Seq.Events);
        // Outside the first level the car loses its rigid body and goes to its place.
        Host.RunSeconds(0.6f);
        Assert.Null(Seq.Car!.SceneObject.GetComponent<Wrenchwell.Engine.Physics.Rigidbody>());
        Assert.True(Vector3.Distance(EventManager.CarPlace, Seq.Car.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void Scene_actions_of_the_sequencer()
    {
        StartGarage();
        Seq.SendNote(NotEnoughFuel);
        Assert.True(Seq.NoteHolder!.ActiveSelf);
        Assert.Equal("Not enough fuel", Seq.NoteText!.Content);
        Seq.HideNote();
        Assert.False(Seq.NoteHolder.ActiveSelf);
        Seq.SetCar(false);
        Assert.False(Seq.Car!.SceneObject.ActiveSelf);
        // The close-up is a dialogue moment: the player's pan and zoom (which keeps the size in range) is off.
        Gm.SetIntractability(false);
        Seq.ZoomInOnBeetle();
        Host.RunSeconds(1.02f);
        Assert.True(Vector3.Distance(new Vector3(-3.35f, 9.5f, 17.3f), Cam.Transform.Position) < 1e-3f);
        Assert.Equal(3.24f, Cam.OrthographicSize, 3);
    }
}
