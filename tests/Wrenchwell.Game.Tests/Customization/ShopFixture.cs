/*
 * Sets up a small shop scene in code so that tests of the customization rules can run without the
 * real garage. A test calls Declare for its items and Saved for the stored progress, then
 * OpenGarage, which starts the garage and steps one frame. Build creates the manager first, then
 * the items, and finally runs the setup callbacks that link items to one another. The remaining
 * helpers read looks, tags, locks and icons back by relying on the object order and names that
 * BuildItem lays down, so the two must change together.
 */
using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Customization;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Tests.Fixtures;
using Wrenchwell.Game.Ui;
using static Wrenchwell.Game.Customization.Customizable;

namespace Wrenchwell.Game.Tests.Customization;

/// <summary>
/// The small garage with a customization manager and items declared by the test before the garage is built. An
/// item has a look per price (choice 0 costs nothing), a sign with its press component, and a choosing panel whose
/// choice buttons are named "Choice (k)" with a price tag and a lock overlay each. The garage view is open after
/// <see cref="OpenGarage"/>: level 3, both introductions done, no menu, the camera at size 12.
/// </summary>
public abstract class ShopFixture : GameFixture
{
    /// <summary>
    /// BuildItem writes this into each price tag, so a tag that still reads "-" has not been given
    /// a text since the build.
    /// </summary>
    protected const string Untouched = "-";
    /// <summary>
    /// Every item starts with this same camera pose; a test that must tell two items apart by
    /// camera position overrides one of them.
    /// </summary>
    protected static readonly Vector3 ItemPose = new(1f, 2f, 3f);
    protected static readonly Vector3 ItemRotation = new(20f, 40f, 0f);
    protected const float ItemOrtho = 4f;

    /// <summary>
    /// Kept in declaration order and walked twice by Build. Names are also the keys of Items, so
    /// they have to be unique within a test.
    /// </summary>
    private readonly List<(string Name, PaymentType Pay, int[] Prices, Action<Customizable>? Setup)> _declared = new();

    protected ShopFixture()
    {
        // Only the callback is stored here. Build runs later, when the garage is started, and so
        // sees what the test declared in the meantime.
        Configure = (_, _) => Build();
    }

    /// <summary>
    /// Null until Build has run, so use it only after OpenGarage.
    /// </summary>
    protected CustomizationManager Shop { get; private set; } = null!;

    /// <summary>
    /// Filled by Build. A setup callback may index it, because it runs after the last item is
    /// added, but the body of a test may not before OpenGarage.
    /// </summary>
    protected Dictionary<string, Customizable> Items { get; } = new();

    protected Sprite LockSprite { get; } = new("icons/lock");

    protected Sprite LargePanel { get; } = new("ui/panel_large");

    /// <summary>Declares an item: one look per price; <paramref name="setup"/> runs once every item exists.</summary>
    protected void Declare(string name, PaymentType pay, int[] prices, Action<Customizable>? setup = null) =>
        _declared.Add((name, pay, prices, setup));

    /// <summary>Saved progress of a player past level 2 with both introductions done.</summary>
    protected static void Saved(int level = 3, int stars = 0, int money = 0)
    {
        // These writes replace earlier values under the same keys. A test that wants a different
        // start, such as a missing introduction, has to change the store after this call and
        // before OpenGarage.
        PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
        PrefsStore.SetInt(PrefsKeys.Level, level);
        PrefsStore.SetInt(PrefsKeys.Intro(1), 1);
        PrefsStore.SetInt(PrefsKeys.Intro(2), 1);
        PrefsStore.SetInt(PrefsKeys.Intro(3), 1);
        PrefsStore.SetInt(PrefsKeys.Stars, stars);
        PrefsStore.SetInt(PrefsKeys.Money, money);
        PrefsStore.SetInt(PrefsKeys.Fuel, 5);
    }

    /// <summary>Builds the garage, runs its first frame and opens the garage view.</summary>
    protected void OpenGarage()
    {
        // Menu mode and camera size are set after the start and before the step, so the frame that
        // follows already works with them. Size 12 stays below the limit of 18 that the sign tests
        // probe.
        StartGarage();
        UIManager.InMenuMode = false;
        Cam.OrthographicSize = 12f;
        Host.Step();
    }

    protected IEnumerable<SceneObject> Roots => Host.World.ActiveScene.RootObjects;

    protected static SceneObject Look(Customizable item, int k) => item.Choices[k].obj!;

    /// <summary>Which looks are shown, as "0 1 0 0".</summary>
    protected static string Looks(Customizable item) =>
        string.Join(" ", item.Choices.Select(c => c.obj!.ActiveSelf ? "1" : "0"));

    /// <summary>
    /// Only choices 1 to 3 own a tag: choice 0 has no button and BuildItem stops adding tags at
    /// choice 4. With five prices this still reads three tags.
    /// </summary>
    protected static string Tags(Customizable item) =>
        string.Join(" ", item.Choices.Skip(1).Take(3).Select(c => c.priceTag!.Content));

    protected static SceneObject Panel(Customizable item) => item.ChoosingPanel!;

    /// <summary>
    /// Choice 0 gets no button, so button k is child k - 1 of the panel: choice 1 is child 0. This
    /// holds only while the buttons are the panel's first children, in choice order.
    /// </summary>
    protected static SceneObject Button(Customizable item, int k) => Panel(item).Transform.GetChild(k - 1).SceneObject;

    protected static UnavailableChoice LockOf(Customizable item, int k) =>
        Button(item, k).GetComponentInChildren<UnavailableChoice>(true)!;

    /// <summary>The currency icon beside tag k (null when it was destroyed).</summary>
    protected static SceneObject? IconOf(Customizable item, int k)
    {
        // Icons are found by name: copies of StarIcon and CoinIcon both end in "Icon(Clone)", so
        // renaming either template would break the search. Destroyed copies are filtered out in
        // case they are still listed as children. Works for choices 1 to 3 only, the ones with a
        // tag.
        var holder = item.Choices[k].priceTag!.Transform.Parent!;
        return holder.Children.Select(c => c.SceneObject).FirstOrDefault(o => o.Name.EndsWith("Icon(Clone)", StringComparison.Ordinal) && !o.IsDestroyed);
    }

    /// <summary>Choosing from the sign to the kept look: start, preview (when given), confirm, and the second after.</summary>
    protected void Buy(Customizable item, int? preview)
    {
        // Each wait is slightly longer than one second, so that a one-second transition has ended
        // before the next step. The preview has to come between start and confirm, since it picks
        // the look that Choose keeps.
        item.StartChoosing();
        Host.RunSeconds(1.05f);
        if (preview is { } k) item.Highlight(k);
        item.Choose();
        Host.RunSeconds(1.05f);
    }

    private void Build()
    {
        // The templates hang under an inactive parent, so that only the copies made from them
        // appear in the scene.
        var templates = new SceneObject("ShopTemplates");
        templates.SetActive(false);
        var shopObj = new SceneObject("Shop");
        Shop = shopObj.AddComponent<CustomizationManager>();
        Shop.StarIcon = UiChild(templates, "StarIcon");
        Shop.StarIcon.AddComponent<Image>();
        Shop.CoinIcon = UiChild(templates, "CoinIcon");
        Shop.CoinIcon.AddComponent<Image>();
        Shop.DoneVFX = Child(templates, "DoneEffect");
        Shop.CarDoneVFX = Child(templates, "CarEffect");
        Shop.GlowVFX = Child(templates, "GlowEffect");
        Shop.Free = new StringLocalized("Free", "مجانًا");
        Shop.Owned = new StringLocalized("Owned", "تملكه");
        Shop.Done = Sound(shopObj, "Done");
        Shop.CarDone1 = Sound(shopObj, "CarDone1");
        Shop.CarDone2 = Sound(shopObj, "CarDone2");
        Shop.CarDone3 = Sound(shopObj, "CarDone3");
        Shop.GlowSFX = Sound(shopObj, "Glow");
        Shop.Lock = LockSprite;
        Shop.LargePanel = LargePanel;
        Shop.ExclusiveDecalButton = UiChild(Canvas.SceneObject, "ExclusiveDecal", active: false);
        Shop.ExclusivePosterButton = UiChild(Canvas.SceneObject, "ExclusivePoster", active: false);

        // Two passes, because a callback may refer to an item declared after its own; in a single
        // pass that lookup in Items would throw.
        foreach (var (name, pay, prices, _) in _declared) Items[name] = BuildItem(name, pay, prices);
        foreach (var (name, _, _, setup) in _declared) setup?.Invoke(Items[name]);
    }

    private Customizable BuildItem(string name, PaymentType pay, int[] prices)
    {
        var obj = new SceneObject(name);
        // The item joins Items only after this method returns, so the count is its own index: the
        // first stands at x = 0, the second at 3, the third at 6.
        obj.Transform.Position = new Vector3(Items.Count * 3f, 0f, 0f);
        obj.AddComponent<BoxCollider>();
        var item = obj.AddComponent<Customizable>();
        item.Name = name;
        item.payment = pay;
        item.CameraPosition = ItemPose;
        item.CameraRotation = ItemRotation;
        item.CameraOrtho = ItemOrtho;
        // Two different heights, so a test can tell from the sign's position which of them was
        // applied.
        item.YBeforeChoosing = 1.5f;
        item.YAfterChoosing = 2.5f;

        var sign = Child(obj, "Sign");
        sign.AddComponent<SpriteRenderer>().Size = new Vector2(1f, 1f);
        sign.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
        sign.AddComponent<Customize>().customizable = item;
        item.Sign = sign;

        // The panel belongs to the canvas, not to the item, and starts closed.
        var panel = UiChild(Canvas.SceneObject, name + "Panel", active: false);
        panel.AddComponent<Image>();
        panel.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400f, 200f);
        item.ChoosingPanel = panel;

        var choices = new CustomizationChoice[prices.Length];
        for (int k = 0; k < prices.Length; k++)
        {
            var look = Child(obj, "Look" + k);
            choices[k] = new CustomizationChoice { obj = look, price = prices[k] };
            // The free look has no button, tag or lock, which is why the helpers that take a
            // choice number need k of at least 1.
            if (k == 0) continue;
            var button = UiChild(panel, $"Choice ({k})");
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            // A fourth or later paid choice gets a button and a lock overlay but leaves priceTag
            // null.
            if (k < 4)
            {
                var holder = UiChild(button, "Tag");
                var tag = UiChild(holder, "Price").AddComponent<Text>();
                tag.Content = Untouched;
                tag.Alignment = TextAnchor.MiddleLeft;
                tag.GetComponent<RectTransform>()!.OffsetMin = new Vector2(25f, 0f);
                choices[k].priceTag = tag;
            }
            var overlay = UiChild(button, "Overlay");
            overlay.AddComponent<Image>().Color = new Color(0.2f, 0.25f, 0.3f, 0f);
            overlay.AddComponent<UnavailableChoice>().customizable = item;
            UiChild(overlay, "Lock").AddComponent<Image>();
            UiChild(overlay, "Shine");
        }
        item.Choices = choices;
        return item;
    }

    private static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        if (!active) o.SetActive(false);
        return o;
    }

    private static SceneObject UiChild(SceneObject parent, string name, bool active = true)
    {
        // Callers fetch the RectTransform with a null-forgiving operator, so it has to be added
        // here for every UI object.
        var o = Child(parent, name, active);
        o.AddComponent<RectTransform>();
        return o;
    }

    private static AudioSource Sound(SceneObject parent, string name)
    {
        var source = Child(parent, name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        // The clip takes the same name as its object, which is the name tests count plays by, for
        // example "Glow".
        source.Clip = AudioClip.External(name, 1f);
        return source;
    }
}
