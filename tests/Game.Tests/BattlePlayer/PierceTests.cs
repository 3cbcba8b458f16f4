using Velmoranth.Battle.Player;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Game.Tests.BattleWeapons;

namespace Velmoranth.Game.Tests.BattlePlayer;

public sealed class PierceTests
{
    // Regression: the pierce that cards add was computed and never read, so a pierce card did nothing.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void Pierce_cards_let_each_bullet_pass_through_that_many_more_enemies_hitting_each_once(int cards, int hit)
    {
        using var arena = new WeaponArena();
        arena.AddBattle();
        var data = WeaponArena.Clone(WeaponArena.Data("MachineGun_1201"));
        data.precision = 0f; // no critical hits: one hit takes exactly the power per shot
        var player = new GameObject("Player");
        var bag = player.AddComponent<ItemBackpack>();
        var attack = player.AddComponent<AttackStatsDefiner>();
        bag.gunInventory = [data];
        arena.Tick();
        for (int i = 0; i < cards; i++)
            bag.AddCard(new CardDataSO { id = "Pierce" + i, cardType = CardType.Through, bulletPassRate = 1 });
        Assert.Equal(cards, attack.BulletPass);

        var gun = Templates.Instantiate(data.gunPrefab).GetComponent<GB_Normal>()!;
        gun.GunReady(arena.FirePoint, data, attack);
        var row = new[] { 3f, 5f, 7f, 9f }.Select(z => WeaponArena.Enemy(WeaponArena.Surface(z, 1f))).ToArray();
        gun.OpenFire();
        arena.Run(0.8f);

        // Each enemy in the bullet's path takes one hit, never two, until the pierce runs out.
        Assert.Equal(row.Select((_, i) => i < hit ? attack.Power : 0), row.Select(e => 1000 - e.CurrentHealth));
    }
}
