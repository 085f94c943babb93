/*
 * Checks a component that sits on an input field and shows its content shaped for Arabic. Apart
 * from the static caret walk, the tests start with Build, which makes a canvas and a field and
 * steps the host once, and then drive the field by taps, typing or plain assignment. Two texts
 * take part: the field's own, which turns transparent and keeps receiving the input, and a visible
 * copy that holds the shaped string. The caret tests compare the field's index, counted in typing
 * order, with where the shown text puts that point.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Text = Wrenchwell.Engine.UI.Text;

namespace Wrenchwell.Game.Tests.Localization;

/// <summary>A 300 × 40 field at (100, 100) on a canvas, its text left-aligned at size 20 (10 units a character headless).</summary>
public sealed class ArabicInputFieldTests
{
    /// <summary>
    /// Ten characters in typing order: four letters, a space and five letters. The press test
    /// expects the caret at one end, 0, or at the other, 10.
    /// </summary>
    private const string Salam = "سلام عليكم";
    private readonly HeadlessHost _host = new();
    private InputField _field = null!;
    private Text _text = null!;
    private ArabicInputField _arabic = null!;

    /// <summary>
    /// With withText false the field has no text element and _text stays null, so such a test has
    /// to reach the text through _field.TextComponent.
    /// </summary>
    private void Build(bool withText = true)
    {
        _host.World.BuildObjects(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<Canvas>();
            var box = new SceneObject("Field");
            box.Transform.SetParent(canvas.Transform, false);
            var rect = box.AddComponent<RectTransform>();
            // Anchors and pivot share the canvas corner, so the anchored position is the field's
            // own corner. It covers x 100..400 and y 100..140, and the taps at (150, 120) land
            // inside.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.SizeDelta = new Vector2(300f, 40f);
            rect.AnchoredPosition = new Vector2(100f, 100f);
            box.AddComponent<Image>();
            _field = box.AddComponent<InputField>();
            if (withText)
            {
                var textObject = new SceneObject("Text");
                textObject.Transform.SetParent(box.Transform, false);
                var textRect = textObject.AddComponent<RectTransform>();
                // Anchors stretched from corner to corner with no extra size make the text as
                // large as the field, 300 × 40. The caret test's −150..150 span comes from that
                // width.
                textRect.AnchorMin = Vector2.Zero;
                textRect.AnchorMax = Vector2.One;
                textRect.SizeDelta = Vector2.Zero;
                _text = textObject.AddComponent<Text>();
                _text.FontSize = 20;
                _text.Alignment = TextAnchor.MiddleLeft;
                _text.Color = new Color(0.2f, 0.2f, 0.2f);
                _field.TextComponent = _text;
                var placeholder = new SceneObject("Placeholder");
                placeholder.Transform.SetParent(box.Transform, false);
            }
            _arabic = box.AddComponent<ArabicInputField>();
        });
        _host.Step();
    }

    /// <summary>
    /// Looked up anew at each use; before Build has run, _arabic is null and this throws.
    /// </summary>
    private Text Overlay => _arabic.overlayText!;

    /// <summary>
    /// The copy must have the authored grey while the field's own text has alpha 0, so the colour
    /// has to be taken before the original is made transparent.
    /// </summary>
    [Fact]
    public void Setting_up_hides_the_fields_own_text_behind_a_visible_copy()
    {
        Build();

        Assert.Same(_text, _arabic.hiddenText);
        Assert.Equal("HIDDEN TEXT", _text.SceneObject.Name);
        Assert.Equal(0, _text.Transform.GetSiblingIndex());
        Assert.Equal(0f, _text.Color.A);
        Assert.Equal("Text", Overlay.SceneObject.Name);
        Assert.Same(_field.Transform, Overlay.Transform.Parent);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), Overlay.Color);
        Assert.Equal(20, Overlay.FontSize);
    }

    /// <summary>
    /// The text asked for here was made by the component, not by Build. Its 300 × 40 rectangle is
    /// the field's own size, which shows that the stretched anchors carry no leftover size.
    /// </summary>
    [Fact]
    public void A_field_without_a_text_element_gets_one_that_covers_it_and_a_visible_copy()
    {
        Build(withText: false);

        var hidden = _field.TextComponent!;
        Assert.Same(hidden, _arabic.hiddenText);
        Assert.Equal("HIDDEN TEXT", hidden.SceneObject.Name);
        Assert.Equal((Vector2.Zero, Vector2.One), (hidden.RectTransform.AnchorMin, hidden.RectTransform.AnchorMax));
        Assert.Equal(new Vector2(300f, 40f), new Vector2(hidden.RectTransform.Rect.Width, hidden.RectTransform.Rect.Height));
        Assert.NotNull(_arabic.overlayText);
        Assert.NotSame(hidden, _arabic.overlayText);
    }

    /// <summary>
    /// The tap comes first because typing goes to the focused field. Without an Arabic letter both
    /// texts hold the same string, and neither alignment moves from the authored left.
    /// </summary>
    [Fact]
    public void Latin_typing_shows_as_typed_with_the_authored_alignment()
    {
        Build();
        _host.Tap(new Vector2(150f, 120f));

        _host.TypeText("Sami");

        Assert.Equal("Sami", Overlay.Content);
        Assert.Equal("Sami", _text.Content);
        Assert.Equal((TextAnchor.MiddleLeft, TextAnchor.MiddleLeft), (_text.Alignment, Overlay.Alignment));
    }

    /// <summary>
    /// A single Arabic letter after two Latin ones is enough to change sides. The first state is
    /// stored in a tuple because Backspace changes the same two texts. The field itself keeps "Alس"
    /// in typing order, and the overlay alone gets the shaped form.
    /// </summary>
    [Fact]
    public void One_arabic_letter_right_aligns_both_texts_and_deleting_it_restores_the_alignment()
    {
        Build();
        _host.Tap(new Vector2(150f, 120f));
        _host.TypeText("Al");

        _host.TypeText("س");
        var arabic = (_text.Alignment, Overlay.Alignment, Overlay.Content, _field.Text);
        _host.PressKey(Engine.Input.KeyCode.Backspace);

        Assert.Equal((TextAnchor.MiddleRight, TextAnchor.MiddleRight, ArabicShaper.Shape("Alس", false, false), "Alس"), arabic);
        Assert.Equal((TextAnchor.MiddleLeft, TextAnchor.MiddleLeft, "Al"), (_text.Alignment, Overlay.Alignment, Overlay.Content));
    }

    [Fact]
    public void The_shaper_switches_are_the_fields_own()
    {
        Build();
        _arabic.showTashkeel = true;
        _arabic.useHinduNumbers = true;

        // Assigned after both switches are set, so that the shaping this triggers already uses
        // them.
        _field.Text = "بَيت 12";

        Assert.Equal(ArabicShaper.Shape("بَيت 12", true, true), Overlay.Content);
        // The equality above would also hold if the shaper ignored the number switch; finding ١ in
        // place of the 1 of "12" shows that the digits were converted.
        Assert.Contains('١', Overlay.Content);
    }

    [Theory]
    [InlineData("ابجد هوزح", 0, 0)]      // at 0 the first word starts there: stays 0, so the caret goes to the end
    [InlineData("ابجد هوزح", 4, 4)]      // the second word starts at 4 letters: 2·4 − 4
    [InlineData("ابجد هوزح", 2, 0)]      // inside the first word: 2·2 − 4
    [InlineData("ابجد هوزح", 6, 6)]      // beyond all words but the last: stays
    [InlineData("اب  جد", 2, 2)]         // two spaces make an empty word
    public void The_caret_walk_over_the_words(string text, int caret, int mirrored)
    {
        // The static method is called directly, so no field is needed and the raw result of the
        // walk is seen, before a 0 is turned into the end of the text. The first text has 4 + 1 +
        // 4 = 9 characters, the last 2 + 2 + 2 = 6.
        Assert.Equal(mirrored, ArabicInputField.MirroredCaret(text, caret));
    }

    [Fact]
    public void A_press_into_arabic_text_mirrors_the_caret_the_field_placed()
    {
        Build();
        _field.Text = Salam;
        _host.Tap(new Vector2(150f, 120f));   // focuses (all selected), then mirrored: caret at the end becomes 0

        int afterFocus = _field.CaretPosition;
        _field.CaretPosition = 0;
        // Calling the handler directly leaves out the field's own caret placement, so the 0 set
        // above is what gets mirrored, and it becomes 10. The argument is null, so on this path
        // the handler must not read the event.
        _arabic.OnPointerDown(null!);

        Assert.Equal(0, afterFocus);
        Assert.Equal(Salam.Length, _field.CaretPosition);
    }

    // The text spans −150..150 in its own units. "سلام" shows as three glyphs (seen, lam-alef, meem) at the right
    // end, 120..150; the caret's rectangle is 2 wide around its point.
    [Theory]
    [InlineData("سلام", 4, 119f)]      // at the end of what was typed: the left end of the word
    [InlineData("سلام", 1, 139f)]      // after the seen, the first letter read: left of it
    [InlineData("سلام", 0, 149f)]      // before anything: the right end
    [InlineData("Garage", 6, -91f)]    // Latin: where the field itself puts it
    public void The_caret_sits_where_the_shown_text_has_the_point(string typed, int caret, float x)
    {
        Build();
        _field.Text = typed;
        _field.CaretPosition = caret;
        // The field is not tapped in this test, so the rectangle has to be available without
        // focus.
        Assert.True(_field.TryGetCaretRect(out var rect));
        // At 10 units a glyph the Arabic word starts at 150 − 3 × 10 = 120. The caret's left edge
        // is 1 less than its point: 120 gives 119, 140 (left of the seen) gives 139, and 150 gives
        // 149. "Garage" runs from the left: −150 + 6 × 10 = −90 gives −91.
        Assert.Equal(x, rect.X, 3);
        Assert.Equal(2f, rect.Width, 3);
        // The factor folds two expectations into one: line spacing is −1 for the Arabic rows, and
        // 1 for "Garage", where 1 × −1 = −1.
        Assert.Equal(-1f, Overlay.LineSpacing * (typed == "Garage" ? -1f : 1f));
    }

    /// <summary>
    /// Counterpart of the Arabic press: mirroring must depend on the text holding Arabic, so index
    /// 2 of "Garage" stays 2.
    /// </summary>
    [Fact]
    public void A_press_into_latin_text_leaves_the_caret()
    {
        Build();
        _field.Text = "Garage";
        _field.CaretPosition = 2;

        _arabic.OnPointerDown(null!);

        Assert.Equal(2, _field.CaretPosition);
    }
}
