/*
 * Spawns a Brute and checks that its affix marks follow its tag list by index: two are lit, each
 * in the colour LookOf gives for its tag, and the third stays off.
 */
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Enemies;

namespace Velmoranth.Game.Tests.Enemies;

public sealed class AffixMarkTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Each_drawn_affix_shows_its_mark_in_its_own_colour()
    {
        var data = EnemyRig.Data("Brute_1101");
        var stats = _rig.Spawn(data, EnemyRig.Surface(20f));
        var marks = stats.GetComponentInChildren<EnemyAffixMarks>()!;
        // Comparing against the tag list first makes the shared index in the loop valid for both.
        Assert.Equal(stats.CurTagList.Count, marks.Shown);
        Assert.Equal(2, marks.Shown);
        for (int i = 0; i < marks.Shown; i++)
        {
            Assert.True(marks.marks[i].GameObject.ActiveSelf);
            Assert.Equal(EnemyAffixMarks.LookOf(stats.CurTagList[i].ID).Color, marks.renderers[i].SharedMaterial.Color);
        }
        Assert.False(marks.marks[2].GameObject.ActiveSelf);
    }
}
