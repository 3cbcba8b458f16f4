/*
 * Shows one role skin and passes clicks on to the preview event and RoleManager. InitSkinDataSo
 * only stores the config and id, so it has to run before RefreshView, which draws the picture,
 * markers and video. From then on the unlock, select and preview events each update one marker
 * while the item is enabled. The video is drawn into a temporary render texture that the item owns
 * until it is destroyed.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;
using Velmoranth.Engine.Video;
using Velmoranth.Framework.Events;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Meta.Screens.Warehouse;

/// <summary>
/// One skin of the outfit tab: the skin's picture with its preview video over it, its name, and the lock, selected
/// and on-stage markers. A click shows the skin on the stage and selects it when it is owned.
/// </summary>
public class RoleSkinItem : Component
{
    public GameObject? lockImgGo;
    public GameObject? selectImgGo;
    public GameObject? previewSelectImgGo;
    public Text? skinNameText;
    public VideoPlayer? skinImgVideo;
    public Image? skinImg;
    public Image? skinPicture;
    public string curSkinId = "";
    public RoleSkinDataSO? skinDataSo;
    public RenderTexture? renderTexture;
    public AssetHandle<VideoClip>? clipLoad;

    // Each copy answers its own button.
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnBtnClick);

    protected override void OnEnable()
    {
        RoleManager.OnUnlockRoleSkin += OnUnlockRoleSkin;
        RoleManager.OnSelectRole += OnSelectRole;
        MainUIEvents.PreviewSkin.AddListener(RefreshPreviewRole);
    }

    protected override void OnDisable()
    {
        RoleManager.OnUnlockRoleSkin -= OnUnlockRoleSkin;
        RoleManager.OnSelectRole -= OnSelectRole;
        MainUIEvents.PreviewSkin.RemoveListener(RefreshPreviewRole);
    }

    protected override void OnDestroy()
    {
        RenderTexture.ReleaseTemporary(renderTexture);
        renderTexture = null;
        // Dropping the handle makes a load that finishes later fail the identity check in its
        // callback.
        clipLoad = null;
        if (skinImgVideo != null)
            skinImgVideo.Clip = null;
    }

    public void InitSkinDataSo(RoleSkinDataSO config)
    {
        skinDataSo = config;
        curSkinId = config?.id ?? "";
    }

    public void RefreshView()
    {
        var roles = RoleManager.Instance;
        // The manager's config wins; the one given to InitSkinDataSo stays in use when the manager
        // is absent or does not know the id.
        skinDataSo = roles?.GetRoleSkinDataSo(curSkinId) ?? skinDataSo;
        if (skinNameText != null)
            skinNameText.Value = skinDataSo?.skinName ?? "";
        if (skinPicture != null)
            skinPicture.Color = Stage.MenuModels.SkinColor(curSkinId);
        LoadVideo();
        // Without a manager the skin shows as locked and not selected.
        ArsenalKit.Show(selectImgGo, roles is not null && roles.SaveData.selectRoleSkinId == curSkinId);
        ArsenalKit.Show(lockImgGo, roles is null || !roles.IsUnlockRole(curSkinId));
    }

    // The preview video plays over the picture once its clip has loaded; a skin without a clip keeps the picture.
    private void LoadVideo()
    {
        // RefreshView can run many times, so the texture is taken once and reused; taking one per
        // call would lose the earlier ones without releasing them.
        if (renderTexture is null)
        {
            renderTexture = RenderTexture.GetTemporary(256, 256, 24);
            if (skinImgVideo != null)
                skinImgVideo.TargetTexture = renderTexture;
            if (skinImg != null)
                skinImg.Texture = renderTexture;
        }
        string address = skinDataSo?.videoClip ?? "";
        if (!Weapon.UIWeaponGunInfo.ClipExists(address))
            return;
        var handle = Assets.LoadAsync<VideoClip>(address);
        // Stored before the callback is attached, so the callback can tell its own load from a
        // newer one, even if it were to run at once.
        clipLoad = handle;
        handle.Completed += h =>
        {
            // The load may end after the item is destroyed, after another refresh has started a
            // newer load, or without a result; in each case the clip is left alone.
            if (!this.IsAlive() || !ReferenceEquals(clipLoad, h) || h.Result is null || skinImgVideo == null)
                return;
            skinImgVideo.Clip = h.Result;
            skinImgVideo.IsLooping = true;
            skinImgVideo.Play();
            ArsenalKit.Show(skinImg?.GameObject, true);
        };
    }

    public void RefreshPreviewRole(string previewId) => ArsenalKit.Show(previewSelectImgGo, previewId == curSkinId);

    public void OnBtnClick()
    {
        MetaServices.TrackCustomEvent("onSkinItemClick", new Dictionary<string, object> { ["skinId"] = curSkinId });
        // The preview goes out for locked skins too; only the selection below depends on
        // ownership.
        MainUIEvents.PreviewSkin.Invoke(curSkinId);
        bool owned = RoleManager.Instance?.IsUnlockRole(curSkinId) ?? false;
        if (owned)
            RoleManager.Instance!.SelectRole(curSkinId, true);
        MetaServices.TrackStoreEvent("#clickSkin", new Dictionary<string, object> { ["#skinId"] = curSkinId, ["#isUnlock"] = owned });
    }

    /// <summary>
    /// Asks the manager about this item's own skin instead of comparing ids, so an unlock of
    /// another skin leaves the lock as it was.
    /// </summary>
    private void OnUnlockRoleSkin(string _) => ArsenalKit.Show(lockImgGo, !(RoleManager.Instance?.IsUnlockRole(curSkinId) ?? false));

    private void OnSelectRole(string id) => ArsenalKit.Show(selectImgGo, id == curSkinId);
}
