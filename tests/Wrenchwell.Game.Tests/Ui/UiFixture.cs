using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Tests.Fakes;
using Wrenchwell.Game.Tests.Fixtures;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Ui;

/// <summary>
/// A garage with a screen manager whose every panel, counter and field is set, plus the game manager, sequencer (with
/// a car), pan and zoom, and dialogue manager it calls. The screen manager is built first, so it wakes before them.
/// Saved keys are set before <see cref="Build"/>; the first frame runs inside it.
/// </summary>
public abstract class UiFixture : SceneFixture
{
    /// <summary>Where the scene puts the camera (the garage pose the screen manager remembers).</summary>
    protected static readonly Vector3 GaragePos = new(30f, 8f, 5f);
    protected static readonly Vector3 GarageRot = new(30f, 135f, 0f);
    protected const float GarageOrtho = 15.5f;

    protected UiFixture()
    {
        Fakes.Install();
        PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
        PrefsStore.SetInt(PrefsKeys.Level, 2);
        PrefsStore.SetInt(PrefsKeys.Fuel, 5);
        Cam.Transform.Position = GaragePos;
        Cam.Transform.EulerAngles = GarageRot;
        Cam.OrthographicSize = GarageOrtho;
    }

    protected RecordingServices Fakes { get; } = new();

    protected UIManager Ui { get; private set; } = null!;
    protected GameManager Gm { get; private set; } = null!;
    protected EventManager Seq { get; private set; } = null!;
    protected PanZoom Zoom { get; private set; } = null!;
    protected SceneObject Car { get; private set; } = null!;
    protected SceneObject Terms { get; private set; } = null!;

    /// <summary>How many levels have repair content (set before <see cref="Build"/>).</summary>
    protected int AuthoredLevels { get; set; } = ParkedLevels.Default;

    /// <summary>Builds the scene (before anything wakes, <paramref name="configure"/> may change fields) and runs a frame.</summary>
    protected void Build(Action<UIManager>? configure = null)
    {
        Host.World.BuildObjects(() =>
        {
            var uiObj = new SceneObject("UI");
            Ui = uiObj.AddComponent<UIManager>();
            Ui.StarCounter = Child(uiObj, "StarCounter");
            Ui.StarCounter.AddComponent<RectTransform>();
            Ui.MoneyCounter = Child(uiObj, "MoneyCounter");
            Ui.FuelCounter = Child(uiObj, "FuelCounter");
            Ui.MoneyCounterBackground = Child(uiObj, "MoneyCounterBackground");
            Ui.MoneyCounterDefaultBackground = Child(uiObj, "MoneyCounterDefaultBackground");
            Ui.DefaultUISetUp = Child(uiObj, "DefaultUI");
            Ui.ActivationButton = Child(uiObj, "ActivationButton");
            Ui.FakeActivationButton = Child(uiObj, "FakeActivationButton");
            Ui.SettingsPanel = Child(uiObj, "SettingsPanel", active: false);
            Ui.MoneyBank = Child(uiObj, "MoneyBank", active: false);
            Ui.StartScene = Child(uiObj, "StartScene");
            Ui.SettingsButton = Child(uiObj, "SettingsButton");
            Ui.fortuneWheel = Child(uiObj, "FortuneWheel", active: false);
            Ui.RateUsPanel = Child(uiObj, "RateUs", active: false);
            Ui.HolderTutorial1 = Child(uiObj, "HolderTutorial1", active: false);
            Ui.HolderTutorial2 = Child(uiObj, "HolderTutorial2", active: false);
            Ui.TutorialFakeUI = Child(uiObj, "TutorialFakeUI", active: false);
            Ui.TutorialFakeUIFuelCounter = Child(uiObj, "TutorialFakeUIFuelCounter", active: false);
            Ui.GarageNamingPanel = Child(uiObj, "GarageNamingPanel");
            Ui.GarageNameHolder = Child(uiObj, "GarageNameHolder");
            Ui.GarageNameHolderText = Child(Ui.GarageNameHolder, "Name").AddComponent<Text>();
            Ui.PlayerName = Field(uiObj, "PlayerName");
            Ui.GarageName = Field(uiObj, "GarageName");
            Terms = Child(uiObj, "Terms", active: false);

            Ui.GameScene = new SceneObject("GameScene");
            Ui.OuterGarage = new SceneObject("OuterGarage");
            Ui.Dust = new SceneObject("Dust");
            Ui.Dust.SetActive(false);

            Zoom = new SceneObject("CameraRig").AddComponent<PanZoom>();
            Zoom.ZOMCarFixing = new Vector2(1f, 40f);
            Zoom.ZOMinLimits = new Vector3(-100f);
            Zoom.ZOMaxLimits = new Vector3(100f);

            new SceneObject("Dialog").AddComponent<DialogManager>();

            var gmObj = new SceneObject("Game");
            Gm = gmObj.AddComponent<GameManager>();
            Gm.Terms = Terms;
            Gm.CameraControl = Zoom;

            Seq = new SceneObject("Sequencer").AddComponent<EventManager>();
            Gm.Fixer = Seq;
            Car = new SceneObject("Car");
            Seq.Car = Car.Transform;

            ParkedLevels.Build(AuthoredLevels);
            configure?.Invoke(Ui);
        });
        Host.Step();
    }

    protected static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        if (!active) o.SetActive(false);
        return o;
    }

    private static InputField Field(SceneObject parent, string name)
    {
        var o = Child(parent, name);
        var field = o.AddComponent<InputField>();
        field.TextComponent = Child(o, "Text").AddComponent<Text>();
        return field;
    }

    /// <summary>Which of the objects are active, as "name=1" or "name=0" joined by spaces.</summary>
    protected static string Shown(params SceneObject?[] objects) =>
        string.Join(" ", objects.Select(o => $"{o!.Name}={(o.ActiveSelf ? 1 : 0)}"));
}
