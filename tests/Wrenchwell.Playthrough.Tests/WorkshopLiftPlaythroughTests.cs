using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;
using Wrenchwell.Playthrough.Tests.Bot;

namespace Wrenchwell.Playthrough.Tests;

/// <summary>
/// A bot plays the workshop of the held steps from the real content through the pointer: it drags the chock onto its
/// mark, holds the button while the jack lifts the car, circles the centre nut anticlockwise until it is off and
/// clicks once the wheel has come off by itself. The workshop plays as a replay, so the saved level never moves.
/// </summary>
public sealed class WorkshopLiftPlaythroughTests : IDisposable
{
    private const string Lift = "/Garage/Levels/WorkshopLift";

    private readonly MemoryPrefsStorage _prefs = new();
    private readonly GarageBot _bot;

    public WorkshopLiftPlaythroughTests()
    {
        // A returning player at level 3: no consent panel, and the workshop must leave the level alone.
        _prefs.Set(PrefsKeys.NotFirstTime, PrefsValue.FromInt(1));
        _prefs.Set(PrefsKeys.Level, PrefsValue.FromInt(3));
        _bot = new GarageBot(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc), _prefs);
    }

    public void Dispose() => _bot.Dispose();

    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 2)]
    public void The_four_steps_play_through_the_pointer_and_pay_their_stars(bool liftDuringTheJack, int stars)
    {
        Assert.True(_bot.World.LoadSceneNow("WorkshopLift"));
        var host = _bot.Host;
        var chock = _bot.Find(Lift + "/WheelChock").GetComponent<DragToMove>()!;
        var jack = _bot.Find(Lift + "/Jack/Arm").GetComponent<JackUp>()!;
        var nut = _bot.Find(Lift + "/FrontLeftHub/NutSeat/CentreNut").GetComponent<RotateInDirection>()!;
        var wheel = _bot.Find(Lift + "/FrontLeftHub/Wheel").GetComponent<Automatic>()!;
        var car = _bot.Find("/Garage/CarSpot/Car/Chassis").Transform;
        float carY = car.Position.Y;

        // The chock: hold on it and move the pointer onto its mark; the chock follows until it snaps in.
        WaitForTurn(chock);
        var from = Screen(chock.Transform.Position);
        var to = Screen(chock.TargetedPosition);
        host.PointerDown(from);
        for (int i = 1; i <= 30; i++) host.PointerMove(Vector2.Lerp(from, to, i / 30f));
        _bot.WaitUntil(() => !chock.InProgress, 3, "the chock to snap in");
        host.PointerUp();

        // The jack: hold anywhere; the finger shows the handle going down.
        WaitForTurn(jack);
        host.Step();
        Assert.True(_bot.IsActive("/UI/Fingers/MoveDownGesture(Clone)"), "the jack shows its finger");
        var anywhere = new Vector2(1500f, 300f);
        if (liftDuringTheJack) host.Hold(anywhere, 20);
        host.PointerDown(anywhere);
        _bot.WaitUntil(() => !jack.InProgress, 3, "the car to be up");
        host.PointerUp();
        Assert.False(_bot.IsActive("/UI/Fingers/MoveDownGesture(Clone)"), "the jack's finger is gone");
        Assert.InRange(jack.Transform.EulerAngles.X, 319f, 321f);

        // The nut: circle it anticlockwise, holding, until it is off.
        WaitForTurn(nut);
        var centre = Screen(nut.Transform.Position);
        host.PointerDown(centre + new Vector2(160f, 0f));
        int frames = 0;
        while (nut.InProgress && frames < 1200)
        {
            frames++;
            float a = frames * 15f * MathF.PI / 180f;
            host.PointerMove(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 160f);
        }
        host.PointerUp();
        Assert.False(nut.InProgress, "the nut never came off");
        Assert.Equal(EventManager.HiddenLayer, nut.SceneObject.Layer);

        // The wheel comes off by itself and waits for a click.
        WaitForTurn(wheel);
        _bot.WaitUntil(() => _bot.IsActive("/UI/Effects/ClickToContinue(Clone)"), 3, "the click prompt");
        host.Tap(new Vector2(960f, 400f));
        _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/LevelResults"), 3, "the results");

        Assert.Equal(carY + 49 * JackUp.LiftPerFrame, car.Position.Y, 3);
        Assert.Equal(stars, PrefsStore.GetInt(PrefsKeys.Stars));
        _bot.TapUi("/UI/Panels/LevelResults/Continue");
        Assert.Equal(3, PrefsStore.GetInt(PrefsKeys.Level));
        Assert.False(GameManager.Restarted);
    }

    private void WaitForTurn(StepMechanic step) => _bot.WaitUntil(() => step.InProgress, 4, $"{step.SceneObject.Name}'s turn");

    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
