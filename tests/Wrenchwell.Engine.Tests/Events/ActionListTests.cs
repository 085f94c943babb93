/*
 * Checks that an ActionList runs its authored calls in the order they were added, then its code
 * listeners, and that one bad call does not cut the rest short. Results are read from the fields
 * of Gauge components and from a memory log sink, which catches the errors Invoke reports instead
 * of throwing. A second test checks that calls inside a copied object point at the copy.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Events;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using static Wrenchwell.Engine.Tests.Content.ContentFixtures;

namespace Wrenchwell.Engine.Tests.Events;

public class ActionListTests
{
    [Fact]
    public void Calls_run_in_order_then_listeners_and_a_failure_or_dead_target_does_not_stop_the_rest()
    {
        _ = new HeadlessHost();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var o = new SceneObject("o");
            var g = o.AddComponent<Gauge>();
            var dead = new SceneObject("dead").AddComponent<Gauge>();
            // The reference is kept after the destroy, so the call below has a dead target whose
            // fields can still be read.
            SceneObject.DestroyImmediate(dead.SceneObject);
            var order = new List<string>();
            var list = new ActionList();
            list.AddAuthored(new ActionCall(g, nameof(Gauge.Say), "first"));
            list.AddAuthored(new ActionCall(g, nameof(Gauge.Boom)));
            list.AddAuthored(new ActionCall(dead, nameof(Gauge.Press)));
            list.AddAuthored(new ActionCall(g, nameof(Gauge.Add), 5));
            list.AddAuthored(new ActionCall(g, "Missing"));
            list.AddAuthored(new ActionCall(o, nameof(SceneObject.SetActive), false));
            // Reads presses only when it runs, so "listener 5" proves that the authored Add came
            // first.
            list.AddListener(() => order.Add("listener " + g.presses));

            list.Invoke();

            Assert.Equal(("first", 5, false), (g.lastText, g.presses, o.ActiveSelf));
            Assert.Equal(0, dead.presses);
            Assert.Equal(new[] { "listener 5" }, order);
            // Counts the failing calls too, but not the listener.
            Assert.Equal(6, list.AuthoredCount);
            // Two errors for three bad calls: the one on the destroyed target is skipped without
            // an error.
            Assert.Equal(new[] { "boom", "o (Gauge) has no method 'Missing' taking no argument." },
                sink.Entries.Where(x => x.Level == LogLevel.Error).Select(x => x.Message));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_copied_object_calls_its_own_components()
    {
        _ = new HeadlessHost();
        var template = new SceneObject("t");
        var g = template.AddComponent<Gauge>();
        var holder = template.AddComponent<Everything>();
        // Both the target and the argument refer to the template, and both must be redirected in
        // the copy; otherwise the template's own gauge would receive the call.
        holder.onClick.AddAuthored(new ActionCall(g, nameof(Gauge.Pick), template));

        var copy = SceneObject.Instantiate(template);
        copy.GetComponent<Everything>()!.onClick.Invoke();

        Assert.Same(copy, copy.GetComponent<Gauge>()!.lastObject);
        Assert.Null(g.lastObject);
    }
}
