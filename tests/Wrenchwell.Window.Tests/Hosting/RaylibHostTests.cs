using Raylib_cs;
using Wrenchwell.Engine.Input;
using Wrenchwell.Raylib.Hosting;

namespace Wrenchwell.Window.Tests.Hosting;

public sealed class RaylibHostTests
{
    [Fact]
    public void Every_engine_key_has_a_window_key()
    {
        var mapped = RaylibInput.Keys.ToDictionary(k => k.Code, k => k.Key);
        foreach (var code in Enum.GetValues<KeyCode>().Where(c => c != KeyCode.None))
        {
            Assert.True(mapped.ContainsKey(code), $"{code} is not read from the window");
        }
        Assert.Equal(KeyboardKey.Enter, mapped[KeyCode.Return]);
        Assert.Equal(KeyboardKey.Zero, mapped[KeyCode.Alpha0]);
        Assert.Equal(KeyboardKey.Backspace, mapped[KeyCode.Backspace]);
    }

    [WindowFact]
    public void A_missing_font_closes_the_window_and_names_the_file()
    {
        VirtualDisplay.Ensure();
        var e = Assert.Throws<InvalidOperationException>(() => new RaylibHost(new RaylibHostOptions { FontPath = "/nowhere/font.ttf", Audio = false }));
        Assert.Contains("/nowhere/font.ttf", e.Message, StringComparison.Ordinal);
        // The window was closed: another one opens.
        using var host = new RaylibHost(new RaylibHostOptions { Audio = false });
        Assert.False(host.IsClosing);
    }
}
