using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Customization;

/// <summary>
/// A decoration of the garage or the car bought with stars or coins: a few alternative looks (choice 0 the plain
/// one, 1 to 3 bought, an optional exclusive 4th), a floating sign that leads into choosing, and the choosing panel
/// where a look is previewed, paid for and kept. A zoomer item is an area of the garage whose grouped items are
/// decorated inside it. The sign's rules live in the other file of this class.
/// </summary>
public partial class Customizable : Component
{
    /// <summary>The currency an item is bought with (the values are fixed).</summary>
    public enum PaymentType
    {
        /// <summary>Bought with stars.</summary>
        Stars = 0,

        /// <summary>Bought with coins.</summary>
        Coins = 1,
    }

    /// <summary>The item whose choosing panel shows the exclusive decal once it is won.</summary>
    public const string DecalsName = "Decals";

    /// <summary>The item whose choosing panel shows the exclusive poster once it is won.</summary>
    public const string PostersName = "Posters";

    /// <summary>Seconds of every camera flight into and out of choosing, and of the wait before the panel opens.</summary>
    public const float FlightTime = 1f;

    /// <summary>Where the effect of a car look appears.</summary>
    public static readonly Vector3 CarEffectPoint = new(2.6f, 3f, 7f);

    /// <summary>The offset from an item to the effect of its new look.</summary>
    public static readonly Vector3 EffectOffset = new(-0.25f, 0f, 0f);

    /// <summary>The anchored position of a currency icon beside its price tag.</summary>
    public static readonly Vector2 IconPosition = new(22.2f, 3f);

    /// <summary>The choosing panel's size once it shows the exclusive button.</summary>
    public static readonly Vector2 LargePanelSize = new(620.3f, 231.65f);

    /// <summary>The price tag's left offset beside its icon.</summary>
    public const float TagLeftWithIcon = 25f;

    /// <summary>The star balance from which price tags show their currency icon again.</summary>
    public const int IconStars = 5;

    // ---------------------------------------------------------------- authored

    /// <summary>The item's key stem in the saved progress; unique per item.</summary>
    public new string Name = "";

    /// <summary>The floating sign (a sprite renderer); a press on it arrives through <see cref="Customize"/>.</summary>
    public SceneObject? Sign;

    /// <summary>The panel with one button per choice and the confirm and cancel controls.</summary>
    public SceneObject? ChoosingPanel;

    /// <summary>Choice 0 the plain look, 1–3 bought looks, 4 the exclusive look where there is one.</summary>
    public CustomizationChoice[] Choices = [];

    /// <summary>The currency of this item.</summary>
    public PaymentType payment;

    /// <summary>The item that must be decorated before this one is offered.</summary>
    public Customizable? Rule;

    /// <summary>Hide the <see cref="Rule"/> item while this one is previewed or decorated.</summary>
    public bool DisableRule;

    /// <summary>The zoomer whose area holds this item.</summary>
    public Customizable? ZoomerRule;

    /// <summary>This item is an area of grouped items.</summary>
    public bool Zoomer;

    /// <summary>The control shown while choosing; for a decorated zoomer, the one that leaves its area.</summary>
    public SceneObject? CancelButton;

    /// <summary>Camera position while choosing.</summary>
    public Vector3 CameraPosition;

    /// <summary>Camera Euler angles while choosing.</summary>
    public Vector3 CameraRotation;

    /// <summary>Camera orthographic size while choosing.</summary>
    public float CameraOrtho;

    /// <summary>The sign's local height before the item is decorated.</summary>
    public float YBeforeChoosing;

    /// <summary>The sign's local height once the item is decorated (it rises with the glow).</summary>
    public float YAfterChoosing;

    /// <summary>The item is inside the garage: its sign hides when the camera is zoomed far out.</summary>
    public bool InnerGarage = true;

    /// <summary>The item belongs to the car (its own effect and sounds).</summary>
    public bool Car;

    /// <summary>The cheapest bought choice; authored high and lowered when the item first runs.</summary>
    public int LeastPrice = 1000;

    /// <summary>The choosing panel (or the zoomer's area) is open.</summary>
    public bool IsChoosing;

    // ---------------------------------------------------------------- run time

    /// <summary>The main camera.</summary>
    public Camera? cam;

    /// <summary>The previewed choice.</summary>
    public int Chosen;

    /// <summary>Camera pose when choosing started.</summary>
    public Vector3 StartCameraPosition, StartCameraRotation;

    /// <summary>Camera size when choosing started.</summary>
    public float StartCameraOrtho;

    /// <summary>The kept choice when choosing started.</summary>
    public int LastChosen;

    /// <summary>The item's own collider (switched off when it first runs).</summary>
    public Collider? collider;

    /// <summary>The decorated-item glow has been shown in this customization mode.</summary>
    public bool Glowed;

    /// <summary>The currency icons beside the price tags of choices 1–3 (entry k belongs to choice k + 1).</summary>
    public List<SceneObject> icon = new();

    /// <summary>The items whose <see cref="ZoomerRule"/> is this one.</summary>
    public List<Customizable> Zoomables = new();

    /// <summary>The sign's sprite renderer (its colour tells whether the item is affordable).</summary>
    public SpriteRenderer? SignSprite;

    /// <summary>The item has a kept choice above 0.</summary>
    public bool IsDone;

    private readonly NumberText[] _priceShown = [new(), new(), new()];

    /// <summary>The kept choice, saved under the name followed by "Choice" (0 when none).</summary>
    public int choice
    {
        get => PrefsStore.GetInt(PrefsKeys.Choice(Name));
        set => PrefsStore.SetInt(PrefsKeys.Choice(Name), value);
    }

    private static CustomizationManager? Manager => CustomizationManager.Instance;

    private bool IsStars => payment == PaymentType.Stars;

    private int Balance => PrefsStore.GetInt(IsStars ? PrefsKeys.Stars : PrefsKeys.Money);

    /// <summary>The price of choice <paramref name="index"/>, or 0 for a choice the item does not have.</summary>
    public int PriceOf(int index) => index >= 0 && index < Choices.Length && Choices[index] != null ? Choices[index].price : 0;

    /// <summary>Whether choice <paramref name="index"/> has been paid for.</summary>
    public bool Owns(int index) => PrefsStore.GetInt(PrefsKeys.Owned(Name, index)) != 0;

    // ---------------------------------------------------------------- lifecycle

    /// <inheritdoc />
    protected override void Awake()
    {
        Zoomables = new List<Customizable>();
        icon = new List<SceneObject>();
        SignSprite = Sign.IsAlive() ? Sign!.GetComponent<SpriteRenderer>() : null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Chosen = choice;
        if (ZoomerRule.IsAlive()) ZoomerRule!.Zoomables.Add(this);
        IsDone = choice > 0;

        ShowOnly(-1);
        for (int k = 1; k < Choices.Length; k++)
        {
            if (k == 4 || Choices[k] == null) continue;
            if (Choices[k].price < LeastPrice) LeastPrice = Choices[k].price;
        }

        RefundUnfinishedTutorial();

        collider = SceneObject.GetComponent<Collider>();
        ShowOnly(choice);
        cam = Camera.Main;
        if (Sign.IsAlive())
        {
            var p = Sign!.Transform.LocalPosition;
            Sign.Transform.LocalPosition = new Vector3(p.X, YBeforeChoosing, p.Z);
        }
        if (collider.IsAlive()) collider!.Enabled = false;
        SpawnIcon();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        bool shown = ActiveSign();
        if (Sign.IsAlive() && Sign!.ActiveSelf != shown) Sign.SetActive(shown);
    }

    // A decoration bought during a level-2 (stars) or level-3 (coins) introduction that was never finished is given
    // back: the introduction runs again and asks for it anew. The choice is no longer owned either, or every restart
    // would pay its price again for a look that is then kept for free.
    private void RefundUnfinishedTutorial()
    {
        int level = PrefsStore.GetInt(PrefsKeys.Level);
        if (!IsDone) return;
        bool stars = level == 2 && IsStars && PrefsStore.GetInt(PrefsKeys.Intro(2)) != 1;
        bool coins = level == 3 && !IsStars && PrefsStore.GetInt(PrefsKeys.Intro(3)) != 1;
        if (!stars && !coins) return;
        int price = PriceOf(choice);
        var game = GameManager.Instance;
        if (stars)
        {
            if (game != null) game.UpdateStars(price, false);
            else PrefsStore.SetInt(PrefsKeys.Stars, PrefsStore.GetInt(PrefsKeys.Stars) + price);
        }
        else
        {
            if (game != null) game.UpdateMoney(price, false);
            else PrefsStore.SetInt(PrefsKeys.Money, PrefsStore.GetInt(PrefsKeys.Money) + price);
        }
        PrefsStore.DeleteKey(PrefsKeys.Choice(Name));
        PrefsStore.DeleteKey(PrefsKeys.Owned(Name, Chosen));
    }

    /// <summary>Creates the currency icon beside the price tags of choices 1–3.</summary>
    public void SpawnIcon()
    {
        int end = Choices.Length == 5 ? 4 : Choices.Length;
        for (int k = 1; k < end; k++)
        {
            var parent = Choices[k]?.priceTag?.Transform.Parent;
            var template = Icon();
            if (parent == null || !template.IsAlive()) continue;
            var copy = SceneObject.Instantiate(template!, parent);
            if (!copy.ActiveSelf) copy.SetActive(true);
            var rect = copy.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = IconPosition;
            icon.Add(copy);
        }
    }

    /// <summary>The currency icon template: coins for a coin item, stars otherwise.</summary>
    public SceneObject? Icon()
    {
        var manager = Manager;
        if (manager == null) return null;
        return payment == PaymentType.Coins ? manager.CoinIcon : manager.StarIcon;
    }

    // ---------------------------------------------------------------- choosing

    /// <summary>The sign was pressed: the camera flies to the item and, a second later, its panel opens.</summary>
    public void StartChoosing()
    {
        Chosen = 0;
        var manager = Manager;
        if (!(Zoomer && IsDone) && manager != null) manager.IsCustomizing = true;
        if (ZoomerRule.IsAlive())
        {
            if (ZoomerRule!.CancelButton.IsAlive()) ZoomerRule.CancelButton!.SetActive(false);
            ZoomerRule.IsChoosing = true;
        }
        LastChosen = choice;
        GameManager.Instance?.SetIntractability(false);
        var camera = Camera;
        if (camera != null)
        {
            StartCameraPosition = camera.Transform.Position;
            StartCameraRotation = camera.Transform.EulerAngles;
            StartCameraOrtho = camera.OrthographicSize;
            Fly(camera, CameraPosition, CameraRotation, CameraOrtho);
        }
        UIManager.Instance?.SetUI(IsStars ? SetType.StarsCustomizationPanel : SetType.CoinsCustomizationPanel, true);
        SetPriceTags();
        Invoke(nameof(ActivatePanel), FlightTime);
    }

    /// <summary>Opens the choosing panel (or, for a decorated zoomer, shows the control that leaves its area).</summary>
    public void ActivatePanel()
    {
        if (Sign.IsAlive()) Sign!.SetActive(false);
        if (Zoomer && IsDone) Show(CancelButton, true);
        else Show(ChoosingPanel, true);
        if (ZoomerRule.IsAlive()) ZoomerRule!.IsChoosing = true;
        IsChoosing = true;
    }

    /// <summary>Previews choice <paramref name="chosen"/> (bound to each choice button with its index).</summary>
    public void Highlight(int chosen)
    {
        if (chosen != Chosen)
        {
            Chosen = chosen;
            var manager = Manager;
            if (manager != null)
            {
                var effect = Car ? manager.CarDoneVFX : manager.DoneVFX;
                var at = Car ? CarEffectPoint : Transform.Position + EffectOffset;
                if (effect.IsAlive())
                {
                    var copy = SceneObject.Instantiate(effect!, at, Quaternion.Identity);
                    if (!copy.ActiveSelf) copy.SetActive(true);
                }
                if (Car)
                {
                    GameManager.PlaySound(manager.CarDone1);
                    GameManager.PlaySound(manager.CarDone2);
                    GameManager.PlaySound(manager.CarDone3);
                }
                else
                {
                    GameManager.PlaySound(manager.Done);
                }
            }
        }
        ShowOnly(Chosen);
        if (DisableRule && Rule.IsAlive()) SetRuleVisible(false);
    }

    /// <summary>
    /// Keeps the previewed choice (choice 1 when nothing was previewed): paid unless owned, then saved and owned. A
    /// choice the balance cannot pay shows the saved look again and writes nothing.
    /// </summary>
    public void Choose()
    {
        Invoke(nameof(FullyChosen), FlightTime);
        if (Chosen == 0) Highlight(1);
        int price = PriceOf(Chosen);
        if (Balance - price < 0)
        {
            ShowOnly(LastChosen);
        }
        else
        {
            ShowOnly(Chosen);
            if (!Owns(Chosen) && price >= 1)
            {
                var game = GameManager.Instance;
                if (game != null)
                {
                    if (IsStars) game.UpdateStars(-price, true);
                    else game.UpdateMoney(-price, true);
                }
            }
            choice = Chosen;
            PrefsStore.SetInt(PrefsKeys.Owned(Name, Chosen), 1);
        }
        if (!IsDone && DisableRule && Rule.IsAlive()) SetRuleVisible(true);
        Show(ChoosingPanel, false);
        Show(Sign, true);
        FlyBack(StartCameraPosition, StartCameraRotation, StartCameraOrtho);
    }

    /// <summary>Leaves choosing with the saved look (a decorated zoomer's leave control calls it to leave its area).</summary>
    public void Cancel()
    {
        Invoke(nameof(FullyChosen), FlightTime);
        IsChoosing = false;
        Chosen = 0;
        ShowOnly(choice);
        if (DisableRule && Rule.IsAlive()) SetRuleVisible(true);
        Show(ChoosingPanel, false);
        Show(Sign, true);
        Show(CancelButton, false);
        if (ZoomerRule.IsAlive()) FlyBack(ZoomerRule!.CameraPosition, ZoomerRule.CameraRotation, ZoomerRule.CameraOrtho);
        else FlyBack(StartCameraPosition, StartCameraRotation, StartCameraOrtho);
    }

    /// <summary>A second after confirming or cancelling: the customization mode closes (or the zoomer's area stays).</summary>
    public void FullyChosen()
    {
        var manager = Manager;
        if (manager != null) manager.IsCustomizing = false;
        IsDone = choice > 0;
        bool tutorial = manager != null && (manager.StoryEnabled || manager.FixBodyWork);
        if (!tutorial && !ZoomerRule.IsAlive())
        {
            UIManager.Instance?.SetUI(SetType.StarsCustomizationPanel, false);
            GameManager.Instance?.SetIntractability(true);
        }
        if (IsDone && manager != null)
        {
            manager.EnableStory(false);
            if (Zoomer) manager.EnableFixBody(false);
        }
        if (ZoomerRule.IsAlive())
        {
            ZoomerRule!.IsChoosing = true;
            Show(ZoomerRule.CancelButton, true);
            return;
        }
        IsChoosing = false;
        SetPriceTags();
    }

    /// <summary>
    /// Writes the price tags of choices 1–3: "Free" for a price of 0 (and no later tag), "Owned" for a paid choice,
    /// otherwise the price; grows the panel for the exclusive button once it is won.
    /// </summary>
    public void SetPriceTags()
    {
        var manager = Manager;
        if (manager != null && ChoosingPanel.IsAlive())
        {
            bool decal = Name == DecalsName && PrefsStore.GetInt(PrefsKeys.ZephraDecal) == 1;
            bool poster = Name == PostersName && PrefsStore.GetInt(PrefsKeys.ZephraUpgrade) == 1;
            if (decal || poster)
            {
                var image = ChoosingPanel!.GetComponent<Image>();
                if (image != null && manager.LargePanel != null) image.Sprite = manager.LargePanel;
                Show(decal ? manager.ExclusiveDecalButton : manager.ExclusivePosterButton, true);
                var rect = ChoosingPanel.GetComponent<RectTransform>();
                if (rect != null) Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, LargePanelSize, 0.5f, rect);
            }
        }

        int stars = PrefsStore.GetInt(PrefsKeys.Stars);
        for (int k = 1; k <= 3 && k < Choices.Length; k++)
        {
            var entry = Choices[k];
            var tag = entry?.priceTag;
            var iconObj = k - 1 < icon.Count ? icon[k - 1] : null;
            bool hasIcon = iconObj.IsAlive();
            if (entry == null) continue;
            if (entry.price == 0)
            {
                if (hasIcon)
                {
                    iconObj!.SetActive(false);
                    Centre(tag);
                }
                SetTag(tag, manager?.Free.ToString() ?? "");
                return;
            }
            if (stars >= IconStars && hasIcon)
            {
                iconObj!.SetActive(true);
                BesideIcon(tag);
            }
            if (Owns(k))
            {
                if (hasIcon)
                {
                    SceneObject.Destroy(iconObj);
                    Centre(tag);
                }
                SetTag(tag, manager?.Owned.ToString() ?? "");
            }
            else if (tag.IsAlive())
            {
                _priceShown[k - 1].Show(tag, entry.price);
            }
        }
    }

    // ---------------------------------------------------------------- helpers

    private Camera? Camera => cam.IsAlive() ? cam : cam = Camera.Main;

    private void FlyBack(Vector3 position, Vector3 rotation, float ortho)
    {
        var camera = Camera;
        if (camera != null) Fly(camera, position, rotation, ortho);
    }

    private static void Fly(Camera camera, Vector3 position, Vector3 rotation, float ortho)
    {
        camera.Transform.MoveTo(position, FlightTime);
        camera.Transform.RotateTo(rotation, FlightTime);
        camera.OrthoSizeTo(ortho, FlightTime);
    }

    // Switches every look off and the look of choice <paramref name="index"/> on (none for an index it lacks).
    private void ShowOnly(int index)
    {
        for (int k = 0; k < Choices.Length; k++)
        {
            var look = Choices[k]?.obj;
            if (look.IsAlive() && k != index) look!.SetActive(false);
        }
        if (index >= 0 && index < Choices.Length) Show(Choices[index]?.obj, true);
    }

    private void SetRuleVisible(bool visible)
    {
        var sequencer = EventManager.Instance;
        if (sequencer != null) sequencer.SetObjectActive(Rule!.SceneObject, visible);
    }

    private static void SetTag(Text? tag, string text)
    {
        if (tag.IsAlive() && !string.Equals(tag!.Content, text, StringComparison.Ordinal)) tag.Content = text;
    }

    private static void Centre(Text? tag) => Align(tag, TextAnchor.MiddleCenter, 0f);

    private static void BesideIcon(Text? tag) => Align(tag, TextAnchor.MiddleLeft, TagLeftWithIcon);

    private static void Align(Text? tag, TextAnchor alignment, float left)
    {
        if (!tag.IsAlive()) return;
        tag!.Alignment = alignment;
        var rect = tag.GetComponent<RectTransform>();
        if (rect == null) return;
        if (rect.OffsetMin.X != left) rect.OffsetMin = new Vector2(left, rect.OffsetMin.Y);
        if (rect.OffsetMax.X != 0f) rect.OffsetMax = new Vector2(0f, rect.OffsetMax.Y);
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive() && obj!.ActiveSelf != on) obj.SetActive(on);
    }
}
