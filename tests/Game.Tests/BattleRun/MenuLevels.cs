using System.Runtime.CompilerServices;
using Velmoranth.AutoPlay;
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Hosting;
using Velmoranth.Framework.Pools;
using Velmoranth.Framework.Scenes;
using Velmoranth.Framework.UI;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Meta.Profile;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>Plays levels from the main view to their settlement and back, for tests of what a level leaves behind.</summary>
internal static class MenuLevels
{
    /// <summary>Boots a veteran player's game to the main view, 10 frames a second, on the window's silent sound device.</summary>
    public static QZScenesManager Boot(GameTestHost test)
    {
        ((HeadlessBackend)test.Host.Backend).FrameSeconds = 0.1f;
        // The headless recorder would keep a record of every shot of every level.
        AudioOutput.Device = new NullAudioDevice(record: false);
        File.WriteAllText(Path.Combine(test.DataDirectory, PlayerManager.PlayerDataStoreKey),
            $"{{\"IsVerteran\": true, \"lastOpenSignTime\": {DateTime.Now.Ticks}}}");
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.BootScene);
        var scenes = QZScenesManager.Instance!;
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && MainUIManager.IsInitialized, 600));
        return scenes;
    }

    // Plays one level from the menu to its settlement and back; returns its pools' size at the settlement and weak
    // references to what must not outlive it. A method of its own, so no local of the test keeps the level alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (int Pooled, List<(string What, WeakReference Target)> Left) PlayLevel(GameTestHost test, QZScenesManager scenes, int i,
        string variantId, Difficulty difficulty)
    {
        PlayerManager.Instance!.SetLevelUnlock(variantId, difficulty, true);
        scenes.StartLoadLevelScene(variantId, difficulty, null);
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && BattleManager.IsInitialized, 600), $"level {i} ({variantId}) did not load");
        var battle = BattleManager.Instance!;
        var player = new LevelAutoPlayer();
        Assert.True(test.Host.RunUntil(() =>
        {
            player.Step(battle);
            return battle.IsSettled;
        }, 30_000), $"level {i} ({variantId} {difficulty}) did not settle: wave {battle.currentWaveIndex}/{battle.allWaveCount} {battle.CurrentWaveType}, "
            + $"{battle.EnemyList.Count} enemies, clock {Time.TimeScale}, goal {Velmoranth.Battle.Waves.WaveManager.Instance?.IsWaveGoalAchieved}, {player.Strikes} strikes, {player.Choices} choices");
        int pooled = PooledObjects();
        var left = LevelParts();
        var screen = EngineObject.FindObjectOfType<SettlementResultCanvas>()!;
        Assert.True(test.Host.RunUntil(() => screen.isPerformEnd, 400));
        screen.OnBtnPressed();
        Assert.True(test.Host.RunUntil(() => !scenes.IsSwapping && scenes.MenuScene is not null, 600), $"level {i} did not lead back to the menu");
        test.Host.Tick();
        Assert.True(!Velmoranth.Battle.Player.ItemBackpack.IsInitialized, $"after level {i} the backpack lives on in {Velmoranth.Battle.Player.ItemBackpack.Instance?.GameObject.Scene?.Name} ({Velmoranth.Battle.Player.ItemBackpack.Instance?.GameObject.Name})");
        return (pooled, left);
    }

    // The level's controller, pool manager and every pooled pickup.
    private static List<(string What, WeakReference Target)> LevelParts()
    {
        var parts = new List<(string, WeakReference)> { ("battle controller", new WeakReference(BattleManager.Instance!)) };
        if (!PoolManager.IsInitialized)
            return parts;
        var pools = PoolManager.Instance!;
        parts.Add(("pool manager", new WeakReference(pools)));
        foreach (var pool in pools.PoolDict.Values.Concat(pools.PassivePoolDict.Values))
        {
            var root = pool.PoolRoot;
            for (int k = 0; k < root.ChildCount; k++)
                if (root.GetChild(k).GetComponent<DropObj>() is { } drop)
                    parts.Add(("pickup " + drop.GameObject.Name, new WeakReference(drop)));
        }
        return parts;
    }

    /// <summary>After a full collection, what of <paramref name="left"/> is still reachable.</summary>
    public static List<string> StillReachable(List<(string What, WeakReference Target)> left)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return [.. left.Where(w => w.Target.IsAlive).Select(w => w.What).Distinct()];
    }

    // Members of every pool of the level, out and in.
    private static int PooledObjects()
    {
        if (!PoolManager.IsInitialized)
            return 0;
        int n = 0;
        var pools = PoolManager.Instance!;
        foreach (var pool in pools.PoolDict.Values)
            n += pool.PoolRoot.ChildCount;
        foreach (var pool in pools.PassivePoolDict.Values)
            n += pool.PoolRoot.ChildCount;
        return n;
    }
}
