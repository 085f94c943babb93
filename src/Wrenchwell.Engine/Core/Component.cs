using System.Collections;
using Wrenchwell.Engine.Routines;

namespace Wrenchwell.Engine.Core;

/// <summary>
/// Base of everything attached to a scene object. The world calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active ("when created");</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and active;</item>
/// <item><see cref="Start"/> once, before its first <see cref="Update"/> ("when first active");</item>
/// <item><see cref="FixedUpdate"/> each fixed step (0.02 s of game time), before pointer events;</item>
/// <item><see cref="OnMouseDown"/>, <see cref="OnMouseDrag"/>, <see cref="OnMouseUp"/> for the primary pointer on
/// this object's collider;</item>
/// <item><see cref="Update"/> each frame, then delayed calls, routines and tweens, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, and <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// Application pause, focus and quit reach every active component.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool QueuedForStart;
    internal int WorldIndex = -1;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component takes part (its hooks run while its object is active).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject == null || IsDestroyed) return;
            if (value) _sceneObject.World.EnableComponent(this);
            else _sceneObject.World.DisableComponent(this);
        }
    }

    /// <summary>True when enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _sceneObject != null && !IsDestroyed && _sceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Awoken = false; Started = false; EnabledCalled = false; QueuedForStart = false; IsDestroyed = false; WorldIndex = -1;
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>Called once when the object is first active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the first update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called each frame while enabled and active.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called each fixed step while enabled and active.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called each frame after updates, routines and tweens.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called when disabled or deactivated.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called when destroyed (only if it was awake).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>The primary pointer went down on this object's collider.</summary>
    protected internal virtual void OnMouseDown() { }

    /// <summary>The primary pointer moved while held after going down on this object's collider.</summary>
    protected internal virtual void OnMouseDrag() { }

    /// <summary>The primary pointer was released after going down on this object's collider.</summary>
    protected internal virtual void OnMouseUp() { }

    /// <summary>The application was paused (minimised) or resumed.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application gained or lost focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>The application is quitting.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Called on a fresh copy made by instantiation, after its references were pointed into the copy; a component
    /// that owns mutable assets (materials) makes its own copies here.
    /// </summary>
    protected internal virtual void OnCloned(Component source) { }

    /// <summary>Starts a timed routine on this component; it runs until its first wait at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => SceneObject.World.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine != null) SceneObject.World.Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines() => _sceneObject?.World.Routines.StopAll(this);

    /// <summary>Calls a method of this component by name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => SceneObject.World.Invokes.Add(this, methodName, delay, -1f);

    /// <summary>Calls a method by name after a first delay, then every period, in game seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period)
    {
        if (period <= 0f)
        {
            Logging.Log.Error($"InvokeRepeating of {GetType().Name}.{methodName}: the period must be above 0.", this);
            return;
        }
        SceneObject.World.Invokes.Add(this, methodName, delay, period);
    }

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelInvoke() => _sceneObject?.World.Invokes.Cancel(this, null);

    /// <summary>Cancels pending calls of one method of this component.</summary>
    public void CancelInvoke(string methodName) => _sceneObject?.World.Invokes.Cancel(this, methodName);

    /// <summary>True while a call of this method (or any, when null) is pending.</summary>
    public bool IsInvoking(string? methodName = null) => _sceneObject != null && _sceneObject.World.Invokes.IsPending(this, methodName);

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first T on the same object or below.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every T on the same object and below.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first T on the same object or above.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <inheritdoc />
    public override string ToString() => _sceneObject == null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";
}
