using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Audio;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Platform;

namespace Velmoranth.Meta.Screens.Settings;

/// <summary>
/// The settings panel: music and effect volume, the store page, the chat group, the policy pages and the cloud save.
/// A fixed panel under the audio manager in the boot scene, shown and hidden by it, in the menu and in a level alike.
/// </summary>
public class UISetting : MainUIBase
{
    public const string UserAgreementPath = "/velmoranth/useragreement.html";
    public const string PrivacyPolicyPath = "/velmoranth/privacypolicy.html";
    public const string CloudSaveScreen = "UICloudSave";

    /// <summary>The package names of the store app contain this.</summary>
    public const string StorePackage = "com.taptap";

    public Slider? musicSlider;
    public Slider? effectSlider;
    public GameObject? storeBtnGo;
    public GameObject? cloudSaveGo;
    public GameObject? addQQunGo;

    private bool _initialised;

    // The sliders are set once their own set-up has run, before the panel's first frame.
    protected override void Start()
    {
        if (!_initialised)
            InitAudioSetting();
    }

    protected override void OnEnable() => RefreshButtons();

    /// <summary>The first showing in a run: both sliders at the audio manager's default level.</summary>
    public void InitAudioSetting()
    {
        _initialised = true;
        float level = AudioManager.IsInitialized ? AudioManager.Instance!.DefaultValue : 0.5f;
        musicSlider?.SetValueWithoutNotify(level);
        effectSlider?.SetValueWithoutNotify(level);
    }

    private void RefreshButtons()
    {
        bool open = CheckSpecialOpenManager.IsInitialized && CheckSpecialOpenManager.Instance!.IsOpen;
        if (!open)
        {
            if (storeBtnGo != null)
                storeBtnGo.SetActive(false);
            if (addQQunGo != null)
                addQQunGo.SetActive(Channel == CheckOpenParamEnum.DouYin);
        }
        if (cloudSaveGo != null)
            cloudSaveGo.SetActive(MainUIManager.IsInitialized && open);
    }

    private static CheckOpenParamEnum Channel =>
        CheckSpecialOpenManager.IsInitialized ? CheckSpecialOpenManager.Instance!.checkOpenEnum : PlatformSdks.Settings.checkOpenChannel;

    public void OnMusicSliderChange(float value)
    {
        if (AudioManager.IsInitialized)
            AudioManager.Instance!.SetBGMVolume(musicSlider?.Value ?? value);
    }

    public void OnEffectSliderChange(float value)
    {
        if (AudioManager.IsInitialized)
            AudioManager.Instance!.SetSFXVolume(effectSlider?.Value ?? value);
    }

    /// <summary>Hides the panel (it is never destroyed).</summary>
    public new void CloseUI()
    {
        if (AudioManager.IsInitialized)
            AudioManager.Instance!.disableAudioSetting();
    }

    /// <summary>The chat group: 200 diamonds once per profile, the join link every time.</summary>
    public void OnJoinQQGroupClick()
    {
        MetaServices.TrackCustomEvent("onBtnQunClick", Empty);
        MetaServices.TrackStoreEvent("#btnQQun", Empty);
        var player = PlayerManager.Instance;
        if (player is not null && !player.playerData.hasTouchJoinQQGroup)
        {
            player.AddCount(CurrencyItemEnum.Diamond, 200, true);
            PlayerManager.TrackCurrencyChangeEvent("加qq群", 0, 200, 0, 0, 0);
            player.SetHasTouchJoinQQGroup(true, true);
        }
        if (PlatformSdks.Settings.chatGroupUrl.Length > 0)
            Application.OpenUrl(PlatformSdks.Settings.chatGroupUrl);
    }

    /// <summary>The game's page in the store app when it is installed, else on the store's site.</summary>
    public void OnBtnStoreClick()
    {
        MetaServices.TrackCustomEvent("onBtnTapTapClick", Empty);
        MetaServices.TrackStoreEvent("#btnTapClick", Empty);
        string id = Uri.EscapeDataString(PlatformSdks.Settings.storeAppId);
        if (StoreAppInstalled())
            Application.OpenUrl($"taptap://taptap.com/app?app_id={id}&source=outer");
        else
            Application.OpenUrl(PlatformSdks.Settings.storeWebHost.TrimEnd('/') + "/app/" + id);
    }

    /// <summary>True when the store's app is on the device.</summary>
    public static bool StoreAppInstalled() => PlatformSdks.Android.IsPackageInstalled(StorePackage);

    public void OnBtnUserAgreementClick() => Application.OpenUrl(WebHost + UserAgreementPath);

    public void OnBtnPrivacyPolicyClick() => Application.OpenUrl(WebHost + PrivacyPolicyPath);

    /// <summary>
    /// Opens the cloud-save screen and hides this panel: the panel's canvas stands above the screen layers, so the
    /// cloud save would open behind it, out of reach.
    /// </summary>
    public void OnBtnOpenCloudSave()
    {
        if (!MainUIManager.IsInitialized)
            return;
        CloseUI();
        MainUIManager.Instance!.OpenUI(CloudSaveScreen, null, top: true);
    }

    private static string WebHost => PlatformSdks.Settings.webHost.TrimEnd('/');

    private static readonly Dictionary<string, object> Empty = [];
}
