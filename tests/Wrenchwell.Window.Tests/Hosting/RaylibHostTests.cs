/*
 * Checks the host's key table and, with a real window open, its resizing, its failure on a missing
 * font and its start-up log line. The key test needs no display; the others call
 * VirtualDisplay.Ensure before they build a RaylibHost and dispose the host when done. Where
 * frames are needed, a test attaches a world and then drives the host one Step at a time.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Raylib.Hosting;

namespace Wrenchwell.Window.Tests.Hosting;

public sealed class RaylibHostTests
{
    [Fact]
    public void Every_engine_key_has_a_window_key()
    {
        // ToDictionary throws on a repeated code, so a KeyCode listed twice in the table fails the
        // test too.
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
    public void A_resized_window_resizes_the_engine_screen_but_not_below_the_minimum()
    {
        VirtualDisplay.Ensure();
        var world = new Engine.Core.World("Resize");
        using var host = new RaylibHost(new RaylibHostOptions { Audio = false, FixedFrameTime = 1f / 60f });
        host.Attach(world);
        host.Step();
        Assert.Equal(1280, Engine.Core.Screen.Width);
        Assert.Equal(720, Engine.Core.Screen.Height);
        Raylib_cs.Raylib.SetWindowSize(1024, 600);
        // A resize goes through the window system and may arrive some frames later, so several
        // frames run before the size is read.
        for (int i = 0; i < 5; i++) host.Step();
        Assert.Equal(1024, Engine.Core.Screen.Width);
        Assert.Equal(600, Engine.Core.Screen.Height);
        Raylib_cs.Raylib.SetWindowSize(300, 200);
        for (int i = 0; i < 5; i++) host.Step();
        // The check is a lower bound, not an exact size: after asking for 300x200, anything from
        // 800x450 upwards passes.
        Assert.True(Engine.Core.Screen.Width >= 800 && Engine.Core.Screen.Height >= 450,
            $"the window shrank to {Engine.Core.Screen.Width}x{Engine.Core.Screen.Height}");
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

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_up_line_names_the_opening_frame_before_the_games_own_when_there_is_one(bool opening)
    {
        VirtualDisplay.Ensure();
        var sink = new MemoryLogSink();
        // The sink goes in before the host is built so that no start-up message is missed; Log is
        // shared by the process, so the finally block takes it out even when an assertion fails.
        Log.AddSink(sink);
        try
        {
            using (var host = new RaylibHost(new RaylibHostOptions
            {
                Audio = false,
                FixedFrameTime = 1f / 60f,
                OpeningColor = opening ? new Engine.Core.Color(0.18f, 0.23f, 0.29f) : null,
            }))
            {
                host.Attach(new Engine.Core.World("Opening"));
                host.Step();
                // The line reports when the second frame was shown, so one Step would not be
                // enough.
                host.Step();
            }

            var line = Assert.Single(sink.Messages, m => m.StartsWith("Start-up:", StringComparison.Ordinal));
            // An opening colour adds a time to the line: three numbers are captured with it, two
            // without.
            var pattern = opening
                ? @"^Start-up: the window's first frame was shown ([0-9.]+) s after the process started; the game's first frame at ([0-9.]+) s, the second \(the first to answer input\) at ([0-9.]+) s\.$"
                : @"^Start-up: the first frame was shown ([0-9.]+) s after the process started, the second \(the first to answer input\) at ([0-9.]+) s\.$";
            var m = Regex.Match(line, pattern);
            Assert.True(m.Success, line);
            // Group 0 is the whole match and is skipped; the rest parse with a dot as decimal
            // separator whatever the machine's culture.
            var shown = m.Groups.Values.Skip(1).Select(g => double.Parse(g.Value, CultureInfo.InvariantCulture)).ToArray();
            // The times must already be in ascending order; equal ones, possible after rounding,
            // still pass.
            Assert.Equal(shown.Order(), shown);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
