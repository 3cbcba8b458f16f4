/*
 * Spawns one enemy of a real content type at a chosen arc from the player and checks which ability
 * its decision tree makes current. Spawn hands back the behaviour, the rig's ticks drive the tree,
 * and curAbt shows the choice. Tests that must catch an ability as it begins use Reaches; the
 * others tick for a fixed time and then look at the ability, the damage or the kills.
 */
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Enemies;

namespace Velmoranth.Game.Tests.Enemies;

/// <summary>What each kind's tree makes it do in a scripted situation (content types, content trees).</summary>
public sealed class TreeDecisionTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private EnemyBehaviour_V2 Spawn(string type, float arc) =>
        _rig.Spawn(type, EnemyRig.Surface(arc)).GetComponent<EnemyBehaviour_V2>()!;

    // Ticks until the enemy's current ability is a T (at most the given seconds); true when it was.
    private bool Reaches<T>(EnemyBehaviour_V2 b, float seconds)
    {
        // Looks after each 0.02 s tick, so 6 s means up to 300 looks. A brief ability is not
        // missed, and on success the enemy is still in it when the method returns.
        for (int i = 0; i < seconds / 0.02f; i++)
        {
            _rig.Tick();
            if (b.curAbt is T)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The two Crawler rows differ only in distance: at 1.8 it attacks, at 30 it marches. IsType
    /// wants the exact class, so a derived ability would not pass.
    /// </summary>
    [Theory]
    [InlineData("Crawler_1001", 1.8f, typeof(Abt_MeleeAttack))]
    [InlineData("Spitter_1002", 9f, typeof(Abt_RemoteAttack))]
    [InlineData("Brute_1101", 2f, typeof(Abt_MeleeAttack))]
    [InlineData("Crawler_1001", 30f, typeof(Abt_Marching))]
    public void Each_kind_picks_its_action_for_where_the_player_is(string type, float arc, Type expected)
    {
        var b = Spawn(type, arc);
        _rig.TickSeconds(0.2f);
        Assert.IsType(expected, b.curAbt);
    }

    [Fact]
    public void A_crawler_closes_in_and_bites()
    {
        var b = Spawn("Crawler_1001", 9f);
        Assert.True(Reaches<Abt_MeleeAttack>(b, 6f));
        // Entering the attack does no damage yet; this gives the bite time to land.
        _rig.TickSeconds(1.5f);
        Assert.True(_rig.PlayerDamage > 0);
    }

    [Fact]
    public void A_bomber_runs_at_the_player_and_blows_itself_up()
    {
        var b = Spawn("Bomber_1003", 6f);
        Assert.True(Reaches<Abt_SuicideAttack>(b, 3f));
        _rig.TickSeconds(5f);
        // The bomber's own death counts as a kill, though nothing in the test hurts it.
        Assert.Equal(1, _rig.Kills);
        Assert.True(_rig.PlayerDamage >= 25, $"damage {_rig.PlayerDamage}");
    }

    [Fact]
    public void A_mole_burrows_toward_the_player()
    {
        var b = Spawn("Mole_1102", 8f);
        Assert.True(Reaches<Abt_DigCruising>(b, 3f));
        // Checked on the very tick the dig is found, so the protection must already hold then.
        Assert.True(b.enemyStats!.IsRealInvincible);
    }

    [Fact]
    public void A_far_warden_teleports_next_to_the_player()
    {
        var b = Spawn("Warden_1201", 14f);
        Assert.True(Reaches<Abt_Portal>(b, 5f));
        _rig.TickSeconds(2f);
        // Both sides are squared, so the limit is a distance of 14.
        Assert.True(b.SqrDist2Player < 14f * 14f);
    }

    [Fact]
    public void A_stunned_enemy_reacts_then_goes_back_to_work_and_a_dead_one_dies()
    {
        var b = Spawn("Crawler_1001", 20f);
        _rig.TickSeconds(0.2f);
        b.enemyStats!.DamageReceive(new Velmoranth.Config.Damage(1, false, Velmoranth.Config.PropertyType.Common, Velmoranth.Config.StunType.OnStun, 0.5f, Velmoranth.Config.GunTypeEnum.Normal));
        _rig.Tick();
        Assert.IsType<Abt_OnStun>(b.curAbt);
        // Outlasts the 0.5 s stun given above by a small margin.
        _rig.TickSeconds(0.6f);
        Assert.IsNotType<Abt_OnStun>(b.curAbt);
        b.enemyStats.KillOutright();
        // The kill is made on the stats; the tree gets one tick to switch to dying.
        _rig.Tick();
        Assert.IsType<Abt_Die>(b.curAbt);
    }
}
