/*
 * Tests gun data at two levels: the guns in the repository's content folder, and single records
 * built from JSON or in code. The content tests go through LoadDefaultGuns, which finds the
 * folder, points the static Assets.ContentRoot at it and loads by label. The remaining tests cover
 * defaults, enum reading, element names and CollectProblems.
 */
using System.Text.Json;
using Velmoranth.Config;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Game.Tests.Config;

public class GunDataSOTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a directory holds Velmoranth.slnx and returns
    /// its content subfolder. Parent is null above the drive root, which ends the loop and leads to
    /// the exception.
    /// </summary>
    private static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmoranth.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    }

    private static List<GunDataSO> LoadDefaultGuns()
    {
        // Must be set before the load below, which reads from this root.
        Assets.ContentRoot = RepoContent();
        return Assets.LoadAllWithLabel<GunDataSO>("GunData");
    }

    [Fact]
    public void DefaultGuns_OnePerFamily_WithFirstRunGunAndAnUltimate()
    {
        var guns = LoadDefaultGuns();
        // Ids must be unique; the comparison is ordinal, so ids differing only in case count as
        // two.
        Assert.Equal(guns.Count, guns.Select(g => g.id).Distinct(StringComparer.Ordinal).Count());
        // Walks the enum itself, so a newly added gun type fails until a gun of that type exists
        // in the content.
        foreach (var type in Enum.GetValues<GunTypeEnum>())
            Assert.Contains(guns, g => g.gunType == type);
        Assert.Contains(guns, g => g.id == "MachineGun_1201");
        Assert.Contains(guns, g => g.gunProperty != GunPropertyEnum.None && g.specialSkillPrefab.Length > 0);
    }

    [Fact]
    public void DefaultGuns_AreWellFormed()
    {
        foreach (var gun in LoadDefaultGuns())
        {
            var problems = new List<string>();
            gun.CollectProblems(problems);
            Assert.True(problems.Count == 0, gun.id + ": " + string.Join("; ", problems));
            // The card list address follows from the id: MachineGun_1201 must name
            // CardList/MachineGun_1201.
            Assert.Equal("CardList/" + gun.id, gun.randomCardList);
            // Element and special skill prefab come together: either both are set or neither is.
            Assert.Equal(gun.gunProperty != GunPropertyEnum.None, gun.specialSkillPrefab.Length > 0);
            Assert.True(gun.atkSpeed > 0 && gun.magazineSize > 0 && gun.power > 0, gun.id + ": combat numbers must be positive");
        }
    }

    [Fact]
    public void MinimalAsset_KeepsDefaults_AndReadsEnumsAsNumberOrName()
    {
        // Mixes both enum spellings in one asset: gunType 2 becomes Laser and "Fire" becomes
        // PropertyType.Fire. Fields left out keep the record's initial values, which the later
        // asserts check.
        var gun = JsonSerializer.Deserialize<GunDataSO>(
            """{"id":"G","gunType":2,"property":"Fire","gunProperty":"Dark","unlockItemType":2}""", ContentJson.Options)!;
        Assert.Equal(GunTypeEnum.Laser, gun.gunType);
        Assert.Equal(PropertyType.Fire, gun.property);
        Assert.Equal(GunPropertyEnum.Dark, gun.gunProperty);
        Assert.Equal(UnlockGunCostType.Level, gun.unlockItemType);
        Assert.Equal(1f, gun.upgradeDataRate);
        Assert.True(gun.canWatchAdUnlock);
        Assert.Equal("", gun.bulletPrefab); // no bullet template: no bullet pool, not a null to trip over
        Assert.Equal("", gun.randomCardList);
    }

    /// <summary>
    /// The last row uses an element outside the named ones and expects an empty name, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(GunPropertyEnum.None, "无")]
    [InlineData(GunPropertyEnum.Electricity, "电")]
    [InlineData(GunPropertyEnum.Ice, "冰")]
    [InlineData(GunPropertyEnum.Light, "光")]
    [InlineData(GunPropertyEnum.Dark, "暗")]
    [InlineData(GunPropertyEnum.Fire, "火")]
    [InlineData((GunPropertyEnum)9, "")]
    public void GetGunPropertyName_NamesTheUltimateElement(GunPropertyEnum element, string expected) =>
        Assert.Equal(expected, new GunDataSO { gunProperty = element }.GetGunPropertyName());

    /// <summary>
    /// Each fault adds one problem: a blank id, and a minimum above the maximum. Equal counts such
    /// as 15 and 15 pass, while a blank id with 5 above 1 gives two.
    /// </summary>
    [Theory]
    [InlineData("MachineGun_1201", 10, 20, 0)]
    [InlineData("MachineGun_1201", 15, 15, 0)]
    [InlineData("MachineGun_1201", 20, 10, 1)]
    [InlineData(" ", 0, 0, 1)]
    [InlineData(" ", 5, 1, 2)]
    public void CollectProblems_EmptyIdOrReversedShotRange(string id, int min, int max, int expectedProblems)
    {
        var problems = new List<string>();
        // The other fields keep their defaults, so these must not raise problems themselves or the
        // rows expecting 0 fail.
        new GunDataSO { id = id, specialSkillMinShotCount = min, specialSkillMaxShotCount = max }.CollectProblems(problems);
        Assert.Equal(expectedProblems, problems.Count);
    }
}
