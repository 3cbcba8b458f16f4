/*
 * Takes an enemy off the field and sets it down elsewhere after a delay. InitAbt picks the landing
 * point and calls Park, ExecuteAbilityOnUpdate counts the delay down, and Land brings the body
 * back before SkillEnd starts the cooldown. Park and Land are a pair: Land undoes what Park did to
 * collisions, invincibility and layer, and ForceEnd goes through Land too when it cuts a running
 * skill short.
 */
using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Spawning;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>
/// Teleport: the enemy vanishes, waits parked out of reach (at the world origin, collisions off, ignored by player
/// shots and aim) and lands on a free point near the player after the landing delay.
/// </summary>
public class Abt_Portal : EnemyAbility
{
    private PortalConfig config = new();
    private float landingInterval;
    private Vector3 landingPos;
    private bool landingFxPlayed;
    private bool parked;
    private int parkedLayer;

    public Vector3 LandingPos => landingPos;

    /// <summary>True while the enemy waits out of reach.</summary>
    public bool IsParked => parked;

    public override void ResetToNew()
    {
        base.ResetToNew();
        landingInterval = 0f;
        landingPos = default;
        landingFxPlayed = false;
        parked = false;
        parkedLayer = 0;
    }

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, PortalConfig _config)
    {
        InitAbtData(_eb, _es);
        config = _config;
        animIndex = 1;
        StartCdCountDown(config.SkillPreCd);
    }

    public override void InitAbt()
    {
        base.InitAbt();
        PlayOnFootFx(config.SpellFx, config.IsPlayOnZSpellFx, config.FXScaleSpellFx);
        es.SetSkillStats(false, true);
        curBTStatus = BtStatus.Running;
        landingFxPlayed = false;
        eb.gravityMulplier = 0f;
        eb.planarVel = Vector3.Zero;
        // Chosen before Park moves the body to the origin, since without a spawn manager the enemy
        // lands where it stands now.
        landingPos = EnemyGenManager.IsInitialized ? EnemyGenManager.Instance!.CaculateGenPos(0f, 0.7f) : eb.Position;
        Park();
        landingInterval = config.LandingDelay;
    }

    public override void ExecuteAbilityOnUpdate()
    {
        eb.gravityMulplier = 0f;
        eb.planarVel = Vector3.Zero;
        landingInterval -= StepTime;
        // The effect leads the landing by two seconds: with a delay of 3 it plays about 1 second
        // in, with a delay of 2 or less on the first step.
        if (landingInterval <= 2f && !landingFxPlayed)
        {
            if (config.UseUniformTransportFx && EnemyGenManager.IsInitialized)
                EnemyGenManager.Instance!.PlayGenFx(landingPos);
            else
                PlayDefPosFx(config.LandingFx, landingPos, config.IsPlayOnZLandingFx, config.FXScaleLandingFx);
            landingFxPlayed = true;
        }
        if (landingInterval <= 0f)
        {
            Land();
            SkillEnd(config.SkillCoolDown);
        }
    }

    public override bool IsAbtAvl()
    {
        if (skillCdInterval > 0f)
            return false;
        float sqr = eb.SqrDist2Player;
        // An infinite distance would pass the test against 100 below, so it is turned away first.
        if (float.IsPositiveInfinity(sqr))
            return false;
        // Squared distances: from 10 units on, distance alone is enough. Nearer than that, the
        // enemy must have moved less than 4 units, be at least SkillRange away and have an
        // obstacle in between.
        return sqr >= 100f
            || (eb.DistFromLastPos < 4f && sqr >= config.SkillRange * config.SkillRange && eb.IsObstacleBetween(config.SkillRange));
    }

    public override void ForceEnd()
    {
        // Landing here would move the body to the point of an earlier jump, so only a running
        // skill lands.
        if (curBTStatus != BtStatus.Running)
        {
            curBTStatus = BtStatus.Success;
            return;
        }
        Land();
        SkillEnd(config.SkillCoolDown);
    }

    private void Park()
    {
        parked = true;
        es.SetRealInvincible(true);
        eb.SetRigidColDetect(false);
        // Out of the layer the player's aim and weapons look for while it waits inside the planet.
        parkedLayer = eb.GameObject.Layer;
        eb.GameObject.Layer = 0;
        eb.SetPosition(Vector3.Zero);
    }

    private void Land()
    {
        eb.SetPosition(landingPos);
        eb.SetRigidColDetect(true);
        // Without a Park before it, parkedLayer holds no saved layer to give back.
        if (!parked)
            return;
        parked = false;
        es.SetRealInvincible(false);
        eb.GameObject.Layer = parkedLayer;
    }
}
