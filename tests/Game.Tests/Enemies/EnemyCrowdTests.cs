/*
 * Spawns two overlapping enemies and checks that the crowd handling pushes them apart on the
 * ground and drops an enemy that dies.
 */
using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Enemies;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Game.Tests.Enemies;

public sealed class EnemyCrowdTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Enemies_spawned_inside_each_other_drift_apart_along_the_surface()
    {
        var a = _rig.Spawn("Brute_1101", EnemyRig.Surface(20f)).GetComponent<EnemyBehaviour_V2>()!;
        var b = _rig.Spawn("Brute_1101", EnemyRig.Surface(20.2f)).GetComponent<EnemyBehaviour_V2>()!;
        // With the trees off neither enemy walks, so only the crowd push can separate them from
        // their 0.2 units of arc.
        a.runTree = b.runTree = false;
        a.gravityMulplier = b.gravityMulplier = 1f;
        Assert.Equal(2, EnemyCrowd.Count);
        _rig.TickSeconds(1f);
        Assert.True(Vector3.Distance(a.Position, b.Position) >= (a.crowdRadius + b.crowdRadius) * 0.9f);
        // The height check rules out separation by one being lifted over the other.
        Assert.InRange(a.Position.Length(), EnemyRig.Radius - 0.05f, EnemyRig.Radius + 0.2f);

        a.JustDiePls();
        Assert.Equal(1, EnemyCrowd.Count);
    }
}
