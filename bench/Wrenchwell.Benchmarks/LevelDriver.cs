using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Customization;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.TestSupport.Input;

namespace Wrenchwell.Benchmarks;

/// <summary>
/// Plays the real game's levels the way a player would, in whatever host runs the world: it accepts the consent,
/// presses play, taps through the introduction (zooming, clearing the dust, naming the player, buying the fern), finds every tool, plays every repair step the
/// way its mechanic asks and leaves the results. It names the phase each frame belongs to, for the frame-time report.
/// </summary>
internal sealed class LevelDriver(World world, ScriptedInput input, Action step)
{
    private const float FrameTime = 1f / 60f;

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The phase of the game now, as a player would name it.</summary>
    public string Phase { get; private set; } = "start screen";

    /// <summary>Called after every frame with the phase it belonged to.</summary>
    public Action<string>? AfterFrame { get; set; }

    public void Step()
    {
        step();
        Frames++;
        UpdatePhase();
        AfterFrame?.Invoke(Phase);
    }

    public void Wait(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        for (int i = 0; i < frames; i++) Step();
    }

    public void WaitUntil(Func<bool> condition, float seconds, string what)
    {
        int max = (int)(seconds / FrameTime) + 1;
        for (int i = 0; i < max; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new InvalidOperationException($"Timed out waiting for {what} (phase {Phase}, frame {Frames}).");
    }

    /// <summary>From the start screen of a first visit through level 1 and, when asked, level 2 to its results.</summary>
    public void PlayFirstVisit(int levels)
    {
        WaitUntil(() => IsActive("/UI/Panels/Terms"), 3, "the consent panel");
        Wait(1f);
        TapUi("/UI/Panels/Terms/Accept");
        WaitUntil(() => !IsActive("/UI/Panels/Terms"), 2, "the consent panel to close");
        Wait(0.5f);
        TapUi("/UI/StartScene/PlayButton");
        for (int level = 1; level <= levels; level++)
        {
            FinishIntroduction();
            FindAllTools();
            TapUi("/UI/Panels/SearchResults/Continue");
            FinishRepair();
            Wait(2f);
            TapUi("/UI/Panels/LevelResults/Continue");
        }
        Wait(2f);
    }

    private void FinishIntroduction()
    {
        WaitUntil(() => IsActive("/UI/Dialogue"), 5, "the introduction");
        WaitUntil(() =>
        {
            if (HiddenObjectsManager.IsEnabled) return true;
            if (world.Find("/Garage/Dust/PinchTutorial")?.GetComponent<PinchScreen>() is { CanZoom: true })
            {
                // The first visit zooms in with the wheel, clicks the dust away and lifts the blanket off the car.
                input.Scroll = 1f;
                Step();
                input.Scroll = 0f;
            }
            else if (world.Find("/UI/TapBar")?.GetComponent<TapBar>() is { Active: true })
            {
                Tap(InTheScene);
                Step();
            }
            else if (IsActive("/Garage/Dust/Blanket/Glow"))
            {
                Wait(0.5f);
                Tap(InTheScene);
            }
            else if (IsActive("/UI/Panels/PlayerNaming"))
            {
                Wait(1f);
                TapUi("/UI/Panels/PlayerNaming/Field");
                input.Type("Sam");
                Step();
                TapUi("/UI/Panels/PlayerNaming/Confirm");
            }
            else if (CustomizationManager.Instance is { StoryEnabled: true, IsCustomizing: false } && IsActive("/Garage/Shop/Plant/Sign"))
            {
                // Level 2's introduction has the first decoration bought: the fern.
                Tap(TapPoints.On(world.Find("/Garage/Shop/Plant/Sign")!));
                WaitUntil(() => IsActive("/UI/Shop/PlantPanel"), 2, "the plant's panel");
                TapUi("/UI/Shop/PlantPanel/Choice (1)");
                TapUi("/UI/Shop/PlantPanel/Confirm");
                Wait(1.3f);
            }
            else if (IsActive("/UI/GameScene/FakePlayButton"))
            {
                TapUi("/UI/GameScene/FakePlayButton");
            }
            else if (IsActive("/UI/Dialogue"))
            {
                TapUi("/UI/Dialogue");
                Wait(0.2f);
            }
            return false;
        }, 60, "the search to begin");
        Wait(1.5f);
    }

    private void FindAllTools()
    {
        foreach (var tool in HiddenObjectsManager.Objects.ToList())
        {
            Tap(TapPoints.On(tool.SceneObject));
            Wait(1.3f);
        }
        WaitUntil(() => IsActive("/UI/Panels/SearchResults"), 5, "the search's results");
        Wait(1f);
    }

    // Plays every step in turn the way its mechanic asks: a click, a hold, a circle round the nuts, a click in the
    // bar's green, the coolant stopped between the lines, the card's Next, the quiz's right answer.
    private void FinishRepair()
    {
        WaitUntil(() =>
        {
            if (IsActive("/UI/Panels/LevelResults")) return true;
            var step = EventTracker.CurrentEvent;
            var mechanic = step?.Object?.GetComponents<StepMechanic>().FirstOrDefault(m => m.index == step.Index);
            if (step == null || mechanic is not { InProgress: true }) return false;
            PlayStep(mechanic);
            WaitUntil(() => !ReferenceEquals(EventTracker.CurrentEvent, step), 20, $"step {mechanic.index} ({mechanic.GetType().Name}) to complete");
            return false;
        }, 300, "the level's results");
    }

    // A point in the scene, clear of the controls, the tutorial line and the counters.
    private static Vector2 InTheScene => new(Screen.Width * 0.73f, Screen.Height * 0.39f);

    private void PlayStep(StepMechanic mechanic)
    {
        switch (mechanic)
        {
            case JackUp jack:
                Hold(true);
                WaitUntil(() => !jack.InProgress, 5, "the jack to be up");
                Hold(false);
                break;
            case RotateInDirection nut:
            {
                var p = Camera.Main!.WorldToScreenPoint(nut.Transform.Position);
                var centre = new Vector2(p.X, p.Y);
                float radius = Screen.Height * 0.15f;
                input.Pointer = centre + new Vector2(radius, 0f);
                input.PrimaryHeld = true;
                for (int frames = 1; nut.InProgress && frames < 1500; frames++)
                {
                    float a = frames * 15f * MathF.PI / 180f;
                    input.Pointer = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                    Step();
                }
                input.PrimaryHeld = false;
                Step();
                break;
            }
            case Bar bar:
                WaitUntil(() => bar.PointerIsMoving && bar.Pointer!.LocalPosition.X > bar.AllowedAreaMin + 0.25f && bar.Pointer.LocalPosition.X < bar.AllowedAreaMax - 0.25f,
                    10, "the bar's pointer in the green");
                Tap(InTheScene);
                break;
            case FillAir pump:
                Step();
                Step();
                Hold(true);
                WaitUntil(() => pump.Wheel!.GetBlendShapeWeight(0) <= 0f, 5, "the tyre to be full");
                Hold(false);
                break;
            case FillCoolant coolant:
                WaitUntil(() => coolant.Level > (FillCoolant.StarFrom + FillCoolant.StarTo) / 2f, 20, "the coolant between the lines");
                TapUi("/UI/Level2Stop");
                break;
            case Information card:
                WaitUntil(() => card.StartTimer, 3, "the card to open");
                Wait(1f);
                WaitUntil(() =>
                {
                    if (card.IsDone) return true;
                    if (card.NextButton!.ActiveInHierarchy)
                    {
                        Tap(card.NextButton.GetComponent<RectTransform>()!.ScreenRect.Center);
                        Step();
                    }
                    return false;
                }, 30, "the card's slides");
                break;
            case MultipleChoice quiz:
                Wait(1.5f);
                Tap(quiz.choices[0].button!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
                break;
            case FocusOn or Automatic or ReadTirePressure:
                // These play themselves.
                Wait(0.5f);
                break;
            default:
                Wait(0.5f);
                Tap(TapPoints.On(mechanic.SceneObject));
                break;
        }
    }

    private void Hold(bool held)
    {
        input.Pointer = InTheScene;
        input.PrimaryHeld = held;
        Step();
    }

    private bool IsActive(string path) => world.Find(path) != null;

    private void TapUi(string path)
    {
        var obj = world.Find(path) ?? throw new InvalidOperationException($"There is no active object '{path}' (phase {Phase}).");
        var rect = obj.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{path}' is not an interface element.");
        Tap(rect.ScreenRect.Center);
    }

    private void Tap(Vector2 at)
    {
        input.Pointer = at;
        input.PrimaryHeld = true;
        Step();
        input.PrimaryHeld = false;
        Step();
    }

    private void UpdatePhase()
    {
        string phase =
            IsActive("/UI/Panels/LevelResults") ? "level results" :
            IsActive("/UI/Panels/SearchResults") ? "search results" :
            HiddenObjectsManager.IsEnabled ? "search" :
            EventTracker.CurrentEvent != null ? "repair" :
            IsActive("/UI/Dialogue") || IsActive("/UI/Panels/PlayerNaming") ? "introduction" :
            Phase is "start screen" ? "start screen" : Phase is "level results" or "level load" ? "level load" : Phase;
        Phase = phase;
    }
}
