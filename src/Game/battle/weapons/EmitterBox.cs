using System.Numerics;
using Velmoranth.Engine;

namespace Velmoranth.Battle.Weapons;

/// <summary>Where an emitter's damage box sits.</summary>
internal static class EmitterBox
{
    /// <summary>The flamethrower's and the laser's rule: the emitter's own local position is added to the offset before
    /// the point is turned into world space.</summary>
    public static Vector3 CentreWithLocalOffset(Transform t, Vector3 boxCenter) => t.TransformPoint(t.LocalPosition + boxCenter);

    /// <summary>The shotgun's rule: the offset alone is turned into world space.</summary>
    public static Vector3 Centre(Transform t, Vector3 boxCenter) => t.TransformPoint(boxCenter);
}
