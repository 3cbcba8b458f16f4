using Velmoranth.Battle.Choices;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Ui;
using Velmoranth.Battle.Waves;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;

namespace Velmoranth.AutoPlay;

/// <summary>
/// A scripted player for headless runs of whole levels (the content pass, the level benchmark, the soak): it takes
/// the first card, reward and gamble option offered, strikes every live enemy with an overwhelming hit, and stands on
/// the first capture point still standing, else on the chest. Call <see cref="Step"/> once a frame; it allocates
/// nothing, so a benchmark measures the level rather than the player. With <see cref="FightOnly"/> it only fights and
/// leaves the card draw, the reward and the gamble to whoever plays the screens (a window run's input script).
/// </summary>
public sealed class LevelAutoPlayer
{
    private static readonly Damage s_overwhelming = new(100_000, false, PropertyType.Common, StunType.NoEffect, 0f, GunTypeEnum.Laser);

    private readonly List<GameObject> _enemies = [];
    private readonly HashSet<string> _kinds = [];

    /// <summary>Fights only: takes no card, reward or gamble option, so the screens wait for a player's click.</summary>
    public bool FightOnly { get; init; }

    /// <summary>Enemies struck so far.</summary>
    public int Strikes { get; private set; }

    /// <summary>Ids of the enemy kinds struck so far ("Titan_1901", ...).</summary>
    public IReadOnlyCollection<string> KindsMet => _kinds;

    /// <summary>Cards, rewards and gamble options taken so far.</summary>
    public int Choices { get; private set; }

    /// <summary>Plays one frame of <paramref name="battle"/>.</summary>
    public void Step(BattleManager battle)
    {
        if (!FightOnly)
            TakeChoices();
        StrikeAndStand(battle);
    }

    private void TakeChoices()
    {
        if (CardManager.IsInitialized && CardManager.Instance!.IsDrawOpen && CardManager.Instance.CurrentProvideList.Count > 0)
        {
            CardManager.Instance.ReceivingCard(0);
            Choices++;
        }
        if (EngineObject.FindObjectOfType<RewardCanvas>() is { isOptionSelected: false } reward)
        {
            reward.OnRewardSelect(0);
            Choices++;
        }
        if (EngineObject.FindObjectOfType<GambleCanvas>() is { IsSpinning: false, isOptionSelect: false } gamble)
        {
            gamble.OnCardChosen(0);
            Choices++;
        }
    }

    private void StrikeAndStand(BattleManager battle)
    {
        // A hit can kill, and a kill leaves the battle's list: strike from a copy.
        _enemies.Clear();
        _enemies.AddRange(battle.EnemyList);
        foreach (var enemy in _enemies)
        {
            // A dying enemy no longer collides, so shots pass it by: strike the living only.
            var stats = enemy != null ? enemy.GetComponent<Velmoranth.Battle.Enemies.EnemyStats_V2>() : null;
            if (enemy != null && enemy.ActiveInHierarchy && stats is not { IsDead: true } && enemy.GetComponentInChildren<Collider>() is { } col)
            {
                if (stats is { curData: { } data })
                    _kinds.Add(data.id);
                battle.EnemyHasBeenHit(col, s_overwhelming, enemy.Transform.Position);
                Strikes++;
            }
        }

        if (!ScenePropManager.IsInitialized || battle.player == null || !PlanetGravity.IsInitialized)
            return;
        var props = ScenePropManager.Instance!;
        Transform? target = null;
        foreach (var flag in props.genFlagsList)
        {
            if (flag != null && flag.GetComponent<CaptureFlag>() is { isCaptured: false })
            {
                target = flag.Transform;
                break;
            }
        }
        if (target == null && props.curDropObj != null)
            target = props.curDropObj.Transform;
        if (target != null)
            battle.player.Transform.Position = PlanetGravity.Instance!.GetPosOnSurface(target.Position);
    }
}
