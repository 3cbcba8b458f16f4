using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Velmoranth.Engine.Physics;

/// <summary>
/// Gives a new solver body room in the solver's own bookkeeping when it is made (with its object, at load), so the
/// first contacts of a fight do not grow it: the body's contact set and list of touching bodies, and the contact
/// island it starts in (islands are handed from body to body as they touch and part, so every island in use gets the
/// room). The solver exposes these only read-only; they are reached by name, and when a solver version names them
/// otherwise the body simply grows them on demand as before.
/// </summary>
internal static class SolverRoom
{
    /// <summary>Contacts and touching bodies a body holds without growing.</summary>
    public const int Contacts = 16;

    /// <summary>Bodies an island holds without growing.</summary>
    public const int IslandBodies = 16;

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo? s_contacts = Find(typeof(JRigidBody), "InternalContacts", typeof(HashSet<Arbiter>));
    private static readonly FieldInfo? s_connections = Find(typeof(JRigidBody), "InternalConnections", typeof(List<JRigidBody>));
    private static readonly FieldInfo? s_islandBodies = Find(typeof(Island), "InternalBodies", typeof(HashSet<JRigidBody>));

    /// <summary>True when the solver's collections were found (false: bodies grow them as they go).</summary>
    public static bool Available => s_contacts is not null && s_connections is not null && s_islandBodies is not null;

    public static void Reserve(JRigidBody body)
    {
        (s_contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(Contacts);
        if (s_connections?.GetValue(body) is List<JRigidBody> connections && connections.Capacity < Contacts)
            connections.Capacity = Contacts;
        if (body.Island is { } island)
            (s_islandBodies?.GetValue(island) as HashSet<JRigidBody>)?.EnsureCapacity(IslandBodies);
    }

    private static FieldInfo? Find(Type owner, string name, Type type)
    {
        var f = owner.GetField(name, Fields);
        return f is not null && f.FieldType == type ? f : null;
    }
}
