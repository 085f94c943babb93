/*
 * Checks whether a press reaches five pointer-driven parts of the game when a UI element lies over
 * or beside the press point. Cases pairs each consumer with three placements and the outcome
 * expected as text. For each row Arrange builds the scene and returns a screen point, Cover places
 * the element relative to it, and Act presses there and describes the result for comparison.
 * Arrange has to run first, since Act reads the _tap or _hold it stored.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.HiddenObjects;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// Every game part that reads the pointer, pressed on its target with an interactive button over it, a passive panel
/// over it, or the button beside it: only the button keeps the press from the scene.
/// </summary>
public sealed class PointerConsumersTests : SearchFixture
{
    /// <summary>
    /// Used by both the expected text and the press in Act, so the probe's count must match it
    /// exactly.
    /// </summary>
    private const int HoldFrames = 10;

    /// <summary>
    /// Arrange fills this or _hold for the two step cases; the search and pan cases leave both
    /// null.
    /// </summary>
    private TapToMove _tap = null!;
    private HoldProbe _hold = null!;

    public static TheoryData<string, string, string> Cases()
    {
        var outcomes = new Dictionary<string, (string Reached, string Kept)>
        {
            ["tap-to-move"] = ("tapped=True miss=False stars=1", "tapped=False miss=False stars=0"),
            ["search find"] = ("found=True mistaps=0 coins=10", "found=False mistaps=0 coins=0"),
            ["search mistap"] = ("mistaps=1", "mistaps=0"),
            ["hold step"] = ($"held={HoldFrames} lifted=True", "held=0 lifted=False"),
            ["pan"] = ("panned=True", "panned=False"),
        };
        var data = new TheoryData<string, string, string>();
        foreach (var (consumer, outcome) in outcomes)
        {
            // Three rows per consumer make fifteen cases. The button row expects no trace in the
            // scene, not even a miss or a mistap.
            data.Add(consumer, "button over it", outcome.Kept);
            data.Add(consumer, "panel over it", outcome.Reached);
            data.Add(consumer, "button beside it", outcome.Reached);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_on_an_interactive_control_is_no_tap_find_mistap_hold_or_pan(string consumer, string place, string expected)
    {
        var at = Arrange(consumer);
        var clicks = new List<string>();
        Cover(place, at, clicks);
        Host.Step();

        Assert.Equal(expected, Act(consumer, at));
        // The button still works (a drag that leaves it clicks nothing).
        bool clicked = place == "button over it" && consumer != "pan";
        Assert.Equal(clicked ? ["Settings"] : Array.Empty<string>(), clicks);
    }

    // Sets the consumer's scene up and returns the screen point to press.
    private Vector2 Arrange(string consumer)
    {
        switch (consumer)
        {
            case "search find":
                StartSearch();
                return Host.ScreenPointOf(Tools[0].SceneObject);
            case "search mistap":
                StartSearch();
                return Host.ScreenPointOf(Crate);
            case "pan":
                StartGarage();
                Zoom.Enabled = true;
                return new Vector2(960f, 540f);
            default:
                StartGarage();
                Host.World.BuildObjects(() =>
                {
                    var part = new SceneObject(consumer == "hold step" ? "Pump" : "Wheel");
                    part.AddComponent<BoxCollider>();
                    if (consumer == "hold step") _hold = part.AddComponent<HoldProbe>();
                    else _tap = part.AddComponent<TapToMove>();
                    // The cast gives the conditional a common type, as HoldProbe and TapToMove do
                    // not convert to one another.
                    var step = consumer == "hold step" ? (StepMechanic)_hold : _tap;
                    step.level = 1;
                });
                Host.Step();
                // HoldProbe adds its event in Start, so GetEvent is read only after the frame
                // above.
                var record = consumer == "hold step" ? _hold.GetEvent : _tap.GetEvent;
                Gm.EnableFixCar();
                // HoldProbe ignores the pointer until its step is current, so pressing earlier
                // would prove nothing; the test stops here if the limit of 128 runs out.
                Assert.True(Host.RunUntil(() => ReferenceEquals(EventTracker.CurrentEvent, record), 128));
                var obj = consumer == "hold step" ? _hold.SceneObject : _tap.SceneObject;
                // Six units straight ahead of the camera, wherever the repair left it.
                var camera = Cam.Transform;
                // Turning the Z axis by the camera's rotation gives the view direction: a camera
                // at (0, 0, -10) with no rotation puts the part at (0, 0, -4).
                obj.Transform.Position = camera.Position + Vector3.Transform(Vector3.UnitZ, camera.Rotation) * 6f;
                return Host.ScreenPointOf(obj);
        }
    }

    // Presses as the consumer expects and describes what came of it.
    private string Act(string consumer, Vector2 at)
    {
        switch (consumer)
        {
            case "tap-to-move":
                Host.Tap(at);
                // The value printed as miss is the step's MouseWasDown flag, expected to stay
                // false whether the tap lands or the button takes it.
                return $"tapped={_tap.Clicked} miss={_tap.MouseWasDown} stars={Seq.StarCount}";
            case "search find":
                Host.Tap(at);
                Host.Step();
                return $"found={Tools[0].IsFound} mistaps={Search.MistapsCount} coins={Money}";
            case "search mistap":
                Host.Tap(at);
                Host.Step();
                return $"mistaps={Search.MistapsCount}";
            case "hold step":
                Host.Hold(at, HoldFrames);
                return $"held={_hold.HeldFrames} lifted={_hold.MouseWasUp}";
            default:
                var before = Cam.Transform.Position;
                // From (960, 540) the drag ends at (760, 540). A button centred on the start
                // reaches only 60 pixels to each side, so the pointer has left it by the release.
                Host.DragLine(at, at + new Vector2(-200f, 0f), 4);
                return $"panned={Vector3.Distance(before, Cam.Transform.Position) > 0.01f}";
        }
    }

    // An interface canvas on top of everything with one 120-pixel element.
    private static void Cover(string place, Vector2 at, List<string> clicks)
    {
        var canvasObject = new SceneObject("Overlay");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = 10;
        var element = new SceneObject(place == "panel over it" ? "Panel" : "Settings");
        element.Transform.SetParent(canvasObject.Transform, false);
        var rect = element.AddComponent<RectTransform>();
        // Anchoring to the bottom-left corner lets the position below be given in screen pixels.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(120f, 120f);
        // Moved up by 300, the 120-pixel button begins 240 pixels above the press point, clear of
        // the sideways drag too.
        rect.AnchoredPosition = place == "button beside it" ? at + new Vector2(0f, 300f) : at;
        element.AddComponent<Image>();
        // The panel has an image but no Button, so clicks stays empty for it.
        if (place == "panel over it") return;
        element.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(element.Name));
    }

    /// <summary>A step that acts while the button is held anywhere, as the pump and jack steps do.</summary>
    private sealed class HoldProbe : FingerStep
    {
        public int HeldFrames;

        protected override void Start() =>
            AddEvent(new FillAirEvent(index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));

        protected override void Update()
        {
            InProgress = IsCurrentStep;
            if (!InProgress) return;
            // Stays at zero when the button takes the press, which is what the expected held=0
            // checks.
            if (Pointer.SceneHeld) HeldFrames++;
            if (Pointer.SceneReleased) MouseWasUp = true;
        }
    }
}
