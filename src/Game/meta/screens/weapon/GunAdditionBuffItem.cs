using System.Globalization;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Arsenal;

namespace Velmoranth.Meta.Screens.Weapon;

/// <summary>
/// One affix slot of the gun panel: a won affix (name with grade, lock toggle, tip), a locked slot with its unlock
/// level, or the gun's ultimate skill.
/// </summary>
public class GunAdditionBuffItem : Component
{
    public GameObject? shadowGo;
    public Text? additionBuffNameText;
    public Text? lockAdditionText;
    public Button? btnLock;
    public GameObject? buffLockImage;
    public GameObject? btnTipGo;
    public GameObject? tipInfo;
    public Text? tipText;

    public GunAdditionBuff? curAdditionBuff;
    public GunAdditionBuffDataSo? curAdditionBuffDataSo;
    public int unlockLv;
    public bool isSpecialSkill;

    public void Init(GunAdditionBuff buffData)
    {
        curAdditionBuff = buffData;
        curAdditionBuffDataSo = buffData is null ? null : GunManager.Instance?.GetGunAdditionDataSo(buffData.type);
        isSpecialSkill = false;
        var so = curAdditionBuffDataSo;
        Set(shadowGo, true);
        bool tip = so is not null && !string.IsNullOrEmpty(so.detailDesc);
        Set(btnTipGo, tip);
        if (tip && tipText != null)
            tipText.Value = FormatTip(so!.detailDesc, so.GetSolidValueByLevel(buffData!.level));
        Set(tipInfo, false);
        if (additionBuffNameText != null)
            additionBuffNameText.Value = (so?.desc ?? buffData?.type.ToString() ?? "") + (buffData?.level.ToString() ?? "");
        Set(btnLock?.GameObject, true);
        Set(buffLockImage, buffData?.isLock ?? false);
        Set(lockAdditionText?.GameObject, false);
    }

    public void InitLock(int lv, bool specialSkill = false)
    {
        curAdditionBuff = null;
        curAdditionBuffDataSo = null;
        unlockLv = lv;
        isSpecialSkill = specialSkill;
        Set(shadowGo, false);
        Set(btnTipGo, false);
        Set(tipInfo, false);
        if (additionBuffNameText != null)
            additionBuffNameText.Value = "";
        Set(btnLock?.GameObject, false);
        Set(buffLockImage, false);
        Set(lockAdditionText?.GameObject, true);
        if (lockAdditionText != null)
            lockAdditionText.Value = string.Format(CultureInfo.InvariantCulture, specialSkill ? "终极技能{0}级解锁" : "强化至{0}级解锁", lv);
    }

    public void InitSpecialAdditionBuff(GunDataSO gunDataSo)
    {
        curAdditionBuff = null;
        curAdditionBuffDataSo = null;
        isSpecialSkill = true;
        Set(shadowGo, true);
        Set(btnTipGo, false);
        Set(tipInfo, false);
        if (additionBuffNameText != null)
            additionBuffNameText.Value = string.IsNullOrEmpty(gunDataSo?.gunSpecialAdditionBuffName) ? "终极技能" : gunDataSo.gunSpecialAdditionBuffName;
        Set(lockAdditionText?.GameObject, false);
        Set(btnLock?.GameObject, false);
        Set(buffLockImage, false);
    }

    /// <summary>Locks or unlocks the shown affix (a locked affix keeps through a re-roll).</summary>
    public void OnBtnLockClick()
    {
        if (curAdditionBuff is null || GunManager.Instance is not { } guns)
            return;
        guns.SetAdditionBuffLock(curAdditionBuff, !curAdditionBuff.isLock);
        Set(buffLockImage, curAdditionBuff.isLock);
    }

    public void OnBtnInfoClick()
    {
        Set(tipInfo, true);
        CancelInvoke(nameof(HideInfoTip));
        Invoke(nameof(HideInfoTip), 2f);
    }

    public void HideInfoTip() => Set(tipInfo, false);

    // A value written as a percentage ("{0}%") shows as a whole percentage rounded up; a format with a bad
    // placeholder shows as written rather than failing.
    internal static string FormatTip(string format, float value)
    {
        try
        {
            if (format.Contains("{0}%", StringComparison.Ordinal))
                return string.Format(CultureInfo.InvariantCulture, format, (int)MathF.Ceiling((value * 100f) - 1e-4f));
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            Log.Warning("Affix tip format is malformed: " + format);
            return format;
        }
    }

    private static void Set(GameObject? go, bool active)
    {
        if (go != null)
            go.SetActive(active);
    }
}
