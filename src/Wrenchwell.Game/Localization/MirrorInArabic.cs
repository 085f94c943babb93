using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Localization;

/// <summary>
/// Lays an interface element out right to left while the interface is in Arabic, and as authored in English: its
/// direct children change sides (each child's anchors, pivot and position mirrored across the element, so the space
/// between a label and its badge is kept), texts aligned to one side take the other, a row or column layout on the
/// element places its children from the last, and the listed arrows point the other way.
/// </summary>
public class MirrorInArabic : Component
{
    /// <summary>Whether the direct children change sides (off for a lone text or a laid-out strip).</summary>
    public bool MirrorChildren = true;

    /// <summary>Whether a centred text of the element or its children moves to the right too (placeholders).</summary>
    public bool CentreToRight;

    /// <summary>Pictures that point the way on ("go on", "play"): they point left in Arabic.</summary>
    public List<RectTransform?> Arrows = new();

    // The authored alignment of every text this component turned, to give back in English.
    private readonly Dictionary<Text, TextAnchor> _authored = new(ReferenceEqualityComparer.Instance);

    /// <summary>True while the element is laid out right to left.</summary>
    public bool Mirrored { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => UIManager.LanguageChanged += Apply;

    /// <inheritdoc />
    protected override void Start() => Apply();

    /// <inheritdoc />
    protected override void OnDestroy() => UIManager.LanguageChanged -= Apply;

    /// <summary>Lays the element out for the current language (nothing changes when it already is).</summary>
    public void Apply()
    {
        bool arabic = LocalizationResource.CurrentLanguageIndex == LocalizationResource.Arabic;
        if (arabic == Mirrored) return;
        Mirrored = arabic;

        Turn(GetComponent<Text>(), arabic);
        foreach (var child in Transform.Children)
        {
            if (MirrorChildren && child.SceneObject.GetComponent<RectTransform>() is { } rect) Mirror(rect);
            Turn(child.SceneObject.GetComponent<Text>(), arabic);
        }
        if (GetComponent<LayoutGroup>() is { } layout)
        {
            layout.ReverseArrangement = !layout.ReverseArrangement;
            (layout.Padding.Left, layout.Padding.Right) = (layout.Padding.Right, layout.Padding.Left);
            layout.ChildAlignment = MirroredAlignment(layout.ChildAlignment);
        }
        foreach (var arrow in Arrows)
        {
            if (!arrow.IsAlive()) continue;
            var scale = arrow!.Transform.LocalScale;
            arrow.Transform.LocalScale = scale with { X = -scale.X };
        }
    }

    /// <summary>The place of <paramref name="rect"/> seen in a mirror standing upright in the middle of its parent.</summary>
    public static void Mirror(RectTransform rect)
    {
        var min = rect.AnchorMin;
        var max = rect.AnchorMax;
        rect.AnchorMin = new Vector2(1f - max.X, min.Y);
        rect.AnchorMax = new Vector2(1f - min.X, max.Y);
        rect.Pivot = rect.Pivot with { X = 1f - rect.Pivot.X };
        rect.AnchoredPosition = rect.AnchoredPosition with { X = -rect.AnchoredPosition.X };
    }

    /// <summary>The same row of the nine-point alignment with left and right exchanged.</summary>
    public static TextAnchor MirroredAlignment(TextAnchor alignment)
    {
        int a = (int)alignment;
        int column = a % 3;
        return column == 1 ? alignment : (TextAnchor)(a - column + (2 - column));
    }

    private void Turn(Text? text, bool arabic)
    {
        if (text == null) return;
        if (!arabic)
        {
            if (_authored.Remove(text, out var authored)) text.Alignment = authored;
            return;
        }
        var was = text.Alignment;
        int column = (int)was % 3;
        var turned = column == 1 && CentreToRight ? (TextAnchor)((int)was + 1) : MirroredAlignment(was);
        if (turned == was) return;
        _authored[text] = was;
        text.Alignment = turned;
    }
}
