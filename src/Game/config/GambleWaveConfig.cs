using Velmoranth.Engine.Assets;

namespace Velmoranth.Config;

/// <summary>The gamble mode's record: the size of each reel's debuffs and the cards the gamble offers.</summary>
public class GambleWaveConfig
{
    /// <summary>Size of each debuff on the weapon-card reel, a fraction.</summary>
    public float partsRandomDebuff;

    /// <summary>Size of each debuff on the common-card reel, a fraction.</summary>
    public float cardRandomDebuff;

    /// <summary>Address of the card list the gamble draws its common card from ("CardList/...").</summary>
    public AssetRef<CardListSO>? randomCommonCardList;

    public float PartsRandomDebuff => partsRandomDebuff;

    public float CardRandomDebuff => cardRandomDebuff;

    /// <summary>The gamble's cards, or null when none is named or it cannot be read (logged).</summary>
    public CardListSO? RandomCommonCardList => randomCommonCardList?.Value;
}
