using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// Decides which counters, buttons and panels are visible in each screen state, opens and closes menus, and holds
/// the pause flag that freezes steps and searches while the settings panel is open during a level.
/// </summary>
public class UIManager : Component
{
    private static UIManager? _instance;
    private static readonly StaticNotification LanguageChangedHandlers = new();
    private static readonly StaticNotification GarageNameChangedHandlers = new();

    /// <summary>The scene's screen manager, or null when none is alive.</summary>
    public static UIManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Raised after the interface language changed (handlers of destroyed components are skipped).</summary>
    public static event Action LanguageChanged
    {
        add => LanguageChangedHandlers.Add(value);
        remove => LanguageChangedHandlers.Remove(value);
    }

    /// <summary>Raised after the garage was renamed (handlers of destroyed components are skipped).</summary>
    public static event Action GarageNameChanged
    {
        add => GarageNameChangedHandlers.Add(value);
        remove => GarageNameChangedHandlers.Remove(value);
    }

    /// <summary>A menu or customization panel is in front.</summary>
    public static bool InMenuMode;

    /// <summary>Counters, bars and panels of the interface.</summary>
    public SceneObject? StarCounter, MoneyCounter, FuelCounter, MoneyCounterBackground, MoneyCounterDefaultBackground, DefaultUISetUp,
        ActivationButton, FakeActivationButton, SettingsPanel, MoneyBank, StartScene, SettingsButton, GameScene, OuterGarage,
        fortuneWheel, Dust, HolderTutorial1, HolderTutorial2, RateUsPanel, TutorialFakeUI, TutorialFakeUIFuelCounter;

    /// <summary>The last state passed to <see cref="SetUI"/>.</summary>
    public SetType LastSetType;

    /// <summary>Steps and searches ignore the player while set.</summary>
    public bool Paused;

    /// <summary>The camera pose found when the manager was created.</summary>
    public Vector3 StartCamPos, StartCamRot;

    /// <summary>The camera size found when the manager was created.</summary>
    public float StartCamOrtho;

    /// <summary>The main camera.</summary>
    public Camera? cam;

    /// <summary>Raises <see cref="LanguageChanged"/>.</summary>
    public static void RaiseLanguageChanged() => LanguageChangedHandlers.Raise();

    /// <summary>Raises <see cref="GarageNameChanged"/>.</summary>
    public static void RaiseGarageNameChanged() => GarageNameChangedHandlers.Raise();

    /// <inheritdoc />
    protected override void Awake()
    {
        _instance = this;
        cam = Camera.Main;
        if (cam != null)
        {
            StartCamPos = cam.Transform.Position;
            StartCamRot = cam.Transform.EulerAngles;
            StartCamOrtho = cam.OrthographicSize;
        }
    }

    /// <summary>Applies a screen state (<paramref name="toSet"/> true) or returns to the default interface.</summary>
    public void SetUI(SetType type, bool toSet)
    {
        LastSetType = type;
        SetCounters();
        if (!toSet)
        {
            Show(StarCounter, true);
            Show(MoneyCounter, true);
            Show(DefaultUISetUp, true);
            Show(SettingsButton, false);
            SlideX(StarCounter, -141f);
            if (HolderTutorial1.IsAlive() && HolderTutorial1!.ActiveSelf) HolderTutorial1.SetActive(false);
            if (HolderTutorial2.IsAlive() && HolderTutorial2!.ActiveSelf) HolderTutorial2.SetActive(false);
            SetActivationButtons();
            Show(TutorialFakeUI, false);
            InMenuMode = false;
            return;
        }
        Show(SettingsPanel, false);
        Show(MoneyBank, false);
        bool level1Intro = PrefsStore.GetInt(PrefsKeys.Level) > 1 || PrefsStore.GetInt(PrefsKeys.Intro(1)) == 1;
        switch (type)
        {
            case SetType.StarsCustomizationPanel:
                Show(StarCounter, true); Show(MoneyCounter, false); Show(DefaultUISetUp, false);
                if (!SettingsButton.IsAlive() || !SettingsButton!.ActiveSelf) SlideX(StarCounter, -12f);
                InMenuMode = true;
                break;
            case SetType.CoinsCustomizationPanel:
                Show(StarCounter, false); Show(MoneyCounter, true); Show(DefaultUISetUp, false);
                InMenuMode = true;
                break;
            case SetType.HiddenObjects:
                Show(StarCounter, false); Show(MoneyCounter, true); Show(DefaultUISetUp, false); Show(SettingsButton, false);
                if (level1Intro) Show(OuterGarage, false);
                break;
            case SetType.Events:
                Show(StarCounter, true); Show(MoneyCounter, false); Show(DefaultUISetUp, false); Show(SettingsButton, true);
                Show(OuterGarage, false);
                break;
            case SetType.Menu:
                Show(StarCounter, false); Show(MoneyCounter, false); Show(DefaultUISetUp, false); Show(SettingsButton, false);
                InMenuMode = true;
                break;
            case SetType.Dialog:
                Show(StarCounter, false); Show(MoneyCounter, false); Show(DefaultUISetUp, false); Show(SettingsButton, true);
                break;
            case SetType.Tutorial:
                Show(StarCounter, false); Show(MoneyCounter, false); Show(DefaultUISetUp, false); Show(SettingsButton, false);
                Show(OuterGarage, false);
                Show(TutorialFakeUI, true);
                bool pack = PrefsStore.GetInt(PrefsKeys.PurchasedPack) == 1;
                Show(HolderTutorial1, !pack);
                Show(TutorialFakeUIFuelCounter, !pack);
                Show(HolderTutorial2, pack);
                break;
        }
    }

    /// <summary>Opens a closed panel or closes an open one, switching the screen state and the camera control.</summary>
    public void ShowMenu(SceneObject? menu)
    {
        if (!menu.IsAlive()) return;
        bool wasOpen = menu!.ActiveSelf;
        if (menu == fortuneWheel)
        {
            if (wasOpen && PrefsStore.GetInt(PrefsKeys.Level) == 4) SetUI(SetType.Tutorial, true);
            else SetUI(SetType.CoinsCustomizationPanel, !wasOpen);
        }
        else if (GameManager.Instance != null && menu == GameManager.Instance.Terms)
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
            GameManager.Instance?.SetIntractability(false);
            return;
        }
        var animator = menu.GetComponent<PanelAnimator>();
        if (animator != null) animator.Activate(false);
        else menu.SetActive(false);
        GameManager.Instance?.SetIntractability(true);
    }

    /// <summary>Returns the camera to the start pose; with <paramref name="ortho"/> it also zooms to the garage view.</summary>
    public void SetCamera(bool ortho)
    {
        if (cam == null) return;
        cam.Transform.MoveTo(StartCamPos, 1f);
        cam.Transform.RotateTo(StartCamRot, 1f);
        int level = PrefsStore.GetInt(PrefsKeys.Level);
        if (ortho)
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

    private void SetCounters()
    {
        bool pack = PrefsStore.GetInt(PrefsKeys.PurchasedPack) == 1;
        Show(MoneyCounterBackground, pack);
        Show(MoneyCounterDefaultBackground, !pack);
        Show(FuelCounter, !pack);
    }

    private void SetActivationButtons()
    {
        bool early = PrefsStore.GetInt(PrefsKeys.Level) < 7;
        Show(ActivationButton, early);
        Show(FakeActivationButton, !early);
    }

    private static void SlideX(SceneObject? obj, float x)
    {
        var rect = obj.IsAlive() ? obj!.GetComponent<RectTransform>() : null;
        if (rect == null) return;
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y), x, 0.5f, rect);
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }

    /// <summary>Back to the run's first state (tests).</summary>
    internal static void ResetStatics()
    {
        InMenuMode = false;
        LanguageChangedHandlers.Clear();
        GarageNameChangedHandlers.Clear();
    }
}
