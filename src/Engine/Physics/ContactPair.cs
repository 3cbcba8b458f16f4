namespace Velmoranth.Engine.Physics;

/// <summary>Two colliders touching or overlapping, tracked from step to step for enter, stay and exit.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public int GenerationA;
    public int GenerationB;

    /// <summary>The objects of the colliders' bodies when the pair began (callbacks also go there).</summary>
    public GameObject? BodyObjectA;
    public GameObject? BodyObjectB;

    public bool IsTrigger;

    /// <summary>The step that last found the pair.</summary>
    public int LastSeen;

    /// <summary>Enter has been delivered.</summary>
    public bool Entered;

    /// <summary>One collider came back in a new life; the old pair only has its exit left.</summary>
    public bool Broken;

    public readonly Collision ViewA = new();
    public readonly Collision ViewB = new();

    public PairKey Key => new(A.InstanceId, B.InstanceId);
}

/// <summary>Unordered pair of collider ids.</summary>
internal readonly record struct PairKey
{
    public PairKey(int a, int b)
    {
        Low = Math.Min(a, b);
        High = Math.Max(a, b);
    }

    public int Low { get; }

    public int High { get; }
}
