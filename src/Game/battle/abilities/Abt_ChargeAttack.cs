/*
 * Runs a two-stage charge, split by isInCharge. While the flag is false the enemy stands and faces
 * the player; the clip's End event sets it and starts the run. From then on each update drives the
 * enemy along its own forward direction until the time runs out or a collision arrives, and both
 * go through ImpactAndEnd. ForceEnd goes straight to End, so an interrupted charge deals no
 * impact.
 */
using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Charge: a wind-up facing the player, then a straight run that ends in an impact on contact or after its time.</summary>
public class Abt_ChargeAttack : EnemyAbility
{
    private static readonly int s_chargeProcess = Animator.StringToHash("ChargeProcess");
    private static readonly int s_chargeAttack = Animator.StringToHash("ChargeAttack");

    private ChargeAttackConfig config = new();
    private bool isInCharge;
    private float dashInterval;

    public bool IsInCharge => isInCharge;

    public override void ResetToNew()
    {
        base.ResetToNew();
        isInCharge = false;
        dashInterval = 0f;
    }

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, ChargeAttackConfig _config)
    {
        InitAbtData(_eb, _es);
        config = _config;
        animIndex = 27;
        StartCdCountDown(config.SkillPreCd);
    }

    public override void InitAbt()
    {
        base.InitAbt();
        SkillStart(false, true);
        isInCharge = false;
        dashInterval = 0f;
        eb.Anim?.SetFloat(s_chargeProcess, 0f);
    }

    public override void ExecuteAbilityOnUpdate()
    {
        if (curBTStatus != BtStatus.Running)
            return;
        if (!isInCharge)
        {
            StandAndFacePlayer();
            return;
        }
        // Uses the enemy's own facing, not the player's position, so the run does not home in. The
        // part along gravity is removed to keep the velocity tangent to the ground.
        var v = Vec3.ProjectOnPlane(eb.Transform.Forward, eb.GravityDir);
        eb.planarVel = v * es.MoveSpeed * config.MoveSpeedMultiplier;
        eb.rotDir = v;
        eb.gravityMulplier = 1f;
        dashInterval += StepTime;
        // Strictly greater: with DashTime 0.5 and steps of 0.25 the sums are 0.25, 0.5 and 0.75,
        // so the third step ends the run.
        if (dashInterval > config.DashTime)
            ImpactAndEnd();
    }

    public override void FetchAnimProcess(AnimProcessStatus curStatus)
    {
        // Only the wind-up's End starts the run; an End that arrives during the run is ignored, so
        // the clip's length does not limit the dash.
        if (curStatus != AnimProcessStatus.End || isInCharge || curBTStatus != BtStatus.Running)
            return;
        isInCharge = true;
        eb.Anim?.SetFloat(s_chargeProcess, 1f);
        eb.Anim?.Play(s_chargeAttack, 0, 0f);
    }

    public override void FetchCollisionEnter(string tagName)
    {
        if (isInCharge && curBTStatus == BtStatus.Running && tagName is "Player" or "Obstacle")
            ImpactAndEnd();
    }

    public override bool IsAbtAvl() => CommonAvl(config.SkillRange);

    public override void ForceEnd()
    {
        if (curBTStatus == BtStatus.Running)
            End();
    }

    private void ImpactAndEnd()
    {
        PlayOnFootFx(config.ChargeFx, config.IsPlayOnZChargeFx, config.FXScale);
        // Range decides the damage, not what was touched: hitting an obstacle or running out of
        // time still hurts a player close enough.
        if (InRange(config.DamageRange))
            HitPlayer(SkillPower(config.DamageCoe));
        End();
    }

    private void End()
    {
        isInCharge = false;
        eb.planarVel = Vector3.Zero;
        SkillEnd(config.SkillCoolDown);
    }
}
