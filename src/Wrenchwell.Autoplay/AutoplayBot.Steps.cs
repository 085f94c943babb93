using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Autoplay;

// The repair steps, each played the way its mechanic asks. On a step it errs on, the bot keeps the taps of the tap-to-move
// steps clean and misses every other star it can: it presses another part before the part of a find or a dipstick,
// lets go once during the held steps (the jack, the pump, a nut, a drag, the rubbing), clicks a bar far from the green
// first, stops the coolant just short of its window and picks the quiz's last answer.
public sealed partial class AutoplayBot
{
    private readonly List<string> _stepsPlayed = new();
    private Event? _stepSeen;
    private StepOnScreen? _currentStep;

    /// <summary>Seconds a played step may take to complete before the bot gives up on it.</summary>
    public const float StepLimitSeconds = 40f;

    // This step is one to play badly.
    private bool Errs => Mistakes == AutoplayMistakes.EveryStep || (Mistakes == AutoplayMistakes.OddSteps && _currentStep is { Index: var i } && i % 2 == 1);

    private readonly record struct StepOnScreen(int Level, int Index, string Mechanic, string Tutorial);

    /// <summary>
    /// Plays the repair's steps as they become the player's turn until the frame the sequencer's results panel opens,
    /// and returns what the results show (leaving the panel open).
    /// </summary>
    public LevelPlayed PlayUntilResults()
    {
        WaitUntil(() =>
        {
            if (EventManager.Instance?.ResultsPanel is { ActiveInHierarchy: true }) return true;
            PlayRepair();
            return false;
        }, 300f, "the level's results");
        return TakeResults();
    }

    // Plays the current step once it is the player's turn; false when no new step is current.
    private bool PlayRepair()
    {
        var current = EventTracker.CurrentEvent;
        if (current == null || ReferenceEquals(current, _stepSeen)) return false;
        var mechanic = current.Object?.GetComponents<StepMechanic>().FirstOrDefault(m => m.index == current.Index);
        if (mechanic == null) return false;
        _stepSeen = current;
        string name = mechanic.GetType().Name;
        _currentStep = new StepOnScreen(EventManager.PlayingLevel(), current.Index, name, mechanic.TutorialText.ToString() ?? "");
        Phase = $"repair, step {current.Index} ({name})";
        try
        {
            if (_stepsPlayed.Count != current.Index) throw Stuck($"step {_stepsPlayed.Count}, but step {current.Index} came instead");
            _stepsPlayed.Add(name);
            Settle(mechanic, current);
            Moment(AutoplayMomentKind.Step, current.Index, name);
            BeforeStep?.Invoke(mechanic);
            Play(mechanic);
            WaitUntil(() => !ReferenceEquals(EventTracker.CurrentEvent, current), StepLimitSeconds, "the step to complete");
        }
        finally
        {
            _currentStep = null;
        }
        return true;
    }

    // The step's picture is worth taking once the camera has flown to its pose and a card or quiz is fully open.
    private void Settle(StepMechanic mechanic, Event current)
    {
        bool Over() => !ReferenceEquals(EventTracker.CurrentEvent, current);
        var cam = Camera.Main;
        if (cam == null) return;
        int still = 0;
        var pose = (cam.Transform.Position, cam.Transform.Rotation, cam.OrthographicSize);
        for (int frame = 0; frame < 120 && still < 3 && !Over(); frame++)
        {
            Step();
            var now = (cam.Transform.Position, cam.Transform.Rotation, cam.OrthographicSize);
            still = now == pose ? still + 1 : 0;
            pose = now;
        }
        var panel = mechanic switch
        {
            Information card => (card.rect, card.StartSize),
            MultipleChoice quiz => (quiz.rect, quiz.StartSize),
            _ => (null, default),
        };
        if (panel.rect is { } rect) WaitUntil(() => Over() || Vector2.Distance(rect.SizeDelta, panel.StartSize) < 0.5f, 3f, "the step's panel to open");
    }

    private void Play(StepMechanic mechanic)
    {
        switch (mechanic)
        {
            case TapToMove:
                WaitForTurn(mechanic);
                TapWorld(mechanic.SceneObject);
                break;
            case LocateObject:
                WaitForTurn(mechanic);
                if (Errs) PressAnotherPart(mechanic.SceneObject);
                TapWorld(mechanic.SceneObject);
                break;
            case AnimateOil oil:
                WaitForTurn(oil);
                if (Errs) PressAnotherPart(oil.SceneObject);
                TapWorld(oil.SceneObject);
                WaitUntil(() => oil.Clickable, 15f, "the dipstick's mark to be shown");
                Tap(FreePoint());
                break;
            case FocusOn focus:
                if (focus.ClickToFinish) ClickToFinish(() => focus.Spawned, 10f + focus.Delay);
                break;
            case Automatic auto:
                if (auto.ClickToFinish) ClickToFinish(() => auto.Spawned, 10f + auto.DelayAfterEvent);
                break;
            case JackUp jack:
                WaitForTurn(jack);
                HoldUntil(() => !jack.InProgress, "the jack to be up");
                break;
            case FillAir pump:
                WaitForTurn(pump);
                Step();
                Step();
                HoldUntil(() => pump.Wheel == null || pump.Wheel.GetBlendShapeWeight(0) <= 0f, "the tyre to be full");
                break;
            case FillCoolant coolant:
                float stopAt = Errs ? FillCoolant.StarFrom - 0.02f : (FillCoolant.StarFrom + FillCoolant.StarTo) / 2f;
                WaitUntil(() => coolant.Level > stopAt && coolant.StopButton.IsAlive() && coolant.StopButton!.ActiveInHierarchy, 20f,
                    "the coolant to reach the window with the stop button on");
                TapUi(coolant.StopButton!);
                break;
            case RotateInDirection nut:
                Circle(nut);
                break;
            case DragToMove drag:
                Drag(drag);
                break;
            case Clean clean:
                Rub(clean);
                break;
            case Bar bar:
                if (Errs) ClickBarWhen(bar, x => x < bar.AllowedAreaMin - Bar.Near - 0.3f || x > bar.AllowedAreaMax + Bar.Near + 0.3f);
                ClickBarWhen(bar, x => x > bar.AllowedAreaMin + 0.15f && x < bar.AllowedAreaMax - 0.15f);
                break;
            case Information card:
                WaitUntil(() =>
                {
                    if (card.IsDone) return true;
                    if (card.NextButton.IsAlive() && card.NextButton!.ActiveInHierarchy)
                    {
                        TapUi(card.NextButton);
                        Step();
                        Step();
                        Step();
                    }
                    return false;
                }, 60f, "the card's slides to be read");
                break;
            case MultipleChoice quiz:
                Wait(0.5f);
                if (quiz.choices.Length == 0 || quiz.choices[Errs ? ^1 : 0]?.button is not { } answer) throw Stuck("the quiz's answers");
                WaitUntil(() => answer.SceneObject.ActiveInHierarchy && answer.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Width > 1f, 3f,
                    "the quiz's answers to open");
                TapUi(answer.SceneObject);
                break;
            // Reading the gauge and a switched material play themselves; any other step is waited for.
        }
    }

    private void WaitForTurn(StepMechanic mechanic) => WaitUntil(() => mechanic.InProgress, 5f, "the step to take input");

    // A step that ends on a click after its delay.
    private void ClickToFinish(Func<bool> prompted, float seconds)
    {
        WaitUntil(prompted, seconds, "the click-to-continue prompt");
        Tap(FreePoint());
    }

    // A press on another part of the scene than the step's: the step's star is lost.
    private void PressAnotherPart(SceneObject target)
    {
        var other = TapPoints.InScene(world, hit => hit is { } h && !IsPartOf(h.SceneObject, target));
        if (other is not { } at) throw Stuck($"another part than '{target.Name}' to press by mistake");
        Tap(at);
        Step();
    }

    private static bool IsPartOf(SceneObject hit, SceneObject target)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, target)) return true;
        }
        return false;
    }

    // Holds the button in the scene until done; with mistakes it lets go once first.
    private void HoldUntil(Func<bool> done, string what)
    {
        var at = FreePoint();
        if (Errs) Hold(at, 10);
        PointerDown(at);
        WaitUntil(done, 10f, what);
        PointerUp();
    }

    private void Circle(RotateInDirection nut)
    {
        WaitForTurn(nut);
        var p = Camera.Main!.WorldToScreenPoint(nut.Transform.Position);
        var centre = new Vector2(p.X, p.Y);
        float radius = Screen.Height * 0.15f;
        // On screen y grows upwards: a growing angle goes anticlockwise.
        float turn = (nut.Clockwise ? -15f : 15f) * MathF.PI / 180f;
        Vector2 At(int frame) => centre + new Vector2(MathF.Cos(frame * turn), MathF.Sin(frame * turn)) * radius;
        PointerDown(At(0));
        for (int frame = 1; nut.InProgress; frame++)
        {
            if (frame > StepLimitSeconds / FrameTime) throw Stuck("the part to turn all the way");
            if (Errs && frame == 30)
            {
                PointerUp();
                PointerDown(At(frame));
            }
            PointerMove(At(frame));
        }
        PointerUp();
    }

    // Holds the part and leads it to the floor point under its fitted place.
    private void Drag(DragToMove drag)
    {
        WaitForTurn(drag);
        var parent = drag.Transform.Parent;
        var fitted = parent != null ? parent.TransformPoint(drag.TargetedPosition) : drag.TargetedPosition;
        var s = Camera.Main!.WorldToScreenPoint(fitted with { Y = 0f });
        var to = new Vector2(s.X, s.Y);
        var from = TapPoints.TryOn(drag.SceneObject, out var on) ? on : to;
        PointerDown(from);
        int frame = 0;
        for (; frame < 20; frame++) PointerMove(Vector2.Lerp(from, to, (frame + 1) / 20f));
        if (Errs)
        {
            PointerUp();
            PointerDown(to);
        }
        WaitUntil(() => !drag.InProgress || !ReferenceEquals(EventTracker.CurrentEvent, drag.GetEvent), 10f, "the part to snap into its place");
        PointerUp();
    }

    // Presses the dirty part and rubs it up and down until it is clean.
    private void Rub(Clean clean)
    {
        WaitForTurn(clean);
        WaitUntil(() => clean.IsCleaning, 3f, "the part to reach its cleaning pose");
        var at = TapPoints.On(clean.SceneObject);
        PointerDown(at);
        for (int frame = 1; clean.InProgress && ReferenceEquals(EventTracker.CurrentEvent, clean.GetEvent); frame++)
        {
            if (frame > StepLimitSeconds / FrameTime) throw Stuck("the part to come clean");
            if (Errs && frame == 20)
            {
                PointerUp();
                PointerDown(TapPoints.On(clean.SceneObject));
            }
            PointerMove(at + new Vector2(0f, MathF.Sin(frame * 0.3f) * Screen.Height * 0.03f));
        }
        PointerUp();
    }

    private void ClickBarWhen(Bar bar, Func<float, bool> at)
    {
        WaitUntil(() => bar.InProgress && bar.PointerIsMoving && bar.Pointer.IsAlive() && at(bar.Pointer!.LocalPosition.X), 8f, "the bar's pointer to reach the spot");
        Tap(FreePoint());
        Step();
    }
}
