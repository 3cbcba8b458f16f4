/*
 * Kills, pickups and the ultra absorb are driven straight through the battle controller, without a
 * fought wave. Each test builds a BattleRig on a survive wave too long to end meanwhile and ticks
 * it once, so that the player and the pickup pools exist before they are used. Pickups then come
 * either from EnemyDead or from a pool request, and are placed relative to the player. PullStep
 * called by hand isolates one step of the pull, while rig.Run lets the frame loop do the work.
 * Results are read from the active pickups in the scene and from the controller's coin count.
 */
using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework.Events;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>Kills dropping pickups, the pull and the collection, and the end-of-wave ultra absorb.</summary>
public class DropTests
{
    /// <summary>
    /// The expected figures fit count × (1 + coe), broken into fives: 3 × 2 = 6 leaves one big coin
    /// and one coin, 2 × 2 = 4 is too small for a big one, and 5 × 1.1 = 5.5 comes out as six.
    /// </summary>
    [Theory]
    [InlineData(2, 1f, 0, 4)]
    [InlineData(3, 1f, 1, 1)]
    [InlineData(0, 1f, 0, 0)]
    [InlineData(5, 0.1f, 1, 1)]
    public void Kill_DropsCoinsAndBigCoinsOfFive(int genCoinCount, float coe, int big, int coins)
    {
        using var rig = new BattleRig();
        var battle = rig.Build(LongWave());
        rig.Tick();
        battle.curLvCoinCoe = coe;

        battle.EnemyDead(Enemy(battle), genCoinCount, 0f, 0f);

        Assert.Equal(big, Active(DropObjType.BigCoin));
        Assert.Equal(coins, Active(DropObjType.Coin));
    }

    [Fact]
    public void Kill_CrystalsDropOnTheirOwnDraws_AroundTheUnitAboveTheEnemy()
    {
        using var rig = new BattleRig();
        var battle = rig.Build(LongWave());
        rig.Tick();
        // The counts below fit a buff that scales the rate: 0.8 × 1.5 = 1.2 is a certain drop, so
        // five kills leave five of each crystal, while the sixth kill's rate of 0 stays 0.
        battle.matDropRateBuff = 0.5f;
        var enemy = Enemy(battle);
        var p = enemy.Transform.Position;

        for (int i = 0; i < 5; i++)
            battle.EnemyDead(Enemy(battle), 0, 0.8f, 0.8f);
        battle.EnemyDead(Enemy(battle), 0, 0f, 0f);

        Assert.Equal(5, Active(DropObjType.CoreCrystal));
        Assert.Equal(5, Active(DropObjType.OdCrystal));
        // The enemy stands at (0, 0, 10), so the centre is (0, 0, 11), one unit further from the
        // planet's middle, and each crystal lies one unit from that point.
        var centre = p + Vector3.Normalize(p);
        foreach (var d in EngineObject.FindObjectsOfType<DropObj>())
            Assert.InRange(Vector3.Distance(d.Transform.Position, centre), 0.999f, 1.001f);
    }

    [Fact]
    public void Collected_BigCoinAddsFive_AndTheCountersAreRaisedEachTime()
    {
        using var rig = new BattleRig();
        var battle = rig.Build(LongWave());
        rig.Tick();
        var seen = new List<(int, int, int)>();
        Action<int, int, int> listener = (a, b, c) => seen.Add((a, b, c));
        // The event is static and outlives the rig, hence the removal in the finally block: a
        // listener left behind would also hear later tests.
        Ingame_CustomEventsList.OnDropCollectInfoChanged.AddListener(listener);
        try
        {
            battle.DropObjCollected(DropObjType.BigCoin);
            battle.DropObjCollected(DropObjType.Coin);
            battle.DropObjCollected(DropObjType.OdCrystal);
            battle.CoinAlter(-2f);
        }
        finally
        {
            Ingame_CustomEventsList.OnDropCollectInfoChanged.RemoveListener(listener);
        }

        // CoinAlter(-2f) takes the six coins to zero, not to four: its argument is not a number of
        // coins to add, and the total does not go below zero.
        Assert.Equal([(5, 0, 0), (6, 0, 0), (6, 0, 1), (0, 0, 1)], seen);
    }

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1f, false)]
    public void PullStep_CollectsStrictlyInsideTheRange(float planarDistance, bool collected)
    {
        using var rig = new BattleRig();
        var battle = rig.Build(LongWave());
        rig.Tick();
        var drop = Spawn(battle, DropObjType.Coin);
        // With gravity along Y, the offset along X has no vertical part to lose, so the planar
        // distance is exactly the one given.
        drop.gravityDir = -Vector3.UnitY;
        Place(drop, rig.Player.Position + new Vector3(planarDistance, 0f, 0f));

        drop.PullStep();

        Assert.Equal(collected, !drop.GameObject.ActiveSelf);
        Assert.Equal(collected ? 1 : 0, battle.curGainCoinCount);
    }

    [Fact]
    public void PullStep_NormalSpeedIsCappedAtFive_UltraAbsorbIsNot()
    {
        using var rig = new BattleRig();
        var battle = rig.Build(LongWave());
        rig.Tick();
        var drop = Spawn(battle, DropObjType.Coin);
        drop.gravityDir = -Vector3.UnitY;
        Place(drop, rig.Player.Position + new Vector3(3f, 0f, 0f));
        // Four times the cap, so the first pull step has something to cut down to 5.
        drop.curAbV = 20f;

        drop.PullStep();
        Assert.Equal(5f, drop.rigid!.Velocity.Length(), 3);

        Place(drop, rig.Player.Position + new Vector3(30f, 0f, 0f));
        drop.UltraAbsorb();
        drop.PullStep();
        Assert.True(drop.rigid.Velocity.Length() >= 500f);
    }

    // Fault guarded: a pickup enabled twice (pool creation, then request) joined the absorb twice and took ×36.
    [Fact]
    public void UltraAbsorb_AppliesOnceToActivePickups_AndNeverTouchesPooledOnes()
    {
        using var rig = new BattleRig();
        var battle = rig.Build(LongWave());
        rig.Tick();
        var active = Spawn(battle, DropObjType.CoreCrystal);
        var pooled = EngineObject.FindObjectsOfType<DropObj>().Count; // only active ones are found
        Assert.Equal(1, pooled);

        battle.RaiseUltraAbsorb();

        Assert.True(active.IsUSD);
        Assert.Equal(6f * active.collectDistance, active.curCollectDis);
        // The pooled pickups are inactive and escape FindObjectsOfType, so they are reached
        // through the pool manager's children.
        foreach (var d in AllPickups())
        {
            if (d != active)
                Assert.False(d.IsUSD);
        }
        // Out of the pool again it is solid and back to its template values.
        active.GameObject.SetActive(false);
        // Disabling and enabling is what a trip through the pool does to a pickup; the absorb
        // flag, the widened range and the trigger state must not reach its next use.
        active.GameObject.SetActive(true);
        Assert.False(active.IsUSD);
        Assert.Equal(active.collectDistance, active.curCollectDis);
        Assert.False(active.GetComponent<Velmoranth.Engine.Physics.Collider>()!.IsTrigger);
    }

    // Fault guarded: the absorb adds 500 u/s per pull step with no cap; tested only at pull steps, a pickup 20 units
    // away swings 20 → −15 → −15 → 20 … past the player for ever. Frames of 0.07 s give a pull step every frame.
    [Fact]
    public void UltraAbsorb_CannotOvershoot_ThePathOfEveryStepIsTested()
    {
        using var rig = new BattleRig(frame: 0.07f);
        var battle = rig.Build(LongWave());
        rig.Tick();
        var drop = Spawn(battle, DropObjType.BigCoin);
        Place(drop, rig.Player.Position + new Vector3(20f, 0f, 0f));
        var far = Spawn(battle, DropObjType.Coin);
        // This coin starts on the far side of the planet, slightly above the player's height, so
        // its way to the player is the longest.
        Place(far, -rig.Player.Position * 1.05f);
        rig.Tick();
        drop.gravityDir = -Vector3.UnitY;

        battle.RaiseUltraAbsorb();
        rig.Run(1.5f);

        // One big coin and one coin make 5 + 1 = 6, so both arrived, and neither is still
        // subscribed to the absorb.
        Assert.Equal(6, battle.curGainCoinCount);
        Assert.False(battle.HasUltraAbsorbListeners);
    }

    [Fact]
    public void ZeroGravityDirection_LeavesTheOffsetAsItIs()
    {
        using var rig = new BattleRig();
        var battle = rig.Build(LongWave());
        rig.Tick();
        var drop = Spawn(battle, DropObjType.Coin);
        drop.gravityDir = Vector3.Zero;
        // The offset is about 0.71 long, inside the range of 1. Normalising a zero gravity vector
        // would give NaN, and a comparison with NaN is false, so the coin would never be
        // collected.
        Place(drop, rig.Player.Position + new Vector3(0f, 0.5f, 0.5f));

        drop.PullStep();

        Assert.Equal(1, battle.curGainCoinCount);
    }

    internal static WaveSequenceDataSO LongWave() =>
        BattleRig.Sequence(BattleRig.Mode(WaveTypeE.Survive, c => c._surviveWaveConfig.surviveTime = 1000f));

    private static GameObject Enemy(BattleManager battle)
    {
        var go = new GameObject("Enemy");
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        battle.EnemyBorn(go);
        return go;
    }

    /// <summary>
    /// Needs a rig that has ticked, as the pool and the player must exist. The pickup is
    /// initialised where the pool left it; a test that cares about the position calls Place
    /// afterwards.
    /// </summary>
    private static DropObj Spawn(BattleManager battle, DropObjType kind)
    {
        string id = kind switch
        {
            DropObjType.Coin => battle.CoinPoolId,
            DropObjType.BigCoin => battle.BigCoinPoolId,
            DropObjType.CoreCrystal => battle.CoreCryPoolId,
            _ => battle.OdCrytalPoolId,
        };
        var drop = Velmoranth.Framework.Pools.PoolManager.Instance!.RequestPool(id)!.GetComponent<DropObj>()!;
        drop.InitDropObj(drop.Transform.Position, battle.player!.Transform);
        return drop;
    }

    private static void Place(DropObj drop, Vector3 at) => drop.InitDropObj(at, drop.playerTransform);

    private static int Active(DropObjType kind) => EngineObject.FindObjectsOfType<DropObj>().Count(d => d.curObjType == kind);

    private static IEnumerable<DropObj> AllPickups()
    {
        var pools = Velmoranth.Framework.Pools.PoolManager.Instance!;
        return pools.GetComponentsInChildren<DropObj>(includeInactive: true);
    }
}
