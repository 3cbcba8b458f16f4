using System.Numerics;

namespace Velmoranth.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as seen by one side: the other collider and the contact points. The engine
/// reuses these objects between steps; read them inside the callback.
/// </summary>
public sealed class Collision
{
    /// <summary>Most points one contact carries.</summary>
    public const int MaxContacts = 4;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];

    internal Collision()
    {
    }

    /// <summary>The collider on this side.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other side relative to this side at the time of the contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Number of contact points (0 for an exit).</summary>
    public int ContactCount { get; internal set; }

    /// <summary>Contact point <paramref name="index"/> (0 ≤ index &lt; <see cref="ContactCount"/>).</summary>
    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        return _contacts[index];
    }

    /// <summary>The contact points.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    internal void SetContact(int index, in ContactPoint point) => _contacts[index] = point;

    /// <summary>Lets go of both colliders and every point (a pooled view must not keep a destroyed object alive).</summary>
    internal void Release()
    {
        ThisCollider = null!;
        Collider = null!;
        ContactCount = 0;
        RelativeVelocity = Vector3.Zero;
        Array.Clear(_contacts);
    }
}
