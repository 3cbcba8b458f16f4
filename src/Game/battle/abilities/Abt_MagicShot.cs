/*
 * Fires a timed stream of bullets while the casting clip is frozen. The clip's Affect event stops
 * the animation and sets isFire; updates then count the duration and the gap between shots. When
 * the duration is used up, the animation speed returns to 1 so the clip can play on to its End
 * event, which closes the skill. ForceEnd may cut in at any stage, and End then restores the
 * speed.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Sustained fire: the casting pose holds while a stream of bullets leaves, scattered (BoomingShot) or turning (SpinShot).</summary>
public class Abt_MagicShot : EnemyAbility
{
    private MagicShotConfig config = new();
    private bool isFire;
    private Transform? fireTransform;
    private string bulletGo = "";
    private float durationInterval;
    private float fireInterval;
    /// <summary>
    /// Fixed once per cast in InitAbt, so the bullets of one stream share the same power.
    /// </summary>
    private int power;
    private float spinAngleCounter;

    public bool IsFire => isFire;

    public float SpinAngleCounter => spinAngleCounter;

    public override void ResetToNew()
    {
        base.ResetToNew();
        isFire = false;
        fireTransform = null;
        bulletGo = "";
        durationInterval = 0f;
        fireInterval = 0f;
        power = 0;
        spinAngleCounter = 0f;
    }

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, MagicShotConfig _config)
    {
        InitAbtData(_eb, _es);
        config = _config;
        bulletGo = config.BulletPrefab;
        fireTransform = _eb.FireTransform;
        animIndex = 22;
    }

    public override void InitAbt()
    {
        base.InitAbt();
        curBTStatus = BtStatus.Running;
        eb.gravityMulplier = 1f;
        durationInterval = fireInterval = spinAngleCounter = 0f;
        isFire = false;
        power = SkillPower(config.DamageCoe);
        es.SetSkillStats(false, true);
    }

    public override void ExecuteAbilityOnUpdate()
    {
        StandAndFacePlayer();
        if (isFire)
        {
            durationInterval += StepTime;
            // Checked before the shot below, so the update that reaches Duration fires no bullet.
            if (durationInterval >= config.Duration)
            {
                isFire = false;
                eb.SetAnimSpeed(1f);
            }
        }
        // Also counts during the wind-up, so the first shot may leave at once. With FireCooldown
        // 0.5, Duration 1, steps of 0.25 and a wind-up of four steps, the first and third updates
        // after Affect fire and the fourth stops the stream: two bullets.
        fireInterval += StepTime;
        if (fireInterval >= config.FireCooldown && isFire)
        {
            Fire();
            fireInterval = 0f;
        }
    }

    private void Fire()
    {
        float angle;
        switch (config.MagicShotType)
        {
            case MagicShotType.BoomingShot:
                angle = GameRandom.Range(-config.AngleBias, config.AngleBias);
                break;
            case MagicShotType.SpinShot:
                // Added per shot and not scaled by time: a SpinSpeed of 30 gives angles 30, 60,
                // 90, so a shorter FireCooldown also turns the stream faster.
                spinAngleCounter += config.SpinSpeed;
                angle = spinAngleCounter;
                break;
            default:
                return;
        }
        // An enemy without a fire transform shoots from its own position and rotation.
        var muzzle = fireTransform ?? eb.Transform;
        var rot = Quat.AngleAxis(angle, muzzle.Up) * muzzle.Rotation;
        var go = TakePooled(bulletGo);
        go?.GetComponent<EnemyBullet>()?.InitBulletEnemy(TemplateKey(bulletGo), muzzle.Position, rot, power, config.BulletSpeed, config.BulletDuration);
    }

    public override void FetchAnimProcess(AnimProcessStatus curStatus)
    {
        if (curBTStatus != BtStatus.Running)
            return;
        if (curStatus == AnimProcessStatus.Affect)
        {
            // Speed 0 holds the pose and keeps the clip from reaching End while bullets leave.
            eb.SetAnimSpeed(0f);
            isFire = true;
        }
        else if (curStatus == AnimProcessStatus.End)
        {
            End();
        }
    }

    public override void ForceEnd()
    {
        if (curBTStatus == BtStatus.Running)
            End();
        // Set even when the skill was not Running, so a forced end leaves Success in either case.
        curBTStatus = BtStatus.Success;
    }

    public override bool IsAbtAvl() => CommonAvl(config.SkillRange);

    private void End()
    {
        isFire = false;
        // Needed when the stream is cut short: the speed is still 0 then, and the next clip would
        // stand frozen.
        eb.SetAnimSpeed(1f);
        curBTStatus = BtStatus.Success;
        skillCdInterval = config.SkillCoolDown;
        eb.Add2OverheatList(this);
        es.SetSkillStats(false, false);
    }
}
