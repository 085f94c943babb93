using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Toolkit;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.HiddenObjects;

/// <summary>
/// The timed search for a level's tools. A strip of black icons shows what is still to be found; a found tool sparkles,
/// flies to its icon (which turns white) and pays 10 coins. A quick tap on anything else is a mistap: the object
/// shakes, cannot be tapped for 2 s and costs 5 of the coins earned in this search. The hint shakes one tool and
/// refills over 20 s; an idle player sees the hint glow. The results are in the other file of this class.
/// </summary>
public partial class HiddenObjectsManager : Component
{
    /// <summary>Coins a find pays.</summary>
    public const int CoinsPerFind = 10;

    /// <summary>Coins a mistap takes back (while that many were earned in this search).</summary>
    public const int CoinsPerMistap = 5;

    /// <summary>Seconds the hint takes to refill.</summary>
    public const int HintRefillSeconds = 20;

    /// <summary>Fill the hint regains each second.</summary>
    public const float HintFillPerSecond = 0.05f;

    /// <summary>Idle seconds after which the hint control glows.</summary>
    public const int IdleGlowSeconds = 5;

    /// <summary>Seconds the idle glow stays on.</summary>
    public const float GlowSeconds = 3f;

    /// <summary>A release sooner than this after a press on something that is not findable is a mistap.</summary>
    public const float MistapWindow = 0.2f;

    /// <summary>How far from the camera's near plane a press can start a mistap.</summary>
    public const float RayLength = 100f;


    /// <summary>The scene's manager, or null when none is alive.</summary>
    public static HiddenObjectsManager? Instance => RunInstance<HiddenObjectsManager>.Current;

    // The search's lists and switch belong to the run (the world); each manager's Awake starts them anew.
    private sealed class RunShared
    {
        public List<HiddenObject> Objects = new();
        public List<HiddenObject> FoundObjects = new();
        public bool IsEnabled;
    }

    private static RunShared Shared => RunState.Current.Get<RunShared>();

    /// <summary>Objects of the current level still to be found, in the order they were reset.</summary>
    public static List<HiddenObject> Objects { get => Shared.Objects; set => Shared.Objects = value; }

    /// <summary>Objects found in this search.</summary>
    public static List<HiddenObject> FoundObjects { get => Shared.FoundObjects; set => Shared.FoundObjects = value; }

    /// <summary>A search is running (taps and clocks count only while true).</summary>
    public static bool IsEnabled { get => Shared.IsEnabled; set => Shared.IsEnabled = value; }

    // ---------------------------------------------------------------- fields, in the authored order

    /// <summary>Coins earned in this search that a doubling pays again and a quit during the search takes back.</summary>
    public int MoneyCollected;

    /// <summary>
    /// Coins this search put into the balance: its finds less the mistap coins it took back. A retry takes exactly
    /// these back, whatever a doubling would pay.
    /// </summary>
    public int CoinsPaid;

    /// <summary>Coins earned in this search as the results show them.</summary>
    public int coinsEarned;

    /// <summary>The icon strip; icons are made as its children.</summary>
    public SceneObject? ObjectsPanel;

    /// <summary>Template of one icon: a UI image whose first child holds a UI text label.</summary>
    public SceneObject? HOImageRef;

    /// <summary>Marker on the double-coins control.</summary>
    public SceneObject? DoubleIcon;

    /// <summary>The double-coins control.</summary>
    public Button? DoubleCoinsButton;

    /// <summary>Template of the trail effect on a found object.</summary>
    public SceneObject? StarsTrail;

    /// <summary>The results panel.</summary>
    public SceneObject? Results;

    /// <summary>Results: the number of tools.</summary>
    public Text? ObjectsCount;

    /// <summary>Results: the number of tools found.</summary>
    public Text? ObjectsFoundCount;

    /// <summary>Results: the tap penalty.</summary>
    public Text? TapPenalty;

    /// <summary>Results: whole minutes of the search.</summary>
    public Text? TimePassedMinutes;

    /// <summary>Results: seconds of the search past the whole minutes.</summary>
    public Text? TimePassedSeconds;

    /// <summary>Results: the score.</summary>
    public Text? Score;

    /// <summary>Results: the coins earned.</summary>
    public Text? CoinsEarned;

    /// <summary>The retry control on the results.</summary>
    public SceneObject? Retry;

    /// <summary>The tutorial animation of the search, started with the trigger "Play".</summary>
    public Animator? Tutorial;

    /// <summary>Template of the sparkle at a found object.</summary>
    public SceneObject? Sparkle;

    /// <summary>The hint button's fill; its parent is the whole hint control.</summary>
    public Image? HintImage;

    /// <summary>The glow around the hint control.</summary>
    public SceneObject? Glow;

    /// <summary>Template of the mark a hint puts on its tool (a <see cref="HintRing"/>); optional.</summary>
    public SceneObject? HintMarker;

    /// <summary>Seconds spent in the search.</summary>
    public float timer;

    /// <summary>Seconds the hint has been refilling.</summary>
    public int TimeSinceHintWasUsed = HintRefillSeconds;

    /// <summary>Seconds without a find while the hint is usable (the idle glow's clock).</summary>
    public int TimeSinceHintWasFilled;

    /// <summary>Objects to find at the start of the search.</summary>
    public int ObjectsToBeFound;

    /// <summary>Mistaps in this search.</summary>
    public int MistapsCount;

    /// <summary>Score of each object, and the penalty of each mistap.</summary>
    public int ScorePerObject = 100;

    /// <summary>Game time of the last press on a collider that is not findable.</summary>
    public float LastClickTime;

    /// <summary>The object of that press.</summary>
    public SceneObject? LastClickedObject;

    /// <summary>The hint is refilling.</summary>
    public bool HintUsed;

    /// <summary>The hint can be used.</summary>
    public bool Clickable = true;

    /// <summary>The main camera.</summary>
    public Camera? cam;

    /// <summary>The last mistapped object.</summary>
    public SceneObject? LastObj;

    /// <summary>World Euler angles of <see cref="LastObj"/> before its first shake.</summary>
    public Vector3 rot;

    /// <summary>Picks the tool a hint shakes; tests give it a seed.</summary>
    internal Random Random { get; set; } = new();

    private Camera? MainCamera => cam.IsAlive() ? cam : cam = Camera.Main;

    private static bool InterfacePaused => UIManager.Instance is { Paused: true };

    // ---------------------------------------------------------------- lifecycle

    /// <inheritdoc />
    protected override void Awake()
    {
        RunInstance<HiddenObjectsManager>.Register(this);
        Objects = new List<HiddenObject>();
        FoundObjects = new List<HiddenObject>();
        // A new scene has no search running, whatever the one before it was doing.
        IsEnabled = false;
        cam = Camera.Main;
        InvokeRepeating(nameof(IncreaseSeconds), 1f, 1f);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        RunInstance<HiddenObjectsManager>.Forget(this);
    }

    /// <summary>Starts a search of the tools now in <see cref="Objects"/>.</summary>
    public void EnableManager()
    {
        if (Tutorial.IsAlive()) Tutorial!.SetTrigger("Play");
        MoneyCollected = 0;
        CoinsPaid = 0;

        foreach (var obj in Objects)
        {
            var icon = MakeIcon();
            if (icon == null) break;
            var image = icon.GetComponent<Image>();
            obj.CurrentHolder = image;
            if (image != null)
            {
                image.Sprite = obj.ObjectSprite;
                image.Color = Color.Black;
            }
            string label = obj.textToBeSet.ToString();
            if (label.Length > 0 && icon.Transform.ChildCount > 0)
            {
                var child = icon.Transform.GetChild(0).SceneObject;
                child.SetActive(true);
                var text = child.GetComponent<Text>();
                if (text != null) text.Content = label;
            }
        }

        Show(ObjectsPanel, true);
        IsEnabled = true;

        ObjectsToBeFound = Objects.Count;
        MistapsCount = 0;
        timer = 0f;
        TimeSinceHintWasUsed = HintRefillSeconds;
        TimeSinceHintWasFilled = 0;
        HintUsed = false;
        Clickable = true;
        if (HintImage.IsAlive())
        {
            HintImage!.FillAmount = 1f;
            var control = HintImage.Transform.Parent;
            if (control != null) control.SceneObject.SetActive(true);
        }

        // The search ends with its last find, so a level without tools would never leave it.
        if (Objects.Count == 0) Log.Warning($"No hidden objects are listed for level {EventManager.PlayingLevel()}.", this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsEnabled || InterfacePaused) return;

        timer += Time.DeltaTime;

        if (TimeSinceHintWasFilled == IdleGlowSeconds)
        {
            TimeSinceHintWasFilled = 0;
            Show(Glow, true);
            Invoke(nameof(ResetColor), GlowSeconds);
        }

        var pointer = PointerRouter.Current;
        if (pointer.ScenePressed) RememberPress(pointer);

        if (TimeSinceHintWasUsed >= HintRefillSeconds && !Clickable)
        {
            HintUsed = false;
            Clickable = true;
        }

        if (pointer.Released && LastClickTime > 0f && Time.GameTime - LastClickTime < MistapWindow
            && LastClickedObject.IsAlive())
        {
            WrongObject(LastClickedObject!);
        }

        if (Objects.Count == 0 && FoundObjects.Count > 0) ToolsFound();
    }

    // A scene press on a collider of something that cannot be found starts a possible mistap. A press on an
    // interface control (the hint button above all) is the control's, so the router never hands it to the scene.
    private void RememberPress(PointerRouter pointer)
    {
        if (!pointer.HasPressHit || pointer.PressHit.Distance > RayLength) return;
        var obj = pointer.PressTarget!;
        if (obj.GetComponent<HiddenObject>() != null) return;
        LastClickTime = Time.GameTime;
        LastClickedObject = obj;
    }

    /// <summary>Once a second: refills the hint while it is used, otherwise counts idle seconds.</summary>
    public void IncreaseSeconds()
    {
        if (!IsEnabled || InterfacePaused) return;
        if (HintUsed)
        {
            if (HintImage.IsAlive()) HintImage!.FillAmount += HintFillPerSecond;
            TimeSinceHintWasUsed += 1;
        }
        else
        {
            TimeSinceHintWasFilled += 1;
        }
    }

    // ---------------------------------------------------------------- finds and mistaps

    /// <summary>A tool was found: sparkle, trail, fly to its icon, half size, white icon, and 10 coins.</summary>
    public void FoundObject(HiddenObject obj, Image? Holder)
    {
        if (!obj.IsAlive()) return;
        var t = obj.Transform;

        var foundAt = BoundsCentre(obj.SceneObject);
        if (Sparkle.IsAlive()) Spawn(Sparkle!, t.Position - new Vector3(0.2f, 0f, 0f), null);
        t.KillTweens();
        GameManager.PlaySound(GameManager.Instance?.FoundSFX);

        if (Holder.IsAlive())
        {
            var icon = Holder!;
            Tween.To(() => icon.Color, c => icon.Color = c, Color.White, 1f, icon);
        }

        if (StarsTrail.IsAlive())
        {
            var trail = Spawn(StarsTrail!, BoundsCentre(obj.SceneObject), t);
            SceneObject.Destroy(trail, 2f);
        }

        var camera = MainCamera;
        if (camera != null && Holder.IsAlive())
        {
            var screen = Holder!.RectTransform.ScreenPivot;
            // Just in front of the camera, so the tool stays in sight until it reaches its icon.
            float depth = MathF.Max(camera.NearClipPlane, 0f) + 1f;
            t.MoveTo(camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth)), 1f);
        }
        t.ScaleTo(t.LocalScale * 0.5f, 1f);

        FoundObjects.Add(obj);
        Objects.Remove(obj);

        GameManager.Instance?.UpdateMoneyAt(CoinsPerFind, foundAt);
        TimeSinceHintWasFilled = 0;
        MoneyCollected += CoinsPerFind;
        coinsEarned += CoinsPerFind;
        CoinsPaid += CoinsPerFind;
    }

    /// <summary>
    /// A mistap on <paramref name="Obj"/>: counted, shaken, untappable for 2 s, and 5 coins back while at least 5
    /// were earned in this search; after 1 s it turns back to its rotation from before its first shake.
    /// </summary>
    public void WrongObject(SceneObject Obj)
    {
        MistapsCount += 1;
        LastClickedObject = null;
        if (!Obj.IsAlive()) return;

        if (Obj != LastObj)
        {
            rot = Obj.Transform.EulerAngles;
            LastObj = Obj;
        }
        // Each mistap turns its own object back, even when another one is mistapped before that happens.
        var back = rot;

        Obj.Transform.ShakeRotation(0.5f, 100f, 10, 90f, true);
        SetColliders(Obj, false);

        if (coinsEarned >= CoinsPerMistap)
        {
            coinsEarned -= CoinsPerMistap;
            CoinsPaid -= CoinsPerMistap;
            GameManager.Instance?.UpdateMoneyAt(-CoinsPerMistap, BoundsCentre(Obj));
        }

        SequenceBuilder.Sequence()
            .WaitForSeconds(1f, false)
            .Append(() =>
            {
                if (Obj.IsAlive()) Obj.Transform.RotateTo(back, 0.5f);
            })
            .Run();
        SequenceBuilder.Sequence()
            .WaitForSeconds(2f, false)
            .Append(() => EnableColl(Obj))
            .Run();
    }

    /// <summary>Switches on the collider of <paramref name="Obj"/> and the first collider on it or below it.</summary>
    public void EnableColl(SceneObject? Obj) => SetColliders(Obj, true);

    // ---------------------------------------------------------------- hint

    /// <summary>The hint control's action: shakes and marks one tool still to be found until it is found, then refills.</summary>
    public void GiveHint()
    {
        if (!Clickable) return;
        HintUsed = true;
        Clickable = false;

        // The last tool in the list is only hinted once it is the only one left.
        int count = Objects.Count;
        if (count > 0)
        {
            int index = count > 1 ? Random.Next(0, count - 1) : 0;
            var target = Objects[index];
            if (target.IsAlive())
            {
                target.Transform.ShakeRotation(2000f, 10f, 10, 90f, true);
                // A small tool's wobble is hard to see in the wide view: a ring shows where it is.
                if (HintMarker.IsAlive()) Spawn(HintMarker!, BoundsCentre(target.SceneObject), null).GetComponent<HintRing>()?.Mark(target);
            }
        }

        if (HintImage.IsAlive()) HintImage!.FillAmount = 0f;
        TimeSinceHintWasUsed = 0;
        TimeSinceHintWasFilled = 0;
    }

    /// <summary>Restarts the hint's refill clock (a scene action).</summary>
    public void ResetTimer() => TimeSinceHintWasUsed = 0;

    /// <summary>Switches the glow off.</summary>
    public void ResetColor() => Show(Glow, false);

    // ---------------------------------------------------------------- helpers

    private SceneObject? MakeIcon()
    {
        if (!HOImageRef.IsAlive())
        {
            Log.Warning("The hidden-objects manager has no icon template.", this);
            return null;
        }
        var icon = SceneObject.Instantiate(HOImageRef!, ObjectsPanel.IsAlive() ? ObjectsPanel!.Transform : null);
        // Templates wait inactive in the scene; their copies come alive.
        if (!icon.ActiveSelf) icon.SetActive(true);
        return icon;
    }

    private static SceneObject Spawn(SceneObject template, Vector3 position, Transform? parent)
    {
        var copy = SceneObject.Instantiate(template, position, Quaternion.Identity, parent);
        if (!copy.ActiveSelf) copy.SetActive(true);
        return copy;
    }

    // The centre of the object's own mesh, else of the first mesh below it, else its position.
    private static Vector3 BoundsCentre(SceneObject obj)
    {
        var renderer = obj.GetComponent<MeshRenderer>() ?? obj.GetComponentInChildren<MeshRenderer>(true);
        return renderer != null ? renderer.Bounds.Center : obj.Transform.Position;
    }

    private static void SetColliders(SceneObject? obj, bool on)
    {
        if (!obj.IsAlive()) return;
        var own = obj!.GetComponent<Collider>();
        if (own != null) own.Enabled = on;
        var first = obj.GetComponentInChildren<Collider>(true);
        if (first != null) first.Enabled = on;
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
