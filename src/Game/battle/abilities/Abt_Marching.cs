using Velmoranth.Battle.Enemies;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>The walk toward the player; every execution is a whole step, so its status is always Success.</summary>
public class Abt_Marching : EnemyAbility
{
    public override void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es)
    {
        base.InitAbtData(_eb, _es);
        animIndex = 1;
        curBTStatus = BtStatus.Success;
    }

    public override void ExecuteAbilityOnUpdate()
    {
        var d = eb.PlayerTransform is null ? System.Numerics.Vector3.Zero : TangentToward(eb.PlayerTransform.Position);
        eb.planarVel = MoveDirOf(d) * es.MoveSpeed;
        eb.UpdateLastPos(StepTime);
        eb.rotDir = d;
        eb.gravityMulplier = 1f;
    }
}
