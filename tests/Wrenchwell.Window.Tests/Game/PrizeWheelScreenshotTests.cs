using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Wheel;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The prize wheel of the real game in a window: offered a day after it was last offered, spun to 5 coins, and
/// checked where it stopped: the sector under the pointer is the one it paid.
/// </summary>
public sealed class PrizeWheelScreenshotTests(ITestOutputHelper output) : ScreenshotFixture(output)
{
    private static readonly DateTime TwoDaysBefore = new(2026, 5, 30, 9, 0, 0, DateTimeKind.Utc);

    // The sector colours of wheel/disc.svg, sector 0 first.
    private static readonly Rgb[] Sectors = [new(244, 180, 58), new(79, 163, 224), new(108, 192, 112), new(232, 97, 90), new(155, 123, 216), new(240, 143, 184)];
    private static readonly Rgb PanelCream = new(253, 246, 232);

    [WindowFact]
    public void The_wheel_stops_with_the_prize_it_pays_under_the_pointer()
    {
        using var game = new GameWindow(0, prefs =>
        {
            AfterTwoJobs(prefs);
            prefs.Set(PrefsKeys.Money, PrefsValue.FromInt(40));
            prefs.Set(PrefsKeys.FortuneWheelTime, PrefsValue.FromText(DateText.ToText(TwoDaysBefore)));
        }) { DrawEvery = 3 };
        game.WaitUntil(() => game.IsActive("/UI/Panels/PrizeWheel"), 2, "the prize wheel");
        game.Wait(1f);
        var wheel = game.Find("/UI/Panels/PrizeWheel/Wheel").GetComponent<WheelOfFortune>()!;
        // Two turns, and the 76th of the hundred weighted entries: 5 coins, sector 3.
        wheel.Random = new ScriptedRandom(2, 75);
        game.TapUi("/UI/Panels/PrizeWheel/Spin");
        Assert.False(game.IsActive("/UI/Panels/PrizeWheel/Spin"));
        game.WaitUntil(() => game.IsActive("/UI/Panels/PrizeWheel/Close"), 8, "the end of the spin");
        game.Wait(0.5f);
        var shot = game.Capture("wheel-en.png");

        Assert.Equal(45, PrefsStore.GetInt(PrefsKeys.Money));
        Assert.Equal(180f, wheel.Transform.EulerAngles.Z, 1);
        var rect = game.RectOf("/UI/Panels/PrizeWheel/Wheel").ScreenRect;
        float r = rect.Width / 2f;
        // Between the icon ring and the rim: under the pointer the paid sector, opposite it sector 0.
        AtLeast(shot, Around(rect.Center + new Vector2(0f, 0.83f * r), 0.04f * r), 0.8f, c => c.Near(Sectors[3], 30), "the paid sector under the pointer");
        AtLeast(shot, Around(rect.Center - new Vector2(0f, 0.83f * r), 0.04f * r), 0.8f, c => c.Near(Sectors[0], 30), "the decal sector opposite");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Panels/PrizeWheel")).Inset(0.03f), 0.05f, c => c.Near(PanelCream, 12), "the panel around the wheel");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Panels/PrizeWheel/Close/Label")), 0.03f, c => c.IsWhite, "the close label");

        game.TapUi("/UI/Panels/PrizeWheel/Close");
        game.WaitUntil(() => !game.IsActive("/UI/Panels/PrizeWheel"), 2, "the wheel to close");
    }

    private static PixelBox Around(Vector2 screen, float half) => new(
        (int)(screen.X - half), Screen.Height - (int)(screen.Y + half), (int)(screen.X + half), Screen.Height - (int)(screen.Y - half));

    private sealed class ScriptedRandom(int turns, int index) : Random
    {
        public override int Next(int minValue, int maxValue) => (minValue, maxValue) == (2, 6) ? turns : index;
    }
}
