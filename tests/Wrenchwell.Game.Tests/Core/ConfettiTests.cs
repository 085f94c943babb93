/*
 * Drives the confetti window frame by frame in a headless host and checks how pieces spawn, fall,
 * vanish and stop. The constructor builds a hidden template piece and a 1920 × 1080 window; each
 * test then switches Working and steps the host, reading the window's own list of live pieces and
 * its spawn timer. Positions are relative to the window's centre, so the top edge is y 540 and the
 * bottom -540.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Tests.Core;

public sealed class ConfettiTests
{
    private static readonly Color[] Colours = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];
    /// <summary>
    /// 1/64 s is exact in binary, so 64 steps add up to one second without drift.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 1f / 64f);
    private readonly Window_Confetti _confetti;

    public ConfettiTests()
    {
        var piece = new SceneObject("Piece");
        piece.AddComponent<RectTransform>().SizeDelta = new Vector2(20f, 10f);
        piece.AddComponent<Image>();
        piece.SetActive(false);

        var window = new SceneObject("Confetti");
        window.AddComponent<RectTransform>().SizeDelta = new Vector2(1920f, 1080f);
        _confetti = window.AddComponent<Window_Confetti>();
        _confetti.pfConfetti = piece.Transform;
        _confetti.colorArray = Colours;
        // A fixed seed makes the random sizes, speeds and colours repeat from run to run; the
        // checks on piece count and on both spin directions rely on it.
        _confetti.Random = new Random(7);
    }

    [Fact]
    public void Pieces_start_on_the_top_edge_with_their_random_size_spin_fall_and_colour()
    {
        _confetti.Working = true;
        _host.Step();
        Assert.InRange(_confetti.confettiList.Count, 1, 3);
        _host.Step(40);
        Assert.True(_confetti.confettiList.Count > 20);
        foreach (var piece in _confetti.confettiList)
        {
            Assert.InRange(piece.anchoredPosition.X, -960f, 960f);
            // After 41 frames the oldest piece has fallen at most 150 × 41 / 64, about 96 units,
            // from the top edge.
            Assert.InRange(piece.anchoredPosition.Y, 540f - 150f * 41f / 64f, 540f);
            Assert.Equal(-540f, piece.minimumY);
            Assert.InRange(MathF.Abs(piece.eulerSpeed), 100f, 200f);
            Assert.Equal(0f, piece.moveAmount.X);
            Assert.InRange(piece.moveAmount.Y, -150f, -50f);
            // The template is 20 × 10, so these bounds allow a scale of 0.8 to 1.2, and the next
            // check makes sure both sides share it.
            Assert.InRange(piece.rectTransform.SizeDelta.X, 16f, 24f);
            Assert.Equal(piece.rectTransform.SizeDelta.X / 2f, piece.rectTransform.SizeDelta.Y, 3);
            Assert.Contains(piece.transform.SceneObject.GetComponent<Image>()!.Color, Colours);
            Assert.Same(_confetti.Transform, piece.transform.Parent);
        }
        Assert.Contains(_confetti.confettiList, p => p.eulerSpeed < 0f);
        Assert.Contains(_confetti.confettiList, p => p.eulerSpeed > 0f);
    }

    [Fact]
    public void A_piece_falls_at_its_speed_and_is_removed_below_the_bottom_edge()
    {
        _confetti.Working = true;
        _host.Step();
        // Stopping after one frame keeps new pieces out, while those already in the list go on
        // falling.
        _confetti.Working = false;
        var piece = _confetti.confettiList[0];
        var start = piece.anchoredPosition;
        float z = piece.euler.Z;
        // 64 frames are one second, so the distance fallen and the angle turned equal the speeds
        // themselves.
        _host.Step(64);
        Assert.Equal(start.Y + piece.moveAmount.Y, piece.anchoredPosition.Y, 2);
        Assert.Equal(z + piece.eulerSpeed, piece.euler.Z, 2);
        Assert.Equal(piece.anchoredPosition, piece.rectTransform.AnchoredPosition);

        var obj = piece.transform.SceneObject;
        // The slowest piece, at 50 units per second, needs 21.6 s for the 1080 units, so 25 s is
        // enough for any piece.
        Assert.True(_host.RunUntil(() => !_confetti.confettiList.Contains(piece), 64 * 25));
        Assert.True(piece.anchoredPosition.Y < -540f);
        // Leaving the list comes first; the object's destruction is checked one frame later.
        _host.Step();
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Without_working_no_piece_appears_and_the_falling_ones_finish()
    {
        _host.Step(10);
        Assert.Empty(_confetti.confettiList);
        _confetti.Working = true;
        _host.Step(3);
        _confetti.Working = false;
        int count = _confetti.confettiList.Count;
        var first = _confetti.confettiList[0].anchoredPosition;
        _host.Step(10);
        // The count can hold because 13 frames move a piece by about 30 units at most, nowhere
        // near the bottom edge.
        Assert.Equal(count, _confetti.confettiList.Count);
        Assert.True(_confetti.confettiList[0].anchoredPosition.Y < first.Y);
    }

    [Fact]
    public void A_deactivated_confetti_stops_at_once()
    {
        _confetti.Working = true;
        _host.Step(5);
        var piece = _confetti.confettiList[0];
        var at = piece.anchoredPosition;
        int count = _confetti.confettiList.Count;
        // Unlike clearing Working, this halts the pieces in mid-air and keeps them in the list.
        _confetti.SceneObject.SetActive(false);
        _host.Step(10);
        Assert.Equal(at, piece.anchoredPosition);
        Assert.Equal(count, _confetti.confettiList.Count);
    }

    [Fact]
    public void A_long_frame_spawns_one_burst_and_the_timer_catches_up_over_the_next_frames()
    {
        _confetti.Working = true;
        _host.FrameTime = 0.1f;
        _host.Step();
        Assert.InRange(_confetti.confettiList.Count, 1, 3);
        // Written in the same order as the timer's own arithmetic, since float rounding depends on
        // it and the comparison is exact.
        Assert.Equal(0f - 0.1f + Window_Confetti.SPAWN_TIMER_MAX, _confetti.spawnTimer);

        _host.FrameTime = 1f / 64f;
        int bursts = 0;
        // The timer climbs through about -0.050, -0.032 and -0.015 to 0.003, where the loop ends.
        while (_confetti.spawnTimer <= 0f)
        {
            int before = _confetti.confettiList.Count;
            _host.Step();
            int added = _confetti.confettiList.Count - before;
            Assert.InRange(added, 1, 3);
            bursts++;
        }
        // -0.067 s of debt is paid off 0.033 - 1/64 s per frame: four frames with a burst each.
        Assert.Equal(4, bursts);
    }

    [Fact]
    public void Clearing_removes_every_piece_at_once_and_spawns_no_more()
    {
        _confetti.Working = true;
        _host.Step(20);
        // The objects are collected first because clearing empties the list they are reached
        // through.
        var pieces = _confetti.confettiList.Select(p => p.transform.SceneObject).ToList();
        Assert.True(pieces.Count > 5);

        _confetti.Clear();
        // These frames let the destruction take effect and would reveal any new burst.
        _host.Step(10);
        Assert.False(_confetti.Working);
        Assert.Empty(_confetti.confettiList);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.Equal(0, _confetti.Transform.ChildCount);
    }
}
