/*
 * Checks that the game's content is complete and can be played from start to finish. One test only
 * reads the catalogue and compares it with the enemy and gun data. The other runs once for each
 * pair from VariantsAndDifficulties and goes the player's whole way: boot scene, menu, level,
 * settlement, menu again, and last the save file. Each stage waits with RunUntil under a frame
 * limit, so a stage that hangs fails its assertion. BossKinds tells both tests which bosses a
 * sequence should bring.
 */
using System.Text.Json;
using Velmoranth.AutoPlay;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Hosting;
using Velmoranth.Framework.Scenes;
using Velmoranth.Framework.UI;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Profile;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>
/// Every planet variant of the catalogue, on every difficulty, entered from the main view and played to its
/// settlement by the scripted player on a fixed seed; then back in the menu with the pass recorded.
/// </summary>
public class ContentPassTests
{
    /// <summary>
    /// The rows come from the catalogue, so a new variant is tested without a change here. The host
    /// is needed only while the content is read; the rows hold plain ids and enum values and
    /// outlive it.
    /// </summary>
    public static TheoryData<string, Difficulty> VariantsAndDifficulties()
    {
        var data = new TheoryData<string, Difficulty>();
        using var host = new GameTestHost(GameTestHost.ContentFolder);
        foreach (var planet in LevelCatalogue.FromContent().Planets)
        {
            foreach (var variant in planet.planetVariants)
            {
                foreach (var difficulty in Enum.GetValues<Difficulty>())
                    data.Add(variant.id, difficulty);
            }
        }
        return data;
    }

    [Fact]
    public void Catalogue_BringsEveryEnemyKindBothBossesAndEveryGun()
    {
        using var host = new GameTestHost(GameTestHost.ContentFolder);
        var planets = LevelCatalogue.FromContent().Planets;
        Assert.True(planets.Count >= 3, "fewer than three planets");
        Assert.All(planets, p => Assert.True(p.planetVariants.Count >= 3, $"planet {p.id} has fewer than three variants"));

        var kinds = new HashSet<string>();
        var bosses = new HashSet<string>();
        var guns = new HashSet<string>();
        foreach (var planet in planets)
        {
            foreach (var variant in planet.planetVariants)
            {
                var sequence = Assets.Load<WaveSequenceDataSO>(variant.sequenceDataSo);
                // A wave without an enemy list adds nothing.
                foreach (var wave in sequence.WaveSequence)
                    kinds.UnionWith(wave.EnemyListSo?.EnemyDataSoList.Select(e => e.id) ?? []);
                // Collected in a set over all variants, so a boss that appears in several counts
                // once.
                bosses.UnionWith(BossKinds(sequence));
            }
            // Only weapon rewards matter here; their Param is the gun's id, as the comparison with
            // the gun data below needs.
            foreach (var reward in new[] { planet.normalDifficultyReward, planet.hardDifficultyReward, planet.extremeDifficultyReward })
                guns.UnionWith(reward.firstPassRewardList.Where(r => r.itemEnum == CurrencyItemEnum.Weapon).Select(r => r.Param));
        }

        var allEnemies = Assets.LoadAllWithLabel<EnemyDataSO>("EnemyData");
        // Except leaves the enemies that no wave brings, so a failure names the missing ids.
        Assert.Empty(allEnemies.Select(e => e.id).Except(kinds));
        // Both sides are sorted because a set promises no order. Equality works in both
        // directions: each orange enemy appears in some boss wave, and no other does.
        Assert.Equal(allEnemies.Where(e => e.rarity == Rarity.Orange).Select(e => e.id).Order(), bosses.Order());
        Assert.Equal(2, bosses.Count);
        // The starter gun costs nothing; every other gun is some planet's first-pass reward.
        var allGuns = Assets.LoadAllWithLabel<GunDataSO>("GunData");
        Assert.Empty(allGuns.Where(g => !(g.unlockItemType == UnlockGunCostType.Coin && g.unlockCost == 0)).Select(g => g.id).Except(guns));
        // The reverse check: a reward must not name a gun that has no data.
        Assert.Empty(guns.Except(allGuns.Select(g => g.id)));
    }

    // The bosses a sequence's boss waves bring: the orange kinds of their enemy lists.
    private static IEnumerable<string> BossKinds(WaveSequenceDataSO sequence) =>
        sequence.WaveSequence
            .Where(w => w.WaveTypeGrp?.waveTypeConfigList.Any(c => c.WaveType == WaveTypeE.Boss) == true)
            .SelectMany(w => w.EnemyListSo?.EnemyDataSoList ?? [])
            .Where(e => e.rarity == Rarity.Orange)
            .Select(e => e.id)
            .Distinct();

    [Theory]
    [MemberData(nameof(VariantsAndDifficulties))]
    public void Variant_IsPlayedToItsSettlement_AndThePassIsSaved(string variantId, Difficulty difficulty)
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder, seed: 24);
        var backend = (HeadlessBackend)test.Host.Backend;
        // Long frames keep the run short. They also set the scale of the limits below: 600 frames
        // are 60 s, 30,000 are 3000 s.
        backend.FrameSeconds = 0.1f;
        // The profile has to be on disk before the boot scene loads, so that the game starts with
        // it.
        File.WriteAllText(Path.Combine(test.DataDirectory, PlayerManager.PlayerDataStoreKey),
            $"{{\"IsVerteran\": true, \"lastOpenSignTime\": {DateTime.Now.Ticks}}}");
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.BootScene);
        var scenes = QZScenesManager.Instance!;
        // The end of the swap alone is not enough: the menu's manager must exist before a level is
        // started.
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && MainUIManager.IsInitialized, 600));

        // The menu only lets a player into an unlocked level; unlock it as an earlier run would have.
        PlayerManager.Instance!.SetLevelUnlock(variantId, difficulty, true);
        scenes.StartLoadLevelScene(variantId, difficulty, null);
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && BattleManager.IsInitialized, 600), "the level did not load");
        var battle = BattleManager.Instance!;
        Assert.Equal(difficulty, battle.curLevelDifficulty);
        // A level without waves could settle with nothing played.
        Assert.True(battle.allWaveCount > 0, "the level has no waves");

        var player = new LevelAutoPlayer();
        // The condition does the playing: each time it is checked the scripted player takes one
        // step, and then the battle is asked whether it has settled.
        Assert.True(test.Host.RunUntil(() =>
        {
            player.Step(battle);
            return battle.IsSettled;
        }, 30_000), $"stuck in wave {battle.currentWaveIndex}/{battle.allWaveCount} ({battle.CurrentWaveType}), {battle.EnemyList.Count} enemies");
        // Rules out a settlement reached without a fight.
        Assert.True(player.Strikes > 0, "no enemy appeared");
        // The lookup gives null for a planet that lacks this variant, so the search goes on to the
        // planet that owns it.
        var variant = LevelCatalogue.FromContent().Planets.Select(p => p.GetPlanetVariantByID(variantId)).First(v => v is not null)!;
        // For a variant without boss waves this loop has nothing to check.
        foreach (var boss in BossKinds(Assets.Load<WaveSequenceDataSO>(variant.sequenceDataSo)))
            Assert.Contains(boss, player.KindsMet);

        var screen = EngineObject.FindObjectOfType<SettlementResultCanvas>()!;
        // The button is pressed only once the result screen has finished its performance.
        Assert.True(test.Host.RunUntil(() => screen.isPerformEnd, 400));
        screen.OnBtnPressed();
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && scenes.MenuScene is not null, 600), "the settlement does not lead back to the menu");

        // Read back from the file and not from the running game, so this proves that the pass was
        // stored. One entry must match in all three fields: a pass on another difficulty does not
        // count.
        using var levels = JsonDocument.Parse(File.ReadAllText(Path.Combine(test.DataDirectory, PlayerManager.LevelDataStoreKey)));
        Assert.Contains(levels.RootElement.GetProperty("levelChallengeDatalist").EnumerateArray(), e =>
            e.GetProperty("variantID").GetString() == variantId
            && e.GetProperty("levelDifficulty").GetInt32() == (int)difficulty
            && e.GetProperty("isPassLevel").GetBoolean());
    }
}
