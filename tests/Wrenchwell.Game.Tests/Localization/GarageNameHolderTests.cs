/*
 * Checks how a 3D sign takes the garage name from the saved store, picks a font by the script of
 * the name and shrinks the name to the width of its board. Build makes a sign with a text and font
 * of its own, adds the holder and steps once. A name saved before Build is picked up at the start;
 * one saved later needs UIManager.RaiseGarageNameChanged to reach the sign. Results are read from
 * the TextMesh3D.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Tests.Ui;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Localization;

public sealed class GarageNameHolderTests : SceneFixture
{
    private TextMesh3D _sign = null!;

    private void Build(float maxWidth = 0f)
    {
        Host.World.BuildObjects(() =>
        {
            var o = new SceneObject("Sign");
            _sign = o.AddComponent<TextMesh3D>();
            _sign.Text = "Your garage";
            // Differs from both fonts of the holder, so a sign left alone can be told from one
            // that was given a font.
            _sign.Font = "Authored";
            var holder = o.AddComponent<GarageNameHolder>();
            holder.Arial = "DejaVu Sans";
            holder.Cartwheel = "Cartwheel";
            holder.MaxWidth = maxWidth;
        });
        Host.Step();
    }

    [Fact]
    public void Without_a_saved_name_the_sign_keeps_its_text()
    {
        Build();

        Assert.Equal(("Your garage", "Authored"), (_sign.Text, _sign.Font));
    }

    [Fact]
    public void An_arabic_name_is_shaped_in_the_arabic_font_and_a_latin_rename_switches_back()
    {
        PrefsStore.SetString(PrefsKeys.GarageName, "ورشة نور");
        Build();
        var arabic = (_sign.Text, _sign.Font);

        // The tags belong to the name: they must reach the sign unchanged and, with RichText off,
        // show as plain characters.
        PrefsStore.SetString(PrefsKeys.GarageName, "<i>Noor</i> Motors");
        UIManager.RaiseGarageNameChanged();

        Assert.Equal((ArabicShaper.Shape("ورشة نور", false, false), "DejaVu Sans"), arabic);
        Assert.Equal(("<i>Noor</i> Motors", "Cartwheel"), (_sign.Text, _sign.Font));
        Assert.False(_sign.RichText);
    }

    // Half the size a character, a tenth more in bold (the measurer without a window): a board 4 wide at size 0.5.
    [Theory]
    [InlineData("Noor Motors", "Cartwheel", 0.5f)]                          // 11 × 0.275 = 3.025: fits
    [InlineData("WWWWWWWWWWWWWWWWWWWW", "Cartwheel Bold", 0.3636364f)]      // 20 × 0.275 = 5.5: drawn at 4/5.5
    [InlineData("ورشة 🔧🔧🔧 الأمل العظيم", "", 0.4f)]                        // 20 characters on screen, regular: 5
    public void A_name_wider_than_the_board_is_drawn_smaller_and_a_short_rename_restores_the_size(string name, string latinFont, float size)
    {
        PrefsStore.SetString(PrefsKeys.GarageName, name);
        Build(maxWidth: 4f);
        // Build has already set "Cartwheel", so the row's font goes in afterwards and the name is
        // announced again to be measured with it.
        _sign.GetComponent<GarageNameHolder>()!.Cartwheel = latinFont;
        UIManager.RaiseGarageNameChanged();
        // Stored now because the rename below resets the same mesh: "Noor" is at most 4 × 0.275 =
        // 1.1 wide and fits at 0.5. The shrunken sizes are 0.5 × 4 / 5.5 = 0.3636364 and 0.5 × 4 /
        // 5 = 0.4.
        float drawn = _sign.Size;

        PrefsStore.SetString(PrefsKeys.GarageName, "Noor");
        UIManager.RaiseGarageNameChanged();

        Assert.Equal(size, drawn, 5);
        Assert.Equal(0.5f, _sign.Size);
    }

    /// <summary>
    /// The rows probe the edges of the ranges: 0600 and FB50 count as Arabic, 074F and FEFD do not.
    /// The "x" in front makes the search go past the first character.
    /// </summary>
    [Theory]
    [InlineData('\uFEFB', true)]
    [InlineData('\u0600', true)]
    [InlineData('\u077F', true)]
    [InlineData('\uFB50', true)]
    [InlineData('\uFEFD', false)]
    [InlineData('\u074F', false)]
    [InlineData('A', false)]
    public void The_arabic_test_matches_one_character_of_the_four_blocks(char c, bool arabic)
    {
        Build();
        var holder = _sign.GetComponent<GarageNameHolder>()!;

        Assert.Equal(arabic, holder.ContainsArabicCharacters("x" + c));
    }
}
