using System.Collections;
using Velmoranth.Battle.Choices;
using Velmoranth.Battle.Guide;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Audio;
using Velmoranth.Framework.Scenes;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Profile;
using Velmoranth.Platform.Analytics;

namespace Velmoranth.Battle.Hud;

// Pause, death and revive, restart, exit, the settlement, the choice screens, the boss label and the intro panel.
public sealed partial class UIManager
{
    private bool _failShown;

    /// <summary>The fail panel is up (from the death until a revive).</summary>
    public bool IsFailShown => _failShown;

    // ---- Pause

    public void CallPauseGame()
    {
        LockInput();
        if (AudioManager.IsInitialized)
            AudioManager.Instance!.OnPauseMuteSFX();
        pauseIntf?.SetActive(true);
        BattleLink.PausingGame();
    }

    public void CallResumeGame()
    {
        UnlockInput();
        if (AudioManager.IsInitialized)
            AudioManager.Instance!.OnResumeDismuteSFX();
        pauseIntf?.SetActive(false);
        BattleLink.ResumingGame();
    }

    public void CallAudioSetting()
    {
        if (AudioManager.IsInitialized)
            AudioManager.Instance!.OpenAudioSetting();
    }

    // ---- Death and revive

    /// <summary>Shows the fail panel with the revives left; a second call before a revive does nothing.</summary>
    public void CallFailGame()
    {
        if (_failShown)
            return;
        _failShown = true;
        if (CurrentMissionId() is { } mission)
            TalkDataManager.TryFailMission(mission, "died");
        LockInput();
        if (failCanvas != null)
        {
            Tween.Kill(failCanvas);
            failCanvas.Alpha = 0f;
        }
        failIntf?.SetActive(true);
        if (failCanvas != null)
            Tween.Fade(failCanvas, 1f, 0.5f).SetUpdate(true).SetTarget(failCanvas);
        if (reviveRemainText != null)
            reviveRemainText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "还剩{0}次", BattleLink.ReviveLeft);
    }

    /// <summary>Revives the player while revives are left; with none left the press changes nothing.</summary>
    public void CallRevive()
    {
        Log.Info("Revives left: " + BattleLink.ReviveLeft);
        BattleLink.PlayerRevive(() =>
        {
            if (CurrentMissionId() is { } mission)
                TalkDataManager.TryBeginMission(mission);
            UnlockInput();
            failIntf?.SetActive(false);
            _failShown = false;
            HDonFailRevive(true);
        });
    }

    // ---- Restart and exit

    /// <summary>Restarts the level (<paramref name="idx"/> 0 from the pause panel, 1 from the fail panel).</summary>
    public void CallReStartGame(int idx)
    {
        if (CurrentMissionId() is { } mission)
            TalkDataManager.TryBeginMission(mission);
        bool reloading = QZScenesManager.IsInitialized;
        if (reloading)
            QZScenesManager.Instance!.ReloadCurLevelSceneAds();
        if (idx == 1)
            HDonFailRestart();
        Tween.KillAll();
        Time.TimeScale = 1f;
        if (!reloading)
            ClosePanelsForStandaloneLevel();
    }

    /// <summary>Leaves the level for the menu without handing anything to the wallet or the records.</summary>
    public void CallExitGame(int idx)
    {
        var exitType = idx == 0 ? EnterMainViewType.Pause : EnterMainViewType.FightFail;
        var variant = CurrentVariant();
        if (variant is not null)
        {
            if (idx == 0 && CurrentMissionId() is { } mission)
                TalkDataManager.TryFailMission(mission, "quit");
            if (PlayerManager.IsInitialized)
                PlayerManager.Instance!.RecordNeedOpenAct(exitType);
            TapDBUtils.TrackEvent("#complete_level",
            [
                new("#variantId", variant.id ?? ""),
                new("#difficulty", QZScenesManager.DifficultyName(QZScenesManager.Instance!.CurLevelDifficulty)),
                new("#weaponList", GunManager.IsInitialized ? GunManager.Instance!.GetCurGunIdListStr() ?? "" : ""),
                new("#starCount", 0),
                new("#exitType", exitType.ToString()),
            ]);
        }
        else
        {
            TapDBUtils.TrackEvent("#complete_level",
            [
                new("#variantId", "00"),
                new("#difficulty", "Normal"),
                new("#weaponList", ""),
                new("#starCount", 0),
                new("#exitType", exitType.ToString()),
            ]);
        }
        if (PlayerManager.IsInitialized)
            PlayerManager.Instance!.isFirstCome = false;
        if (AudioManager.IsInitialized)
            AudioManager.Instance!.OnResumeDismuteSFX();
        bool leaving = QZScenesManager.IsInitialized;
        if (leaving)
            QZScenesManager.Instance!.BackToMainMenu();
        if (idx == 1)
            HDonFailRTB();
        Tween.KillAll();
        Time.TimeScale = 1f;
        if (!leaving)
            ClosePanelsForStandaloneLevel();
    }

    // A level run on its own has no scene to swap to: the clock runs again and the panels give the battle back.
    private void ClosePanelsForStandaloneLevel()
    {
        pauseIntf?.SetActive(false);
        failIntf?.SetActive(false);
        _failShown = false;
        UnlockInput();
    }

    // ---- Win and settlement

    /// <summary>The settlement's confirm: hands the level over to the profile and returns to the menu after 1 s of real time.</summary>
    public void CallEndGame()
    {
        BattleLink.HandUpLevelSaveData();
        if (PlayerManager.IsInitialized)
            PlayerManager.Instance!.RecordNeedOpenAct(EnterMainViewType.FightSuccess);
        StartCoroutine(Back2MenuWithDelay());
        HDonCommonSettlement();
    }

    private IEnumerator Back2MenuWithDelay()
    {
        if (PlayerManager.IsInitialized)
            PlayerManager.Instance!.isFirstCome = false;
        yield return new WaitForSecondsRealtime(1f);
        Tween.KillAll();
        if (QZScenesManager.IsInitialized)
        {
            QZScenesManager.Instance!.BackToMainMenu();
        }
        else
        {
            Time.TimeScale = 1f;
            ClosePanelsForStandaloneLevel();
        }
    }

    /// <summary>Shows the settlement screen on top of the info canvas with the battle controller's results.</summary>
    public void CallSettlement(LevelResultJudge _gmJudge, List<GameSettlementConfig> _configList, float outRingCoinBuff, int coin, int coreC, int OdC, int _coinMult, int realSetC)
    {
        LockInput();
        if (resultIntfGo == null || ingameInfoCanvasRoot == null)
            return;
        // The screen made with the level, unless it was taken already: then a copy of its own.
        var prepared = _settlementScreen;
        _settlementScreen = null;
        GameObject go;
        if (prepared.IsAlive() && !prepared!.GameObject.ActiveSelf)
        {
            go = prepared.GameObject;
            go.Transform.SetAsLastSibling();
            go.SetActive(true);
        }
        else
        {
            go = Instantiate(resultIntfGo, ingameInfoCanvasRoot.Transform);
            go.Transform.SetAsLastSibling();
        }
        BattleLink.InitResultCanvas(go, _gmJudge, _configList, outRingCoinBuff, coin, coreC, OdC, _coinMult, realSetC);
    }

    /// <summary>
    /// Makes the result screen with the level, hidden and not yet awake, with stars and rows for
    /// <paramref name="conditions"/> conditions, so the settlement only fills and shows it.
    /// </summary>
    public void PrepareSettlement(int conditions)
    {
        if (_settlementScreen.IsAlive() || resultIntfGo == null || ingameInfoCanvasRoot == null)
            return;
        _settlementScreen = HiddenScreen(resultIntfGo, ingameInfoCanvasRoot)?.GetComponent<Velmoranth.Battle.Run.SettlementResultCanvas>();
        _settlementScreen?.Prepare(conditions);
    }

    // ---- Choice screens

    public void OpenRewardUI(RewardWaveConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (rewardUI == null || modeCanvasRoot == null)
            return;
        // The screen made with the HUD, unless it is still up (or fading out): then a copy of its own.
        RewardCanvas? screen = _rewardScreen;
        if (screen != null && !screen.GameObject.ActiveSelf)
        {
            screen.Transform.SetAsLastSibling();
            screen.GameObject.SetActive(true);
        }
        else
        {
            screen = Instantiate(rewardUI, modeCanvasRoot.Transform).GetComponent<RewardCanvas>();
        }
        screen?.InitRewardCanvas(config);
        LockInput();
    }

    public void OpenGambleUI(GambleWaveConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (gambleUI == null || modeCanvasRoot == null)
            return;
        // As the reward screen: the one made with the HUD unless it is still up.
        GambleCanvas? screen = _gambleScreen;
        if (screen != null && !screen.GameObject.ActiveSelf)
        {
            screen.Transform.SetAsLastSibling();
            screen.GameObject.SetActive(true);
        }
        else
        {
            screen = Instantiate(gambleUI, modeCanvasRoot.Transform).GetComponent<GambleCanvas>();
        }
        screen?.FetchGambleConfig(config);
        LockInput();
    }

    public void CloseRewardUI() => UnlockInput();

    // Makes a hidden copy of a screen's template under its root without waking it (its waking opens it):
    // the copy is made under a hidden holder, then moved.
    private GameObject? HiddenScreen(GameObject? template) => HiddenScreen(template, modeCanvasRoot);

    private static GameObject? HiddenScreen(GameObject? template, RectTransform? parent)
    {
        if (template == null || parent == null)
            return null;
        var holder = new GameObject("HiddenScreenHolder");
        holder.SetActive(false);
        holder.Transform.SetParent(parent.Transform, false);
        var go = Instantiate(template, holder.Transform);
        go.SetActive(false);
        go.Transform.SetParent(parent.Transform, false);
        Destroy(holder);
        return go;
    }

    public void CloseGambleUI() => UnlockInput();

    // ---- Boss label and intro

    public void CallBossLabel(Sprite? icon)
    {
        if (icon is null || bossLabelUI == null || bossLabelRoot == null)
            return;
        var go = Instantiate(bossLabelUI, bossLabelRoot.Transform);
        BattleLink.InitBossCanvas(go, icon);
    }

    /// <summary>Stops the clock and shows the tutorial intro panel.</summary>
    public void OpenRookieUI()
    {
        Time.TimeScale = 0f;
        if (rookieCanvasUI != null && modeCanvasRoot != null)
            Instantiate(rookieCanvasUI, modeCanvasRoot.Transform);
        LockInput();
    }

    public void CloseRookieUI()
    {
        Time.TimeScale = 1f;
        UnlockInput();
    }

    // ---- Statistics

    public static void HDonCardReset(bool result) => SendAd(TalkDataManager.Ids.onCardReset, result);

    public static void HDonFailRevive(bool result) => SendAd(TalkDataManager.Ids.onFailRevive, result);

    public static void HDonDoubleSettlement(bool result) => SendAd(TalkDataManager.Ids.onDoubleSettlement, result);

    public static void HDonCommonSettlement() => TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.onCommonSettlement);

    public static void HDonFailRestart() => TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.onFailRestart);

    public static void HDonFailRTB() => TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.onFailRTB);

    private static void SendAd(string id, bool result) =>
        TalkDataManager.TrySendCustomEvent(id, new Dictionary<string, object> { ["ADsuccess"] = result ? "True" : "False" });

    private static PlanetVariant? CurrentVariant() =>
        QZScenesManager.IsInitialized ? QZScenesManager.Instance!.CurLevelPlanetVariant : null;

    /// <summary>The level mission id ("level-variant-Difficulty"), or null while no variant is current.</summary>
    public static string? CurrentMissionId()
    {
        var variant = CurrentVariant();
        if (variant is null)
            return null;
        return TalkDataManager.Ids.level + "-" + variant.id + "-" + QZScenesManager.DifficultyName(QZScenesManager.Instance!.CurLevelDifficulty);
    }
}
