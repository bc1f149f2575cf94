/*
 * Holds the components of one scene node and answers lookups over them, the node's parents and its
 * children. The constructor makes the transform and registers the object with its world;
 * AddComponent then attaches each component and reports it there. Lookups follow the order in
 * which components were added and skip those destroyed but still in the list. SendMessage calls
 * methods by name through reflection, with the results cached by type and name for all objects.
 */
using System.Reflection;

namespace Fieldscope.Platform;

/// <summary>A node of the scene: a transform, a set of components, a name, a tag and a layer.</summary>
public sealed class GameObject : EngineObject
{
    private static readonly Dictionary<(Type, string), MethodInfo?> MessageCache = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") : this(World.Current, name) { }

    public GameObject(World world, string name = "GameObject")
    {
        World = world;
        this.name = name;
        transform = new Transform(this);
        // Registration comes last, so the world receives an object that already has its name and
        // transform.
        world.Register(this);
    }

    public World World { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeSelf && !IsDestroyed && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);
    internal bool KeepAcrossLoads { get; set; }
    internal IReadOnlyList<Component> Components => _components;
    /// <summary>The same list, for loops that run every frame over many objects: indexed without an interface call.</summary>
    internal List<Component> ComponentList => _components;
    internal bool CreationPending { get; set; }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Under an inactive parent the flag flips but the effective state stays false before and
        // after, so the world is not told.
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        if (wasActive != activeInHierarchy) World.OnHierarchyActivityChanged(this);
    }

    public bool CompareTag(string value) => tag == value;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        // Attach sets the owner and the callback mask, both needed before the world hears of the
        // component.
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T match) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        // T is only known to be a class, so this is a plain reference test; GetComponent has
        // already skipped destroyed components.
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T match) list.Add(match);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at the object itself, so its own component wins over a parent's, and inactive
        // parents are searched too.
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: a match deep under the first child is returned before one directly on the
        // second child.
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // An inactive object ends the search of its whole branch, unless inactive ones are
        // included.
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T match) list.Add(match);
        foreach (var child in transform.Children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Calls the parameterless method of that name on every component; nothing happens when none has it.</summary>
    public void SendMessage(string methodName)
    {
        // Loops over a copy, so a called method may add or remove components; one added meanwhile
        // is not called in this pass.
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var method = FindMessage(c.GetType(), methodName);
            if (method == null) continue;
            World.Guard(c, () => method.Invoke(c, null));
        }
    }

    private static MethodInfo? FindMessage(Type type, string methodName)
    {
        lock (MessageCache)
        {
            if (!MessageCache.TryGetValue((type, methodName), out var method))
            {
                // Private methods are found only on the type itself, not on its base classes. A
                // null result is cached too, so a missing method is looked up once.
                method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                MessageCache[(type, methodName)] = method;
            }
            return method;
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Finds an active object by name anywhere in the world.</summary>
    public static GameObject? Find(string name) => World.Current.FindObject(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindObjectWithTag(tag);

    public override string ToString() => name;
}
