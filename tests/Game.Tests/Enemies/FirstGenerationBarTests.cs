using Velmoranth.Battle.Enemies;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;

namespace Velmoranth.Game.Tests.Enemies;

/// <summary>The first-generation enemy replays one health-bar flash and slide: each must look like a new tween.</summary>
public sealed class FirstGenerationBarTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_kept_bar_tweens_play_frame_for_frame_like_new_ones(bool readiedWithTheLevel)
    {
        var stats = _rig.Spawner.GenEnemy(EnemyRig.Data("Husk_0901"), EnemyRig.Surface(25f))!.GetComponent<EnemyStatsDefiner>()!;
        stats.GetComponent<EnemyBehaviour>()!.Enabled = false;
        Assert.NotNull(stats.healthBarCanvasGroup);
        Assert.NotNull(stats.healthBar);
        if (readiedWithTheLevel)
            stats.PrepareBar();
        stats.currentHealth = 6;
        // The same tweens made anew each time, as the enemy did before it kept them.
        var group = new GameObject("Group").AddComponent<CanvasGroup>();
        var bar = new GameObject("Bar").AddComponent<Slider>();
        bar.MaxValue = stats.healthBar!.MaxValue;
        bar.SetValueWithoutNotify(stats.healthBar.Value);
        group.Alpha = stats.healthBarCanvasGroup!.Alpha;

        // Hits at the start, in the fade in, in the fade out and after the end; then a kill outright, another one
        // while the bar still slides and one after.
        int[] hits = [0, 3, 20, 60];
        for (int frame = 0; frame < 120; frame++)
        {
            if (hits.Contains(frame))
            {
                stats.LoseHealth(1);
                bar.SetValueWithoutNotify(stats.currentHealth);
                Tween.Kill(group);
                Tween.Sequence().SetTarget(group).Append(Tween.Fade(group, 1f, 0.1f)).Append(Tween.Fade(group, 0f, 0.6f)).SetEase(Ease.OutSine);
            }
            if (frame is 70 or 75 or 95)
            {
                stats.OnDead();
                Tween.SliderValue(bar, 0f, 0.3f);
            }
            _rig.Tick();
            Assert.Equal(group.Alpha, stats.healthBarCanvasGroup.Alpha);
            Assert.Equal(bar.Value, stats.healthBar.Value);
            if (frame == 72)
                Assert.InRange(bar.Value, 0.1f, 1.9f);
        }
        Assert.Equal(0, stats.CurrentHealth);
    }
}
