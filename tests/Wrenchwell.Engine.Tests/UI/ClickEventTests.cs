/*
 * Checks the order, error handling and removal rules of UI events, then that copying a button
 * rebinds its authored callback to the copy's own component. Authored callbacks and code listeners
 * are kept apart: only the latter are dropped by RemoveAllListeners.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.UI;
using static Wrenchwell.Engine.Tests.UI.UiKit;

namespace Wrenchwell.Engine.Tests.UI;

public class ClickEventTests
{
    [Fact]
    public void Authored_callbacks_run_first_and_outlive_remove_all_listeners()
    {
        _ = new HeadlessHost();
        var log = new MemoryLogSink();
        // The log is shared by the whole process, so the sink has to come off in the finally block
        // even when an assertion fails.
        Log.AddSink(log);
        try
        {
            var calls = new List<string>();
            var e = new ClickEvent();
            e.AddListener(() => calls.Add("code"));
            e.AddAuthored(() => calls.Add("authored"));
            // This listener sits between two others to show that its exception is logged and does
            // not stop the one after it.
            e.AddListener(() => throw new InvalidOperationException("broken handler"));
            e.AddListener(() => calls.Add("after"));
            e.Invoke();
            Assert.Equal(new[] { "authored", "code", "after" }, calls);
            Assert.Contains("broken handler", log.Messages);

            calls.Clear();
            e.RemoveAllListeners();
            e.Invoke();
            Assert.Equal(new[] { "authored" }, calls);

            var values = new UiEvent<float>();
            values.AddAuthored(() => calls.Add("plain"));
            values.AddListener(v => calls.Add("v" + v));
            // Removing during a call takes effect from the next one.
            values.AddListener(_ => values.RemoveAllListeners());
            values.Invoke(2f);
            values.Invoke(3f);
            // The list was not cleared, so it still opens with the earlier "authored". The first
            // call adds "plain" and "v2" before the listeners go, and the second adds only
            // "plain".
            Assert.Equal(new[] { "authored", "plain", "v2", "plain" }, calls);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_component()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var template = Button("Template", canvas, new Vector2(0, 0), new Vector2(100, 100));
        var counter = template.SceneObject.AddComponent<Counter>();
        // The method group makes the counter itself the delegate's target, which is what the copy
        // has to swap for its own Counter.
        template.OnClick.AddAuthored(counter.Count);
        template.SceneObject.SetActive(false);

        var copyObject = SceneObject.Instantiate(template.SceneObject, canvas.Transform);
        copyObject.SetActive(true);
        copyObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300, 0);
        // The copy covers x 300 to 400 and y 0 to 100, so this tap hits it. The template stays
        // inactive and must count nothing.
        host.Tap(new Vector2(350, 50));
        Assert.Equal(1, copyObject.GetComponent<Counter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
    }

    private sealed class Counter : Component
    {
        public int Clicks;

        public void Count() => Clicks++;
    }
}
