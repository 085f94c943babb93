/*
 * Checks the handler list of StaticNotification through its Count and through components that
 * count their calls. Handlers of destroyed components leave the list during Raise, not at the
 * moment of destruction, and a handler added during Raise waits for the next one.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Tests.Core;

public sealed class StaticNotificationTests
{
    private sealed class Listener : Component
    {
        public int Calls;

        public void Heard() => Calls++;
    }

    [Fact]
    public void It_starts_with_one_empty_handler_and_drops_handlers_of_destroyed_components_when_raised()
    {
        _ = new HeadlessHost();
        var note = new StaticNotification();
        Assert.Equal(1, note.Count);
        note.Raise();

        var gone = new SceneObject("Gone").AddComponent<Listener>();
        var kept = new SceneObject("Kept").AddComponent<Listener>();
        note.Add(gone.Heard);
        note.Add(kept.Heard);
        note.Add(null);
        // One empty handler plus two listeners; adding null does not count.
        Assert.Equal(3, note.Count);
        SceneObject.DestroyImmediate(gone.SceneObject);
        note.Raise();
        Assert.Equal((0, 1), (gone.Calls, kept.Calls));
        Assert.Equal(2, note.Count);

        note.Remove(kept.Heard);
        // Removing a handler that is already gone changes nothing.
        note.Remove(kept.Heard);
        note.Raise();
        Assert.Equal(1, kept.Calls);
        Assert.Equal(1, note.Count);
    }

    [Fact]
    public void A_handler_added_while_raising_is_called_from_the_next_raise()
    {
        _ = new HeadlessHost();
        var note = new StaticNotification();
        var late = new SceneObject("Late").AddComponent<Listener>();
        // The second raise adds late.Heard once more, but that copy waits too, so the count is 1.
        note.Add(() => note.Add(late.Heard));
        note.Raise();
        Assert.Equal(0, late.Calls);
        note.Raise();
        Assert.Equal(1, late.Calls);
    }
}
