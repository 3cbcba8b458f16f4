using System.Numerics;

namespace Velmoranth.Engine.Physics;

/// <summary>The primitive a collider stands for.</summary>
internal enum ColliderKind
{
    Sphere,
    Capsule,
    Box,
}

/// <summary>A collider's shape in world space, scale applied (for debug drawing and surface extents).</summary>
internal struct ColliderGeometry
{
    public ColliderKind Kind;

    /// <summary>World centre of the shape.</summary>
    public Vector3 Center;

    /// <summary>World rotation; a capsule's axis is this rotation's up.</summary>
    public Quaternion Rotation;

    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;

    /// <summary>Half the length of a capsule's straight part.</summary>
    public float HalfLength;

    /// <summary>Half the box's edges.</summary>
    public Vector3 HalfExtents;
}
