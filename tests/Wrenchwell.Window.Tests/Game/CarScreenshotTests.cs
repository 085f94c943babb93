using System.Numerics;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The garage view of a returning player shows the customer's own car of the job waiting, and nothing of another
/// level: the courier's red hatchback before the first job, the family's blue estate with its luggage box before the
/// second, with none of the first job's jack, compressor, gauge or spare; the shop's car looks fit the car shown.
/// </summary>
public sealed class CarScreenshotTests(ITestOutputHelper output) : ScreenshotFixture(output)
{
    private const string Frame = "/Garage/CarSpot/Car/Chassis/Frame";
    private static readonly Rgb CourierRed = new(226, 85, 59);
    private static readonly Rgb EstateBlue = new(60, 125, 191);
    private static readonly Rgb LuggageBox = new(47, 51, 56);
    private static readonly Rgb JackRed = new(214, 52, 43);
    private static readonly Rgb PumpBlue = new(47, 111, 209);
    private static readonly Rgb SnowWhite = new(244, 244, 240);
    private static readonly Rgb ShadedGold = new(147, 111, 26);   // the gold rims on the side away from the sun

    public static TheoryData<int> Jobs => new() { 1, 2 };

    [WindowTheory]
    [MemberData(nameof(Jobs))]
    public void The_garage_shows_the_car_of_the_job_waiting_only(int level)
    {
        using var game = new GameWindow(0, prefs =>
        {
            prefs.Set(PrefsKeys.NotFirstTime, PrefsValue.FromInt(1));
            prefs.Set(PrefsKeys.Level, PrefsValue.FromInt(level));
            prefs.Set(PrefsKeys.Intro(1), PrefsValue.FromInt(1));
            prefs.Set(PrefsKeys.Fuel, PrefsValue.FromInt(5));
        }) { DrawEvery = 3 };
        game.TapUi("/UI/StartScene/PlayButton");
        game.WaitUntil(() => game.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), 3, "the garage view");
        game.Wait(1.2f);
        var shot = Shoot(game, $"car-level{level}.png");

        Assert.Equal((level == 1, level == 2, level == 1, level == 2),
            (game.IsActive(Frame + "/Level1"), game.IsActive(Frame + "/Level2"), game.IsActive("/Garage/Levels/Level1"), game.IsActive("/Garage/Levels/Level2")));
        var body = game.Find(Frame + (level == 1 ? "/Level1/Courier/Body" : "/Level2/Body"));
        var centre = ScreenOf(body.Transform.Position);
        var box = Around(centre, 40);
        if (level == 1)
        {
            AtLeast(shot, box, 0.3f, c => c.Near(CourierRed, 30), "the courier's red hatchback");
            return;
        }
        AtLeast(shot, box, 0.3f, c => c.Near(EstateBlue, 30), "the family's blue estate");
        AtLeast(shot, Around(ScreenOf(body.Transform.Position + new Vector3(0f, 1.95f, -3f)), 12), 0.5f, c => c.Near(LuggageBox, 16), "the luggage box on the roof");
        // Nothing of the first job's red jack and blue compressor is left where they stood.
        foreach (var at in new[] { new Vector3(-5.4f, 0.25f, 1f), new Vector3(-5.9f, 0.5f, 3.6f) })
        {
            AtLeast(shot, Around(ScreenOf(at), 10), 1f, c => !c.Near(JackRed, 40) && !c.Near(PumpBlue, 30), $"no jack or compressor at {at}");
        }
    }

    [WindowFact]
    public void The_shop_paint_and_rims_fit_the_estate()
    {
        using var game = new GameWindow(0, prefs =>
        {
            prefs.Set(PrefsKeys.NotFirstTime, PrefsValue.FromInt(1));
            prefs.Set(PrefsKeys.Level, PrefsValue.FromInt(2));
            prefs.Set(PrefsKeys.Intro(1), PrefsValue.FromInt(1));
            prefs.Set("CarPaintChoice", PrefsValue.FromInt(1));
            prefs.Set("CarPaint1", PrefsValue.FromInt(1));
            prefs.Set("RimsChoice", PrefsValue.FromInt(2));
            prefs.Set("Rims2", PrefsValue.FromInt(1));
        }) { DrawEvery = 3 };
        game.TapUi("/UI/StartScene/PlayButton");
        game.WaitUntil(() => game.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), 3, "the garage view");
        game.Wait(1.2f);
        var shot = Shoot(game, "car-level2-looks.png");

        var frame = game.Find(Frame).Transform;
        Assert.Equal((false, true), (game.IsActive("/Garage/CarSpot/Car/Shop/CarPaint/Looks/SnowWhite/OtherLevels"), game.IsActive("/Garage/CarSpot/Car/Shop/CarPaint/Looks/SnowWhite/Level2")));
        // The white roof runs on to the tailgate, and the front-left wheel the job leaves on has gold rims too.
        AtLeast(shot, Around(ScreenOf(frame.TransformPoint(new Vector3(-1.65f, 1.48f, -4.1f))), 3), 0.8f, c => c.Near(SnowWhite, 30), "the white roof's back");
        AtLeast(shot, Around(ScreenOf(frame.TransformPoint(new Vector3(-2.16f, -1.23f, 3f))), 10), 0.25f, c => c.Near(ShadedGold, 30), "the gold rim of the front-left wheel");
    }
}
