/*
 * Checks the older enemy type, which is driven by a finite state machine instead of a behaviour
 * tree. The first test runs the machine alone with recording states; the others spawn a real enemy
 * and follow it through chase, attack, hurt and death, or call its stats and push code directly.
 * Hits and health loss go to the stats, and the machine reacts to them on the following frames, so
 * those tests run at least one frame before they read the state.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Game.Tests.Enemies;

public sealed class FirstGenerationTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A state that only records its entry and exit hooks. Reason and Act stay empty, so the
    /// machine changes state only when a test asks for a transition.
    /// </summary>
    private sealed class Probe : FSMState
    {
        public Probe(StateID id) => stateID = id;

        public List<string> Calls { get; } = [];

        public override void DoBeforeEntering(EnemyBehaviour enemy) => Calls.Add("enter " + stateID);

        public override void DoBeforeLeaving(EnemyBehaviour enemy) => Calls.Add("leave " + stateID);

        public override void Reason(EnemyBehaviour enemy)
        {
        }

        public override void Act(EnemyBehaviour enemy)
        {
        }
    }

    [Fact]
    public void The_state_machine_refuses_bad_calls_with_its_messages_and_switches_with_its_hooks()
    {
        var move = new Probe(StateID.MoveToTarget);
        move.AddTransition(Transition.TargetInRange, StateID.Attack);
        // A second target for the same transition is refused with a logged error, not an
        // exception, and the first target stays. The messages are matched as text, so rewording
        // one breaks this test.
        move.AddTransition(Transition.TargetInRange, StateID.Hurt);
        Assert.True(Log.Contains("已经包含转换", LogLevel.Error));
        Assert.Equal(StateID.Attack, move.GetOutputState(Transition.TargetInRange));
        move.AddTransition(Transition.NullTransition, StateID.Attack);
        Assert.True(Log.Contains("FSMStateERROR:can't add NullTransition", LogLevel.Error));
        move.DeleteTransition(Transition.GetHurt);
        Assert.True(Log.Contains("FSMState ERROR: 转换 GetHurt - 状态 MoveToTarget 不存在", LogLevel.Error));

        var attack = new Probe(StateID.Attack);
        // No enemy is needed here: the machine passes it on to the states, and the probes ignore
        // it.
        var fsm = new FSMSystem(null!);
        fsm.AddState(move);
        fsm.AddState(attack);
        // A different object with an ID already in use must be refused. The later check that
        // CurrentState is the first attack object relies on that.
        fsm.AddState(new Probe(StateID.Attack));
        Assert.True(Log.Contains("FSM ERROR: 无法添加状态 Attack 因为该状态已存在", LogLevel.Error));
        Assert.Empty(move.Calls); // the first state is current without its entry hook

        fsm.PerformTransition(Transition.NullTransition);
        Assert.True(Log.Contains("FSM ERROR: 转换不可为空", LogLevel.Error));
        fsm.PerformTransition(Transition.GetHurt);
        Assert.True(Log.Contains("FSM ERROR: 状态 MoveToTarget 不存在目标状态  - 转换： GetHurt", LogLevel.Error));
        // Both refused transitions must leave the machine where it was.
        Assert.Equal(StateID.MoveToTarget, fsm.CurrentStateID);

        fsm.PerformTransition(Transition.TargetInRange);
        Assert.Equal(StateID.Attack, fsm.CurrentStateID);
        Assert.Same(attack, fsm.CurrentState);
        Assert.Equal(["leave MoveToTarget"], move.Calls);
        Assert.Equal(["enter Attack"], attack.Calls);
    }

    /// <summary>
    /// One frame is run after the spawn, because the tests go on to use the enemy's state machine
    /// and stats straight away.
    /// </summary>
    private EnemyBehaviour SpawnHusk(float arc)
    {
        var go = _rig.Spawner.GenEnemy(EnemyRig.Data("Husk_0901"), EnemyRig.Surface(arc))!;
        _rig.Tick();
        return go.GetComponent<EnemyBehaviour>()!;
    }

    [Fact]
    public void A_first_generation_enemy_chases_then_attacks_when_in_range()
    {
        var body = SpawnHusk(12f);
        Assert.Single(_rig.Battle.enemyList);
        Assert.Equal(StateID.MoveToTarget, body.fsmSystem!.CurrentStateID);
        // Gives the enemy up to 400 frames, or 8 s, to cover 12 units of arc. The check after the
        // loop fails if it never got there.
        for (int i = 0; i < 400 && body.fsmSystem.CurrentStateID != StateID.Attack; i++)
            _rig.Tick();
        Assert.Equal(StateID.Attack, body.fsmSystem.CurrentStateID);
        _rig.TickSeconds(2f);
        Assert.True(_rig.PlayerDamage >= body.power, "its blows reach the player");
    }

    [Fact]
    public void A_first_generation_enemy_dies_from_any_state_once_its_health_is_gone()
    {
        // Fault guarded: only the hurt state looked at the health, so an enemy killed while walking never died.
        var body = SpawnHusk(12f);
        var stats = body.EnemyStats!;
        // Takes all health while the enemy is still walking, without a hit that would lead through
        // the hurt state.
        stats.LoseHealth(stats.MAXHealth);
        _rig.Tick(2);
        Assert.Equal(StateID.Die, body.fsmSystem!.CurrentStateID);
        Assert.Equal(1, _rig.Kills);
        Assert.Empty(_rig.Battle.enemyList);
        _rig.TickSeconds(1.6f);
        // This type is destroyed after its death, not merely switched off for reuse.
        Assert.False(body.GameObject.IsAlive());
    }

    [Fact]
    public void A_player_hit_hurts_a_first_generation_enemy()
    {
        var body = SpawnHusk(12f);
        var col = body.GetComponent<Collider>()!;
        Assert.True(EnemyHits.Deal(col, new Damage(5, false, PropertyType.Common, StunType.NoEffect, 0f, GunTypeEnum.Normal)));
        Assert.Equal(body.EnemyStats!.MAXHealth - 5, body.EnemyStats.CurrentHealth);
        _rig.Tick();
        Assert.Equal(StateID.Hurt, body.fsmSystem!.CurrentStateID);
        _rig.TickSeconds(1f);
        // Hurt is a passing state: within a second the enemy must have left it for another one.
        Assert.NotEqual(StateID.Hurt, body.fsmSystem.CurrentStateID);
    }

    [Fact]
    public void First_generation_difficulty_factors_read_as_one_plus_the_value_like_the_live_enemy()
    {
        // Fault guarded: the first generation used the record's values as factors, so 0.5 halved health.
        var stats = SpawnHusk(12f).EnemyStats!;
        var data = EnemyRig.Data("Husk_0901");
        // No affixes may be drawn and the ones from the spawn are removed, so that only the
        // difficulty values change the result.
        data.maxTags = 0;
        stats.OwnTagList.Clear();
        stats.FetchData(data, new DifficultyWaveConfig { enemyMaxHealthBuff = 0.5f, enemyPowerBuff = 0f });
        // 0.5 is read as a factor of 1.5 and 0 as a factor of 1, each result rounded up to a whole
        // number.
        Assert.Equal((int)MathF.Ceiling(1.5f * data.maxHealth), stats.MAXHealth);
        Assert.Equal((int)MathF.Ceiling(data.power), stats.Power);
    }

    [Fact]
    public void A_passive_push_is_capped_at_ten_and_fades_out()
    {
        var body = SpawnHusk(20f);
        body.fsmSystem = null; // only the push, no chase
        body.FetchPassiveVel(new SinglePassiveVel(body.Transform.Right, 20f, 1f));
        // After one step the push is still about 19.6 of its 20, so the limit of 10 is what shows.
        body.UpdatePassiveVel(0.02f);
        Assert.Equal(10f, body.passiveVel.Length(), 2);
        for (int i = 0; i < 40; i++)
            body.UpdatePassiveVel(0.02f);
        // 41 steps of 0.02 s are 0.82 s of a 1 s push, so 0.18 of the strength of 20 is left: 3.6,
        // now below the limit. The fade runs on the full strength, not on the limited one.
        Assert.Equal(20f * 0.18f, body.passiveVel.Length(), 1);
        for (int i = 0; i < 20; i++)
            body.UpdatePassiveVel(0.02f);
        // After 61 steps, or 1.22 s, the push has run out and must leave no remainder.
        Assert.Equal(0f, body.passiveVel.Length(), 3);
    }
}
