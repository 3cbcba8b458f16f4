/*
 * Checks that player effects are borrowed from their pools and handed back. Each test adds a
 * PoolManager through the fixture's extra hook, causes a hit or a revival, and advances frames of
 * 1/60 s. It then looks for the effect among the live objects by name and, in the pool test, in
 * the pool's Available collection as well.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Game.Tests.BattlePlayer;

public sealed class CharFxTests
{
    /// <summary>
    /// A null result means the effect is not playing. This relies on the search passing over the
    /// copies that wait in a pool.
    /// </summary>
    private static GameObject? Active(string name) =>
        EngineObject.FindObjectsOfType<Transform>().FirstOrDefault(t => t.GameObject.Name.StartsWith(name, StringComparison.Ordinal))?.GameObject;

    [Fact]
    public void A_hit_plays_its_effect_at_the_feet_standing_along_the_player_and_the_effect_goes_back_to_its_pool()
    {
        using var f = new PlayerFixture(extra: _ => new GameObject("Pools").AddComponent<PoolManager>());
        f.Stats.LoseHealth(5);
        var fx = Active("PlayerFx_Hit");
        Assert.NotNull(fx);
        Assert.True(fx!.Transform.IsChildOf(f.Player.Transform));
        Assert.True(Vector3.Dot(fx.Transform.Up, f.Player.Transform.Up) > 0.999f);
        f.Tick(60);
        Assert.Null(Active("PlayerFx_Hit"));
    }

    [Fact]
    public void Every_effect_waits_in_its_pool_from_the_set_up_and_a_hit_plays_the_waiting_copy_each_time()
    {
        using var f = new PlayerFixture(extra: _ => new GameObject("Pools").AddComponent<PoolManager>());
        var pools = PoolManager.Instance!.PassivePoolDict;
        foreach (var name in new[] { "PlayerFx_Hit", "PlayerFx_AttackReceive", "PlayerFx_HealingReceive", "PlayerFx_WeaponParts",
            "PlayerFx_CoinAbsorb", "PlayerFx_CoinGain", "PlayerFx_DebuffReceive", "PlayerFx_Invincible" })
            Assert.Single(pools[name].Available);
        var waiting = pools["PlayerFx_Hit"].Available.Peek();

        // The second round shows that the returned copy is used again instead of a new one being
        // made.
        for (int round = 0; round < 2; round++)
        {
            f.Stats.LoseHealth(5);
            Assert.Same(waiting, Active("PlayerFx_Hit"));
            Assert.Empty(pools["PlayerFx_Hit"].Available);
            Assert.True(waiting.Transform.IsChildOf(f.Player.Transform));
            f.Tick(60);
            Assert.Null(Active("PlayerFx_Hit"));
            Assert.Same(waiting, Assert.Single(pools["PlayerFx_Hit"].Available));
        }
    }

    [Fact]
    public void The_invincibility_effect_lasts_as_long_as_the_invincibility()
    {
        using var f = new PlayerFixture(extra: _ => new GameObject("Pools").AddComponent<PoolManager>());
        f.Stats.reviveInvincibleTime = 1f;
        f.Stats.OnRevive();
        // 50 frames are 0.83 s, inside the 1 s of invincibility; the 15 that follow make 1.08 s,
        // just past it.
        f.Tick(50);
        Assert.NotNull(Active("PlayerFx_Invincible"));
        f.Tick(15);
        Assert.Null(Active("PlayerFx_Invincible"));
        Assert.False(f.Stats.isInvincible);
    }
}
