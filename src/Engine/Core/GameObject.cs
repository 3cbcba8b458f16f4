namespace Velmoranth.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag and a list of components, the first of which is its
/// <see cref="Transform"/>.
/// </summary>
/// <remarks>
/// A new object goes into the scene being built, else the active scene. Components added to an object that is active
/// in the hierarchy get their creation and enable hooks at once, unless a scene or template is being built, in which
/// case every object of the build is woken together when the build ends.
/// </remarks>
public sealed partial class GameObject : EngineObject
{
    internal readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
        : this(name, World.CurrentTargetScene())
    {
    }

    internal GameObject(string name, Scene? scene)
    {
        IsTemplate = World.BuildingTemplate;
        Name = name;
        CreationOrder = World.NextObjectOrder();
        Transform = new Transform();
        Transform.Attach(this, 0);
        _components.Add(Transform);
        World.ComponentMade(Transform);
        Scene = scene;
        World.RegisterObject(this);
        scene?.AddRoot(this);
        World.RefreshActive(this);
    }

    /// <summary>The object's transform (always its first component).</summary>
    public Transform Transform { get; }

    /// <summary>A free string compared with <see cref="CompareTag"/>.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index 0..31.</summary>
    public int Layer
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            field = value;
        }
    }

    /// <summary>The scene that owns this object (its root's scene); null for templates held outside scenes.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every parent active, and not a template held outside scenes.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    internal long CreationOrder { get; }

    /// <summary>True while the object belongs to a template store (never woken, never updated).</summary>
    internal bool IsTemplate { get; private set; }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>True while the scene or template build that created this object is still running.</summary>
    internal bool InBuild { get; set; }

    /// <summary>Sets the object's own active flag; enable or disable hooks run for every component whose state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        World.RefreshActive(this);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a runtime type (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Attach(this, _components.Count);
        _components.Add(component);
        World.ComponentMade(component);
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first live component of type (or interface) <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed)
                return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
                return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live components of type <typeparamref name="T"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed)
                results.Add(t);
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Transform.FindInChildren<T>(includeInactive);

    /// <summary>Fills <paramref name="results"/> (cleared first) with components on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        Transform.CollectInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Number of components, the transform included.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>
    /// Creates an object with a renderer for a generated primitive mesh, and nothing else: primitives are the parts of
    /// our models and props, so one that needs physics gets its collider added by its builder.
    /// </summary>
    public static GameObject CreatePrimitive(Rendering.PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        var renderer = go.AddComponent<Rendering.MeshRenderer>();
        renderer.Mesh = Rendering.Mesh.Primitive(type);
        return go;
    }

    /// <summary>Finds an active object by name in every loaded scene.</summary>
    public static GameObject? Find(string name) => World.FindObjectByName(name);

    /// <summary>Finds the first active object with a tag.</summary>
    public static GameObject? FindWithTag(string tag) => World.FindObjectByTag(tag);
}
