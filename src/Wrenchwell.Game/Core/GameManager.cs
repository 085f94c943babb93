using System.Collections;
using System.Globalization;
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Routines;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Toolkit;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Ui;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Core;

/// <summary>
/// The game's hub: starts the services and writes the first-run state, leads a level through its phases
/// (introduction, hidden-objects search, repair steps), replays finished levels, owns the camera defaults and the
/// pan-and-zoom switch, holds the sound and music switches, spawns notes, and keeps the economy of stars, coins and
/// fuel (the fuel and the balances live in the other files of this class).
/// </summary>
public partial class GameManager : Component
{
    /// <summary>Camera culling mask of the garage view (layers 0, 1, 2, 4, 5, 8, 10 and 11).</summary>
    public const int GarageCullingMask = 3383;

    /// <summary>Camera culling mask of the search and the repair (the garage's without layer 11).</summary>
    public const int LevelCullingMask = 1335;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    // ---------------------------------------------------------------- run-wide flags

    /// <summary>The scene's game manager, or null when none is alive.</summary>
    public static GameManager? Instance => RunInstance<GameManager>.Current;

    // The flags live as long as the run (the world), across scene reloads; a new world starts with these values.
    private sealed class RunFlags
    {
        public bool Sound = true;
        public bool Music = true;
        public bool Restarted;
        public bool HORestarted;
        public int FakeLevel;
        public bool CustomizationMode;
        public bool TimerSet;
        public bool TermsIsShown;
        public bool ReturnToGarage;
    }

    private static RunFlags Flags => RunState.Current.Get<RunFlags>();

    /// <summary>Sound effects play while set; on at every start, never saved.</summary>
    public static bool Sound { get => Flags.Sound; set => Flags.Sound = value; }

    /// <summary>The music plays at its volume while set; on at every start, never saved.</summary>
    public static bool Music { get => Flags.Music; set => Flags.Music = value; }

    /// <summary>A finished level is being replayed.</summary>
    public static bool Restarted { get => Flags.Restarted; set => Flags.Restarted = value; }

    /// <summary>A hidden-objects search was replayed; stays set until the application ends.</summary>
    public static bool HORestarted { get => Flags.HORestarted; set => Flags.HORestarted = value; }

    /// <summary>The level number being replayed.</summary>
    public static int FakeLevel { get => Flags.FakeLevel; set => Flags.FakeLevel = value; }

    /// <summary>The garage is in customization mode.</summary>
    public static bool CustomizationMode { get => Flags.CustomizationMode; set => Flags.CustomizationMode = value; }

    /// <summary>Set when the manager first becomes active; the fuel countdown runs only after that.</summary>
    public static bool TimerSet { get => Flags.TimerSet; set => Flags.TimerSet = value; }

    /// <summary>The consent panel is up and the play control must do nothing.</summary>
    public static bool TermsIsShown { get => Flags.TermsIsShown; set => Flags.TermsIsShown = value; }

    /// <summary>A level was left for the garage: the reloaded scene opens on the garage view, not the start screen.</summary>
    public static bool ReturnToGarage { get => Flags.ReturnToGarage; set => Flags.ReturnToGarage = value; }

    // ---------------------------------------------------------------- scene fields

    /// <summary>When true, a level may start with no fuel left.</summary>
    public bool TESTING_MODE;

    /// <summary>The data-consent (terms) panel.</summary>
    public SceneObject? Terms;

    /// <summary>Garage camera position.</summary>
    public Vector3 DefaultCamPos;

    /// <summary>Garage camera Euler angles.</summary>
    public Vector3 DefaultCamRot;

    /// <summary>Garage camera orthographic size.</summary>
    public float DefaultCamOrtho;

    /// <summary>The camera's pan and zoom; enabled means the player may pan and zoom.</summary>
    public PanZoom? CameraControl;

    /// <summary>Parent of spawned notes and counter effects.</summary>
    public Transform? canvas;

    /// <summary>Played when a step pays its star.</summary>
    public AudioSource? EventDoneSFX;

    /// <summary>Played while a bolt is screwed.</summary>
    public AudioSource? ScrewingSFX;

    /// <summary>Played when a part is fitted.</summary>
    public AudioSource? FittingSFX;

    /// <summary>Played when a tool is found.</summary>
    public AudioSource? FoundSFX;

    /// <summary>Played on the results.</summary>
    public AudioSource? WinSFX;

    /// <summary>The soft "not this one" of a click on another part than the step's.</summary>
    public AudioSource? MissSFX;

    /// <summary>The template of a floating note.</summary>
    public SceneObject? CustomizableText;

    /// <summary>Level number text.</summary>
    public Text? LevelText;

    /// <summary>Shows the sound switch's On or Off.</summary>
    public Text? SoundIcon;

    /// <summary>Shows the music switch's On or Off.</summary>
    public Text? MusicIcon;

    /// <summary>The level step sequencer.</summary>
    public EventManager? Fixer;

    /// <summary>The hidden-objects manager.</summary>
    public HiddenObjectsManager? HiddenObjectsGame;

    /// <summary>Every findable object of the scene.</summary>
    public HiddenObject[] AllHiddens = [];

    /// <summary>Camera position of the hidden-objects search.</summary>
    public Vector3 CameraPosition;

    /// <summary>Camera Euler angles of the hidden-objects search.</summary>
    public Vector3 CameraRotation;

    /// <summary>Camera orthographic size of the hidden-objects search.</summary>
    public float CameraOrtho;

    /// <summary>The dialogue manager.</summary>
    public DialogManager? dialogManager;

    /// <summary>Starts each level's introduction.</summary>
    public DialogTrigger? dialogTrigger;

    /// <summary>Text of a switch that is on.</summary>
    public StringLocalized On = new();

    /// <summary>Text of a switch that is off.</summary>
    public StringLocalized Off = new();

    /// <summary>The note shown instead of starting a level that has no repair steps (the season so far is done).</summary>
    public StringLocalized SeasonFinished = new();

    // ---------------------------------------------------------------- run-time fields

    /// <summary>A level is in progress: set by <see cref="StartLevel"/>, cleared when its results are left.</summary>
    public bool Playing;

    /// <summary>This run wrote the first-run state.</summary>
    public bool FirstTime;

    /// <summary>The main camera.</summary>
    public Camera? cam;

    // A search retry during a normal play marks the play as a replay only until its repair begins.
    private bool _searchRetriedInPlay;

    private EventManager? Sequencer => Fixer.IsAlive() ? Fixer : EventManager.Instance;

    private HiddenObjectsManager? Search => HiddenObjectsGame.IsAlive() ? HiddenObjectsGame : HiddenObjectsManager.Instance;

    /// <summary>Plays a sound effect while the sound switch is on.</summary>
    public static void PlaySound(AudioSource? source)
    {
        if (Sound && source.IsAlive()) source!.Play();
    }

    // ---------------------------------------------------------------- lifecycle

    /// <inheritdoc />
    protected override void Awake()
    {
        RunInstance<GameManager>.Register(this);
        SavedProgress.Check();
        CameraControl?.SetZoomLimits(ZoomType.CarFixing);
        Application.TargetFrameRate = 60;

        var social = Services.Social;
        if (Restarted)
        {
            social.ActivateApp();
        }
        else
        {
            social.Init(() => Services.Social.ActivateApp());
            Services.Attribution.Init(Services.AttributionDeveloperKey, Services.AttributionAppId);
            Services.Attribution.Start();
        }

        var analytics = Services.Analytics;
        analytics.SetLogLevel(AnalyticsLogLevel.Debug);
        _ = CheckAnalyticsAsync(analytics);

        if (PrefsStore.HasKey(PrefsKeys.NotFirstTime)) return;
        PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
        PrefsStore.SetInt(PrefsKeys.Level, 1);
        PrefsStore.SetInt(PrefsKeys.Stars, 0);
        PrefsStore.SetInt(PrefsKeys.Money, 0);
        PrefsStore.SetInt(PrefsKeys.Fuel, 5);
        FirstTime = true;
        Invoke(nameof(LogGameLoaded), 0.2f);
        Services.Ads.RequestConsent(Requires, DoNothing);
    }

    // The check may finish on a background thread: it only switches collection on or logs the status.
    private static async Task CheckAnalyticsAsync(IAnalyticsPlatform analytics)
    {
        try
        {
            var status = await analytics.CheckAndFixDependenciesAsync().ConfigureAwait(false);
            if (status == DependencyStatus.Available) analytics.SetCollectionEnabled(true);
            else Log.Error($"Could not resolve all analytics dependencies: {status}");
        }
        catch (Exception e)
        {
            Log.Error($"Could not resolve all analytics dependencies: {e.Message}");
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        SetSound(false);
        SetMusic(false);
        cam = Camera.Main;
        if (StarsText != null) UpdateStars(0, false);
        if (MoneyText != null) UpdateMoney(0, false);
        SetLevelText();
        if (Restarted) StartCoroutine(StartRestartedLevel());
        TimerSet = true;
        if (FirstTime)
        {
            PrefsStore.SetInt(PrefsKeys.Fuel, 5);
            PrefsStore.SetFloat(PrefsKeys.LastTimer, 0f);
        }
        SetTimer();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Application.IsDevelopment)
        {
            if (Input.GetKey(KeyCode.RightShift)) UpdateStars(-1, true);
            if (Input.GetKeyDown(KeyCode.Space)) PrefsStore.DeleteAll();
        }
        ShowMoney();
        RunFuelTimer();
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveTimer();
        else SetTimer();
    }

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) SetTimer();
        else SaveTimer();
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit()
    {
        SaveTimer();
        TakeBackUnfinishedLevel();
    }

    // ---------------------------------------------------------------- start-up callbacks

    /// <summary>Sends "Game_Loaded" once per installation (0.2 s after the first start).</summary>
    public void LogGameLoaded()
    {
        const string name = "Game_Loaded";
        Services.Attribution.SendEvent(name, new Dictionary<string, string>());
        Services.Social.LogAppEvent(name);
        Services.Ads.LogEvent(name);
    }

    /// <summary>Consent is required: opens the terms panel; the play control waits until it is closed.</summary>
    public void Requires()
    {
        var ui = UIManager.Instance;
        if (ui != null) ui.ShowMenu(Terms);
        // The answer may come before the screen manager is awake: the panel still opens, so the player can close it.
        else if (Terms.IsAlive()) Terms!.SetActive(true);
        TermsIsShown = true;
    }

    /// <summary>Consent is not required.</summary>
    public void DoNothing() => TermsIsShown = false;

    // ---------------------------------------------------------------- level flow

    /// <summary>
    /// Starts a level: with <paramref name="useFuel"/> it needs fuel (unless testing or unlimited) and spends one
    /// unit; then the introduction begins. A level without repair steps is never started: the player is told the
    /// season's jobs are done and nothing changes.
    /// </summary>
    public void StartLevel(bool useFuel)
    {
        if (!EventManager.IsAuthored(EventManager.PlayingLevel()))
        {
            SendNote(SeasonFinished.ToString(), false);
            return;
        }
        if (useFuel && PrefsStore.GetInt(PrefsKeys.Fuel) <= 0 && !TESTING_MODE && !HasUnlimitedFuel)
        {
            SendNote(NotEnoughFuel.ToString(), false);
            return;
        }
        Playing = true;
        // The new level has earned no coins yet: quitting before its search must not take back the last level's.
        var search = Search;
        if (search != null) search.MoneyCollected = 0;
        UIManager.Instance?.SetCamera(true);
        if (useFuel) UseFuel(true);
        EnableLevelIntro();
    }

    /// <summary>
    /// The settings' "Back to the garage": the level ends unfinished under the quit rules (its stars and coins are
    /// taken back, the fuel it cost stays spent) and the garage is loaded afresh, so nothing of the level is left.
    /// </summary>
    public void LeaveLevel()
    {
        if (!Playing && !HiddenObjectsManager.IsEnabled) return;
        TakeBackUnfinishedLevel();
        SaveTimer();
        Playing = false;
        // A replay left half-way must not start again in the reloaded scene.
        Restarted = false;
        ReturnToGarage = true;
        SceneManager.ReloadActiveScene();
    }

    /// <summary>Shows the garage in the dialogue state and plays the introduction (replays go straight to the search).</summary>
    public void EnableLevelIntro()
    {
        var ui = UIManager.Instance;
        if (ui != null)
        {
            if (ui.GameScene.IsAlive()) ui.GameScene!.SetActive(true);
            ui.SetUI(SetType.Dialog, true);
        }
        SetIntractability(false);
        if (Restarted) EnableHiddenObjects();
        else if (dialogTrigger.IsAlive()) dialogTrigger!.StartDialog();
    }

    /// <summary>Prepares the hidden-objects search: lists, screen state, zoom limits, clip planes and the camera sweep.</summary>
    public void EnableHiddenObjects()
    {
        HiddenObjectsManager.Objects.Clear();
        HiddenObjectsManager.FoundObjects.Clear();
        var ui = UIManager.Instance;
        if (ui != null)
        {
            if (ui.GameScene.IsAlive()) ui.GameScene!.SetActive(true);
            ui.SetUI(SetType.HiddenObjects, true);
        }
        CameraControl?.SetZoomLimits(ZoomType.HiddenObjects);
        SetIntractability(false);
        bool atOnce = Restarted && HORestarted;
        float delay = atOnce ? 0f : 1f;
        foreach (var hidden in AllHiddens)
        {
            if (hidden.IsAlive()) hidden.Reset();
        }
        SetCameraClipping(0.01f, 50f, delay, 0f);
        var camera = MainCamera;
        if (camera != null)
        {
            if (atOnce)
            {
                PlaceCamera(camera, CameraPosition, CameraRotation, CameraOrtho);
            }
            else
            {
                camera.Transform.MoveTo(CameraPosition, 1f);
                camera.Transform.RotateTo(CameraRotation, 1f);
                camera.OrthoSizeTo(CameraOrtho, 1f);
            }
        }
        StartCoroutine(HiddenObjectCameraAnimated(delay));
    }

    /// <summary>Sweeps the camera once across the scene, then lets the player search.</summary>
    public IEnumerator HiddenObjectCameraAnimated(float delay)
    {
        yield return new WaitForSeconds(delay);
        var camera = MainCamera;
        if (camera != null)
        {
            camera.CullingMask = LevelCullingMask;
            PlaceCamera(camera, CameraPosition, CameraRotation, CameraOrtho);
            float far = CameraControl != null ? CameraControl.HOZOMaxLimits.Z : CameraPosition.Z;
            float near = CameraControl != null ? CameraControl.HOZOMinLimits.Z : CameraPosition.Z;
            camera.Transform.MoveZTo(far, 1f);
            yield return new WaitForSeconds(1f);
            camera.Transform.MoveZTo(near, 1f);
            yield return new WaitForSeconds(1f);
            camera.Transform.MoveZTo(CameraPosition.Z, 1f);
            yield return new WaitForSeconds(1f);
        }
        SetIntractability(true);
        Search?.EnableManager();
    }

    /// <summary>The search is done: the repair steps begin.</summary>
    public void EnableFixCar()
    {
        if (HORestarted && _searchRetriedInPlay)
        {
            Restarted = false;
            _searchRetriedInPlay = false;
        }
        var sequencer = Sequencer;
        if (sequencer != null)
        {
            sequencer.StarCount = 0;
            sequencer.TargetedStarCount = 0;
        }
        UIManager.Instance?.SetUI(SetType.Events, true);
        var camera = MainCamera;
        if (camera != null) camera.CullingMask = LevelCullingMask;
        if (CameraControl.IsAlive()) CameraControl!.Enabled = false;
        sequencer?.StartNextEvent();
    }

    /// <summary>
    /// Replays a finished level (reloading the scene), or with a level below 1 only the hidden-objects search.
    /// A level replay needs fuel and repair steps; the search retry does not look at the fuel, and takes back the
    /// coins the search paid.
    /// </summary>
    public void ReplayLevel(int level)
    {
        if (level >= 1 && !EventManager.IsAuthored(level))
        {
            SendNote(SeasonFinished.ToString(), false);
            return;
        }
        if (level < 1)
        {
            HORestarted = true;
            var search = Search;
            UpdateMoney(-(search?.CoinsPaid ?? 0), false);
            if (!Restarted)
            {
                _searchRetriedInPlay = true;
                FakeLevel = PrefsStore.GetInt(PrefsKeys.Level);
                foreach (var hidden in AllHiddens)
                {
                    if (hidden.IsAlive()) hidden.Reset();
                }
                search?.ResetHO();
            }
        }
        else if (PrefsStore.GetInt(PrefsKeys.Fuel) < 1 && !HasUnlimitedFuel)
        {
            Sequencer?.SendNote(NotEnoughFuel);
            return;
        }
        else
        {
            FakeLevel = level;
        }
        UseFuel(false);
        Restarted = true;
        SaveTimer();
        if (level > 0) SceneManager.ReloadActiveScene();
    }

    /// <summary>Starts the replayed level right after the reload (the introduction is skipped).</summary>
    public IEnumerator StartRestartedLevel()
    {
        yield return new WaitForSeconds(0.001f);
        StartLevel(false);
    }

    // ---------------------------------------------------------------- camera

    /// <summary>Back to the garage view: garage zoom limits and clip planes, the garage mask, and a 1-second flight home.</summary>
    public void SetCameraDefault()
    {
        CameraControl?.SetZoomLimits(ZoomType.CarFixing);
        SetCameraClipping(-200f, 300f, 0f, 0f);
        var camera = MainCamera;
        if (camera != null)
        {
            camera.CullingMask = GarageCullingMask;
            camera.Transform.MoveTo(DefaultCamPos, 1f);
            camera.Transform.RotateTo(DefaultCamRot, 1f);
            camera.OrthoSizeTo(DefaultCamOrtho, 1f);
        }
        StartCoroutine(SetIntractability(true, 1f));
    }

    /// <summary>
    /// Moves the camera's clip planes to <paramref name="near"/> and <paramref name="far"/> over <paramref name="t"/>
    /// seconds, starting at once (<paramref name="delay"/> does not postpone them).
    /// </summary>
    public void SetCameraClipping(float near, float far, float t, float delay)
    {
        // The sequence only waits; nothing follows the wait, so the planes start moving at once.
        SequenceBuilder.Sequence().WaitForSeconds(delay, false).Run();
        var camera = MainCamera;
        if (camera == null) return;
        camera.NearClipPlaneTo(near, t);
        camera.FarClipPlaneTo(far, t);
    }

    /// <summary>The garage's clip planes over 1 s.</summary>
    public void SetCameraClippingToDefault() => SetCameraClipping(-200f, 300f, 1f, 2f);

    /// <summary>Lets the player pan and zoom, or freezes the camera control.</summary>
    public void SetIntractability(bool Intractability)
    {
        if (CameraControl.IsAlive()) CameraControl!.Enabled = Intractability;
    }

    /// <summary>The same after <paramref name="delay"/> seconds.</summary>
    public IEnumerator SetIntractability(bool Intractability, float delay)
    {
        yield return new WaitForSeconds(delay);
        SetIntractability(Intractability);
    }

    private Camera? MainCamera => cam.IsAlive() ? cam : cam = Camera.Main;

    private static void PlaceCamera(Camera camera, Vector3 position, Vector3 euler, float ortho)
    {
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        camera.OrthographicSize = ortho;
    }

    // ---------------------------------------------------------------- settings

    /// <summary>With <paramref name="Change"/> flips the sound switch; the sound icon shows On or Off.</summary>
    public void SetSound(bool Change)
    {
        if (Change) Sound = !Sound;
        SetText(SoundIcon, (Sound ? On : Off).ToString());
    }

    /// <summary>With <paramref name="Change"/> flips the music switch; the music icon shows On or Off.</summary>
    public void SetMusic(bool Change)
    {
        if (Change) Music = !Music;
        SetText(MusicIcon, (Music ? On : Off).ToString());
    }

    /// <summary>Flips the sound switch and tints <paramref name="image"/> white when on, grey when off.</summary>
    public void SetSound(Image? image)
    {
        Sound = !Sound;
        if (image.IsAlive()) image!.Color = Sound ? Color.White : Grey;
    }

    /// <summary>Flips the music switch and tints <paramref name="image"/> white when on, grey when off.</summary>
    public void SetMusic(Image? image)
    {
        Music = !Music;
        if (image.IsAlive()) image!.Color = Music ? Color.White : Grey;
    }

    /// <summary>Flips customization mode, fading the button image's alpha to 255 or 200 (both fully opaque).</summary>
    public void EnterCustomizationMode(Image? image)
    {
        float target = CustomizationMode ? 200f : 255f;
        if (image.IsAlive()) Tween.To(() => image!.Color, c => image!.Color = c, image!.Color.WithAlpha(target), 0.5f, image);
        Log.Info(target.ToString(CultureInfo.InvariantCulture));
        CustomizationMode = !CustomizationMode;
    }

    // ---------------------------------------------------------------- notes and texts

    /// <summary>Spawns a floating note under the canvas; with <paramref name="WaitUntilClicked"/> it waits for a tap.</summary>
    public void SendNote(string messege, bool WaitUntilClicked)
    {
        var note = Spawn(CustomizableText);
        if (note == null) return;
        var text = note.GetComponentInChildren<Text>(true);
        if (text == null) return;
        text.Content = messege ?? "";
        if (!WaitUntilClicked) return;
        var movement = text.GetComponent<TextMovement>();
        if (movement != null) movement.WaitUntilClicked = true;
    }

    /// <summary>Sets a text when it exists.</summary>
    public void SetText(Text? text, string sentence)
    {
        if (text.IsAlive()) text!.Content = sentence ?? "";
    }

    /// <summary>The level text shows the stored level, or the last job's once the season is done.</summary>
    public void SetLevelText()
    {
        int level = EventManager.ShownLevel(PrefsStore.GetInt(PrefsKeys.Level));
        SetText(LevelText, level.ToString(CultureInfo.InvariantCulture));
    }

    // ---------------------------------------------------------------- scene actions

    /// <summary>Flips an object's active state.</summary>
    public void SetActive(SceneObject? obj)
    {
        if (obj.IsAlive()) obj!.SetActive(!obj.ActiveSelf);
    }

    /// <summary>Loads the scene with a build index.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= SceneObject.World.SceneNames.Count)
        {
            Log.Error($"There is no scene with index {index}.", this);
            return;
        }
        SceneManager.LoadScene(index);
    }

    /// <summary>Opens a web address in the system browser.</summary>
    public void LoadWebsite(string URL) => Services.Urls.Open(URL);

    private SceneObject? Spawn(SceneObject? template)
    {
        if (!template.IsAlive()) return null;
        var copy = SceneObject.Instantiate(template!, canvas.IsAlive() ? canvas : null);
        // Templates wait inactive in the scene; their copies come alive.
        if (!copy.ActiveSelf) copy.SetActive(true);
        return copy;
    }
}
