/*
 * Checks the GameManager through a whole session: startup and its service calls, consent,
 * switches, starting, leaving and replaying levels, the camera moves, and quitting. The tests
 * prepare PrefsStore and the Fakes, start the garage, drive the manager and read the store, the
 * recorded calls and the UI, Seq, Search, Zoom and Cam objects of the fixture. Replays and leaving
 * reload the scene, so a test must step a frame and call Refind before it uses the new manager.
 * The static flags Restarted, HORestarted and FakeLevel carry the choice across that reload, while
 * an unfinished level's earnings are taken back from the store.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Tests.Fixtures;
using Wrenchwell.Game.Ui;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Tests.Core;

public sealed class GameManagerTests : GameFixture
{
    [Fact]
    public void The_first_start_writes_the_first_run_state_once_and_reports_the_install()
    {
        Services.AttributionDeveloperKey = "dev-key";
        Services.AttributionAppId = "app.wrenchwell";
        StartGarage();
        // Writes are recorded in order, so this checks the sequence and that no key is written
        // twice. The Time key is filtered out.
        Assert.Equal([PrefsKeys.NotFirstTime, PrefsKeys.Level, PrefsKeys.Stars, PrefsKeys.Money, PrefsKeys.Fuel, PrefsKeys.LastTimer],
            Prefs.Writes.Where(k => k != PrefsKeys.Time));
        Assert.Equal((1, 1, 0, 0, 5), (Stored(PrefsKeys.NotFirstTime), Stored(PrefsKeys.Level), Stored(PrefsKeys.Stars),
            Stored(PrefsKeys.Money), Stored(PrefsKeys.Fuel)));
        Assert.True(Gm.FirstTime);
        // Language and player name must stay absent after a first run, not merely empty.
        Assert.False(PrefsStore.HasKey(PrefsKeys.Language));
        Assert.False(PrefsStore.HasKey(PrefsKeys.PlayerName));
        Assert.Equal(
        [
            "social.init", "attribution.init dev-key app.wrenchwell", "attribution.start", "analytics.level Debug",
            "analytics.check", "analytics.collect True", "ads.consent?",
        ], Fakes.Calls);

        Fakes.Calls.Clear();
        Host.Step(11); // 12 frames of 1/64 s: 0.1875 s since creation
        Assert.Empty(Fakes.Calls);
        // The 13th frame brings the total to about 0.203 s, which is where the delayed load report
        // goes out; at 0.1875 s it had not.
        Host.Step();
        Assert.Equal(["attribution.event Game_Loaded", "social.log Game_Loaded", "ads.log Game_Loaded"], Fakes.Calls);

        // Both records are cleared so that the checks below see the second launch alone, which
        // must neither reset progress nor report the install or ask for consent again.
        Prefs.Writes.Clear();
        Fakes.Calls.Clear();
        Relaunch(TimeSpan.FromMinutes(5));
        Host.RunSeconds(1f);
        Assert.False(Gm.FirstTime);
        Assert.DoesNotContain(Prefs.Writes, k => k is PrefsKeys.NotFirstTime or PrefsKeys.Level or PrefsKeys.Stars or PrefsKeys.Money);
        Assert.DoesNotContain(Fakes.Calls, c => c.Contains("Game_Loaded", StringComparison.Ordinal) || c == "ads.consent?");
    }

    /// <summary>
    /// On a normal start the activation waits for the callback of the initialisation, which the
    /// test fires by hand. With Restarted set, the manager activates at once and skips the
    /// initialisation, the attribution calls and the consent question. The newer manager also takes
    /// over Instance.
    /// </summary>
    [Fact]
    public void The_social_service_is_activated_when_its_initialisation_completes_and_at_once_on_a_replay()
    {
        StartGarage();
        Assert.DoesNotContain("social.activate", Fakes.Calls);
        Fakes.SocialCompleted!();
        Assert.Contains("social.activate", Fakes.Calls);

        Fakes.Calls.Clear();
        GameManager.Restarted = true;
        var again = new SceneObject("Second").AddComponent<GameManager>();
        Assert.Equal(["social.activate", "analytics.level Debug", "analytics.check", "analytics.collect True"], Fakes.Calls);
        Assert.Same(again, GameManager.Instance);
    }

    /// <summary>
    /// Collection stays off when the dependencies are missing, but the failure must not stop the
    /// rest of the startup: the fuel is still set up and frames still run.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdating)]
    public void Missing_analytics_dependencies_are_only_logged(DependencyStatus status)
    {
        Fakes.Status = status;
        StartGarage();
        Assert.DoesNotContain(Fakes.Calls, c => c.StartsWith("analytics.collect", StringComparison.Ordinal));
        Assert.Contains($"Could not resolve all analytics dependencies: {status}", Logged.Messages);
        Host.Step(3);
        Assert.Equal(5, Stored(PrefsKeys.Fuel));
    }

    [Fact]
    public void Required_consent_opens_the_terms_until_the_player_closes_them()
    {
        Fakes.ConsentRequired = true;
        StartGarage();
        Assert.True(GameManager.TermsIsShown);
        Assert.True(Gm.Terms!.ActiveSelf);
        Assert.False(Zoom.Enabled);

        // ShowMenu works as a toggle here, so calling it on the open terms closes them. Closing is
        // what records the opt-in and gives the camera control back.
        Ui.ShowMenu(Gm.Terms);
        Assert.False(GameManager.TermsIsShown);
        Assert.False(Gm.Terms.ActiveSelf);
        Assert.Contains("ads.optin", Fakes.Calls);
        Assert.True(Zoom.Enabled);
    }

    [Fact]
    public void Consent_asked_before_the_screen_manager_is_awake_still_opens_the_terms()
    {
        Fakes.ConsentRequired = true;
        var terms = new SceneObject("Terms");
        terms.SetActive(false);
        // The manager is added ahead of the UIManager, so its consent question is answered while
        // there is no screen manager to open the terms. They still have to be open once the scene
        // is built.
        Host.World.BuildObjects(() =>
        {
            var gm = new SceneObject("Game").AddComponent<GameManager>();
            gm.Terms = terms;
            new SceneObject("UI").AddComponent<UIManager>();
        });
        Assert.True(terms.ActiveSelf);
        Assert.True(GameManager.TermsIsShown);
        UIManager.Instance!.ShowMenu(terms);
        Assert.False(GameManager.TermsIsShown);
        Assert.Contains("ads.optin", Fakes.Calls);
    }

    [Fact]
    public void Sound_and_music_start_on_and_their_icons_follow_the_switches()
    {
        StartGarage();
        Assert.True(GameManager.Sound);
        Assert.True(GameManager.Music);
        Assert.Equal(("On", "On"), (Gm.SoundIcon!.Content, Gm.MusicIcon!.Content));
        // The argument says whether to flip the switch, not which state to set: true turns the
        // sound off here, while false leaves the music on and its icon unchanged.
        Gm.SetSound(true);
        Gm.SetMusic(false);
        Assert.Equal(("Off", "On"), (Gm.SoundIcon.Content, Gm.MusicIcon.Content));
        Gm.SetSound(true);
        Assert.Equal("On", Gm.SoundIcon.Content);

        var image = new SceneObject("Icon").AddComponent<Image>();
        // The overload that takes an image flips the switch without a flag and shows the off state
        // by greying the image. The relaunch below finds the music on again, so the choice does
        // not outlive the session.
        Gm.SetMusic(image);
        Assert.False(GameManager.Music);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), image.Color);
        Relaunch(TimeSpan.Zero);
        Assert.True(GameManager.Music);
    }

    /// <summary>
    /// The keys are the same as in the next test, with IsDevelopment left alone, so a player who
    /// presses them loses neither stars nor progress.
    /// </summary>
    [Fact]
    public void Development_shortcuts_do_nothing_without_the_dev_switch()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Stars, 10);
        Host.Input.SetKey(KeyCode.RightShift, true);
        Host.Step(3);
        Host.Input.SetKey(KeyCode.RightShift, false);
        Host.PressKey(KeyCode.Space);
        Assert.Equal(10, Stored(PrefsKeys.Stars));
        Assert.True(PrefsStore.HasKey(PrefsKeys.NotFirstTime));
        Assert.DoesNotContain(Canvas.Children, c => c.Name == "StarEffect(Clone)");
    }

    [Fact]
    public void Development_shortcuts_spend_stars_and_wipe_the_store_with_the_dev_switch()
    {
        StartGarage();
        Application.IsDevelopment = true;
        PrefsStore.SetInt(PrefsKeys.Stars, 10);
        // A held shift spends one star per frame, so three frames take 10 down to 7 and spawn
        // three effects.
        Host.Input.SetKey(KeyCode.RightShift, true);
        Host.Step(3);
        Host.Input.SetKey(KeyCode.RightShift, false);
        Assert.Equal(7, Stored(PrefsKeys.Stars));
        Assert.Equal(3, Canvas.Children.Count(c => c.Name == "StarEffect(Clone)"));
        Host.Input.SetKey(KeyCode.Space, true);
        Host.Step();
        Assert.False(PrefsStore.HasKey(PrefsKeys.NotFirstTime));
        Assert.False(PrefsStore.HasKey(PrefsKeys.Stars));
    }

    [Fact]
    public void Starting_without_fuel_shows_the_note_and_changes_nothing()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Fuel, 0);
        // 8000 seconds already means an empty tank, so timer and stored count agree and a refused
        // start shows as an unchanged timer.
        Gm.timer = 8000f;
        Gm.StartLevel(true);
        Assert.Equal(["Not enough fuel"], Notes());
        Assert.False(Gm.Playing);
        Assert.Equal(8000f, Gm.timer);
        Assert.False(Ui.GameScene!.ActiveSelf);
    }

    /// <summary>
    /// TESTING_MODE skips the fuel check but not the payment: 8000 + 1800 = 9800. The level opens
    /// with the dialog, during which the camera control is off.
    /// </summary>
    [Fact]
    public void In_testing_mode_an_empty_tank_still_starts_and_spends()
    {
        StartGarage();
        Gm.TESTING_MODE = true;
        PrefsStore.SetInt(PrefsKeys.Fuel, 0);
        Gm.timer = 8000f;
        Gm.StartLevel(true);
        Assert.True(Gm.Playing);
        Assert.Equal(9800f, Gm.timer);
        Assert.Empty(Notes());
        Assert.True(Ui.GameScene!.ActiveSelf);
        Assert.Equal(SetType.Dialog, Ui.LastSetType);
        Assert.False(Zoom.Enabled);
    }

    [Fact]
    public void The_search_sweeps_the_camera_once_before_it_starts()
    {
        StartGarage();
        Gm.EnableHiddenObjects();
        Assert.Equal(SetType.HiddenObjects, Ui.LastSetType);
        Assert.Equal((5f, 12f), (Zoom.zoomOutMin, Zoom.zoomOutMax));
        Assert.False(Zoom.Enabled);
        // 1.01 s at 64 frames per second is 65 frames, just past the one-second delay. By then the
        // camera already has the mask, size and clip planes of the search.
        Host.RunSeconds(1.01f);
        Assert.Equal(GameManager.LevelCullingMask, Cam.CullingMask);
        Assert.Equal(7f, Cam.OrthographicSize, 3);
        Assert.Equal(0.01f, Cam.NearClipPlane, 3);
        Assert.Equal(50f, Cam.FarClipPlane, 3);
        float farthest = float.MinValue, nearest = float.MaxValue;
        int frames = 0;
        // The limit of 1000 frames keeps a search that never starts from hanging the run; the
        // frame count check below fails instead.
        while (!HiddenObjectsManager.IsEnabled && frames++ < 1000)
        {
            Host.Step();
            farthest = Math.Max(farthest, Cam.Transform.Position.Z);
            nearest = Math.Min(nearest, Cam.Transform.Position.Z);
        }
        // Out to the far end of the box, back to the near end and home, a second each (each move is cut by the next
        // in its last frame).
        Assert.InRange(farthest, 11.8f, 12f);
        Assert.InRange(nearest, -4f, -3.7f);
        Assert.Equal(4f, Cam.Transform.Position.Z, 3);
        // A second of delay and three of sweep: 4 s at 64 frames per second, the first 65 frames run above.
        Assert.InRange(65 + frames, 4 * 64, 4 * 64 + 1);
        Assert.True(Zoom.Enabled);
    }

    /// <summary>
    /// With both flags set the camera takes its pose and lens at once instead of waiting out the
    /// first second. The search is on after 3.05 s, when the normal entry, which needs 4 s, would
    /// still be sweeping.
    /// </summary>
    [Fact]
    public void A_replay_after_a_search_retry_places_the_camera_at_once()
    {
        StartGarage();
        GameManager.Restarted = true;
        GameManager.HORestarted = true;
        Gm.EnableHiddenObjects();
        Assert.Equal(Gm.CameraPosition, Cam.Transform.Position);
        Assert.Equal(7f, Cam.OrthographicSize);
        Assert.Equal(0.01f, Cam.NearClipPlane, 5);
        Assert.Equal(50f, Cam.FarClipPlane, 5);
        Host.RunSeconds(3.05f);
        Assert.True(HiddenObjectsManager.IsEnabled);
    }

    [Fact]
    public void Leaving_a_level_takes_back_its_earnings_keeps_its_fuel_spent_and_reloads_onto_the_garage_view()
    {
        // Marks the first run as done, so that the startup does not replace the progress written
        // below with the first-run values.
        PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
        PrefsStore.SetInt(PrefsKeys.Level, 2);
        PrefsStore.SetInt(PrefsKeys.Intro(1), 1);
        PrefsStore.SetInt(PrefsKeys.Stars, 10);
        PrefsStore.SetInt(PrefsKeys.Money, 40);
        PrefsStore.SetInt(PrefsKeys.Fuel, 5);
        StartGarage();
        Gm.StartLevel(true);
        // The stars and coins are added to the store and also noted in Seq and Search, because
        // leaving subtracts those noted amounts: 10 + 2 - 2 = 10 and 40 + 20 - 20 = 40. The fuel
        // unit is not given back, so 5 becomes 4.
        Gm.UpdateStars(2, false);
        Seq.StarCount = 2;
        Gm.UpdateMoney(20, false);
        Search.MoneyCollected = 20;
        GameManager.Restarted = true;
        var oldManager = Gm;

        Gm.LeaveLevel();
        // The first step carries out the reload, Refind points the fixture at the new objects, and
        // the second step lets the new manager run. Gm refers to the destroyed manager until
        // Refind.
        Host.Step();
        Refind();
        Host.Step();

        Assert.True(oldManager.IsDestroyed);
        Assert.Equal((10, 40, 4), (Stored(PrefsKeys.Stars), Stored(PrefsKeys.Money), Stored(PrefsKeys.Fuel)));
        Assert.False(Gm.Playing);
        // The return flag is used up by the new scene and the replay mark is dropped; either one
        // left set would steer the next load.
        Assert.False(GameManager.Restarted);
        Assert.False(GameManager.ReturnToGarage);
        Assert.True(Ui.GameScene!.ActiveSelf);
        Assert.True(Zoom.Enabled);
    }

    /// <summary>
    /// Without a running level there is nothing to take back and no reload: the same manager is
    /// still in place after a frame.
    /// </summary>
    [Fact]
    public void Leaving_outside_a_level_changes_nothing()
    {
        PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
        PrefsStore.SetInt(PrefsKeys.Stars, 10);
        StartGarage();
        var manager = Gm;

        Gm.LeaveLevel();
        Host.Step();

        Assert.Same(manager, GameManager.Instance);
        Assert.Equal(10, Stored(PrefsKeys.Stars));
        Assert.False(GameManager.ReturnToGarage);
    }

    [Fact]
    public void Replaying_a_level_reloads_the_scene_spends_fuel_and_skips_the_introduction()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, 4);
        var oldManager = Gm;
        Gm.ReplayLevel(2);
        Assert.True(GameManager.Restarted);
        Assert.Equal(2, GameManager.FakeLevel);
        // The spent timer is in the store before the scene goes away, since the new manager reads
        // it from there.
        Assert.Equal(1800f, PrefsStore.GetFloat(PrefsKeys.LastTimer));

        Host.Step();
        Refind();
        Assert.NotSame(oldManager, Gm);
        Assert.True(oldManager.IsDestroyed);
        // The new manager needs one frame to settle the fuel count and another before the level
        // starts. It then opens on the search rather than the dialog, and plays level 2 although
        // the store says 4.
        Host.Step();
        Assert.Equal(4, Stored(PrefsKeys.Fuel));
        Assert.False(Gm.Playing);
        Host.Step();
        Assert.True(Gm.Playing);
        Assert.Equal(SetType.HiddenObjects, Ui.LastSetType);
        Assert.Equal(2, Wrenchwell.Game.Steps.EventManager.PlayingLevel());
    }

    /// <summary>
    /// This refusal uses the note panel of the sequence instead of a note on the canvas, and it
    /// must leave Restarted off, or the next load would be taken for a replay.
    /// </summary>
    [Fact]
    public void A_replay_without_fuel_shows_the_note_in_the_note_panel_and_does_not_reload()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Fuel, 0);
        Gm.timer = 8000f;
        var manager = Gm;
        Gm.ReplayLevel(1);
        Host.Step();
        Assert.Same(manager, GameManager.Instance);
        Assert.False(GameManager.Restarted);
        Assert.True(Seq.NoteHolder!.ActiveSelf);
        Assert.Equal("Not enough fuel", Seq.NoteText!.Content);
    }

    /// <summary>
    /// Level 0 stands for a retry of the search in the current level. It takes back the coins paid,
    /// 100 - 40 = 60, adds a unit to the timer despite the empty tank, 8000 + 1800 = 9800, and sets
    /// FakeLevel to the stored level 3.
    /// </summary>
    [Fact]
    public void A_search_retry_takes_back_its_coins_spends_without_looking_at_the_fuel_and_stays_marked()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, 3);
        PrefsStore.SetInt(PrefsKeys.Money, 100);
        PrefsStore.SetInt(PrefsKeys.Fuel, 0);
        Gm.timer = 8000f;
        Search.CoinsPaid = 40;
        Gm.ReplayLevel(0);
        Assert.Equal(60, Stored(PrefsKeys.Money));
        Assert.Equal(9800f, Gm.timer);
        Assert.True(GameManager.HORestarted);
        Assert.True(GameManager.Restarted);
        Assert.Equal(3, GameManager.FakeLevel);

        // After a search retry the repair ends the replay state, so Restarted goes off while
        // HORestarted stays set.
        Gm.EnableFixCar();
        Assert.False(GameManager.Restarted);
        Assert.True(GameManager.HORestarted);
        Assert.Equal(GameManager.LevelCullingMask, Cam.CullingMask);
        // This scene has no steps for the level, so the repair goes straight to the results.
        Assert.Equal(SetType.Menu, Ui.LastSetType);
        Assert.True(Seq.ResultsPanel!.ActiveSelf);
    }

    /// <summary>
    /// The search retry leaves HORestarted set, and with that mark EnableFixCar drops Restarted.
    /// The later full replay must not inherit it, or the repair would fall back from level 2 to the
    /// stored level 5.
    /// </summary>
    [Fact]
    public void A_later_full_replay_keeps_replaying_its_own_level_after_an_earlier_search_retry()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Level, 5);
        Gm.ReplayLevel(0);
        Gm.EnableFixCar();
        Gm.ReplayLevel(2);
        Host.Step(3);
        Refind();
        Gm.EnableFixCar();
        Assert.True(GameManager.Restarted);
        Assert.Equal(2, Wrenchwell.Game.Steps.EventManager.PlayingLevel());
    }

    [Fact]
    public void Quitting_during_a_level_takes_back_its_stars_and_coins_after_saving_the_timer()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Stars, 10);
        PrefsStore.SetInt(PrefsKeys.Money, 50);
        Gm.StartLevel(false);
        Seq.StarCount = 4;
        Search.MoneyCollected = 30;
        Prefs.Writes.Clear();
        Host.World.NotifyQuit();
        Assert.Equal((6, 20), (Stored(PrefsKeys.Stars), Stored(PrefsKeys.Money)));
        // The moment is saved first and the earnings are taken back afterwards. LastTimer is
        // filtered out, so its place in the order is not checked.
        Assert.Equal([PrefsKeys.Time, PrefsKeys.Stars, PrefsKeys.Money], Prefs.Writes.Where(k => k != PrefsKeys.LastTimer));
    }

    /// <summary>
    /// Either a running level or a running search is enough to lose the earnings, 10 - 4 = 6 stars
    /// and 50 - 30 = 20 coins. With neither, the same noted amounts are ignored.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10, 50)]
    [InlineData(false, true, 6, 20)]
    [InlineData(true, false, 6, 20)]
    public void Only_an_unfinished_level_or_search_loses_its_earnings_on_quit(bool playing, bool searching, int stars, int money)
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Stars, 10);
        PrefsStore.SetInt(PrefsKeys.Money, 50);
        Gm.Playing = playing;
        HiddenObjectsManager.IsEnabled = searching;
        Seq.StarCount = 4;
        Search.MoneyCollected = 30;
        Host.World.NotifyQuit();
        Assert.Equal((stars, money), (Stored(PrefsKeys.Stars), Stored(PrefsKeys.Money)));
    }

    [Fact]
    public void The_garage_view_returns_with_its_limits_mask_clip_planes_and_pose()
    {
        StartGarage();
        Gm.EnableHiddenObjects();
        // Lets the four-second entry finish first, so the return starts from the search pose and
        // lens.
        Host.RunSeconds(4.1f);
        Gm.SetIntractability(false);
        Gm.SetCameraDefault();
        Assert.Equal((8f, 25f), (Zoom.zoomOutMin, Zoom.zoomOutMax));
        Assert.Equal(GameManager.GarageCullingMask, Cam.CullingMask);
        Assert.Equal((-200f, 300f), (Cam.NearClipPlane, Cam.FarClipPlane));
        // The limits, mask and clip planes change at once, but the pose takes a second. Control
        // stays off halfway and is back after 1.02 s in total, so the player cannot pan against
        // the move.
        Host.RunSeconds(0.5f);
        Assert.False(Zoom.Enabled);
        Host.RunSeconds(0.52f);
        Assert.True(Zoom.Enabled);
        Assert.True(Vector3.Distance(Gm.DefaultCamPos, Cam.Transform.Position) < 1e-3f);
        Assert.Equal(15.5f, Cam.OrthographicSize, 3);
    }

    [Fact]
    public void Notes_and_customization_mode()
    {
        StartGarage();
        Gm.SendNote("Well done", true);
        var note = Canvas.Children.Single(c => c.Name == "Note(Clone)");
        Assert.True(note.SceneObject.ActiveSelf);
        Assert.True(note.GetChild(0).SceneObject.GetComponent<TextMovement>()!.WaitUntilClicked);

        var image = new SceneObject("Button").AddComponent<Image>();
        // The call is a toggle: the first enters the mode and the second leaves it, and each logs
        // its own number.
        Gm.EnterCustomizationMode(image);
        Assert.True(GameManager.CustomizationMode);
        Assert.Contains("255", Logged.Messages);
        Gm.EnterCustomizationMode(image);
        Assert.False(GameManager.CustomizationMode);
        Assert.Contains("200", Logged.Messages);
    }

    [Fact]
    public void Scene_actions_flip_objects_open_addresses_and_refuse_unknown_scenes()
    {
        StartGarage();
        var panel = new SceneObject("Panel");
        Gm.SetActive(panel);
        Assert.False(panel.ActiveSelf);
        Gm.LoadWebsite("https://example.org/wrenchwell");
        Assert.Contains("url https://example.org/wrenchwell", Fakes.Calls);
        // An index without a scene is logged and the current scene stays in use, as the level text
        // still shows.
        Gm.LoadScene(7);
        Assert.Contains("There is no scene with index 7.", Logged.Messages);
        Assert.Equal("1", Gm.LevelText!.Content);
    }
}
