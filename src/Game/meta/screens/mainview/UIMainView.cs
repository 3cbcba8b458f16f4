using Velmoranth.Battle.Guide;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Audio;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.UI;
using Velmoranth.Framework.Utils;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Mail;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Sign;
using Velmoranth.Platform.Account;

namespace Velmoranth.Meta.Screens.MainView;

/// <summary>
/// "UIMainView", the menu's home screen: the buttons to every other screen, the warehouse and mail red dots, the
/// wallet bar and the drag that turns the role. Each opening runs one of two roads: while the tutorial is not
/// finished, the intro video, then login, guide "1" and the tutorial box; otherwise login, the music, the daily
/// sign-in screen once a calendar day, then the activity screen.
/// </summary>
public class UIMainView : MainUIBase, IMenuEscape, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Screen name and template address.</summary>
    public const string ScreenName = "UIMainView";

    public const string LevelSelectScreen = "UILevelSelect";
    public const string ShopScreen = "UIShop";
    public const string WarehouseScreen = "UIWareHouse";
    public const string WeaponScreen = "UIWeapon";
    public const string MailScreen = "UIMail";
    public const string SignScreen = "UISign";
    public const string HelpScreen = "UIHelp";
    public const string ActScreen = "UIAct";
    public const string RoleToastScreen = "UIRoleToast";

    /// <summary>The tutorial's guide id.</summary>
    public const string RookieGuideId = "1";

    public GameObject? bgGo;
    public GameObject? signGo;
    public GameObject? playBtnGo;
    public GameObject? wareHouseRedPoint;
    public GameObject? mailRedPoint;
    public GameObject? shopRedPoint;
    public bool gunViewIsOpen;

    private Action<bool>? _onUnlockDirty;
    private Action? _onNewMail;
    private bool _dragOnBg;
    private static bool s_bootLogged;

    // The first opening of the home screen ends the boot: its wall time from the process's start goes to the log.
    private static void LogBootTime()
    {
        if (s_bootLogged)
            return;
        s_bootLogged = true;
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Main view up {ms:F0} ms after process start"));
    }

    protected override void OnEnable()
    {
        _onUnlockDirty ??= _ => RefreshRedPoints();
        _onNewMail ??= RefreshRedPoints;
        GunManager.OnGunUnlockDirty += _onUnlockDirty;
        MailManager.OnNewMail += _onNewMail;
    }

    protected override void OnDisable()
    {
        GunManager.OnGunUnlockDirty -= _onUnlockDirty;
        MailManager.OnNewMail -= _onNewMail;
    }

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        LogBootTime();
        MainUIEvents.OpenUIMainView.Invoke();
        MainUIEvents.MoveRoleLeft.Invoke(false);
        InitSignAndPlayBtn();
        CheckTrialExpired();
        RefreshRedPoints();

        var player = PlayerManager.Instance;
        if (player is not null && player.GetRookieFlag())
        {
            PlayVideo(isFirstEnter: true, FirstLaunchAfterVideo);
            return;
        }
        Login();
        AudioManager.Instance?.ResumeBgm();
        long lastSign = player?.playerData.lastOpenSignTime ?? 0;
        if (MenuChannel.HidesFeatures || (lastSign > 0 && TimeUtils.IsSameDay(GameClock.Now, new DateTime(lastSign))))
        {
            CheckOpenAct();
            return;
        }
        Open(SignScreen, new UISign_UIData { onCloseCb = CheckOpenActAfterSign }, top: false, onOpen: HideRole);
    }

    /// <summary>The home screen stays; Esc does nothing here.</summary>
    public void OnEscape()
    {
    }

    // ---- Buttons

    public void OnSelectLevelBtnClick() => Open(LevelSelectScreen, null, top: true, onOpen: CloseSelf);

    public void OnBtnSettingClick() => AudioManager.Instance?.OpenAudioSetting();

    public void OnBtnShopClick() => Open(ShopScreen, null, top: false, onOpen: HideRole, onOpenAnimEnd: HideSelf);

    public void OnBtnWarehouseClick() => Open(WarehouseScreen, null, top: false);

    public void OnBtnWeaponClick() => Open(WeaponScreen, null, top: false, onOpen: HideRole, onOpenAnimEnd: HideSelf);

    public void OnBtnMailClick() => Open(MailScreen, null, top: true, onOpenAnimEnd: HideSelf);

    public void OnBtnSignClick() => Open(SignScreen, null, top: false, onOpen: HideRole);

    public void OnBtnHelpClick()
    {
        Open(HelpScreen, null, top: true);
        MetaServices.TrackCustomEvent("onMainHelpClick", new Dictionary<string, object>());
        MetaServices.TrackStoreEvent("#btnHelpClick", new Dictionary<string, object>());
    }

    public void OnBtnActClick() => Open(ActScreen, null, top: true);

    public void OnBtnVideoPlayClick() => PlayVideo(isFirstEnter: false, null);

    public void HDonGunviewOpen() => MetaServices.TrackCustomEvent("onGunviewOpen", new Dictionary<string, object>());

    // ---- Role drag (only drags that start on the background)

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        _dragOnBg = bgGo != null && eventData.PointerPressRaycast == bgGo;
        if (_dragOnBg)
            MetaServices.TrackCustomEvent("onCharRotate", new Dictionary<string, object>());
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (_dragOnBg)
            MainUIEvents.RotateRole.Invoke(eventData.Delta.X * 0.5f);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (!_dragOnBg)
            return;
        _dragOnBg = false;
        MainUIEvents.RotateRoleEnd.Invoke();
    }

    // ---- Roads

    /// <summary>Opens the video screen, or runs <paramref name="endCb"/> at once when the channel hides videos.</summary>
    public void PlayVideo(bool isFirstEnter, Action? endCb)
    {
        if (MenuChannel.HidesFeatures)
        {
            endCb?.Invoke();
            return;
        }
        Open(UIVideo.ScreenName, new UIVideo_UIData { isFirstEnter = isFirstEnter, closeCb = endCb }, top: true);
    }

    /// <summary>The activity screen when the profile asks for it and some activity item is still locked.</summary>
    public void CheckOpenAct()
    {
        if (PlayerManager.Instance is not { } player || !player.NeedOpenAct)
            return;
        OpenActUnlessAllUnlocked(player);
    }

    private void CheckOpenActAfterSign()
    {
        if (PlayerManager.Instance is { } player)
            OpenActUnlessAllUnlocked(player);
    }

    private static void OpenActUnlessAllUnlocked(PlayerManager player)
    {
        if (player.GetActItemAllUnlock())
            player.RecordOpenActPanel();
        else
            Open(ActScreen, null, top: true);
    }

    private static void FirstLaunchAfterVideo()
    {
        Login();
        GuideManager.Instance?.StartGuide(RookieGuideId);
        Open(RoleToastScreen, null, top: true);
    }

    private static void Login()
    {
        if (TapTapManager.IsInitialized)
            TapTapManager.Instance!.LoginAnonymously();
    }

    private void InitSignAndPlayBtn()
    {
        bool shown = !MenuChannel.HidesFeatures;
        if (signGo != null)
            signGo.SetActive(shown);
        if (playBtnGo != null)
            playBtnGo.SetActive(shown);
    }

    private static void CheckTrialExpired()
    {
        if (GunManager.Instance is not { } guns || guns.WeaponTrialExpiredList.Count == 0)
            return;
        var names = new List<string>();
        foreach (var id in guns.WeaponTrialExpiredList)
            if (guns.GetGunDataSoByID(id) is { } gun)
                names.Add(gun.gunName);
        MetaServices.ShowToast(string.Join("、", names) + "试用已过期");
    }

    private void RefreshRedPoints()
    {
        if (wareHouseRedPoint != null)
            wareHouseRedPoint.SetActive(GunManager.Instance?.GetGunUnlockDirty() ?? false);
        if (mailRedPoint != null)
            mailRedPoint.SetActive((MailManager.Instance?.GetNewMsgCount() ?? 0) >= 1);
    }

    private static void HideRole() => MainUIEvents.HideRole.Invoke();

    private void CloseSelf()
    {
        if (this.IsAlive())
            CloseUI();
    }

    // Hidden, still registered: the screen that covers it reopens it by name on the way back.
    private void HideSelf()
    {
        if (this.IsAlive())
            GameObject.SetActive(false);
    }

    private static void Open(string screen, object? data, bool top, Action? onOpen = null, Action? onOpenAnimEnd = null)
    {
        if (!MainUIManager.IsInitialized)
        {
            Log.Warning($"Screen '{screen}' asked for without a screen manager.");
            return;
        }
        MainUIManager.Instance!.OpenUI(screen, data, top, new UIOpenCb(onOpen, onOpenAnimEnd));
    }
}
