/*
 * Checks the manager that swaps menu, level and tutorial scenes behind a loading screen.
 * SceneFlowRig supplies the manager and lets a test set how far the level load has come through
 * LevelCompletion; Tick runs frames, and Settle lets a running swap finish. A new rig is already
 * loading the menu, and a swap requested during another is ignored, so tests settle before they
 * start a level. The rookie flag on the player decides between normal and tutorial behaviour.
 * Results are read from the loaded scenes, the loading bar, the log and the recorded statistics.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework.Scenes;
using Velmoranth.Meta.Profile;
using Velmoranth.Platform;
using Velmoranth.Platform.Analytics;
using Velmoranth.Sdk.Statistics;
using Velmoranth.Sdk.Store;

namespace Velmoranth.Game.Tests.Framework.ScreensScenes;

public sealed class QZScenesManagerTests
{
    // The profile stores the veteran flag; the rookie flag is its negation.
    private static void SetRookie(PlayerManager player, bool rookie) => player.SetRookieFlag(!rookie);

    /// <summary>
    /// Callers that change the flag midway keep the returned player and pass it to SetRookie.
    /// </summary>
    private static PlayerManager NewPlayer(bool rookie)
    {
        var player = new GameObject("Player").AddComponent<PlayerManager>();
        SetRookie(player, rookie);
        return player;
    }

    /// <summary>
    /// Variant "01A" belongs to the scene SceneFlowRig.Level, so tests look for that scene after
    /// this call.
    /// </summary>
    private static void StartLevel(SceneFlowRig rig, Difficulty difficulty = Difficulty.Normal) =>
        rig.Manager.StartLoadLevelScene("01A", difficulty, new WaveSequenceDataSO());

    [Fact]
    public void StartUp_LoadsTheMenuBehindTheLoadingScreen_ThenHidesIt()
    {
        using var rig = new SceneFlowRig();
        // The swap to the menu begins with the manager itself; no test has to ask for it.
        Assert.True(rig.Manager.IsSwapping);

        rig.Settle();

        Assert.True(rig.Loaded(SceneFlowRig.Menu));
        Assert.False(rig.LoadingShown);
        Assert.Equal(200, Velmoranth.Engine.Tweening.TweenSettings.TweenCapacity);
        Assert.Equal(150, Velmoranth.Engine.Tweening.TweenSettings.SequenceCapacity);
    }

    [Fact]
    public void Progress_JumpFromHalfToDone_Shows50Then80ThenFadesOut()
    {
        using var rig = new SceneFlowRig();
        rig.Settle();
        // Holds the level load at half, so the bar has a fixed real progress to settle on.
        rig.LevelCompletion = 0.5f;
        StartLevel(rig);
        var bars = new List<float>();
        var texts = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            rig.Tick();
            bars.Add(rig.Bar);
            texts.Add(rig.Percent);
        }
        Assert.Equal(50f, bars[^1]);
        Assert.Equal("50%", texts[^1]);

        rig.LevelCompletion = 1f;
        // Progress jumps from 50 to done, yet the bar must stop at 80 first. The fade starts from
        // there, without the bar having to reach 100.
        rig.Tick(2);
        Assert.Equal(80f, rig.Bar);
        Assert.Equal("80%", rig.Percent);
        float alphaAtEighty = rig.Manager.loadUIcanvasGroup!.Alpha;
        rig.Tick(10);
        Assert.Equal(80f, rig.Bar); // no creep once the scene is in
        Assert.True(rig.Manager.loadUIcanvasGroup.Alpha < alphaAtEighty);

        rig.Settle();
        Assert.False(rig.LoadingShown);
        Assert.True(rig.Loaded(SceneFlowRig.Level));
        Assert.False(rig.Loaded(SceneFlowRig.Menu));
        Assert.Equal(SceneFlowRig.Level, SceneManager.ActiveScene!.Name);
        // The bar must not run ahead of the real progress below 80; creeping by itself begins at
        // 80.
        Assert.DoesNotContain(bars, b => b > 50f);
    }

    [Fact]
    public void Progress_StuckAt80_CreepsThirtyPointsASecondAndHoldsAt100()
    {
        using var rig = new SceneFlowRig();
        rig.Settle();
        // A load held at 0.8 never completes by itself, which leaves the bar to creep on time
        // alone.
        rig.LevelCompletion = 0.8f;
        StartLevel(rig);
        var bars = new List<float>();
        for (int i = 0; i < 120; i++) // two seconds at 60 frames a second
        {
            rig.Tick();
            bars.Add(rig.Bar);
        }

        // The bar sets off from 80 on the frame the real progress reaches it.
        int first80 = bars.FindIndex(b => b >= 80f);
        // IndexOf needs exactly 100, so the creep has to be clamped there. If 100 were missing,
        // the index would be -1 and the range check below would fail.
        int first100 = bars.IndexOf(100f);
        // The first creep step, half a point at 60 frames a second, may fall on the same frame,
        // hence the small margin.
        Assert.InRange(bars[first80], 80f, 81f);
        // 20 points at 30 a second is 40 frames.
        Assert.InRange(first100 - first80, 39, 41);
        for (int i = 1; i < bars.Count; i++)
            Assert.True(bars[i] >= bars[i - 1]);
        Assert.All(bars.Skip(first100), b => Assert.Equal(100f, b));
        Assert.Equal("100%", rig.Percent);
        // A full bar does not mean a loaded scene: the screen must stay up until the load really
        // completes.
        Assert.True(rig.LoadingShown);
        Assert.False(rig.Loaded(SceneFlowRig.Level));

        rig.LevelCompletion = 1f;
        rig.Settle();
        Assert.True(rig.Loaded(SceneFlowRig.Level));
        Assert.False(rig.LoadingShown);
    }

    [Fact]
    public void UnknownVariant_LogsWrongId_AndLeavesTheMenuLoaded()
    {
        using var rig = new SceneFlowRig();
        rig.Settle();

        rig.Manager.StartLoadLevelScene("99Z", Difficulty.Hard, null);
        // Settling is not needed, as no swap should begin. The few frames give a wrongly started
        // one time to unload the menu.
        rig.Tick(5);

        Assert.True(Log.Contains("WrongID", LogLevel.Error));
        Assert.True(rig.Loaded(SceneFlowRig.Menu));
        Assert.False(rig.Manager.IsSwapping);
        Assert.Null(rig.Manager.CurLevelPlanetVariant);
    }

    [Theory]
    [InlineData(false, "level-01A-Hard")]
    [InlineData(true, null)]
    public void StartLevel_BeginsTheLevelMissionOnlyForVeterans(bool rookie, string? mission)
    {
        using var rig = new SceneFlowRig();
        var stats = new RecordingStatistics();
        PlatformSdks.Statistics = stats;
        new GameObject("TalkData").AddComponent<TalkDataManager>();
        NewPlayer(rookie);
        rig.Settle();

        // There is no Settle after this call: the mission and the CurLevel values must be in place
        // as soon as it returns. The mission id joins the variant and the difficulty, as in
        // "level-01A-Hard".
        StartLevel(rig, Difficulty.Hard);

        var begun = stats.Records.Where(r => r.Kind == "begin").Select(r => r.Id).ToList();
        Assert.Equal(mission is null ? [] : [mission], begun);
        Assert.Equal(Difficulty.Hard, rig.Manager.CurLevelDifficulty);
        Assert.Equal("01A", rig.Manager.CurLevelVariantID);
        Assert.Equal(SceneFlowRig.Level, rig.Manager.CurLevelNameAds);
    }

    [Fact]
    public void SettlementList_IsTheTutorialsWheneverTheRookieFlagIsSet()
    {
        using var rig = new SceneFlowRig();
        var player = NewPlayer(rookie: false);
        rig.Settle();
        StartLevel(rig);
        rig.Settle();
        Assert.Equal(1f, rig.Manager.CurLevelGameSettlementConfigList.Single().numParam);

        // The level stays the same and only the flag changes, so the list must be chosen at each
        // read, not stored when the level starts. The tutorial's entry is told apart by its 7
        // against the level's 1.
        SetRookie(player, true);
        Assert.Equal(7f, rig.Manager.CurLevelGameSettlementConfigList.Single().numParam);
    }

    [Fact]
    public void RookieLevel_ForVeteransDoesNothing_ForRookiesLoadsTheTutorialAndReportsIt()
    {
        using var rig = new SceneFlowRig();
        var store = new RecordingStoreStatistics();
        PlatformSdks.StoreStatistics = store;
        var player = NewPlayer(rookie: false);
        rig.Settle();

        rig.Manager.EnterRookieLevel();
        // A refused call must not begin a swap. The store recorder is already attached, so the
        // Single check further down also proves that this call reported nothing.
        Assert.False(rig.Manager.IsSwapping);

        SetRookie(player, true);
        // The sequence is set before entering, because the level takes it over as
        // CurLevelSequenceData.
        rig.Manager.rookieWaveSequence = new WaveSequenceDataSO();
        rig.Manager.EnterRookieLevel();
        rig.Settle();

        Assert.True(rig.Loaded(QZScenesManager.RookieLevelAddress));
        Assert.False(rig.Loaded(SceneFlowRig.Menu));
        Assert.Same(rig.Manager.rookieWaveSequence, rig.Manager.CurLevelSequenceData);
        var sent = Assert.Single(store.Records, r => r.Name == "#enter_level");
        // The comparison is on the whole text, so the order of the keys counts too. The tutorial
        // reports itself as variant "00".
        Assert.Equal("""{"#weaponList":"","#skinId":"","#variantId":"00","#difficulty":"Normal"}""", sent.Json);
    }

    [Fact]
    public void Restart_InTheTutorial_ReloadsTheTutorialLevel()
    {
        // The tutorial never sets a variant; a restart there must not load the last level played, nor nothing.
        using var rig = new SceneFlowRig();
        var player = NewPlayer(rookie: false);
        rig.Settle();
        // A normal level is played first so that a variant is left over from it, which the restart
        // in the tutorial must not pick up.
        StartLevel(rig);
        rig.Settle();
        rig.Manager.BackToMainMenu();
        rig.Settle();
        SetRookie(player, true);
        rig.Manager.EnterRookieLevel();
        rig.Settle();

        var before = SceneManager.GetSceneByName(QZScenesManager.RookieLevelAddress);
        rig.Manager.ReloadCurLevelSceneAds();
        rig.Settle();

        var after = SceneManager.GetSceneByName(QZScenesManager.RookieLevelAddress);
        Assert.NotNull(after);
        // The name is the same before and after, so a different scene object is the proof that the
        // level was really loaded again.
        Assert.NotSame(before, after);
        Assert.False(rig.Loaded(SceneFlowRig.Level));
    }

    [Fact]
    public void BackToMainMenu_UnloadsTheLevelFirst_AndRunsTheClockAgain()
    {
        using var rig = new SceneFlowRig();
        rig.Settle();
        StartLevel(rig);
        rig.Settle();
        // The clock is stopped as in a paused game, and the way back must set it running again.
        Time.TimeScale = 0f;
        var seen = new List<string>();
        // The handlers are added after the level has settled, so the list holds just the return
        // trip. The order matters: the level must be gone before the menu comes in.
        SceneManager.SceneUnloaded += s => seen.Add("unload " + s.Name);
        SceneManager.SceneLoaded += (s, _) => seen.Add("load " + s.Name);

        rig.Manager.BackToMainMenu();
        rig.Settle();

        Assert.Equal(["unload " + SceneFlowRig.Level, "load " + SceneFlowRig.Menu], seen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void SecondSwap_WhileOneRuns_IsIgnoredWithAWarning()
    {
        using var rig = new SceneFlowRig();
        rig.Settle();
        StartLevel(rig);
        rig.Tick();

        // Both requests are dropped, not queued: after settling there is one level scene and no
        // menu.
        rig.Manager.BackToMainMenu();
        StartLevel(rig);
        rig.Settle();

        Assert.True(Log.Contains("ignored: a scene swap is under way", LogLevel.Warning));
        Assert.Equal(1, CountScenes(SceneFlowRig.Level));
        Assert.False(rig.Loaded(SceneFlowRig.Menu));
    }

    [Fact]
    public void FailedLevelLoad_HidesTheLoadingScreen_LogsIt_AndGoesBackToTheMenu()
    {
        using var rig = new SceneFlowRig();
        rig.Settle();

        // Variant "02A" is in the catalogue, so it passes the id check that stops "99Z" and fails
        // later, in the load itself. The manager then has to recover by loading the menu.
        rig.Manager.StartLoadLevelScene("02A", Difficulty.Normal, null); // its scene is not registered
        rig.Settle();

        Assert.True(Log.Contains("Scene 'Nowhere' failed to load", LogLevel.Error));
        Assert.True(rig.Loaded(SceneFlowRig.Menu));
        Assert.False(rig.LoadingShown);
        // A level scene left set here would make the manager look as if it were still in a level.
        Assert.Null(rig.Manager.LevelScene);

        // The flow is free again.
        StartLevel(rig);
        rig.Settle();
        Assert.True(rig.Loaded(SceneFlowRig.Level));
    }

    [Fact]
    public void Catalogue_AnswersFirstMatchesOrNothing()
    {
        using var rig = new SceneFlowRig();
        // The lookups need no Settle, as they answer while the menu is still loading. Looking up a
        // variant gives the level data that contains it, so "01A" leads to id 1, and unknown ids
        // give null.
        Assert.Equal(2, rig.Manager.GetLevelDataByPlanetId(2)!.id);
        Assert.Null(rig.Manager.GetLevelDataByPlanetId(5));
        Assert.Equal(1, rig.Manager.GetLevelDataByPlanetVariantId("01A")!.id);
        Assert.Null(rig.Manager.GetLevelDataByPlanetVariantId("03A"));
        Assert.Equal(SceneFlowRig.Level, rig.Manager.GetPlanetVariantDataByVariantId("01A")!.sceneName);
        Assert.Same(rig.Manager, Velmoranth.Meta.Levels.LevelCatalogue.Current);
    }

    /// <summary>
    /// A lookup by name returns a single scene and would hide a second copy, so the loaded scenes
    /// are counted one by one.
    /// </summary>
    private static int CountScenes(string name)
    {
        int n = 0;
        for (int i = 0; i < SceneManager.SceneCount; i++)
            if (SceneManager.GetSceneAt(i).Name == name)
                n++;
        return n;
    }
}
