/*
 * Checks a timing bar: a pointer sweeps along it, and a click is judged by how far the pointer
 * stands from a randomly placed zone. BuildBar sets up the scene for one usage, the test starts
 * the step, and ClickAt parks the pointer and clicks. The tests then run the clock to just before
 * and just after an expected moment and compare snapshots taken on the way. Those snapshots have
 * to be read in time order, because the scene keeps moving between them.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// A usage bar is step 0 of level 1, its zone placed by a fixed random value; a flag step follows. The pointer is
/// held still at a chosen bar position by giving it a travel range of zero length there.
/// </summary>
public sealed class BarTests : MechanicFixture
{
    private Bar _bar = null!;
    private Transform _min = null!, _max = null!, _zone = null!, _pointer = null!;
    /// <summary>
    /// The roles depend on the usage. For LowerCar, 0 and 1 are turned to 40 and -8 degrees and 2
    /// is moved to height 0.737; for TightenLugNuts they are the nuts; for TopOil, 0 is tilted and
    /// 2 is switched on only while pouring.
    /// </summary>
    private SceneObject[] _used = [];
    private FocusOnEvent _next = null!;

    private sealed class FixedRandom(double value) : Random
    {
        public override double NextDouble() => value;
    }

    /// <summary>
    /// The default random value of 0.5 gives a centre of -3.4 + 0.5 * 6.8 = 0, so the zone spans
    /// -0.6 to 0.6. The click positions in the tests below are chosen against those edges.
    /// </summary>
    private void BuildBar(BarUsage usage, double random = 0.5, int usedCount = 3)
    {
        Build(() =>
        {
            var barObj = new SceneObject("Bar") { Layer = EventManager.HiddenLayer };
            // The track has to be the bar's first child and the stripe the track's first, because
            // the layer check after lowering finds them through GetChild(0).
            var track = Child(barObj, "Track");
            Child(track, "Stripe");
            _pointer = Child(barObj, "Pointer").Transform;
            // Height and depth differ from zero so that the sweep test can tell that only X is
            // changed.
            _pointer.LocalPosition = new Vector3(0f, 0.5f, 0.25f);
            _min = Child(barObj, "Min").Transform;
            _max = Child(barObj, "Max").Transform;
            _zone = Child(barObj, "Zone").Transform;
            _zone.LocalPosition = new Vector3(0f, 0.2f, 0f);
            _used = new SceneObject[usedCount];
            for (int i = 0; i < usedCount; i++)
            {
                _used[i] = new SceneObject("Used" + i);
                if (usage != BarUsage.TightenLugNuts) continue;
                var nut = _used[i].AddComponent<RotateInDirection>();
                nut.TorqueWrench = Child(_used[i], "Wrench");
                // Starts switched off, so an active wrench later shows that its nut's turn has
                // come.
                nut.TorqueWrench.SetActive(false);
            }
            _bar = barObj.AddComponent<Bar>();
            _bar.Random = new FixedRandom(random);
            _bar.level = 1;
            _bar.Usage = usage;
            _bar.UsedObjects = _used;
            _bar.Pointer = _pointer;
            _bar.AllowedAreaMinTrans = _min;
            _bar.AllowedAreaMaxTrans = _max;
            _bar.texture = _zone;
            _bar.TryAgain = new Wrenchwell.Game.Localization.StringLocalized("Try again", "حاول مرة أخرى");
        });
        _next = AddNextStep(1);
    }

    private void ClickAt(float x)
    {
        _bar.AreaMin = _bar.AreaMax = x;
        // One frame has to pass before the tap, otherwise the click would be judged at the
        // pointer's previous position.
        Host.Step();
        Host.Tap(ScreenOf(new Vector3(-4f, 4f, 0f)));
    }

    [Theory]
    [InlineData(0.0, -3.4f)]
    [InlineData(0.75, 1.7f)]
    [InlineData(1.0, 3.4f)]
    public void The_zone_is_12_wide_round_a_random_centre_within_34_of_the_middle(double random, float centre)
    {
        BuildBar(BarUsage.LowerCar, random);

        Assert.Equal((centre - 0.6f, centre + 0.6f), (_bar.AllowedAreaMin, _bar.AllowedAreaMax));
        Assert.Equal(new Vector3(centre, 0.2f, 0f), _zone.LocalPosition);
        Assert.Equal((-4.4f, 4.4f), (_bar.AreaMin, _bar.AreaMax));
    }

    [Fact]
    public void The_pointer_sweeps_at_three_units_a_second_and_turns_at_the_ends_following_the_game_time()
    {
        BuildBar(BarUsage.LowerCar);
        // Two seconds pass before the step begins, so a sweep timed from the step's start would
        // not match the formula below, which uses the absolute game time.
        Host.RunSeconds(2f);
        BeginRepair();

        var xs = new List<(float Time, float X)>();
        for (int i = 0; i < 256; i++)
        {
            Host.Step();
            xs.Add((Time.GameTime, _pointer.LocalPosition.X));
        }

        // At t = 2 the distance is 6, giving x = 1.6. At t = 4 it is 12, folded back to 17.6 - 12
        // = 5.6, giving x = 1.2. The turns come at about 2.93 and 5.87 seconds, and the samples
        // must include both for the range checks below.
        foreach (var (t, x) in xs) Assert.Equal(-4.4f + Bar.PingPong(3f * t, 8.8f), x, 3);
        Assert.Equal((0.5f, 0.25f), (_pointer.LocalPosition.Y, _pointer.LocalPosition.Z));
        Assert.InRange(xs.Max(p => p.X), 4.3f, 4.4f);
        Assert.InRange(xs.Min(p => p.X), -4.4f, -4.3f);
    }

    /// <summary>
    /// The zone's edge at 0.6 no longer counts as a hit. 2.59 lies 1.99 past the edge and is still
    /// a near miss, while 2.6, used in the next test, is a far one.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    [InlineData(-0.6f, false)]
    [InlineData(2.59f, false)]
    [InlineData(-2.59f, false)]
    public void A_click_in_the_zone_pays_and_lowers_in_a_second_edges_and_near_misses_lower_in_half_a_second_without_a_star(float x, bool green)
    {
        BuildBar(BarUsage.LowerCar);
        BeginRepair();

        ClickAt(x);
        Host.RunSeconds(0.6f);
        // At 0.6 seconds the half-second turn of a near miss is over, while the one-second turn of
        // a hit is still under way.
        var halfway = _used[0].Transform.LocalRotation;
        Host.RunSeconds(0.35f);
        // Read at 0.95 seconds, with the next look at 1.05. Both outcomes must still be waiting
        // here, so a near miss turns faster but does not complete the step sooner.
        bool waiting = !ReferenceEquals(Seq.NextEvent, _next);
        Host.RunSeconds(0.1f);

        Assert.Equal(green ? (1, 1, 1) : (1, 0, 0), Counts);
        if (green) Assert.False(Quaternion.Dot(EulerMath.FromEuler(new Vector3(40f, 0f, 0f)), halfway) > 0.9999f);
        else AssertTurned(new Vector3(40f, 0f, 0f), halfway);
        Assert.True(waiting);
        Assert.Same(_next, Seq.NextEvent);
        AssertTurned(new Vector3(40f, 0f, 0f), _used[0].Transform.LocalRotation);
        AssertTurned(new Vector3(-8f, 0f, 0f), _used[1].Transform.LocalRotation);
        Assert.Equal(0.737f, _used[2].Transform.LocalPosition.Y, 4);
        Assert.Equal(new[] { 9, 9, 9, 9, 9, 9, 9 },
            new[] { _bar.SceneObject, _pointer.SceneObject, _min.SceneObject, _zone.SceneObject, _bar.Transform.GetChild(0).SceneObject,
                _bar.Transform.GetChild(0).GetChild(0).SceneObject, _max.SceneObject }.Select(o => o.Layer).ToArray());
    }

    [Fact]
    public void A_far_miss_says_try_again_sweeps_on_and_no_later_click_can_pay()
    {
        BuildBar(BarUsage.LowerCar);
        BeginRepair();

        // The pointer stays parked at -2.6 for the tap that follows, since only ClickAt moves it.
        ClickAt(-2.6f);
        var afterMiss = (Counts, _bar.PointerIsMoving, _bar.WasOutOfArea, Notes());
        Host.Tap(ScreenOf(Vector3.Zero));
        bool sweepsAfterSecondClick = _bar.PointerIsMoving;
        // This click is inside the zone and does finish the step, but the earlier miss has already
        // forfeited the star. The first count rises with each judged click, hence 3, while the
        // other two stay at 0.
        ClickAt(0f);
        Host.RunSeconds(1.1f);

        Assert.Equal(((1, 0, 0), true, true, "Try again"), afterMiss);
        // The second click stands at the same far spot, 2 units past the zone's edge: a miss again.
        Assert.True(sweepsAfterSecondClick);
        Assert.Equal((3, 0, 0), Counts);
        Assert.Same(_next, Seq.NextEvent);
    }

    [Fact]
    public void Clicks_while_the_action_plays_are_ignored()
    {
        BuildBar(BarUsage.LowerCar);
        BeginRepair();

        ClickAt(0f);
        // If these taps were judged, the first count would go beyond 1, as it does in the far-miss
        // test.
        Host.Tap(ScreenOf(Vector3.Zero));
        Host.Tap(ScreenOf(new Vector3(5f, 0f, 0f)));
        Host.RunSeconds(1.1f);

        Assert.Equal((1, 1, 1), Counts);
    }

    /// <summary>
    /// 0 is a hit and gives 180 degrees; 1.2 lies 0.6 past the edge, a near miss, and gives 160.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f)]
    [InlineData(1.2f, 160f)]
    public void The_lug_nuts_are_tightened_one_after_another_with_the_torque_wrench_to_180_or_160(float x, float angle)
    {
        BuildBar(BarUsage.TightenLugNuts, usedCount: 2);
        BeginRepair();

        ClickAt(x);
        Host.RunSeconds(0.5f);
        var wrenches = (Wrench(0).ActiveSelf, Wrench(1).ActiveSelf);
        Host.RunSeconds(1.2f);
        // At 1.7 seconds the first wrench must be away and the second out, which shows that the
        // nuts do not turn together. Both must be done by 3.95 seconds.
        var secondStarted = (Wrench(0).ActiveSelf, Wrench(1).ActiveSelf);
        Host.RunSeconds(2.25f);

        Assert.Equal((true, false), wrenches);
        Assert.Equal((false, true), secondStarted);
        Assert.Same(_next, Seq.NextEvent);
        foreach (var nut in _used)
        {
            AssertTurned(new Vector3(angle, 0f, 0f), nut.Transform.LocalRotation);
            Assert.Equal(-0.133f, nut.Transform.LocalPosition.X, 4);
        }
        Assert.Equal((false, false), (Wrench(0).ActiveSelf, Wrench(1).ActiveSelf));
    }

    [Fact]
    public void Topping_up_tilts_the_can_pours_for_five_seconds_and_puts_it_away_after_a_camera_move()
    {
        BuildBar(BarUsage.TopOil, usedCount: 3);
        _used[0].Layer = _used[1].Layer = EventManager.HiddenLayer;
        _used[2].SetActive(false);
        _bar.InBarPosition = new Vector3(2f, 2f, -10f);
        _bar.InBarOrthoSize = 3f;
        BeginRepair();

        ClickAt(0f);
        // The looks fall at 1.05 seconds (camera arrived, can shown, nothing pouring), 2.1 (tilted
        // and pouring), 7.1 (pour over), 9.9 (still waiting) and 10.05 (next step up), so the
        // whole action takes about ten seconds.
        Host.RunSeconds(1.05f);
        var camAt = Cam.Transform.Position;
        var shown = (_used[0].Layer, _used[1].Layer, _used[2].ActiveSelf);
        Host.RunSeconds(1.05f);
        var pouring = (_used[2].ActiveSelf, _used[0].Transform.Rotation);
        Host.RunSeconds(5f);
        bool pourOver = !_used[2].ActiveSelf;
        Host.RunSeconds(2.8f);
        bool waiting = !ReferenceEquals(Seq.NextEvent, _next);
        Host.RunSeconds(0.15f);

        AssertNear(new Vector3(2f, 2f, -10f), camAt);
        Assert.Equal((0, 0, false), shown);
        Assert.True(pouring.Item1);
        AssertTurned(new Vector3(100f, 90f, 0f), pouring.Rotation);
        Assert.True(pourOver);
        Assert.True(waiting);
        Assert.Same(_next, Seq.NextEvent);
        AssertTurned(new Vector3(60f, 90f, 0f), _used[0].Transform.Rotation);
        Assert.Equal((9, 9), (_used[0].Layer, _used[1].Layer));
    }

    /// <summary>
    /// Works only after building with TightenLugNuts, the one usage that gives the objects a
    /// RotateInDirection.
    /// </summary>
    private SceneObject Wrench(int i) => _used[i].GetComponent<RotateInDirection>()!.TorqueWrench!;

    /// <summary>
    /// Takes the first text under each canvas child, inactive ones included, and an empty string
    /// where there is none. A second child would add a "|", so comparing with a bare message also
    /// proves that nothing else is on the canvas.
    /// </summary>
    private string Notes() =>
        string.Join("|", Canvas.Children.Select(c => c.SceneObject.GetComponentInChildren<Wrenchwell.Engine.UI.Text>(true)?.Content ?? ""));
}
