using System.Globalization;
using System.Numerics;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Raylib.Hosting;

namespace Wrenchwell.Benchmarks;

/// <summary>
/// Frame times of the real garage in the window (1280×720) on the busiest steps of the first two jobs: level 2's
/// repair played as a replay from its first step, measured while the coolant pours (the whole bay, the jug, the
/// stream's particles and the stop button) and while its card is open over the wide garage view.
/// </summary>
internal static class LevelFrameBenchmark
{
    public static void Run()
    {
        var reason = VirtualDisplay.Unavailable;
        if (reason != null)
        {
            Console.WriteLine($"  skipped: {reason}");
            return;
        }
        VirtualDisplay.Ensure();
        var prefs = new MemoryPrefsStorage();
        prefs.Set(PrefsKeys.NotFirstTime, PrefsValue.FromInt(1));
        prefs.Set(PrefsKeys.Level, PrefsValue.FromInt(3));
        PrefsStore.Use(prefs);
        ContentRegistry.Default.RegisterLocalizedText((en, ar, arF) => new StringLocalized(en, ar, arF));
        var content = new ContentLibrary(ContentRoot());
        using var host = new RaylibHost(new RaylibHostOptions { Audio = false, FixedFrameTime = 1f / 60f, Uncapped = true, Sprites = content.Sprites });
        var world = new World();
        var input = new ScriptedInput();
        host.Attach(world);
        world.SetInputSource(input);
        content.RegisterScenes(world);
        if (!world.LoadSceneNow("Garage"))
        {
            Console.WriteLine("  skipped: the garage did not load");
            return;
        }
        world.Find("/Garage")!.AddComponent<StartRepairAtOnce>().level = 2;

        var coolant = Play(host, input, until: m => m is FillCoolant f && f.IsFilling);
        Measure(host, "level 2, coolant pouring", () =>
        {
            bool stop = coolant is FillCoolant f && f.Level > 0.575f;
            if (stop) Tap(host, input, world.Find("/UI/Level2Stop")!.GetComponent<RectTransform>()!.ScreenRect.Center);
            return !stop;
        });
        var card = (Information)Play(host, input, until: m => m is Information { StartTimer: true });
        Measure(host, "level 2, card over the garage", () =>
        {
            if (card.NextButton!.ActiveInHierarchy) return false;
            return true;
        });
        world.LoadSceneNow("Garage");
    }

    // Plays the steps (clicks on the parts; the others play themselves) until one matches.
    private static StepMechanic Play(RaylibHost host, ScriptedInput input, Func<StepMechanic, bool> until)
    {
        StepMechanic? tapped = null;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            host.Step();
            var step = EventTracker.CurrentEvent;
            var mechanic = step?.Object?.GetComponents<StepMechanic>().FirstOrDefault(m => m.index == step.Index);
            if (mechanic is not { InProgress: true }) continue;
            if (until(mechanic)) return mechanic;
            if (mechanic is TapToMove or LocateObject && !ReferenceEquals(tapped, mechanic))
            {
                tapped = mechanic;
                var r = mechanic.SceneObject.GetComponentInChildren<MeshRenderer>()!;
                var p = Camera.Main!.WorldToScreenPoint(r.Bounds.Center);
                Tap(host, input, new Vector2(p.X, p.Y));
            }
        }
        throw new InvalidOperationException("the step never came");
    }

    private static void Measure(RaylibHost host, string label, Func<bool> goOn)
    {
        host.Stats.Clear();
        host.Stats.Reserve(600);
        host.Stats.Recording = true;
        for (int i = 0; i < 600 && goOn(); i++) host.Step();
        host.Stats.Recording = false;
        var s = host.Stats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {label,-34} p50 {s.Percentile(0.5),6:F2} ms  p99 {s.Percentile(0.99),6:F2} ms  max {s.FrameMilliseconds.Max(),6:F2} ms  {s.FrameMilliseconds.Count,4} frames  {s.MeshDrawCalls,4} draws"));
    }

    private static void Tap(RaylibHost host, ScriptedInput input, Vector2 at)
    {
        input.Pointer = at;
        input.PrimaryHeld = true;
        host.Step();
        input.PrimaryHeld = false;
        host.Step();
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wrenchwell.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The game's content folder was not found.");
    }
}
