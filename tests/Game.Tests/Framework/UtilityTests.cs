/*
 * Covers small helpers that share no state with each other: item names and currency strings,
 * safe-area anchors, random draws from a list, and reading configuration records from JSON. Most
 * tests call a static method and compare its result. The adapter and random-draw tests create a
 * FrameworkTestHost first, and the JSON test goes through ContentJson.Options, because the field
 * names and the asset reference depend on those settings.
 */
using System.Numerics;
using System.Text.Json;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework.Utils;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Game.Tests.Framework;

public sealed class UtilityTests
{
    /// <summary>
    /// Weapon is a defined kind but gives an empty name, just like the undefined value 99; neither
    /// may throw.
    /// </summary>
    [Theory]
    [InlineData(CurrencyItemEnum.None, "无")]
    [InlineData(CurrencyItemEnum.Coin, "金币")]
    [InlineData(CurrencyItemEnum.Diamond, "钻石")]
    [InlineData(CurrencyItemEnum.CoreCrystal, "异次元水晶")]
    [InlineData(CurrencyItemEnum.TitanBlood, "灵能结晶")]
    [InlineData(CurrencyItemEnum.WeaponTry, "武器试用卡")]
    [InlineData(CurrencyItemEnum.Role, "角色")]
    [InlineData(CurrencyItemEnum.Weapon, "")]
    [InlineData((CurrencyItemEnum)99, "")]
    public void GetItemEnumName_GivesTheDisplayName(CurrencyItemEnum kind, string expected) =>
        Assert.Equal(expected, ItemUtils.GetItemEnumName(kind));

    [Theory]
    [InlineData(1, 2, 3, 4, 5, "1,2,3,4,5")]
    [InlineData(-10, 0, 12345, 0, 7, "-10,0,12345,0,7")]
    public void GetCurrencyChangeListStr_JoinsInOrder(int coin, int diamond, int core, int titan, int weaponTry, string expected) =>
        Assert.Equal(expected, ItemUtils.GetCurrencyChangeListStr(coin, diamond, core, titan, weaponTry));

    /// <summary>
    /// Anchors are fractions of the screen: in landscape min X is 96 / 1920 = 0.05 and max X is (96
    /// + 1728) / 1920 = 0.95, while the vertical inset of 20 is ignored and Y stays 0 to 1.
    /// </summary>
    public static TheoryData<Rect, int, int, Vector2, Vector2> SafeAreaCases => new()
    {
        // Landscape: only the horizontal axis follows the safe area.
        { new Rect(96, 20, 1728, 1040), 1920, 1080, new Vector2(0.05f, 0f), new Vector2(0.95f, 1f) },
        // Portrait: only the vertical axis.
        { new Rect(20, 96, 1040, 1728), 1080, 1920, new Vector2(0f, 0.05f), new Vector2(1f, 0.95f) },
        { new Rect(0, 0, 1280, 720), 1280, 720, Vector2.Zero, Vector2.One },
    };

    [Theory]
    [MemberData(nameof(SafeAreaCases))]
    public void SafeAreaAnchors_FollowTheLongerSide(Rect safe, int width, int height, Vector2 min, Vector2 max)
    {
        var (aMin, aMax) = SafeAreaAdapter.ComputeAnchors(safe, width, height);
        Assert.Equal(min.X, aMin.X, 5);
        Assert.Equal(min.Y, aMin.Y, 5);
        Assert.Equal(max.X, aMax.X, 5);
        Assert.Equal(max.Y, aMax.Y, 5);
    }

    [Fact]
    public void SafeAreaAdapter_ReadsTheSafeAreaOnceAtCreation()
    {
        using var host = new FrameworkTestHost();
        // Leaves 64 pixels free on both sides. The override must be set before AddComponent and is
        // cleared before the tick, so an adapter that read it again later would lose these
        // anchors.
        Screen.SafeAreaOverride = new Rect(64, 0, Screen.Width - 128, Screen.Height);
        var adapter = new GameObject("root").AddComponent<SafeAreaAdapter>();
        Screen.SafeAreaOverride = null;
        host.Tick();

        Assert.Equal(64f / Screen.Width, adapter.AnchorMin.X, 5);
        Assert.Equal(1f - (64f / Screen.Width), adapter.AnchorMax.X, 5);
    }

    [Fact]
    public void GetRandomList_DrawsDistinctEntries_OrNoneWhenTooFew()
    {
        using var host = new FrameworkTestHost();
        var list = new List<int> { 1, 2, 3, 4 };

        // Null means the request cannot be met (too many or negative), whereas a count of 0 is
        // valid and gives an empty list.
        Assert.Null(ListDeal.GetRandomList(list, 5));
        Assert.Null(ListDeal.GetRandomList(list, -1));
        Assert.Empty(ListDeal.GetRandomList(list, 0)!);
        // The draw order is random, so the result is sorted before comparing; the next check shows
        // that the source list keeps its content and order.
        Assert.Equal(list, ListDeal.GetRandomList(list, 4)!.Order());
        Assert.Equal([1, 2, 3, 4], list);

        // Indexed by the drawn value 1 to 4, so slot 0 stays unused.
        var firstPicks = new int[5];
        for (int i = 0; i < 4000; i++)
        {
            var pick = ListDeal.GetRandomList(list, 2)!;
            Assert.NotEqual(pick[0], pick[1]);
            firstPicks[pick[0]]++;
        }
        // A fair first pick gives each value about 0.25. With 4000 draws the standard deviation is
        // near 0.007, so the margin of 0.04 rarely fails by chance but still catches a biased
        // shuffle.
        for (int v = 1; v <= 4; v++)
            Assert.InRange(firstPicks[v] / 4000.0, 0.21, 0.29);
    }

    private sealed class VideoHolder
    {
        public AssetReferenceVideoClip? clip { get; set; }
    }

    [Fact]
    public void ConfigurationRecords_ReadFromContentJson()
    {
        var diff = JsonSerializer.Deserialize<DifficultyListSO>(
            """{ "difficultyList": [ { "id": "h", "difficulty": 1, "enemyAmountBuff": 1.5, "enemyMaxHealthBuff": 2, "enemyPowerBuff": 1.25 } ] }""",
            ContentJson.Options)!;
        var video = JsonSerializer.Deserialize<VideoHolder>("""{ "clip": "videos/gun_laser" }""", ContentJson.Options)!;

        var hard = Assert.Single(diff.difficultyList);
        Assert.Equal(("h", Difficulty.Hard, 1.5f, 2f, 1.25f), (hard.ID, hard.Difficulty, hard.EnemyAmountBuff, hard.EnemyMaxHealthBuff, hard.EnemyPowerBuff));
        // An asset reference is a plain JSON string in both directions; a number in its place must
        // raise JsonException.
        Assert.Equal("videos/gun_laser", video.clip!.AssetId);
        Assert.Contains("\"videos/gun_laser\"", JsonSerializer.Serialize(video, ContentJson.Options), StringComparison.Ordinal);
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<VideoHolder>("""{ "clip": 5 }""", ContentJson.Options));
    }
}
