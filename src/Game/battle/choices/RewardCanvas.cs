using System.Globalization;
using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;
using Velmoranth.Platform.Analytics;

namespace Velmoranth.Battle.Choices;

/// <summary>
/// The reward chest's screen: a weapon card of a carried gun, full health with more maximum health, or coins. One
/// choice is taken; the answer goes to the wave manager as a level buff and the screen fades out and goes.
/// </summary>
/// <remarks>While it is up the level timer stands still and the HUD input is locked; the game clock keeps running.</remarks>
public sealed class RewardCanvas : Component
{
    public CardUI? weaponCardComp;

    /// <summary>Shown instead of the weapon card when none is on offer.</summary>
    public GameObject? noWeaponCardGo;

    public Text? card2Text;
    public Text? card3Text;
    public RewardWaveConfig? curConfig;
    public int curRewardCoin;
    public CanvasGroup? canG;
    public int weaponCardIdx = -1;
    public CardDataSO? weaponCard;
    public bool isOptionSelected;

    /// <summary>Kept by the HUD for every reward wave of the level: a closed screen hides instead of going.</summary>
    public bool reusable;

    private bool _blocksRaycasts = true;

    protected override void Awake()
    {
        if (canG != null)
            _blocksRaycasts = canG.BlocksRaycasts;
    }

    protected override void OnEnable()
    {
        isOptionSelected = false;
        if (canG != null)
        {
            canG.Alpha = 0f;
            canG.BlocksRaycasts = _blocksRaycasts;
            Tween.Fade(canG, 1f, 0.5f).SetTarget(this);
        }
        BattleLink.StopLevelTimer(true);
        if (UIManager.IsInitialized)
            UIManager.Instance!.LockInput();
        (weaponCard, weaponCardIdx) = WeaponCardOffer.Pick();
        WeaponCardOffer.Show(weaponCardComp, weaponCard, weaponCardIdx, noWeaponCardGo);
    }

    /// <summary>Draws the coin sum and writes the health and coin options.</summary>
    public void InitRewardCanvas(RewardWaveConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        curConfig = config;
        curRewardCoin = GameRandom.Range(config.minRewardCoin, config.maxRewardCoin);
        if (card2Text != null)
        {
            var text = new FigureWriter(stackalloc char[64]);
            text.Append("回复至满血并增加");
            text.Append(RoundUp.Percent(config.hpBuff));
            text.Append("%血量上限");
            card2Text.SetCharacters(text.Written);
        }
        if (card3Text != null)
        {
            var text = new FigureWriter(stackalloc char[64]);
            text.Append("获得");
            text.Append(curRewardCoin);
            text.Append("金币");
            card3Text.SetCharacters(text.Written);
        }
    }

    /// <summary>Option 0 (weapon card), 1 (health) or 2 (coins); only the first press counts.</summary>
    public void OnRewardSelect(int index)
    {
        if (isOptionSelected)
            return;
        isOptionSelected = true;
        var buff = new LevelBuff();
        switch (index)
        {
            case 0 when weaponCard is not null:
                GiveWeaponCard(weaponCard);
                break;
            case 1:
                buff.maxHpBuff = curConfig?.hpBuff ?? 0f;
                buff.hpAlter_OS = 1f;
                break;
            case 2:
                buff.coinGain_OS = curRewardCoin;
                break;
        }
        BattleLink.SelectedRewardReceive(buff);
        if (UIManager.IsInitialized)
        {
            UIManager.Instance!.CloseRewardUI();
            UIManager.Instance.UnlockInput();
        }
        Close();
        SendStatistics(index);
        BattleLink.StopLevelTimer(false);
    }

    // The weapon card goes to its gun (an ultimate) and to the backpack. A failure there is logged and the wave's
    // answer still goes out, so the wave never waits on a screen that took a choice.
    private void GiveWeaponCard(CardDataSO card)
    {
        try
        {
            if (card.isSpecialSkillCard)
            {
                Ingame_CustomEventsList.CharaWeaponCardRecv.Invoke();
                BackpackLink.AddWeaponCardToWeapon(weaponCardIdx, card);
                if (BackpackLink.GetGunLv(weaponCardIdx) < WeaponCardOffer.UltimateUnlockLevel)
                    Ingame_CustomEventsList.NewMessageDisplay.Invoke(WeaponCardOffer.LowLevelMessage);
            }
            BackpackLink.AddCard(card, null);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NullReferenceException)
        {
            Log.Error($"The weapon card '{card.id}' could not be given: {ex.Message}");
        }
    }

    private void Close()
    {
        if (canG == null)
        {
            Leave();
            return;
        }
        canG.BlocksRaycasts = false;
        Tween.Fade(canG, 0f, 0.5f).SetTarget(this).OnComplete(_faded ??= Faded);
    }

    // The close's end, kept as one delegate for every showing of a reused screen.
    private Action? _faded;

    private void Faded()
    {
        Tween.Kill(this);
        Leave();
    }

    private void Leave()
    {
        if (reusable)
            GameObject.SetActive(false);
        else
            Destroy(GameObject);
    }

    private void SendStatistics(int index)
    {
        if (!TalkDataManager.IsInitialized)
            return;
        string text = index switch
        {
            2 => "金币",
            1 => "回血",
            0 => weaponCard?.detail ?? "等级未到",
            _ => "",
        };
        var param = index is >= 0 and <= 2
            ? new Dictionary<string, object> { [string.Format(CultureInfo.InvariantCulture, "选项{0}", index)] = text }
            : null;
        TalkDataManager.Instance!.SendCustomEvent(TalkDataManager.Ids.onRewardCardChosen, param);
        TapDBUtils.TrackEvent("#rewardCardChoose", [new("#num", index), new("#detail", text)]);
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
