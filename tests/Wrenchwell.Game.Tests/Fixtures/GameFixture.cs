/*
 * Gives game tests a complete garage scene that runs without a window, a sound device or real
 * services. The constructor only creates the application; a derived test then sets AuthoredLevels
 * or Configure if it needs to and calls StartGarage, which loads the scene through BuildGarage and
 * runs one frame. Relaunch unloads that application and starts another on the same Prefs and
 * Fakes, so saved progress carries over. BuildGarage fills the scene properties such as Gm and
 * Seq, which are null until the first load. Dispose unloads the scene and detaches the log sink.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.Fakes;
using Wrenchwell.Game.Ui;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Tests.Fixtures;

/// <summary>
/// A small garage built in code and run headless at 64 frames per second: camera, canvas with templates, screen
/// manager, pan and zoom, game manager, sequencer, hidden-objects manager, confetti and sounds. The saved progress
/// store and the recorded services survive <see cref="Relaunch"/>, which starts the application anew.
/// </summary>
public abstract class GameFixture : IDisposable
{
    /// <summary>
    /// A power of two is exact in a float, so frame times add up without rounding drift: 64 frames
    /// make exactly 1 s.
    /// </summary>
    protected const float Dt = 1f / 64f;
    protected const string Scene = "Garage";
    private const string Empty = "Empty";
    /// <summary>
    /// A fixed UTC start keeps results that depend on the date or on elapsed time the same on every
    /// run and machine.
    /// </summary>
    protected static readonly DateTime Start = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// NewApplication installs Prefs and Fakes, so both must exist before it is called. The garage
    /// is not built yet, which leaves the derived test time to set AuthoredLevels and Configure.
    /// </summary>
    protected GameFixture()
    {
        Prefs = new RecordingPrefsStorage();
        Fakes = new RecordingServices();
        Log.AddSink(Logged);
        Host = NewApplication(Start);
    }

    protected HeadlessHost Host { get; private set; }

    protected RecordingPrefsStorage Prefs { get; }

    protected RecordingServices Fakes { get; }

    protected RecordingAudioBackend Audio { get; } = new();

    protected MemoryLogSink Logged { get; } = new();

    /// <summary>How many levels have repair content (set before the garage is built).</summary>
    protected int AuthoredLevels { get; set; } = ParkedLevels.Default;

    /// <summary>Runs on the game manager and sequencer after they are built and before anything awakes.</summary>
    protected Action<GameManager, EventManager>? Configure { get; set; }

    /// <summary>
    /// These are assigned anew by each BuildGarage, so a reference copied into a local before
    /// Relaunch points at an object of the old application.
    /// </summary>
    protected Camera Cam { get; private set; } = null!;
    protected Transform Canvas { get; private set; } = null!;
    protected UIManager Ui { get; private set; } = null!;
    protected PanZoom Zoom { get; private set; } = null!;
    protected GameManager Gm { get; private set; } = null!;
    protected EventManager Seq { get; private set; } = null!;
    protected HiddenObjectsManager Search { get; private set; } = null!;
    protected Window_Confetti Confetti { get; private set; } = null!;
    protected SceneObject[] Pages { get; private set; } = [];

    protected static readonly StringLocalized NotEnoughFuel = new("Not enough fuel", "لا يوجد وقود كاف");
    protected static readonly StringLocalized Full = new("Full", "ممتلئ");

    /// <summary>
    /// The scene is unloaded while the sink is still attached, so anything logged during the unload
    /// still lands in Logged.
    /// </summary>
    public void Dispose()
    {
        EndApplication();
        Log.RemoveSink(Logged);
        GC.SuppressFinalize(this);
    }

    /// <summary>Quits the running application and starts it again later, running its first frame.</summary>
    protected void Relaunch(TimeSpan after, bool quitFirst = true)
    {
        // With quitFirst false the application disappears without being told, so a test can check
        // what was saved before any quit handling.
        if (quitFirst) Host.World.NotifyQuit();
        EndApplication();
        // The host moves its clock one frame before running a frame, so the first frame sees exactly this moment.
        var at = Host.Clock.UtcNow + after - TimeSpan.FromSeconds(Dt);
        // For a relaunch after one hour, the new clock starts at one hour minus 1/64 s, and the
        // first Step brings it to the full hour.
        Host = NewApplication(at);
        StartGarage();
    }

    // Unloads everything, so nothing of this application (the main camera above all) is found by the next one.
    private void EndApplication() => Host.World.LoadSceneNow(Empty);

    private HeadlessHost NewApplication(DateTime utc)
    {
        // A new world starts clean; like the app, the fixture gives it the store, the services and the sound device.
        var host = new HeadlessHost(frameTime: Dt, wallClockUtc: utc);
        // These three are process-wide, so they are set again for each application. Prefs and
        // Fakes are the same objects each time, which is how progress and recorded calls outlive a
        // relaunch.
        PrefsStore.Use(Prefs);
        Fakes.Install();
        AudioDevice.Backend = Audio;
        // Only the builder is registered here. It runs when the scene is loaded, so it sees the
        // AuthoredLevels and Configure values of that moment.
        host.World.RegisterScene(Scene, () => BuildGarage);
        host.World.RegisterScene(Empty, () => () => { });
        return host;
    }

    /// <summary>Builds the garage (its objects awake at once; Start runs on the next frame).</summary>
    protected void LoadGarage() => Assert.True(Host.World.LoadSceneNow(Scene));

    /// <summary>Builds the garage and runs its first frame.</summary>
    protected void StartGarage()
    {
        LoadGarage();
        Host.Step();
    }

    /// <summary>The objects the scene reload reached last, found again after a reload.</summary>
    protected void Refind()
    {
        // Only the three managers with a static Instance are looked up again. Cam, Canvas, Search
        // and the others keep what BuildGarage assigned last.
        Gm = GameManager.Instance!;
        Seq = EventManager.Instance!;
        Ui = UIManager.Instance!;
    }

    protected static Text TextOf(SceneObject o) => o.GetComponent<Text>()!;

    protected static int Stored(string key) => PrefsStore.GetInt(key);

    /// <summary>The floating notes (copies of the note template) under the canvas.</summary>
    protected IEnumerable<string> Notes() => Canvas.Children.Where(c => c.Name == "Note(Clone)")
        .Select(c => c.SceneObject.GetComponentInChildren<Text>()!.Content);

    /// <summary>
    /// Objects are made in order of need: the managers come after the templates, interface, camera
    /// rig and search they refer to. A reference added to a manager needs its object created above
    /// that point.
    /// </summary>
    private void BuildGarage()
    {
        // The main camera is found by its tag, so the tag matters here as well as the component.
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Cam = camObj.AddComponent<Camera>();
        Cam.OrthographicSize = 20f;
        camObj.Transform.Position = new Vector3(30f, 6f, 6f);

        Canvas = new SceneObject("Canvas").Transform;
        var templates = new SceneObject("Templates");
        // The holder is inactive, so the templates under it never run themselves. Copies placed
        // under the canvas are free of it and become live; Notes finds those of the note by their
        // clone name.
        templates.SetActive(false);
        var collectStar = Template(templates, "StarEffect", "Amount");
        var collectMoney = Template(templates, "CoinEffect", "Amount");
        var note = Template(templates, "Note", "Text");
        // Child 0 is the text object that Template has just made. Of the four templates, only the
        // note gets this movement.
        note.Transform.GetChild(0).SceneObject.AddComponent<TextMovement>();
        var loseFuel = Template(templates, "FuelEffect", "Label");

        var gameScene = new SceneObject("GameScene");
        gameScene.SetActive(false);
        var uiObj = new SceneObject("UI");
        Ui = uiObj.AddComponent<UIManager>();
        Ui.GameScene = gameScene;
        Ui.StarCounter = Child(uiObj, "StarCounter");
        Ui.MoneyCounter = Child(uiObj, "MoneyCounter");
        Ui.FuelCounter = Child(uiObj, "FuelCounter");
        Ui.DefaultUISetUp = Child(uiObj, "DefaultUI");
        Ui.SettingsButton = Child(uiObj, "SettingsButton");
        Ui.fortuneWheel = Child(uiObj, "FortuneWheel", active: false);
        Ui.RateUsPanel = Child(uiObj, "RateUs", active: false);

        var rig = new SceneObject("CameraRig");
        Zoom = rig.AddComponent<PanZoom>();
        // The two ranges and the two pairs of limits below belong with the camera values set on
        // Gm. The repair view of 15.5 lies within 8 to 25 and the search view of 7 within 5 to 12,
        // and both camera positions lie inside their limits. Change them together.
        Zoom.ZOMCarFixing = new Vector2(8f, 25f);
        Zoom.ZOMHiddenObjects = new Vector2(5f, 12f);
        Zoom.ZOMinLimits = new Vector3(-10f, 2f, -10f);
        Zoom.ZOMaxLimits = new Vector3(40f, 20f, 20f);
        Zoom.HOZOMinLimits = new Vector3(-5f, 3f, -4f);
        Zoom.HOZOMaxLimits = new Vector3(5f, 9f, 12f);

        var searchObj = new SceneObject("Search");
        Search = searchObj.AddComponent<HiddenObjectsManager>();

        var confettiObj = new SceneObject("Confetti");
        Confetti = confettiObj.AddComponent<Window_Confetti>();
        confettiObj.SetActive(false);

        var gmObj = new SceneObject("Game");
        Gm = gmObj.AddComponent<GameManager>();
        Gm.Terms = Child(uiObj, "Terms", active: false);
        // The default view differs from where the camera starts, x 32 against 30 and size 15.5
        // against 20, so a test can tell a camera that moved there from one that never moved.
        Gm.DefaultCamPos = new Vector3(32f, 6f, 6f);
        Gm.DefaultCamRot = new Vector3(33f, 130f, 0f);
        Gm.DefaultCamOrtho = 15.5f;
        Gm.CameraControl = Zoom;
        Gm.canvas = Canvas;
        Gm.CelebrationVFX = Confetti;
        // The names given to these sounds also name their clips, and tests count plays by them, as
        // in Audio.Count("Win").
        Gm.EventDoneSFX = Sound(gmObj, "EventDone");
        Gm.FittingSFX = Sound(gmObj, "Fitting");
        Gm.WinSFX = Sound(gmObj, "Win");
        Gm.CollectStar = collectStar;
        Gm.CollectMoney = collectMoney;
        Gm.CustomizableText = note;
        Gm.LoseFuel = loseFuel;
        Gm.StarsText = TextChild(uiObj, "StarsText");
        Gm.MoneyText = TextChild(uiObj, "MoneyText");
        Gm.FuelText = TextChild(uiObj, "FuelText");
        Gm.FuelTimerText = TextChild(uiObj, "FuelTimerText");
        Gm.LevelText = TextChild(uiObj, "LevelText");
        Gm.SoundIcon = TextChild(uiObj, "SoundIcon");
        Gm.MusicIcon = TextChild(uiObj, "MusicIcon");
        Gm.GetFuel = Child(uiObj, "GetFuel", active: false);
        Gm.GetFuelButton = Gm.GetFuel.AddComponent<Button>();
        Gm.HiddenObjectsGame = Search;
        Gm.CameraPosition = new Vector3(0f, 6f, 4f);
        Gm.CameraRotation = new Vector3(30f, 180f, 0f);
        Gm.CameraOrtho = 7f;
        Gm.On = new StringLocalized("On", "تشغيل");
        Gm.Off = new StringLocalized("Off", "إيقاف");
        Gm.Full = Full;
        Gm.NotEnoughFuel = NotEnoughFuel;

        var seqObj = new SceneObject("Sequencer");
        Seq = seqObj.AddComponent<EventManager>();
        // The game manager and the sequencer share the same PanZoom, and the manager reaches the
        // sequencer through Fixer, so this link has to wait until both exist.
        Gm.Fixer = Seq;
        Seq.CameraController = Zoom;
        Seq.TutorialHolder = Child(uiObj, "TutorialHolder", active: false);
        Seq.TutorialText = Seq.TutorialHolder.AddComponent<Text>();
        Seq.ResultsPanel = Child(uiObj, "Results", active: false);
        Seq.CollectedStarsText = Seq.ResultsPanel.AddComponent<Text>();
        Seq.NoteHolder = Child(uiObj, "NoteHolder", active: false);
        Seq.NoteText = Seq.NoteHolder.AddComponent<Text>();
        var handbook = new SceneObject("Handbook");
        Seq.UserManual = handbook.AddComponent<UserManualManager>();
        Pages = [Child(handbook, "Page1"), Child(handbook, "Page2"), Child(handbook, "Page3")];
        // Levels count from 1 while the index counts from 0, so Page1 belongs to level 1 and Page3
        // to level 3.
        Seq.UserManual.sprites = Pages.Select((p, i) => new Manual { sprite = p, Level = i + 1 }).ToArray();
        var car = new SceneObject("Car");
        car.AddComponent<Rigidbody>();
        Seq.Car = car.Transform;
        // AuthoredLevels is read here, so changing it after the load has no effect until the
        // garage is built again.
        ParkedLevels.Build(AuthoredLevels);

        // Runs last so that a test's changes override the wiring above instead of being
        // overwritten by it.
        Configure?.Invoke(Gm, Seq);
    }

    /// <summary>
    /// Makes an object with one text child. The label is that child's name, not its content.
    /// </summary>
    private static SceneObject Template(SceneObject holder, string name, string label)
    {
        var t = Child(holder, name);
        var l = Child(t, label);
        l.AddComponent<Text>();
        return t;
    }

    /// <summary>
    /// Passing false to SetParent keeps the local placement instead of the world one. An inactive
    /// child is switched off only after it is parented, and components can still be added to it
    /// afterwards.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        if (!active) o.SetActive(false);
        return o;
    }

    private static Text TextChild(SceneObject parent, string name) => Child(parent, name).AddComponent<Text>();

    /// <summary>
    /// PlayOnAwake is turned off so that loading the garage plays nothing and the recorded plays
    /// come only from the game. The clip stands for one second of sound without needing a file.
    /// </summary>
    private static AudioSource Sound(SceneObject parent, string name)
    {
        var source = Child(parent, name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = AudioClip.External(name, 1f);
        return source;
    }
}
