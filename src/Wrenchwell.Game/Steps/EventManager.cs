using System.Collections;
using System.Globalization;
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Routines;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Content;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Ui;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Steps;

/// <summary>
/// The sequencer of a level's repair: every mechanic registers its record here; the repair phase walks the played
/// level's records in <see cref="Event.Index"/> order (showing each step's object, flying the camera to its pose,
/// showing its tutorial line and then making it current), and after the last one shows the results, pays the
/// all-stars bonus and, when the player continues, raises the saved level and returns the garage to its view.
/// </summary>
public class EventManager : Component
{
    /// <summary>The interstitial's placement.</summary>
    public const string InterstitialPlacement = "default";

    /// <summary>The local position the car is put at outside the first level.</summary>
    public static readonly Vector3 CarPlace = new(-2.6f, 2.08f, -0.6f);

    /// <summary>Stars paid on top when every step paid its star.</summary>
    public const int AllStarsBonus = 3;

    /// <summary>Hidden steps' render layer (left out of both main-camera masks).</summary>
    public const int HiddenLayer = 9;

    private static readonly TimeSpan WheelPeriod = TimeSpan.FromHours(24);
    // Run-wide (the world's): the step position and the notification outlive scene reloads, not the world.
    private sealed class RunShared
    {
        public readonly StaticNotification LevelIncreased = new();
        public int CurrentIndex = -1;
    }

    private static RunShared Shared => RunState.Current.Get<RunShared>();
    private static StaticNotification LevelIncreasedHandlers => Shared.LevelIncreased;

    /// <summary>The sequencer, or null when none is alive.</summary>
    public static EventManager? Instance => RunInstance<EventManager>.Current;

    /// <summary>List position of the current step in the played level's ordered list; −1 before the first and after the last.</summary>
    public static int CurrentIndex { get => Shared.CurrentIndex; set => Shared.CurrentIndex = value; }

    /// <summary>Raised right after the saved level rose (handlers of destroyed components are skipped).</summary>
    public static event Action LevelIncreased
    {
        add => LevelIncreasedHandlers.Add(value);
        remove => LevelIncreasedHandlers.Remove(value);
    }

    // ---------------------------------------------------------------- scene fields

    /// <summary>The camera's pan and zoom, off during steps.</summary>
    public PanZoom? CameraController;

    /// <summary>The tutorial panel.</summary>
    public SceneObject? TutorialHolder;

    /// <summary>The tutorial line.</summary>
    public Text? TutorialText;

    /// <summary>The handbook.</summary>
    public UserManualManager? UserManual;

    /// <summary>The results panel.</summary>
    public SceneObject? ResultsPanel;

    /// <summary>The stars shown on the results.</summary>
    public Text? CollectedStarsText;

    /// <summary>The results' line of the steps' stars: earned of offered.</summary>
    public Text? StepStarsText;

    /// <summary>The results' line of the all-stars bonus: what it paid.</summary>
    public Text? BonusStarsText;

    /// <summary>The tap-to-continue prompt's template (spawned by mechanics).</summary>
    public SceneObject? ClickToContinue;

    /// <summary>The hint effect's template (spawned by mechanics).</summary>
    public SceneObject? Hint;

    /// <summary>The note panel.</summary>
    public SceneObject? NoteHolder;

    /// <summary>The note's text.</summary>
    public Text? NoteText;

    /// <summary>The fourth level's wheels.</summary>
    public MeshRenderer? Level4Wheel1, Level4Wheel2;

    /// <summary>The ordinary wheels and the new one, hidden at the fourth level.</summary>
    public SceneObject? NormalWheel1, NewWheel, NormalWheel2;

    /// <summary>The car.</summary>
    public Transform? Car;

    // ---------------------------------------------------------------- run-time fields

    /// <summary>Every record registered in this scene, in registration order.</summary>
    public List<Event> Events = new();

    /// <summary>The played level's records ordered by index; rebuilt by every <see cref="StartNextEvent"/>.</summary>
    public List<Event> events = new();

    /// <summary>The step being set up or current.</summary>
    public Event? NextEvent;

    /// <summary>Stars the level's steps could pay so far.</summary>
    public int TargetedStarCount;

    /// <summary>Stars the level's steps did pay so far.</summary>
    public int StarCount;

    /// <summary>True once level 2 was started automatically after level 1.</summary>
    public bool StartedLevelWithoutFuel;

    /// <summary>True once the saved level was raised for the finished level; cleared by every <see cref="StartNextEvent"/>.</summary>
    public bool levelIncreased;

    /// <summary>The main camera.</summary>
    public Camera? cam;

    /// <summary>The last prize-wheel moment read from the store.</summary>
    public DateTime oldDate;

    /// <summary>The time elapsed since that moment.</summary>
    public TimeSpan difference;

    /// <summary>The level being played: the replayed one while replaying, otherwise the saved level.</summary>
    public static int PlayingLevel() => GameManager.Restarted ? GameManager.FakeLevel : PrefsStore.GetInt(PrefsKeys.Level);

    /// <summary>
    /// The last level of the road: levels 1 up to this one each have repair steps in the loaded scene (a step
    /// mechanic anywhere in it, active or not, or a record registered with the sequencer); 0 when level 1 has none.
    /// A level past it is never started; the saved level one past it means every job of the season is done.
    /// </summary>
    public static int LastAuthoredLevel
    {
        get
        {
            var levels = new HashSet<int>();
            foreach (var scene in World.Current.AllScenes())
            {
                foreach (var root in scene.RootObjects) AddStepLevels(root, levels);
            }
            var sequencer = Instance;
            if (sequencer != null)
            {
                foreach (var record in sequencer.Events)
                {
                    if (record != null) levels.Add(record.Level);
                }
            }
            int last = 0;
            while (levels.Contains(last + 1)) last++;
            return last;
        }
    }

    // Inactive objects count too: their components are content even before they ever wake.
    private static void AddStepLevels(SceneObject obj, HashSet<int> levels)
    {
        if (obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var step = StepInputs.Of(components[i]);
            if (step != null) levels.Add(step.Level);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) AddStepLevels(children[i].SceneObject, levels);
    }

    /// <summary>
    /// The level the garage shows for <paramref name="level"/>: itself, or the last job's once the season is done (the
    /// saved level is then one past it, and nothing belongs to that one).
    /// </summary>
    public static int ShownLevel(int level)
    {
        int last = LastAuthoredLevel;
        return last > 0 && level > last ? last : level;
    }

    /// <summary>True when <paramref name="level"/> is on the road (it has repair steps, and so has every level before it).</summary>
    public static bool IsAuthored(int level) => level >= 1 && level <= LastAuthoredLevel;

    /// <summary>Raises <see cref="LevelIncreased"/>.</summary>
    public static void RaiseLevelIncreased() => LevelIncreasedHandlers.Raise();

    private Camera? MainCamera => cam.IsAlive() ? cam : cam = Camera.Main;

    // ---------------------------------------------------------------- lifecycle

    /// <inheritdoc />
    protected override void Awake()
    {
        CheckIfFourthLevel();
        Events = new List<Event>();
        RunInstance<EventManager>.Register(this);
        CurrentIndex = -1;
        // A record of the old scene must not stay current after a reload.
        EventTracker.Finish();
        cam = Camera.Main;
        if (UserManual.IsAlive()) UserManual!.SetSprite();
        UIManager.LanguageChanged += SetTutorialText;
        if (PlayingLevel() > 1 && Car.IsAlive())
        {
            var body = Car!.SceneObject.GetComponent<Rigidbody>();
            if (body != null)
            {
                SceneObject.Destroy(body);
                Car.LocalMoveTo(CarPlace, 0.5f);
            }
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // Done once the screen manager is surely awake, still before any frame's update.
        if (!PrefsStore.HasKey(PrefsKeys.FortuneWheelTime)) return;
        if (WheelIsDue()) OfferWheel();
        Time.TimeScale = 1f;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        UIManager.LanguageChanged -= SetTutorialText;
        RunInstance<EventManager>.Forget(this);
    }

    // ---------------------------------------------------------------- walking the steps

    /// <summary>Advances to the next step of the played level, or shows the results after the last one.</summary>
    public void StartNextEvent()
    {
        levelIncreased = false;
        EventTracker.Finish();
        CollectPlayedLevel();
        if (CurrentIndex + 1 >= events.Count)
        {
            OnFinishedAllEvents();
            return;
        }
        if (CameraController.IsAlive()) CameraController!.Enabled = false;
        NextEvent = events[CurrentIndex + 1];
        SetObjectActive(NextEvent.Object, true);
        var camera = MainCamera;
        if (camera != null)
        {
            camera.NearClipPlane = -150f;
            camera.FarClipPlane = 50f;
        }
        if (NextEvent.Object.IsAlive()) NextEvent.Object!.SetActive(true);
        SetUpCamera();
    }

    // The played level's records by index; records with equal indices keep their registration order.
    private void CollectPlayedLevel()
    {
        int level = PlayingLevel();
        events.Clear();
        foreach (var record in Events)
        {
            if (record == null || record.Level != level) continue;
            int at = events.Count;
            while (at > 0 && events[at - 1].Index > record.Index) at--;
            events.Insert(at, record);
        }
    }

    /// <summary>Flies the camera to the step's pose, shows its tutorial line and makes it current after the flight.</summary>
    public void SetUpCamera()
    {
        var next = NextEvent;
        if (next == null) return;
        Log.Info("Setting up camera Next Event... " + next + "\n" + (next.Object?.Name ?? "none") + "\n" +
            next.Index.ToString(CultureInfo.InvariantCulture), this);
        var camera = MainCamera;
        if (next.CamOrtho > 0f && camera != null)
        {
            camera.Transform.MoveTo(next.CamPos, 1f);
            camera.Transform.RotateTo(next.CamRot, 1f);
            camera.OrthoSizeTo(next.CamOrtho, 1f);
        }
        SetTutorialText();
        if (next is MultipleChoiceEvent or InformationEvent)
        {
            EnableNextEvent();
            return;
        }
        bool near = camera == null || Vector3.Distance(next.CamPos, camera.Transform.Position) < 0.1f;
        Invoke(nameof(EnableNextEvent), near || next.CamOrtho <= 0f ? 0.1f : 1f);
    }

    /// <summary>Shows the step's tutorial line, or hides the panel when the line is empty; also follows language changes.</summary>
    public void SetTutorialText()
    {
        if (NextEvent == null || !TutorialText.IsAlive()) return;
        var line = NextEvent.TutorialText.ToString();
        if (line.Length == 0)
        {
            Show(TutorialHolder, false);
            return;
        }
        Show(TutorialHolder, true);
        TutorialText!.Content = line;
        TutorialText.LineSpacing = LocalizationResource.CurrentLanguageIndex == LocalizationResource.Arabic ? -1f : 1f;
    }

    /// <summary>Makes the step being set up the current one: from now on its mechanic passes <see cref="CheckStatus"/>.</summary>
    public void EnableNextEvent()
    {
        if (NextEvent == null) return;
        SetObjectActive(NextEvent.Object, true);
        EventTracker.StartEvent(NextEvent);
        CurrentIndex += 1;
    }

    /// <summary>
    /// True when the caller's step is the one being played now: not paused, at the current position, of the played
    /// level, and its record is the current one.
    /// </summary>
    public static bool CheckStatus(int index, int level, Event? GetEvent)
    {
        var ui = UIManager.Instance;
        if (ui != null && ui.Paused) return false;
        if (index != CurrentIndex) return false;
        bool levelMatches = GameManager.Restarted ? level == GameManager.FakeLevel : level == PrefsStore.GetInt(PrefsKeys.Level);
        return levelMatches && GetEvent != null && ReferenceEquals(GetEvent, EventTracker.CurrentEvent);
    }

    // ---------------------------------------------------------------- results

    /// <summary>The level's steps are done: the results panel, the celebration and, when every star was earned, 3 more.</summary>
    public void OnFinishedAllEvents()
    {
        var gm = GameManager.Instance;
        UIManager.Instance?.SetUI(SetType.Menu, true);
        GameManager.PlaySound(gm?.WinSFX);
        if (gm != null)
        {
            gm.SetCelebration(true, false);
            gm.SetLevelText();
        }
        if (UserManual.IsAlive()) UserManual!.SetSprite();
        CurrentIndex = -1;
        events.Clear();
        // Nothing is being set up any more: a language change must not bring the last tutorial line back.
        NextEvent = null;
        Show(TutorialHolder, false);
        Show(ResultsPanel, true);
        ShowCollected(StarCount);
        bool bonus = TargetedStarCount == StarCount;
        // Where the stars came from, so the results add up to what the star counter gained.
        SetText(StepStarsText, $"{Number(StarCount)}/{Number(TargetedStarCount)}");
        SetText(BonusStarsText, GameManager.ChangeText(bonus ? AllStarsBonus : 0));
        if (!bonus) return;
        gm?.UpdateStars(AllStarsBonus, true);
        StarCount += AllStarsBonus;
        StartCoroutine(RaiseCount());
    }

    /// <summary>Counts the shown stars up by one every half second to the total with the bonus.</summary>
    public IEnumerator RaiseCount()
    {
        int total = StarCount;
        yield return new WaitForSeconds(0.5f);
        ShowCollected(total - 2);
        yield return new WaitForSeconds(0.5f);
        ShowCollected(total - 1);
        yield return new WaitForSeconds(0.5f);
        ShowCollected(total);
    }

    /// <summary>
    /// Leaves the results: the first time for a level raises the saved level and reports it; then the garage view
    /// returns, level 2 starts at once after level 1 (when it has steps), the rate-us panel shows after the last level
    /// with steps, and the prize wheel when due.
    /// </summary>
    public void StopCelebration()
    {
        var gm = GameManager.Instance;
        if (!GameManager.Restarted && !levelIncreased)
        {
            int n = PrefsStore.GetInt(PrefsKeys.Level);
            string name = PrefsKeys.LevelFinishedEvent(n);
            Services.Attribution.SendEvent(name, new Dictionary<string, string> { ["af_event_start"] = "Finished" });
            Services.Social.LogAppEvent(name);
            Services.Ads.LogEvent(name);
            PrefsStore.SetInt(PrefsKeys.Level, n + 1);
            RaiseLevelIncreased();
            levelIncreased = true;
        }
        GameManager.Restarted = false;
        gm?.SetLevelText();
        if (UserManual.IsAlive()) UserManual!.SetSprite();

        int level = PrefsStore.GetInt(PrefsKeys.Level);
        if (Car.IsAlive())
        {
            var body = level != 1 ? Car!.SceneObject.GetComponent<Rigidbody>() : null;
            if (body != null) SceneObject.Destroy(body);
            Car!.LocalMoveTo(CarPlace, 0.5f);
        }

        var ads = Services.Ads;
        if (ads.IsInterstitialReady(InterstitialPlacement) && level > 2)
        {
            ads.ShowInterstitial(InterstitialPlacement);
            const string watched = "ad_interstitial_watched";
            Services.Attribution.SendEvent(watched, new Dictionary<string, string> { ["af_currency"] = "USD", ["af_revenue"] = "0.01" });
            Services.Social.LogAppEvent(watched);
            Services.Ads.LogEvent(watched);
        }

        Show(ResultsPanel, false);
        if (gm != null)
        {
            gm.SetCameraDefault();
            gm.SetCelebration(false, false);
            // The results are closed: their confetti must not fall on the next level's dialogue.
            gm.ClearCelebration();
        }
        UIManager.Instance?.SetUI(SetType.Events, false);
        if (gm != null) gm.Playing = false;

        CheckIfFourthLevel();
        TargetedStarCount = 0;
        StarCount = 0;

        int last = LastAuthoredLevel;
        if (level == 2 && level <= last && gm != null)
        {
            gm.StartLevel(false);
            StartedLevelWithoutFuel = true;
        }
        // The rating is asked once the season's last job is done.
        if (level == last + 1) UIManager.Instance?.ShowMenu(UIManager.Instance.RateUsPanel);
        if (level < 4) return;
        if (PrefsStore.HasKey(PrefsKeys.FortuneWheelTime) && !WheelIsDue()) return;
        OfferWheel();
    }

    // True when a day or more has passed since the wheel was last offered (an unreadable moment counts as long ago).
    private bool WheelIsDue()
    {
        var text = PrefsStore.GetString(PrefsKeys.FortuneWheelTime, "");
        if (!DateText.TryFromTextUtc(text, out var savedUtc))
        {
            Log.Warning($"The saved prize wheel time '{text}' is not a date; the wheel counts as due.", this);
            return true;
        }
        oldDate = savedUtc.ToLocalTime();
        difference = Application.Clock.UtcNow - savedUtc;
        return difference >= WheelPeriod;
    }

    private void OfferWheel()
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        ui.ShowMenu(ui.fortuneWheel);
        PrefsStore.SetString(PrefsKeys.FortuneWheelTime, DateText.ToText(Application.Clock.UtcNow));
    }

    // ---------------------------------------------------------------- scene actions

    /// <summary>At the fourth level its own wheels replace the ordinary ones and the new one.</summary>
    public void CheckIfFourthLevel()
    {
        if (PlayingLevel() != 4) return;
        if (Level4Wheel1.IsAlive()) Level4Wheel1!.SceneObject.SetActive(true);
        if (Level4Wheel2.IsAlive()) Level4Wheel2!.SceneObject.SetActive(true);
        Show(NormalWheel1, false);
        Show(NewWheel, false);
        Show(NormalWheel2, false);
    }

    /// <summary>
    /// Shows (layer 0) or hides (layer 9) an object, its direct children and the children of its first three
    /// children; deeper descendants keep their layer.
    /// </summary>
    public void SetObjectActive(SceneObject? Obj, bool toSet)
    {
        if (!Obj.IsAlive()) return;
        int layer = toSet ? 0 : HiddenLayer;
        Obj!.Layer = layer;
        var children = Obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.Layer = layer;
        for (int i = 0; i < 3 && i < children.Count; i++)
        {
            var grandChildren = children[i].Children;
            for (int j = 0; j < grandChildren.Count; j++) grandChildren[j].SceneObject.Layer = layer;
        }
    }

    /// <summary>Shows or hides the car.</summary>
    public void SetCar(bool ToSet)
    {
        if (Car.IsAlive()) Car!.SceneObject.SetActive(ToSet);
    }

    /// <summary>Shows or hides the car, then advances the dialogue.</summary>
    public void SetCarWithDialog(bool ToSet)
    {
        SetCar(ToSet);
        DialogManager.Instance?.DisplayNextSentence();
    }

    /// <summary>Flies the camera to the beetle on the wall; the dialogue goes on after the flight.</summary>
    public void ZoomInOnBeetle()
    {
        var camera = MainCamera;
        if (camera != null)
        {
            camera.Transform.MoveTo(new Vector3(-3.35f, 9.5f, 17.3f), 1f);
            camera.Transform.RotateTo(new Vector3(23.5f, -215f, 0f), 1f);
            camera.OrthoSizeTo(3.24f, 1f);
        }
        Invoke(nameof(ZoomedInOnBeetle), 1f);
    }

    /// <summary>Advances the dialogue after the beetle close-up.</summary>
    public void ZoomedInOnBeetle() => DialogManager.Instance?.DisplayNextSentence();

    /// <summary>Shows the note panel with a text.</summary>
    public void SendNote(StringLocalized text)
    {
        Show(NoteHolder, true);
        if (NoteText.IsAlive()) NoteText!.Content = text.ToString();
    }

    /// <summary>Closes the note panel with its animation.</summary>
    public void HideNote()
    {
        if (!NoteHolder.IsAlive()) return;
        var animator = NoteHolder!.GetComponent<PanelAnimator>();
        if (animator != null) animator.Activate(false);
        else NoteHolder.SetActive(false);
    }

    private void ShowCollected(int count) => SetText(CollectedStarsText, Number(count));

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text!.Content = value;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
