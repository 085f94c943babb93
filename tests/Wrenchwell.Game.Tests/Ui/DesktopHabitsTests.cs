/*
 * Checks the interface's desktop behaviour: what Escape presses, when the veil shows, and how the
 * address form, switches, interface size, garage view and settings panel react to saved or live
 * state. Each test calls Build first or after storing the preferences and flags that must already
 * be there at start-up. Objects a test needs for itself are then put together inside
 * Host.World.BuildObjects. In the Escape tests the helper buttons add their names to _pressed, so
 * the order of that list tells which control answered each key press.
 */
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Ui;

public sealed class DesktopHabitsTests : UiFixture
{
    private readonly List<string> _pressed = [];

    /// <summary>
    /// Walks down from the topmost panel to none, closing one panel by hand after each press,
    /// because the test buttons only record their names and close nothing.
    /// </summary>
    [Fact]
    public void Escape_presses_the_topmost_open_panels_control_and_with_none_open_the_settings_button_shown()
    {
        Build();
        SceneObject panels = null!, first = null!, second = null!, inner = null!, naming = null!, handbook = null!;
        Host.World.BuildObjects(() =>
        {
            panels = new SceneObject("Panels");
            var veil = Child(panels, "Dim", active: false);
            panels.AddComponent<PanelDim>().Dim = veil;
            first = Panel(panels, "First", "First.Close");
            second = Panel(panels, "Second", "Second.Hidden", "Second.Close");
            // The first listed button is hidden, so Escape has to pass over it and press
            // Second.Close.
            second.GetComponent<EscapeAction>()!.Buttons[0].SceneObject.SetActive(false);
            // Nested in the second panel, not beside it, so the search must look inside an open
            // panel before settling for that panel's own button.
            inner = Panel(second, "Inner", "Inner.Stay");
            // Has no EscapeAction, so while it is open the key must do nothing, not even fall
            // through to the settings button.
            naming = Child(panels, "Naming");
            // Lives under another root, so it can be reached only through OtherPanels.
            handbook = Panel(new SceneObject("UI"), "Handbook", "Handbook.Close");
            var keys = new SceneObject("Keys").AddComponent<EscapeKey>();
            keys.Panels = panels;
            keys.OtherPanels = [handbook];
            keys.SettingsButtons = [Button(new SceneObject("LevelSettings"), "LevelSettings"), Button(new SceneObject("GarageSettings"), "GarageSettings")];
            // With the level's button hidden, the fallback must choose the second entry,
            // GarageSettings.
            keys.SettingsButtons[0].SceneObject.SetActive(false);
        });
        first.SetActive(true);
        second.SetActive(true);
        inner.SetActive(true);

        Escape();                 // the inner line is drawn over everything
        inner.SetActive(false);
        Escape();                 // then the later panel, with its first usable control
        second.SetActive(false);
        Escape();
        first.SetActive(false);
        naming.SetActive(true);
        Escape();                 // a panel without an Escape action keeps the key
        naming.SetActive(false);
        handbook.SetActive(true);
        Escape();                 // a panel that lives elsewhere
        handbook.SetActive(false);
        Escape();                 // nothing open: the settings button that is shown

        // Six presses give five names: the one made while the naming panel was open leaves no
        // trace.
        Assert.Equal(["Inner.Stay", "Second.Close", "First.Close", "Handbook.Close", "GarageSettings"], _pressed);
    }

    [Fact]
    public void Escape_closes_a_panel_of_another_group_and_leaves_its_holders_and_sounds_alone()
    {
        Build();
        SceneObject shop = null!, sounds = null!, leave = null!, paint = null!, trim = null!;
        Host.World.BuildObjects(() =>
        {
            var panels = new SceneObject("Panels");
            panels.AddComponent<PanelDim>().Dim = Child(panels, "Dim", active: false);
            shop = new SceneObject("Shop");
            // Shown from the start and without an EscapeAction. In a group listed in PanelGroups
            // such a child does not keep the key, whereas the naming panel among Panels does.
            sounds = Child(shop, "Sounds");
            // The order of creation matters: later children are drawn over earlier ones, so this
            // panel answers only once the paint and trim panels are closed.
            leave = Panel(shop, "LeaveOffice", "LeaveOffice");
            paint = Panel(shop, "WallPaintPanel", "WallPaint.Close");
            trim = Panel(shop, "TrimPanel", "Trim.Close");
            var keys = new SceneObject("Keys").AddComponent<EscapeKey>();
            keys.Panels = panels;
            keys.PanelGroups = [shop];
            keys.SettingsButtons = [Button(new SceneObject("GarageSettings"), "GarageSettings")];
        });

        Escape();                 // only the sounds are shown: nothing of the shop is open
        leave.SetActive(true);
        paint.SetActive(true);
        trim.SetActive(true);
        Escape();                 // the later panel is drawn over the earlier ones
        trim.SetActive(false);
        Escape();
        paint.SetActive(false);
        Escape();                 // inside the office, Escape leaves it
        shop.SetActive(false);
        leave.SetActive(false);
        Escape();

        // ActiveSelf is the object's own flag, so hiding the shop above does not affect it. It
        // would be false only if something had switched off the sounds themselves.
        Assert.True(sounds.ActiveSelf);
        Assert.Equal(["GarageSettings", "Trim.Close", "WallPaint.Close", "LeaveOffice", "GarageSettings"], _pressed);
    }

    [Fact]
    public void A_veil_with_its_panels_listed_follows_them_and_not_its_own_children()
    {
        Build();
        SceneObject veil = null!, handbook = null!, holder = null!;
        Host.World.BuildObjects(() =>
        {
            holder = new SceneObject("HandbookVeil");
            veil = Child(holder, "Dim", active: false);
            var dim = holder.AddComponent<PanelDim>();
            dim.Dim = veil;
            // Listing panels replaces the default of watching the holder's own children.
            dim.Panels = [Child(new SceneObject("UI"), "Handbook", active: false)];
            handbook = dim.Panels[0];
            // Stays active throughout. If the holder's children still counted, the veil would be
            // on in all three readings.
            Child(holder, "Shown");
        });
        // The veil is updated as frames run, so a step is needed before each reading.
        Host.Step();
        bool closed = veil.ActiveSelf;

        handbook.SetActive(true);
        Host.Step();
        bool open = veil.ActiveSelf;
        handbook.SetActive(false);
        Host.Step();

        Assert.Equal((false, true, false), (closed, open, veil.ActiveSelf));
    }

    [Fact]
    public void The_naming_panels_form_of_address_is_saved_at_once_shown_by_colour_and_check_and_retells_every_text()
    {
        Build();
        AddressFormChoice choice = null!;
        Text line = null!;
        Sprite green = new("ui/button_green"), grey = new("ui/button_grey");
        Host.World.BuildObjects(() =>
        {
            var o = new SceneObject("Address");
            choice = o.AddComponent<AddressFormChoice>();
            choice.Man = Child(o, "Man").AddComponent<Image>();
            choice.Woman = Child(o, "Woman").AddComponent<Image>();
            // The checks start as they should look for the man's form, and choosing the other form
            // has to swap them.
            choice.ManCheck = Child(choice.Man.SceneObject, "Check");
            choice.WomanCheck = Child(choice.Woman.SceneObject, "Check", active: false);
            (choice.Chosen, choice.NotChosen) = (green, grey);
            var label = new SceneObject("Line");
            line = label.AddComponent<Text>();
            // The second and third texts are the two forms of address and differ by one trailing
            // character, so the shown line tells which form is in use.
            label.AddComponent<Wrenchwell.Game.Localization.TextLocalized>().context = new("Click", "\u0627\u0646\u0642\u0631", "\u0627\u0646\u0642\u0631\u064A");
        });
        Wrenchwell.Game.Localization.LocalizationResource.CurrentLanguageIndex = 1;
        UIManager.RaiseLanguageChanged();
        // The tuple copies the values at this moment. The same objects change with the next
        // choice, so reading them only at the end would lose this state.
        var asMan = (choice.Man!.Sprite, choice.Woman!.Sprite, choice.ManCheck!.ActiveSelf, choice.WomanCheck!.ActiveSelf, line.Content);

        choice.Choose(true);
        var asWoman = (choice.Man.Sprite, choice.Woman.Sprite, choice.ManCheck.ActiveSelf, choice.WomanCheck.ActiveSelf, line.Content);
        // Read without running a frame, to show that the choice is saved at once. The default of
        // -1 tells a missing key from a saved 0.
        int saved = PrefsStore.GetInt(PrefsKeys.AddressForm, -1);
        choice.Choose(false);

        Assert.Equal((green, grey, true, false, "\uFEAE\uFED8\uFEE7\uFE8D"), asMan);
        // The expected content is in reverse order of the source text, so the extra last character
        // comes first here.
        Assert.Equal((grey, green, false, true, "\uFEF1\uFEAE\uFED8\uFEE7\uFE8D"), asWoman);
        // The saved value is 1 after Choose(true) and 0 after Choose(false).
        Assert.Equal((1, 0), (saved, PrefsStore.GetInt(PrefsKeys.AddressForm, -1)));
        Assert.Equal("\uFEAE\uFED8\uFEE7\uFE8D", line.Content);
    }

    [Fact]
    public void The_veil_shows_while_any_panel_is_open()
    {
        Build();
        SceneObject veil = null!, panel = null!;
        Host.World.BuildObjects(() =>
        {
            var panels = new SceneObject("Panels");
            veil = Child(panels, "Dim", active: false);
            panels.AddComponent<PanelDim>().Dim = veil;
            panel = Child(panels, "Settings", active: false);
        });
        Host.Step();
        bool closed = veil.ActiveSelf;

        panel.SetActive(true);
        Host.Step();
        bool open = veil.ActiveSelf;
        // By now the veil is itself an active child of the group. It must not count as an open
        // panel, or it would hold itself on.
        panel.SetActive(false);
        Host.Step();

        Assert.Equal((false, true, false), (closed, open, veil.ActiveSelf));
    }

    [Theory]
    [InlineData(SwitchSetting.Sound)]
    [InlineData(SwitchSetting.Music)]
    public void A_switch_shows_its_state_by_its_button_and_icon(SwitchSetting setting)
    {
        Build();
        SwitchLook look = null!;
        Sprite green = new("ui/button_green"), grey = new("ui/button_grey"), on = new("icons/on"), off = new("icons/off");
        Host.World.BuildObjects(() =>
        {
            var o = new SceneObject("Switch");
            look = o.AddComponent<SwitchLook>();
            look.Setting = setting;
            look.Background = o.AddComponent<Image>();
            look.Icon = Child(o, "Icon").AddComponent<Image>();
            (look.OnBackground, look.OffBackground, look.OnIcon, look.OffIcon) = (green, grey, on, off);
        });
        var atStart = (look.Background!.Sprite, look.Icon!.Sprite);

        // The argument is reversed from what it seems: true switches the setting off, as the grey
        // button, the off icon and IsOn being false show below.
        if (setting == SwitchSetting.Sound) Gm.SetSound(true);
        else Gm.SetMusic(true);
        Host.Step();

        Assert.Equal((green, on), atStart);
        Assert.Equal((grey, off), (look.Background.Sprite, look.Icon.Sprite));
        Assert.False(look.IsOn);
    }

    /// <summary>
    /// The sizes go round 100, 125, 150 and back to 100. With nothing saved the start is 100. A
    /// saved 125 is kept and steps on to 150, while 130 is not one of the sizes and is treated as
    /// 100, so its first step is 125.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, "100 %", new[] { 125, 150, 100 })]
    [InlineData(125, 1.25f, "125 %", new[] { 150, 100, 125 })]
    [InlineData(130, 1f, "100 %", new[] { 125, 150, 100 })]
    public void The_interface_size_is_read_from_the_saved_key_applied_to_the_scaler_and_stepped_in_turn(int? saved, float scale, string label, int[] steps)
    {
        // Has to be stored before the component is built, because the size is already applied when
        // the first reading is taken. A null case leaves the key unset.
        if (saved is { } s) PrefsStore.SetInt(PrefsKeys.InterfaceScale, s);
        Build();
        InterfaceScaleSetting setting = null!;
        CanvasScaler scaler = null!;
        Host.World.BuildObjects(() =>
        {
            var root = new SceneObject("Canvas");
            scaler = root.AddComponent<CanvasScaler>();
            setting = root.AddComponent<InterfaceScaleSetting>();
            setting.Scaler = scaler;
            setting.Label = Child(root, "Label").AddComponent<Text>();
        });
        var atStart = (scaler.InterfaceScale, setting.Label!.Content);

        var saw = new List<(int, float)>();
        foreach (var _ in steps)
        {
            setting.NextScale();
            // The saved percentage and the scaler are read together after each step, since both
            // must change at once: 125 goes with 1.25.
            saw.Add((PrefsStore.GetInt(PrefsKeys.InterfaceScale), scaler.InterfaceScale));
        }

        Assert.Equal((scale, label), atStart);
        Assert.Equal(steps.Select(p => (p, p / 100f)), saw);
        Assert.Equal($"{steps[^1]} %", setting.Label.Content);
    }

    [Fact]
    public void The_start_screen_keeps_the_laid_out_size_and_the_chosen_size_comes_back_after_it()
    {
        PrefsStore.SetInt(PrefsKeys.InterfaceScale, 150);
        Build();
        InterfaceScaleSetting setting = null!;
        CanvasScaler scaler = null!;
        Host.World.BuildObjects(() =>
        {
            scaler = new SceneObject("Canvas").AddComponent<CanvasScaler>();
            setting = scaler.SceneObject.AddComponent<InterfaceScaleSetting>();
            setting.Scaler = scaler;
            // While this object is active the scaler stays at 1 whatever is saved. Once it is
            // hidden, the saved 150 takes effect as 1.5.
            setting.FullSizeWhile = Ui.StartScene;
        });
        Host.Step();
        float onStart = scaler.InterfaceScale;

        Ui.StartScene!.SetActive(false);
        Host.Step();

        Assert.Equal((1f, 1.5f), (onStart, scaler.InterfaceScale));
    }

    /// <summary>
    /// The start screen is expected only at level 1 with its intro unseen. Either a higher level or
    /// a seen intro is enough to open the garage directly.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(1, 1, false)]
    [InlineData(1, 0, true)]
    public void After_leaving_a_level_the_garage_opens_on_its_view_except_before_the_first_visit(int level, int introSeen, bool startScreen)
    {
        PrefsStore.SetInt(PrefsKeys.Level, level);
        PrefsStore.SetInt(PrefsKeys.Intro(1), introSeen);
        // Must be set before Build, which reads it while choosing the first view.
        GameManager.ReturnToGarage = true;

        Build();

        Assert.Equal((startScreen, !startScreen), (Ui.StartScene!.ActiveSelf, Ui.GameScene!.ActiveSelf));
        Assert.Equal(startScreen ? UIManager.StartScreenCamOrtho : GarageOrtho, Cam.OrthographicSize);
        if (!startScreen) Assert.True(Zoom.Enabled);
        // The flag is static and is used up by the start, whichever view was chosen, so a later
        // start does not act on it again.
        Assert.False(GameManager.ReturnToGarage);
    }

    [Theory]
    [InlineData(false, "Leave=0 LeaveConfirm=0")]
    [InlineData(true, "Leave=1 LeaveConfirm=0")]
    public void The_settings_offer_leaving_only_during_a_level_and_open_without_the_confirm_line(bool playing, string shown)
    {
        Build();
        Gm.Playing = playing;
        SceneObject leave = null!, confirm = null!;
        SettingsPanelAnimator panel = null!;
        Host.World.BuildObjects(() =>
        {
            var root = new SceneObject("Settings");
            // Kept inactive while its parts are added, so that the SetActive(true) further down is
            // the opening under test.
            root.SetActive(false);
            panel = root.AddComponent<SettingsPanelAnimator>();
            // Starts in the opposite state to the expected one, so the test passes only if opening
            // the panel really sets it.
            leave = Child(root, "Leave", active: !playing);
            // Starts shown, so opening the panel has to hide it in both cases.
            confirm = Child(root, "LeaveConfirm");
            panel.LeaveButton = leave;
            panel.LeaveConfirm = confirm;
        });

        panel.SceneObject.SetActive(true);

        Assert.Equal(shown, Shown(leave, confirm));
    }

    private void Escape()
    {
        Host.PressKey(KeyCode.Escape);
    }

    /// <summary>
    /// Makes a closed panel whose EscapeAction lists the buttons in the given order. That order
    /// counts, because Escape presses the first usable one.
    /// </summary>
    private SceneObject Panel(SceneObject parent, string name, params string[] buttons)
    {
        var panel = Child(parent, name, active: false);
        var action = panel.AddComponent<EscapeAction>();
        foreach (var b in buttons) action.Buttons.Add(Button(Child(panel, b), b));
        return panel;
    }

    private Button Button(SceneObject o, string name)
    {
        o.AddComponent<RectTransform>();
        var button = o.AddComponent<Button>();
        // Records the press and nothing more, so tests change which panels are open themselves.
        button.OnClick.AddListener(() => _pressed.Add(name));
        return button;
    }
}
