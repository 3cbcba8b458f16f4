/*
 * Loads a full level without a display and checks that auto-fire takes health from one enemy
 * placed at a set distance. Each row builds its own host and takes the same path: wait for the
 * battle, hold the waves, spawn and freeze the enemy, note its health, raise the auto-fire event
 * and compare.
 */
using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Player;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Spawning;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Hosting;
using Velmoranth.Framework.Events;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.BattleWeapons;

/// <summary>
/// In a real level (its player, guns and enemy templates) with the wave loop held, the player with auto-aim on shoots
/// one standing enemy of each kind.
/// </summary>
public class ShotsReachEveryKindTests
{
    /// <summary>
    /// Crawler_1001 and Brute_1101 come twice, at 6 units and almost touching the player, so a row
    /// for close range exists beside the usual one.
    /// </summary>
    [Theory]
    // kind, arc distance ahead of the player
    [InlineData("Crawler_1001", 6f)]
    [InlineData("Crawler_1001", 1.2f)]
    [InlineData("Brute_1101", 1.3f)]
    [InlineData("Spitter_1002", 6f)]
    [InlineData("Bomber_1003", 6f)]
    [InlineData("Husk_0901", 6f)]
    [InlineData("Brute_1101", 6f)]
    [InlineData("Mole_1102", 6f)]
    [InlineData("Warden_1201", 6f)]
    [InlineData("Titan_1901", 8f)]
    [InlineData("Overseer_1902", 8f)]
    public void The_players_machine_gun_hits_every_enemy_kind(string dataName, float arc)
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder);
        ((HeadlessBackend)test.Host.Backend).FrameSeconds = 1f / 60f;
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Level_Planet_01A");
        Assert.True(test.Host.RunUntil(() => BattleManager.IsInitialized, 60));
        var battle = BattleManager.Instance!;
        battle.Enabled = false; // no waves
        test.Host.RunFrames(2);
        var player = battle.player!.Transform;
        var centre = PlanetGravity.Instance!.PlanetPos;
        float radius = (player.Position - centre).Length();
        var up = (player.Position - centre).Normalized();
        // Arc length divided by radius gives the angle in radians (6 units on a radius of 10 would
        // be 0.6), so the distance is measured along the ground and the enemy gets the player's
        // own height.
        var at = centre + (Vector3.Transform(up, Quaternion.CreateFromAxisAngle(player.Right, -arc / radius)) * radius);
        var enemy = EnemyGenManager.Instance!.GenEnemy(Assets.Load<EnemyDataSO>("EnemyData/" + dataName), at)!;
        // It stands where it was put.
        foreach (var c in enemy.GetComponents<Component>())
            if (c is EnemyBehaviour_V2 or EnemyBehaviour)
                c.Enabled = false;
        test.Host.RunFrames(2);
        // Health sits in one of two components depending on the kind; where EnemyStats_V2 is
        // absent, EnemyStatsDiefiner must be there.
        var stats = enemy.GetComponent<EnemyStats_V2>();
        var legacy = enemy.GetComponent<EnemyStatsDefiner>();
        int before = stats?.CurrentHealth ?? legacy!.currentHealth;

        Ingame_CustomEventsList.OnAutoFireButtonPressed.Invoke();
        // 120 frames of 1/60 s make the 2 s named in the failure message.
        test.Host.RunFrames(120);

        int after = stats?.CurrentHealth ?? legacy!.currentHealth;
        var input = EngineObject.FindObjectOfType<CharInputCtrl>()!;
        Assert.True(after < before, $"{dataName}: no shot hit it in 2 s ({before} -> {after}; target {input.TargetCollider?.GameObject.Name}, at {(enemy.Transform.Position - player.Position).Length():F1})");
    }
}
