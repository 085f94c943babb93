using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Tests.Physics;
using Wrenchwell.Engine.UI;
using static Wrenchwell.Engine.Tests.UI.UiKit;

namespace Wrenchwell.Engine.Tests.Input;

// The engine also has a Text namespace (the Arabic shaper); this file means the UI text.
using Text = Wrenchwell.Engine.UI.Text;

/// <summary>
/// A part with a collider in front of the camera and one interface element over it (or beside it): who gets a press,
/// a hold and a release that begin on the part's screen point.
/// </summary>
public class PointerRouterTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly PointerRecorder _part;

    public PointerRouterTests()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var o = new SceneObject("Part");
        o.AddComponent<BoxCollider>();
        _part = o.AddComponent<PointerRecorder>();
        _part.Log = _log;
    }

    public static TheoryData<string, bool> Covers => new()
    {
        // Interactive controls take the press.
        { "button", false },
        { "button label", false },
        { "slider", false },
        { "input field", false },
        { "toggle", false },
        // Controls that cannot be used now, passive interface and empty space leave it to the scene.
        { "disabled button", true },
        { "button in a non-interactable group", true },
        { "panel", true },
        { "text", true },
        { "button beside", true },
        { "nothing", true },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_press_on_an_interactive_control_never_reaches_the_scene(string cover, bool sceneGetsIt)
    {
        var at = _host.ScreenPointOf(_part.SceneObject);
        var clicks = new List<string>();
        Cover(cover, at, clicks);
        var pointer = _host.World.Pointer;
        _host.Step();

        _host.PointerDown(at);
        var pressed = (pointer.ScenePressed, pointer.SceneHeld, pointer.PressTarget?.Name);
        _host.Step();
        bool held = pointer.SceneHeld;
        _host.PointerUp();
        bool released = pointer.SceneReleased;

        Assert.Equal((sceneGetsIt, sceneGetsIt, sceneGetsIt ? "Part" : null), pressed);
        Assert.Equal((sceneGetsIt, sceneGetsIt), (held, released));
        Assert.Equal(sceneGetsIt ? new[] { "Part:down", "Part:drag", "Part:up", "Part:click" } : [], _log);
        // Every press went down on something: the control's own click is the UI's business.
        Assert.Equal(cover is "button" or "button label" ? ["Button"] : Array.Empty<string>(), clicks);
        // The frame after the release nothing is held or pressed.
        _host.Step();
        Assert.False(pointer.SceneHeld || pointer.ScenePressed || pointer.PressOnControl);
    }

    [Fact]
    public void The_control_keeps_its_press_when_the_pointer_moves_off_it_and_the_next_press_is_judged_anew()
    {
        var at = _host.ScreenPointOf(_part.SceneObject);
        Cover("button", at, null);
        var pointer = _host.World.Pointer;
        _host.Step();

        _host.PointerDown(at);
        Assert.NotNull(pointer.PressedControl);
        // Dragged off the button onto open space: still the button's press, not a hold for the scene.
        _host.PointerMove(at + new Vector2(400, 0));
        Assert.True(pointer.Held && !pointer.SceneHeld);
        _host.PointerUp();
        Assert.True(pointer.Released && !pointer.SceneReleased);

        // A press beside the button is the scene's even when it ends over the button.
        _host.PointerDown(at + new Vector2(400, 0));
        Assert.True(pointer.ScenePressed && pointer.PressTarget == null);
        _host.PointerMove(at);
        Assert.True(pointer.SceneHeld);
        _host.PointerUp();
        Assert.True(pointer.SceneReleased);
        Assert.Same(_part.SceneObject, pointer.ReleaseTarget);
        Assert.Empty(_log);
    }

    [Fact]
    public void The_press_is_resolved_before_the_fixed_steps_and_read_the_same_by_the_updates()
    {
        // A frame of one fixed step.
        _host.FrameTime = 0.02f;
        var probe = _part.SceneObject.AddComponent<PressProbe>();
        _host.Step();

        _host.PointerDown(_host.ScreenPointOf(_part.SceneObject));
        Assert.Equal(new[] { "fixed:Part", "update:Part" }, probe.Seen);
    }

    private sealed class PressProbe : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void FixedUpdate() => Note("fixed");

        protected internal override void Update() => Note("update");

        private void Note(string hook)
        {
            var target = World.Current.Pointer.PressTarget;
            if (target != null) Seen.Add(hook + ":" + target.Name);
        }
    }

    private static void Cover(string cover, Vector2 at, List<string>? clicks)
    {
        if (cover == "nothing") return;
        var canvas = Canvas();
        var size = new Vector2(100, 100);
        var corner = at - size / 2f;
        switch (cover)
        {
            case "button":
                Button("Button", canvas, corner, size, clicks);
                break;
            case "button label":
                // The label is the topmost element hit; the button is its parent.
                var button = Button("Button", canvas, corner, size, clicks);
                Stretch("Label", button).SceneObject.AddComponent<Text>().Content = "Go";
                break;
            case "slider":
                Image("Slider", canvas, corner, size).SceneObject.AddComponent<Slider>();
                break;
            case "input field":
                Image("Field", canvas, corner, size).SceneObject.AddComponent<InputField>();
                break;
            case "toggle":
                Image("Toggle", canvas, corner, size).SceneObject.AddComponent<Toggle>();
                break;
            case "disabled button":
                Button("Button", canvas, corner, size).Interactable = false;
                break;
            case "button in a non-interactable group":
                var group = Stretch("Group", canvas);
                group.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                Button("Button", group, corner, size);
                break;
            case "panel":
                Image("Panel", canvas, corner, size);
                break;
            case "text":
                Rect("Banner", canvas, corner, size).SceneObject.AddComponent<Text>().Content = "Level 1";
                break;
            case "button beside":
                Button("Button", canvas, corner + new Vector2(300, 0), size, clicks);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(cover), cover, null);
        }
    }
}
