using System.Globalization;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Arsenal;

namespace Velmoranth.Meta.Screens.Weapon;

/// <summary>The base properties a gun row can show.</summary>
public enum GunSolidPropertyEnum
{
    Power = 0,
    AtkSpeed = 1,
    Ferocity = 2,
    Precision = 3,
}

/// <summary>One row of a gun's base properties: its label, a cell bar and, for power and attack speed, the number.</summary>
public class GunSolidPropertyItem : Component
{
    public static readonly IReadOnlyDictionary<GunSolidPropertyEnum, string> PropertyNames = new Dictionary<GunSolidPropertyEnum, string>
    {
        [GunSolidPropertyEnum.Power] = "攻击伤害",
        [GunSolidPropertyEnum.AtkSpeed] = "攻击速度",
        [GunSolidPropertyEnum.Ferocity] = "暴击率",
        [GunSolidPropertyEnum.Precision] = "暴击伤害",
    };

    public GunSolidPropertyEnum propertyEnum;
    public Text? solidValueText;
    public CellSlider? cellSlider;

    protected override void Awake() => cellSlider ??= GetComponent<CellSlider>();

    protected override void Start() => cellSlider?.InitPropertyName(PropertyNames[propertyEnum]);

    public void InitGunData(GunDataSO? gunDataSo, int lv)
    {
        if (gunDataSo is null)
            return;
        cellSlider?.InitPropertyName(PropertyNames[propertyEnum]);
        switch (propertyEnum)
        {
            case GunSolidPropertyEnum.Power:
                Show(gunDataSo.power, gunDataSo.power.ToString(CultureInfo.InvariantCulture));
                break;
            case GunSolidPropertyEnum.AtkSpeed:
                int speed = GunUtils.GetGunAtkSpeed(gunDataSo, lv);
                Show(speed, speed.ToString(CultureInfo.InvariantCulture));
                break;
            // The crit rows draw the bar only. Their names run the other way from their labels: the "暴击率" row
            // shows the crit chance, the "暴击伤害" row the crit damage.
            case GunSolidPropertyEnum.Ferocity:
                Show(gunDataSo.precision, null);
                break;
            case GunSolidPropertyEnum.Precision:
                Show(gunDataSo.ferocity, null);
                break;
        }
    }

    private void Show(float value, string? text)
    {
        cellSlider?.InitValue(value);
        if (solidValueText != null)
        {
            solidValueText.GameObject.SetActive(text is not null);
            solidValueText.Value = text ?? "";
        }
    }
}

/// <summary>The upgrade bonuses a gun row can show.</summary>
public enum GunSolidAddPropertyEnum
{
    Ferocity = 0,
    PowerAdd = 1,
}

/// <summary>One row of a gun's upgrade bonus: the power bonus of its level row, or its crit rate.</summary>
public class GunSolidAddPropertyItem : Component
{
    public GunSolidAddPropertyEnum addPropertyEnum;
    public Text? propertyNameText;
    public Text? addValueText;

    public void InitGunData(GunDataSO? gunDataSo, int lv)
    {
        if (gunDataSo is null)
            return;
        if (addPropertyEnum == GunSolidAddPropertyEnum.PowerAdd)
        {
            SetName("伤害强化");
            var row = ForgeRules.RowAtOrBelow(lv);
            int flat = row is null ? 0 : (int)MathF.Ceiling(gunDataSo.upgradeDataRate * row.solidPowerAdd);
            string text = flat.ToString(CultureInfo.InvariantCulture);
            // Yellow as a hex colour: the text engine reads no colour names.
            if (row is not null && row.percentPowerAdd > 0f)
                text += string.Create(CultureInfo.InvariantCulture, $"+<color=#FFFF00>{(int)MathF.Floor(row.percentPowerAdd * 100f)}%</color>");
            SetValue(text);
        }
        else
        {
            SetName("暴击率");
            SetValue(string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Floor(gunDataSo.precision * 100f)}%"));
        }
    }

    private void SetName(string name)
    {
        if (propertyNameText != null)
            propertyNameText.Value = name;
    }

    private void SetValue(string value)
    {
        if (addValueText != null)
            addValueText.Value = value;
    }
}
