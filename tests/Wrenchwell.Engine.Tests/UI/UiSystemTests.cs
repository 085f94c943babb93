/*
 * Checks how the UI system picks the element under the pointer and turns presses, releases and
 * touches into clicks, control states and drawing order. Tests build overlapping elements with
 * UiKit, drive a headless host's pointer or touches, and read shared click lists, control states
 * or UiSystem's hover state and draw list. Click lists build up over a test, so an expected array
 * is the history of several taps in order. Two small probe components at the end watch the same
 * input from the component side.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.UI;
using static Wrenchwell.Engine.Tests.UI.UiKit;
using PlayerInput = Wrenchwell.Engine.Input.Input;

namespace Wrenchwell.Engine.Tests.UI;

// The engine also has a Text namespace (the Arabic shaper); this file means the UI text.
using Text = Wrenchwell.Engine.UI.Text;

public class UiSystemTests
{
    /// <summary>
    /// Lies inside all the buttons that the tests stack around it, so what decides the winner is
    /// order or settings, not position.
    /// </summary>
    private static readonly Vector2 Overlap = new(150, 150);

    [Fact]
    public void The_topmost_element_takes_the_click_by_canvas_order_then_sibling_order()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var upper = Canvas("Upper", sortingOrder: 1);
        var lower = Canvas("Lower", sortingOrder: 0);
        var back = Button("Back", lower, new Vector2(100, 100), new Vector2(100, 100), clicks);
        var front = Button("Front", lower, new Vector2(100, 100), new Vector2(100, 100), clicks);
        var over = Button("Over", upper, new Vector2(120, 120), new Vector2(100, 100), clicks);

        host.Tap(Overlap);
        Assert.Equal(new[] { "Over" }, clicks);

        // Dropping the canvas below the other one exposes the lower pair. Front wins as the later
        // sibling until it is moved first, and then Back wins.
        upper.SortingOrder = -1;
        host.Tap(Overlap);
        front.Transform.SetAsFirstSibling();
        host.Tap(Overlap);
        Assert.Equal(new[] { "Over", "Front", "Back" }, clicks);

        // The draw list is back to front: the upper canvas now draws first.
        var ui = UiSystem.Current!;
        Assert.Same(over.TargetGraphic, ui.DrawList[0]);
        Assert.Same(back.TargetGraphic, ui.DrawList[^1]);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_object_that_took_the_press()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button("A", canvas, new Vector2(100, 100), new Vector2(100, 100), clicks);
        Button("B", canvas, new Vector2(300, 100), new Vector2(100, 100), clicks);

        // Pressed on A, released on B: nobody.
        host.PointerDown(new Vector2(150, 150));
        host.PointerMove(new Vector2(350, 150));
        host.PointerUp();
        // Pressed on A, off and back, released on A: A.
        host.PointerDown(new Vector2(150, 150));
        // Leaving the button during the press does not cancel it. Just the place of the release
        // decides.
        host.PointerMove(new Vector2(600, 600));
        host.PointerMove(new Vector2(160, 140));
        host.PointerUp();
        // A press on a child graphic belongs to the button above it.
        var label = Rect("Label", canvas.SceneObject.Transform.Find("B")!.SceneObject.GetComponent<RectTransform>()!, new Vector2(10, 10), new Vector2(30, 30));
        // The text has no click handler of its own, so the press goes up to its parent B.
        label.SceneObject.AddComponent<Text>();
        host.Tap(new Vector2(320, 120));
        Assert.Equal(new[] { "A", "B" }, clicks);
    }

    [Fact]
    public void Non_interactable_controls_do_nothing_but_still_cover_what_is_behind()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        var behind = Button("Behind", canvas, new Vector2(100, 100), new Vector2(100, 100), clicks);
        var button = Button("Button", canvas, new Vector2(100, 100), new Vector2(100, 100), clicks);

        button.Interactable = false;
        host.Tap(Overlap);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        // The state changes at once but the tint needs some frames to arrive, so the colour is
        // checked after stepping.
        host.Step(10);
        Assert.Equal(ColorBlock.Default.DisabledColor, button.TargetGraphic!.TintColor);

        // A group that switches interaction off disables the button the same way.
        button.Interactable = true;
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        host.Tap(Overlap);
        Assert.Empty(clicks);

        // A group that lets the pointer through hands the click to what lies beneath.
        group.Interactable = true;
        // The group still allows interaction here, so the click moves to Behind because of
        // blocking alone.
        group.BlocksRaycasts = false;
        host.Tap(Overlap);
        // So does a graphic that is not a raycast target, and an inactive object.
        group.BlocksRaycasts = true;
        button.TargetGraphic.RaycastTarget = false;
        host.Tap(Overlap);
        button.TargetGraphic.RaycastTarget = true;
        button.SceneObject.SetActive(false);
        host.Tap(Overlap);
        button.SceneObject.SetActive(true);
        host.Tap(Overlap);
        // The two taps on the disabled button reach nobody. Then come one Behind for each of the
        // three ways to let the pointer through, and Button once it is active again.
        Assert.Equal(new[] { "Behind", "Behind", "Behind", "Button" }, clicks);
        Assert.Equal(SelectionState.Normal, behind.CurrentState);
    }

    [Fact]
    public void Canvas_groups_pass_alpha_and_blocking_down_the_tree()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var panel = Rect("Panel", canvas, Vector2.Zero, new Vector2(500, 500));
        var outer = panel.SceneObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var inner = Rect("Inner", panel, Vector2.Zero, new Vector2(200, 200));
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = inner.SceneObject.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.8f);
        host.Step();
        // Nested groups multiply: 0.5 × 0.5 = 0.25, and the image's own 0.8 then gives a drawn
        // alpha of 0.2.
        Near(0.25f, image.InheritedAlpha);
        Near(0.2f, image.DrawColor.A);

        // Ignoring parents cuts off both alpha and blocking, so just the inner 0.5 counts and the
        // outer group's switched-off blocking has no effect.
        innerGroup.IgnoreParentGroups = true;
        outer.BlocksRaycasts = false;
        host.Step();
        Near(0.5f, image.InheritedAlpha);
        Assert.True(image.BlocksRaycastsInTree);

        innerGroup.IgnoreParentGroups = false;
        host.PointerMove(new Vector2(50, 50));
        Assert.False(UiSystem.IsPointerOverUi);
        outer.BlocksRaycasts = true;
        // The pointer has not moved, but the call makes the UI look again at what lies under it
        // with the new setting.
        host.PointerMove(new Vector2(50, 50));
        Assert.True(UiSystem.IsPointerOverUi);
        Assert.Same(image, UiSystem.Current!.HoveredGraphic);
    }

    [Fact]
    public void Hover_and_press_show_on_the_button_and_the_pointer_stays_global()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var button = Button("Button", canvas, new Vector2(100, 100), new Vector2(100, 100));
        // This component is no part of the UI, so it shows what game code reads from the input.
        var probe = new SceneObject("Probe").AddComponent<PointerProbe>();
        host.Step();

        host.PointerMove(new Vector2(150, 150));
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.True(UiSystem.IsPointerOverUi);

        host.PointerDown(new Vector2(150, 150));
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // Game code still sees the press, in the same frame.
        Assert.Equal(1, probe.PressesSeen);
        host.Step(20);
        // The scale eases towards its pressed value, so it is read after 20 frames. The release
        // below needs the same wait to return to 1.
        Near(button.PressedScale, button.SceneObject.GetComponent<RectTransform>()!.FeedbackScale);
        Assert.Equal(ColorBlock.Default.PressedColor, button.TargetGraphic!.TintColor);

        // Held but moved off: no longer pressed-looking, and not hovered.
        host.PointerMove(new Vector2(600, 600));
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.False(UiSystem.IsPointerOverUi);
        host.PointerUp();
        host.Step(20);
        Near(1f, button.SceneObject.GetComponent<RectTransform>()!.FeedbackScale);
    }

    [Fact]
    public void Press_handlers_run_before_the_frames_updates()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var image = Image("Pad", canvas, new Vector2(0, 0), new Vector2(100, 100));
        var pad = image.SceneObject.AddComponent<PressOrderProbe>();
        // A frame before the press lets the probe update with an empty list, which records
        // nothing.
        host.Step();
        host.PointerDown(new Vector2(50, 50));
        Assert.Equal(new[] { "down", "update" }, pad.Events.Take(2));
        // PointerDown runs the frame itself, so the handler's frame number must still be the
        // current one.
        Assert.Equal(Time.FrameCount, pad.DownFrame);
    }

    [Fact]
    public void Masks_clip_children_for_drawing_and_for_the_pointer()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button("Behind", canvas, new Vector2(0, 0), new Vector2(400, 400), clicks);
        var viewport = Image("Viewport", canvas, new Vector2(100, 100), new Vector2(100, 100));
        viewport.RaycastTarget = false;
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // Inner covers 150 to 350 on both axes, but the viewport ends at 200, leaving just 150 to
        // 200 visible.
        var inner = Button("Inner", viewport, new Vector2(50, 50), new Vector2(200, 200), clicks);
        host.Step();
        var image = inner.TargetGraphic!;
        Assert.True(image.IsClipped);
        Assert.Equal(new Wrenchwell.Engine.UI.Rect(100, 100, 100, 100), image.ClipRect);
        Assert.True(viewport.IsMaskGraphicHidden);
        // Hiding the mask's graphic affects the viewport's own image and must not spread to its
        // children.
        Assert.False(image.IsMaskGraphicHidden);

        host.Tap(new Vector2(180, 180));
        // (300, 300) is within Inner's rectangle but outside the mask, so the tap goes through to
        // Behind.
        host.Tap(new Vector2(300, 300));
        Assert.Equal(new[] { "Inner", "Behind" }, clicks);
    }

    [Fact]
    public void A_finger_tap_clicks_and_leaves_nothing_hovered()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var toggle = Image("Toggle", canvas, new Vector2(100, 100), new Vector2(100, 100)).SceneObject.AddComponent<Toggle>();
        var check = Image("Check", toggle.SceneObject.GetComponent<RectTransform>()!, new Vector2(10, 10), new Vector2(20, 20));
        toggle.Graphic = check;
        var states = new List<bool>();
        toggle.OnValueChanged.AddListener(states.Add);
        // The mouse is parked away from the toggle, so it cannot cause a hover that would confuse
        // the last check.
        host.Input.Pointer = new Vector2(900, 900);
        host.Step();
        // The toggle starts off and switches its check graphic to match.
        Assert.False(check.Enabled);

        var at = new Vector2(150, 150);
        host.Input.Touches.Add(new Touch(0, at, Vector2.Zero, TouchPhase.Began));
        host.Step();
        Assert.Equal(SelectionState.Pressed, toggle.CurrentState);
        host.Input.Touches.Add(new Touch(0, at, Vector2.Zero, TouchPhase.Ended));
        host.Step();
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Assert.Equal(new[] { true }, states);
        // Normal, not Highlighted: a lifted finger leaves no pointer resting on the toggle.
        Assert.Equal(SelectionState.Normal, toggle.CurrentState);
    }

    /// <summary>
    /// Counts the updates in which the primary press shows, so a press that the UI swallowed would
    /// leave it at 0.
    /// </summary>
    private sealed class PointerProbe : Component
    {
        public int PressesSeen;

        protected internal override void Update()
        {
            if (PlayerInput.PrimaryPressed) PressesSeen++;
        }
    }

    private sealed class PressOrderProbe : Component, IPointerDownHandler
    {
        public readonly List<string> Events = new();
        public int DownFrame;

        public void OnPointerDown(PointerEventData eventData)
        {
            Events.Add("down");
            DownFrame = Time.FrameCount;
        }

        protected internal override void Update()
        {
            // Records an update just when it directly follows a press. If updates ran before
            // handlers, the list would hold only "down" after the press frame and the test would
            // fail.
            if (Events.Count > 0 && Events[^1] == "down") Events.Add("update");
        }
    }
}
