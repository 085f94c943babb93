/*
 * Pins the order and timing of component hooks, coroutines and delayed calls, the way templates
 * are copied, and how scenes are reloaded. Each test makes a HeadlessHost and moves time with
 * Step, so frame numbers and game time are exact. Small private components record what happens to
 * them, and the tests compare the records. World, time and log are reached through static members,
 * so the host must exist before objects are created, and anything changed there must be put back.
 */
using System.Collections;
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Routines;

namespace Wrenchwell.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders, so one list shows the order of hooks across objects. The
        /// constructor of the test class empties it before each test.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Tag = "";
        public int Invoked;
        protected internal override void Awake() => Calls.Add(Tag + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Tag + ".OnEnable");
        protected internal override void Start() => Calls.Add(Tag + ".Start");
        protected internal override void Update() => Calls.Add(Tag + ".Update@" + Time.FrameCount);
        protected internal override void FixedUpdate() => Calls.Add(Tag + ".Fixed@" + Time.FrameCount);
        protected internal override void LateUpdate() => Calls.Add(Tag + ".Late@" + Time.FrameCount);
        protected internal override void OnDisable() => Calls.Add(Tag + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
        /// <summary>
        /// Private and called only by name through Invoke and InvokeRepeating, so renaming it
        /// breaks the delayed-call test without a compile error.
        /// </summary>
        private void Ping() { Invoked++; Calls.Add(Tag + ".Ping@" + Time.FrameCount); }
    }

    /// <summary>
    /// The tag is set after AddComponent. On an active object outside BuildObjects, Awake and
    /// OnEnable have run by then and are recorded with an empty tag, so tests that check those
    /// entries build as a unit or start inactive.
    /// </summary>
    private static Recorder Make(string tag, SceneObject? on = null)
    {
        var o = on ?? new SceneObject(tag);
        var r = o.AddComponent<Recorder>();
        r.Tag = tag;
        return r;
    }

    /// <summary>
    /// xUnit creates the class anew for each test, so this runs before every one of them.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Hooks_run_in_frame_order()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        // Built as a unit so Awake sees the tag set afterwards.
        host.World.BuildObjects(() => Make("a"));
        host.Step();
        // The first frame runs Start but no fixed step. From the second frame on, the fixed step
        // comes before Update.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update@1", "a.Late@1" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Fixed@2", "a.Update@2", "a.Late@2" }, Recorder.Calls);
    }

    [Fact]
    public void Deactivating_disables_children_and_reactivating_does_not_awake_twice()
    {
        var host = new HeadlessHost();
        SceneObject parent = null!;
        host.World.BuildObjects(() =>
        {
            parent = new SceneObject("p");
            var child = new SceneObject("c");
            child.Transform.SetParent(parent.Transform);
            Make("p", parent);
            Make("c", child);
        });
        host.Step();
        Recorder.Calls.Clear();
        parent.SetActive(false);
        // Hooks run at once inside SetActive, parent before child, without waiting for a step.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        parent.SetActive(true);
        host.Step();
        // Neither Awake nor Start comes back after reactivation. Each hook runs on both objects
        // before the next hook begins.
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable", "p.Fixed@2", "c.Fixed@2", "p.Update@2", "c.Update@2", "p.Late@2", "c.Late@2" }, Recorder.Calls);
    }

    [Fact]
    public void Inactive_object_awakes_only_when_activated_and_destroy_is_deferred()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("x");
        o.SetActive(false);
        // The object is already inactive, so adding the component runs no hook, and the tag is in
        // place when Awake finally runs.
        var r = Make("x", o);
        host.Step();
        Assert.Empty(Recorder.Calls);
        o.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, Recorder.Calls);
        host.Step();
        Recorder.Calls.Clear();
        SceneObject.Destroy(o);
        // Destroy only marks the object. It still gets all its hooks in frame 3, then OnDisable
        // and OnDestroy at the end of that frame.
        Assert.False(o.IsDestroyed);
        host.Step();
        Assert.True(o.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Equal(new[] { "x.Fixed@3", "x.Update@3", "x.Late@3", "x.OnDisable", "x.OnDestroy" }, Recorder.Calls);
        Assert.DoesNotContain(o, host.World.ActiveScene.RootObjects);
    }

    private sealed class Looper : Component
    {
        public readonly List<int> Frames = new();
        public IEnumerator Loop()
        {
            while (true)
            {
                Frames.Add(Time.FrameCount);
                yield return null;
            }
        }

        /// <summary>
        /// Goes through each kind of wait in turn and logs the frame in which it resumes, so the
        /// log shows the point in the frame that each wait belongs to.
        /// </summary>
        public IEnumerator Waits(List<string> log)
        {
            log.Add("start@" + Time.FrameCount);
            yield return new WaitForSeconds(0.1f);
            log.Add("seconds@" + Time.FrameCount);
            yield return new WaitForEndOfFrame();
            log.Add("eof@" + Time.FrameCount);
            yield return new WaitForFixedUpdate();
            log.Add("fixed@" + Time.FrameCount);
            bool flag = false;
            Invoke(nameof(Noop), 0f);
            // The assignment is also the condition. The first poll turns flag to true, so the wait
            // ends the first time it is checked.
            yield return new WaitUntil(() => flag = !flag);
            log.Add("until@" + Time.FrameCount);
            // Yielding another enumerator waits for it to finish. The outer routine then goes on
            // in the same frame, hence both entries at frame 5.
            yield return Nested(log);
            log.Add("after-nested@" + Time.FrameCount);
        }

        private IEnumerator Nested(List<string> log)
        {
            yield return null;
            log.Add("nested@" + Time.FrameCount);
        }

        private void Noop() { }
    }

    [Fact]
    public void Routine_waits_resume_at_their_points_and_stop_when_the_object_is_deactivated()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var o = new SceneObject("r");
        var l = o.AddComponent<Looper>();
        host.Step();
        var log = new List<string>();
        l.StartCoroutine(l.Waits(log));
        // StartCoroutine runs the body up to its first yield straight away, so the first entry is
        // there before another step.
        Assert.Equal(new[] { "start@1" }, log);
        host.Step(4);
        // 0.1 s of game time from t=0.05 is reached at frame 3 (t=0.15) and the frame's end follows in the same
        // frame; the fixed wait resumes in frame 4's fixed steps, and the predicate is polled later in that frame.
        Assert.Equal(new[] { "start@1", "seconds@3", "eof@3", "fixed@4", "until@4", "nested@5", "after-nested@5" }, log);
        host.Step(3);

        // Frame 8 is current after 1 + 4 + 3 steps. The loop logs it at once, then 9 and 10 in the
        // next two steps.
        l.StartCoroutine(l.Loop());
        host.Step(2);
        Assert.Equal(new[] { 8, 9, 10 }, l.Frames);
        o.SetActive(false);
        host.Step(2);
        // Deactivation ends the routine for good; switching the object back on does not resume it,
        // so no frame is added.
        o.SetActive(true);
        host.Step(2);
        Assert.Equal(new[] { 8, 9, 10 }, l.Frames);
    }

    [Fact]
    public void Delayed_calls_by_name_follow_game_time_and_survive_deactivation()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var r = Make("d");
        host.Step();
        r.Invoke("Ping", 0.25f);
        r.InvokeRepeating("Ping", 1f, 0.5f);
        // The object is switched off right after the calls are scheduled, so every Ping counted
        // below runs on an inactive object, unlike a coroutine.
        r.SceneObject.SetActive(false);
        host.Step(3);
        Assert.Equal(1, r.Invoked);              // 0.1 + 0.25 = 0.35 → frame 4 (t = 0.4)
        // The time scale is static, so it is set back to 1 below; game time stands at 0.4 for
        // these 20 frames.
        Time.TimeScale = 0f;
        host.Step(20);
        Assert.Equal(1, r.Invoked);              // repeating calls never fire at time scale 0
        Time.TimeScale = 1f;
        host.Step(12);                           // t from 0.4 to 1.6: repeats due at 1.1 and 1.6
        Assert.Equal(3, r.Invoked);
        // Without the cancel, the next 10 frames would reach t = 2.6 and bring two more calls, due
        // at 2.1 and 2.6.
        r.CancelInvoke("Ping");
        host.Step(10);
        Assert.Equal(3, r.Invoked);
        Assert.False(r.IsInvoking());
    }

    /// <summary>
    /// The missing name is reported by the Invoke call itself, without a step and without an
    /// exception. The sink is removed in a finally block because the log is shared with other
    /// tests.
    /// </summary>
    [Fact]
    public void Invoking_a_missing_method_logs_an_error()
    {
        var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var r = Make("m");
            r.Invoke("NoSuchMethod", 0f);
            Assert.Contains("Trying to Invoke method: Recorder.NoSuchMethod couldn't be called.", sink.Messages);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// One field for each kind of reference a copy must handle: a child, the component itself, an
    /// object outside the template, a list and a delegate.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Inner;
        public Holder? Self;
        public SceneObject? Outside;
        public List<Transform> Parts = new();
        public Action? Callback;
        public int Count;
        public void Bump() => Count++;
    }

    /// <summary>
    /// References to anything inside the template are redirected to its counterpart in the copy,
    /// also within lists. References to objects outside it are kept as they are.
    /// </summary>
    [Fact]
    public void Instantiating_a_template_points_inner_references_into_the_copy()
    {
        var host = new HeadlessHost();
        var outside = new SceneObject("Outside");
        var tpl = new SceneObject("Tpl");
        var inner = new SceneObject("Inner");
        inner.Transform.SetParent(tpl.Transform);
        inner.Transform.LocalPosition = new Vector3(1, 2, 3);
        var h = tpl.AddComponent<Holder>();
        h.Inner = inner; h.Self = h; h.Outside = outside; h.Parts.Add(inner.Transform);
        // The delegate is bound to the template's own holder. In the copy it must be bound to the
        // new one, which the counts (0, 1) show.
        h.Callback = h.Bump;
        tpl.SetActive(false);

        var parent = new SceneObject("Parent");
        var copy = SceneObject.Instantiate(tpl, parent.Transform);
        copy.SetActive(true);
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        Assert.Same(copy.Transform.Find("Inner")!.SceneObject, ch.Inner);
        Assert.Same(ch, ch.Self);
        Assert.Same(outside, ch.Outside);
        Assert.NotSame(h.Parts, ch.Parts);
        Assert.Same(ch.Inner!.Transform, ch.Parts[0]);
        ch.Callback!();
        Assert.Equal((0, 1), (h.Count, ch.Count));
        Assert.Equal(new Vector3(1, 2, 3), ch.Inner.Transform.LocalPosition);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal("Tpl(Clone)", copy.Name);
    }

    // A measurer of the game's own namespace, holding data as a window's fonts do.
    private sealed class FontMeasurer : Wrenchwell.Engine.UI.ITextMeasurer
    {
        public int[] Glyphs = new int[4];

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold, bool italic) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>
    /// A plain class, not a component, so copying must go into it. It gives a second, indirect way
    /// to reach the measurer.
    /// </summary>
    private sealed class Settings
    {
        public Wrenchwell.Engine.UI.ITextMeasurer? Measurer;
        public int[] Values = [1, 2];
    }

    private sealed class MeasuringHolder : Component
    {
        public Wrenchwell.Engine.UI.ITextMeasurer? Measurer;
        public Settings Settings = new();
    }

    /// <summary>
    /// The measurer counts as a shared service and stays the same object whether a component holds
    /// it directly or through plain data. The settings object and its array are duplicated, so
    /// changing them in a copy leaves the template alone.
    /// </summary>
    [Fact]
    public void A_copy_of_a_template_shares_the_text_measurer_it_reaches_and_copies_the_plain_data_around_it()
    {
        _ = new HeadlessHost();
        var measurer = new FontMeasurer();
        var tpl = new SceneObject("Tpl");
        var h = tpl.AddComponent<MeasuringHolder>();
        h.Measurer = measurer;
        h.Settings.Measurer = measurer;

        var ch = SceneObject.Instantiate(tpl).GetComponent<MeasuringHolder>()!;

        Assert.Same(measurer, ch.Measurer);
        Assert.Same(measurer, ch.Settings.Measurer);
        Assert.NotSame(h.Settings, ch.Settings);
        Assert.NotSame(h.Settings.Values, ch.Settings.Values);
        Assert.Equal([1, 2], ch.Settings.Values);
    }

    /// <summary>
    /// Value is the number of frames the component has lived through, which tells a rebuilt object
    /// from a surviving one.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Value;
        protected internal override void Update() => Value++;
    }

    [Fact]
    public void Reloading_a_scene_rebuilds_its_objects_and_keeps_survivors()
    {
        var host = new HeadlessHost();
        int builds = 0;
        // The outer function runs first and returns the action that builds the scene, so loading
        // can fail before any object is touched.
        host.World.RegisterScene("Garage", () => () =>
        {
            builds++;
            new SceneObject("Thing").AddComponent<Counter>();
        });
        Assert.True(host.World.LoadSceneNow("Garage"));
        var keeper = new SceneObject("Keeper");
        var kept = keeper.AddComponent<Counter>();
        SceneObject.DontDestroyOnLoad(keeper);
        var loadedScenes = new List<string>();
        // Subscribed after the first load, so only the reload is recorded.
        SceneManager.SceneLoaded += (s, _) => loadedScenes.Add(s.Name);
        host.Step(3);
        var first = SceneObject.Find("Thing")!.GetComponent<Counter>()!;
        Assert.Equal(3, first.Value);

        // The reload waits for the next step. In that frame the survivor still updates, from 3 to
        // 4, and the scene is rebuilt after the updates, which leaves the new counter at 0 until
        // the step after.
        SceneManager.ReloadActiveScene();
        host.Step();
        Assert.True(first.IsDestroyed);
        var second = SceneObject.Find("Thing")!.GetComponent<Counter>()!;
        Assert.NotSame(first, second);
        Assert.Equal(0, second.Value);
        Assert.Equal(2, builds);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(4, kept.Value);
        Assert.Equal(new[] { "Garage" }, loadedScenes);
        host.Step();
        Assert.Equal(1, second.Value);
    }

    [Fact]
    public void A_scene_that_fails_its_checks_leaves_the_current_scene_alone()
    {
        var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // Throws in the outer function, before there is a build action, so the current scene
            // has not been taken down yet.
            host.World.RegisterScene("Broken", () => throw new InvalidDataException("levels/level1.yaml:3: unknown field"));
            var o = new SceneObject("Stays");
            SceneManager.LoadScene("Broken");
            // The failure surfaces here as a log message holding the exception's text; Step itself
            // does not throw.
            host.Step();
            Assert.False(o.IsDestroyed);
            Assert.Contains("Scene 'Broken' couldn't be loaded: levels/level1.yaml:3: unknown field", sink.Messages);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
