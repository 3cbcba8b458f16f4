using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Game.Tests.BattlePlayer;

public sealed class CharFxTests
{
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
    public void The_invincibility_effect_lasts_as_long_as_the_invincibility()
    {
        using var f = new PlayerFixture(extra: _ => new GameObject("Pools").AddComponent<PoolManager>());
        f.Stats.reviveInvincibleTime = 1f;
        f.Stats.OnRevive();
        f.Tick(50);
        Assert.NotNull(Active("PlayerFx_Invincible"));
        f.Tick(15);
        Assert.Null(Active("PlayerFx_Invincible"));
        Assert.False(f.Stats.isInvincible);
    }
}
