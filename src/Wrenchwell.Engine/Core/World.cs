using System.Numerics;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Routines;

namespace Wrenchwell.Engine.Core;

/// <summary>
/// The running engine: scenes, components, routines, delayed calls, the frame loop and the run's state
/// (<see cref="Run"/>). One world is current at a time: the one made or run last. <see cref="RunFrame"/> is the
/// whole frame, top to bottom:
/// poll input and resolve the pointer → fixed steps (FixedUpdate, fixed-step waits) → pointer events → Start of newly active components →
/// Update → delayed calls → timed routines → frame systems (tweens) → LateUpdate → render → end-of-frame waits →
/// delayed and deferred destroys, scene loads → saved progress written.
/// </summary>
public sealed class World
{
    private static World? _current;

    private readonly List<Component> _components = new();
    private int _liveComponents;
    private readonly List<Component> _startQueue = new();
    private readonly List<(SceneObject? Obj, Component? Comp, float Due)> _delayedDestroys = new();
    private readonly List<SceneObject> _endOfFrameDestroys = new();
    private readonly List<Component> _endOfFrameComponentDestroys = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly Dictionary<string, Func<Action>> _sceneSources = new();
    private readonly List<string> _sceneOrder = new();
    private readonly List<Scene> _loaded = new();
    private string? _pendingLoad;
    private float _fixedAccumulator;
    private int _buildDepth;
    private IInputSource? _inputSource;

    /// <summary>Creates a world with an empty active scene and makes it current.</summary>
    public World(string firstSceneName = "Untitled")
    {
        Time.Reset();
        SceneManager.ResetSubscribers();
        _current = this;
        SurvivorScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene(firstSceneName, -1);
        _loaded.Add(ActiveScene);
        AddSystem(new Physics.PhysicsSystem());
        AddSystem(new Physics.ColliderPointerEvents());
        AddSystem(new Tweening.TweenSystem());
        AddSystem(new UI.UiSystem());
    }

    /// <summary>The current world.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>True when a world exists.</summary>
    public static bool HasCurrent => _current != null;

    internal static World? CurrentOrNull => _current;

    /// <summary>
    /// What this run owns: services, saved progress, audio, text metrics, clock and the game's run-wide state. Made
    /// clean with the world; scene loads keep it.
    /// </summary>
    public RunState Run { get; } = new();

    /// <summary>The scene new objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects that survive loads.</summary>
    public Scene SurvivorScene { get; }

    /// <summary>This frame's input.</summary>
    public InputState InputState { get; } = new();

    /// <summary>Who takes this frame's press: an interactive control or the scene (resolved once, after polling).</summary>
    public PointerRouter Pointer { get; } = new();

    /// <summary>Timed routines.</summary>
    public RoutineRunner Routines { get; } = new();

    /// <summary>Delayed calls by method name.</summary>
    public InvokeScheduler Invokes { get; } = new();

    /// <summary>Drawing, called between late updates and end-of-frame waits (the window backend sets it).</summary>
    public Action<World>? Renderer { get; set; }

    /// <summary>The number of live components.</summary>
    public int ComponentCount => _liveComponents;

    /// <summary>True while components are awoken as they are added (false while a scene or copy is being built).</summary>
    internal bool AwakeOnAdd => _buildDepth == 0;

    /// <summary>The engine subsystems in the frame.</summary>
    public IReadOnlyList<IFrameSystem> Systems => _systems;

    /// <summary>Adds an engine subsystem to the frame.</summary>
    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    /// <summary>The first system of a type, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    /// <summary>Sets what feeds input each frame.</summary>
    public void SetInputSource(IInputSource? source) => _inputSource = source;

    /// <summary>Sets the real-time clock (seconds since start) that real-time reads use.</summary>
    public void SetRealtimeSource(Func<double> source) => Time.RealtimeSource = source;

    // ---------------------------------------------------------------- scenes

    /// <summary>
    /// Registers a scene by name. <paramref name="prepare"/> reads and checks the scene's content and returns the
    /// action that builds it; if it throws, a load is refused and the current scene stays as it was.
    /// </summary>
    public void RegisterScene(string name, Func<Action> prepare)
    {
        if (!_sceneSources.ContainsKey(name)) _sceneOrder.Add(name);
        _sceneSources[name] = prepare;
    }

    /// <summary>The registered scene names in order (their build indices).</summary>
    public IReadOnlyList<string> SceneNames => _sceneOrder;

    internal string SceneNameAt(int index) =>
        index >= 0 && index < _sceneOrder.Count ? _sceneOrder[index] : throw new ArgumentOutOfRangeException(nameof(index), $"No scene at index {index}.");

    internal void RequestLoad(string name)
    {
        if (!_sceneSources.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        _pendingLoad = name;
    }

    /// <summary>Loads a registered scene now (the host's first load; in the game, loads wait for the frame end).</summary>
    public bool LoadSceneNow(string name)
    {
        if (!_sceneSources.TryGetValue(name, out var prepare))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return false;
        }
        Action build;
        try
        {
            build = prepare();
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' couldn't be loaded: {e.Message}");
            return false;
        }

        // Unload everything that does not survive loads.
        foreach (var scene in _loaded.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray()) DestroyNow(root);
            scene.IsLoaded = false;
        }
        _loaded.Clear();
        _startQueue.Clear();
        _delayedDestroys.RemoveAll(d => d.Obj != null ? !d.Obj.SurvivesLoads : d.Comp == null || !d.Comp.SceneObject.SurvivesLoads);

        var newScene = new Scene(name, _sceneOrder.IndexOf(name));
        ActiveScene = newScene;
        _loaded.Add(newScene);
        _buildDepth++;
        try
        {
            build();
        }
        catch (Exception e)
        {
            _buildDepth--;
            Log.Error($"Scene '{name}' failed while building: {e.Message}");
            foreach (var root in newScene.RootObjects.ToArray()) DestroyNow(root);
            return false;
        }
        _buildDepth--;
        foreach (var root in newScene.RootObjects.ToArray()) ActivateTree(root);
        foreach (var s in _systems) s.OnSceneLoaded(this, newScene);
        SceneManager.RaiseLoaded(newScene);
        return true;
    }

    /// <summary>Builds objects inside the current scene without awaking them, then awakes them in tree order.</summary>
    public void BuildObjects(Action build)
    {
        // New roots may have been marked to survive loads while being built: look in both scenes.
        var before = new HashSet<SceneObject>(ActiveScene.RootObjects.Concat(SurvivorScene.RootObjects));
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
        }
        foreach (var root in ActiveScene.RootObjects.Concat(SurvivorScene.RootObjects).ToArray())
        {
            if (!before.Contains(root)) ActivateTree(root);
        }
    }

    private void ActivateTree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        ActivateComponents(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i].SceneObject);
    }

    internal void KeepAcrossLoads(SceneObject target)
    {
        var root = target.Transform.Root.SceneObject;
        MarkSurvivor(root);
        root.MoveToScene(SurvivorScene);
    }

    private static void MarkSurvivor(SceneObject o)
    {
        o.SurvivesLoads = true;
        foreach (var c in o.Transform.Children) MarkSurvivor(c.SceneObject);
    }

    /// <summary>The first active object with this name (or '/' path from a root) in the loaded scenes and survivors.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/');
            int slash = parts.IndexOf('/');
            // "/Root" names a root itself.
            string rootName = slash < 0 ? parts : parts[..slash];
            foreach (var scene in AllScenes())
            {
                foreach (var root in scene.RootObjects)
                {
                    if (root.Name != rootName) continue;
                    var t = slash < 0 ? root.Transform : root.Transform.Find(parts[(slash + 1)..]);
                    if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                }
            }
            return null;
        }
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var f = FindIn(root, nameOrPath);
                if (f != null) return f;
            }
        }
        return null;
    }

    /// <summary>Finds an object by name anywhere, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var f = FindAny(root, name);
                if (f != null) return f;
            }
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindIn(c.SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindAny(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindAny(c.SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The loaded scenes followed by the survivors' scene.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return SurvivorScene;
    }

    /// <summary>Every live component of type T in the loaded scenes (active ones only unless asked).</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c == null || c.IsDestroyed) continue;
            if (!includeInactive && !c.IsActiveAndEnabled) continue;
            if (c is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>The first live component of type T (active and enabled), or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c != null && !c.IsDestroyed && c.IsActiveAndEnabled && c is T t) return t;
        }
        return null;
    }

    // ---------------------------------------------------------------- lifecycle

    internal void ActivateComponents(SceneObject o)
    {
        // While a scene or copy is being built, everything is awoken in tree order once it is complete.
        if (!AwakeOnAdd) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) return;
            ActivateComponent(comps[i]);
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Register(c);
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.Awake());
        }
        if (c.Enabled && !c.EnabledCalled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable());
            QueueStart(c);
        }
    }

    private void Register(Component c)
    {
        if (c.WorldIndex >= 0) return;
        c.WorldIndex = _components.Count;
        _components.Add(c);
        _liveComponents++;
    }

    private void QueueStart(Component c)
    {
        if (c.Started || c.QueuedForStart) return;
        c.QueuedForStart = true;
        _startQueue.Add(c);
    }

    internal void DeactivateComponents(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Call(c, static x => x.OnDisable());
            }
        }
        Routines.StopAllOf(o);
    }

    internal void EnableComponent(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (AwakeOnAdd) ActivateComponent(c);
    }

    internal void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Call(c, static x => x.OnDisable());
    }

    private static void Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, c);
        }
    }

    // ---------------------------------------------------------------- destruction

    internal void Destroy(SceneObject target, float delay)
    {
        if (target.IsDestroyed) return;
        if (delay > 0f) _delayedDestroys.Add((target, null, Time.GameTime + delay));
        else if (!_endOfFrameDestroys.Contains(target)) _endOfFrameDestroys.Add(target);
    }

    internal void Destroy(Component target, float delay)
    {
        if (target.IsDestroyed) return;
        if (delay > 0f) _delayedDestroys.Add((null, target, Time.GameTime + delay));
        else if (!_endOfFrameComponentDestroys.Contains(target)) _endOfFrameComponentDestroys.Add(target);
    }

    internal void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return;
        if (target.ActiveInHierarchy) DisableTree(target);
        DestroyTree(target);
        if (target.Transform.Parent != null) target.Transform.Parent.RemoveChildForDestroy(target.Transform);
        else target.Scene.RemoveRoot(target);
    }

    private void DisableTree(SceneObject o)
    {
        DeactivateComponents(o);
        foreach (var c in o.Transform.Children)
        {
            if (c.SceneObject.ActiveInHierarchy) DisableTree(c.SceneObject);
        }
    }

    private void DestroyTree(SceneObject o)
    {
        foreach (var child in o.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
        foreach (var s in _systems) s.OnDestroyed(o);
        foreach (var c in o.Components.ToArray()) DestroyComponentCore(c, removeFromObject: false);
        Routines.StopAllOf(o);
        o.MarkDestroyed();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable());
        }
        DestroyComponentCore(c, removeFromObject: true);
    }

    private void DestroyComponentCore(Component c, bool removeFromObject)
    {
        if (c.IsDestroyed) return;
        if (c.Awoken) Call(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        Routines.StopAll(c);
        Invokes.CancelAllOf(c);
        if (c.WorldIndex >= 0)
        {
            _components[c.WorldIndex] = null!;
            c.WorldIndex = -1;
            _liveComponents--;
        }
        if (removeFromObject) c.SceneObject.RemoveComponent(c);
    }

    private void CompactComponents()
    {
        if (_liveComponents == _components.Count) return;
        int w = 0;
        for (int r = 0; r < _components.Count; r++)
        {
            var c = _components[r];
            if (c == null) continue;
            c.WorldIndex = w;
            _components[w++] = c;
        }
        _components.RemoveRange(w, _components.Count - w);
    }

    // ---------------------------------------------------------------- instantiation

    internal SceneObject Instantiate(SceneObject template, Transform? parent, bool worldPositionStays)
    {
        SceneObject copy = null!;
        _buildDepth++;
        try
        {
            copy = Cloner.Clone(this, template);
            if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
        }
        finally
        {
            _buildDepth--;
        }
        ActivateTree(copy);
        return copy;
    }

    internal SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        SceneObject copy = null!;
        _buildDepth++;
        try
        {
            copy = Cloner.Clone(this, template);
            if (parent != null) copy.Transform.SetParent(parent, false);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }
        finally
        {
            _buildDepth--;
        }
        ActivateTree(copy);
        return copy;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one whole frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        _current = this;
        unscaledDelta = Math.Max(0f, unscaledDelta);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDelta;
        Time.UnscaledTime += unscaledDelta;
        Time.ScaledDelta = Math.Min(unscaledDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.GameTime += Time.ScaledDelta;

        // 1. Input.
        InputState.BeginFrame();
        _inputSource?.Poll(InputState);
        Pointer.Resolve(this);

        // 2. Fixed steps.
        _fixedAccumulator += Time.ScaledDelta;
        int steps = 0;
        while (_fixedAccumulator >= Time.FixedStep - 1e-6f && steps < 20)
        {
            _fixedAccumulator -= Time.FixedStep;
            steps++;
            Time.FixedTime += Time.FixedStep;
            Time.InFixedStep = true;
            try
            {
                ForEachStarted(static c => c.FixedUpdate());
                Routines.ResumeFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        if (steps == 20) _fixedAccumulator = 0f;

        // 3. Pointer events.
        foreach (var s in _systems) s.DeliverPointerEvents(this);

        // 4. Start.
        RunStarts();

        // 5. Update, delayed calls, routines, systems (tweens), late update.
        ForEachStarted(static c => c.Update());
        Invokes.RunDue();
        Routines.ResumeFrame();
        foreach (var s in _systems) s.Advance(this);
        ForEachStarted(static c => c.LateUpdate());
        foreach (var s in _systems) s.BeforeRender(this);

        // 6. Render.
        Renderer?.Invoke(this);

        // 7. End of frame.
        Routines.ResumeEndOfFrame();
        RunDestroys();
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            LoadSceneNow(name);
        }
        CompactComponents();
        // Changes of this frame go to disk once, at its end (a no-op when nothing changed).
        Run.Prefs.Flush();
    }

    private void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.QueuedForStart = false;
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, static x => x.Start());
        }
        _startQueue.Clear();
    }

    private void ForEachStarted(Action<Component> hook)
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c == null || !c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
            try
            {
                hook(c);
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
    }

    private void RunDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var d = _delayedDestroys[i];
                if (d.Due > Time.GameTime) continue;
                _delayedDestroys.RemoveAt(i);
                if (d.Obj != null) _endOfFrameDestroys.Add(d.Obj);
                else if (d.Comp != null) _endOfFrameComponentDestroys.Add(d.Comp);
            }
        }
        if (_endOfFrameComponentDestroys.Count > 0)
        {
            foreach (var c in _endOfFrameComponentDestroys) DestroyComponentNow(c);
            _endOfFrameComponentDestroys.Clear();
        }
        if (_endOfFrameDestroys.Count > 0)
        {
            foreach (var o in _endOfFrameDestroys) DestroyNow(o);
            _endOfFrameDestroys.Clear();
        }
    }

    // ---------------------------------------------------------------- application events

    /// <summary>Tells every active component that the application was paused or resumed.</summary>
    public void NotifyPause(bool paused) => ForEachActive(c => c.OnApplicationPause(paused));

    /// <summary>Tells every active component that the application gained or lost focus.</summary>
    public void NotifyFocus(bool focused) => ForEachActive(c => c.OnApplicationFocus(focused));

    /// <summary>Tells every active component that the application is quitting.</summary>
    public void NotifyQuit() => ForEachActive(static c => c.OnApplicationQuit());

    private void ForEachActive(Action<Component> hook)
    {
        foreach (var c in _components.ToArray())
        {
            if (c == null || c.IsDestroyed || !c.IsActiveAndEnabled || !c.Awoken) continue;
            Call(c, hook);
        }
    }
}
