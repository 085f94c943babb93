/*
 * Checks UIManager as the hub of the game's interface: screen states, menus, the start screen and
 * play, camera moves, language and name changes. A test usually stores saved values, calls Build
 * so that creation reads them, calls a public method and compares which objects are active,
 * through the text that Shown gives. Values stored after Build are there to be read by the later
 * call instead. Much of the state is static or in the store (InMenuMode, TermsIsShown, Restarted,
 * the saved keys), so the order of setting, building and calling matters. Animated results are
 * checked after enough simulated time has passed.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Ui;

public sealed class UIManagerTests : UiFixture
{
    /// <summary>
    /// The order of the objects here must match the columns of the table below, because the
    /// comparison goes by position.
    /// </summary>
    private string States() => Shown(Ui.StarCounter, Ui.MoneyCounter, Ui.DefaultUISetUp, Ui.SettingsButton, Ui.OuterGarage,
        Ui.TutorialFakeUI, Ui.HolderTutorial1, Ui.HolderTutorial2, Ui.TutorialFakeUIFuelCounter) + $" menu={(UIManager.InMenuMode ? 1 : 0)}";

    // ---------------------------------------------------------------- screen states

    // Columns: star, money, default bar, settings button, outer garage, tutorial UI, holder 1, holder 2, tutorial fuel,
    // menu mode; '-' keeps what was there before.
    [Theory]
    [InlineData(SetType.StarsCustomizationPanel, "1 0 0 - - 0 0 0 0 1")]
    [InlineData(SetType.CoinsCustomizationPanel, "0 1 0 - - 0 0 0 0 1")]
    [InlineData(SetType.HiddenObjects, "0 1 0 0 0 0 0 0 0 -")]
    [InlineData(SetType.Events, "1 0 0 1 0 0 0 0 0 -")]
    [InlineData(SetType.Menu, "0 0 0 0 - 0 0 0 0 1")]
    [InlineData(SetType.Dialog, "0 0 0 1 - 0 0 0 0 -")]
    [InlineData(SetType.Tutorial, "0 0 0 0 0 1 1 0 1 -")]
    [InlineData((SetType)7, "- - - - - 0 0 0 0 -")]
    public void Each_screen_state_shows_its_counters_and_controls(SetType type, string expected)
    {
        Build();
        // Running with the objects first shown and then hidden is what gives '-' its meaning: a
        // value that is kept must differ between the two passes, while a fixed 0 or 1 must not.
        foreach (bool before in new[] { true, false })
        {
            Set(before, Ui.StarCounter, Ui.MoneyCounter, Ui.DefaultUISetUp, Ui.SettingsButton, Ui.OuterGarage, Ui.SettingsPanel, Ui.MoneyBank);
            Set(false, Ui.TutorialFakeUI, Ui.HolderTutorial1, Ui.HolderTutorial2, Ui.TutorialFakeUIFuelCounter);
            UIManager.InMenuMode = before;

            Ui.SetUI(type, true);

            // With before true, the Menu row "0 0 0 0 - 0 0 0 0 1" becomes "0 0 0 0 1 0 0 0 0 1";
            // with before false, its fifth value is 0.
            var want = string.Join(" ", expected.Split(' ').Select(c => c == "-" ? (before ? "1" : "0") : c));
            // Keeps the last character of each "Name=1" pair, which works because the values are
            // one digit and the pairs are split at spaces.
            var got = string.Join(" ", States().Split(' ').Select(p => p[^1..]));
            Assert.Equal(want, got);
            // Holds for the value 7 too: it leaves the counters as they were, but is still
            // recorded as the last state.
            Assert.Equal(type, Ui.LastSetType);
            Assert.False(Ui.SettingsPanel!.ActiveSelf || Ui.MoneyBank!.ActiveSelf);
        }
    }

    [Fact]
    public void The_hidden_objects_state_keeps_the_outside_view_on_the_first_visit()
    {
        // A saved level of 1 is the exception to the HiddenObjects row of the table, where the
        // outside view is hidden.
        PrefsStore.SetInt(PrefsKeys.Level, 1);
        Build();
        Ui.OuterGarage!.SetActive(true);

        Ui.SetUI(SetType.HiddenObjects, true);

        Assert.True(Ui.OuterGarage.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_state_with_unlimited_fuel_shows_the_second_holder_and_no_fuel_counter()
    {
        Build();
        // Stored after Build, so SetUI has to look up the purchase at the moment of the call.
        PrefsStore.SetInt(PrefsKeys.PurchasedPack, 1);

        Ui.SetUI(SetType.Tutorial, true);

        Assert.Equal("HolderTutorial1=0 HolderTutorial2=1 TutorialFakeUIFuelCounter=0 FuelCounter=0 MoneyCounterBackground=1 MoneyCounterDefaultBackground=0",
            Shown(Ui.HolderTutorial1, Ui.HolderTutorial2, Ui.TutorialFakeUIFuelCounter, Ui.FuelCounter, Ui.MoneyCounterBackground,
                Ui.MoneyCounterDefaultBackground));
    }

    [Theory]
    [InlineData(6, "ActivationButton=1 FakeActivationButton=0")]
    [InlineData(7, "ActivationButton=0 FakeActivationButton=1")]
    public void The_default_interface_shows_the_counters_and_slides_the_star_counter_home(int level, string buttons)
    {
        Build();
        PrefsStore.SetInt(PrefsKeys.Level, level);
        // Entering the tutorial first gives the default interface something to undo: its fake
        // controls and first holder must be gone afterwards.
        Ui.SetUI(SetType.Tutorial, true);
        var stars = Ui.StarCounter!.GetComponent<RectTransform>()!;

        // With false as the second argument the default interface appears, whatever type is
        // passed; compare the Events row above, which hides the money counter and the default bar.
        Ui.SetUI(SetType.Events, false);
        Host.RunSeconds(0.5f);

        Assert.Equal("StarCounter=1 MoneyCounter=1 DefaultUI=1 SettingsButton=0 TutorialFakeUI=0 HolderTutorial1=0 menu=0",
            Shown(Ui.StarCounter, Ui.MoneyCounter, Ui.DefaultUISetUp, Ui.SettingsButton, Ui.TutorialFakeUI, Ui.HolderTutorial1)
            + $" menu={(UIManager.InMenuMode ? 1 : 0)}");
        Assert.Equal(buttons, Shown(Ui.ActivationButton, Ui.FakeActivationButton));
        Assert.Equal(-141f, stars.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// With the settings button hidden the counter slides to -12; with it shown the counter must
    /// stay at 0.
    /// </summary>
    [Theory]
    [InlineData(false, -12f)]
    [InlineData(true, 0f)]
    public void Choosing_a_star_decoration_slides_the_star_counter_only_without_the_settings_button(bool settingsShown, float x)
    {
        Build();
        Ui.SettingsButton!.SetActive(settingsShown);

        Ui.SetUI(SetType.StarsCustomizationPanel, true);
        Host.RunSeconds(0.5f);

        Assert.Equal(x, Ui.StarCounter!.GetComponent<RectTransform>()!.AnchoredPosition.X, 3);
    }

    // ---------------------------------------------------------------- menus

    [Theory]
    // saved level, the last level with steps → the state after closing the wheel
    [InlineData(4, 4, SetType.Tutorial, "TutorialFakeUI=1 DefaultUI=0")]
    [InlineData(4, 3, SetType.CoinsCustomizationPanel, "TutorialFakeUI=0 DefaultUI=1")]
    [InlineData(5, 6, SetType.CoinsCustomizationPanel, "TutorialFakeUI=0 DefaultUI=1")]
    public void Closing_the_prize_wheel_shows_the_tutorial_at_level_4_and_the_default_interface_otherwise(int level,
        int lastWithSteps, SetType state, string shown)
    {
        PrefsStore.SetInt(PrefsKeys.Level, level);
        AuthoredLevels = lastWithSteps;
        Build();
        // Time is stopped first, so the 1 read after opening shows that ShowMenu starts it again.
        Time.TimeScale = 0f;

        Ui.ShowMenu(Ui.fortuneWheel);
        var opened = (Ui.LastSetType, UIManager.InMenuMode, Zoom.Enabled, Ui.fortuneWheel!.ActiveSelf, Time.TimeScale);
        // ShowMenu toggles: the same call that opened the wheel now closes it.
        Ui.ShowMenu(Ui.fortuneWheel);

        Assert.Equal((SetType.CoinsCustomizationPanel, true, false, true, 1f), opened);
        // When the default interface returns, the state recorded at opening is still there, which
        // is why two rows expect CoinsCustomizationPanel after the close.
        Assert.Equal(state, Ui.LastSetType);
        Assert.Equal(shown, Shown(Ui.TutorialFakeUI, Ui.DefaultUISetUp));
        Assert.False(Ui.fortuneWheel.ActiveSelf);
        Assert.True(Zoom.Enabled);
    }

    [Fact]
    public void A_menu_with_a_panel_animator_closes_through_its_animation()
    {
        Build(ui => ui.RateUsPanel!.AddComponent<RectTransform>().SceneObject.AddComponent<PanelAnimator>());
        Ui.ShowMenu(Ui.RateUsPanel);
        Host.RunSeconds(1f);

        Ui.ShowMenu(Ui.RateUsPanel);
        bool stillOpen = Ui.RateUsPanel!.ActiveSelf;
        // Closing takes a quarter second to the bar and half a second to nothing, so 0.8 s covers
        // the 0.75 s with a little to spare.
        Host.RunSeconds(0.8f);

        Assert.True(stillOpen);
        Assert.False(Ui.RateUsPanel.ActiveSelf);
        Assert.Equal(SetType.Menu, Ui.LastSetType);
        Assert.False(UIManager.InMenuMode);
    }

    [Fact]
    public void Closing_the_consent_panel_opts_in_and_lets_the_play_control_work_again()
    {
        Build();
        Gm.Requires();
        bool shownWhileAsked = Terms.ActiveSelf && GameManager.TermsIsShown;
        // While the terms are shown, PlayGame must have no effect, so the start screen stays.
        Ui.PlayGame();
        bool startStillShown = Ui.StartScene!.ActiveSelf;

        // Closing the terms through the general menu call is what counts as consent; DeclineTerms
        // closes the same panel without it.
        Ui.ShowMenu(Terms);
        Ui.PlayGame();

        Assert.True(shownWhileAsked);
        Assert.True(startStillShown);
        // Comparing the whole list also proves that the opt-in was sent once and not repeated.
        Assert.Equal(["ads.optin"], Fakes.Matching("ads.optin"));
        Assert.False(GameManager.TermsIsShown);
        Assert.False(Terms.ActiveSelf);
        Assert.False(Ui.StartScene.ActiveSelf);
    }

    [Fact]
    public void Declining_the_terms_closes_the_panel_without_opting_in_and_lets_play_go_on()
    {
        Build();
        Gm.Requires();

        Ui.DeclineTerms();
        // The second call finds the panel already closed and must neither reopen it nor opt in.
        Ui.DeclineTerms();
        Ui.PlayGame();

        Assert.Empty(Fakes.Matching("ads.optin"));
        Assert.False(GameManager.TermsIsShown);
        Assert.False(Terms.ActiveSelf);
        Assert.False(Ui.StartScene!.ActiveSelf);
    }

    [Fact]
    public void The_settings_panel_pauses_the_level_until_it_is_gone_even_when_it_closes_with_an_animation()
    {
        Build(ui => ui.SettingsPanel!.AddComponent<RectTransform>().SceneObject.AddComponent<PanelAnimator>());

        Ui.ReverseActive(Ui.SettingsPanel);
        bool pausedOpen = Ui.Paused;
        Host.RunSeconds(1f);
        Ui.ReverseActive(Ui.SettingsPanel);
        // Read right after the close was asked for, while the animation still runs: the level must
        // not resume behind a visible panel.
        bool pausedClosing = Ui.Paused;
        Host.RunSeconds(0.8f);

        Assert.True(pausedOpen);
        Assert.True(pausedClosing);
        Assert.False(Ui.SettingsPanel!.ActiveSelf);
        Assert.False(Ui.Paused);
    }

    [Fact]
    public void Toggling_another_panel_leaves_the_pause_alone()
    {
        Build();
        var panel = Child(Ui.SceneObject, "Handbook", active: false);

        Ui.ReverseActive(panel);
        bool opened = panel.ActiveSelf;
        // This panel has no animator, so it must be closed as soon as the call returns.
        Ui.ReverseActive(panel);

        Assert.True(opened);
        Assert.False(panel.ActiveSelf);
        Assert.False(Ui.Paused);
    }

    // ---------------------------------------------------------------- creation and play

    [Fact]
    public void The_first_start_shows_the_start_screen_over_a_dusty_garage_and_forgets_an_old_player_name()
    {
        PrefsStore.SetInt(PrefsKeys.Level, 1);
        PrefsStore.SetString(PrefsKeys.PlayerName, "Old");

        Build();

        Assert.Equal("StartScene=1 GameScene=0 Dust=1 Car=0", Shown(Ui.StartScene, Ui.GameScene, Ui.Dust, Car));
        // At a saved level of 1 the name is treated as left over from an earlier game, so its key
        // is removed and not just emptied.
        Assert.False(PrefsStore.HasKey(PrefsKeys.PlayerName));
        Assert.True(UIManager.InMenuMode);
        Assert.Equal(new Vector3(32.72949f, 6f, 6.388897f), Cam.Transform.Position);
        Assert.Equal(28.6f, Cam.OrthographicSize);
        // The garage pose must be remembered before the camera moves to the start view, or play
        // would have no pose to return to.
        Assert.Equal((GaragePos, GarageOrtho), (Ui.StartCamPos, Ui.StartCamOrtho));
        Assert.False(Ui.GarageNamingPanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// An unreadable level is read as 1 but must not be taken for a real first start, which would
    /// delete the player's name as in the test above. The warning names the kind and the value that
    /// were found.
    /// </summary>
    [Theory]
    [InlineData("text", "Saved progress key \"Level\" holds text \"two\", not an integer; it is read as 1.")]
    [InlineData("float", "Saved progress key \"Level\" holds float 1.5, not an integer; it is read as 1.")]
    public void A_level_of_the_wrong_kind_is_reported_and_never_costs_the_player_their_name(string kind, string warning)
    {
        if (kind == "text") PrefsStore.SetString(PrefsKeys.Level, "two");
        else PrefsStore.SetFloat(PrefsKeys.Level, 1.5f);
        PrefsStore.SetString(PrefsKeys.PlayerName, "Sam");

        Build();

        Assert.Equal("Sam", PrefsStore.GetString(PrefsKeys.PlayerName));
        Assert.Contains(warning, Logged.Messages);
    }

    [Fact]
    public void Later_levels_uncover_the_car_and_remove_the_dust_and_level_5_forgets_the_garage_name()
    {
        PrefsStore.SetInt(PrefsKeys.Level, 5);
        PrefsStore.SetString(PrefsKeys.GarageName, "Old Garage");

        Build();

        Assert.Equal("StartScene=1 GameScene=0 Car=1", Shown(Ui.StartScene, Ui.GameScene, Car));
        // The dust is destroyed here and not just hidden, so later code has to check that it is
        // alive before using it.
        Assert.False(Ui.Dust.IsAlive());
        Assert.False(PrefsStore.HasKey(PrefsKeys.GarageName));
    }

    [Fact]
    public void A_replay_opens_straight_into_the_garage()
    {
        // Both statics are set before Build because creation itself chooses between the start
        // screen and the garage.
        GameManager.Restarted = true;
        GameManager.FakeLevel = 2;

        Build();

        Assert.Equal("StartScene=0 GameScene=1", Shown(Ui.StartScene, Ui.GameScene));
        Assert.False(UIManager.InMenuMode);
        Assert.Equal(GaragePos, Cam.Transform.Position);
    }

    [Fact]
    public void Play_on_the_very_first_start_begins_level_1_at_once_without_fuel()
    {
        PrefsStore.SetInt(PrefsKeys.Level, 1);
        Build();

        Ui.PlayGame();

        Assert.True(Gm.Playing);
        // The count is also 5 in the case below where no level begins, so starting level 1 this
        // way costs nothing.
        Assert.Equal(5, PrefsStore.GetInt(PrefsKeys.Fuel));
        Assert.Equal(SetType.Dialog, Ui.LastSetType);
        Assert.Equal("StartScene=0 GameScene=1", Shown(Ui.StartScene, Ui.GameScene));
        Assert.False(Zoom.Enabled);
    }

    [Theory]
    // levels with steps → level 1 begins at once, the garage view opens instead
    [InlineData(2, true, false)]
    [InlineData(0, false, true)]
    public void Play_on_the_very_first_start_begins_level_1_only_when_it_has_steps(int authored, bool playing, bool garage)
    {
        AuthoredLevels = authored;
        PrefsStore.SetInt(PrefsKeys.Level, 1);
        Build();

        Ui.PlayGame();
        // One second of frames lets the delayed garage view open in the case without steps, where
        // Zoom.Enabled marks its arrival.
        Host.Step(Fps);

        Assert.Equal((playing, garage), (Gm.Playing, Zoom.Enabled));
        Assert.Equal(5, PrefsStore.GetInt(PrefsKeys.Fuel));
    }

    /// <summary>
    /// The season is done once the saved level passes the last one with steps: with 2 authored, a
    /// saved 2 still offers a job, while 3 and 7 show the board.
    /// </summary>
    [Theory]
    // saved level → the garage's job control and season board, the start screen's season board
    [InlineData(2, "ActivationButton=1 FakeActivationButton=0 SeasonDone=0")]
    [InlineData(3, "ActivationButton=0 FakeActivationButton=1 SeasonDone=1")]
    [InlineData(7, "ActivationButton=0 FakeActivationButton=1 SeasonDone=1")]
    public void After_the_last_level_with_steps_the_garage_and_the_start_screen_say_the_season_is_done(int level, string shown)
    {
        AuthoredLevels = 2;
        PrefsStore.SetInt(PrefsKeys.Level, level);
        // The board is attached through the callback so that it is there when creation decides
        // what to show; the first reading is taken with no further call.
        Build(ui => ui.SeasonDone = Child(ui.StartScene!, "SeasonDone", active: false));
        string atStart = Shown(Ui.ActivationButton, Ui.FakeActivationButton, Ui.SeasonDone);

        Ui.SetUI(SetType.Events, false);

        Assert.Equal(shown, atStart);
        Assert.Equal(shown, Shown(Ui.ActivationButton, Ui.FakeActivationButton, Ui.SeasonDone));
    }

    /// <summary>
    /// Each row breaks one condition for starting level 1 at once: the introduction not yet seen,
    /// fuel left, and a saved level of 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5)]   // level 1 after its introduction
    [InlineData(1, 0, 0)]   // level 1 without fuel
    [InlineData(3, 0, 5)]
    public void Otherwise_play_returns_the_camera_and_opens_the_garage_view_after_one_second(int level, int intro, int fuel)
    {
        PrefsStore.SetInt(PrefsKeys.Level, level);
        PrefsStore.SetInt(PrefsKeys.Intro(1), intro);
        Build();
        // Stored after Build, so the value that PlayGame finds is the row's own.
        PrefsStore.SetInt(PrefsKeys.Fuel, fuel);

        Ui.PlayGame();
        var atOnce = Shown(Ui.StartScene, Ui.GameScene) + $" zoom={Zoom.Enabled}";
        // Stops at frame 63 of 64, so the view must still be closed; the single step after it
        // completes the second.
        Host.Step(Fps - 1);
        bool openEarly = Ui.GameScene!.ActiveSelf;
        Host.Step();

        Assert.Equal("StartScene=0 GameScene=0 zoom=False", atOnce);
        Assert.False(openEarly);
        Assert.True(Ui.GameScene.ActiveSelf);
        Assert.True(Zoom.Enabled);
        Assert.False(UIManager.InMenuMode);
        Assert.False(Gm.Playing);
        Assert.True(Vector3.Distance(GaragePos, Cam.Transform.Position) < 1e-3f);
        Assert.Equal(GarageOrtho, Cam.OrthographicSize, 3);
    }

    /// <summary>
    /// With ortho true the zoom depends on the level: 25 and the outside view at level 1, 15.5 and
    /// no outside view at level 2. With ortho false the size returns to the garage's own.
    /// </summary>
    [Theory]
    [InlineData(1, true, 25f, true)]
    [InlineData(2, true, 15.5f, false)]
    [InlineData(1, false, GarageOrtho, false)]
    public void Set_camera_goes_back_to_the_start_pose(int level, bool ortho, float size, bool outside)
    {
        PrefsStore.SetInt(PrefsKeys.Level, level);
        Build();
        // Moves the size away from all the expected results, so a match means that SetCamera
        // changed it.
        Cam.OrthographicSize = 30f;

        Ui.SetCamera(ortho);
        Host.RunSeconds(1f);

        Assert.True(Vector3.Distance(GaragePos, Cam.Transform.Position) < 1e-3f);
        Assert.Equal(size, Cam.OrthographicSize, 3);
        Assert.Equal(outside, Ui.OuterGarage!.ActiveSelf);
    }

    [Fact]
    public void The_pinch_tutorial_ends_on_the_dust_cover()
    {
        Build();
        // Creation can destroy the dust at later levels, so the test supplies its own hidden
        // cover, which does not depend on the saved level.
        Ui.Dust = new SceneObject("Dust2");
        Ui.Dust.SetActive(false);

        Ui.TapToZoomInDust();

        Assert.Equal("OuterGarage=0 Dust2=1", Shown(Ui.OuterGarage, Ui.Dust));
    }

    // ---------------------------------------------------------------- language and notifications

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    public void The_language_switch_alternates_and_tells_every_listener(int from, int to)
    {
        Build();
        LocalizationResource.CurrentLanguageIndex = from;
        int heard = 0;
        UIManager.LanguageChanged += () => heard++;

        Ui.ChangeLanguage();

        Assert.Equal(to, PrefsStore.GetInt(LocalizationResource.LanguageKey));
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_notifications_start_with_an_empty_handler_and_never_call_a_destroyed_component()
    {
        Build();
        // Raised before the test adds a listener, so an event without subscribers must not throw.
        UIManager.RaiseLanguageChanged();
        UIManager.RaiseGarageNameChanged();
        var gone = new SceneObject("Gone").AddComponent<Listener>();
        var alive = new SceneObject("Alive").AddComponent<Listener>();
        UIManager.LanguageChanged += gone.Heard;
        UIManager.LanguageChanged += alive.Heard;
        UIManager.GarageNameChanged += gone.Heard;

        // The object is destroyed without unsubscribing; the step lets the destruction finish
        // before the events are raised.
        SceneObject.Destroy(gone.SceneObject);
        Host.Step();
        Ui.ChangeLanguage();
        UIManager.RaiseGarageNameChanged();

        // Count is a plain field, still readable after destruction. The 1 for the living listener
        // shows that the dead one ahead of it in the list did not stop the call.
        Assert.Equal((0, 1), (gone.Count, alive.Count));
    }

    // ---------------------------------------------------------------- naming

    [Fact]
    public void The_name_fields_show_the_defaults_without_storing_them()
    {
        Build();

        Assert.Equal(("Player", "Garage"), (Ui.PlayerName!.Text, Ui.GarageName!.Text));
        // Storing a default would make it look like a chosen name, and an empty first name could
        // then no longer be saved.
        Assert.False(PrefsStore.HasKey(PrefsKeys.PlayerName) || PrefsStore.HasKey(PrefsKeys.GarageName));
    }

    // A name that is empty or only spaces is no name: it never replaces a saved name, and as the very first name it is
    // saved as the empty text.
    [Theory]
    [InlineData(null, "", "")]          // the very first name may be empty
    [InlineData("Sami", "", "Sami")]    // an empty field keeps the saved name
    [InlineData("Sami", "Noor", "Noor")]
    [InlineData(null, "   ", "")]
    [InlineData("Sami", " \t ", "Sami")]
    [InlineData("Sami", " Noor ", " Noor ")]
    [InlineData(null, "Nour 🚗", "Nour 🚗")]
    public void A_player_name_is_saved_unless_the_field_is_empty_and_a_name_exists(string? saved, string typed, string stored)
    {
        if (saved != null) PrefsStore.SetString(PrefsKeys.PlayerName, saved);
        Build();
        Ui.PlayerName!.Text = typed;

        Ui.ChangePlayerName(Ui.PlayerName);

        // The fallback "absent" tells a stored empty text apart from a missing key. Names with
        // letters are kept as typed, so " Noor " keeps its spaces.
        Assert.Equal(stored, PrefsStore.GetString(PrefsKeys.PlayerName, "absent"));
    }

    /// <summary>
    /// An accepted name is announced once, even the empty first one, while a rejected one is not
    /// announced. The board follows the saved name: it shows "Fix &amp; Go" after a rejected entry
    /// and stays hidden when the saved name is empty.
    /// </summary>
    [Theory]
    // saved name, typed → saved after, announcements, the board shown
    [InlineData(null, "", "", 1, false)]
    [InlineData(null, "  ", "", 1, false)]
    [InlineData("Fix & Go", "  ", "Fix & Go", 0, true)]
    [InlineData("Fix & Go", "", "Fix & Go", 0, true)]
    [InlineData("Fix & Go", "Speedy", "Speedy", 1, true)]
    public void A_garage_name_of_spaces_only_is_no_name(string? saved, string typed, string stored, int announced, bool board)
    {
        if (saved != null) PrefsStore.SetString(PrefsKeys.GarageName, saved);
        Build();
        int heard = 0;
        UIManager.GarageNameChanged += () => heard++;
        Ui.GarageName!.Text = typed;

        Ui.ChangeGarageName(Ui.GarageName);

        Assert.Equal((stored, announced, board),
            (PrefsStore.GetString(PrefsKeys.GarageName, "absent"), heard, Ui.GarageNameHolder!.ActiveSelf));
    }

    [Fact]
    public void A_new_garage_name_is_saved_announced_and_shown_on_the_board_as_plain_text()
    {
        Build();
        int heard = 0;
        UIManager.GarageNameChanged += () => heard++;
        // Opens the naming panel and hides the board; saving the name must reverse both.
        Ui.ChangeName();
        var naming = Shown(Ui.GarageNamingPanel, Ui.GarageNameHolder);
        Ui.GarageName!.Text = "<b>Fix</b> & Go";

        Ui.ChangeGarageName(Ui.GarageName);

        Assert.Equal("GarageNamingPanel=1 GarageNameHolder=0", naming);
        Assert.Equal(1, heard);
        Assert.Equal("<b>Fix</b> & Go", PrefsStore.GetString(PrefsKeys.GarageName));
        Assert.Equal("GarageNamingPanel=0 GarageNameHolder=1", Shown(Ui.GarageNamingPanel, Ui.GarageNameHolder));
        Assert.Equal("<b>Fix</b> & Go", Ui.GarageNameHolderText!.Content);
        // With rich text off, the tags in the name appear as typed characters and cannot style the
        // board.
        Assert.False(Ui.GarageNameHolderText.SupportRichText);
    }

    [Fact]
    public void An_arabic_garage_name_is_shaped_on_the_board_while_the_stored_name_stays_as_typed()
    {
        Build();
        const string typed = "ورشة سامي";
        Ui.GarageName!.Text = typed;

        Ui.ChangeGarageName(Ui.GarageName);

        Assert.Equal(typed, PrefsStore.GetString(PrefsKeys.GarageName));
        Assert.Equal(ArabicShaper.Shape(typed, false, false), Ui.GarageNameHolderText!.Content);
        // Guards the line above, which would also pass if shaping returned the text unchanged.
        Assert.NotEqual(typed, Ui.GarageNameHolderText.Content);
    }

    [Fact]
    public void Without_a_garage_name_the_board_stays_hidden()
    {
        Build();

        // Closing without a name must leave no empty board behind.
        Ui.CloseGarageNaming(false);

        Assert.Equal("GarageNamingPanel=0 GarageNameHolder=0", Shown(Ui.GarageNamingPanel, Ui.GarageNameHolder));
        Assert.Equal("", Ui.GarageNameHolderText!.Content);
    }

    /// <summary>
    /// A null among the objects throws here, so a reference that Build left unset stops the test at
    /// once.
    /// </summary>
    private static void Set(bool active, params SceneObject?[] objects)
    {
        foreach (var o in objects) o!.SetActive(active);
    }

    /// <summary>
    /// A real component is needed because the handler's target must be something the scene can
    /// destroy; a lambda would offer no such object.
    /// </summary>
    private sealed class Listener : Component
    {
        public int Count;

        public void Heard() => Count++;
    }
}
