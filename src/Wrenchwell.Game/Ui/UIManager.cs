using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Story;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// Decides which counters, buttons and panels are visible in each screen state. Owns the start screen and the play
/// control, opening and closing of menus, the naming of the player and the garage, the language switch, and the
/// pause flag that freezes steps and searches while the settings panel is open during a level.
/// </summary>
public class UIManager : Component
{
    /// <summary>Camera position of the start screen.</summary>
    public static readonly Vector3 StartScreenCamPos = new(32.72949f, 6f, 6.388897f);

    /// <summary>Camera Euler angles of the start screen.</summary>
    public static readonly Vector3 StartScreenCamRot = new(33f, -229.805f, 0f);

    /// <summary>Camera size of the start screen.</summary>
    public const float StartScreenCamOrtho = 28.6f;

    /// <summary>The star counter's anchored x in the default interface.</summary>
    public const float StarCounterDefaultX = -141f;

    /// <summary>The star counter's anchored x while choosing a star decoration without the settings button.</summary>
    public const float StarCounterCustomizationX = -12f;

    /// <summary>The name shown for a player who has not named themselves (never stored).</summary>
    public const string DefaultPlayerName = "Player";

    /// <summary>The name shown for a garage that has not been named (never stored).</summary>
    public const string DefaultGarageName = "Garage";

    // Run-wide (the world's): the notifications and the menu flag outlive scene reloads, not the world.
    private sealed class RunShared
    {
        public readonly StaticNotification LanguageChanged = new();
        public readonly StaticNotification GarageNameChanged = new();
        public bool InMenuMode;
    }

    private static RunShared Shared => RunState.Current.Get<RunShared>();
    private static StaticNotification LanguageChangedHandlers => Shared.LanguageChanged;
    private static StaticNotification GarageNameChangedHandlers => Shared.GarageNameChanged;

    /// <summary>The scene's screen manager, or null when none is alive.</summary>
    public static UIManager? Instance => RunInstance<UIManager>.Current;

    /// <summary>Raised after the interface language changed; handlers of destroyed components are never called.</summary>
    public static event Action LanguageChanged
    {
        add => LanguageChangedHandlers.Add(value);
        remove => LanguageChangedHandlers.Remove(value);
    }

    /// <summary>Raised after a new garage name was saved; handlers of destroyed components are never called.</summary>
    public static event Action GarageNameChanged
    {
        add => GarageNameChangedHandlers.Add(value);
        remove => GarageNameChangedHandlers.Remove(value);
    }

    /// <summary>A menu or customization panel is in front (decorations stay inactive).</summary>
    public static bool InMenuMode { get => Shared.InMenuMode; set => Shared.InMenuMode = value; }

    /// <summary>The star counter.</summary>
    public SceneObject? StarCounter;

    /// <summary>The coin counter.</summary>
    public SceneObject? MoneyCounter;

    /// <summary>The fuel counter (hidden with unlimited fuel).</summary>
    public SceneObject? FuelCounter;

    /// <summary>The coin counter's background with unlimited fuel.</summary>
    public SceneObject? MoneyCounterBackground;

    /// <summary>The coin counter's usual background.</summary>
    public SceneObject? MoneyCounterDefaultBackground;

    /// <summary>The default button bar.</summary>
    public SceneObject? DefaultUISetUp;

    /// <summary>The control that starts the next job, while there is one with repair steps.</summary>
    public SceneObject? ActivationButton;

    /// <summary>The board shown in its place once every job of the season is done.</summary>
    public SceneObject? FakeActivationButton;

    /// <summary>The settings panel.</summary>
    public SceneObject? SettingsPanel;

    /// <summary>The coin bank panel.</summary>
    public SceneObject? MoneyBank;

    /// <summary>The start screen.</summary>
    public SceneObject? StartScene;

    /// <summary>The start screen's board shown once every level with repair steps is done (with the replays).</summary>
    public SceneObject? SeasonDone;

    /// <summary>The settings button.</summary>
    public SceneObject? SettingsButton;

    /// <summary>The playable garage.</summary>
    public SceneObject? GameScene;

    /// <summary>The outside view of the garage.</summary>
    public SceneObject? OuterGarage;

    /// <summary>The prize wheel panel.</summary>
    public SceneObject? fortuneWheel;

    /// <summary>The dust cover of the first level.</summary>
    public SceneObject? Dust;

    /// <summary>The tutorial hint shown after the prize wheel without unlimited fuel.</summary>
    public SceneObject? HolderTutorial1;

    /// <summary>The tutorial hint shown after the prize wheel with unlimited fuel.</summary>
    public SceneObject? HolderTutorial2;

    /// <summary>The rate-us panel.</summary>
    public SceneObject? RateUsPanel;

    /// <summary>The stand-in interface of the tutorial state.</summary>
    public SceneObject? TutorialFakeUI;

    /// <summary>The stand-in fuel counter of the tutorial state.</summary>
    public SceneObject? TutorialFakeUIFuelCounter;

    /// <summary>The garage naming panel.</summary>
    public SceneObject? GarageNamingPanel;

    /// <summary>The board that shows the garage's name in the interface.</summary>
    public SceneObject? GarageNameHolder;

    /// <summary>The text on <see cref="GarageNameHolder"/>.</summary>
    public Text? GarageNameHolderText;

    /// <summary>The player-name input field.</summary>
    public InputField? PlayerName;

    /// <summary>The garage-name input field.</summary>
    public InputField? GarageName;

    /// <summary>The last state passed to <see cref="SetUI"/>.</summary>
    public SetType LastSetType;

    /// <summary>Steps and searches ignore the player while set (the settings panel is open during a level).</summary>
    public bool Paused;

    /// <summary>The camera position found when the manager was created.</summary>
    public Vector3 StartCamPos;

    /// <summary>The camera Euler angles found when the manager was created.</summary>
    public Vector3 StartCamRot;

    /// <summary>The camera size found when the manager was created.</summary>
    public float StartCamOrtho;

    /// <summary>The main camera.</summary>
    public Camera? cam;

    // The car's state when the sequencer was not yet awake at creation; applied when first active.
    private bool? _pendingCar;

    // The settings panel is closing through its animator; the pause ends with it.
    private bool _settingsClosing;

    // A level was left for the garage: panning comes back once the game manager is awake.
    private bool _openedOnGarage;

    /// <summary>Raises <see cref="LanguageChanged"/>.</summary>
    public static void RaiseLanguageChanged() => LanguageChangedHandlers.Raise();

    /// <summary>Raises <see cref="GarageNameChanged"/>.</summary>
    public static void RaiseGarageNameChanged() => GarageNameChangedHandlers.Raise();

    // Before the first-run state is written (the game manager may wake later), the level is the first one.
    private static int StoredLevel => PrefsStore.GetInt(PrefsKeys.Level, 1);

    private static bool IntroSeen(int level) => PrefsStore.GetInt(PrefsKeys.Intro(level)) == 1;

    // Names are forgotten only at a level the store really holds, never at one a wrong or missing value defaults to.
    private static bool StoredLevelIs(int level) =>
        PrefsStore.Storage.TryGet(PrefsKeys.Level, out var value) && value.Kind == PrefsValueKind.Int && value.IntValue == level;

    private static bool UnlimitedFuel => PrefsStore.GetInt(PrefsKeys.PurchasedPack) == 1;

    private static bool LevelPlaying => GameManager.Instance is { Playing: true };

    // Every level with repair steps has been finished: the saved level is past the road's end.
    private static bool SeasonFinished => StoredLevel > EventManager.LastAuthoredLevel;

    // ---------------------------------------------------------------- lifecycle

    /// <inheritdoc />
    protected override void Awake()
    {
        RunInstance<UIManager>.Register(this);
        // The game manager may wake later; the values read here must already make sense.
        SavedProgress.Check();
        cam = Camera.Main;
        if (cam != null)
        {
            StartCamPos = cam.Transform.Position;
            StartCamRot = cam.Transform.EulerAngles;
            StartCamOrtho = cam.OrthographicSize;
        }
        Time.TimeScale = 1f;

        GarageNameChanged += SetNames;
        SetNames();

        if (GameManager.Restarted)
        {
            Show(StartScene, false);
            Show(GameScene, true);
            InMenuMode = false;
        }
        else
        {
            Show(StartScene, true);
            Show(GameScene, false);
            if (cam != null)
            {
                cam.Transform.Position = StartScreenCamPos;
                cam.Transform.EulerAngles = StartScreenCamRot;
                cam.OrthographicSize = StartScreenCamOrtho;
            }
            InMenuMode = true;
            CloseGarageNaming(false);
            if (GameManager.ReturnToGarage) OpenOnGarage();
        }

        SetActivationButtons();
        Show(SeasonDone, SeasonFinished);
        SetCounters();

        int level = StoredLevel;
        if (level != 1 || IntroSeen(1))
        {
            SetCar(true);
            if (Dust.IsAlive()) SceneObject.Destroy(Dust);
        }
        if (level == 1 && !IntroSeen(1))
        {
            SetCar(false);
            Show(Dust, true);
            if (StoredLevelIs(1)) PrefsStore.DeleteKey(PrefsKeys.PlayerName);
        }
        if (StoredLevelIs(5) && !IntroSeen(5)) PrefsStore.DeleteKey(PrefsKeys.GarageName);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_pendingCar is { } car) EventManager.Instance?.SetCar(car);
        _pendingCar = null;
        if (_openedOnGarage) GameManager.Instance?.SetIntractability(true);
    }

    // After a level was left: straight to the garage view with the camera at its default pose. The first visit's
    // level has no garage view yet, so it shows the start screen as usual.
    private void OpenOnGarage()
    {
        GameManager.ReturnToGarage = false;
        if (StoredLevel == 1 && !IntroSeen(1)) return;
        Show(StartScene, false);
        Show(GameScene, true);
        if (cam != null)
        {
            cam.Transform.Position = StartCamPos;
            cam.Transform.EulerAngles = StartCamRot;
            cam.OrthographicSize = StartCamOrtho;
        }
        InMenuMode = false;
        _openedOnGarage = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_settingsClosing) return;
        if (SettingsPanel.IsAlive() && SettingsPanel!.ActiveSelf) return;
        _settingsClosing = false;
        Paused = false;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GarageNameChanged -= SetNames;
        RunInstance<UIManager>.Forget(this);
    }

    // ---------------------------------------------------------------- screen states

    /// <summary>Applies a screen state (<paramref name="ToSet"/> true) or returns to the default interface (false).</summary>
    public void SetUI(SetType type, bool ToSet)
    {
        LastSetType = type;
        SetCounters();
        if (!ToSet)
        {
            Show(StarCounter, true);
            Show(MoneyCounter, true);
            Show(DefaultUISetUp, true);
            Show(SettingsButton, false);
            SlideStarCounter(StarCounterDefaultX);
            if (HolderTutorial1.IsAlive() && HolderTutorial1!.ActiveSelf) HolderTutorial1.SetActive(false);
            if (HolderTutorial2.IsAlive() && HolderTutorial2!.ActiveSelf) HolderTutorial2.SetActive(false);
            SetActivationButtons();
            Show(TutorialFakeUI, false);
            InMenuMode = false;
            return;
        }

        Show(SettingsPanel, false);
        Show(MoneyBank, false);
        switch (type)
        {
            case SetType.StarsCustomizationPanel:
                Show(StarCounter, true);
                if (!SettingsButton.IsAlive() || !SettingsButton!.ActiveSelf) SlideStarCounter(StarCounterCustomizationX);
                Show(MoneyCounter, false);
                Show(DefaultUISetUp, false);
                InMenuMode = true;
                break;
            case SetType.CoinsCustomizationPanel:
                Show(StarCounter, false);
                Show(MoneyCounter, true);
                Show(DefaultUISetUp, false);
                InMenuMode = true;
                break;
            case SetType.HiddenObjects:
                Show(StarCounter, false);
                Show(MoneyCounter, true);
                Show(DefaultUISetUp, false);
                Show(SettingsButton, false);
                if (StoredLevel > 1 || IntroSeen(1)) Show(OuterGarage, false);
                break;
            case SetType.Events:
                Show(StarCounter, true);
                Show(MoneyCounter, false);
                Show(DefaultUISetUp, false);
                Show(SettingsButton, true);
                Show(OuterGarage, false);
                break;
            case SetType.Menu:
                Show(StarCounter, false);
                Show(MoneyCounter, false);
                Show(DefaultUISetUp, false);
                Show(SettingsButton, false);
                InMenuMode = true;
                break;
            case SetType.Dialog:
                Show(StarCounter, false);
                Show(MoneyCounter, false);
                Show(DefaultUISetUp, false);
                Show(SettingsButton, true);
                break;
            case SetType.Tutorial:
                Show(StarCounter, false);
                Show(MoneyCounter, false);
                Show(DefaultUISetUp, false);
                Show(SettingsButton, false);
                Show(OuterGarage, false);
                Show(TutorialFakeUI, true);
                bool pack = UnlimitedFuel;
                Show(HolderTutorial1, !pack);
                Show(TutorialFakeUIFuelCounter, !pack);
                Show(HolderTutorial2, pack);
                break;
        }
    }

    /// <summary>Opens a closed panel or closes an open one (through its panel animator when it has one).</summary>
    public void ShowMenu(SceneObject? menu)
    {
        if (!menu.IsAlive()) return;
        bool wasOpen = menu!.ActiveSelf;
        var game = GameManager.Instance;
        if (menu == fortuneWheel)
        {
            // The tutorial state leads into the fourth job; once the season is over there is none to lead into.
            if (wasOpen && StoredLevel == 4 && !SeasonFinished) SetUI(SetType.Tutorial, true);
            else SetUI(SetType.CoinsCustomizationPanel, !wasOpen);
        }
        else if (game != null && menu == game.Terms)
        {
            if (wasOpen)
            {
                Services.Ads.OptIn();
                GameManager.TermsIsShown = false;
            }
        }
        else
        {
            SetUI(SetType.Menu, !wasOpen);
        }
        Time.TimeScale = 1f;

        if (!wasOpen)
        {
            menu.SetActive(true);
            game?.SetIntractability(false);
            return;
        }
        Close(menu);
        game?.SetIntractability(true);
    }

    /// <summary>
    /// The consent panel's "No thanks": closes it without opting in. Nothing is agreed to or stored, so nothing is
    /// collected and the next start asks again.
    /// </summary>
    public void DeclineTerms()
    {
        var game = GameManager.Instance;
        if (game == null || !game.Terms.IsAlive() || !game.Terms!.ActiveSelf) return;
        GameManager.TermsIsShown = false;
        Time.TimeScale = 1f;
        Close(game.Terms);
    }

    /// <summary>Toggles a panel; the settings panel also sets <see cref="Paused"/> to whether it is still active.</summary>
    public void ReverseActive(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        bool closing = obj!.ActiveSelf;
        if (!closing) obj.SetActive(true);
        else Close(obj);
        if (obj != SettingsPanel) return;
        // A panel closing through its animator stays active until its animation ends: the pause lasts that long
        // and is lifted once the panel is gone, so a level is never left frozen.
        Paused = obj.ActiveSelf;
        _settingsClosing = closing && Paused;
    }

    // ---------------------------------------------------------------- play

    /// <summary>The start screen's play control.</summary>
    public void PlayGame()
    {
        if (GameManager.TermsIsShown) return;
        var game = GameManager.Instance;
        game?.SetIntractability(false);
        Show(StartScene, false);
        if (cam.IsAlive())
        {
            cam!.Transform.MoveTo(StartCamPos, 1f);
            cam.Transform.RotateTo(StartCamRot, 1f);
        }
        if (StoredLevel == 1 && !IntroSeen(1) && PrefsStore.GetInt(PrefsKeys.Fuel) > 0 && EventManager.IsAuthored(1))
        {
            // The very first level starts at once and costs no fuel.
            game?.StartLevel(false);
            return;
        }
        if (cam.IsAlive()) cam!.OrthoSizeTo(StartCamOrtho, 1f);
        Invoke(nameof(PlayGameAnimated), 1f);
    }

    /// <summary>Shows the garage view once the camera arrived and lets the player pan and zoom.</summary>
    public void PlayGameAnimated()
    {
        Show(GameScene, true);
        GameManager.Instance?.SetIntractability(true);
        InMenuMode = false;
    }

    /// <summary>Camera back to the start pose; with <paramref name="Ortho"/> it zooms out to the level's view.</summary>
    public void SetCamera(bool Ortho)
    {
        if (!cam.IsAlive()) return;
        cam!.Transform.MoveTo(StartCamPos, 1f);
        cam.Transform.RotateTo(StartCamRot, 1f);
        int level = StoredLevel;
        if (Ortho)
        {
            cam.OrthoSizeTo(level == 1 ? 25f : 15.5f, 1f);
            Show(OuterGarage, level == 1);
        }
        else
        {
            Show(OuterGarage, false);
            cam.OrthoSizeTo(StartCamOrtho, 1f);
        }
    }

    // ---------------------------------------------------------------- naming

    /// <summary>The name fields show the saved names, or "Player" and "Garage" (shown only, never stored).</summary>
    public void SetNames()
    {
        if (PlayerName.IsAlive()) PlayerName!.Text = PrefsStore.GetString(PrefsKeys.PlayerName, DefaultPlayerName);
        if (GarageName.IsAlive()) GarageName!.Text = PrefsStore.GetString(PrefsKeys.GarageName, DefaultGarageName);
    }

    /// <summary>
    /// Saves the typed player name as typed (see <see cref="TypedName"/> for an empty one), then goes on with the
    /// conversation when a level is being played.
    /// </summary>
    public void ChangePlayerName(InputField? inputField)
    {
        if (inputField.IsAlive() && TypedName(inputField!, PrefsKeys.PlayerName) is { } name)
        {
            PrefsStore.SetString(PrefsKeys.PlayerName, name);
        }
        if (LevelPlaying) DialogManager.Instance?.DisplayNextSentence();
    }

    /// <summary>Saves the typed garage name as <see cref="ChangePlayerName"/> does, tells the sign, and closes the panel.</summary>
    public void ChangeGarageName(InputField? inputField)
    {
        if (inputField.IsAlive() && TypedName(inputField!, PrefsKeys.GarageName) is { } name)
        {
            PrefsStore.SetString(PrefsKeys.GarageName, name);
            RaiseGarageNameChanged();
        }
        CloseGarageNaming(true);
    }

    // A name that is empty or only spaces is no name: it never replaces a saved name, and as the very first name it is
    // saved as the empty text. Any other name is saved as typed. Null means nothing is saved.
    private static string? TypedName(InputField field, string key)
    {
        string typed = field.Text;
        if (!string.IsNullOrWhiteSpace(typed)) return typed;
        return PrefsStore.HasKey(key) ? null : "";
    }

    /// <summary>
    /// Hides the naming panel and shows the saved garage name on its board (shaped when it is Arabic, whatever the
    /// language); the board shows only when there is a name. Optionally goes on with the conversation.
    /// </summary>
    public void CloseGarageNaming(bool displayNextSentence)
    {
        if (displayNextSentence && LevelPlaying) DialogManager.Instance?.DisplayNextSentence();
        string name = PrefsStore.GetString(PrefsKeys.GarageName, "");
        if (ContainsArabicCharacters(name)) name = ArabicShaper.Shape(name, showDiacritics: false, useEasternDigits: false);
        Show(GarageNamingPanel, false);
        // Typed names are plain text, never markup.
        if (GarageNameHolderText.IsAlive())
        {
            GarageNameHolderText!.SupportRichText = false;
            GarageNameHolderText.Content = name;
        }
        Show(GarageNameHolder, name.Length > 0);
    }

    /// <summary>Opens the garage naming panel in place of the name board.</summary>
    public void ChangeName()
    {
        Show(GarageNameHolder, false);
        Show(GarageNamingPanel, true);
    }

    /// <summary>True when <paramref name="text"/> holds a character of the Arabic blocks.</summary>
    public bool ContainsArabicCharacters(string? text) => ArabicText.ContainsArabicCharacters(text);

    // ---------------------------------------------------------------- language and story moments

    /// <summary>Switches between the two languages, tells every listener, and refreshes the sound and music texts.</summary>
    public void ChangeLanguage()
    {
        int current = LocalizationResource.CurrentLanguageIndex;
        LocalizationResource.CurrentLanguageIndex = current <= 0 ? current + 1 : 0;
        RaiseLanguageChanged();
        var game = GameManager.Instance;
        if (game != null)
        {
            game.SetSound(false);
            game.SetMusic(false);
        }
    }

    /// <summary>Hides the outside view and shows the dust cover (the end of the pinch tutorial).</summary>
    public void TapToZoomInDust()
    {
        Show(OuterGarage, false);
        Show(Dust, true);
    }

    // ---------------------------------------------------------------- helpers

    private void SetCounters()
    {
        bool pack = UnlimitedFuel;
        Show(MoneyCounterBackground, pack);
        Show(MoneyCounterDefaultBackground, !pack);
        Show(FuelCounter, !pack);
    }

    private void SetActivationButtons()
    {
        bool done = SeasonFinished;
        Show(ActivationButton, !done);
        Show(FakeActivationButton, done);
    }

    private void SetCar(bool on)
    {
        var sequencer = EventManager.Instance;
        if (sequencer != null) sequencer.SetCar(on);
        else _pendingCar = on;
    }

    private void SlideStarCounter(float x)
    {
        if (!StarCounter.IsAlive()) return;
        var rect = StarCounter!.GetComponent<RectTransform>();
        if (rect == null) return;
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y), x, 0.5f, rect);
    }

    private static void Close(SceneObject panel)
    {
        var animator = panel.GetComponent<PanelAnimator>();
        if (animator != null) animator.Activate(false);
        else panel.SetActive(false);
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
