/*
 * Checks the white flash an enemy's renderers show when it loses health. Each test spawns a Brute
 * through its own EnemyRig, records the SharedMaterial of the renderers, calls LoseHealth, and
 * then ends the flash by ticking past FlashSeconds or by deactivating the enemy. Materials are
 * compared by reference, so a look-alike copy in place of the recorded one would fail.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Game.Tests.Enemies;

public sealed class HitFlashTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_hit_turns_the_body_white_briefly_then_every_part_gets_its_own_material_back()
    {
        var stats = _rig.Spawn("Brute_1101", EnemyRig.Surface(20f));
        var parts = stats.GetComponentsInChildren<MeshRenderer>();
        var before = parts.Select(p => p.SharedMaterial).ToList();
        var flash = stats.GetComponent<EnemyHitFlash>()!;

        stats.LoseHealth(1, PropertyType.Common);
        Assert.True(flash.IsFlashing);
        Assert.All(parts, p => Assert.Same(EnemyHitFlash.FlashMaterial, p.SharedMaterial));

        // Something else re-dresses one part during the flash: that change is kept.
        var other = Material.Colored(new Color(0.2f, 0.9f, 0.2f));
        // The restore may only touch parts that still wear FlashMaterial; writing back the
        // recorded material regardless would undo this change and fail the check on parts[0].
        parts[0].SharedMaterial = other;
        _rig.TickSeconds(EnemyHitFlash.FlashSeconds + 0.1f);

        Assert.False(flash.IsFlashing);
        Assert.Same(other, parts[0].SharedMaterial);
        for (int i = 1; i < parts.Count; i++)
            Assert.Same(before[i], parts[i].SharedMaterial);
    }

    [Fact]
    public void An_enemy_put_away_mid_flash_comes_back_in_its_own_colours()
    {
        var stats = _rig.Spawn("Brute_1101", EnemyRig.Surface(20f));
        var parts = stats.GetComponentsInChildren<MeshRenderer>();
        var before = parts.Select(p => p.SharedMaterial).ToList();

        stats.LoseHealth(1, PropertyType.Common);
        // No tick follows, so the materials must be back by the time SetActive returns, not on a
        // later update.
        stats.GameObject.SetActive(false);

        for (int i = 0; i < parts.Count; i++)
            Assert.Same(before[i], parts[i].SharedMaterial);
    }

    [Fact]
    public void Each_flash_whitens_the_parts_showing_then_and_leaves_the_hidden_ones_alone()
    {
        var stats = _rig.Spawn("Brute_1101", EnemyRig.Surface(20f));
        var flash = stats.GetComponent<EnemyHitFlash>()!;
        var marks = stats.GetComponentInChildren<EnemyAffixMarks>()!;
        var all = stats.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var own = all.ToDictionary(p => p, p => p.SharedMaterial);

        // The first flash, with two marks showing; then a life with one mark more and one less.
        for (int round = 0; round < 2; round++)
        {
            // Read again each round because the marks change in between: a part list kept from the
            // first flash would miss marks[2] in the second.
            var showing = stats.GetComponentsInChildren<MeshRenderer>();
            stats.LoseHealth(1, PropertyType.Common);
            // The equality works both ways: a showing part must be white and a hidden one must not
            // be.
            Assert.All(all, p => Assert.Equal(showing.Contains(p), ReferenceEquals(EnemyHitFlash.FlashMaterial, p.SharedMaterial)));
            _rig.TickSeconds(EnemyHitFlash.FlashSeconds + 0.1f);
            Assert.All(all, p => Assert.Same(own[p], p.SharedMaterial));
            marks.marks[0].GameObject.SetActive(false);
            marks.marks[2].GameObject.SetActive(true);
        }
    }
}
