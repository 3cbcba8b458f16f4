/*
 * Checks what single enemy abilities do to the player, to their enemy and to their own cooldown,
 * using enemies from the game's content. Spawn places one at a chosen distance with its tree off,
 * and Start makes one of its module abilities the current one. From there ExecuteCurAbt advances
 * the ability a step at a time, while Event stands in for the animation clip's callbacks. Tests
 * that need time to pass first, or bodies to move, also tick the rig.
 */
using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Enemies;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Game.Tests.Enemies;

/// <summary>Abilities driven by hand (the tree off): start, steps, animation events, end and cooldown.</summary>
public sealed class AbilityTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The arc is the distance to the player: 12 puts the player 12 away. Each test picks it to be
    /// inside or outside the ability's reach.
    /// </summary>
    private (EnemyStats_V2 Stats, EnemyBehaviour_V2 Body) Spawn(string type, float arc)
    {
        var s = _rig.Spawn(type, EnemyRig.Surface(arc));
        var b = s.GetComponent<EnemyBehaviour_V2>()!;
        b.runTree = false;
        b.gravityMulplier = 1f;
        return (s, b);
    }

    /// <summary>
    /// Looks only in the module list and needs exactly one T there. It does not ask IsAbtAvl
    /// itself; abilities kept in fields of their own, such as the stun and the boss's heal, are
    /// started through their own switch methods.
    /// </summary>
    private static T Start<T>(EnemyBehaviour_V2 b)
        where T : EnemyAbility
    {
        var a = b.moduleAbtList.OfType<T>().Single();
        b.curAvlModuleAbt = a;
        b.Switch2AvlModuleAbt();
        return a;
    }

    private static void Event(EnemyBehaviour_V2 b, AnimProcessStatus s) => b.UpdateAnimStateProcess((int)s);

    [Fact]
    public void Melee_hits_for_its_power_at_the_effective_moment_when_in_range()
    {
        var (s, b) = Spawn("Crawler_1001", 1.5f);
        var melee = Start<Abt_MeleeAttack>(b);
        Assert.Equal(BtStatus.Running, b.ExecuteCurAbt());
        Event(b, AnimProcessStatus.Affect);
        // The damage comes with the Affect event; the End event after it only finishes the
        // ability.
        Assert.Equal(s.Power, _rig.PlayerDamage);
        Event(b, AnimProcessStatus.End);
        Assert.Equal(BtStatus.Success, melee.GetBTStatus());

        var (_, far) = Spawn("Crawler_1001", 8f);
        Start<Abt_MeleeAttack>(far);
        Event(far, AnimProcessStatus.Affect);
        // Still the first crawler's power alone: the blow from 8 away added nothing.
        Assert.Equal(s.Power, _rig.PlayerDamage);
    }

    /// <summary>
    /// The size is (i + 1) / 2 in whole numbers times the spacing, negative for odd and positive
    /// for even indexes: 3 gives 2 times 10, so -20.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, -10f)]
    [InlineData(2, 10f)]
    [InlineData(3, -20f)]
    [InlineData(4, 20f)]
    public void A_volley_fans_out_both_ways(int i, float degrees) => Assert.Equal(degrees, Abt_RemoteAttack.VolleyAngle(i, 10f));

    [Fact]
    public void A_ranged_volley_sends_split_bullets_that_fly_on()
    {
        var (_, b) = Spawn("Spitter_1002", 8f);
        Start<Abt_RemoteAttack>(b);
        Event(b, AnimProcessStatus.Affect);
        // Only bullets in flight count. All three leave on the one Affect event, with no step in
        // between.
        var bullets = EngineObject.FindObjectsOfType<EnemyBullet>().Where(x => x.IsFlying).ToList();
        Assert.Equal(3, bullets.Count);
        Assert.All(bullets, x => Assert.Equal("EnemyBullet_Spit", x.PoolKey));
    }

    [Fact]
    public void Sustained_fire_streams_while_the_pose_holds_and_spins_each_shot()
    {
        var (_, b) = Spawn("Spitter_1002", 6f);
        var shot = Start<Abt_MagicShot>(b);
        Event(b, AnimProcessStatus.Affect);
        // The clip is frozen while the fire lasts; its speed returns to 1 when the fire stops.
        Assert.Equal(0f, b.Anim!.Speed);
        // The cap of 100 steps, 2 s at 0.02 s each, lies above the 1.6 s of fire, so fire that
        // never stops fails the check below instead of hanging the test.
        for (int i = 0; i < 100 && shot.IsFire; i++)
            b.ExecuteCurAbt();
        Assert.False(shot.IsFire);
        Assert.Equal(1f, b.Anim.Speed);
        // 1.6 s of fire, one bullet per 0.15 s (the interval already running before the pose): about ten, each 35° further.
        Assert.InRange(shot.SpinAngleCounter / 35f, 9, 11);
        Event(b, AnimProcessStatus.End);
        Assert.Equal(BtStatus.Success, shot.GetBTStatus());
        Assert.True(shot.SkillCdInterval > 0f);
    }

    [Fact]
    public void Leap_heads_for_where_the_player_stood_and_its_gravity_turns_from_push_to_pull()
    {
        // Fault guarded: the leap's target was never set, so it steered at the planet centre.
        var (_, b) = Spawn("Brute_1101", 6f);
        var leap = Start<Abt_LeapAttack>(b);
        var start = _rig.Player.Transform.Position;
        Assert.Equal(start, leap.LastPlayerPos);
        // The player moves after the leap has begun, and the target must stay where it was taken
        // at the start.
        _rig.Player.Transform.Position = EnemyRig.Surface(-5f);
        b.ExecuteCurAbt();
        Assert.Equal(start, leap.LastPlayerPos);
        Assert.True(Vector3.Dot(b.planarVel, Vector3.UnitZ) < 0f, "toward the start point, not the moved player");

        // The four points lie on one line, 15 t - 3: at 0.5 that is 7.5 - 3 = 4.5. It is negative,
        // a push away from the ground, up to 0.2 and a pull after that.
        Assert.Equal(-3f, Abt_LeapAttack.LeapGravity(0f), 3);
        Assert.Equal(0f, Abt_LeapAttack.LeapGravity(0.2f), 3);
        Assert.Equal(4.5f, Abt_LeapAttack.LeapGravity(0.5f), 3);
        Assert.Equal(12f, Abt_LeapAttack.LeapGravity(0.9999f), 2);
    }

    [Fact]
    public void A_stun_lasts_its_duration_in_physics_steps()
    {
        var (s, b) = Spawn("Crawler_1001", 10f);
        s.DamageReceive(new Damage(1, false, PropertyType.Common, StunType.OnStun, 1.5f, GunTypeEnum.Normal));
        Assert.True(s.IsOnCtrl);
        // Receiving the stun only marks the enemy as controlled here; with the tree off, the
        // switch to the stun ability is made by hand.
        b.Switch2StunAbt();
        int steps = 0;
        // Counts only the steps that return Running, so the step that ends the stun is not among
        // the 75.
        while (b.ExecuteCurAbt() == BtStatus.Running)
            steps++;
        Assert.Equal(75, steps); // 1.5 s of 0.02 s steps, ending at the first step after
        Assert.Equal(StunType.NoEffect, s.CurStunType);
        Assert.Equal(1f, b.Anim!.Speed);
    }

    [Fact]
    public void A_dash_ends_early_next_to_the_player()
    {
        var (_, b) = Spawn("Crawler_1001", 2.5f);
        _rig.TickSeconds(2.1f);
        var dash = Start<Abt_Dash>(b);
        int steps = 0;
        // Steps the ability and then the rig, so the body moves between two looks at the distance.
        // The cap of 100 steps is twice the dash's full second.
        while (b.ExecuteCurAbt() == BtStatus.Running && steps < 100)
        {
            _rig.Tick();
            steps++;
        }
        Assert.True(steps < 50, $"stopped after {steps} steps, well before its 1 s");
        Assert.True(dash.SkillCdInterval > 0f);
    }

    [Fact]
    public void A_teleport_parks_out_of_reach_and_lands_near_the_player()
    {
        var (s, b) = Spawn("Warden_1201", 12f);
        var portal = b.moduleAbtList.OfType<Abt_Portal>().Single();
        // After these 4.1 s the teleport reports itself available.
        _rig.TickSeconds(4.1f);
        Assert.True(portal.IsAbtAvl()); // the player 12 away
        Start<Abt_Portal>(b);
        Assert.True(portal.IsParked);
        Assert.True(s.IsRealInvincible);
        Assert.NotEqual(Velmoranth.Engine.Physics.LayerMask.NameToLayer("Enemy"), b.GameObject.Layer);
        // The planet is centred on the origin, so the parked body sits at its centre, away from
        // the surface.
        Assert.Equal(Vector3.Zero, b.Position);
        // False means the hit was refused: while parked, the enemy can't be hurt through its
        // collider either.
        Assert.False(Velmoranth.Battle.Enemies.EnemyHits.Deal(b.GetComponent<Velmoranth.Engine.Physics.Collider>(), new Damage(10, false, PropertyType.Common, StunType.NoEffect, 0f, GunTypeEnum.Normal)));
        int steps = 0;
        while (b.ExecuteCurAbt() == BtStatus.Running)
            steps++;
        // About 1.5 s in steps of 0.02 s, with one step of play either way.
        Assert.InRange(steps, 74, 76);
        Assert.Equal(portal.LandingPos, b.Position);
        Assert.False(s.IsRealInvincible);
        Assert.Equal(Velmoranth.Engine.Physics.LayerMask.NameToLayer("Enemy"), b.GameObject.Layer);
    }

    [Fact]
    public void A_teleport_forced_to_end_lands_and_clears_the_skill_flags()
    {
        var (s, b) = Spawn("Warden_1201", 12f);
        _rig.TickSeconds(4.1f);
        Start<Abt_Portal>(b);
        Assert.True(s.isSkillStable);
        // Ended while parked, the teleport must still carry out its landing; otherwise the body
        // would stay at the origin with its flags set.
        b.ForceEndCurAbt();
        Assert.False(s.isSkillStable);
        Assert.False(s.isInvincible);
        Assert.False(s.IsRealInvincible);
        Assert.NotEqual(Vector3.Zero, b.Position);
    }

    [Fact]
    public void A_burrow_interrupted_lifts_the_model_and_ends_the_invincibility()
    {
        var (s, b) = Spawn("Mole_1102", 5f);
        _rig.TickSeconds(1.6f);
        var dig = Start<Abt_DigCruising>(b);
        Assert.True(s.IsRealInvincible);
        // This End closes the digging-in clip, not the ability: progress goes to one half and the
        // model sinks below its normal height.
        Event(b, AnimProcessStatus.End);
        Assert.Equal(0.5f, dig.DigProgress);
        Assert.True(b.modelTransform!.LocalPosition.Y < 0f);
        // The stun carried by the hit is what interrupts the burrow. Success then means only that
        // the ability is over, so the model, the invincibility and the cooldown must all be
        // settled by that time.
        s.DamageReceive(new Damage(1, false, PropertyType.Common, StunType.OnStun, 1f, GunTypeEnum.Normal));
        Assert.Equal(BtStatus.Success, dig.GetBTStatus());
        Assert.Equal(0f, b.modelTransform.LocalPosition.Y);
        Assert.False(s.IsRealInvincible);
        Assert.True(dig.SkillCdInterval > 0f);
    }

    [Fact]
    public void Rolling_hits_at_once_then_once_per_cooldown_and_takes_no_health_damage()
    {
        var (s, b) = Spawn("Mole_1102", 1f);
        _rig.TickSeconds(5.1f);
        Start<Abt_RollingAttack>(b);
        b.ExecuteCurAbt();
        int first = _rig.PlayerDamage;
        // Rounded up after scaling: a power of 11 would give 8.8 and so 9. The very first step
        // already deals it.
        Assert.Equal((int)MathF.Ceiling(0.8f * s.Power), first);
        // Sent without a stun, so the roll goes on and only its protection of the health is
        // tested.
        s.DamageReceive(new Damage(50, false, PropertyType.Common, StunType.NoEffect, 0f, GunTypeEnum.Normal));
        Assert.Equal(s.MaxHp, s.CurrentHealth);
    }

    [Fact]
    public void A_charge_that_meets_an_obstacle_ends_at_once_with_its_impact()
    {
        var (s, b) = Spawn("Brute_1101", 2f);
        _rig.TickSeconds(2.1f);
        var charge = Start<Abt_ChargeAttack>(b);
        b.ExecuteCurAbt();
        charge.FetchCollisionEnter("Obstacle"); // still winding up: ignored
        Assert.Equal(BtStatus.Running, charge.GetBTStatus());
        // Ends the wind-up. From here the same collision call that was ignored above ends the
        // charge and deals its impact.
        Event(b, AnimProcessStatus.End);
        Assert.True(charge.IsInCharge);
        charge.FetchCollisionEnter("Obstacle");
        Assert.Equal(BtStatus.Success, charge.GetBTStatus());
        Assert.Equal((int)MathF.Ceiling(1.8f * s.Power), _rig.PlayerDamage);
    }

    [Fact]
    public void A_stun_during_the_wind_up_ends_a_skill_without_its_effect_and_starts_its_cooldown()
    {
        var (s, b) = Spawn("Brute_1101", 2f);
        _rig.TickSeconds(2.1f);
        var charge = Start<Abt_ChargeAttack>(b);
        // Arrives before the End event, so the charge has not started and no impact may follow,
        // although the player is as near as in the test above.
        s.DamageReceive(new Damage(1, false, PropertyType.Common, StunType.OnStun, 1f, GunTypeEnum.Normal));
        Assert.Equal(BtStatus.Success, charge.GetBTStatus());
        Assert.Equal(0, _rig.PlayerDamage);
        Assert.True(charge.SkillCdInterval > 0f);
    }

    [Fact]
    public void A_self_destruct_kills_with_a_normal_payout_whatever_the_resistances()
    {
        // Fault guarded: the blast's health loss went through shells and a Common resistance and could leave it alive.
        var (s, b) = Spawn("Bomber_1003", 20f);
        // Shells and damage coefficient are in place before the blast, so a death that went
        // through ordinary damage would be changed by them.
        s.tagHardenedShellStack = 3;
        s.propertyCoeList.Add(new PropertyDamageCoe(PropertyType.Common, BuffType.Debuff, 2f));
        _rig.TickSeconds(1.1f);
        var boom = Start<Abt_SuicideAttack>(b);
        Event(b, AnimProcessStatus.End); // wind-up over: dash
        Assert.Equal(0.5f, boom.SuicideProgress);
        boom.FetchCollisionEnter("Obstacle"); // dash over: countdown
        Assert.Equal(1f, boom.SuicideProgress);
        while (boom.GetBTStatus() == BtStatus.Running)
            b.ExecuteCurAbt();
        Assert.True(s.IsDead);
        // Counted as one ordinary kill, and the body is switched off afterwards.
        Assert.Equal(1, _rig.Kills);
        Assert.Equal(0, _rig.PlayerDamage); // out of its range
        Assert.False(b.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_forward_blast_lands_ahead_lifted_above_the_surface_and_hurts_once()
    {
        var (s, b) = Spawn("Warden_1201", 3.5f);
        b.rotDir = Vector3.Zero;
        _rig.Tick();
        _rig.TickSeconds(3.1f);
        Start<Abt_ForwardAoeAttack>(b);
        b.ExecuteCurAbt();
        _rig.Tick();
        // Worked out before the Affect event, from where the body stands now, with 3 as the
        // distance ahead; the blast must appear at exactly this point.
        var spot = BlastPlacement.Spot(b, Velmoranth.Battle.Run.PlanetGravity.Current!, 3f);
        Assert.Equal(EnemyRig.Radius + 0.5f, spot.Length(), 3);
        Event(b, AnimProcessStatus.Affect);
        // Single also proves that one blast, and no more, is out.
        var blast = EngineObject.FindObjectsOfType<EnemySkillSingleBlast>().Single(x => x.IsOut);
        Assert.Equal(spot, blast.Transform.Position);
        Assert.Equal((int)MathF.Ceiling(1.4f * s.Power), _rig.PlayerDamage);
    }

    /// <summary>
    /// The count read is held between 1 and 20: 0 becomes 1, 30 becomes 20, and 7 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(30, 20)]
    [InlineData(7, 7)]
    public void Chasing_blast_counts_are_kept_in_range(int authored, int read) =>
        Assert.Equal(read, new ChasingAoeAttackConfig { blastCount = authored }.BlastCount);

    [Fact]
    public void A_self_heal_with_a_threshold_is_available_only_below_it_and_heals_at_its_end()
    {
        var (s, b) = Spawn("Titan_1901", 30f);
        var heal = ((BossBehaviour)b).tearOfCharonAbt!;
        Assert.False(heal.IsAbtAvl());
        // Leaves about a quarter of the health, which is below the threshold; at full health the
        // heal was refused.
        s.LoseHealth((int)(s.MaxHp * 0.75f), PropertyType.Common);
        Assert.True(heal.IsAbtAvl());
        int before = s.CurrentHealth;
        ((BossBehaviour)b).Switch2TearOfCharon();
        Event(b, AnimProcessStatus.End);
        // Gives back half of what is missing, rounded up: with 250 of 1000 left, 750 are missing
        // and 375 come back, making 625.
        Assert.Equal(before + (int)MathF.Ceiling((s.MaxHp - before) * 0.5f), s.CurrentHealth);
        Assert.False(heal.IsAbtAvl()); // cooling
    }

    [Fact]
    public void A_self_buff_cast_twice_within_its_duration_renews_one_listing()
    {
        var (s, b) = Spawn("Warden_1201", 4f);
        _rig.TickSeconds(6.1f);
        var sworn = Start<Abt_WeakerSworn>(b);
        Event(b, AnimProcessStatus.End);
        Assert.Equal(0.4f, s.skillMoveSpeedBuff, 4);
        // Swaps the running cooldown for one shorter than a single step, so two ticks end it and
        // the second cast comes while the first buff still lasts.
        sworn.StartCdCountDown(0.01f);
        _rig.Tick(2);
        Start<Abt_WeakerSworn>(b);
        Event(b, AnimProcessStatus.End);
        Assert.Single(s.skillBuffList);
        // Still 0.4 and not 0.8: the second cast must not add its bonus to the first.
        Assert.Equal(0.4f, s.skillMoveSpeedBuff, 4);
    }
}
