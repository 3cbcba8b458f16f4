/*
 * Runs ContentCheck over three kinds of root: the real content folder, prepared fixture folders,
 * and small folders written to the temp path for one case. Each test passes a root and a predicate
 * that says which template addresses are registered, calls Run, and then reads the result.
 * Problems make a test fail or are matched by file, JSON path and message, while Awaited holds
 * references that are tolerated for now.
 */
using Velmoranth.Config;
using Velmoranth.Engine.Assets;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Scenes;
using Xunit.Abstractions;

namespace Velmoranth.Game.Tests.Config;

public class ContentCheckTests(ITestOutputHelper output)
{
    [Fact]
    public void WholeContentFolder_EveryAssetReadsAndEveryReferenceResolves()
    {
        // The scenes are registered before the run because Templates.IsRegistered is handed to the
        // check as its predicate; asked earlier, it would answer without them.
        using var host = new GameTestHost(GameTestHost.ContentFolder);
        GameScenes.RegisterAll();

        var check = new ContentCheck(GameTestHost.ContentFolder, Templates.IsRegistered).Run();

        // Printed ahead of the asserts so the awaited references reach the test output even when
        // the content fails.
        foreach (var awaited in check.Awaited)
            output.WriteLine("awaited: " + awaited);
        // Without this, an empty folder would pass: no assets also means no problems.
        Assert.True(check.AssetCount > 0, "content/ holds no assets");
        Assert.True(check.Problems.Count == 0, "content problems:\n" + string.Join('\n', check.Problems));
    }

    /// <summary>
    /// Each row names a fixture folder and the one fault it holds. Field is a JSON path with
    /// zero-based indexes, so $.allCardDataList[1] is the second card of the list. The predicate
    /// answers false, so no template counts as registered.
    /// </summary>
    [Theory]
    [InlineData("DanglingReference", "CardList/Broken.json", "$.allCardDataList[1]", "'CardData/Card_Missing' does not exist")]
    [InlineData("Malformed", "CardData/Bad.json", "$.pickWeight", "malformed")]
    [InlineData("ReversedRange", "WaveTypeGroup/Reward.json", "$.waveTypeConfigList[0]._rewardWaveConfig", "coin range is reversed")]
    public void BrokenFixture_FailsWithFileAndField(string fixture, string file, string field, string message)
    {
        var check = new ContentCheck(GameTestHost.Fixture(fixture), _ => false).Run();

        // Single fails both when the fault is missed and when the same fault is reported twice, so
        // a fixture must hold exactly one.
        var problem = Assert.Single(check.Problems);
        Assert.Equal(file, problem.File);
        Assert.Equal(field, problem.Field);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Rows give the file, its JSON, the start of the expected field path and a piece of the
    /// message. A row with "$" accepts any path beginning with it, so there the message carries the
    /// check. For example, the negative pickWeight is matched at "$", while the mail count of -5
    /// must be found at $.rewardList[0].count.
    /// </summary>
    [Theory]
    [InlineData("CardList/Wrong.json", "{ \"allCardDataList\": [\"LevelBuff/Heal\"] }", "$.allCardDataList[0]", "must name a CardDataSO")]
    [InlineData("CardList/NotAnAddress.json", "{ \"allCardDataList\": [\"../CardData/X\"] }", "$.allCardDataList[0]", "is not a content address")]
    [InlineData("CardData/Odd.json", "{ \"id\": \"Odd\", \"rarity\": 9 }", "$.rarity", "9 is not a value of Rarity")]
    [InlineData("CardData/Typo.json", "{ \"id\": \"Typo\", \"pickWeigth\": 3 }", "$", "pickWeigth")]
    [InlineData("CardData/NoId.json", "{ \"pickWeight\": -1 }", "$", "pickWeight -1 is negative")]
    [InlineData("GunData/Gun.json", "{ \"id\": \"Gun\", \"randomCardList\": \"CardList/Gun\" }", "$.randomCardList", "'CardList/Gun' does not exist")]
    [InlineData("GunData/Range.json", "{ \"id\": \"Range\", \"specialSkillMinShotCount\": 9, \"specialSkillMaxShotCount\": 2 }", "$", "above specialSkillMaxShotCount")]
    [InlineData("Misc/Thing.json", "{}", "$", "no record type for the folder 'Misc'")]
    [InlineData("WaveTypeGroup/Empty.json", "{ \"waveTypeConfigList\": [] }", "$", "at least one candidate")]
    [InlineData("WaveSequence/NoGroup.json", "{ \"waveSequence\": [{ }] }", "$", "needs a candidate group")]
    [InlineData("WaveItemSet/NoChest.json", "{ \"captureFlags\": \"Props/A\", \"diceObj\": \"Props/B\", \"captureFailExplode\": \"Props/C\", \"wayPointer\": \"Props/D\" }", "$", "reward chest template is missing")]
    [InlineData("LevelData/Twice.json", "{ \"id\": 1, \"planetVariants\": [{ \"id\": \"01A\", \"gameSettlementsConfig\": [{ \"settlementEnum\": \"Combo\", \"numParam\": 1 }, { \"settlementEnum\": \"Combo\", \"numParam\": 9 }] }] }", "$.planetVariants[0]", "Combo appears twice")]
    [InlineData("LevelLayout/One.json", "{ \"captureAnchors\": [{ \"lat\": 10 }] }", "$", "three capture anchors")]
    [InlineData("CardData/Nulls.json", "{ \"id\": \"Nulls\", \"cardName\": null }", "$.cardName", "an explicit null")]
    [InlineData("web/velmoranth/mail/mail/m1.json", "{ \"title\": \"t\", \"rewardList\": [{ \"itemEnum\": \"Coin\", \"count\": -5 }] }", "$.rewardList[0].count", "below zero")]
    [InlineData("web/velmoranth/mail/lastmail.json", "{ \"mailIdList\": \"m1\" }", "$.mailIdList", "malformed")]
    public void BrokenAsset_IsReportedWithFileAndField(string file, string json, string field, string message)
    {
        string root = Path.Combine(Path.GetTempPath(), "velmoranth-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Gives the Wrong.json row an existing asset of another type, so the fault is the type
            // and not a missing target.
            Write(root, "LevelBuff/Heal.json", "{ \"hpAlter_OS\": 1 }");
            // Makes the CardList folder exist. That is what turns the absent 'CardList/Gun' into a
            // problem; a reference into a folder that is absent altogether is only awaited.
            Write(root, "CardList/Empty.json", "{ \"allCardDataList\": [] }");
            Write(root, file, json);

            var check = new ContentCheck(root, _ => false).Run();

            // Contains, not Single, because one broken asset may raise further problems of its
            // own.
            Assert.Contains(check.Problems, p => p.File == file && p.Field.StartsWith(field, StringComparison.Ordinal)
                && p.Message.Contains(message, StringComparison.Ordinal));
            // The two helper assets must stay valid, or every row fails here.
            Assert.DoesNotContain(check.Problems, p => p.File != file);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ReferenceIntoAFolderThatHasNotLanded_IsAwaitedNotFailed()
    {
        string root = Path.Combine(Path.GetTempPath(), "velmoranth-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            // No EnemyData folder is written, so this reference counts as awaited rather than
            // dangling.
            Write(root, "EnemyList/Early.json", "{ \"enemyDataSOList\": [\"EnemyData/Crawler\"] }");
            Write(root, "WaveItemSet/Default.json",
                "{ \"captureFlags\": \"Props/Dice\", \"rewardObj\": \"Props/RewardChest\", \"diceObj\": \"Props/Dice\", \"captureFailExplode\": \"Props/Dice\", \"wayPointer\": \"Props/Dice\" }");

            // Only Props/Dice is registered, so of the five template fields in the item set just
            // rewardObj is left waiting.
            var check = new ContentCheck(root, address => address == "Props/Dice").Run();

            Assert.Empty(check.Problems);
            // The comparison is ordered: the EnemyList entry has to come before the WaveItemSet
            // one.
            Assert.Equal(["$.enemyDataSOList[0]", "$.rewardObj"], check.Awaited.Select(a => a.Field));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Takes a path relative to the root that may be several folders deep, such as
    /// web/velmoranth/mail/mail/m1.json. CreateDirectory makes all missing levels and accepts
    /// existing ones, so calls can share a folder.
    /// </summary>
    private static void Write(string root, string file, string json)
    {
        string path = Path.Combine(root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }
}
