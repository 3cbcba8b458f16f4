/*
 * Sets up small physics scenes for tests and records the callbacks that they cause. The static
 * helpers build an object with one collider, Body turns it into a moving body, and Listen attaches
 * a Recorder that writes into the fixture's list. Step advances the host, and the recorders turn
 * each callback into a line of text. Because the recorders share one list, its order shows the
 * order of callbacks across objects.
 */
using System.Numerics;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.Tests.Support;

namespace Velmoranth.Engine.Tests.Physics;

/// <summary>A headless host stepping physics once per frame, with helpers to place colliders.</summary>
public sealed class PhysicsFixture : IDisposable
{
    /// <summary>
    /// Tests compute distances and step counts from these 0.02 s, so changing the value shifts
    /// their expected positions.
    /// </summary>
    public PhysicsFixture() => Host = new TestHost(frameSeconds: 0.02f);

    public TestHost Host { get; }

    /// <summary>What the recorders heard, as "object:event:other".</summary>
    public List<string> Events { get; } = [];

    public void Step(int steps = 1) => Host.Tick(steps);

    /// <summary>
    /// Gives a collider without a Rigidbody, which makes it static until Body is called on it.
    /// </summary>
    public static GameObject Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, string layer = "Default")
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, bool trigger = false, string layer = "Default")
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = position;
        // The parameter is nullable because Quaternion.Identity is not a compile-time constant and
        // a default Quaternion is all zeros, not a valid rotation.
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Height is the full length including the round ends; direction 1 is the Y axis. The capsule
    /// stays solid and on the layer that a new object has.
    /// </summary>
    public static GameObject Capsule(string name, Vector3 position, float radius, float height, int direction = 1)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return go;
    }

    /// <summary>
    /// Call once per object; rotation stays free unless the caller sets FreezeRotation on the
    /// result.
    /// </summary>
    public static Rigidbody Body(GameObject go, RigidbodyType type = RigidbodyType.Dynamic)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.BodyType = type;
        return rb;
    }

    /// <summary>Adds a recorder writing into <see cref="Events"/>.</summary>
    public Recorder Listen(GameObject go)
    {
        var r = go.AddComponent<Recorder>();
        r.Sink = Events;
        return r;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every contact and trigger callback it gets to a list; can run an action on a chosen event.</summary>
public sealed class Recorder : Component, ICollisionHandler, ITriggerHandler
{
    /// <summary>
    /// Starts as a private list, so a Recorder added without Listen works but its lines do not
    /// reach the fixture.
    /// </summary>
    public List<string> Sink { get; set; } = [];

    public Action<string, Collider>? OnEvent { get; set; }

    public Collision? LastCollision { get; private set; }

    /// <summary>
    /// Taken from the latest enter or stay that had contacts; an exit leaves it as it was.
    /// </summary>
    public ContactPoint FirstContact { get; private set; }

    private void Note(string what, Collider other)
    {
        // Written before the action runs, so the event is kept even if the action deactivates or
        // destroys the object.
        Sink.Add($"{Name}:{what}:{other.Name}");
        OnEvent?.Invoke(what, other);
    }

    public void OnCollisionEnter(Collision collision)
    {
        LastCollision = collision;
        // Without contacts GetContact(0) has nothing to return, so the earlier value stays.
        if (collision.ContactCount > 0)
            FirstContact = collision.GetContact(0);
        Note("collisionEnter", collision.Collider);
    }

    public void OnCollisionStay(Collision collision)
    {
        // Refreshed on each stay, so after several steps the contact describes the resting
        // position and not the first impact.
        if (collision.ContactCount > 0)
            FirstContact = collision.GetContact(0);
        Note("collisionStay", collision.Collider);
    }

    public void OnCollisionExit(Collision collision) => Note("collisionExit", collision.Collider);

    public void OnTriggerEnter(Collider other) => Note("triggerEnter", other);

    public void OnTriggerStay(Collider other) => Note("triggerStay", other);

    public void OnTriggerExit(Collider other) => Note("triggerExit", other);
}
