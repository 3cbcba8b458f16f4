/*
 * Draws one affix slot in one of three states, each entered through its own method: Init for a won
 * affix, InitLock for a slot still waiting on a level, InitSpecialAdditionBuff for the ultimate
 * skill. All three set the same group of widgets, so a slot can pass from any state to another
 * without leftovers on show. Only Init can leave curAdditionBuff set, and the lock button works on
 * that record through the gun manager. The info button opens the tip, and a timer closes it.
 */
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
    /// <summary>
    /// Of the three setup methods only InitLock writes this; the other two leave the earlier number
    /// in place.
    /// </summary>
    public int unlockLv;
    public bool isSpecialSkill;

    public void Init(GunAdditionBuff buffData)
    {
        curAdditionBuff = buffData;
        curAdditionBuffDataSo = buffData is null ? null : GunManager.Instance?.GetGunAdditionDataSo(buffData.type);
        isSpecialSkill = false;
        var so = curAdditionBuffDataSo;
        ArsenalKit.Show(shadowGo, true);
        // Without affix data or a detail text there is nothing to explain, so the tip button is
        // hidden as well.
        bool tip = so is not null && !string.IsNullOrEmpty(so.detailDesc);
        ArsenalKit.Show(btnTipGo, tip);
        if (tip && tipText != null)
            tipText.Value = FormatTip(so!.detailDesc, so.GetSolidValueByLevel(buffData!.level));
        ArsenalKit.Show(tipInfo, false);
        // Description and level are joined without a space, so "X" at level 3 reads "X3"; without
        // affix data the type's own name stands in.
        if (additionBuffNameText != null)
            additionBuffNameText.Value = (so?.desc ?? buffData?.type.ToString() ?? "") + (buffData?.level.ToString() ?? "");
        ArsenalKit.Show(btnLock?.GameObject, true);
        ArsenalKit.Show(buffLockImage, buffData?.isLock ?? false);
        ArsenalKit.Show(lockAdditionText?.GameObject, false);
    }

    public void InitLock(int lv, bool specialSkill = false)
    {
        curAdditionBuff = null;
        curAdditionBuffDataSo = null;
        unlockLv = lv;
        isSpecialSkill = specialSkill;
        ArsenalKit.Show(shadowGo, false);
        ArsenalKit.Show(btnTipGo, false);
        ArsenalKit.Show(tipInfo, false);
        if (additionBuffNameText != null)
            additionBuffNameText.Value = "";
        ArsenalKit.Show(btnLock?.GameObject, false);
        ArsenalKit.Show(buffLockImage, false);
        ArsenalKit.Show(lockAdditionText?.GameObject, true);
        if (lockAdditionText != null)
            lockAdditionText.Value = string.Format(CultureInfo.InvariantCulture, specialSkill ? "终极技能{0}级解锁" : "强化至{0}级解锁", lv);
    }

    public void InitSpecialAdditionBuff(GunDataSO gunDataSo)
    {
        curAdditionBuff = null;
        curAdditionBuffDataSo = null;
        isSpecialSkill = true;
        ArsenalKit.Show(shadowGo, true);
        ArsenalKit.Show(btnTipGo, false);
        ArsenalKit.Show(tipInfo, false);
        if (additionBuffNameText != null)
            additionBuffNameText.Value = string.IsNullOrEmpty(gunDataSo?.gunSpecialAdditionBuffName) ? "终极技能" : gunDataSo.gunSpecialAdditionBuffName;
        ArsenalKit.Show(lockAdditionText?.GameObject, false);
        ArsenalKit.Show(btnLock?.GameObject, false);
        ArsenalKit.Show(buffLockImage, false);
    }

    /// <summary>Locks or unlocks the shown affix (a locked affix keeps through a re-roll).</summary>
    public void OnBtnLockClick()
    {
        // Locked and ultimate slots hold no affix record, so a click there ends here.
        if (curAdditionBuff is null || GunManager.Instance is not { } guns)
            return;
        guns.SetAdditionBuffLock(curAdditionBuff, !curAdditionBuff.isLock);
        // The flag is read back from the record after the manager call, so the icon shows the
        // record's state and not the requested one.
        ArsenalKit.Show(buffLockImage, curAdditionBuff.isLock);
    }

    public void OnBtnInfoClick()
    {
        ArsenalKit.Show(tipInfo, true);
        // A second click restarts the wait: clicks at 0 and 1.5 seconds hide the tip at 3.5, not
        // at 2.
        CancelInvoke(nameof(HideInfoTip));
        Invoke(nameof(HideInfoTip), 2f);
    }

    public void HideInfoTip() => ArsenalKit.Show(tipInfo, false);

    // A value written as a percentage ("{0}%") shows as a whole percentage rounded up; a format with a bad
    // placeholder shows as written rather than failing.
    internal static string FormatTip(string format, float value)
    {
        try
        {
            // The small subtraction keeps float noise from rounding a whole percentage up: 0.15
            // may come out just above 15 and still gives 15, while 0.125 gives 13.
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
}
