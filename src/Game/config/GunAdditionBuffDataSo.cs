namespace Velmoranth.Config;

/// <summary>The configuration of one affix kind: its texts, the value of each grade and the grades' draw weights.</summary>
public class GunAdditionBuffDataSo
{
    public GunAdditionType type;

    /// <summary>Affix name.</summary>
    public string desc = "";

    /// <summary>Tip format; {0} receives the affix's value.</summary>
    public string detailDesc = "";

    public float solidCValue;
    public float solidBValue;
    public float solidAValue;
    public float solidSValue;
    public List<GunAdditionWeight> weightList = [];

    /// <summary>The value of a grade; 0 for any other number.</summary>
    public float GetSolidValueByLevel(GunAdditionLevel level) => level switch
    {
        GunAdditionLevel.C => solidCValue,
        GunAdditionLevel.B => solidBValue,
        GunAdditionLevel.A => solidAValue,
        GunAdditionLevel.S => solidSValue,
        _ => 0f,
    };
}
