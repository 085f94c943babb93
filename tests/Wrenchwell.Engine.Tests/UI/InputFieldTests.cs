/*
 * Checks text entry through simulated taps, drags and keys: caret and selection, change and end
 * events, the character limit, and Unicode pairs. Build makes the field and returns lists that
 * record both events. Most tests then step the host, focus the field by a tap or by code, and
 * type. Expected positions rely on the headless text measure of 10 units per character.
 */
using System.Numerics;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.UI;
using static Wrenchwell.Engine.Tests.UI.UiKit;

namespace Wrenchwell.Engine.Tests.UI;

// The engine also has a Text namespace (the Arabic shaper); this file means the UI text.
using Text = Wrenchwell.Engine.UI.Text;

public class InputFieldTests
{
    // A 300 × 40 field at (100, 100) with a left-aligned text of size 20 (10 units per character headless).
    private static (InputField field, Text text, List<string> changes, List<string> ends) Build(string initial = "")
    {
        var canvas = Canvas();
        var box = Image("Field", canvas, new Vector2(100, 100), new Vector2(300, 40));
        var textRect = Stretch("Text", box);
        var text = textRect.SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = TextAnchor.MiddleLeft;
        var placeholderRect = Stretch("Placeholder", box);
        var placeholder = placeholderRect.SceneObject.AddComponent<Text>();
        placeholder.Content = "Your name";
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        // The initial text is set before the listeners are attached, so it never shows up in the
        // recorded changes.
        field.Text = initial;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        return (field, text, changes, ends);
    }

    [Fact]
    public void Typing_edits_at_the_caret_with_backspace_arrows_home_end_and_delete()
    {
        var host = new HeadlessHost();
        var (field, text, changes, _) = Build("Player");
        host.Step();
        Assert.False(field.Placeholder!.Enabled);

        // The first press focuses and selects everything, so typing replaces the default.
        host.Tap(new Vector2(150, 120));
        Assert.True(field.IsFocused);
        Assert.Equal((0, 6), (field.SelectionStart, field.SelectionEnd));
        host.TypeText("Ali");
        Assert.Equal("Ali", field.Text);
        Assert.Equal(3, field.CaretPosition);
        host.PressKey(KeyCode.Backspace);
        Assert.Equal("Al", field.Text);
        // The caret moves from 2 to 1, so the x lands between A and l.
        host.PressKey(KeyCode.Left);
        host.TypeText("x");
        Assert.Equal("Axl", field.Text);
        host.PressKey(KeyCode.Home);
        host.TypeText(">");
        host.PressKey(KeyCode.End);
        host.TypeText("!");
        host.PressKey(KeyCode.Home);
        host.PressKey(KeyCode.Delete);
        Assert.Equal("Axl!", field.Text);
        Assert.Equal(0, field.CaretPosition);
        Assert.Equal("Axl!", text.Content);
        // Each typed character raises its own change, while moving the caret raises none.
        Assert.Equal(new[] { "A", "Al", "Ali", "Al", "Axl", ">Axl", ">Axl!", "Axl!" }, changes);
    }

    [Fact]
    public void Arabic_characters_type_delete_and_go_through_the_display_hook()
    {
        var host = new HeadlessHost();
        var (field, text, changes, _) = Build();
        // Reversing stands in for a shaper: only the displayed content is transformed, while Text
        // and the caret keep the raw typing order.
        field.DisplayTransform = raw => new string(raw.Reverse().ToArray());
        host.Step();
        Assert.True(field.Placeholder!.Enabled);
        host.Tap(new Vector2(150, 120));
        host.TypeText("سلام");
        Assert.Equal("سلام", field.Text);
        Assert.Equal(4, field.CaretPosition);
        Assert.Equal("مالس", text.Content);
        Assert.False(field.Placeholder.Enabled);
        host.PressKey(KeyCode.Backspace);
        Assert.Equal("سلا", field.Text);
        // Left lowers the raw index whatever the display order. From 3, two presses give 1, so the
        // new character goes in after the first letter and the caret ends at 2.
        host.PressKey(KeyCode.Left);
        host.PressKey(KeyCode.Left);
        host.TypeText("ـ");
        Assert.Equal("سـلا", field.Text);
        Assert.Equal(2, field.CaretPosition);
        Assert.Equal(new[] { "س", "سل", "سلا", "سلام", "سلا", "سـلا" }, changes);
    }

    [Fact]
    public void A_press_in_a_focused_field_places_the_caret_and_a_drag_selects()
    {
        var host = new HeadlessHost();
        var (field, _, _, _) = Build("abcdef");
        host.Step();
        host.Tap(new Vector2(150, 120));
        // Characters are 10 wide from x = 100: 131 is nearest the boundary after "abc".
        host.Tap(new Vector2(131, 120));
        Assert.Equal(3, field.CaretPosition);
        Assert.False(field.HasSelection);
        Assert.True(field.TryGetCaretRect(out var caret));
        // The caret is measured from the middle of the 300-wide field, so the left edge is -150
        // and three characters add 30.
        Near(-150f + 30f - 1f, caret.X);

        // 111 is nearest boundary 1 and 149 nearest boundary 5, so "bcde" is selected and the Z
        // replaces it.
        host.DragLine(new Vector2(111, 120), new Vector2(149, 120), 4);
        Assert.Equal((1, 5), (field.SelectionStart, field.SelectionEnd));
        host.TypeText("Z");
        Assert.Equal("aZf", field.Text);
    }

    [Fact]
    public void The_limit_caps_typing_and_setting()
    {
        var host = new HeadlessHost();
        var (field, _, _, _) = Build();
        field.CharacterLimit = 5;
        host.Step();
        field.ActivateInputField();
        host.TypeText("abcdefg");
        Assert.Equal("abcde", field.Text);
        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
        // Control characters never end up in the text.
        field.Text = "";
        host.TypeText("a\tb\n\u007f");
        Assert.Equal("ab", field.Text);
    }

    /// <summary>
    /// Length is counted in UTF-16 units, so an emoji takes 2. After "abcd" it would need 6 and is
    /// refused whole, after "abc" it fits exactly, and a further x is refused. Lone halves are
    /// written in braces because attribute strings are stored as UTF-8, which cannot hold them.
    /// </summary>
    [Theory]
    // text before, typed (limit 5, caret at the end) → text after
    [InlineData("abcd", "😀", "abcd")]
    [InlineData("abc", "😀", "abc😀")]
    [InlineData("abc", "😀x", "abc😀")]
    [InlineData("ab", "😀😀", "ab😀")]
    [InlineData("", "{D83D}", "")]
    [InlineData("", "a{DE00}b{D83D}", "ab")]
    public void The_limit_never_types_half_a_pair_and_lone_halves_are_dropped(string before, string typed, string after)
    {
        // A lone half of a pair is written as its code in braces.
        typed = System.Text.RegularExpressions.Regex.Replace(typed, "{([0-9A-F]{4})}",
            m => ((char)Convert.ToInt32(m.Groups[1].Value, 16)).ToString());
        var host = new HeadlessHost();
        var (field, _, _, _) = Build(before);
        field.CharacterLimit = 5;
        host.Step();
        field.ActivateInputField();
        // With the caret at the end, typing appends; a selection would be replaced and the limit
        // never reached.
        field.CaretPosition = before.Length;

        host.TypeText(typed);

        Assert.Equal(after, field.Text);
        Assert.Equal(after.Length, field.CaretPosition);
    }

    /// <summary>
    /// "abcd😀" is 6 units and a cut at 5 would split the emoji, so it backs up to 4. In "abc😀d" the
    /// same cut falls just after the pair, and the emoji stays.
    /// </summary>
    [Theory]
    [InlineData("abcd😀", "abcd")]
    [InlineData("abc😀d", "abc😀")]
    [InlineData("abcdef", "abcde")]
    public void The_limit_never_cuts_a_set_text_between_the_halves_of_a_pair(string set, string kept)
    {
        var (field, _, _, _) = Build();
        field.CharacterLimit = 5;

        field.Text = set;

        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void Editing_ends_on_return_on_a_press_elsewhere_and_escape_restores()
    {
        var host = new HeadlessHost();
        var (field, _, changes, ends) = Build("Garage");
        host.Step();

        host.Tap(new Vector2(150, 120));
        host.TypeText("Shop");
        host.PressKey(KeyCode.Return);
        Assert.False(field.IsFocused);
        Assert.Equal("Shop", field.Text);

        host.Tap(new Vector2(150, 120));
        // Focusing selected the whole text again, so End must drop the selection first or the s
        // would replace "Shop".
        host.PressKey(KeyCode.End);
        host.TypeText("s");
        host.Tap(new Vector2(900, 900));
        Assert.False(field.IsFocused);

        host.Tap(new Vector2(150, 120));
        host.TypeText("oops");
        host.PressKey(KeyCode.Escape);
        Assert.Equal("Shops", field.Text);
        // Escape also ends the edit, so it adds a third entry, carrying the restored text and not
        // "oops". The restoring raises a change too, which is why the last recorded change is
        // "Shops".
        Assert.Equal(new[] { "Shop", "Shops", "Shops" }, ends);
        Assert.Equal("Shops", changes[^1]);

        // Typing without focus goes nowhere.
        host.TypeText("zzz");
        Assert.Equal("Shops", field.Text);
    }
}
