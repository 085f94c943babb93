/*
 * Checks that static game state belongs to the current world: it outlives a scene load and is
 * reset when a new HeadlessHost is made. The Cases table holds one entry for each piece of state,
 * and a single theory takes every entry through fresh, set, reloaded and new world. A separate
 * test covers the singleton and the static notifications, which need live components. New run-wide
 * state is covered by adding an entry to the table.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Feedback;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.Fakes;
using Wrenchwell.Game.Toolkit.Helpers;
using Wrenchwell.Game.Toolkit.Lookup;
using Wrenchwell.Game.Toolkit.Network;
using Wrenchwell.Game.Ui;
using EngineServices = Wrenchwell.Engine.Services.Services;

namespace Wrenchwell.Game.Tests.Core;

/// <summary>The game's run-wide state lives as long as its world: a scene reload keeps it, a new world starts clean.</summary>
public sealed class RunFlagsTests
{
    /// <summary>
    /// Set changes the state and Read returns it; Changed is what Read must give after Set and
    /// after a reload, Fresh what it must give in a new world.
    /// </summary>
    private sealed record Case(Action Set, Func<object?> Read, object? Changed, object? Fresh);

    // An object that survives loads, so what points at it stays meaningful across the reload.
    private static SceneObject Survivor(string name)
    {
        // Without DontDestroyOnLoad the load would destroy the object, and a lost reference could
        // not be told from state that was reset.
        var o = new SceneObject(name);
        SceneObject.DontDestroyOnLoad(o);
        return o;
    }

    /// <summary>
    /// Each Changed value differs from its Fresh value; otherwise a reset during the reload would
    /// go unnoticed.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["sound"] = new(() => GameManager.Sound = false, () => GameManager.Sound, false, true),
        ["music"] = new(() => GameManager.Music = false, () => GameManager.Music, false, true),
        ["restarted"] = new(() => GameManager.Restarted = true, () => GameManager.Restarted, true, false),
        ["search restarted"] = new(() => GameManager.HORestarted = true, () => GameManager.HORestarted, true, false),
        ["replayed level"] = new(() => GameManager.FakeLevel = 4, () => GameManager.FakeLevel, 4, 0),
        ["customization"] = new(() => GameManager.CustomizationMode = true, () => GameManager.CustomizationMode, true, false),
        ["fuel timer set"] = new(() => GameManager.TimerSet = true, () => GameManager.TimerSet, true, false),
        ["terms shown"] = new(() => GameManager.TermsIsShown = true, () => GameManager.TermsIsShown, true, false),
        ["menu mode"] = new(() => UIManager.InMenuMode = true, () => UIManager.InMenuMode, true, false),
        ["step position"] = new(() => EventManager.CurrentIndex = 2, () => EventManager.CurrentIndex, 2, -1),
        ["current record"] = new(() => EventTracker.StartEvent(new Event { Index = 7 }), () => EventTracker.CurrentEvent?.Index, 7, null),
        ["search running"] = new(() => HiddenObjectsManager.IsEnabled = true, () => HiddenObjectsManager.IsEnabled, true, false),
        ["tools to find"] = new(() => HiddenObjectsManager.Objects.Add(Survivor("Spanner").AddComponent<HiddenObject>()),
            () => HiddenObjectsManager.Objects.Count, 1, 0),
        ["tools found"] = new(() => HiddenObjectsManager.FoundObjects.Add(Survivor("Jack").AddComponent<HiddenObject>()),
            () => HiddenObjectsManager.FoundObjects.Count, 1, 0),
        ["lookup origin"] = new(() => TransformTools.SetDefaultParent(Survivor("Origin").Transform),
            () => TransformTools.defaultParent?.SceneObject.Name, "Origin", null),
        ["conversion camera"] = new(() => InputTools.camera = Survivor("Side").AddComponent<Camera>(),
            () => InputTools.camera?.SceneObject.Name, "Side", null),
        ["touch pointer"] = new(() => InputTools.IsMobilePlatform = true, () => InputTools.IsMobilePlatform, true, false),
        ["connectivity"] = new(() => NetworkManager.Settings = new NetworkSettings { Marker = "Garage probe" },
            () => NetworkManager.Settings.Marker, "Garage probe", "Example Domain"),
        ["feedback mail"] = new(() => mono_gmail.Settings = new FeedbackMailSettings { Host = "mail.test" },
            () => mono_gmail.Settings.Host, "mail.test", ""),
        ["saved level"] = new(() => PrefsStore.SetInt(PrefsKeys.Level, 5), () => PrefsStore.GetInt(PrefsKeys.Level), 5, 0),
        ["services"] = new(() => new RecordingServices().Install(), () => EngineServices.Ads is RecordingServices, true, false),
    };

    /// <summary>
    /// Only the names go to the theory, which looks the delegates up again in Cases.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    private static HeadlessHost NewWorld()
    {
        // Creating the host is what replaces the current world, so callers may ignore the return
        // value when they only want a reset.
        var host = new HeadlessHost();
        host.World.RegisterScene("Yard", () => () => new SceneObject("Crate"));
        return host;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_scene_reload_keeps_it_and_a_new_world_starts_clean(string name)
    {
        var c = Cases[name];
        var host = NewWorld();
        // Checked before Set, so state leaking in from an earlier test fails here and not further
        // down.
        Assert.Equal(c.Fresh, c.Read());
        c.Set();

        SceneManager.LoadScene("Yard");
        // The step lets the requested load take place; the crate found below proves that it did.
        host.Step();
        var afterReload = c.Read();
        // Replaces the world only after the reloaded value has been read. The old host stays
        // usable through its variable.
        NewWorld();

        Assert.NotNull(host.World.Find("Crate"));
        Assert.Equal((c.Changed, c.Fresh), (afterReload, c.Read()));
    }

    private sealed class Listener : Component
    {
        public int Heard;

        public void Hear() => Heard++;
    }

    [Fact]
    public void A_new_world_knows_no_singleton_and_no_listener_of_the_last_one()
    {
        NewWorld();
        var manager = new SceneObject("Game").AddComponent<GameManager>();
        var listener = new SceneObject("Sign").AddComponent<Listener>();
        // Both handlers belong to a component of the first world; raising the notifications in the
        // second world must not reach it.
        UIManager.LanguageChanged += listener.Hear;
        EventManager.LevelIncreased += listener.Hear;
        Assert.Same(manager, GameManager.Instance);

        NewWorld();
        UIManager.RaiseLanguageChanged();
        EventManager.RaiseLevelIncreased();

        Assert.Null(GameManager.Instance);
        Assert.Equal(0, listener.Heard);
        // The manager still exists, so the empty Instance comes from the change of world and not
        // from the component being destroyed.
        Assert.False(manager.IsDestroyed);
    }
}
