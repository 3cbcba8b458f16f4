/*
 * Plays through the main menu and checks which screens open, close or stay. The tests build a
 * MenuRig, click or call their way to a screen, let frames run and then look at the screen
 * manager's uiDict and the objects themselves. MainViewTests covers the first launch, the daily
 * road, the buttons, Esc and window shapes, while TutorialBoxTests follows a rookie into the
 * tutorial's drag step. Screens open over several frames, so a test waits with MenuRig.Until
 * before it takes one. IsOpen counts a null entry in uiDict as not open, so a missing key says
 * more than a false IsOpen.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Testing;
using Velmoranth.Framework.Events;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Screens.MainView;
using Velmoranth.Meta.Screens.Sign;

namespace Velmoranth.Game.Tests.Meta.Screens;

public sealed class MainViewTests
{
    /// <summary>
    /// A rookie profile (veteran: false) leads the menu scene to the intro video. The two ticks lie
    /// on either side of the moment the close button appears: it is still hidden about 1 s in, and
    /// shown at about 5.5 s (1 + 4.5).
    /// </summary>
    [Fact]
    public void FirstLaunch_PlaysTheIntro_ClosableAfterFiveSeconds_ThenOpensTheTutorialBox()
    {
        using var rig = new MenuRig(veteran: false, menuScene: true);
        Assert.True(rig.Until(() => rig.IsOpen(UIVideo.ScreenName)), "no intro video");
        var video = rig.Screen<UIVideo>(UIVideo.ScreenName);
        rig.Driver.Tick(1f);
        Assert.True(video.videoPlayer!.IsPlaying);
        Assert.False(video.closeBtn!.ActiveSelf);
        Assert.Contains(rig.Meta.StoreEvents, e => e.Name == "#showVideo" && (bool)e.Props["#isFirstEnter"]);

        rig.Driver.Tick(4.5f);
        Assert.True(video.closeBtn.ActiveSelf);
        rig.Driver.Click("UIVideo/BtnClose");
        Assert.True(rig.Until(() => rig.IsOpen(UIMainView.RoleToastScreen)), "no tutorial box after the video");
        // A rookie goes from the video to the tutorial box, not down the daily road. Checking the
        // keys also rules out a sign-in or activity screen that is registered with a null entry.
        Assert.False(rig.Manager.uiDict.ContainsKey(UIMainView.SignScreen));
        Assert.False(rig.Manager.uiDict.ContainsKey(UIMainView.ActScreen));
        Assert.Single(rig.Meta.StoreEvents, e => e.Name == "#showVideoEnd");
    }

    [Fact]
    public void TheVideoClose_RunsOnce_WhateverAsksForIt()
    {
        using var rig = new MenuRig();
        int closes = 0;
        // No clip: the failure tip shows and the screen closes itself after 1 s.
        rig.Manager.OpenUI(UIVideo.ScreenName, new UIVideo_UIData { isFirstEnter = true, closeCb = () => closes++ }, top: true);
        Assert.True(rig.Until(() => rig.IsOpen(UIVideo.ScreenName)));
        var video = rig.Screen<UIVideo>(UIVideo.ScreenName);
        video.videoClipLoad = "";
        // The screen is already open, so OnOpen is called by hand to make it read the changed clip
        // name. Both data objects raise the same counter, so a close reported through either
        // callback is counted.
        video.OnOpen(new UIVideo_UIData { isFirstEnter = true, closeCb = () => closes++ });
        Assert.Equal("视频加载失败", video.tipText!.Value);
        // A double click on the close button, then the 1 s timer during the close animation.
        video.ClosePanel();
        video.ClosePanel();
        // 1.5 s outlasts the 1 s timer, so a late third request to close would show up in the
        // counter and in the store events checked next.
        rig.Driver.Tick(1.5f);
        Assert.Equal(1, closes);
        Assert.Single(rig.Meta.StoreEvents, e => e.Name == "#showVideoEnd");
        Assert.True(rig.Until(() => UiDriver.TryFind(UIVideo.ScreenName) is null));
    }

    /// <summary>
    /// MenuRig records the sign-in as opened today, so the test moves that time back one day before
    /// the main view opens. Set after the opening, it would come too late for the daily check.
    /// </summary>
    [Fact]
    public void ANewDay_OpensTheSignIn_WhoseCloseOffersTheActivities()
    {
        using var rig = new MenuRig();
        rig.Player.playerData.lastOpenSignTime = rig.Meta.Now.AddDays(-1).Ticks;
        var hidden = 0;
        MainUIEvents.HideRole.AddListener(() => hidden++);
        rig.Open<UIMainView>(UIMainView.ScreenName);
        Assert.True(rig.Until(() => rig.IsOpen(UIMainView.SignScreen)));
        Assert.Equal(1, hidden);
        var sign = rig.Manager.uiDict[UIMainView.SignScreen]!;
        // IsType demands exactly this data class and returns the object cast, which gives access
        // to the close callback that the main view handed to the sign-in.
        var data = Assert.IsType<UISign_UIData>(((UISign)sign).uiSignUIData);
        Assert.False(rig.Manager.uiDict.ContainsKey(UIMainView.ActScreen));
        data.onCloseCb!();
        // The expected value depends on the content: with something left to unlock the activity
        // screen must open within 10 frames, and with everything unlocked it must still be absent
        // after them. Until returns false once its frames run out, so both outcomes can be
        // compared.
        Assert.Equal(!rig.Player.GetActItemAllUnlock(), rig.Until(() => rig.IsOpen(UIMainView.ActScreen), 10));
    }

    /// <summary>
    /// Here both daily offers are used up: the rig's constructor marks the sign-in as opened today,
    /// and RecordOpenActPanel does the same for the activities. Without that call the activity
    /// screen could open over the main view, which is why many tests below start with it.
    /// </summary>
    [Fact]
    public void TheSameDay_OffersTheActivitiesOnlyWhileTheProfileAsks()
    {
        using var rig = new MenuRig();
        rig.Player.RecordOpenActPanel();
        rig.Open<UIMainView>(UIMainView.ScreenName);
        rig.Meta.Tick(5);
        Assert.False(rig.Manager.uiDict.ContainsKey(UIMainView.SignScreen));
        Assert.False(rig.Manager.uiDict.ContainsKey(UIMainView.ActScreen));
    }

    /// <summary>
    /// The same drag of 200 to the right is made twice, first from a button and then from the
    /// background. The first must raise neither event; the second must raise turns and exactly one
    /// end.
    /// </summary>
    [Fact]
    public void DragsTurnTheRole_OnlyWhenTheyStartOnTheBackground()
    {
        using var rig = new MenuRig(menuScene: true);
        rig.Player.RecordOpenActPanel();
        Assert.True(rig.Until(() => rig.IsOpen(UIMainView.ScreenName)));
        rig.Driver.Tick(0.5f);
        var turns = new List<float>();
        MainUIEvents.RotateRole.AddListener(turns.Add);
        int ends = 0;
        MainUIEvents.RotateRoleEnd.AddListener(() => ends++);

        rig.Driver.Drag("UIMainView/BtnHelp", new Vector2(200f, 0f));
        Assert.Empty(turns);
        Assert.Equal(0, ends);
        rig.Driver.Drag("UIMainView/Bg", new Vector2(200f, 0f));
        // Assert.All passes on an empty list, so this check is what proves that the drag turned
        // the role at all.
        Assert.NotEmpty(turns);
        Assert.All(turns, t => Assert.True(t > 0f));
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// Shows the two ways a main-view button can leave the main view: the mail keeps its entry in
    /// uiDict and only hides it, while level select removes the entry.
    /// </summary>
    [Fact]
    public void TheButtons_OpenTheirScreensByName_AndTheLevelButtonClosesTheMainView()
    {
        using var rig = new MenuRig();
        rig.Player.RecordOpenActPanel();
        rig.Open<UIMainView>(UIMainView.ScreenName);
        rig.Driver.Click("UIMainView/BtnMail");
        Assert.True(rig.Until(() => rig.IsOpen(UIMainView.MailScreen)));
        rig.Driver.Tick(0.5f);
        // The mail page covers the main view, which stays registered but hidden.
        Assert.True(rig.Manager.uiDict.ContainsKey(UIMainView.ScreenName));
        Assert.False(UiDriver.IsShown(UIMainView.ScreenName));
        rig.Manager.CloseUI(UIMainView.MailScreen);
        // The main view is still registered, so the wait inside Open ends at once; the half second
        // that follows gives the view time to show again before the next click.
        rig.Open<UIMainView>(UIMainView.ScreenName);
        Assert.True(UiDriver.IsShown("UIMainView/BtnSelectLevel"));

        rig.Driver.Click("UIMainView/BtnSelectLevel");
        Assert.True(rig.Until(() => rig.IsOpen("UILevelSelect")));
        Assert.False(rig.Manager.uiDict.ContainsKey(UIMainView.ScreenName));
    }

    [Fact]
    public void ExpiredTrials_AreNamedInAToast_AndAScreenThatDoesNotExistIsLoggedNotThrown()
    {
        using var rig = new MenuRig();
        rig.Player.RecordOpenActPanel();
        // The list is filled before the main view opens, because the toast is expected as part of
        // that opening. Both guns appear in one toast, joined by "、" in list order.
        rig.Guns.WeaponTrialExpiredList.AddRange(["Laser_1501", "ShotGun_1801"]);
        rig.Open<UIMainView>(UIMainView.ScreenName);
        Assert.Contains("光棱激光、寒霜霰弹枪试用已过期", rig.Meta.Toasts);

        // OpenUI is called directly because MenuRig.Open would fail the test when the screen does
        // not appear. The unknown name must leave no entry in uiDict and must not disturb the main
        // view.
        rig.Manager.OpenUI("UINoSuchScreen", null, top: true);
        rig.Meta.Tick(3);
        Assert.False(rig.Manager.uiDict.ContainsKey("UINoSuchScreen"));
        Assert.True(UiDriver.IsShown("UIMainView/BtnSelectLevel"));
    }

    /// <summary>
    /// Walks back through the layers one press at a time: reward window, level select with its
    /// reward detail, main view. The menu scene is loaded because the rig's bare canvases get no
    /// Esc handler.
    /// </summary>
    [Fact]
    public void Esc_ClosesTheTopScreen_ButNeverTheMainView()
    {
        using var rig = new MenuRig(menuScene: true);
        rig.Player.RecordOpenActPanel();
        Assert.True(rig.Until(() => rig.IsOpen(UIMainView.ScreenName)));
        rig.Driver.Click("UIMainView/BtnSelectLevel");
        Assert.True(rig.Until(() => rig.IsOpen("UILevelSelect")));
        // Screens opened by a click do not pass through MenuRig.Open, so the test itself waits the
        // half second that Open allows for the opening animation.
        rig.Driver.Tick(0.5f);
        Velmoranth.Meta.Screens.Dialogs.UIReward.Show([new(Velmoranth.Meta.Profile.CurrencyItemEnum.Coin, 1)]);
        Assert.True(rig.Until(() => rig.IsOpen("UIReward")));
        rig.Driver.Tick(0.5f);

        Support.MenuFlow.PressEscape(rig.Driver);
        Assert.True(rig.Until(() => UiDriver.TryFind("UIReward") is null));
        Assert.True(rig.IsOpen("UILevelSelect"));
        // An open reward detail closes before the screen goes back.
        var select = rig.Screen<Velmoranth.Meta.Screens.LevelSelect.UILevelSelect>("UILevelSelect");
        select.OnBtnRewardBoxClick();
        Assert.True(select.rewardBoxDetailPanel!.GameObject.ActiveSelf);
        Support.MenuFlow.PressEscape(rig.Driver);
        // The detail is a panel inside level select, so it is checked by its own active flag and
        // without a wait, unlike whole screens, whose closing is awaited with Until.
        Assert.False(select.rewardBoxDetailPanel.GameObject.ActiveSelf);
        Assert.True(rig.IsOpen("UILevelSelect"));
        Support.MenuFlow.PressEscape(rig.Driver);
        Assert.True(rig.Until(() => rig.IsOpen(UIMainView.ScreenName) && !rig.Manager.uiDict.ContainsKey("UILevelSelect")));
        rig.Driver.Tick(0.5f);
        Support.MenuFlow.PressEscape(rig.Driver);
        // Half a second gives a wrongly started close time to finish; checking straight after the
        // press could miss it.
        rig.Driver.Tick(0.5f);
        Assert.True(rig.IsOpen(UIMainView.ScreenName));
    }

    // Every screen a main-view button opens, left with Esc, gives back a main view whose buttons work and the role on
    // its podium (the shop, forge, mail and sign-in hide one or the other while they are up).
    [Theory]
    [InlineData("BtnShop", "UIShop")]
    [InlineData("BtnWeapon", "UIWeapon")]
    [InlineData("BtnWarehouse", "UIWareHouse")]
    [InlineData("BtnMail", "UIMail")]
    [InlineData("BtnSign", "UISign")]
    [InlineData("BtnHelp", "UIHelp")]
    [InlineData("BtnAct", "UIAct")]
    [InlineData("BtnVideo", "UIVideo")]
    public void Esc_OnAScreenOfTheMainView_LeadsBackToAWorkingMainView(string button, string screen)
    {
        using var rig = new MenuRig(menuScene: true);
        rig.Player.RecordOpenActPanel();
        Assert.True(rig.Until(() => rig.IsOpen(UIMainView.ScreenName)));
        rig.Driver.Tick(0.5f);
        // The stage is looked up before any screen opens, so the same object can be checked for
        // the role after the return.
        var stage = EngineObject.FindObjectOfType<Velmoranth.Meta.Screens.Stage.MainScene>()!;
        rig.Driver.Click("UIMainView/" + button);
        Assert.True(rig.Until(() => rig.IsOpen(screen)), screen + " did not open");
        rig.Driver.Tick(1f);

        Support.MenuFlow.PressEscape(rig.Driver);
        // The key must be gone, not just the screen hidden. This matters for the BtnHelp case,
        // where the last step opens UIHelp a second time: a leftover entry would satisfy that wait
        // without the click having worked.
        Assert.True(rig.Until(() => !rig.Manager.uiDict.ContainsKey(screen)), screen + " is still open after Esc");
        rig.Driver.Tick(1f);
        // Being registered is not enough, since a covered main view keeps its entry while hidden.
        // A visible level button shows that the view itself is back.
        Assert.True(UiDriver.IsShown("UIMainView/BtnSelectLevel"), "no main view after " + screen);
        Assert.True(stage.humanRoot!.GameObject.ActiveSelf, "the role stays hidden after " + screen);
        rig.Driver.Click("UIMainView/BtnHelp");
        Assert.True(rig.Until(() => rig.IsOpen("UIHelp")), "the main view's buttons do not answer after " + screen);
    }

    // A screen's open sub-panel (the forge's skill preview, the warehouse's upgrade confirmation) closes on Esc before
    // the screen does.
    [Theory]
    [InlineData("BtnWeapon", "UIWeapon")]
    [InlineData("BtnWarehouse", "UIWareHouse")]
    public void Esc_ClosesAnOpenSubPanel_BeforeTheScreen(string button, string screen)
    {
        using var rig = new MenuRig(menuScene: true);
        rig.Player.RecordOpenActPanel();
        Assert.True(rig.Until(() => rig.IsOpen(UIMainView.ScreenName)));
        rig.Driver.Tick(0.5f);
        rig.Driver.Click("UIMainView/" + button);
        Assert.True(rig.Until(() => rig.IsOpen(screen)));
        rig.Driver.Tick(1f);
        // Each screen keeps its sub-panel in a different place, so a new InlineData row needs its
        // own arm here; without one the test throws with the screen's name.
        var sub = rig.Manager.uiDict[screen] switch
        {
            Velmoranth.Meta.Screens.Weapon.UIWeapon forge => forge.gunInfo!.videoPanelGo!,
            Velmoranth.Meta.Screens.Warehouse.UIWareHouse house => house.roleView!.upgradeConfirmPanel!.GameObject,
            _ => throw new InvalidOperationException(screen),
        };
        // The panel is switched on directly, without the screen's own handlers, so the active
        // object is the only sign that it is open when Esc is pressed.
        sub.SetActive(true);

        Support.MenuFlow.PressEscape(rig.Driver);
        Assert.False(sub.ActiveSelf, "Esc left the sub-panel open");
        Assert.True(rig.IsOpen(screen), "Esc closed " + screen + " under its sub-panel");
        Support.MenuFlow.PressEscape(rig.Driver);
        Assert.True(rig.Until(() => !rig.Manager.uiDict.ContainsKey(screen)));
    }

    // The Esc or the click that skips a rewarded video is the overlay's: the screen under it stays (the Esc closed it,
    // the click pressed the close button under the pointer).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheInputThatSkipsAVideo_LeavesTheScreenUnderIt(bool byClick)
    {
        using var rig = new MenuRig(menuScene: true);
        rig.Player.RecordOpenActPanel();
        Assert.True(rig.Until(() => rig.IsOpen(UIMainView.ScreenName)));
        rig.Driver.Click("UIMainView/BtnSign");
        Assert.True(rig.Until(() => rig.IsOpen(UISign.ScreenName)));
        rig.Driver.Tick(0.5f);
        // The overlay reports its end into this list, so the test can demand exactly one end and
        // that it was a skip.
        var ended = new List<Velmoranth.Sdk.Overlay.VideoOverlayEnd>();
        Velmoranth.Sdk.Overlay.SdkOverlay.ShowVideo("rewarded video", 30f, ended.Add);
        rig.Driver.Tick(0.2f);

        if (byClick)
        {
            // A press and release over the sign-in's close button, as the player's skip click.
            var close = UiDriver.Get<Velmoranth.Engine.UI.RectTransform>("UISign/Panel/BtnClose");
            var input = rig.Driver.Backend.Input;
            // The pointer is put on the centre of the sign-in's close button, so a click that
            // passed through the overlay would close the screen and fail the test. Press and
            // release each get their own frame.
            input.MousePosition = close.LocalPointToScreenPoint(close.Rect.Center);
            input.MouseButtons[0] = true;
            rig.Driver.Host.Tick();
            input.MouseButtons[0] = false;
            rig.Driver.Host.Tick();
        }
        else
            Support.MenuFlow.PressEscape(rig.Driver);
        rig.Driver.Tick(0.5f);
        Assert.Equal([Velmoranth.Sdk.Overlay.VideoOverlayEnd.Skipped], ended);
        Assert.True(rig.IsOpen(UISign.ScreenName), "the input that skipped the video closed the sign-in too");
        // The overlay may take only the input that skipped it. This second Esc proves that the
        // sign-in answers again once the video is gone.
        Support.MenuFlow.PressEscape(rig.Driver);
        Assert.True(rig.Until(() => !rig.Manager.uiDict.ContainsKey(UISign.ScreenName)), "a later Esc does not close the sign-in");
    }

    // The window can be resized to any shape: every button of the main view stays inside it (a narrow window cut the
    // side columns off, a wide one the play button).
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 800)]
    [InlineData(2560, 1080)]
    public void TheMainViewsButtons_StayInsideAWindowOfAnyShape(int width, int height)
    {
        using var rig = new MenuRig(menuScene: true);
        rig.Player.RecordOpenActPanel();
        Assert.True(rig.Until(() => rig.IsOpen(UIMainView.ScreenName)));
        rig.Driver.Backend.Size = (width, height);
        rig.Driver.Tick(0.5f);
        // The rectangles are read only after the new size has had frames to arrive and the
        // canvases were rebuilt; read earlier, they could still describe the old window.
        Velmoranth.Engine.UI.Canvas.ForceUpdateCanvases();
        var view = UiDriver.Find(UIMainView.ScreenName);
        foreach (var button in view.GetComponentsInChildren<Velmoranth.Engine.UI.Button>())
        {
            var r = button.GetComponent<Velmoranth.Engine.UI.RectTransform>()!.ScreenRect;
            // Half a unit of tolerance absorbs rounding: in a window 1280 wide a right edge at
            // 1280.5 passes and one at 1281 fails.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{button.GameObject.Name} at {r} leaves the {width}×{height} window");
        }
    }

    // The settings panel stands above the screen layers: Esc hides it, and its cloud-save button hides it too, so the
    // cloud-save screen is not opened behind it.
    [Fact]
    public void TheSettingsPanel_HidesOnEsc_AndBeforeTheCloudSaveOpens()
    {
        using var rig = new MenuRig(menuScene: true);
        // MenuRig itself registers ScreenTemplates and MenuScreens; the platform screens are added
        // here because the test ends by waiting for the cloud-save screen.
        Velmoranth.Scenes.PlatformScreens.Register();
        var audio = rig.Meta.Add<Velmoranth.Framework.Audio.AudioManager>();
        var panel = Velmoranth.Meta.Screens.Settings.SettingsTemplates.AddSettingPanel(audio);
        rig.Player.RecordOpenActPanel();
        Assert.True(rig.Until(() => rig.IsOpen(UIMainView.ScreenName)));
        rig.Driver.Tick(0.5f);
        rig.Driver.Click("UIMainView/BtnSetting");
        rig.Driver.Tick(0.3f);
        Assert.True(panel.GameObject.ActiveSelf);

        Support.MenuFlow.PressEscape(rig.Driver);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(UiDriver.IsShown("UIMainView/BtnSelectLevel"));

        // Esc has just hidden the panel, so it is shown again first; otherwise the final check
        // that it is hidden would hold without the cloud-save button doing anything.
        audio.OpenAudioSetting();
        panel.OnBtnOpenCloudSave();
        Assert.True(rig.Until(() => rig.IsOpen(Velmoranth.Meta.Screens.Settings.UISetting.CloudSaveScreen)), "no cloud-save screen");
        Assert.False(panel.GameObject.ActiveSelf);
    }
}

public sealed class TutorialBoxTests
{
    /// <summary>
    /// The guide's taskIdx is the measure of progress. Each of the first two steps takes two taps,
    /// one to complete the text and one to move on, so the index goes 0, 1, 2 over four taps; the
    /// third step leaves 2 only through a drag.
    /// </summary>
    [Fact]
    public void TheTutorialBox_TypesItsSteps_OpensLevelSelect_AndPassesTheDragStepOnceThePlanetChanged()
    {
        using var rig = new MenuRig(veteran: false, menuScene: true);
        Assert.True(rig.Until(() => rig.IsOpen(UIVideo.ScreenName)));
        // 6 s is past the point where the video's close button appears, as the first-launch test
        // shows, so the click can land.
        rig.Driver.Tick(6f);
        rig.Driver.Click("UIVideo/BtnClose");
        Assert.True(rig.Until(() => rig.IsOpen(UIRoleToast.ScreenName)));
        rig.Driver.Tick(0.3f);
        var box = rig.Screen<UIRoleToast>(UIRoleToast.ScreenName);
        // The guide manager exists only because the rig was built with menuScene: true; the
        // bare-canvas branch of MenuRig creates none.
        var guide = Velmoranth.Battle.Guide.GuideManager.Instance!;
        var text = box.contentText!.GetComponent<Velmoranth.Engine.UI.Text>()!;

        // A tap while the text types shows it whole; the next tap moves on.
        Assert.False(box.contentText.IsFinish());
        Assert.True(box.nextHintGo!.ActiveSelf);
        rig.Driver.Click(UIRoleToast.ScreenName);
        Assert.Equal(guide.GetCurGuideItemDataSo()!.content, text.Value);
        rig.Driver.Click(UIRoleToast.ScreenName);
        Assert.Equal(1, guide.CurGuideData!.taskIdx);

        // The second step ends by opening level select over the main view; the box stays on top and takes the drags.
        rig.Driver.Click(UIRoleToast.ScreenName);
        rig.Driver.Click(UIRoleToast.ScreenName);
        Assert.True(rig.Until(() => rig.IsOpen("UILevelSelect") && box.canDragPlanet));
        Assert.False(rig.Manager.uiDict.ContainsKey(UIMainView.ScreenName));
        // The last child of a parent has index ChildCount - 1, for example 2 among three children.
        // The box must hold that place after level select has opened, or the new screen would lie
        // over it.
        Assert.Equal(box.Transform.Parent!.ChildCount - 1, box.Transform.GetSiblingIndex());
        Assert.Equal(2, guide.CurGuideData.taskIdx);

        // The drag step waits for its action: taps do nothing (and no "点击继续" says otherwise), a drag to another
        // planet passes it.
        rig.Driver.Tick(3f);
        Assert.False(box.nextHintGo.ActiveSelf);
        rig.Driver.Click(UIRoleToast.ScreenName);
        Assert.Equal(2, guide.CurGuideData.taskIdx);
        rig.Driver.Drag(UIRoleToast.ScreenName, new Vector2(-40f, 0f), steps: 4);
        rig.Driver.Tick(1f);
        Assert.Equal(3, guide.CurGuideData.taskIdx);
        Assert.False(box.canDragPlanet);
        Assert.True(box.nextHintGo.ActiveSelf);
    }
}
