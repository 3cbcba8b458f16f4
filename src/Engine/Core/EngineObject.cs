namespace Velmoranth.Engine;

/// <summary>
/// Base of game objects and components. A destroyed object reads as absent at once: <c>obj == null</c> is true and
/// <see cref="EngineObjectExtensions.IsAlive"/> is false from the moment <see cref="Destroy(EngineObject?)"/> is
/// called, though its teardown hooks run at the end of the frame.
/// </summary>
/// <remarks>
/// Compare with <c>== null</c>, <c>!= null</c> or <c>IsAlive()</c>. Pattern tests (<c>is null</c>) see only the C# reference
/// and do not know about destruction.
/// </remarks>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>Unique id of this object for the life of the process.</summary>
    public int InstanceId { get; private set; }

    /// <summary>Gives a memberwise clone its own id.</summary>
    internal void AssignNewId() => InstanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>The object's name.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>True once destruction was asked for (it may still be waiting for the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys an object (a game object with its children, or one component) at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj) => World.RequestDestroy(obj);

    /// <summary>Destroys an object after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => World.RequestDestroy(obj, delaySeconds);

    /// <summary>Destroys an object now, running its teardown hooks. For scene unloads and tests; game code uses <see cref="Destroy(EngineObject?)"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.DestroyNow(obj);

    /// <summary>Keeps a root object (and its children) alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.MoveToKeptScene(obj);

    /// <summary>Clones <paramref name="original"/> with its children and component field values.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, parent, worldPositionStays, null, null);

    /// <summary>Clones <paramref name="original"/> and places the clone at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, false, position, rotation);

    /// <summary>Clones the object of <paramref name="original"/> and returns the matching component of the clone.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        ObjectCloner.Clone(original.GameObject, parent, false, null, null, original, out var counterpart);
        return (T)(counterpart ?? throw new InvalidOperationException("The clone has no counterpart of that component."));
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object, in creation order.</summary>
    public static T? FindObjectOfType<T>()
        where T : class => World.FindFirst<T>();

    /// <summary>Every live component of type <typeparamref name="T"/> on active objects, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>()
        where T : class => World.FindAll<T>();

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAbsent = a is null || a.IsDestroyed;
        bool bAbsent = b is null || b.IsDestroyed;
        if (aAbsent || bAbsent)
            return aAbsent && bAbsent && (a is null || b is null || ReferenceEquals(a, b));
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True when the object exists and is not destroyed.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Liveness tests usable on any engine object reference.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when <paramref name="obj"/> exists and has not been destroyed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
