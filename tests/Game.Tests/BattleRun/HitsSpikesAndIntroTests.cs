/*
 * Calls the battle controller's hit, mass-kill and tutorial entry points directly and checks what
 * they do to health, combo, prompts and timing. Enemies are bare objects with stats and a child
 * collider; they are unknown to the controller until a test passes them to EnemyBorn, which the
 * mass kill needs and a reported hit does not. The timed tests pick a short frame and assert on
 * both sides of the expected moment, so the frame length and the margins belong together. The
 * tutorial test feeds the input manager a stick that is held down throughout.
 */
using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Player;
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Input;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>Hits reported to the battle controller, the spike traps and the tutorial intro.</summary>
public class HitsSpikesAndIntroTests
{
    private static readonly Damage Shot = new(40, false, PropertyType.Common, StunType.NoEffect, 0f, GunTypeEnum.Normal);

    [Fact]
    public void Hit_OnAChildColliderReachesTheStatsOfItsParent_AndCountsForComboAndBestHit()
    {
        using var rig = new BattleRig();
        var battle = rig.Build(DropTests.LongWave());
        rig.Tick();
        var (stats, col) = Enemy(health: 100);
        int callbacks = 0;

        battle.EnemyHasBeenHit(col, Shot, Vector3.Zero, () => callbacks++);
        battle.EnemyHasBeenHit(col, Shot with { power = 25 }, Vector3.Zero);

        // 100 − 40 − 25 = 35. The combo counts both hits, while the best hit stays at the larger
        // single one, 40, and is not their sum.
        Assert.Equal(35, stats.CurrentHealth);
        Assert.Equal(1, callbacks);
        Assert.Equal(2, battle.currentCombo);
        Assert.Equal(40, battle.maxDamage);
    }

    [Fact]
    public void Hit_OnATrulyInvincibleEnemyDoesNothing_AndOneWithoutStatsIsIgnoredWithAWarning()
    {
        using var rig = new BattleRig();
        var battle = rig.Build(DropTests.LongWave());
        rig.Tick();
        var (stats, col) = Enemy(health: 100);
        stats.SetRealInvincible(true);
        // This collider has no enemy stats on its object or on a parent, so the hit has nothing to
        // land on and may only leave a warning.
        var bare = new GameObject("Rock").AddComponent<SphereCollider>();
        int callbacks = 0;

        battle.EnemyHasBeenHit(col, Shot, Vector3.Zero, () => callbacks++);
        battle.EnemyHasBeenHit(bare, Shot, Vector3.Zero, () => callbacks++);

        Assert.Equal(100, stats.CurrentHealth);
        Assert.Equal(0, callbacks);
        Assert.Equal(0, battle.currentCombo);
        Assert.Equal(0, battle.maxDamage);
        Assert.Contains(rig.Warnings, w => w.Contains("'Rock' has no enemy stats", StringComparison.Ordinal));
    }

    [Fact]
    public void KillThemAll_TakesEveryLiveEnemy_OneEvery005Seconds()
    {
        using var rig = new BattleRig(frame: 0.01f);
        var battle = rig.Build(DropTests.LongWave());
        rig.Tick();
        // ToList fixes the three enemies; a lazy query would create new ones at each enumeration.
        var enemies = Enumerable.Range(0, 3).Select(_ => Enemy(health: 100).Stats).ToList();
        foreach (var e in enemies)
            battle.EnemyBorn(e.GameObject);

        battle.KillThemAll();
        // The first enemy falls inside the call itself. The second is due at 0.05 s, between the
        // checks at 0.04 and 0.06 s, and the third at about 0.1 s, before the last check at 0.12
        // s.
        Assert.Equal([0, 100, 100], enemies.Select(e => e.CurrentHealth));
        rig.Run(0.04f);
        Assert.Equal([0, 100, 100], enemies.Select(e => e.CurrentHealth));
        rig.Run(0.02f);
        Assert.Equal([0, 0, 100], enemies.Select(e => e.CurrentHealth));
        rig.Run(0.06f);
        Assert.All(enemies, e => Assert.Equal(0, e.CurrentHealth));
    }

    [Fact]
    public void KillThemAll_RunsOverlappingAndLaterEachTakeTheEnemiesOfTheirStart()
    {
        using var rig = new BattleRig(frame: 0.01f);
        var battle = rig.Build(DropTests.LongWave());
        rig.Tick();
        List<EnemyStats_V2> Born(int n)
        {
            var list = Enumerable.Range(0, n).Select(_ => Enemy(health: 100).Stats).ToList();
            foreach (var e in list)
                battle.EnemyBorn(e.GameObject);
            return list;
        }

        var first = Born(3);
        battle.KillThemAll();
        rig.Run(0.02f);
        var second = Born(2);
        battle.KillThemAll(); // while the first still runs, on its own copy: its steps come at its own pace
        // Runs one frame at a time, so that the checks below rest on a frame count.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
                rig.Run(0.01f);
        }
        // The checks fit a second copy in which the three earlier enemies still stand ahead of the
        // two new ones. Three waits of 0.05 s, five or six frames each, pass before the first new
        // enemy falls, which is after frame 16 and by frame 22; a fourth wait brings the last one
        // down by frame 32.
        Frames(16);
        Assert.Equal([100, 100], second.Select(e => e.CurrentHealth));
        Frames(6);
        Assert.Equal([0, 100], second.Select(e => e.CurrentHealth));
        Frames(10);
        Assert.All(first.Concat(second), e => Assert.Equal(0, e.CurrentHealth));

        var third = Born(2);
        battle.KillThemAll();
        // Long enough for six waits, should the five earlier enemies still be listed ahead of
        // these two.
        rig.Run(0.4f);
        Assert.All(third, e => Assert.Equal(0, e.CurrentHealth));
    }

    [Fact]
    public void Spike_IsLiveForThreeTenthsOfASecond_AndHitsAPlayerStandingInsideOnce()
    {
        using var rig = new BattleRig(frame: 0.05f);
        var battle = rig.Build(DropTests.LongWave());
        rig.Tick(2);
        var stats = rig.Player.GameObject.GetComponent<PlayerStatsDefiner>()!;
        int before = stats.CurrentHealth;
        var spikeGo = new GameObject("Spike");
        // The player is inside the box before the attack starts, so the hit cannot depend on
        // somebody entering the trigger.
        spikeGo.Transform.Position = rig.Player.Position;
        var box = spikeGo.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f);
        var spike = spikeGo.AddComponent<Spike>();
        spike.power = 7;
        rig.Tick(2);
        Assert.False(spike.IsAttacking);

        spike.SpikeAttack();
        // 0.25 s lies inside the live time of 0.3 s and the 0.35 s reached next lies past it. The
        // loss is exactly 7, although the player stood in the box for several frames.
        rig.Run(0.25f);
        Assert.True(spike.IsAttacking);
        rig.Run(0.1f);

        Assert.False(spike.IsAttacking);
        Assert.Equal(before - 7, stats.CurrentHealth);
        Assert.Null(GameObject.Find("Spikes")); // a level started on its own switches its spikes off
        _ = battle;
    }

    [Fact]
    public void RookieIntro_WaitsForTheIntroPanel_ThenAHeldMoveAndAHeldFire()
    {
        using var rig = new BattleRig(frame: 0.1f);
        var profile = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        var battle = rig.Build(BattleRig.Sequence(BattleRig.Mode(WaveTypeE.Survive, c => c._surviveWaveConfig.surviveTime = 100f)));
        // Set before the first tick, so that the level starts in its tutorial state; the intro
        // coroutine is then started by hand below.
        battle.isRookieLevelProcess = true;
        rig.Tick();
        var stick = new HeldStick();
        InputManager.Instance!.MoveHandler = stick;
        InputManager.Instance.FireHandler = stick;
        battle.StartCoroutine(battle.OnRookieEnter());

        rig.Run(3f); // the intro panel is up: nothing goes on until the tutorial flag clears
        Assert.Empty(rig.Perm);
        Assert.Single(rig.Progress);
        // This flag is what the intro waits for. The stick has been held since before, yet no
        // prompt came while the panel was up.
        profile.playerData.IsVerteran = true;
        rig.Run(4f);

        Assert.Equal(["拖动左摇杆操纵角色移动", "clear", "拖动右摇杆操纵角色开火", "clear"], rig.Perm.Select(p => p.Text));
        // Each prompt clears after about a second of holding, and the second prompt follows half a
        // second after the first clears. The ranges leave room for the frames of 0.1 s.
        Assert.InRange(rig.Perm[1].At - rig.Perm[0].At, 0.95f, 1.25f);
        Assert.InRange(rig.Perm[2].At - rig.Perm[1].At, 0.45f, 0.65f);
        Assert.InRange(rig.Perm[3].At - rig.Perm[2].At, 0.95f, 1.25f);
        Assert.False(battle.isRookieLevelProcess);
        Assert.True(rig.RunUntil(() => rig.Waves.curWaveType == WaveTypeE.Survive && !rig.Waves.IsWaveGoalAchieved, 3f));
    }

    /// <summary>
    /// Reports a full push to the right and a press at all times, so one instance can serve as both
    /// the move and the fire stick.
    /// </summary>
    private sealed class HeldStick : IInputHandler
    {
        public Vector2 InputHandleV => Vector2.UnitX;

        public bool IsPressed => true;
    }

    /// <summary>
    /// The collider sits on a child while the stats are on the root, so a hit reported with it has
    /// to search upwards. Health is set by hand next to the maximum in the data.
    /// </summary>
    private static (EnemyStats_V2 Stats, Collider Col) Enemy(int health)
    {
        var root = new GameObject("Enemy") { Tag = "Enemy" };
        root.Transform.Position = new Vector3(0f, 0f, 10f);
        var stats = root.AddComponent<EnemyStats_V2>();
        stats.curData = new EnemyDataSO { maxHealth = health };
        stats.currentHealth = health;
        var part = new GameObject("Hitbox");
        part.Transform.SetParent(root.Transform, false);
        return (stats, part.AddComponent<SphereCollider>());
    }
}
