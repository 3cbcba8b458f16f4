/*
 * Plays whole levels in a headless host, from scene loading to the settlement or the reward wave,
 * with LevelAutoPlayer in the player's place. RunUntil advances the frames, and its predicate both
 * steps the auto player and tells when to stop, so a level moves on only while the predicate is
 * being called. Screens are clicked by path once a scene swap has finished. After the settlement
 * is confirmed and the menu is back, two tests check what was saved or reported. Each test has its
 * own host and data directory, while the managers and the platform services are reached through
 * statics.
 */
using System.Text.Json;
using Velmoranth.AutoPlay;
using Velmoranth.Battle.Choices;
using Velmoranth.Battle.Guide;
using Velmoranth.Framework.Input;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine.Physics;
using Velmoranth.Battle.Waves;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Testing;
using Velmoranth.Framework.Scenes;
using Velmoranth.Framework.UI;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Meta.Profile;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>Whole levels from the boot scene: a scripted player walks to every capture point and chest until the settlement, confirms, and the records are saved.</summary>
public class LevelRunTests
{
    [Fact]
    public void Variant01A_PlaysFromTheFirstWaveToTheSettlement_AndSavesTheResult()
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder);
        var backend = (HeadlessBackend)test.Host.Backend;
        // Longer frames keep a whole level affordable: the limit of 20,000 frames below stands for
        // 1000 s of play at 0.05 s each.
        backend.FrameSeconds = 0.05f;
        var driver = new UiDriver(test.Host, backend);
        // Not the tutorial run, and signed in today: the main view opens on the daily road with nothing over it.
        File.WriteAllText(Path.Combine(test.DataDirectory, PlayerManager.PlayerDataStoreKey), $"{{\"IsVerteran\": true, \"lastOpenSignTime\": {DateTime.Now.Ticks}}}");
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.BootScene);
        var scenes = QZScenesManager.Instance!;
        // The end of the swap is not enough: the main view must also be registered, or the clicks
        // that follow would find no button.
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && MainUIManager.IsInitialized
            && MainUIManager.Instance!.uiDict.ContainsKey(Velmoranth.Meta.Screens.MainView.UIMainView.ScreenName), 600));
        driver.Tick(0.3f);
        MenuFlow.AgreeAndClearPopups(driver);
        driver.Click("UIMainView/BtnSelectLevel");
        Assert.True(test.Host.RunUntil(() => UiDriver.IsShown("UILevelSelect/BtnStart"), 60));
        driver.Tick(0.5f);
        driver.Click("UILevelSelect/BtnStart");
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && BattleManager.IsInitialized, 600));
        var battle = BattleManager.Instance!;
        Assert.Equal("01A", scenes.CurLevelVariantID);

        test.Host.Tick();
        // A level buff's payout, on top of the coins of the kills.
        battle.GreatAmountCoinReceived(50);
        var progress = new List<int>();
        var fighter = new LevelAutoPlayer();
        // Stepping the fighter inside the predicate gives it one move per frame. The message is
        // built before the run starts, as an argument of Assert.True, so it shows the state at
        // that moment.
        Assert.True(test.Host.RunUntil(() =>
        {
            // An index is noted only when it differs from the last one, so the comparison below
            // shows that the seven waves came in order, none skipped or visited again.
            if (progress.Count == 0 || progress[^1] != battle.currentWaveIndex)
                progress.Add(battle.currentWaveIndex);
            fighter.Step(battle);
            return battle.IsSettled;
        }, 20_000), $"wave {battle.currentWaveIndex} {WaveManager.Instance!.curWaveType} enemies {battle.EnemyList.Count} genEnd {Velmoranth.Battle.Spawning.EnemyGenManager.Instance?.isGenEnd} scale {Time.TimeScale} goal {WaveManager.Instance.IsWaveGoalAchieved}");

        Assert.Equal([0, 1, 2, 3, 4, 5, 6], progress);
        Assert.True(battle.isPerfectCapture);
        var screen = EngineObject.FindObjectOfType<SettlementResultCanvas>()!;
        // The button is pressed only after the screen has finished its performance, and the files
        // are read only once the menu is back.
        Assert.True(test.Host.RunUntil(() => screen.isPerformEnd, 400));
        screen.OnBtnPressed();
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && scenes.MenuScene is not null, 600));

        using var player = JsonDocument.Parse(File.ReadAllText(Path.Combine(test.DataDirectory, PlayerManager.PlayerDataStoreKey)));
        // The profile written above names no coins, so the saved amount has to equal this level's
        // payout alone.
        Assert.Equal(battle.SettlementPayout, player.RootElement.GetProperty("coin").GetInt32());
        // The 50 coins handed over at the start would give exactly 50 × FinalCoinTime; anything
        // above that must come from kills.
        Assert.True(battle.SettlementPayout > 50 * battle.FinalCoinTime, "the kills pay coins too");
        using var levels = JsonDocument.Parse(File.ReadAllText(Path.Combine(test.DataDirectory, PlayerManager.LevelDataStoreKey)));
        var record = levels.RootElement.GetProperty("levelChallengeDatalist").EnumerateArray()
            .First(e => e.GetProperty("variantID").GetString() == "01A" && e.GetProperty("levelDifficulty").GetInt32() == 0);
        Assert.True(record.GetProperty("isPassLevel").GetBoolean());
        Assert.Equal(battle.FinalResultJudge!.GetStarCount(), record.GetProperty("levelResult").GetProperty("starResultList").GetArrayLength());
        using var shop = JsonDocument.Parse(File.ReadAllText(Path.Combine(test.DataDirectory, Velmoranth.Meta.Shop.ShopManager.ShopDataStoreKey)));
        // The data directory is new, so this one level is the whole count.
        Assert.Equal(1, shop.RootElement.GetProperty("passLevelCount").GetInt32());
    }

    // The window's scripted runs let the fighter clear the waves while the script clicks the screens: in its fight-only
    // mode it leaves the card draw and the reward open however long they wait; the headless player takes them at once.
    [Fact]
    public void AFightOnlyAutoPlayer_ClearsTheWaves_ButLeavesTheCardDrawAndTheRewardToThePlayer()
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder, seed: 24);
        ((HeadlessBackend)test.Host.Backend).FrameSeconds = 0.1f;
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Level_Planet_01A");
        Assert.True(test.Host.RunUntil(() => BattleManager.IsInitialized, 600));
        var battle = BattleManager.Instance!;
        var fighter = new Velmoranth.AutoPlay.LevelAutoPlayer { FightOnly = true };
        var taker = new Velmoranth.AutoPlay.LevelAutoPlayer();

        // Steps only the fight-only player. The taker moves just where the test calls it, which
        // ties each choice to a known moment.
        bool Fight(Func<bool> until, int frames) => test.Host.RunUntil(() =>
        {
            fighter.Step(battle);
            return until();
        }, frames);
        Assert.True(Fight(() => CardManager.Instance!.IsDrawOpen, 3000), "the first wave did not end in a card draw");
        // The predicate must stay false for the full 100 frames, which shows that the draw stays
        // open while the fighter keeps stepping.
        Assert.False(Fight(() => !CardManager.Instance!.IsDrawOpen, 100), "the fight-only player closed the card draw");
        Assert.True(fighter.Strikes > 0);
        taker.Step(battle);
        Assert.False(CardManager.Instance!.IsDrawOpen);

        // The second wave's draw comes before the reward; the other player takes that one too.
        Assert.True(Fight(() =>
        {
            if (CardManager.Instance!.IsDrawOpen)
                taker.Step(battle);
            return EngineObject.FindObjectOfType<RewardCanvas>() is not null;
        }, 6000), "no reward wave came");
        Assert.False(Fight(() => EngineObject.FindObjectOfType<RewardCanvas>() is { isOptionSelected: true }, 100), "the fight-only player chose a reward");
        taker.Step(battle);
        // A chosen reward may already have closed its canvas, so a missing canvas passes as well
        // as one with its option selected.
        Assert.True(EngineObject.FindObjectOfType<RewardCanvas>() is null or { isOptionSelected: true });
        Assert.Equal(0, fighter.Choices);
        // Two card draws and one reward make three choices, none of them taken by the fighter.
        Assert.Equal(3, taker.Choices);
    }

    [Fact]
    public void TutorialLevel_IntroThenWaves_HandsOverAsVariant00_WithoutLevelRecordsOrShopCount()
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder);
        var backend = (HeadlessBackend)test.Host.Backend;
        backend.FrameSeconds = 0.05f;
        var store = new Velmoranth.Sdk.Store.RecordingStoreStatistics();
        var previousStore = Velmoranth.Platform.PlatformSdks.StoreStatistics;
        // The statistics service is static, so the recorder is swapped in for this test and the
        // previous one is put back in the finally block, even when an assertion fails.
        Velmoranth.Platform.PlatformSdks.StoreStatistics = store;
        try
        {
            var driver = new UiDriver(test.Host, backend);
            GameScenes.RegisterAll();
            SceneManager.LoadScene(GameScenes.BootScene);
            var scenes = QZScenesManager.Instance!;
            Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && MainUIManager.IsInitialized, 600));
            driver.Tick(0.3f);
            driver.Click(UiDriver.PathOf(UiDriver.Find("BtnAgree")));
            driver.Tick(0.3f);
            // No profile was written beforehand, unlike in the first test, so the player still
            // counts as a rookie.
            Assert.True(PlayerManager.Instance!.GetRookieFlag());
            scenes.EnterRookieLevel();
            Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && BattleManager.IsInitialized, 600));
            test.Host.Tick();
            var battle = BattleManager.Instance!;
            Assert.True(battle.isRookieLevel && battle.isRookieLevelProcess);
            var stick = new HeldStick();
            InputManager.Instance!.MoveHandler = stick;
            InputManager.Instance.FireHandler = stick;

            // The intro panel stops the clock; closing it ends the rookie state and lets the held sticks count.
            Assert.True(test.Host.RunUntil(() => EngineObject.FindObjectOfType<RookieCanvas_Ingame>() != null, 200));
            Assert.Equal(0f, Time.TimeScale);
            var intro = EngineObject.FindObjectOfType<RookieCanvas_Ingame>()!;
            // The panel plays to its end although the time scale is 0, and the tutorial state
            // holds until the panel is closed by the call below.
            Assert.True(test.Host.RunUntil(() => intro.isPerformEnd, 400));
            Assert.True(battle.isRookieLevelProcess);
            intro.DisableRookieCanvas();
            Assert.True(test.Host.RunUntil(() => !battle.isRookieLevelProcess, 400));

            var fighter = new LevelAutoPlayer();
            Assert.True(test.Host.RunUntil(() =>
            {
                fighter.Step(battle);
                return battle.IsSettled;
            }, 20_000));
            var screen = EngineObject.FindObjectOfType<SettlementResultCanvas>()!;
            Assert.True(test.Host.RunUntil(() => screen.isPerformEnd, 400));
            screen.OnBtnPressed();
            Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && scenes.MenuScene is not null, 600));
        }
        finally
        {
            Velmoranth.Platform.PlatformSdks.StoreStatistics = previousStore;
        }

        // Exactly one completion event may be sent; its variant is 00 and its exit type a won
        // fight.
        var complete = Assert.Single(store.Records, e => e.Name == "#complete_level");
        Assert.Contains("\"#variantId\":\"00\"", complete.Json, StringComparison.Ordinal);
        Assert.Contains("\"#exitType\":\"FightSuccess\"", complete.Json, StringComparison.Ordinal);
        // The shop file may be missing or may exist for other reasons; what must not appear in it
        // is a count of one passed level.
        Assert.False(File.Exists(Path.Combine(test.DataDirectory, Velmoranth.Meta.Shop.ShopManager.ShopDataStoreKey))
            && File.ReadAllText(Path.Combine(test.DataDirectory, Velmoranth.Meta.Shop.ShopManager.ShopDataStoreKey)).Contains("\"passLevelCount\":1", StringComparison.Ordinal));
        Assert.DoesNotContain(PlayerManager.Instance!.ChallengeSaveData.levelChallengeDatalist, r => r.levelResult.GetStarCount() > 0);
    }

    /// <summary>
    /// Holds a constant push and press, so the tutorial's move and fire prompts are met without any
    /// timing in the test.
    /// </summary>
    private sealed class HeldStick : Velmoranth.Framework.Input.IInputHandler
    {
        public System.Numerics.Vector2 InputHandleV => System.Numerics.Vector2.UnitX;

        public bool IsPressed => true;
    }
}
