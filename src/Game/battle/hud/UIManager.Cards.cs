using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Audio;
using Velmoranth.Meta.Profile;
using Velmoranth.Platform.Ads;

namespace Velmoranth.Battle.Hud;

// The card-draw panel: one widget per offered card, the redraw, upgrade and reset buttons and their counters.
public sealed partial class UIManager
{
    /// <summary>Shows the draw panel with one widget per card, in order; the widgets of an earlier offer go first.</summary>
    public void DisplayCardDraw(IReadOnlyList<CardDataSO> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        CleanCardDraw();
        if (AudioManager.IsInitialized)
            AudioManager.Instance!.OnPauseMuteSFX();
        drawCardIntf?.SetActive(true);
        LockInput();
        for (int i = 0; i < cards.Count; i++)
        {
            var ui = CardWidget(i);
            if (ui is null)
                continue;
            ui.GameObject.SetActive(true);
            ui.InitCardInfo(cards[i], i);
            currentDrawCards.Add(ui);
        }
        RefreshCardCounters();
        CheckResetButton();
    }

    /// <summary>Hides the widgets of the current offer (they wait for the next one).</summary>
    public void CleanCardDraw()
    {
        foreach (var ui in currentDrawCards)
        {
            // Out of the row at once, so a new offer lays out alone.
            if (ui != null)
                ui.GameObject.SetActive(false);
        }
        currentDrawCards.Clear();
    }

    // The widget of offer place i: made on first use, with its click bound to that place, then refilled by every
    // later draw of the level (a draw costs no new objects).
    private CardUI? CardWidget(int i)
    {
        if (cardRoot == null || cardUITemplate == null)
            return null;
        while (_cardWidgets.Count <= i)
        {
            int index = _cardWidgets.Count;
            var go = Instantiate(cardUITemplate, cardRoot.Transform);
            go.Name = "Card" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            go.GetComponent<Button>()?.OnClick.AddListener(() => OnCardPicked(index));
            var made = go.GetComponent<CardUI>();
            if (made is null)
                go.SetActive(false);
            _cardWidgets.Add(made);
        }
        var ui = _cardWidgets[i];
        return ui != null ? ui : null;
    }

    /// <summary>Hides the draw panel and gives the sound and the input back.</summary>
    public void TurnOffCardDraw()
    {
        CleanCardDraw();
        if (AudioManager.IsInitialized)
            AudioManager.Instance!.OnResumeDismuteSFX();
        drawCardIntf?.SetActive(false);
        UnlockInput();
    }

    public void CallReDraw()
    {
        if (CardManager.IsInitialized)
            CardManager.Instance!.ReDrawCard();
        RefreshCardCounters();
        CheckResetButton();
    }

    public void CallUpgrade()
    {
        if (CardManager.IsInitialized)
            CardManager.Instance!.UpGradeCard();
        RefreshCardCounters();
        CheckResetButton();
    }

    /// <summary>After a rewarded video, restores the draw's upgrade and redraw counts.</summary>
    public void CallResetDrawOpTime()
    {
        if (!CardManager.IsInitialized || !AdsManager.IsInitialized)
            return;
        AdsManager.Instance!.ShowRewardVideo((ok, _) =>
        {
            if (ok)
            {
                if (CardManager.IsInitialized)
                    CardManager.Instance!.ResetDrawTime();
                RefreshCardCounters();
                resetCardOpTimeButton?.GameObject.SetActive(false);
                HDonCardReset(true);
            }
            else
            {
                Log.Warning("广告失败");
                HDonCardReset(false);
            }
        });
    }

    /// <summary>Writes the redraw and upgrade buttons' counters: counts left over maxima (0/0 without a card manager).</summary>
    public void RefreshCardCounters()
    {
        var cm = CardManager.IsInitialized ? CardManager.Instance : null;
        FigureWriter.Write(upgradeButtonText, cm?.CurUpgradeTime ?? 0, "/", cm?.MAXUpgradeTime ?? 0);
        FigureWriter.Write(redrawButtonText, cm?.CurReDrawTime ?? 0, "/", cm?.MAXReDrawTime ?? 0);
    }

    /// <summary>
    /// Hidden during the player's first run; otherwise shown once both counts are spent and a reset is left;
    /// in every other case it keeps its state.
    /// </summary>
    public void CheckResetButton()
    {
        if (resetCardOpTimeButton == null)
            return;
        if (PlayerManager.IsInitialized && PlayerManager.Instance!.isFirstCome)
        {
            resetCardOpTimeButton.GameObject.SetActive(false);
            return;
        }
        if (CardManager.IsInitialized)
        {
            var cm = CardManager.Instance!;
            if (cm.CurUpgradeTime == 0 && cm.CurReDrawTime == 0 && cm.CurResetTime > 0)
                resetCardOpTimeButton.GameObject.SetActive(true);
        }
    }

    private void OnCardPicked(int index)
    {
        if (CardManager.IsInitialized)
            CardManager.Instance!.ReceivingCard(index);
    }
}
