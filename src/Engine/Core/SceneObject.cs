/*
 * Ties a Transform and a list of components together and reports changes to the World that was
 * current at construction. The constructor registers the object there; AddComponent goes through
 * Attach, which hands the component to the world for its hooks and Awake. Lookups scan the
 * component list and climb or descend the Transform links. Activity is a per-object flag combined
 * with the flags of its ancestors, and SetActive tells the world only when that combined state
 * changes.
 */
namespace Velqor.Engine;

/// <summary>A named object in the world: a transform, a layer, an active flag and components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    // The object's rectangle, looked up once: UI layout asks every parent for it many times a frame.
    private RectTransform? _rect;
    /// <summary>
    /// True also after a lookup that found nothing, so an object without a rectangle is not
    /// searched again.
    /// </summary>
    private bool _rectKnown;

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        // Set before the Transform is made, because the Transform constructor reads its owner's
        // World.
        World = World.Current;
        Transform = new Transform(this);
        // Added directly, bypassing Attach and OnComponentAdded, so World.FindAll does not see
        // transforms.
        _components.Add(Transform);
        World.Register(this);
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public string Name { get; set; }

    public World World { get; }

    public Transform Transform { get; }

    /// <summary>Layer number 0–31; see <see cref="Physics.NameToLayer"/>.</summary>
    public int Layer { get; set; }

    /// <summary>Survives scene loads (set through DontDestroyOnLoad).</summary>
    public bool Persistent { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf) return false;
            }
            return true;
        }
    }

    internal IReadOnlyList<Component> ComponentList => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds an already constructed component (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    /// <summary>The object's RectTransform, as <see cref="GetComponent{T}"/> would find it.</summary>
    internal RectTransform? Rect
    {
        get
        {
            if (!_rectKnown || (_rect is not null && _rect.IsDestroyed))
            {
                _rect = GetComponent<RectTransform>();
                _rectKnown = true;
            }
            return _rect;
        }
    }

    private void Attach(Component component)
    {
        component.Bind(this);
        if (component is RectTransform) _rectKnown = false;
        if (component is RectTransform or Canvas) World.UiStructureVersion++;
        _components.Add(component);
        // Comes last: outside a build, a component on an active object can get Awake and OnEnable
        // inside this call, and both may look it up through GetComponent.
        World.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        }
        return null;
    }

    /// <summary>
    /// On false, component is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    /// <summary>
    /// Appends to results without clearing them first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
        }
    }

    /// <summary>
    /// Searches depth first, this object before its children. By default an inactive child hides
    /// its whole subtree, even descendants whose own flag is on.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child._activeSelf) continue;
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child._activeSelf) continue;
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object and, unlike the child searches, ignores active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Activates or deactivates the object. Deactivation calls OnDisable, stops routines of its
    /// components and silently drops its trigger contacts; reactivation calls OnEnable.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Under an inactive ancestor only the flag changes. With the parent off, SetActive(true)
        // on a child calls no hook; switching the parent on later reaches the child through
        // ActivateTree, which reads the flag.
        bool parentActive = Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
        // Stored before the world is told, since its activation pass checks ActiveSelf and
        // ActiveInHierarchy.
        _activeSelf = value;
        if (!parentActive || IsDestroyed) return;
        World.OnHierarchyActiveChanged(this, value);
    }

    /// <summary>
    /// World calls this when a component is destroyed on its own; destroying the whole object
    /// leaves the list as it is.
    /// </summary>
    internal void RemoveDestroyedComponent(Component component) => _components.Remove(component);

    public override string ToString() => Name;
}
