/*
 * Checks enemy bullets and area blasts against a player standing on a small planet. Each test
 * takes an object from the pool, starts it through its init call or sets its fields by hand, then
 * runs frames on the rig or calls a method directly. Results are read from the player's damage,
 * the object's own state or the idle count of its pool. Pool and health are shared state, so the
 * expected numbers hold because xUnit builds a new class instance, and with it a new rig, for each
 * test.
 */
using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Game.Tests.Enemies;

public sealed class BulletAndBlastTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static T Take<T>(string address)
        where T : Component => PoolManager.Instance!.RequestPassivePool(Templates.GetPrefab(address))!.GetComponent<T>()!;

    /// <summary>
    /// The damage is fixed at 7, the number the damage checks expect. The direction away from the
    /// planet centre serves as up, so the start point must not be the origin.
    /// </summary>
    private EnemyBullet Fire(Vector3 at, Vector3 dir, float speed = 5f, float life = 2f)
    {
        var b = Take<EnemyBullet>("Enemies/EnemyBullet_Orb");
        b.InitBulletEnemy("EnemyBullet_Orb", at, Quat.LookRotation(dir, Vector3.Normalize(at)), 7, speed, life);
        return b;
    }

    /// <summary>
    /// Counts idle objects only: a bullet in flight is not included, and one returned twice would
    /// show up as an extra entry.
    /// </summary>
    private int PoolSize(string name) => PoolManager.Instance!.PassivePoolDict[name].Available.Count;

    [Fact]
    public void A_bullet_skims_around_the_planet_at_constant_speed_and_height()
    {
        var bullet = Fire(EnemyRig.Surface(20f, 1f, 90f), Vector3.UnitY, life: 3f);
        // 100 frames of 0.02 s make 2 s, inside the 3 s life, so each pass checks a bullet that is
        // still flying.
        for (int i = 0; i < 100; i++)
        {
            _rig.Tick();
            var rb = bullet.GetComponent<Rigidbody>()!;
            Assert.Equal(5f, rb.Velocity.Length(), 2);
            Assert.Equal(EnemyRig.Radius + 1f, bullet.Transform.Position.Length(), 1);
            Assert.True(Vector3.Dot(bullet.Transform.Up, Vector3.Normalize(bullet.Transform.Position)) > 0.98f);
        }
    }

    [Fact]
    public void A_bullet_returns_after_its_life_and_once_only()
    {
        var bullet = Fire(EnemyRig.Surface(25f, 1f), Vector3.UnitX, life: 0.5f);
        // 0.56 s is 28 frames, three more than a life of 0.5 s needs.
        _rig.TickSeconds(0.56f);
        Assert.False(bullet.IsFlying);
        Assert.False(bullet.GameObject.ActiveSelf);
        int idle = PoolSize("EnemyBullet_Orb");
        // A late update on a bullet that is already home must not return it again, so the idle
        // count has to stay the same.
        bullet.UpdateInterval(1f);
        Assert.Equal(idle, PoolSize("EnemyBullet_Orb"));
    }

    [Fact]
    public void A_bullet_hurts_the_player_once_and_an_obstacle_not_at_all()
    {
        // Fault guarded: two contacts in one step hit twice and returned the bullet to its pool twice.
        var handler = (ITriggerHandler)Fire(EnemyRig.Surface(25f, 1f), Vector3.UnitX);
        var playerCol = _rig.Player.GetComponent<Collider>()!;
        handler.OnTriggerEnter(playerCol);
        handler.OnTriggerEnter(playerCol);
        Assert.Equal(7, _rig.PlayerDamage);
        Assert.Equal(1, PoolSize("EnemyBullet_Orb"));

        var wall = new GameObject("Wall") { Tag = "Obstacle" }.AddComponent<BoxCollider>();
        var second = Fire(EnemyRig.Surface(25f, 1f), Vector3.UnitX);
        ((ITriggerHandler)second).OnTriggerEnter(wall);
        Assert.False(second.IsFlying);
        Assert.Equal(7, _rig.PlayerDamage);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2.5f, false)]
    public void A_single_blast_hurts_once_within_its_range(float distance, bool hits)
    {
        var blast = Take<EnemySkillSingleBlast>("Enemies/Blast_Single");
        blast.Transform.Position = _rig.Player.Transform.Position + new Vector3(distance, 0.9f, 0f);
        // No physics step runs between the move and the blast, so the new position is synced
        // first. The player's capsule has a radius of 0.4: at 1.5 its near side is 1.1 away,
        // inside the range of 2, and at 2.5 it is 2.1 away, just outside.
        Physics.SyncTransforms();
        blast.SetPoolKey("Blast_Single");
        blast.InitData(2f, 12, 1f);
        Assert.Equal(hits ? 12 : 0, _rig.PlayerDamage);
    }

    [Fact]
    public void A_blast_scale_is_always_set_and_a_looping_blast_still_goes_home()
    {
        // Fault guarded: a scale of 1 kept an earlier use's scale, and 0 made the blast invisible.
        var blast = Take<EnemySkillSingleBlast>("Enemies/Blast_Single");
        blast.SetPoolKey("Blast_Single");
        blast.blastFx!.Loop = true;
        blast.InitData(1f, 1, 2.5f);
        Assert.Equal(new Vector3(2.5f), blast.Transform.LocalScale);
        blast.InitData(1f, 1, 1f);
        Assert.Equal(Vector3.One, blast.Transform.LocalScale);
        blast.InitData(1f, 1, 0f);
        Assert.Equal(Vector3.One, blast.Transform.LocalScale);

        // Fault guarded: an effect that never stops kept its blast out of the pool for good.
        _rig.TickSeconds(4.9f);
        // Still out at 4.9 s and home by 5.1 s: the looping effect never ends by itself, so a time
        // limit between the two must bring the blast back.
        Assert.True(blast.IsOut);
        _rig.TickSeconds(0.2f);
        Assert.False(blast.IsOut);
        Assert.False(blast.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_chain_of_blasts_steps_toward_the_player_and_returns_after_its_last_wait()
    {
        var chain = Take<EnemySkillChasingBlast>("Enemies/Blast_Chasing");
        var start = EnemyRig.Surface(8f);
        chain.Transform.Position = start;
        chain.SetPoolKey("Blast_Chasing");
        var spots = new List<Vector3>();
        chain.InitData(5, 0.5f, 3, 0.5f, 0.5f, 1f);
        spots.Add(chain.Transform.Position);
        // At most 3 s are run. A spot is noted when the blast count passes the number of spots
        // seen, and the last check tells a finished chain from a loop that ran out.
        for (int i = 0; i < 30 && chain.IsOut; i++)
        {
            _rig.TickSeconds(0.1f);
            if (chain.curBlastCount > spots.Count)
                spots.Add(chain.Transform.Position);
        }
        Assert.Equal(3, spots.Count);
        Assert.Equal(start, spots[0]);
        var p = _rig.Player.Transform.Position;
        // The start is about 7.8 from the player in a straight line, so the second spot must be
        // nearer than about 4.7, and the third must shrink the distance by the same share again.
        Assert.True(Vector3.Distance(spots[1], p) < Vector3.Distance(spots[0], p) * 0.6f);
        Assert.True(Vector3.Distance(spots[2], p) < Vector3.Distance(spots[1], p) * 0.6f);
        Assert.False(chain.IsOut);
    }

    [Fact]
    public void A_chain_next_to_the_player_lands_on_it()
    {
        var chain = Take<EnemySkillChasingBlast>("Enemies/Blast_Chasing");
        chain.Transform.Position = _rig.Player.Transform.Position + new Vector3(0.3f, 0f, 0f);
        chain.blastMoveStep = 0.5f;
        // Set by hand because the move is called without InitData. From 0.3 away the blast must
        // land exactly on the player, neither short of it nor past it.
        chain.playerTransform = _rig.Player.Transform;
        chain.MoveToNextSpot();
        Assert.Equal(_rig.Player.Transform.Position, chain.Transform.Position);
    }
}
