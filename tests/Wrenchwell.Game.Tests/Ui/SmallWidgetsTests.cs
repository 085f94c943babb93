/*
 * Checks small interface components one at a time: level buttons, handbook backgrounds, the music
 * player, a button locked during play, the settings panel with its tabs, and the fake play button.
 * A typical test stores the saved level or sets a flag, calls Build, adds the component to a scene
 * object and steps a frame before reading the result. Where no step follows the trigger, the
 * component has to react within the call itself. The saved level is the one still to be played, so
 * a saved 4 means that level 3 is finished.
 */
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Ui;

public sealed class SmallWidgetsTests : UiFixture
{
    /// <summary>
    /// Runs configure in the same BuildObjects callback that creates the component, so references
    /// set there are in place before the build ends. The callback also fills made, so the return
    /// relies on BuildObjects running it before returning.
    /// </summary>
    private T Add<T>(string name, Action<T>? configure = null) where T : Component, new()
    {
        T made = null!;
        Host.World.BuildObjects(() =>
        {
            made = new SceneObject(name).AddComponent<T>();
            configure?.Invoke(made);
        });
        return made;
    }

    [Fact]
    public void A_level_button_opens_once_its_level_was_finished_and_follows_the_level_rising()
    {
        PrefsStore.SetInt(PrefsKeys.Level, 3);
        Build();
        var button = Add<Button>("Level3");
        var levelButton = button.SceneObject.AddComponent<LevelButton>();
        levelButton.level = 3;
        Host.Step();
        bool before = button.Interactable;

        PrefsStore.SetInt(PrefsKeys.Level, 4);
        // No frame runs between this event and the check, so the button has to read the new level
        // inside its handler.
        EventManager.RaiseLevelIncreased();

        Assert.False(before);
        Assert.True(button.Interactable);
    }

    /// <summary>
    /// Usable means that the button's level is below the saved level and not above the number of
    /// levels with steps. Level 3 with 7 saved and 2 authored is finished but has no steps, so it
    /// stays locked; level 6 with 7 saved and 6 authored passes both conditions.
    /// </summary>
    [Theory]
    // button's level, saved level, levels with steps → usable
    [InlineData(1, 3, 2, true)]
    [InlineData(2, 3, 2, true)]
    [InlineData(3, 3, 2, false)]
    [InlineData(3, 7, 2, false)]
    [InlineData(6, 7, 6, true)]
    public void A_level_button_replays_only_a_finished_level_that_has_steps(int level, int saved, int authored, bool usable)
    {
        AuthoredLevels = authored;
        PrefsStore.SetInt(PrefsKeys.Level, saved);
        Build();
        var button = Add<Button>("Level" + level);
        button.SceneObject.AddComponent<LevelButton>().level = level;
        Host.Step();

        Assert.Equal(usable, button.Interactable);
    }

    [Fact]
    public void Finishing_level_3_swaps_the_handbook_backgrounds_and_shows_the_customization_button()
    {
        PrefsStore.SetInt(PrefsKeys.Level, 3);
        Build();
        var def = new SceneObject("BackDef");
        var fresh = new SceneObject("BackNew");
        var custom = new SceneObject("Custom");
        // The three references are assigned during the build, ahead of the first step, after which
        // a saved level of 3 must show the old background alone.
        Add<SetActiveAfter>("Handbook", s => (s.HandbookBackDef, s.HandbookBackNew, s.CustomButton) = (def, fresh, custom));
        Host.Step();
        var before = Shown(def, fresh, custom);

        PrefsStore.SetInt(PrefsKeys.Level, 4);
        EventManager.RaiseLevelIncreased();

        Assert.Equal("BackDef=1 BackNew=0 Custom=0", before);
        Assert.Equal("BackDef=0 BackNew=1 Custom=1", Shown(def, fresh, custom));
    }

    [Fact]
    public void The_music_plays_on_at_volume_0_while_switched_off_and_a_second_player_removes_itself()
    {
        Build();
        // The volume is set before the player joins the object, so 0.6 is what must come back
        // after the mute, not a full volume of 1.
        var source = Add<AudioSource>("Music", a => a.Volume = 0.6f);
        source.SceneObject.AddComponent<MusicPlayer>();
        var second = Add<MusicPlayer>("Music 2");
        Host.Step();

        GameManager.Music = false;
        Host.Step();
        float off = source.Volume;
        GameManager.Music = true;
        Host.Step();

        Assert.Equal(0f, off);
        Assert.Equal(0.6f, source.Volume);
        Assert.True(source.SceneObject.SurvivesLoads);
        Assert.False(second.SceneObject.IsAlive());
    }

    [Fact]
    public void A_button_disabled_while_playing()
    {
        Build();
        var button = Add<Button>("Replay");
        button.SceneObject.AddComponent<DisableWhilePlaying>();
        Host.Step();
        bool inGarage = button.Interactable;

        Gm.Playing = true;
        // The test raises no event for the change of Playing, so the component gets one frame to
        // notice it.
        Host.Step();

        Assert.True(inGarage);
        Assert.False(button.Interactable);
    }

    [Theory]
    [InlineData(false, "Close=1 Close2=0 Community=1", false)]
    [InlineData(true, "Close=0 Close2=1 Community=0", true)]
    public void The_settings_panel_pauses_a_level_and_offers_its_in_level_close(bool playing, string shown, bool paused)
    {
        PrefsStore.SetString(PrefsKeys.PlayerName, "Sami");
        Build();
        Gm.Playing = playing;
        SettingsPanelAnimator panel = null!;
        SceneObject close = null!, close2 = null!, community = null!;
        Host.World.BuildObjects(() =>
        {
            var root = new SceneObject("Settings");
            // Kept inactive while the fields are wired, so that activating it below is what makes
            // the panel read the play state and the saved names. The results are checked without a
            // step, which means they must be ready when SetActive returns.
            root.SetActive(false);
            panel = root.AddComponent<SettingsPanelAnimator>();
            close = Child(root, "Close");
            close2 = Child(root, "Close2");
            community = Child(root, "Community");
            panel.Close = close.AddComponent<RectTransform>();
            panel.Close2 = close2.AddComponent<RectTransform>();
            panel.CommunityButton = community;
            panel.PlayerName = Child(root, "Player").AddComponent<InputField>();
            panel.GarageName = Child(root, "GarageField").AddComponent<InputField>();
        });

        panel.SceneObject.SetActive(true);

        Assert.Equal(shown, Shown(close, close2, community));
        Assert.Equal(paused, Ui.Paused);
        // No garage name was stored, so its field must be empty and not filled with a default
        // name.
        Assert.Equal(("Sami", ""), (panel.PlayerName!.Text, panel.GarageName!.Text));
    }

    [Fact]
    public void The_tabs_switch_and_fade_their_headers()
    {
        Build();
        SettingsPanelAnimator panel = null!;
        Image settings = null!, community = null!;
        Host.World.BuildObjects(() =>
        {
            var root = new SceneObject("Settings");
            panel = root.AddComponent<SettingsPanelAnimator>();
            panel.SettingsTab = Child(root, "SettingsTab").AddComponent<RectTransform>();
            panel.CommunityTab = Child(root, "CommunityTab", active: false).AddComponent<RectTransform>();
            settings = Child(root, "SettingsHeader").AddComponent<Image>();
            community = Child(root, "CommunityHeader").AddComponent<Image>();
            panel.Settings = settings;
            panel.Community = community;
        });
        // Taken straight after the build: the open tab's header must start white and the other
        // grey, with no fade at opening.
        var atOpen = (settings.Color, community.Color);

        panel.StartSettings();   // already open: nothing
        panel.StartCommunity();
        // Half a second has to be enough for both header fades to end, because the colours are
        // compared exactly.
        Host.RunSeconds(0.5f);

        Assert.Equal((Color.White, SettingsPanelAnimator.Grey), atOpen);
        Assert.Equal((false, true), (panel.SettingsTab!.SceneObject.ActiveSelf, panel.CommunityTab!.SceneObject.ActiveSelf));
        Assert.Equal((SettingsPanelAnimator.Grey, Color.White), (settings.Color, community.Color));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_fake_play_button_goes_away_unless_level_2_started_by_itself(bool startedAlone, bool stays)
    {
        Build();
        // Set before the button exists, since the button decides from this flag whether to stay;
        // false makes it deactivate its own object.
        Seq.StartedLevelWithoutFuel = startedAlone;

        var button = Add<FakePlayButton>("FakePlay");
        Host.Step();

        Assert.Equal(stays, button.SceneObject.ActiveSelf);
    }
}
