/*
 * Pins down the results of the toolkit's extension methods for rich text, number formatting,
 * vectors, colours, lists and string building. Most tests are plain calls with exact expected
 * values; those that need scene objects create a headless host first and discard it, as only its
 * construction matters to them.
 */
using System.Globalization;
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Game.Toolkit.Helpers;

namespace Wrenchwell.Game.Tests.Toolkit.Helpers;

public sealed class ExtensionMethodsTests
{
    [Theory]
    [InlineData("text", "<b>text</b>")]
    [InlineData("<b>text</b>", "<b>text</b>")]
    [InlineData("a <b>bold</b> word", "a <b>bold</b> word")]
    [InlineData("", "<b></b>")]
    public void Bold_WrapsOnce(string source, string expected)
    {
        // A tag anywhere in the text counts as already bold, so "a <b>bold</b> word" is not
        // wrapped again, while an empty string still gets its pair of tags.
        Assert.Equal(expected, source.Bold());
        Assert.Equal(expected, source.Bold().Bold());
    }

    [Theory]
    [InlineData("text", "<i>text</i>")]
    [InlineData("<i>text</i>", "<i>text</i>")]
    public void Italic_WrapsOnce(string source, string expected) => Assert.Equal(expected, source.Italic().Italic());

    /// <summary>
    /// An existing size wins over the requested one, and a negative size is written as given,
    /// without clamping.
    /// </summary>
    [Theory]
    [InlineData("text", 12, "<size=12>text</size>")]
    [InlineData("<size=40>text</size>", 12, "<size=40>text</size>")]
    [InlineData("text", -3, "<size=-3>text</size>")]
    public void Size_WrapsUnlessSized(string source, int size, string expected) => Assert.Equal(expected, source.Size(size));

    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, "<color=#FF7F00>text</color>")]
    [InlineData(0f, 0f, 0f, 0f, "<color=#000000>text</color>")]
    [InlineData(0.1f, 0.2f, 1f, 0.3f, "<color=#1933FF>text</color>")]
    [InlineData(2f, -1f, 0.999f, 1f, "<color=#FF00FE>text</color>")]
    public void Color_WritesTruncatedHexWithoutAlpha(float r, float g, float b, float a, string expected)
    {
        // Channels are clamped to 0..1, multiplied by 255 and truncated: 0.5 gives 127.5 and so
        // 7F, 0.999 gives 254.7 and so FE, 2 becomes FF and -1 becomes 00. Text that already has a
        // colour tag is returned unchanged.
        Assert.Equal(expected, "text".Color(new Color(r, g, b, a)));
        Assert.Equal("<color=#00FF00>x</color>", "<color=#00FF00>x</color>".Color(new Color(r, g, b, a)));
    }

    [Theory]
    [InlineData(0, "en-US", "0")]
    [InlineData(999, "en-US", "999")]
    [InlineData(1234567, "en-US", "1,234,567")]
    [InlineData(-1234567, "en-US", "-1,234,567")]
    [InlineData(1234567, "de-DE", "1.234.567")]
    public void ConvertToCurrency_GroupsDigitsInTheCurrentCulture(int value, string culture, string expected)
    {
        // The culture is ambient state, so it is restored in the finally block even when the
        // assertion throws; otherwise later code on this thread could format numbers the German
        // way.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(expected, value.ConvertToCurrency());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Set_ReplacesOnlyTheGivenComponents()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 9, 3), v.Set(y: 9));
        // The y of 2 shows that the previous call returned a changed copy and left v alone.
        Assert.Equal(new Vector3(7, 2, 8), v.Set(x: 7, z: 8));
        Assert.Equal(v, v.Set());
        // A Vector2 has no third component, so the z argument is accepted and ignored.
        Assert.Equal(new Vector2(1, 5), new Vector2(1, 2).Set(y: 5, z: 100));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), new Color(0.1f, 0.2f, 0.3f).Set(a: 0.5f));
    }

    [Fact]
    public void SetColor_ChangesOnlyTheGivenChannelsOfASprite()
    {
        _ = new HeadlessHost();
        var sprite = new SceneObject("Sign").AddComponent<Wrenchwell.Engine.Rendering.SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);

        sprite.SetColor(a: 0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), sprite.Color);
        // Unlike Set, SetColor writes to its target, so this call builds on the last one and the
        // alpha of 0.5 remains.
        sprite.SetColor(r: 1f, b: 0f);
        Assert.Equal(new Color(1f, 0.4f, 0f, 0.5f), sprite.Color);
    }

    [Fact]
    public void Swap_ExchangesInPlaceAndReturnsTheList()
    {
        var list = new List<string> { "a", "b", "c" };

        var result = list.Swap(0, 2);

        Assert.Same(list, result);
        Assert.Equal(["c", "b", "a"], list);
    }

    [Fact]
    public void DirectionAndDistance_UseWorldPositions()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("p");
        // Puts the child at world position (10, 3, 4), which is 5 from (10, 0, 0) because 3² + 4²
        // = 5². Using its local position (0, 3, 4) by mistake would give about 11.2.
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 3, 4);
        var origin = new SceneObject("o").Transform;

        // The direction is the plain difference, target minus start, and is not normalised to
        // length 1.
        Assert.Equal(new Vector3(-1, 2, 0), new Vector3(1, 0, 0).DirectionTo(new Vector3(0, 2, 0)));
        Assert.Equal(5f, new Vector3(10, 0, 0).DistanceTo(child.Transform), 4);
        Assert.Equal(5f, child.Transform.DistanceTo(new Vector3(10, 0, 0)), 4);
        Assert.Equal(10f, origin.DistanceTo(parent.Transform), 4);
        Assert.Equal(5f, Vector3.Zero.DistanceTo(new Vector3(3, 4, 0)), 4);
    }

    [Fact]
    public void Append_StartsANewBuilder()
    {
        var builder = "Coins: ".Append(42);

        Assert.Equal("Coins: 42", builder.ToString());
        // This Append is the StringBuilder's own method, so it extends the same builder.
        Assert.Equal("Coins: 42!", builder.Append('!').ToString());
    }
}
