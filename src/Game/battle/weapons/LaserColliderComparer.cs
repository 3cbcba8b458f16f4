using Velmoranth.Engine;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Battle.Weapons;

/// <summary>Orders colliders by squared distance from <see cref="playerTransform"/>, nearest first; equal distances compare equal.</summary>
public sealed class LaserColliderComparer : IComparer<Collider?>
{
    /// <summary>The transform whose position is the origin of the distances.</summary>
    public Transform? playerTransform;

    public LaserColliderComparer(Transform? origin) => playerTransform = origin;

    public int Compare(Collider? x, Collider? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x is null)
            return 1;
        if (y is null)
            return -1;
        var origin = playerTransform?.Position ?? default;
        float dx = (x.Transform.Position - origin).LengthSquared();
        float dy = (y.Transform.Position - origin).LengthSquared();
        return dx.CompareTo(dy);
    }

    /// <summary>The index of the nearest of the first <paramref name="count"/> entries (a scan, no sort); −1 when there is none.</summary>
    public int Nearest(Collider?[] colliders, int count)
    {
        int best = -1;
        for (int i = 0; i < count; i++)
        {
            if (colliders[i] == null)
                continue;
            if (best < 0 || Compare(colliders[i], colliders[best]) < 0)
                best = i;
        }
        return best;
    }
}
