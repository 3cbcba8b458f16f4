namespace Velmoranth.Config;

/// <summary>
/// An in-level modifier: stat bonuses kept for the rest of the level plus one-shot changes of coins and health
/// (the _OS members). Fractions throughout: 0.1 is 10 %. Content folder "LevelBuff".
/// </summary>
public class LevelBuff
{
    /// <summary>Kept: added to the maximum-health factor (1 + sum of the level's buffs).</summary>
    public float maxHpBuff;

    /// <summary>Kept: added to the power factor.</summary>
    public float powerBuff;

    /// <summary>Kept: added to the critical-chance factor.</summary>
    public float precisionBuff;

    /// <summary>One-shot: the level's coins become ceil((1 + value) × coins), at least 0.</summary>
    public float coinAlter_OS;

    /// <summary>One-shot: change of current health; 1 restores full health, negative values cost health.</summary>
    public float hpAlter_OS;

    /// <summary>One-shot: coins added to the level's coins.</summary>
    public int coinGain_OS;

    /// <summary>An empty level buff (every member 0).</summary>
    public LevelBuff()
    {
    }

    /// <summary>Every member by name; note the order of the last three.</summary>
    public LevelBuff(float _maxHpBuff, float _powerBuff, float _precisionBuff, float _hpAlterOS, int _coinGain_OS, float _coinAlterOS)
    {
        maxHpBuff = _maxHpBuff;
        powerBuff = _powerBuff;
        precisionBuff = _precisionBuff;
        hpAlter_OS = _hpAlterOS;
        coinGain_OS = _coinGain_OS;
        coinAlter_OS = _coinAlterOS;
    }

    /// <summary>Exactly five values: maxHpBuff, powerBuff, precisionBuff, coinAlter_OS, hpAlter_OS (coin gain stays 0);
    /// a list of any other length, or none, leaves everything 0.</summary>
    public LevelBuff(float[]? pList)
    {
        if (pList is not { Length: 5 })
            return;
        maxHpBuff = pList[0];
        powerBuff = pList[1];
        precisionBuff = pList[2];
        coinAlter_OS = pList[3];
        hpAlter_OS = pList[4];
    }
}
