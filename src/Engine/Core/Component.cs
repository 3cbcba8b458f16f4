using System.Collections;

namespace Velmoranth.Engine;

/// <summary>
/// Base of everything placed on a <see cref="GameObject"/>. Hooks, in the order the host calls them:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (for scene and template builds: after the whole build).</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object (right after Awake the first time).</item>
/// <item><see cref="Start"/> once, before the component's first physics step or frame hook, at the next frame point after it was enabled.</item>
/// <item><see cref="FixedUpdate"/> per physics step, <see cref="Update"/> per frame, <see cref="LateUpdate"/> after the frame's routines.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, and before destruction.</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which destruction was asked for (only if Awake ran).</item>
/// </list>
/// Within one object hooks run in component order; across objects in creation order. Components started during a
/// frame join the frame hooks on the next frame. Step routines stop when the component is disabled or destroyed;
/// delayed calls (<see cref="Invoke"/>) run on while it is disabled and end with its destruction.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    /// <summary>The object this component sits on.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to a game object.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set => GameObject.Name = value;
    }

    /// <summary>The component's own enabled flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            World.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { ActiveInHierarchy: true } && Awoken;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    internal int ComponentIndex { get; private set; }

    internal long SortKey => (GameObject.CreationOrder << 16) | (uint)ComponentIndex;

    internal bool Awoken { get; set; }

    internal bool EnabledHookCalled { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool TornDown { get; set; }

    internal HookMask Hooks { get; private set; }

    /// <summary>A field-by-field copy with the engine state cleared, for cloning objects.</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.AssignNewId();
        copy._gameObject = null;
        copy.IsDestroyed = false;
        copy.Awoken = false;
        copy.EnabledHookCalled = false;
        copy.Started = false;
        copy.StartQueued = false;
        copy.TornDown = false;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Lets engine components drop per-instance state (caches, registrations) from a fresh clone.</summary>
    private protected virtual void OnCloned()
    {
    }

    /// <summary>
    /// Called on each component of a fresh clone once the whole copy is made (collections copied, references into the
    /// clone remapped) and before any of it wakes. Plain objects the clone shares with its template (records, helper
    /// classes) can be copied here.
    /// </summary>
    protected virtual void OnAfterClone()
    {
    }

    internal void CallOnAfterClone()
    {
        try
        {
            OnAfterClone();
        }
        catch (Exception ex)
        {
            Log.Error($"{GetType().Name} of '{Name}' failed after cloning", ex);
        }
    }

    internal void Attach(GameObject owner, int index)
    {
        if (_gameObject is not null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_gameObject.Name}'.");
        _gameObject = owner;
        ComponentIndex = index;
        Hooks = HookMask.Of(GetType());
    }

    /// <summary>Creation hook.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>First-frame hook.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Frame hook.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Physics-step hook; <see cref="Time.DeltaTime"/> reads the fixed step inside it.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Late frame hook, after the frame's step routines.</summary>
    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called on every live component when the application is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Called on every live component before the application quits.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>
    /// Starts a step routine. It runs at once up to its first wait. On a component that is not active and enabled
    /// nothing starts: the error is logged and the handle returned is already done.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return CanStartRoutine(null, routine) ? Coroutines.Start(this, routine, null) : Coroutine.Finished(this);
    }

    /// <summary>Starts the routine method <paramref name="methodName"/> of this component (no parameters, returns <see cref="IEnumerator"/>); <see cref="StopCoroutine(string)"/> stops it by the same name.</summary>
    public Coroutine StartCoroutine(string methodName) => StartNamedRoutine(methodName, false, null);

    /// <summary>Starts the routine method <paramref name="methodName"/> taking one argument.</summary>
    public Coroutine StartCoroutine(string methodName, object? value) => StartNamedRoutine(methodName, true, value);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this)
            Coroutines.Stop(routine);
    }

    /// <summary>Stops every routine of this component started by the name <paramref name="methodName"/>.</summary>
    public void StopCoroutine(string methodName) => Coroutines.StopByName(this, methodName);

    /// <summary>Stops the routine of this component that was started with <paramref name="routine"/>.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null)
            Coroutines.StopByEnumerator(this, routine);
    }

    private Coroutine StartNamedRoutine(string methodName, bool withArgument, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var method = NamedMethods.Find(GetType(), methodName, withArgument ? 1 : 0);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"StartCoroutine: {GetType().Name} has no routine method '{methodName}' taking {(withArgument ? "one argument" : "no arguments")}.");
            return Coroutine.Finished(this);
        }
        if (!CanStartRoutine(methodName, null))
            return Coroutine.Finished(this);
        IEnumerator? routine;
        try
        {
            routine = (IEnumerator?)method.Invoke(this, withArgument ? [value] : null);
        }
        catch (Exception ex)
        {
            var inner = (ex as System.Reflection.TargetInvocationException)?.InnerException ?? ex;
            Log.Error($"StartCoroutine '{methodName}' on {GetType().Name} of '{Name}' threw {inner.GetType().Name}: {inner.Message}");
            return Coroutine.Finished(this);
        }
        return routine is null ? Coroutine.Finished(this) : Coroutines.Start(this, routine, methodName);
    }

    /// <summary>The routine method's name for messages ("Fire" of the compiler's "&lt;Fire&gt;d__5").</summary>
    private static string RoutineName(IEnumerator routine)
    {
        string n = routine.GetType().Name;
        int close = n.IndexOf('>');
        return n.StartsWith('<') && close > 1 ? n[1..close] : n;
    }

    private bool CanStartRoutine(string? methodName, IEnumerator? routine)
    {
        if (IsActiveAndEnabled)
            return true;
        string what = methodName ?? RoutineName(routine!);
        string why = IsDestroyed ? "it is destroyed" : !_enabled ? "it is disabled" : "its object is inactive";
        Log.Error($"Routine '{what}' was not started on {GetType().Name} of '{Name}': {why}.");
        return false;
    }

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after a delay of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => DelayedCalls.Add(this, methodName, delaySeconds, -1f);

    /// <summary>Calls <paramref name="methodName"/> after a delay, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(repeatSeconds);
        DelayedCalls.Add(this, methodName, delaySeconds, repeatSeconds);
    }

    /// <summary>Cancels the pending calls of <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => DelayedCalls.IsPending(this, methodName);
}
