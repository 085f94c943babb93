/*
 * Builds a sponsor card out of scene objects in the running world and allows one live card at a
 * time. TryShow refuses or picks the next message, then Build assembles the tree of canvas, dim
 * layer, panel, labels, bar and close button through the Child and Label helpers. The finished
 * widgets and the caller's callback go to a SponsorCardView on the root object. The presenter
 * keeps that view only to tell whether a card is still up.
 */
using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Services;
using UiText = Wrenchwell.Engine.UI.Text;

namespace Wrenchwell.Sponsor;

/// <summary>
/// Shows the house "sponsor" card on top of everything: a short message from the garage's (invented) sponsors with
/// a countdown. A rewarded card pays when the countdown runs out and declines when closed early; an interstitial
/// card simply goes away.
/// </summary>
internal sealed class SponsorCardPresenter : ISponsorCardPresenter
{
    /// <summary>The sponsors' lines, one picked per card in turn.</summary>
    private static readonly (StringLocalized Title, StringLocalized Body)[] Messages =
    {
        (new("Tread & Co. Tyres", "إطارات تريد وشركاه"),
         new("Grip for every road, from the workshop next door.", "ثبات على كل طريق، من الورشة المجاورة.")),
        (new("Blue Drop Coolant", "سائل تبريد القطرة الزرقاء"),
         new("Keeps your engine cool on the longest summer drive.", "يحافظ على برودة محركك في أطول رحلات الصيف.")),
        (new("Sparkwell Batteries", "بطاريات سباركويل"),
         new("Starts first time, every cold morning.", "تشتغل من أول مرة، في كل صباح بارد.")),
    };

    private static readonly StringLocalized Sponsored = new("SPONSORED", "إعلان");

    /// <summary>
    /// Advanced only when a card is really built, so refused requests do not use up a message.
    /// </summary>
    private int _next;
    /// <summary>
    /// Stays set after its card is gone, so test it with IsAlive and not against null.
    /// </summary>
    private SponsorCardView? _showing;

    /// <summary>
    /// On false, the callback has not been handed to anything and will not be called, so the caller
    /// must go on by itself.
    /// </summary>
    public bool TryShow(SponsorCardKind kind, float seconds, Action<SponsorCardOutcome> ended)
    {
        // Build uses World.Current, so this check has to come first.
        if (!World.HasCurrent) return false;
        if (_showing.IsAlive()) return false;
        // The increment happens after the read: with three messages the cards take 0, 1, 2 and
        // then 0 again.
        var message = Messages[_next++ % Messages.Length];
        _showing = Build(kind, seconds, message.Title, message.Body, ended);
        return true;
    }

    private static SponsorCardView Build(SponsorCardKind kind, float seconds, StringLocalized title, StringLocalized body, Action<SponsorCardOutcome> ended)
    {
        // Assigned inside the callback below and read right after it, so this relies on
        // BuildObjects running the callback before it returns.
        SponsorCardView view = null!;
        World.Current.BuildObjects(() =>
        {
            var root = new SceneObject("SponsorCard");
            SceneObject.DontDestroyOnLoad(root);
            var canvas = root.AddComponent<Canvas>();
            canvas.SortingOrder = 1000;
            root.AddComponent<CanvasScaler>();

            // Anchors from corner to corner with zero extra size make the layer cover the whole
            // canvas.
            var dim = Child(root, "Dim", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            dim.AddComponent<Image>().Color = new Color(0.05f, 0.08f, 0.12f, 0.72f);

            var card = Child(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 560));
            var panel = card.AddComponent<Image>();
            // The 48-wide borders keep their shape when the panel is stretched to 980 by 560; only
            // the 160 between them on each axis of the 256 sprite stretches.
            panel.Sprite = new Sprite("ui/panel", 256, 256) { Border = new Vector4(48, 48, 48, 48) };
            panel.Type = ImageType.Sliced;

            // Label offsets count from the card's centre, with its edges at 280 above and below.
            // The rows run from 215 for the tag down to -175 for the countdown, so a taller row
            // needs its neighbours moved.
            Label(card, "Tag", Sponsored.ToString(), 30, new Color(0.71f, 0.34f, 0.11f), new Vector2(0, 215), new Vector2(800, 50));
            Label(card, "Title", title.ToString(), 64, new Color(0.16f, 0.2f, 0.27f), new Vector2(0, 130), new Vector2(900, 90));
            Label(card, "Body", body.ToString(), 40, new Color(0.3f, 0.33f, 0.38f), new Vector2(0, 20), new Vector2(860, 120));

            var barBack = Child(card, "BarBack", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(760, 40));
            var back = barBack.AddComponent<Image>();
            back.Sprite = new Sprite("ui/bar_back", 512, 64);
            var barFill = Child(barBack, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            var fill = barFill.AddComponent<Image>();
            fill.Sprite = new Sprite("ui/bar_fill", 512, 64);
            // In filled mode FillAmount decides how much of the sprite is drawn, from 0 to 1, so
            // the bar changes without resizing its rectangle. It starts empty.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.Color = new Color(0.95f, 0.55f, 0.17f);
            fill.FillAmount = 0f;

            var countdown = Label(card, "Countdown", "", 36, new Color(0.3f, 0.33f, 0.38f), new Vector2(0, -175), new Vector2(860, 60));

            // Both anchors sit on the card's top right corner, so the negative offset moves the
            // button 20 inwards on each axis and it follows the corner if the card's size changes.
            var close = Child(card, "Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(96, 96));
            close.AddComponent<Image>().Sprite = new Sprite("icons/close", 128, 128);
            var button = close.AddComponent<Button>();

            // Comes last because Setup needs the countdown label and the bar, and the button's
            // listener needs the view. Setup runs before the listener is attached, so a press
            // cannot reach a view without its callback.
            view = root.AddComponent<SponsorCardView>();
            view.Setup(kind, seconds, countdown, fill, ended);
            button.OnClick.AddListener(view.Close);
        });
        return view;
    }

    /// <summary>
    /// The meaning of size depends on the anchors. When they coincide it is the element's own size;
    /// when they span the parent it is added to the parent's size, so the bar's fill with size zero
    /// matches its 760 by 40 background.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return o;
    }

    private static UiText Label(SceneObject parent, string name, string content, int size, Color color, Vector2 position, Vector2 box)
    {
        var o = Child(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, box);
        var text = o.AddComponent<UiText>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        // Keeps the text from taking presses, leaving them to the images.
        text.RaycastTarget = false;
        return text;
    }
}
