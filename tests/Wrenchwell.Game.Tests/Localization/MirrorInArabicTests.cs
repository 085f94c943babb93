/*
 * Checks that interface elements change sides when Arabic is spoken and return exactly to their
 * authored layout in English. Build makes three separate mirrors: one on a row that moves its
 * children, one on a lone text and one on a layout group. Speak stores the language and raises the
 * event the mirrors follow. Positions are compared as screen rectangles, so anchors, pivots and
 * offsets are tested together and not one by one.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Tests.Ui;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Localization;

/// <summary>
/// A row of the results 800 wide in the middle of the screen (x 560..1360): a label on the left (500 wide, text to
/// the left), a badge 20 in from the right (100 wide) with an arrow in it, and a centred placeholder text; and a
/// strip that lays out its icons left to right.
/// </summary>
public sealed class MirrorInArabicTests : SceneFixture
{
    private RectTransform _row = null!, _label = null!, _badge = null!, _arrow = null!;
    private Text _labelText = null!, _placeholder = null!;
    private MirrorInArabic _mirror = null!, _placeholderMirror = null!, _stripMirror = null!;
    private HorizontalLayoutGroup _strip = null!;

    private void Build()
    {
        Host.World.BuildObjects(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            // Centred on the screen's middle (960, 540): x 960 ± 400 and y 540 ± 40 give the
            // 560..1360 and 500..580 that the expected rectangles build on.
            _row = Element(canvas, "Row", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 80f));
            _label = Element(_row.SceneObject, "Label", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(500f, 80f));
            // With the pivot on the left edge, offset 0 puts the label flush with the row:
            // 560..1060.
            _label.Pivot = new Vector2(0f, 0.5f);
            _labelText = _label.SceneObject.AddComponent<Text>();
            _labelText.Alignment = TextAnchor.MiddleLeft;
            _badge = Element(_row.SceneObject, "Badge", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(100f, 60f));
            // With the pivot on the right edge, the offset of −20 is the gap itself: the badge
            // ends at 1360 − 20 = 1340 and starts at 1240.
            _badge.Pivot = new Vector2(1f, 0.5f);
            _arrow = Element(_badge.SceneObject, "Arrow", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f));
            _mirror = _row.SceneObject.AddComponent<MirrorInArabic>();
            // The arrow is a child of the badge, not of the row, and is centred there. Moving it
            // would not turn it round, so it is listed to have its X scale negated.
            _mirror.Arrows.Add(_arrow);

            var field = Element(canvas, "Placeholder", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            _placeholder = field.SceneObject.AddComponent<Text>();
            _placeholder.Alignment = TextAnchor.MiddleCenter;
            _placeholderMirror = field.SceneObject.AddComponent<MirrorInArabic>();
            _placeholderMirror.MirrorChildren = false;
            // Swapping left and right leaves a centred text centred; this switch is what sends it
            // to the right in Arabic.
            _placeholderMirror.CentreToRight = true;

            var strip = Element(canvas, "Strip", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(600f, 100f));
            _strip = strip.SceneObject.AddComponent<HorizontalLayoutGroup>();
            // Left is 30 and right stays 0, so a swap of the two shows in the result.
            _strip.Padding.Left = 30;
            _stripMirror = strip.SceneObject.AddComponent<MirrorInArabic>();
            _stripMirror.MirrorChildren = false;
        });
        Host.Step();
    }

    /// <summary>
    /// The size is added to the area between the anchors: the placeholder, with anchors 0 to 1 and
    /// size zero, fills its parent, while equal anchors make it the plain size. The pivot keeps its
    /// default, and callers that need an edge set it afterwards.
    /// </summary>
    private static RectTransform Element(SceneObject parent, string name, Vector2 min, Vector2 max, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.AnchoredPosition = at;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>
    /// The index is stored first because listeners read it while the event is being raised.
    /// </summary>
    private static void Speak(int language)
    {
        LocalizationResource.CurrentLanguageIndex = language;
        UIManager.RaiseLanguageChanged();
    }

    [Fact]
    public void In_Arabic_a_row_changes_sides_keeping_its_gaps_and_in_English_it_is_as_authored()
    {
        Build();
        // Stored as values before any switch, so the last part can demand exactly this state
        // again.
        var english = (_label.ScreenRect, _badge.ScreenRect, _labelText.Alignment, _arrow.Transform.LocalScale.X);
        Assert.Equal(Engine.UI.Rect.MinMax(560f, 500f, 1060f, 580f), english.Item1);
        Assert.Equal(Engine.UI.Rect.MinMax(1240f, 510f, 1340f, 570f), english.Item2);

        Speak(LocalizationResource.Arabic);
        Assert.True(_mirror.Mirrored);
        // Flush with the row's right edge now: 1360 − 500 = 860.
        Assert.Equal(Engine.UI.Rect.MinMax(860f, 500f, 1360f, 580f), _label.ScreenRect);
        // Still 20 in from the row's edge, now the left one.
        Assert.Equal(Engine.UI.Rect.MinMax(580f, 510f, 680f, 570f), _badge.ScreenRect);
        Assert.Equal(TextAnchor.MiddleRight, _labelText.Alignment);
        Assert.Equal(-1f, _arrow.Transform.LocalScale.X);
        Assert.Equal(TextAnchor.MiddleRight, _placeholder.Alignment);
        Assert.Equal((true, 0, 30), (_strip.ReverseArrangement, _strip.Padding.Left, _strip.Padding.Right));

        // A second notice in the same language changes nothing.
        UIManager.RaiseLanguageChanged();
        // A mirror that toggled at each notice would have put the label back at 560..1060.
        Assert.Equal(Engine.UI.Rect.MinMax(860f, 500f, 1360f, 580f), _label.ScreenRect);

        Speak(LocalizationResource.English);
        // Compared with the stored English state, so a rounding drift or a sign left negative
        // after the round trip would fail.
        Assert.Equal(english, (_label.ScreenRect, _badge.ScreenRect, _labelText.Alignment, _arrow.Transform.LocalScale.X));
        Assert.Equal(TextAnchor.MiddleCenter, _placeholder.Alignment);
        Assert.Equal((false, 30, 0), (_strip.ReverseArrangement, _strip.Padding.Left, _strip.Padding.Right));
    }

    [Fact]
    public void An_element_first_shown_in_Arabic_starts_mirrored()
    {
        // Set before Build and with no event raised, so the mirror has to read the language itself
        // when it starts.
        LocalizationResource.CurrentLanguageIndex = LocalizationResource.Arabic;
        Build();
        Assert.True(_mirror.Mirrored);
        Assert.Equal(Engine.UI.Rect.MinMax(580f, 510f, 680f, 570f), _badge.ScreenRect);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleRight, TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.LowerCenter, TextAnchor.LowerCenter)]
    [InlineData(TextAnchor.LowerLeft, TextAnchor.LowerRight)]
    public void Left_and_right_swap_in_each_row_of_the_alignment(TextAnchor authored, TextAnchor mirrored) =>
        Assert.Equal(mirrored, MirrorInArabic.MirroredAlignment(authored));
}
