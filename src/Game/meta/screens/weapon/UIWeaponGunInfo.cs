/*
 * Fills the forge's gun panel from a gun's config object and its level record, and plays the gun's
 * preview clip. Awake gathers the row and slot components from three holders; Init then picks a
 * gun and draws it through RefreshView, which leaves the text block to RefreshDescText and the
 * slots to RefreshBuffs. Those two also run alone, on the story toggle and on the affix event. The
 * video side has its own state: curVideoGunId and videoClipLoad mark the current request, and a
 * finished load that no longer matches them is ignored.
 */
using System.Globalization;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;
using Velmoranth.Engine.Video;
using Velmoranth.Meta.Arsenal;

namespace Velmoranth.Meta.Screens.Weapon;

/// <summary>
/// The forge's panel about the shown gun: name and level, element, base properties on cell bars, upgrade bonus,
/// the three affix slots and the ultimate slot, the ultimate or story text and the preview video. Reads only.
/// </summary>
public class UIWeaponGunInfo : Component
{
    /// <summary>Levels at which the three affix slots open.</summary>
    public static readonly int[] SlotUnlockLv = [3, 5, 9];

    public Text? gunNameText;
    public Text? gunPropertyText;
    public Text? gunPropertyDescOrStoryText;
    public Transform? gunSolidItemContent;
    public Transform? gunSolidAddItemContent;
    public Transform? additionBuffContent;
    public GameObject? btnBackgroundGo;
    public GameObject? btnVideoGo;
    public GameObject? videoPanelGo;
    public Image? videoImg;
    public VideoPlayer? videoPlayer;

    public string curGunId = "";
    public GunDataSO? curGunDataSo;
    /// <summary>
    /// A null record counts as level 0 with no affixes, so the name has no suffix and the affix
    /// slots show as locked.
    /// </summary>
    public GunLvData? curGunLvData;
    public bool isShowGunPropertyDesc = true;
    public readonly List<GunSolidPropertyItem> gunSolidPropertyItemList = [];
    public readonly List<GunSolidAddPropertyItem> gunSolidAddPropertyItemList = [];
    public readonly List<GunAdditionBuffItem> gunAdditionBuffItemList = [];
    public GunAdditionBuffItem? gunSpecialAdditionBuffItem;
    public RenderTexture? videoRenderTexture;
    public AssetHandle<VideoClip>? videoClipLoad;
    /// <summary>
    /// Set as soon as a preview is asked for, even when the gun turns out to have no clip, so
    /// another click for the same gun neither loads nor warns again.
    /// </summary>
    public string curVideoGunId = "";

    /// <summary>Clip loads started (read by tests).</summary>
    public int VideoLoadCount { get; private set; }

    protected override void Awake()
    {
        Collect(gunSolidItemContent, gunSolidPropertyItemList);
        Collect(gunSolidAddItemContent, gunSolidAddPropertyItemList);
        if (additionBuffContent != null)
        {
            for (int i = 0; i < additionBuffContent.ChildCount; i++)
            {
                var item = additionBuffContent.GetChild(i).GameObject.GetComponent<GunAdditionBuffItem>();
                if (item == null)
                    continue;
                // The role of a slot comes from its child position, not its place in the list:
                // child 3 is the ultimate slot and the others are affix slots in order. A child
                // without the component is skipped but still uses up its index.
                if (i == 3)
                    gunSpecialAdditionBuffItem = item;
                else
                    gunAdditionBuffItemList.Add(item);
            }
        }
    }

    /// <summary>
    /// The event belongs to the GunManager type, so it would go on holding and calling a hidden
    /// panel; OnDisable takes the same handler off again.
    /// </summary>
    protected override void OnEnable() => GunManager.OnUpgradeAdditionBuff += RefreshBuffs;

    protected override void OnDisable() => GunManager.OnUpgradeAdditionBuff -= RefreshBuffs;

    protected override void OnDestroy()
    {
        RenderTexture.ReleaseTemporary(videoRenderTexture);
        videoRenderTexture = null;
        // Clearing videoClipLoad here also makes the completion handler drop a load that is still
        // running.
        ReleaseClip();
    }

    public void Init(string gunId)
    {
        curGunId = gunId ?? "";
        curGunDataSo = GunManager.Instance?.GetGunDataSoByID(curGunId);
        curGunLvData = GunManager.Instance?.GetGunLvData(curGunId);
        isShowGunPropertyDesc = true;
        RefreshView();
    }

    public void RefreshView()
    {
        var so = curGunDataSo;
        // With no config object the rows and texts keep what they last showed; nothing is blanked.
        if (so is null)
            return;
        int lv = curGunLvData?.lv ?? 0;
        // Level 4 adds "+4" to the name, level 0 adds nothing. The invariant culture keeps the
        // digits the same on every system.
        if (gunNameText != null)
            gunNameText.Value = lv > 0 ? so.gunName + string.Create(CultureInfo.InvariantCulture, $"+{lv}") : so.gunName;
        foreach (var row in gunSolidPropertyItemList)
            row.InitGunData(so, lv);
        foreach (var row in gunSolidAddPropertyItemList)
            row.InitGunData(so, lv);
        if (gunPropertyText != null)
            gunPropertyText.Value = so.GetGunPropertyName() + "属性";
        // Set here and not in RefreshDescText, so a click on the story button leaves that button
        // visible and a second click can bring the ultimate text back.
        if (btnBackgroundGo != null)
            btnBackgroundGo.SetActive(HasElement && isShowGunPropertyDesc);
        RefreshDescText();
        RefreshBuffs();
    }

    private bool HasElement => curGunDataSo is not null && curGunDataSo.gunProperty != GunPropertyEnum.None;

    private void RefreshDescText()
    {
        var so = curGunDataSo;
        if (so is null)
            return;
        // A gun without an element shows its story whatever the flag says, and the video button
        // goes away together with the ultimate text.
        bool ultimate = HasElement && isShowGunPropertyDesc;
        if (gunPropertyDescOrStoryText != null)
            gunPropertyDescOrStoryText.Value = "<color=#F87202><b><size=120%>" + (ultimate ? "终极技能" : "背景故事") + "：</size></b></color>"
                + (ultimate ? so.gunSpecialAdditionBuffDesc : so.backgroundStory);
        if (btnVideoGo != null)
            btnVideoGo.SetActive(ultimate);
    }

    private void RefreshBuffs()
    {
        var so = curGunDataSo;
        var record = curGunLvData;
        if (so is null)
            return;
        // Affixes fill the slots from the front and the rest show their opening level. With one
        // affix in the record, slot 0 shows it and slots 1 and 2 show locks for levels 5 and 9. A
        // slot past the end of SlotUnlockLv gets 0.
        for (int i = 0; i < gunAdditionBuffItemList.Count; i++)
        {
            if (record is not null && i < record.additionBuffList.Count)
                gunAdditionBuffItemList[i].Init(record.additionBuffList[i]);
            else
                gunAdditionBuffItemList[i].InitLock(i < SlotUnlockLv.Length ? SlotUnlockLv[i] : 0);
        }
        if (gunSpecialAdditionBuffItem == null)
            return;
        // An active ultimate is shown even if the gun has no element; otherwise an element gives a
        // locked slot, and neither hides it. The slot is switched on again in both visible cases
        // because an earlier gun may have hidden it.
        if (record?.activeFinalAdditionBuff ?? false)
        {
            gunSpecialAdditionBuffItem.GameObject.SetActive(true);
            gunSpecialAdditionBuffItem.InitSpecialAdditionBuff(so);
        }
        else if (HasElement)
        {
            gunSpecialAdditionBuffItem.GameObject.SetActive(true);
            gunSpecialAdditionBuffItem.InitLock(GunUtils.GunSpecialAdditionBuffLv, true);
        }
        else
        {
            gunSpecialAdditionBuffItem.GameObject.SetActive(false);
        }
    }

    public void OnBtnStoryClick()
    {
        isShowGunPropertyDesc = !isShowGunPropertyDesc;
        RefreshDescText();
        string name = curGunDataSo?.gunName ?? "";
        MetaServices.TrackCustomEvent("onUIWeaponBackgroundClick", new Dictionary<string, object> { ["gunId"] = curGunId, ["gunName"] = name });
        MetaServices.TrackStoreEvent("#btnWeaponBackground", new Dictionary<string, object> { ["#weaponId"] = curGunId });
    }

    public void OnBtnVideoClick()
    {
        if (videoPanelGo != null)
            videoPanelGo.SetActive(true);
        // The clip of this gun was already requested, so opening the panel is enough. Tracking is
        // skipped too, which means the events below are sent when a load starts, not on each
        // click.
        if (curVideoGunId == curGunId && curVideoGunId.Length > 0)
            return;
        curVideoGunId = curGunId;
        // One texture serves all guns: it is made on first use, shared by the player and the
        // image, and kept until OnDestroy.
        if (videoRenderTexture is null)
        {
            videoRenderTexture = RenderTexture.GetTemporary(512, 512, 24);
            if (videoImg != null)
                videoImg.Texture = videoRenderTexture;
            if (videoPlayer != null)
                videoPlayer.TargetTexture = videoRenderTexture;
        }
        // Runs before the clip check, so a gun without a preview does not go on showing the
        // previous gun's clip.
        ReleaseClip();
        string address = curGunDataSo?.gunVideoClip ?? "";
        if (!ClipExists(address))
        {
            Log.Warning("没有配置枪的预览视频");
            return;
        }
        string wanted = curGunId;
        VideoLoadCount++;
        var handle = Assets.LoadAsync<VideoClip>(address);
        // Stored before the handler is attached, because the handler compares this field with its
        // own handle and would reject the load if it ran first.
        videoClipLoad = handle;
        handle.Completed += h =>
        {
            // A load that finishes after the panel moved on to another gun, or after the panel died, is dropped.
            if (!this.IsAlive() || !ReferenceEquals(videoClipLoad, h) || curVideoGunId != wanted || h.Result is null)
                return;
            if (videoPlayer != null)
            {
                videoPlayer.Clip = h.Result;
                videoPlayer.IsLooping = true;
                videoPlayer.Play();
            }
        };
        string name = curGunDataSo?.gunName ?? "";
        MetaServices.TrackCustomEvent("onUIWeaponVideoClick", new Dictionary<string, object> { ["gunId"] = curGunId, ["gunName"] = name });
        MetaServices.TrackStoreEvent("#btnWeaponVideo", new Dictionary<string, object> { ["#weaponId"] = curGunId });
    }

    public void OnBtnVideoCloseClick()
    {
        // The clip and curVideoGunId stay, so reopening for the same gun needs no new load.
        if (videoPanelGo != null)
            videoPanelGo.SetActive(false);
    }

    private void ReleaseClip()
    {
        videoClipLoad = null;
        if (videoPlayer != null && videoPlayer.Clip is not null)
        {
            videoPlayer.Stop();
            videoPlayer.Clip = null;
        }
    }

    // A preview address with no clip behind it counts as no preview (the log gets one warning, not a load error).
    internal static bool ClipExists(string address)
    {
        if (string.IsNullOrEmpty(address))
            return false;
        try
        {
            // The test is for the .json file at the clip's address on disk; an address that PathOf
            // rejects with an AssetException counts as absent.
            return File.Exists(Assets.PathOf(address, ".json"));
        }
        catch (AssetException)
        {
            return false;
        }
    }

    private static void Collect<T>(Transform? holder, List<T> into)
        where T : Component
    {
        // Takes direct children in order and skips those without a T. The list is emptied first,
        // so a null holder gives an empty list.
        into.Clear();
        if (holder == null)
            return;
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GameObject.GetComponent<T>() is { } item)
                into.Add(item);
    }
}
