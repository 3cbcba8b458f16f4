using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;

namespace Velmoranth.Battle.Enemies;

/// <summary>
/// Keeps live enemies from standing inside each other. Enemy bodies do not collide with each other in the physics
/// (a crowd of solid capsules around the player costs the contact solver milliseconds per step); instead, once per
/// physics step, every overlapping pair is pushed apart along the surface in proportion to its overlap.
/// </summary>
/// <remarks>Runs after the enemies' step hooks and before the physics step. O(n²) over live enemies: cheap up to a few hundred.</remarks>
public static class EnemyCrowd
{
    /// <summary>Separation speed in units per second per unit of overlap.</summary>
    public const float Stiffness = 8f;

    /// <summary>Largest separation speed in units per second.</summary>
    public const float MaxPush = 6f;

    private static readonly List<EnemyBehaviour_V2> s_members = [];

    static EnemyCrowd()
    {
        EngineStatics.RegisterReset(s_members.Clear);
        EngineLoop.Register(FramePhase.PhysicsStep, -10, "enemy crowd", Step);
    }

    /// <summary>Enemies taking part now.</summary>
    public static int Count => s_members.Count;

    public static void Join(EnemyBehaviour_V2 body)
    {
        if (!s_members.Contains(body))
            s_members.Add(body);
    }

    public static void Leave(EnemyBehaviour_V2 body) => s_members.Remove(body);

    /// <summary>Adds the separation of this step to every member's velocity.</summary>
    public static void Step()
    {
        int n = s_members.Count;
        if (n < 2)
            return;
        for (int i = 0; i < n; i++)
            s_members[i].crowdPush = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var a = s_members[i];
            if (!a.TakesPartInCrowd)
                continue;
            var pa = a.Position;
            for (int j = i + 1; j < n; j++)
            {
                var b = s_members[j];
                if (!b.TakesPartInCrowd)
                    continue;
                var d = b.Position - pa;
                float min = a.crowdRadius + b.crowdRadius;
                float sq = d.LengthSquared();
                if (sq >= min * min || sq < 1e-8f)
                    continue;
                float dist = MathF.Sqrt(sq);
                var push = d * ((min - dist) * Stiffness / dist);
                a.crowdPush -= push;
                b.crowdPush += push;
            }
        }
        for (int i = 0; i < n; i++)
            s_members[i].ApplyCrowdPush(MaxPush);
    }
}
