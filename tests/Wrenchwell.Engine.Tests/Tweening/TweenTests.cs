/*
 * Runs tweens on a headless host in fixed steps of 1/8 s and compares the values they write with
 * an independent out-quad formula. A typical test creates the host, sets start values, starts
 * tweens and steps a known number of frames, so progress is frames times 0.125 divided by the
 * duration. Beyond easing, the tests cover the order of writes within a frame, killing, delays,
 * time scale, loops, shakes, errors in setters and reuse of finished tweens. ActiveCount on
 * TweenSystem.Current shows whether finished or killed tweens are really gone.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Tweening;

namespace Wrenchwell.Engine.Tests.Tweening;

public class TweenTests
{
    // Frames of 1/8 s keep every progress value exact in binary.
    private const float Frame = 0.125f;

    private static HeadlessHost NewHost() => new(frameTime: Frame);

    /// <summary>
    /// The expected curve, which covers most of the distance early: t = 0.25 gives 0.4375 of the
    /// way, 0.5 gives 0.75 and 0.75 gives 0.9375. Many expected numbers below come from these three
    /// values.
    /// </summary>
    private static float OutQuad(float a, float b, float t) => a + (b - a) * (1f - (1f - t) * (1f - t));

    /// <summary>
    /// Compares by distance with a tolerance, for Euler angles that pick up rounding on their way
    /// through a rotation.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void Position_follows_out_quad_exactly(int frames)
    {
        var host = NewHost();
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.LocalMoveTo(new Vector3(9, -6, 3.5f), 1f);
        host.Step(frames);
        float t = frames * Frame;
        // Compared without tolerance, since all values are exact binary fractions. Two frames give
        // t = 0.25, so x is 1 + 8 * 0.4375 = 4.5 and y is 2 - 8 * 0.4375 = -1.5.
        Assert.Equal(new Vector3(OutQuad(1, 9, t), OutQuad(2, -6, t), OutQuad(3, 3.5f, t)), o.Transform.LocalPosition);
    }

    [Fact]
    public void Every_kind_of_value_is_eased_the_same_way()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 5f; cam.NearClipPlane = -200f; cam.FarClipPlane = 100f;
        float f = 2f;
        Vector2 v2 = Vector2.Zero;
        var color = new Color(0, 0, 0, 1);

        // These tweens all last 1 s and start together, so a single progress value describes them
        // all after any number of frames.
        o.Transform.MoveYTo(10f, 1f);
        o.Transform.ScaleTo(3f, 1f);
        cam.OrthoSizeTo(9f, 1f);
        cam.NearClipPlaneTo(-150f, 1f);
        cam.FarClipPlaneTo(300f, 1f);
        Tween.To(() => f, x => f = x, 6f, 1f);
        Tween.To(() => v2, x => v2 = x, new Vector2(100, -40), 1f);
        Tween.To(() => color, x => color = x, new Color(1, 0.5f, 0, 0), 1f);
        host.Step(4);

        const float t = 0.5f;
        // Halfway in time is three quarters of the distance: y goes from 2 towards 10 and stands
        // at 8, while x and z keep their start values.
        Assert.Equal(new Vector3(1, OutQuad(2, 10, t), 3), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(OutQuad(1, 3, t)), o.Transform.LocalScale);
        Assert.Equal(OutQuad(5, 9, t), cam.OrthographicSize);
        Assert.Equal(OutQuad(-200, -150, t), cam.NearClipPlane);
        Assert.Equal(OutQuad(100, 300, t), cam.FarClipPlane);
        Assert.Equal(OutQuad(2, 6, t), f);
        Assert.Equal(new Vector2(OutQuad(0, 100, t), OutQuad(0, -40, t)), v2);
        Assert.Equal(new Color(OutQuad(0, 1, t), OutQuad(0, 0.5f, t), 0, OutQuad(1, 0, t)), color);

        host.Step(4);
        Assert.Equal(new Vector3(1, 10, 3), o.Transform.LocalPosition);
        Assert.Equal(9f, cam.OrthographicSize);
        // Eight frames make up the full second, and the finished tweens must have left the system
        // in that same frame.
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
    }

    /// <summary>
    /// Records the x position seen in both callbacks, which shows where in the frame the tween pass
    /// runs.
    /// </summary>
    private sealed class FrameWatcher : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void Update() => Seen.Add(FormattableString.Invariant($"update {Transform.LocalPosition.X}"));

        protected internal override void LateUpdate() => Seen.Add(FormattableString.Invariant($"late {Transform.LocalPosition.X}"));
    }

    [Fact]
    public void Tweens_write_after_updates_and_before_late_updates()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        var watcher = o.AddComponent<FrameWatcher>();
        o.Transform.LocalMoveXTo(4f, 0.5f);
        host.Step(2);
        // The move from 0 to 4 takes four frames, so the first two write 1.75 and 3. Update still
        // sees the value of the frame before, while LateUpdate already sees the new one.
        Assert.Equal(new[] { "update 0", "late 1.75", "update 1.75", "late 3" }, watcher.Seen);
    }

    [Fact]
    public void One_axis_tween_leaves_the_other_axes_to_other_writers()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        o.Transform.MoveXTo(8f, 1f);
        o.Transform.MoveZTo(-4f, 0.5f);
        host.Step(2);
        // The two tweens share one position but have different durations: after two frames x is at
        // t = 0.25 (3.5) and z at t = 0.5 (-3). If either wrote the whole vector, it would
        // overwrite the other's axis.
        Assert.Equal(new Vector3(OutQuad(0, 8, 0.25f), 0, OutQuad(0, -4, 0.5f)), o.Transform.Position);
    }

    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(90f, 300f, -150f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(30f, 30f, 0f)]
    public void Euler_targets_turn_each_axis_the_short_way(float from, float to, float change)
    {
        var host = NewHost();
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, from, 0);
        o.Transform.LocalRotateTo(new Vector3(0, to, 0), 1f);
        host.Step(2);
        // The change is eased before wrapping. From 350 to 10 the turn is +20, so at t = 0.25 the
        // angle is 350 + 8.75 = 358.75. The exact half turn from 0 to 180 goes in the positive
        // direction.
        float expected = EulerMath.Wrap360(OutQuad(from, from + change, 0.25f));
        Assert.Equal(expected, o.Transform.LocalEulerAngles.Y, 2);
        host.Step(6);
        Assert.Equal(EulerMath.Wrap360(to), o.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void World_euler_tween_turns_every_axis_the_short_way()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        // Each axis crosses 0 on its short way, so easing the raw numbers would turn all three the
        // long way round.
        o.Transform.EulerAngles = new Vector3(350, 20, 300);
        o.Transform.RotateTo(new Vector3(10, 340, 40), 1f);
        host.Step(4);
        // x +20, y -40, z +100 at three quarters of the way.
        Near(new Vector3(5, 350, 15), o.Transform.EulerAngles, 0.01f);
        host.Step(4);
        Near(new Vector3(10, 340, 40), o.Transform.EulerAngles, 0.01f);
    }

    [Fact]
    public void Quaternion_targets_turn_along_the_shortest_arc_eased()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        var start = EulerMath.FromEuler(0, 10, 0);
        var end = EulerMath.FromEuler(0, 100, 0);
        o.Transform.Rotation = start;
        o.Transform.RotateTo(end, 1f);
        host.Step(4);
        // The rotations are 90 degrees apart, so at t = 0.5 the object has turned 67.5 degrees and
        // has 22.5 left. Checking both angles shows that it stays on the direct arc.
        Assert.Equal(90f * 0.75f, EulerMath.Angle(start, o.Transform.Rotation), 2);
        Assert.Equal(22.5f, EulerMath.Angle(end, o.Transform.Rotation), 2);
        host.Step(4);
        // Exact equality: the last frame must land on the given target, not on an interpolated
        // rotation near it.
        Assert.Equal(end, o.Transform.Rotation);
    }

    [Fact]
    public void Later_started_tween_writes_last_each_frame()
    {
        var host = NewHost();
        var log = new List<string>();
        float value = 0f;
        Tween.To(() => value, v => { value = v; log.Add("first"); }, 10f, 1f);
        // One frame passes before the second tween starts. With the six in the loop that makes
        // seven of the first tween's eight frames, so both are still running at every check.
        host.Step();
        Tween.To(() => value, v => { value = v; log.Add("second"); }, -10f, 1f);
        for (int i = 0; i < 6; i++)
        {
            log.Clear();
            host.Step();
            Assert.Equal(new[] { "first", "second" }, log);
        }
    }

    [Fact]
    public void Later_tween_on_a_position_wins_even_when_the_earlier_one_ends_on_its_target()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        o.Transform.MoveTo(new Vector3(10, 0, 0), 1f);
        // After these two frames the first move has six left, so it ends exactly in the last frame
        // of the next step, while the second move still has two to go.
        host.Step(2);
        o.Transform.MoveTo(new Vector3(-10, 0, 0), 1f);
        host.Step(6);
        // The first ended this frame on x = 10; the second wrote after it.
        Assert.NotEqual(10f, o.Transform.Position.X);
        Assert.True(o.Transform.Position.X < 0f);
        host.Step(3);
        Assert.Equal(new Vector3(-10, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var host = NewHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        bool completed = false;
        var move = a.Transform.MoveTo(new Vector3(8, 0, 0), 1f).OnComplete(() => completed = true);
        a.Transform.ScaleTo(2f, 1f);
        var other = b.Transform.MoveTo(new Vector3(8, 0, 0), 1f);
        host.Step(2);
        // The position after two frames, x = 3.5, must stay as it is once the tweens are killed.
        var frozen = a.Transform.Position;

        // The count covers the move and the scale on this transform. A kill without completion
        // leaves values where they are and doesn't run OnComplete.
        Assert.Equal(2, a.Transform.KillTweens());
        host.Step(2);
        Assert.Equal(frozen, a.Transform.Position);
        Assert.False(move.IsActive);
        Assert.False(completed);
        Assert.True(other.IsActive);
        Assert.Equal(new Vector3(OutQuad(0, 8, 0.5f), 0, 0), b.Transform.Position);
        Assert.False(a.Transform.IsTweening());
        Assert.True(b.Transform.IsTweening());
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_completes()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        var cam = o.AddComponent<Camera>();
        int completions = 0;
        o.Transform.LocalMoveTo(new Vector3(0, 4, 0), 1f).OnComplete(() => completions++);
        cam.OrthoSizeTo(2f, 1f);
        host.Step();

        // The object's own kill reaches its camera's tweens too.
        Assert.Equal(2, o.KillTweens(complete: true));
        Assert.Equal(new Vector3(0, 4, 0), o.Transform.LocalPosition);
        Assert.Equal(2f, cam.OrthographicSize);
        Assert.Equal(1, completions);
        // Ten more frames would outlast the original duration, so a tween still alive after the
        // kill would complete a second time.
        host.Step(10);
        Assert.Equal(1, completions);

        // A completion that starts the next tween on the same transform keeps that new tween.
        o.Transform.LocalMoveTo(Vector3.Zero, 1f).OnComplete(() => o.Transform.LocalMoveTo(Vector3.One, 1f));
        // The result is 1 because the tween started inside the callback is neither counted nor
        // killed; otherwise chained animations would die as they begin.
        Assert.Equal(1, o.Transform.KillTweens(complete: true));
        Assert.True(o.Transform.IsTweening());
    }

    [Fact]
    public void Zero_duration_applies_at_once_and_completes_in_the_next_tween_pass()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        bool completed = false;
        var t = o.Transform.LocalMoveTo(new Vector3(3, 2, 1), 0f).OnComplete(() => completed = true);
        // The value is there before any frame has run, but the callback waits for the tween pass,
        // so a caller can still attach it after creating the tween.
        Assert.Equal(new Vector3(3, 2, 1), o.Transform.LocalPosition);
        Assert.False(completed);
        host.Step();
        Assert.True(completed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Delay_holds_the_start_and_reads_it_when_the_wait_ends()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        var t = o.Transform.LocalMoveTo(new Vector3(8, 0, 0), 0f).SetDelay(0.25f);
        // A zero-length tween that was given a delay waits too.
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        // The delay of 0.25 s is two frames: the tween is still waiting after the first, and
        // applies its value and ends in the second.
        host.Step();
        Assert.True(t.IsActive);
        host.Step();
        Assert.Equal(new Vector3(8, 0, 0), o.Transform.LocalPosition);

        o.Transform.LocalMoveTo(new Vector3(0, 0, 0), 1f).SetDelay(0.25f);
        host.Step();
        // Moved while the tween is still waiting, so its start must be read as 4 when the delay
        // ends and not as 8 when it was created.
        o.Transform.LocalPosition = new Vector3(4, 0, 0);
        // One frame finishes the delay and two play, giving t = 0.25 and x = 4 - 1.75 = 2.25.
        host.Step(3);
        Assert.Equal(new Vector3(OutQuad(4, 0, 0.25f), 0, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void Time_scale_zero_pauses_scaled_tweens_but_not_unscaled_ones()
    {
        var host = NewHost();
        float scaled = 0f, unscaled = 0f, half = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUpdate(true);
        host.Step(2);
        Time.TimeScale = 0f;
        host.Step(2);
        // The scaled tween stays at the 0.25 s it had before the pause, while the unscaled one has
        // counted all four frames and is at 0.5 s.
        Assert.Equal(OutQuad(0, 1, 0.25f), scaled);
        Assert.Equal(OutQuad(0, 1, 0.5f), unscaled);

        Time.TimeScale = 0.5f;
        Tween.To(() => half, v => half = v, 1f, 1f);
        // Four frames at half speed add 0.25 s of scaled time: the new tween reaches t = 0.25 and
        // the older one goes from 0.25 to 0.5.
        host.Step(4);
        Assert.Equal(OutQuad(0, 1, 0.25f), half);
        Assert.Equal(OutQuad(0, 1, 0.5f), scaled);
    }

    [Fact]
    public void Shake_swings_back_and_forth_fading_out_and_ends_on_the_start_rotation()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        var start = EulerMath.FromEuler(10, 20, 30);
        o.Transform.LocalRotation = start;
        var strength = new Vector3(20, 10, 30);
        // 8 segments over 1 s: every frame of 1/8 s lands on a turning point. No randomness: each swing is the
        // last one reversed.
        o.Transform.ShakeRotation(1f, strength, vibrato: 8, randomness: 0f);
        var offsets = new List<Vector3>();
        for (int k = 1; k < 8; k++)
        {
            host.Step();
            var e = o.Transform.LocalEulerAngles;
            // DeltaAngle gives signed offsets from the start angles, so opposite swings get
            // opposite signs even where an angle wraps past 0.
            offsets.Add(new Vector3(EulerMath.DeltaAngle(10, e.X), EulerMath.DeltaAngle(20, e.Y), EulerMath.DeltaAngle(30, e.Z)));
        }
        var first = offsets[0];
        Assert.True(first.Length() > 1f);
        for (int k = 1; k <= 7; k++)
        {
            var w = offsets[k - 1];
            // Offsets are a fixed direction scaled by the strength, alternating, fading linearly to the end.
            Assert.Equal(first.Length() * (8 - k) / 7f, w.Length(), 1);
            Assert.True(MathF.Abs(w.X) <= strength.X * (8 - k) / 8f + 0.01f);
            // A negative dot product means that this swing points against the one before it.
            if (k > 1) Assert.True(Vector3.Dot(offsets[k - 2], w) < 0f);
        }
        host.Step();
        Assert.Equal(start, o.Transform.LocalRotation);
    }

    [Fact]
    public void Shake_with_randomness_still_ends_where_it_started()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var start = o.Transform.LocalRotation;
        bool done = false;
        // 0.75 s is six frames: the loop measures the first five and the step after it ends the
        // shake.
        o.Transform.ShakeRotation(0.75f, 45f).OnComplete(() => done = true);
        float maxAngle = 0f;
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            maxAngle = MathF.Max(maxAngle, EulerMath.Angle(start, o.Transform.LocalRotation));
        }
        // Without this check, a shake that never moved the object would pass as well.
        Assert.True(maxAngle > 5f);
        host.Step();
        Assert.True(done);
        Assert.Equal(start, o.Transform.LocalRotation);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_silently()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        bool completed = false;
        var t = o.Transform.MoveTo(new Vector3(5, 0, 0), 0.5f).OnComplete(() => completed = true);
        host.Step();
        SceneObject.Destroy(o);
        // The move had three frames left, so eight leave ample time for a completion to show up if
        // the tween had outlived its object.
        host.Step(8);
        Assert.False(t.IsActive);
        Assert.False(completed);
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
    }

    [Fact]
    public void A_throwing_setter_ends_its_own_tween_with_an_error_and_the_rest_run_on()
    {
        var host = NewHost();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            float ok = 0f;
            // The setter throws on its first write, and the tween after it in the list must still
            // run in that same frame.
            var broken = Tween.To(() => 0f, _ => throw new InvalidOperationException("no such material"), 1f, 1f);
            Tween.To(() => ok, v => ok = v, 1f, 1f);
            host.Step(2);
            Assert.False(broken.IsActive);
            Assert.Equal(OutQuad(0, 1, 0.25f), ok);
            // Two frames but only one message, because the tween is ended at the first error and
            // not tried again.
            Assert.Equal(new[] { "no such material" }, sink.Messages);
        }
        finally
        {
            // The sink is registered globally, so it has to be removed even when an assertion
            // fails, or it would go on collecting messages from later tests.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Killing_by_scene_object_reaches_its_transform_and_components()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        var cam = o.AddComponent<Camera>();
        float v = 0f;
        o.Transform.MoveTo(Vector3.One, 1f);
        cam.FarClipPlaneTo(10f, 1f);
        Tween.To(() => v, x => v = x, 1f, 1f, target: cam);
        Tween.To(() => v, x => v = x, 1f, 1f);
        host.Step();
        // The three are the move on the transform, the clip plane tween on the camera and the free
        // tween that names the camera as its target. The last tween has no target and survives.
        Assert.Equal(3, Tween.KillTweensOf(o));
        Assert.Equal(1, TweenSystem.Current.ActiveCount);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 3.5f, 8f)]
    [InlineData(LoopType.Yoyo, 2, 7.5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 7.5f, 8f)]
    public void Loops_play_their_cycles_and_end_on_the_last_cycles_end(LoopType type, int loops, float early, float end)
    {
        var host = NewHost();
        float v = 0f;
        Tween.To(() => v, x => v = x, 8f, 0.5f).SetLoops(loops, type);
        // A quarter into the second cycle: forward again from the start, or on the way back.
        host.Step(5);
        Assert.Equal(early, v);
        // More frames than remain, so the value must also hold after the end: an even number of
        // yoyo cycles ends at the start value, an odd number at the target.
        host.Step(4 * loops);
        Assert.Equal(end, v);
    }

    [Fact]
    public void Stale_handles_do_nothing_even_after_their_core_is_reused()
    {
        var host = NewHost();
        float a = 0f, b = 0f;
        var first = Tween.To(() => a, x => a = x, 1f, 0.125f);
        host.Step(2);
        Assert.False(first.IsActive);
        var second = Tween.To(() => b, x => b = x, 1f, 1f);
        // The first handle belongs to a finished tween, so killing through it must not reach the
        // second one, even if both use the same core.
        first.Kill();
        first.OnComplete(() => throw new InvalidOperationException());
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        Assert.False(default(Tween).IsActive);
        // A default handle has never had a tween, and killing it with completion must simply
        // return.
        default(Tween).Kill(true);
    }

    [Fact]
    public void Gradient_tween_runs_the_colour_through_its_keys()
    {
        var host = NewHost();
        // The keys are given out of time order, with the middle one last, so the gradient has to
        // sort them before Evaluate can find the right neighbours.
        var g = new Gradient(new GradientColorKey(new Color(1, 0, 0), 0f), new GradientColorKey(new Color(0, 0, 1), 1f),
            new GradientColorKey(new Color(0, 1, 0), 0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 0), g.Evaluate(0.25f));
        Color c = default;
        Tween.ToGradient(x => c = x, g, 1f);
        host.Step(4);
        // Three quarters of the way after easing: halfway from green to blue.
        Assert.Equal(new Color(0, 0.5f, 0.5f), c);
        host.Step(4);
        Assert.Equal(new Color(0, 0, 1), c);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var host = NewHost();
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("o" + i);
            o.Transform.MoveTo(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo);
            o.Transform.LocalRotateTo(new Vector3(0, 170, 0), 0.7f).SetLoops(-1);
        }
        // Warms up before measuring: ten frames are 1.25 s, enough for both kinds of tween to pass
        // the end of a cycle once.
        host.Step(10);
        // The counter covers the calling thread only, which fits as long as Step runs the tweens
        // on that thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Fifty frames are 6.25 s, so the measurement also includes several loop restarts and
        // turns, not just steps within a cycle.
        host.Step(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
