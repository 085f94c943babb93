using System.Globalization;
using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Text = Wrenchwell.Engine.UI.Text;

namespace Wrenchwell.Services;

/// <summary>
/// The house advertisement on screen: a sponsor message over the dimmed game with a countdown in real time (the
/// game's time scale does not stop it) and a close button. It answers exactly once: finished when the countdown
/// runs out, closed when the player closes it first or when it is destroyed before it ended. It survives scene loads.
/// </summary>
public sealed class SponsorCard : Component
{
    /// <summary>Name of the card's root object.</summary>
    public const string ObjectName = "Sponsor Card";

    /// <summary>Sorting order of the card's canvas, above the game's interface.</summary>
    public const int SortingOrder = 1000;

    private static readonly StringLocalized Title = new("Sponsored", "إعلان");
    private static readonly StringLocalized Message = new(
        "Wrenchwell Garage Supply\nHonest tools for honest work.",
        "مستلزمات ورشة رينشويل\nعدّة متينة لعمل متقن.");
    private static readonly StringLocalized RewardIn = new("Your reward in {0}", "مكافأتك بعد {0}");
    private static readonly StringLocalized ClosesIn = new("Closes in {0}", "يُغلق بعد {0}");

    private Action<SponsorCardOutcome>? _ended;
    private Text? _countdown;
    private int _shownSeconds = -1;

    /// <summary>Which card this is.</summary>
    public SponsorCardKind Kind { get; private set; }

    /// <summary>Real seconds left on the countdown.</summary>
    public float Remaining { get; private set; }

    /// <summary>The close button.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>True once it answered.</summary>
    public bool Ended => _ended == null;

    /// <summary>Builds a card in the current world's scene, marked to survive loads.</summary>
    public static SponsorCard Create(SponsorCardKind kind, float seconds, Action<SponsorCardOutcome> ended)
    {
        var root = new SceneObject(ObjectName);
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;

        // The dim layer catches every press on the interface below.
        var dim = Element("Dim", root, Vector2.Zero, Vector2.Zero, stretch: true).AddComponent<Image>();
        dim.Color = new Color(0.05f, 0.08f, 0.12f, 0.72f);

        var panel = Element("Panel", root, Vector2.Zero, new Vector2(900f, 520f)).AddComponent<Image>();
        panel.Sprite = new Sprite("ui/panel", 256, 256) { Border = new Vector4(48f) };
        panel.Type = ImageType.Sliced;

        var card = root.AddComponent<SponsorCard>();
        card.Kind = kind;
        card.Remaining = Math.Max(0f, seconds);
        card._ended = ended;
        Label("Title", panel.SceneObject, new Vector2(0f, 180f), new Vector2(780f, 70f), 44, Title.ToString(), new Color(0.82f, 0.45f, 0.12f));
        Label("Message", panel.SceneObject, new Vector2(0f, 20f), new Vector2(780f, 200f), 40, Message.ToString(), new Color(0.16f, 0.2f, 0.26f));
        card._countdown = Label("Countdown", panel.SceneObject, new Vector2(0f, -170f), new Vector2(780f, 60f), 34, "",
            new Color(0.3f, 0.36f, 0.42f));

        var close = Element("Close", panel.SceneObject, new Vector2(400f, 210f), new Vector2(84f, 84f));
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = new Sprite("icons/close", 128, 128);
        card.CloseButton = close.AddComponent<Button>();
        card.CloseButton.TargetGraphic = closeImage;
        card.CloseButton.OnClick.AddListener(card.Close);

        card.ShowCountdown();
        SceneObject.DontDestroyOnLoad(root);
        return card;
    }

    /// <summary>Closes the card before its countdown ran out.</summary>
    public void Close() => End(SponsorCardOutcome.Closed);

    /// <inheritdoc />
    protected override void Update()
    {
        if (Ended) return;
        Remaining -= Time.UnscaledDeltaTime;
        if (Remaining <= 0f)
        {
            Remaining = 0f;
            End(SponsorCardOutcome.Finished);
            return;
        }
        ShowCountdown();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Torn down before it ended (the game quits): it still answers once.
        var ended = _ended;
        _ended = null;
        ended?.Invoke(SponsorCardOutcome.Closed);
    }

    private void End(SponsorCardOutcome outcome)
    {
        var ended = _ended;
        if (ended == null) return;
        _ended = null;
        SceneObject.Destroy(SceneObject);
        ended(outcome);
    }

    // Rewritten only when the whole second changes, so a running card allocates nothing per frame.
    private void ShowCountdown()
    {
        int seconds = (int)MathF.Ceiling(Remaining);
        if (seconds == _shownSeconds || !_countdown.IsAlive()) return;
        _shownSeconds = seconds;
        var format = (Kind == SponsorCardKind.Rewarded ? RewardIn : ClosesIn).texts![LocalizationResource.CurrentLanguageIndex == LocalizationResource.Arabic ? 1 : 0];
        var text = string.Format(CultureInfo.InvariantCulture, format, seconds);
        _countdown!.Content = ArabicText.ContainsArabicCharacters(text) ? ArabicShaper.Shape(text) : text;
    }

    private static SceneObject Element(string name, SceneObject parent, Vector2 position, Vector2 size, bool stretch = false)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rect = o.AddComponent<RectTransform>();
        if (stretch)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
        }
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o;
    }

    private static Text Label(string name, SceneObject parent, Vector2 position, Vector2 size, int fontSize, string content, Color color)
    {
        var text = Element(name, parent, position, size).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        text.SupportRichText = false;
        text.LineSpacing = LocalizationResource.CurrentLanguageIndex == LocalizationResource.Arabic && content.Contains('\n') ? -1f : 1f;
        text.Content = content;
        return text;
    }
}
