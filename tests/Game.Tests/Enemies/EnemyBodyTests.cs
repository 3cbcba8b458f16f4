/*
 * Checks how a live enemy's body, its abilities and its stats work together: movement, cooldowns,
 * control effects, death and reuse from the pool. Tests with the behaviour tree on only run frames
 * and watch which ability becomes current. Tests with it off call the switch and execute methods
 * themselves, so nothing else changes the ability in between. Hits go in through the stats, which
 * record the control effect, and the body then turns that effect into a reaction ability. Dead
 * enemies go back to the pool, so a later spawn of the same type can be the same object and must
 * carry nothing over.
 */
using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Enemies;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Game.Tests.Enemies;

public sealed class EnemyBodyTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// With tree set to false no ability is chosen by the enemy itself, so a test can drive one
    /// step at a time. The flag is set after the spawn and before the next frame.
    /// </summary>
    private (EnemyStats_V2 Stats, EnemyBehaviour_V2 Body) Spawn(string type, float arc, bool tree = true)
    {
        var s = _rig.Spawn(type, EnemyRig.Surface(arc));
        var b = s.GetComponent<EnemyBehaviour_V2>()!;
        b.runTree = tree;
        return (s, b);
    }

    /// <summary>
    /// Power is only 1 so that the enemy survives and the control effect is what gets tested.
    /// </summary>
    private static Damage Hit(StunType stun, float seconds = 0f) => new(1, false, PropertyType.Common, stun, seconds, GunTypeEnum.Normal);

    [Fact]
    public void A_spawned_enemy_floats_until_its_first_ability_then_walks_upright_toward_the_player()
    {
        var (_, b) = Spawn("Crawler_1001", 30f);
        Assert.Null(b.curAbt);
        Assert.Equal(0f, b.gravityMulplier);
        float before = b.SqrDist2Player;

        _rig.TickSeconds(1f);

        Assert.IsType<Abt_Marching>(b.curAbt);
        Assert.Equal(1f, b.gravityMulplier);
        Assert.True(b.SqrDist2Player < before);
        // The planet's centre is the origin, so the normalised position is the local up direction.
        var up = Vector3.Normalize(b.Position);
        Assert.True(Vector3.Dot(b.Transform.Up, up) > 0.99f, "up points away from the planet centre");
        Assert.InRange(b.Position.Length(), EnemyRig.Radius - 0.05f, EnemyRig.Radius + 0.2f);
    }

    [Fact]
    public void A_zero_facing_keeps_the_forward()
    {
        var (_, b) = Spawn("Crawler_1001", 30f, tree: false);
        // With the tree off no ability raises the gravity factor from its spawn value of 0, so the
        // test does it to keep the enemy on the ground.
        b.gravityMulplier = 1f;
        // The enemy stands on the meridian where x is 0, so +X is tangent to the surface and a
        // valid facing there.
        b.rotDir = Vector3.Normalize(new Vector3(1f, 0f, 0f));
        _rig.Tick();
        var forward = b.Transform.Forward;
        // A zero vector has no direction and normalising it gives NaN, so the body has to keep its
        // last forward instead of turning toward it.
        b.rotDir = Vector3.Zero;
        _rig.Tick(5);
        Assert.True(Vector3.Dot(forward, b.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Cooldowns_are_listed_once_and_leave_the_list_when_done()
    {
        var (_, b) = Spawn("Crawler_1001", 30f, tree: false);
        var dash = b.moduleAbtList.OfType<Abt_Dash>().Single();
        Assert.Contains(dash, b.overHeatModuleAbtList); // its first cooldown of 2 s
        // Fault guarded: a second entry counted the cooldown down twice as fast.
        b.Add2OverheatList(dash);
        dash.StartCdCountDown(2f);
        Assert.Single(b.overHeatModuleAbtList);
        // With a double entry 1.5 s would count as 3 s and the 2 s cooldown would already be over.
        // The further 0.6 s brings the true total to 2.1 s, when the entry must be gone.
        _rig.TickSeconds(1.5f);
        Assert.False(dash.IsAbtAvl());
        _rig.TickSeconds(0.6f);
        Assert.Empty(b.overHeatModuleAbtList);
        // A cooldown of zero has nothing to count down, so it must not enter the list at all.
        dash.StartCdCountDown(0f);
        Assert.Empty(b.overHeatModuleAbtList);
    }

    [Fact]
    public void An_ended_ability_is_not_executed_again()
    {
        var (_, b) = Spawn("Crawler_1001", 5f, tree: false);
        _rig.TickSeconds(2.1f);
        // The pick is set by hand in place of the random one, and the wait before it outlasts the
        // dash's first cooldown of 2 s.
        b.curAvlModuleAbt = b.moduleAbtList.OfType<Abt_Dash>().Single();
        b.Switch2AvlModuleAbt();
        Assert.Equal(BtStatus.Running, b.ExecuteCurAbt());
        b.ForceEndCurAbt();
        // Cleared so that any movement written by a further run of the ended dash would show in
        // the check below.
        b.planarVel = Vector3.Zero;

        Assert.Equal(BtStatus.Success, b.ExecuteCurAbt());
        Assert.Equal(Vector3.Zero, b.planarVel);
    }

    [Fact]
    public void The_stun_reaction_starts_from_normal_speed_and_gravity()
    {
        // Fault guarded: a leap stunned in mid-air kept its upward push and the frozen clip speed.
        var (s, b) = Spawn("Brute_1101", 5f, tree: false);
        b.gravityMulplier = -3f;
        b.SetAnimSpeed(0f);
        s.DamageReceive(Hit(StunType.OnStun, 1f));
        Assert.True(s.IsOnCtrl);

        b.Switch2StunAbt();

        Assert.IsType<Abt_OnStun>(b.curAbt);
        Assert.Equal(1f, b.gravityMulplier);
        Assert.Equal(1f, b.Anim!.Speed);
    }

    [Fact]
    public void Switch_to_stun_follows_the_effect_and_does_nothing_without_one()
    {
        var (s, b) = Spawn("Crawler_1001", 20f, tree: false);
        b.Switch2MarchingAbt();
        // Without an effect the call still reports Success, so the unchanged marching ability is
        // what proves that nothing was switched.
        Assert.Equal(BtStatus.Success, b.Switch2StunAbt());
        Assert.IsType<Abt_Marching>(b.curAbt);

        var source = new GameObject("Hole");
        source.Transform.Position = EnemyRig.Surface(10f);
        s.HardenStunReceive(StunType.OnDrag, source.Transform, 0f);
        // This check comes before the switch because a held effect becomes the current one when
        // control is checked.
        Assert.True(s.IsOnCtrl);
        b.Switch2StunAbt();
        Assert.IsType<Abt_OnDrag>(b.curAbt);
    }

    [Fact]
    public void A_drag_whose_source_is_gone_ends_and_clears_the_effect()
    {
        var (s, b) = Spawn("Crawler_1001", 20f);
        var source = new GameObject("Hole");
        source.Transform.Position = EnemyRig.Surface(12f);
        s.HardenStunReceive(StunType.OnDrag, source.Transform, 0f);
        float start = Vector3.Distance(b.Position, source.Transform.Position);
        _rig.TickSeconds(0.2f);
        Assert.IsType<Abt_OnDrag>(b.curAbt);
        Assert.True(Vector3.Distance(b.Position, source.Transform.Position) < start, "pulled toward the source");

        // The ability still refers to the source when it is destroyed, so it has to notice the
        // loss and end by itself.
        EngineObject.Destroy(source);
        _rig.TickSeconds(0.2f);

        Assert.Equal(StunType.NoEffect, s.CurStunType);
        // The held effect is checked as well as the current one: a drag left there would become
        // current again at the next control check.
        Assert.Equal(StunType.NoEffect, s.CurHardenStun);
        Assert.IsNotType<Abt_OnDrag>(b.curAbt);
    }

    [Fact]
    public void A_knock_back_pushes_away_from_the_player_and_resets_the_gravity_factor()
    {
        var (s, b) = Spawn("Crawler_1001", 6f);
        // One frame lets the tree start an ability, so the knock-back has to interrupt something
        // that is already running.
        _rig.Tick();
        b.gravityMulplier = -3f;
        float before = b.SqrDist2Player;
        s.DamageReceive(Hit(StunType.OnRepel));
        _rig.Tick();
        Assert.IsType<Abt_Repel>(b.curAbt);
        Assert.Equal(1f, b.gravityMulplier);
        _rig.TickSeconds(0.3f);
        Assert.True(b.SqrDist2Player > before);
        // About 0.92 s after the hit the push is over, the effect is cleared and the tree has
        // moved on to another ability.
        _rig.TickSeconds(0.6f);
        Assert.Equal(StunType.NoEffect, s.CurStunType);
        Assert.IsNotType<Abt_Repel>(b.curAbt);
    }

    [Fact]
    public void A_death_pays_out_and_returns_to_the_pool_once_and_a_reused_enemy_starts_clean()
    {
        var (s, b) = Spawn("Crawler_1001", 20f);
        _rig.Tick();
        s.KillOutright();
        _rig.TickSeconds(0.1f);
        Assert.IsType<Abt_Die>(b.curAbt);
        _rig.TickSeconds(1.2f);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal(1, _rig.Kills);
        // Fault guarded: a second payout call counted the kill twice and handed the object out twice.
        b.JustDiePls();
        Assert.Equal(1, _rig.Kills);

        var again = _rig.Spawn("Crawler_1001", EnemyRig.Surface(25f));
        // The dead enemy is the object handed out again, so the checks after this one look at
        // leftovers of its first life.
        Assert.Same(s, again);
        Assert.Null(b.curAbt);
        Assert.Null(b.curAvlModuleAbt);
        Assert.Equal(s.MaxHp, s.CurrentHealth);
        Assert.Single(_rig.Battle.enemyList);
    }

    [Fact]
    public void A_reused_enemy_keeps_its_reactions_but_none_of_the_last_life_in_them()
    {
        var (s, b) = Spawn("Brute_1101", 5f, tree: false);
        var reactions = new EnemyAbility?[] { b.marchAbt, b.dieAbt, b.repelAbt, b.onDragAbt, b.onStunAbt };
        var source = new GameObject("Hole");
        // Gives the drag reaction a source although no drag is running, so that a reference kept
        // across lives would be found below.
        b.onDragAbt!.FetchDragTransform(source.Transform);
        s.DamageReceive(Hit(StunType.OnStun, 1f));
        b.Switch2StunAbt();
        Assert.Equal(BtStatus.Running, b.onStunAbt!.GetBTStatus());
        s.KillOutright();
        // Sends the enemy home at once, in the middle of its stun, without playing the death
        // ability.
        b.JustDiePls();
        Assert.False(b.GameObject.ActiveSelf);

        var again = _rig.Spawn("Brute_1101", EnemyRig.Surface(25f));
        Assert.Same(s, again);
        // The reactions must be the same objects as before, while their status, stun time and drag
        // source are back at their starting values.
        Assert.Equal(reactions, [b.marchAbt, b.dieAbt, b.repelAbt, b.onDragAbt, b.onStunAbt]);
        Assert.All(reactions, r => Assert.Equal(BtStatus.Success, r!.GetBTStatus()));
        Assert.Equal(0f, b.onStunAbt.StunInterval);
        Assert.Null(b.onDragAbt.DragSource);
        // The order is that of the array above: march, die, repel, drag, stun. Repel and drag
        // share index 11.
        Assert.Equal([1, 2, 11, 11, 12], reactions.Select(r => r!.AnimIndex));
    }

    [Fact]
    public void The_skill_pick_gives_each_available_skill_the_same_chance()
    {
        var (_, b) = Spawn("Warden_1201", 4f, tree: false);
        foreach (var a in b.moduleAbtList)
            a.StartCdCountDown(0f);
        _rig.TickSeconds(6.1f); // every first cooldown over
        var counts = new Dictionary<Type, int>();
        for (int i = 0; i < 3000; i++)
        {
            // Reading this property makes a new draw and stores it in curAvlModuleAbt. With the
            // tree off no skill is used, so none drops out on cooldown between draws.
            Assert.True(b.IsModuleSkillAvl);
            var t = b.curAvlModuleAbt!.GetType();
            counts[t] = counts.GetValueOrDefault(t) + 1;
        }
        Assert.True(counts.Count >= 3, string.Join(", ", counts.Keys.Select(k => k.Name)));
        // With three skills each is expected 1000 times and may lie between 850 and 1150, far
        // wider than the usual spread of about 26.
        foreach (var n in counts.Values)
            Assert.InRange(n, 3000 / counts.Count * 0.85, 3000 / counts.Count * 1.15);

        // With nothing to pick from, the earlier pick must be cleared too, or the switch would
        // start a stale skill.
        b.moduleAbtList.Clear();
        Assert.False(b.IsModuleSkillAvl);
        Assert.Null(b.curAvlModuleAbt);
        Assert.Equal(BtStatus.Failure, b.Switch2AvlModuleAbt());
    }
}
