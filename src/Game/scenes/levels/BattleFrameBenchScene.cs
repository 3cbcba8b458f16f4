using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Config;
using Velmoranth.Battle.Player;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Spawning;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Rendering.Demo;

namespace Velmoranth.Scenes.Levels;

/// <summary>
/// "frame-bench-battle": a real level's heaviest frame, timed. The first planet's level as it is played (planet,
/// props, battle managers, the player with its camera and the full HUD), kept at 100 live enemies of five kinds from
/// the content and 300 enemy bullets in flight from the level's pool, with a player kept at full health. Prints the
/// median and 90th percentile frame time at quit like "frame-bench" (run it with --frames N).
/// </summary>
public static class BattleFrameBenchScene
{
    public const string Name = "frame-bench-battle";
    public const string Level = "Level_Planet_01A";
    public const int Enemies = 100;
    public const int Bullets = 300;

    public static void Build(Scene scene)
    {
        LevelScene.Build(Level, LevelScene.LoadLayout(Level));
        new GameObject("Battle load").AddComponent<BattleLoad>();
        var timer = new GameObject("Frame timer").AddComponent<FrameBenchScene.FrameTimer>();
        timer.Label = Name;
        timer.Describe($"level={Level} enemies={Enemies} bullets={Bullets}");
    }

    /// <summary>Tops the fight up to its load every frame once the battle is running.</summary>
    private sealed class BattleLoad : Component
    {
        private static readonly string[] s_types = ["Crawler_1001", "Spitter_1002", "Brute_1101", "Mole_1102", "Warden_1201"];
        private readonly List<EnemyBullet> _shots = [];
        private readonly Random _random = new(5);
        private int _next;

        protected override void Update()
        {
            if (!BattleManager.IsInitialized || BattleManager.Instance is not { } battle || EnemyGenManager.Instance is not { } spawner)
                return;
            if (battle.player?.GetComponent<PlayerStatsDefiner>() is { } stats)
                stats.currentHealth = Math.Max(stats.maxHealth, 1);
            float radius = PlanetGravity.Current?.Radius ?? 10f;
            for (int guard = 0; battle.EnemyList.Count < Enemies && guard < Enemies; guard++)
            {
                var data = Assets.Load<EnemyDataSO>("EnemyData/" + s_types[_next++ % s_types.Length]);
                if (spawner.GenEnemy(data, OnSphere() * radius * 1.01f) is null)
                    break;
            }
            _shots.RemoveAll(s => !s.IsFlying);
            while (_shots.Count < Bullets && spawner.bulletEnemyPool?.Request() is { } shot)
            {
                var up = OnSphere();
                var along = Vector3.Normalize(Vector3.Cross(up, OnSphere()));
                shot.ReturnTo(spawner.bulletEnemyPool);
                shot.InitBulletEnemy("", up * (radius + 1f), Quat.LookRotation(along, up), 1, 4f, 3f);
                _shots.Add(shot);
            }
        }

        private Vector3 OnSphere()
        {
            var v = new Vector3(_random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f);
            return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
        }
    }
}
