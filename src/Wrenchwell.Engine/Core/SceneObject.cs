using System.Numerics;

namespace Wrenchwell.Engine.Core;

/// <summary>
/// An object of the scene: a name, an active flag, a render layer, a transform and the components attached to it.
/// New objects join the active scene of the current world as roots.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an active, empty object in the current world's active scene.</summary>
    public SceneObject(string name = "Object") : this(name, World.Current) { }

    internal SceneObject(string name, World world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        Scene = world.ActiveScene;
        Scene.AddRoot(this);
        _activeInHierarchy = true;
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The render layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>A free tag (the main camera is tagged "MainCamera").</summary>
    public string Tag { get; set; } = "";

    /// <summary>Where the object is.</summary>
    public Transform Transform { get; }

    /// <summary>The world that owns it.</summary>
    public World World { get; }

    /// <summary>The scene it belongs to (the survivors' scene once marked to survive loads).</summary>
    public Scene Scene { get; private set; }

    /// <summary>True once destroyed; a destroyed object does nothing and is gone from the scene.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True when marked to survive scene loads.</summary>
    public bool SurvivesLoads { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when it and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The attached components in order.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the object's own active flag; components are enabled or disabled as the hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        bool was = _activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool was)
    {
        bool now = _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);
        if (now == was) return;
        PropagateActive(now);
    }

    private void PropagateActive(bool parentChainActive)
    {
        bool now = _activeSelf && parentChainActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            // Awake and enable this object's components first, then the children's, as a load does.
            World.ActivateComponents(this);
        }
        else
        {
            World.DeactivateComponents(this);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            c.PropagateActive(now);
        }
    }

    /// <summary>Adds a component of a type with a parameterless constructor.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a given type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches an already constructed component.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy && World.AwakeOnAdd) World.ActivateComponent(component);
        return component;
    }

    internal void AttachForClone(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    /// <summary>The first component of type T (classes or interfaces), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>The first component of a type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        }
        return null;
    }

    /// <summary>True with the component when one of type T is attached.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>The first T on this object or a descendant, depth first (inactive ones only when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first (inactive ones only when asked).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) list.Add(t);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every T on this object and its ancestors, nearest first.</summary>
    public T[] GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent) list.AddRange(t.SceneObject.GetComponents<T>());
        return list.ToArray();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        if (Transform.Parent == null)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.MoveToScene(scene);
    }

    /// <summary>The first active object with this name in the loaded scenes (a '/' path searches below roots).</summary>
    public static SceneObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    /// <summary>Copies a template (deep, with references inside the copy pointing into the copy).</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false) =>
        World.Current.Instantiate(template, parent, worldPositionStays);

    /// <summary>Copies a template and places the copy at a world pose.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Instantiate(template, position, rotation, parent);

    /// <summary>Copies a component's object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = World.Current.Instantiate(template.SceneObject, parent, false);
        int index = template.SceneObject.Components.ToList().IndexOf(template);
        return (T)copy.Components[index];
    }

    /// <summary>Destroys an object at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target == null) return;
        target.World.Destroy(target, delay);
    }

    /// <summary>Destroys a component at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(Component? target, float delay = 0f)
    {
        if (target == null) return;
        target.SceneObject.World.Destroy(target, delay);
    }

    /// <summary>Destroys an object now.</summary>
    public static void DestroyImmediate(SceneObject? target)
    {
        if (target == null) return;
        target.World.DestroyNow(target);
    }

    /// <summary>Marks a root object (or the root of an object) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target) => target.World.KeepAcrossLoads(target);

    /// <inheritdoc />
    public override string ToString() => Name;
}
