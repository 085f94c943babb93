using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Customization;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Steps;
using Wrenchwell.TestSupport.Input;

namespace Wrenchwell.Benchmarks;

/// <summary>
/// Plays the real game's levels the way a player would, in whatever host runs the world: it accepts the consent,
/// presses play, taps through the introduction (naming the player), finds every tool, plays every tap step and
/// leaves the results. It names the phase each frame belongs to, for the frame-time report.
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
            if (IsActive("/UI/Panels/PlayerNaming"))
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

    private void FinishRepair()
    {
        WaitUntil(() =>
        {
            if (IsActive("/UI/Panels/LevelResults")) return true;
            if (EventTracker.CurrentEvent is TapToMoveEvent { ttm: { InProgress: true } part } current)
            {
                Tap(TapPoints.On(part.SceneObject));
                WaitUntil(() => !ReferenceEquals(EventTracker.CurrentEvent, current), 6, $"step {current.Index} to complete");
            }
            return false;
        }, 180, "the level's results");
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
