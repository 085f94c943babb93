/*
 * Checks which pointer messages reach objects with colliders, and in what order. The constructor
 * sets up a camera looking along +Z, and each test places boxes with Part, whose recorders write
 * into one shared log, so the order across objects can be compared as well. PointerDown,
 * PointerMove and PointerUp each run a frame themselves, so every call can add entries.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Engine.Tests.Physics;

public class ColliderPointerEventsTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public ColliderPointerEventsTests()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        // Clears only bit 9, so the camera sees every layer but that one; the layer test below
        // relies on this.
        camera.CullingMask = ~(1 << 9);
    }

    private PointerRecorder Part(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        o.AddComponent<BoxCollider>();
        var r = o.AddComponent<PointerRecorder>();
        r.Log = _log;
        return r;
    }

    /// <summary>
    /// Worked out from the object's present place at each call, so it stays right after an object
    /// is moved.
    /// </summary>
    private Vector2 At(PointerRecorder r) => _host.ScreenPointOf(r.SceneObject);

    [Fact]
    public void Press_drag_and_release_go_to_the_object_under_the_pointer()
    {
        var part = Part("Part", Vector3.Zero);
        Part("Other", new Vector3(3, 0, 0));
        _host.PointerDown(At(part));
        _host.Step(2);
        _host.PointerUp();
        // The press and release frames add no drag of their own; the two drags come from the two
        // steps between them.
        Assert.Equal(new[] { "Part:down", "Part:drag", "Part:drag", "Part:up", "Part:click" }, _log);
    }

    [Fact]
    public void Press_on_a_childs_collider_is_a_press_on_the_child_only()
    {
        var parent = Part("Car", Vector3.Zero);
        // The parent has a recorder and collider too, so the lack of any "Car" entry shows that
        // messages do not pass up the hierarchy.
        var child = Part("Wheel", new Vector3(3, 0, 0), parent.Transform);
        _host.Tap(At(child));
        Assert.Equal(new[] { "Wheel:down", "Wheel:up", "Wheel:click" }, _log);
    }

    [Fact]
    public void Dragging_away_keeps_the_pressed_object_and_releasing_elsewhere_is_no_click()
    {
        var part = Part("Part", Vector3.Zero);
        var other = Part("Other", new Vector3(3, 0, 0));
        _host.PointerDown(At(part));
        _host.PointerMove(At(other));
        _host.PointerMove(new Vector2(10, 10));
        _host.PointerMove(At(other));
        _host.PointerUp();
        // Three moves give three drags to the pressed part, whatever lies under the pointer. The
        // release is over another object, so "up" still goes to the part but no click follows.
        Assert.Equal(new[] { "Part:down", "Part:drag", "Part:drag", "Part:drag", "Part:up" }, _log);

        _log.Clear();
        // Nothing lies under this point, and a press that begins on nothing sends no messages even
        // when it ends over a part.
        _host.PointerDown(new Vector2(10, 10));
        _host.PointerMove(At(part));
        _host.PointerUp();
        Assert.Empty(_log);
    }

    [Fact]
    public void Press_comes_before_the_frames_updates()
    {
        var part = Part("Part", Vector3.Zero);
        part.LogUpdates = true;
        // Gets the first frame out of the way, so its update entry can be cleared before the
        // press.
        _host.Step();
        _log.Clear();
        _host.PointerDown(At(part));
        Assert.Equal(new[] { "Part:down", "Part:update" }, _log);
    }

    [Fact]
    public void Nearest_collider_wins_and_hidden_layers_and_disabled_components_are_skipped()
    {
        var back = Part("Back", new Vector3(0, 0, 5));
        var front = Part("Front", Vector3.Zero);
        _host.Tap(At(front));
        Assert.Equal(new[] { "Front:down", "Front:up", "Front:click" }, _log);

        _log.Clear();
        // The front box still stands in the line of sight, but the camera no longer sees its
        // layer, so the press goes through to the one behind.
        front.SceneObject.Layer = 9;
        _host.Tap(At(front));
        Assert.Equal(new[] { "Back:down", "Back:up", "Back:click" }, _log);

        _log.Clear();
        // Disables the recorder, not the collider: the box can still be hit, but its component
        // gets no messages.
        back.Enabled = false;
        _host.Tap(At(back));
        Assert.Empty(_log);
    }

    [Fact]
    public void An_object_destroyed_while_pressed_gets_nothing_more()
    {
        var part = Part("Part", Vector3.Zero);
        _host.PointerDown(At(part));
        // The destroy takes effect late enough for the next step to deliver one more drag; the
        // release then finds no object to tell.
        SceneObject.Destroy(part.SceneObject);
        _host.Step();
        _host.PointerUp();
        Assert.Equal(new[] { "Part:down", "Part:drag" }, _log);
    }
}
