using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Ui;

/// <summary>One card on screen: a frame by rarity, the card's icon (or its gun's picture), its title and its effect.</summary>
public sealed class CardUI : Component
{
    public Sprite? greyBG;
    public Sprite? blueBG;
    public Sprite? purpleBG;
    public Sprite? orangeBG;

    /// <summary>The widget's own frame image.</summary>
    public Image? cardBG;

    public Image? cardIcon;

    public Image? gunIcon;

    /// <summary>The card's title; optional.</summary>
    public Text? cardDescription;

    public Text? cardDetail;

    /// <summary>The rarity's name; optional.</summary>
    public Text? rarityText;

    /// <summary>The card shown.</summary>
    public CardDataSO? currentRepresentCard;

    /// <summary>Its position in the offer.</summary>
    public int choseIndex;

    /// <summary>The card shown and its position in the offer; the widget's frame, icon and texts follow the card.</summary>
    public void InitCardInfo(CardDataSO cardDataSo, int index)
    {
        ArgumentNullException.ThrowIfNull(cardDataSo);
        currentRepresentCard = cardDataSo;
        choseIndex = index;
        if (cardBG != null)
        {
            cardBG.Sprite = cardDataSo.rarity switch
            {
                Rarity.Blue => blueBG,
                Rarity.Purple => purpleBG,
                Rarity.Orange => orangeBG,
                _ => greyBG,
            } ?? CardPictures.Frame(cardDataSo.rarity);
            cardBG.Color = CardPictures.RarityColor(cardDataSo.rarity);
        }
        if (cardIcon != null)
        {
            cardIcon.Sprite = CardPictures.Icon(cardDataSo);
            cardIcon.Color = CardPictures.IconColor(cardDataSo);
            cardIcon.GameObject.SetActive(true);
        }
        if (gunIcon != null)
            gunIcon.GameObject.SetActive(false);
        if (cardDescription != null)
            cardDescription.Value = cardDataSo.description ?? "";
        if (cardDetail != null)
            cardDetail.Value = cardDataSo.detail ?? "";
        if (rarityText != null)
            rarityText.Value = CardPictures.RarityName(cardDataSo.rarity);
    }

    /// <summary>Shows the gun's picture in place of the card icon (ultimate-skill cards show their gun).</summary>
    public void SetGunIcon(Sprite? img)
    {
        if (gunIcon == null)
            return;
        gunIcon.Sprite = img ?? CardPictures.Shape(SpriteShape.Star);
        gunIcon.GameObject.SetActive(true);
        if (cardIcon != null)
            cardIcon.GameObject.SetActive(false);
    }

    public void OnSelected()
    {
    }
}
