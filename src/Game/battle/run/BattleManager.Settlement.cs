/*
 * Closes a won level in two stages that share the run's fields. GameSettlement tests the star
 * conditions against the running record and stores the judge, the coin multiplier and the earned
 * coins in the final fields, then shows the result. HandUpLevelSaveData later reads those stored
 * values, passes them to the profile and reports them, so it has to run after GameSettlement. The
 * payout is computed anew from the stored values and the current coin bonus at each read, while
 * crystal counts come straight from the running record.
 */
using System.Globalization;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework.Scenes;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Profile;
using Velmoranth.Platform.Analytics;

namespace Velmoranth.Battle.Run;

public partial class BattleManager
{
    /// <summary>Detail text of the settlement's currency statistics.</summary>
    public const string SettlementCurrencyDetail = "战斗结算";

    /// <summary>The coins the settlement pays: ceil((1 + bonus) × (multiplier × coins)).</summary>
    public int SettlementPayout => RoundUp.Product(1f + coinDropRateBuff, (float)((long)finalCoinTime * finalEarnCoin));

    /// <summary>Judges the star conditions, fixes the payout and opens the result screen; the game clock stops.</summary>
    public void GameSettlement()
    {
        Time.TimeScale = 0f;
        var judge = new LevelResultJudge();
        foreach (var config in curLevelSettlementConfigList)
        {
            // Empty entries in the list are skipped, and only conditions that hold reach the
            // judge.
            if (config is not null && Holds(config))
                judge.AddJudge(config.settlementEnum);
        }
        // The floor of 1 keeps a run without stars from paying nothing. With a star count of 3,
        // 121 coins and a bonus of 0.25, the payout is ceil(1.25 × 363) = 454.
        finalCoinTime = Math.Max(judge.GetStarCount(), 1);
        finalEarnCoin = curGainCoinCount;
        finalResultJudge = judge;
        IsSettled = true;
        // SettlementPayout reads finalCoinTime and finalEarnCoin, so both must be set before this
        // call.
        HudSettlement(judge, curLevelSettlementConfigList, 1f + coinDropRateBuff, curGainCoinCount, curGainCoreCrysCount, curGainOdCrytalCount,
            finalCoinTime, SettlementPayout);
    }

    /// <summary>
    /// Limits are inclusive: with a WithinTime limit of 60, exactly 60 still holds. Combo uses the
    /// best streak of the run, not the current one, whereas health is taken at the moment of
    /// settlement. A kind without a case here never holds.
    /// </summary>
    private bool Holds(GameSettlementConfig config) => config.settlementEnum switch
    {
        GameSettlementEnum.Combo => config.numParam <= maxCombo,
        GameSettlementEnum.HealthPercent => PlayerHealthFraction() >= config.numParam,
        GameSettlementEnum.LevelClean => true,
        GameSettlementEnum.WithinTime => timeCount <= config.numParam,
        GameSettlementEnum.PerfectCapture => isPerfectCapture,
        GameSettlementEnum.Overkill => config.numParam <= maxDamage,
        _ => false,
    };

    /// <summary>
    /// The hand-over after the player confirmed the result: currencies to the wallet, the stars to the level records,
    /// the unlocks, the shop's pass counter and the statistics. Without the profile or the scene manager only the
    /// settlement statistics are sent.
    /// </summary>
    public void HandUpLevelSaveData()
    {
        var judge = finalResultJudge ?? new LevelResultJudge();
        if (PlayerManager.IsInitialized && QZScenesManager.IsInitialized)
        {
            var profile = PlayerManager.Instance!;
            var scenes = QZScenesManager.Instance!;
            int coins = SettlementPayout;
            string variant = scenes.CurLevelVariantID;
            var difficulty = scenes.CurLevelDifficulty;
            string difficultyName = QZScenesManager.DifficultyName(difficulty);
            // The hand-over comes before the total star count is read below, so that total
            // reflects what this call records.
            profile.HandOverSettlement(coins, curGainCoreCrysCount, curGainOdCrytalCount, variant, difficulty, judge, isRookieLevel);
            var props = new List<KeyValuePair<string, object>>();
            // A rookie level reports fixed values and skips the star event and both mission calls;
            // star count and exit type are still added for either branch.
            if (isRookieLevel)
            {
                props.Add(new("#variantId", "00"));
                props.Add(new("#difficulty", "Normal"));
                props.Add(new("#weaponList", ""));
            }
            else
            {
                var ids = TalkDataManager.Ids;
                int stars = judge.GetStarCount();
                TalkDataManager.TrySendCustomEvent(string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", ids.OnFightEnd, variant, difficultyName),
                    new Dictionary<string, object> { ["star"] = stars.ToString(CultureInfo.InvariantCulture) });
                TalkDataManager.TryBeginAndCompletedMission(string.Format(CultureInfo.InvariantCulture, "{0}-{1:D}", ids.StarCount, profile.GetAllStarCount()));
                TalkDataManager.TryCompletedMission(ids.Level + "-" + variant + "-" + difficultyName);
                props.Add(new("#variantId", variant));
                props.Add(new("#difficulty", difficultyName));
                props.Add(new("#weaponList", GunManager.IsInitialized ? GunManager.Instance!.GetCurGunIdListStr() : ""));
            }
            props.Add(new("#starCount", judge.GetStarCount()));
            props.Add(new("#exitType", "FightSuccess"));
            TapDBUtils.TrackEvent("#complete_level", props);
        }
        // Stands outside the check above, so it also runs without a profile. The multiplication is
        // done in long because two large ints could overflow.
        HDonSettlementHandUp(timeCount, (float)((long)finalEarnCoin * finalCoinTime));
    }

    /// <summary>The settlement statistics: the 30-second bucket of the level time and the 500-coin bucket of the coins before the bonus.</summary>
    public void HDonSettlementHandUp(float _timeCount, float _coinCount)
    {
        if (!TalkDataManager.IsInitialized)
            return;
        TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.OnSettlementHandUP, SettlementStatistics(_timeCount, _coinCount,
            QZScenesManager.IsInitialized ? QZScenesManager.DifficultyName(QZScenesManager.Instance!.CurLevelDifficulty) : null));
    }

    /// <summary>The parameters of the settlement statistics event.</summary>
    public static Dictionary<string, object> SettlementStatistics(float timeCount, float coinCount, string? difficultyName)
    {
        // The D format accepts only integers, which is why Bucket returns int.
        var result = new Dictionary<string, object>
        {
            ["Time"] = string.Format(CultureInfo.InvariantCulture, "{0:D}秒到{1:D}秒", Bucket(timeCount, 30, down: true), Bucket(timeCount, 30, down: false)),
            ["GainCoin"] = string.Format(CultureInfo.InvariantCulture, "{0:D}-{1:D}", Bucket(coinCount, 500, down: true), Bucket(coinCount, 500, down: false)),
        };
        // Without a scene manager the name is null and the key is left out altogether.
        if (difficultyName is not null)
            result["CurDifficulty"] = difficultyName;
        return result;
    }

    /// <summary>
    /// Gives the lower or upper edge of the bucket holding the value: 95 with size 30 gives 90 and
    /// 120. A value on an edge gives the same number twice, so 90 yields 90 and 90, and 0 yields 0
    /// and 0.
    /// </summary>
    private static int Bucket(float value, int size, bool down)
    {
        double steps = value / size;
        return (int)(down ? Math.Floor(steps) : Math.Ceiling(steps)) * size;
    }
}
