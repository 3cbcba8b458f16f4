/*
 * Fires the volleys of an enemy that stands still and faces the player. The clip drives it: each
 * Affect event that arrives while the ability is running fires one volley, and End finishes it.
 * There is no cooldown, so IsAbtAvl depends on range and a free line to the player alone. Once
 * ForceEnd has set the status to Success, later events of the clip are ignored.
 */
using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Ranged basic attack: a volley of bullets fanned 0, −a, +a, −2a, +2a, ... about the muzzle's up axis.</summary>
public class Abt_RemoteAttack : EnemyAbility
{
    private RemoteAttackConfig config = new();
    private Transform? fireTransform;
    private bool isBias;
    private float biasAmount;
    private float angleOffset;
    private string bulletGo = "";

    public override void ResetToNew()
    {
        base.ResetToNew();
        fireTransform = null;
        isBias = false;
        biasAmount = 0f;
        angleOffset = 0f;
        bulletGo = "";
    }

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, RemoteAttackConfig _config)
    {
        InitAbtData(_eb, _es);
        config = _config;
        fireTransform = _eb.FireTransform;
        bulletGo = config.BulletPrefab;
        angleOffset = config.EmitAngleOffset;
        isBias = config.IsBiasMode;
        biasAmount = config.EmitAngleBias;
        animIndex = 22;
    }

    public override void InitAbt()
    {
        base.InitAbt();
        curBTStatus = BtStatus.Running;
        eb.gravityMulplier = 1f;
        // Attack speed scales the clip, so a faster enemy reaches Affect and End sooner. End and
        // ForceEnd both put the speed back to 1, or the next clip would run at this rate.
        eb.SetAnimSpeed(es.AtkSpeed);
    }

    public override void ExecuteAbilityOnUpdate() => StandAndFacePlayer();

    public override void FetchAnimProcess(AnimProcessStatus curStatus)
    {
        if (curBTStatus != BtStatus.Running)
            return;
        if (curStatus == AnimProcessStatus.Affect)
            Volley();
        else if (curStatus == AnimProcessStatus.End)
        {
            eb.SetAnimSpeed(1f);
            curBTStatus = BtStatus.Success;
        }
    }

    /// <summary>Angle in degrees of bullet <paramref name="i"/> of a volley for an angle step <paramref name="a"/>.</summary>
    public static float VolleyAngle(int i, float a) => ((i + 1) / 2) * ((i & 1) == 0 ? 1f : -1f) * a;

    /// <summary>Fires one volley from the muzzle.</summary>
    public void Volley()
    {
        var muzzle = fireTransform ?? eb.Transform;
        var p = muzzle.Position;
        var q0 = muzzle.Rotation;
        var up = muzzle.Up;
        int power = es.Power;
        for (int i = 0; i < config.Split; i++)
        {
            // In bias mode each bullet draws its own step: an offset of 10 with a bias of 0.2 runs
            // from 8 at a draw of 0 to 12 at 1, so the two bullets of a pair need not mirror each
            // other.
            float a = isBias ? Mathf.LerpUnclamped(angleOffset * (1f - biasAmount), angleOffset * (1f + biasAmount), GameRandom.Value) : angleOffset;
            // The axis is given in world space, so the turn has to stand to the left of the
            // muzzle's rotation.
            var rot = Quat.AngleAxis(VolleyAngle(i, a), up) * q0;
            var go = TakePooled(bulletGo);
            go?.GetComponent<EnemyBullet>()?.InitBulletEnemy(TemplateKey(bulletGo), p, rot, power, config.BulletSpeed, config.BulletDuration);
        }
    }

    public override void ForceEnd()
    {
        curBTStatus = BtStatus.Success;
        eb.SetAnimSpeed(1f);
    }

    public override bool IsAbtAvl() => InRange(config.AtkRange) && !eb.IsObstacleBetween(config.AtkRange);
}
