/*
 * Holds the states of an enemy's state machine: chasing, attacking, flinching and dying. Each sets
 * its ID on construction, requests changes from Reason through SetTransition and does its ongoing
 * work in Act. The states keep no data of their own; they share the enemy's hurtFlag, which
 * HurtState clears to end a flinch. Only HurtState requests the HealthIsZero transition.
 */
namespace Velmoranth.Battle.Enemies;

/// <summary>Chases the target; in attack range it attacks, when hurt it flinches.</summary>
public sealed class MoveToTargetState : FSMState
{
    public MoveToTargetState() => stateID = StateID.MoveToTarget;

    public override void DoBeforeEntering(EnemyBehaviour enemy)
    {
        // Attack and hurt states leave their animator flags set when they end, so both are reset
        // here.
        enemy.Anim?.SetBool("Attack", false);
        enemy.Anim?.SetBool("Hurt", false);
    }

    public override void Reason(EnemyBehaviour enemy)
    {
        // Range is tested before hurt, so an enemy that is both asks to attack first.
        if (enemy.TargetInAttackRange())
            enemy.SetTransition(Transition.TargetInRange);
        else if (enemy.hurtFlag)
            enemy.SetTransition(Transition.GetHurt);
    }

    public override void Act(EnemyBehaviour enemy) => enemy.Chase();
}

/// <summary>Stands facing the player while the attack clip plays (its events deal the blows).</summary>
public sealed class AttackState : FSMState
{
    public AttackState() => stateID = StateID.Attack;

    public override void DoBeforeEntering(EnemyBehaviour enemy)
    {
        enemy.Anim?.SetBool("Attack", true);
        // Read once on entry, so a later atkSpeed change waits for the next attack. The speed
        // covers the whole animator, hence the reset on leaving.
        if (enemy.Anim != null)
            enemy.Anim.Speed = enemy.atkSpeed;
    }

    public override void DoBeforeLeaving(EnemyBehaviour enemy)
    {
        if (enemy.Anim != null)
            enemy.Anim.Speed = 1f;
    }

    public override void Reason(EnemyBehaviour enemy)
    {
        // Without a player the last target position stays in use.
        if (enemy.playerTransform != null)
            enemy.targetPos = enemy.playerTransform.Position;
        if (!enemy.TargetInAttackRange())
            enemy.SetTransition(Transition.TargetOutOfRange);
        else if (enemy.hurtFlag)
            enemy.SetTransition(Transition.GetHurt);
    }

    public override void Act(EnemyBehaviour enemy)
    {
        enemy.FacePlayer();
        enemy.UpdateIVOnIdle();
    }
}

/// <summary>Flinches until the hurt clip has played once.</summary>
public sealed class HurtState : FSMState
{
    public HurtState() => stateID = StateID.Hurt;

    public override void DoBeforeEntering(EnemyBehaviour enemy)
    {
        if (enemy.EnemyStats is { IsDead: true })
            return;
        // Chase and attack request this state with the flag already set, so their flinches replay
        // the clip directly.
        if (enemy.hurtFlag)
        {
            enemy.Anim?.Play("Hurt", 0, 0.1f);
            return;
        }
        enemy.hurtFlag = true;
        enemy.Anim?.SetBool("Hurt", true);
    }

    public override void Reason(EnemyBehaviour enemy)
    {
        if (enemy.EnemyStats is { IsDead: true })
            enemy.SetTransition(Transition.HealthIsZero);
        else if (!enemy.hurtFlag)
            enemy.SetTransition(Transition.StunEnd);
    }

    public override void Act(EnemyBehaviour enemy)
    {
        var a = enemy.Anim;
        // Both tests are needed, since another clip may also be past its end. Without an animator
        // the flinch ends at once.
        if (a is null || (a.GetCurrentAnimatorStateInfo(0).IsName("Hurt") && a.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f))
            enemy.hurtFlag = false;
        enemy.UpdateIVOnIdle();
    }
}

/// <summary>Death: the payout, the fall, and the object's removal.</summary>
public sealed class DieState : FSMState
{
    public DieState() => stateID = StateID.Die;

    public override void DoBeforeEntering(EnemyBehaviour enemy) => enemy.OnDie();

    /// <summary>
    /// Requests no transition, so death is final here.
    /// </summary>
    public override void Reason(EnemyBehaviour enemy)
    {
    }

    public override void Act(EnemyBehaviour enemy) => enemy.UpdateIVOnIdle();
}
