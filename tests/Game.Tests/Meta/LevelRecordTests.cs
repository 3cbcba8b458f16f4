/*
 * Tests the stars and unlock records of level challenges. The merge test works on a bare
 * LevelResultJudge. The file test writes a save before host.Player() loads it, queries the player,
 * saves again and checks the text. The seeding test deserializes the save data itself and calls
 * Init, without a host.
 */
using System.Text.Json;
using Velmoranth.Config;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Profile;
using static Velmoranth.Config.GameSettlementEnum;

namespace Velmoranth.Game.Tests.Meta;

public sealed class LevelRecordTests
{
    /// <summary>
    /// New stars are appended in order, and duplicates are skipped. A full list of four takes no
    /// more. In the last case the list to merge has five entries and is ignored as a whole, even
    /// though three places are free.
    /// </summary>
    public static TheoryData<GameSettlementEnum[], GameSettlementEnum[], GameSettlementEnum[]> MergeCases => new()
    {
        { [Combo, LevelClean], [LevelClean, WithinTime, Overkill], [Combo, LevelClean, WithinTime, Overkill] },
        { [Combo, LevelClean, WithinTime, Overkill], [PerfectCapture], [Combo, LevelClean, WithinTime, Overkill] },
        { [Combo], [], [Combo] },
        { [Combo], [HealthPercent, LevelClean, WithinTime, PerfectCapture, Overkill], [Combo] },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void OverrideJudge_KeepsTheUnionCappedAtFour(GameSettlementEnum[] held, GameSettlementEnum[] merged, GameSettlementEnum[] expected)
    {
        var judge = new LevelResultJudge();
        foreach (var j in held)
            judge.AddJudge(j);
        // Each case already holds Combo, so adding it again must change nothing.
        judge.AddJudge(Combo);
        judge.OverrideJudge([.. merged]);
        Assert.Equal(expected, judge.StarResultList);
    }

    [Fact]
    public void LevelFile_RoundTrips_SeedsAnEmptyList_AndTheLaterDuplicateWins()
    {
        using var host = new MetaTestHost();
        // Has to be written before host.Player(), which loads it. Both records share variant and
        // difficulty but differ in stars and pass flag, so the result shows which one a lookup
        // finds.
        host.WriteSave(PlayerManager.LevelDataStoreKey,
            """{"levelChallengeDatalist":[{"variantID":"01B","levelDifficulty":0,"levelResult":{"starResultList":[1]},"isUnlock":true,"isPassLevel":false},{"variantID":"01B","levelDifficulty":0,"levelResult":{"starResultList":[1,3]},"isUnlock":true,"isPassLevel":true}],"planetPassDataList":[{"planetId":1,"difficulty":0,"hasDrawFirstPassReward":true}]}""");
        var p = host.Player();

        var found = p.GetLevelChallenge("01B", Difficulty.Normal);
        Assert.Equal([Combo, LevelClean], found.levelResult.StarResultList);
        Assert.True(p.HasDrawPlanetFirstPassReward(1, Difficulty.Normal));
        // The total runs over the records, not the lookup, so both duplicates count: 1 + 2 = 3.
        Assert.Equal(3, p.GetAllStarCount());
        Assert.False(p.GetLevelUnlock("01A", Difficulty.Normal)); // the list was not empty: no seed

        p.SaveLevelData();
        using var doc = JsonDocument.Parse(host.ReadSave(PlayerManager.LevelDataStoreKey));
        Assert.Equal(["levelChallengeDatalist", "planetPassDataList"], doc.RootElement.EnumerateObject().Select(m => m.Name));
        var records = doc.RootElement.GetProperty("levelChallengeDatalist");
        // Saving keeps both duplicates in their order; dropping or reordering them could change
        // which one wins on the next load.
        Assert.Equal(2, records.GetArrayLength());
        Assert.Equal(["variantID", "levelDifficulty", "levelResult", "isUnlock", "isPassLevel"], records[1].EnumerateObject().Select(m => m.Name));
        // Stars are stored as enum numbers, 1 for Combo and 3 for LevelClean.
        Assert.Equal("[1,3]", records[1].GetProperty("levelResult").GetProperty("starResultList").GetRawText());
        Assert.Equal(["planetId", "difficulty", "hasDrawFirstPassReward"], doc.RootElement.GetProperty("planetPassDataList")[0].EnumerateObject().Select(m => m.Name));
    }

    [Fact]
    public void EmptyRecordList_IsSeededWithTheFirstVariant_EvenWithPassRecords()
    {
        var data = JsonSerializer.Deserialize<LevelChallengeSaveData>("""{"levelChallengeDatalist":[],"planetPassDataList":[{"planetId":1,"difficulty":0,"hasDrawFirstPassReward":true}]}""",
            Velmoranth.Framework.Save.JsonSaveUtils.Options)!;
        // Only the challenge list decides about seeding; the pass record for planet 1 does not
        // make the save count as started. Without the seed no level would be unlocked.
        data.Init();
        var seed = Assert.Single(data.levelChallengeDatalist);
        Assert.Equal(("01A", Difficulty.Normal, true), (seed.variantID, seed.levelDifficulty, seed.isUnlock));
    }
}
