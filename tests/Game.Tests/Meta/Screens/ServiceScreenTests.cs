/*
 * Tests the menu's service screens (shop, mail, sign-in, settings, help and activities) against
 * the real content, checking texts, toasts, the wallet and the saved state. ShopRig and MailRig
 * build a MenuRig, wait until their manager has its data and hand both to the test, which disposes
 * the rig; the remaining tests create a MenuRig themselves or call a text function directly. Mail
 * comes from fixture files through a replaced HttpGet. Data that a screen reads while opening,
 * such as purchase times and counts, is set before the screen is opened. Some steps click through
 * the driver, while others call a screen's handler directly.
 */
using System.Text.Json;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Audio;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Meta;
using Velmoranth.Meta.Mail;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens;
using Velmoranth.Meta.Screens.Dialogs;
using Velmoranth.Meta.Screens.Mail;
using Velmoranth.Meta.Screens.Settings;
using Velmoranth.Meta.Screens.Shop;
using Velmoranth.Meta.Screens.Sign;
using Velmoranth.Meta.Shop;
using Velmoranth.Meta.Signin;

namespace Velmoranth.Game.Tests.Meta.Screens;

public sealed class ServiceScreenTests
{
    // ---- Shop

    private static (MenuRig Rig, ShopManager Shop) ShopRig()
    {
        var rig = new MenuRig();
        var shop = rig.Meta.Shop();
        // Loaded configuration alone is not enough: the tests pick boxes with First, which throws
        // on an empty list, so the wait also asks for at least one box.
        if (!rig.Until(() => shop.ConfigLoaded && shop.GetShopItemDataContainList().Count > 0))
        {
            // Assert.Fail throws before the caller receives the rig, so nobody else could dispose
            // it. On success the caller owns it and holds it with a using declaration.
            rig.Dispose();
            Assert.Fail("the shop did not load");
        }
        return (rig, shop);
    }

    /// <summary>
    /// Buys the same box twice, first with too little in the wallet and then after adding the
    /// price. The refused attempt must leave the day's count at 0, so the single purchase counted
    /// at the end belongs to the second press.
    /// </summary>
    [Fact]
    public void Shop_ListsEveryBox_AndANormalBuyPaysThePrice_OrSaysTheWalletIsShort()
    {
        var (rig, shop) = ShopRig();
        using var _ = rig;
        var screen = rig.Open<UIShop>(UIShop.ScreenName);
        Assert.Equal(shop.GetShopItemDataContainList().Count, screen.shopItemList.Count);
        var normal = shop.GetShopItemDataContainList().First(c => c.GetShopItemEnum() == ShopItemEnum.Normal);
        rig.Driver.Click(UiDriver.PathOf(screen.shopItemList.First(r => r.curShopId == normal.shopId).GameObject));
        Assert.Equal(normal.shopId, screen.curSelectShopId);
        // Single fails on none or several, so this proves both that one row alone carries the
        // selection mark and that it is the clicked one.
        Assert.True(screen.shopItemList.Single(r => r.selectGo!.ActiveSelf).curShopId == normal.shopId);
        var price = normal.GetCurShopItemData()!.GetConfig()!.price;

        rig.Driver.Click(UiDriver.PathOf(screen.btnBuyGo!));
        Assert.Contains("材料不足", rig.Meta.Toasts);
        Assert.Equal(0, normal.GetCurShopItemData()!.buyCountToday);

        // The refusal showed that the wallet holds less than the price, so adding the price once
        // is enough and paying leaves the old amount. With a price of 100 and 30 in the wallet,
        // 130 becomes 30, which is again below 100. The check after the purchase relies on this
        // and lets a price in coins pass.
        rig.Player.AddCount(price.itemEnum, price.count, true);
        int coins = rig.Player.GetCoin();
        rig.Driver.Click(UiDriver.PathOf(screen.btnBuyGo!));
        Assert.True(rig.Until(() => rig.IsOpen(UIReward.ScreenName)));
        Assert.True(rig.Player.GetCurrencyCount(price.itemEnum) < price.count || price.itemEnum == CurrencyItemEnum.Coin);
        Assert.Equal(1, normal.GetAllItemBuyCount());
        Assert.StartsWith("今日限购：", UiDriver.Text(UiDriver.PathOf(screen.shopItemList.First(r => r.curShopId == normal.shopId).buyLimitText!.GameObject)));
    }

    [Fact]
    public void Shop_OfflineBox_ShowsWhatSixHoursGathered_AndAFailedVideoPaysNothing()
    {
        var (rig, shop) = ShopRig();
        using var _ = rig;
        var offline = shop.GetShopItemDataContainList().First(c => c.GetShopItemEnum() == ShopItemEnum.Offline);
        // Moving the last purchase back six hours makes the box half full, since its time runs for
        // twelve. That gives 6000 of 12000 coins, 21600 s on the slider (6 × 3600, give or take 1)
        // and 6:00:00 left.
        offline.lastBuyTime = GameClock.ServerNow.AddHours(-6).Ticks;
        var screen = rig.Open<UIShop>(UIShop.ScreenName);
        screen.OnShopItemClick(offline.shopId);
        Assert.Equal("6000/12000", screen.rewardContent!.coinText!.Value);
        Assert.True(screen.starGo!.ActiveSelf);
        Assert.Equal("当前总星星数量：0", screen.starText!.Value);
        Assert.True(screen.offlineSliderProgress!.GameObject.ActiveSelf);
        Assert.Equal(6 * 3600f, screen.offlineSliderProgress.Value, 1f);
        Assert.Equal("剩余时间：6:00:00", screen.leftTimeText!.Value);

        // The video is set to fail before the button is pressed. The wallet and the missing reward
        // window then show that a press alone pays nothing.
        rig.Meta.VideoResult = false;
        int coins = rig.Player.GetCoin();
        screen.OnBtnWatchAdBuyClick();
        rig.Driver.Tick(0.3f);
        Assert.Equal(coins, rig.Player.GetCoin());
        Assert.False(rig.IsOpen(UIReward.ScreenName));
    }

    // A locked offline box said nothing when pressed; it names the variant that opens it, by button and by video.
    [Fact]
    public void Shop_ALockedOfflineBox_SaysWhatOpensIt_AndPaysOnceOpen()
    {
        var (rig, shop) = ShopRig();
        using var _ = rig;
        var offline = shop.GetShopItemDataContainList().First(c => c.GetShopItemEnum() == ShopItemEnum.Offline);
        // The variant's name comes from the box's own configuration, so the level locked here is
        // the one this box asks for, whatever the content names.
        string variant = offline.GetCurShopItemData()!.GetConfig()!.offlinePassStarName;
        rig.Player.SetLevelUnlock(variant, Difficulty.Normal, false);
        // Thirteen hours is more than the twelve the box gathers, so it is full and the locked
        // level is the only thing that can hold the payment back.
        offline.lastBuyTime = GameClock.ServerNow.AddHours(-13).Ticks;
        var screen = rig.Open<UIShop>(UIShop.ScreenName);
        screen.OnShopItemClick(offline.shopId);
        int coins = rig.Player.GetCoin();

        screen.OnBtnBuyClick();
        screen.OnBtnWatchAdBuyClick();
        rig.Driver.Tick(0.3f);
        Assert.Equal(["解锁灰烬星·熔火裂谷后开放", "解锁灰烬星·熔火裂谷后开放"], rig.Meta.Toasts);
        Assert.Equal(coins, rig.Player.GetCoin());

        // The screen is not reopened after the unlock, so the lock has to be looked up at the
        // press and not remembered from the opening. The toast count staying at 2 shows that no
        // further refusal was given.
        rig.Player.SetLevelUnlock(variant, Difficulty.Normal, true);
        screen.OnBtnBuyClick();
        Assert.True(rig.Player.GetCoin() > coins);
        Assert.Equal(2, rig.Meta.Toasts.Count);
    }

    [Fact]
    public void Shop_SoldOutBox_HasAGreyButton_AndSaysSo()
    {
        var (rig, shop) = ShopRig();
        using var _ = rig;
        var box = shop.GetShopItemDataContainList().First(c => c.GetShopItemEnum() == ShopItemEnum.Active);
        var tier = box.GetCurShopItemData()!;
        // The day's count is raised to the limit before the screen opens, so no real purchases are
        // needed. The grey button still answers a press, with a toast.
        tier.buyCountToday = tier.GetConfig()!.canBuyCountToday;
        var screen = rig.Open<UIShop>(UIShop.ScreenName);
        screen.OnShopItemClick(box.shopId);
        Assert.Equal(screen.btnGrayColor, screen.btnBuyBgImg!.Color);
        screen.OnBtnBuyClick();
        Assert.Contains("已售罄", rig.Meta.Toasts);
    }

    /// <summary>
    /// The second number is what twelve hours gather, and the first is the share for the hours
    /// given. Without stars, 6 h of coins are 6000 of 12000; with 50 stars both grow by half, so 2
    /// h give 3000 of 18000.
    /// </summary>
    [Theory]
    [InlineData(CurrencyItemEnum.Coin, 0, 6f, "6000/12000")]
    [InlineData(CurrencyItemEnum.Coin, 50, 2f, "3000/18000")]
    [InlineData(CurrencyItemEnum.CoreCrystal, 0, 6f, "12/24")]
    [InlineData(CurrencyItemEnum.TitanBlood, 100, 6f, "2/4")]
    [InlineData(CurrencyItemEnum.Diamond, 0, 6f, "")]
    public void Shop_OfflineSlotTexts(CurrencyItemEnum kind, int stars, float hours, string text) =>
        Assert.Equal(text, UIShopRewardContent.OfflineText(kind, stars, hours));

    // A slot shows the counts a claim can pay: the upper bound of a range is never drawn.
    [Theory]
    [InlineData(1000, 1501, "x1000~1500")]
    [InlineData(1, 3, "x1~2")]
    [InlineData(1, 2, "x1")]
    [InlineData(5, 5, "x5")]
    public void Shop_RangeTexts_ShowWhatAClaimCanPay(int min, int max, string text) =>
        Assert.Equal(text, UIShopRewardContent.RangeText(new ItemCountProbability { itemEnum = CurrencyItemEnum.Coin, countMin = min, countMax = max, probability = 1f }));

    // ---- Mail

    // Serves the shipped web fixtures of content/web as the mail server would.
    private static void ServeMailFixtures(params string[] missing)
    {
        string root = Path.Combine(GameTestHost.ContentFolder, "web", "velmoranth", "mail");
        const string Base = "http://mail.fixtures/velmoranth/mail/";
        MailManager.BaseUrl = Base;
        // The part of the address after Base is taken as a path below the fixture folder, so
        // "mail/welcome_001.json" is read from its mail subfolder. The slice only counts
        // characters, so requests have to start with Base.
        MetaServices.HttpGet = url =>
        {
            string rel = url[Base.Length..];
            string file = Path.Combine(root, rel.Replace('/', Path.DirectorySeparatorChar));
            if (missing.Any(id => rel == "mail/" + id + ".json"))
                file = "";
            // The task is already completed when returned, so an answer needs no real waiting. A
            // file that does not exist becomes a protocol error with a 404 text, not an exception.
            return Task.FromResult(File.Exists(file) ? MetaHttpResult.Ok(File.ReadAllText(file)) : MetaHttpResult.Fail(MetaHttpStatus.ProtocolError, "HTTP/1.1 404 Not Found"));
        };
    }

    // With lostCopy, the saved mail list also holds "lost_009", a mail whose local copy is gone.
    private static (MenuRig Rig, MailManager Mail) MailRig(bool lostCopy = false)
    {
        var rig = new MenuRig();
        ServeMailFixtures();
        if (lostCopy)
            rig.Meta.WriteSave(MailManager.MailSaveStoreKey, """{"mailDataList":[{"id":"lost_009","isRead":false,"isDraw":false}],"mailIdList":["lost_009"],"newMsgCount":1}""");
        // The order matters: the fixture server and the optional saved list have to be in place
        // before the mail manager is asked for, because it takes its mails from both.
        var mail = rig.Meta.Mail();
        int expected = lostCopy ? 4 : 3;
        // The count alone could be reached before the texts have arrived, so each mail must also
        // have its content. lost_009 is exempt, since its content never comes and the wait would
        // run out; it is also why four mails are expected and not three.
        if (!rig.Until(() => mail.GetMailDataList().Count == expected
            && mail.GetMailDataList().TrueForAll(m => m.id == "lost_009" || mail.GetMailContentData(m.id) is not null)))
        {
            rig.Dispose();
            Assert.Fail("the fixtures' mails did not arrive");
        }
        return (rig, mail);
    }

    [Fact]
    public void Mail_ListShowsTheFixtures_ASelectReadsIt_AndTheDetailClaimsOnce()
    {
        var (rig, mail) = MailRig();
        using var _ = rig;
        var screen = rig.Open<UIMail>(UIMail.ScreenName);
        var box = screen.msgBoxView!;
        Assert.Equal(3, box.mailItemMap.Count);
        Assert.Equal("3新!", box.newMsgText!.Value);
        var welcome = box.mailItemMap["welcome_001"];
        Assert.Equal("未读", welcome.readText!.Value);
        // Taps are ignored while the list is still scaling in, as a later test shows, so this
        // confirms that the click below will count.
        Assert.False(box.inScale);

        rig.Driver.Click(UiDriver.PathOf(welcome.GameObject));
        rig.Driver.Tick(0.3f);
        Assert.Equal("已读", welcome.readText.Value);
        Assert.Equal("2新!", box.newMsgText.Value);
        Assert.True(screen.detailView!.isShow);
        Assert.Equal(mail.GetMailContentData("welcome_001")!.title, screen.detailView.titleText!.Value);
        Assert.Matches(@"^\d{4}/\d{2}/\d{2}$", screen.detailView.timeText!.Value);

        int coins = rig.Player.GetCoin();
        screen.detailView.OnBtnDrawClick();
        // The check accepts either coins or diamonds, so it holds for a gift of one kind as well
        // as for both.
        Assert.True(rig.Player.GetCoin() > coins || rig.Player.GetCurrencyCount(CurrencyItemEnum.Diamond) > 0);
        Assert.True(rig.Until(() => rig.IsOpen(UIReward.ScreenName)));
        // The handler is called directly, as the reward window is open by now. The second claim
        // must be answered with the toast for a mail already claimed.
        screen.detailView.OnBtnDrawClick();
        Assert.Contains("已领取", rig.Meta.Toasts);
    }

    [Fact]
    public void Mail_Esc_ClosesAnOpenMailFirst_ThenTheScreen()
    {
        var (rig, _) = MailRig();
        using var _rig = rig;
        // The rig is built on bare canvases, which have no Esc handler. It is added by hand and
        // given both layers, because the mail screen opens on the top one.
        var esc = new GameObject("Esc").AddComponent<MenuEscape>();
        (esc.mainLayer, esc.topLayer) = (rig.Manager.Transform, rig.Manager.topCanvas);
        var screen = rig.Open<UIMail>(UIMail.ScreenName);
        rig.Driver.Click(UiDriver.PathOf(screen.msgBoxView!.mailItemMap["welcome_001"].GameObject));
        rig.Driver.Tick(0.5f);
        Assert.True(screen.detailView!.isShow);

        Support.MenuFlow.PressEscape(rig.Driver);
        rig.Driver.Tick(0.5f);
        Assert.False(screen.detailView.isShow);
        Assert.True(rig.IsOpen(UIMail.ScreenName));
        Support.MenuFlow.PressEscape(rig.Driver);
        Assert.True(rig.Until(() => !rig.Manager.uiDict.ContainsKey(UIMail.ScreenName)), "Esc did not leave the mail");
    }

    [Fact]
    public void Mail_ClaimAll_PaysGunsAndSkins_AndAMailWithoutContentStaysUnclaimed()
    {
        var (rig, mail) = MailRig(lostCopy: true);
        using var _ = rig;
        var screen = rig.Open<UIMail>(UIMail.ScreenName);

        screen.msgBoxView!.OnBtnDrawAllClick();
        Assert.True(rig.Until(() => rig.IsOpen(UIReward.ScreenName)));
        Assert.True(rig.Roles.IsUnlockRole("3"));
        Assert.True(rig.Guns.GetGunLvData("Grenade_1601").IsUnlock());
        // Claiming everything skips the mail without content and leaves it unclaimed, while the
        // other mails pay out. Marking it as claimed would lose a gift that was never handed over.
        Assert.False(mail.SaveData.mailDataMap["lost_009"].isDraw);
        Assert.True(mail.SaveData.mailDataMap["event_003"].isDraw);

        // The detail view is pointed at the lost mail by setting its id, so that the single claim
        // meets the same case as the claim for all mails.
        screen.detailView!.curId = "lost_009";
        screen.detailView.OnBtnDrawClick();
        Assert.Contains(UIMail.NoContentToast, rig.Meta.Toasts);
        Assert.False(mail.SaveData.mailDataMap["lost_009"].isDraw);
        // The list is cleared so that the exact comparison below sees only the last press. By then
        // lost_009 is the only mail left unclaimed, so one toast about missing content is the
        // whole answer.
        rig.Meta.Toasts.Clear();
        screen.msgBoxView!.OnBtnDrawAllClick();
        Assert.Equal([UIMail.NoContentToast], rig.Meta.Toasts);
    }

    // A box emptied by claiming and deleting says so, instead of an empty panel that looks unloaded.
    [Fact]
    public void Mail_AnEmptiedBox_SaysItHoldsNoMail()
    {
        var (rig, mail) = MailRig();
        using var _ = rig;
        var screen = rig.Open<UIMail>(UIMail.ScreenName);
        var box = screen.msgBoxView!;
        Assert.False(box.emptyGo!.ActiveSelf);
        // Claiming comes before deleting because a mail whose gift is still unclaimed refuses
        // deletion, as the next test shows for a single mail.
        box.OnBtnDrawAllClick();
        box.OnBtnDeleteAllClick();
        rig.Driver.Tick(0.3f);
        Assert.Empty(mail.GetMailDataList());
        Assert.True(box.emptyGo.ActiveSelf);
        Assert.Equal("暂无邮件", box.emptyGo.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Mail_DeleteSaysWhyItRefuses_AndTheNextMailFillsTheDetail()
    {
        var (rig, mail) = MailRig();
        using var _ = rig;
        var screen = rig.Open<UIMail>(UIMail.ScreenName);
        // The mail is selected through the event and not by a click on its row; the event reaches
        // the detail view all the same.
        UIMail.InvokeSelectMailIdEvent("update_002");
        rig.Driver.Tick(0.3f);
        screen.detailView!.OnBtnDeleteClick();
        Assert.Equal([UIMail.ClaimFirstToast], rig.Meta.Toasts);

        screen.detailView.OnBtnDrawClick();
        screen.detailView.OnBtnDeleteClick();
        Assert.DoesNotContain(mail.GetMailDataList(), m => m.id == "update_002");
        Assert.False(screen.msgBoxView!.mailItemMap.ContainsKey("update_002"));
        // The first remaining mail comes into the detail, still unread.
        Assert.Equal("welcome_001", screen.detailView.curId);
        // A mail that moves up into the detail after a deletion was not chosen by the player, so
        // it has to stay unread even though it is shown.
        Assert.False(mail.SaveData.mailDataMap["welcome_001"].isRead);

        // Setting the id of the deleted mail again imitates a detail view that is out of date.
        // Earlier claims may have left toasts, so only the newest one is compared.
        screen.detailView.curId = "update_002";
        screen.detailView.OnBtnDeleteClick();
        Assert.Equal("已删了", rig.Meta.Toasts[^1]);
    }

    [Fact]
    public void Mail_ARowTappedDuringTheOpeningScale_DoesNothing()
    {
        var (rig, mail) = MailRig();
        using var _ = rig;
        // MenuRig.Open is avoided here because its half second would let the opening scale finish.
        // Waiting only for the registration catches the screen while inScale is still true, which
        // is checked first so that the test cannot pass for the wrong reason.
        rig.Manager.OpenUI(UIMail.ScreenName, null, top: true);
        Assert.True(rig.Until(() => rig.IsOpen(UIMail.ScreenName)));
        var screen = rig.Screen<UIMail>(UIMail.ScreenName);
        Assert.True(screen.msgBoxView!.inScale);
        UIMail.InvokeSelectMailIdEvent("welcome_001");
        Assert.False(screen.detailView!.isShow);
        Assert.False(mail.SaveData.mailDataMap["welcome_001"].isRead);
    }

    // ---- Sign-in

    [Fact]
    public void Sign_DayOneSignsAndPays_LaterDaysOfferTheVideo_AndTheSecondWeekHasItsOwnCells()
    {
        // Plays day one by a click and then jumps to the second week by changing the saved week.
        // The two weeks have separate containers, sign7Go and sign14Go, of which one is active at
        // a time.
        using var rig = new MenuRig();
        var sign = rig.Meta.Sign();
        var screen = rig.Open<UISign>(UISign.ScreenName);
        Assert.True(screen.sign7Go!.ActiveSelf);
        Assert.False(screen.sign14Go!.ActiveSelf);
        var cells = screen.sign7Go.GetComponentsInChildren<SignItem>();
        Assert.Equal(7, cells.Count);
        Assert.Equal("第一天", cells[0].titleText!.Value);
        Assert.True(cells[0].canSignGo!.ActiveSelf);
        Assert.True(cells[1].unlockNowGo!.ActiveSelf);
        Assert.Contains("x", cells[0].rewardText!.Value);

        rig.Driver.Click(UiDriver.PathOf(cells[0].GameObject));
        Assert.True(sign.HasSign(1));
        Assert.True(cells[0].signImage[0].ActiveSelf);
        Assert.True(rig.Until(() => rig.IsOpen(UIReward.ScreenName)));
        Assert.True(cells[1].unlockNowGo!.ActiveSelf); // day two waits for the next server day, or a video

        rig.Driver.Tick(0.5f);
        // The reward window is confirmed before the sign-in is closed, with half a second after
        // each step for the closing animation.
        rig.Screen<UIReward>(UIReward.ScreenName).OnBtnConfirm();
        rig.Driver.Tick(0.5f);
        screen.OnBtnCloseClick();
        rig.Driver.Tick(0.5f);
        // The week is changed while the sign-in is closed, because the screen chooses its
        // container when it opens.
        sign.SignData.week = 2;
        var second = rig.Open<UISign>(UISign.ScreenName);
        Assert.False(second.sign7Go!.ActiveSelf);
        Assert.True(second.sign14Go!.ActiveSelf);
    }

    // ---- Settings, help, activity

    [Fact]
    public void Settings_StartAtTheDefaultLevel_ReachTheMixer_AndTheChatGroupPaysOnce()
    {
        using var rig = new MenuRig();
        var audio = rig.Meta.Add<AudioManager>();
        var panel = SettingsTemplates.AddSettingPanel(audio);
        var opened = new List<string>();
        // Links are collected in a list and not handed to a browser, so the test can count how
        // often the chat group was opened.
        Application.UrlOpener = opened.Add;
        Velmoranth.Platform.PlatformSdks.Settings.chatGroupUrl = "https://chat.example/join";
        audio.OpenAudioSetting();
        rig.Driver.Tick(0.1f);
        Assert.Equal(0.5f, panel.musicSlider!.Value);
        Assert.Equal(0.5f, panel.effectSlider!.Value);

        panel.musicSlider.Value = 0f;
        // GetFloat returns whether the mixer knows the parameter, so the name is checked as well
        // as the value. A slider at 0 has to bring the music down to MinDb or lower.
        Assert.True(audio.Mixer.GetFloat(AudioManager.BgmParameter, out float bgm));
        Assert.True(bgm <= AudioManager.MinDb);
        panel.CloseUI();
        Assert.False(panel.GameObject.ActiveSelf);
        audio.OpenAudioSetting();
        Assert.Equal(0f, panel.musicSlider.Value); // kept between showings

        // Two presses open the link twice but pay once: the wallet holds 200 diamonds and not 400.
        // The exact amount also relies on the profile starting without diamonds.
        panel.OnJoinQQGroupClick();
        panel.OnJoinQQGroupClick();
        Assert.Equal(200, rig.Player.GetCurrencyCount(CurrencyItemEnum.Diamond));
        Assert.Equal(2, opened.Count);
    }

    [Fact]
    public void Help_ShowsOnePageAtATime_ByItsTab()
    {
        using var rig = new MenuRig();
        var help = rig.Open<UIHelp>(UIHelp.ScreenName);
        Assert.True(help.materialGo!.ActiveSelf);
        // Tabs count from zero, so index 3 is the fourth tab. The material page is the one shown
        // on opening and has to give way to the new page.
        rig.Driver.Click(UiDriver.PathOf(help.rightTab!.tabList[3]));
        rig.Driver.Tick(0.3f);
        Assert.True(help.operationGo!.ActiveSelf);
        Assert.False(help.materialGo.ActiveSelf);
    }

    // The help and the forge's tips name the materials and difficulties as the currency bar and level select show
    // them (they once spoke of a "核心水晶" and of "困难" and "极限", and sent re-rolls to the wrong material).
    [Fact]
    public void HelpAndForgeTips_NameTheMaterialsAndDifficultiesAsTheGameShowsThem()
    {
        using var rig = new MenuRig();
        var help = rig.Open<UIHelp>(UIHelp.ScreenName);
        string Page(Velmoranth.Engine.GameObject page) => page.Transform.Find("Body")!.GetComponent<Text>()!.Value;
        string materials = Page(help.materialGo!), levels = Page(help.levelGo!);
        // A failed upgrade's materials go to the forge's refund box, as its tip says; nothing comes back by itself.
        Assert.Contains("找回宝箱", Page(help.gunGo!));
        foreach (var kind in new[] { CurrencyItemEnum.Coin, CurrencyItemEnum.Diamond, CurrencyItemEnum.CoreCrystal, CurrencyItemEnum.TitanBlood, CurrencyItemEnum.WeaponTry })
            Assert.Contains(Velmoranth.Framework.Utils.ItemUtils.GetItemEnumName(kind) + "：", materials);
        // Single also requires that exactly one line of the page starts with this material's name;
        // a second line, or none, throws before the text is looked at.
        Assert.DoesNotContain("词条", materials.Split('\n').Single(l => l.StartsWith(Velmoranth.Framework.Utils.ItemUtils.GetItemEnumName(CurrencyItemEnum.TitanBlood), StringComparison.Ordinal)));
        // The loop runs over the enum itself, so a difficulty added later fails here until the
        // help page names it.
        foreach (var difficulty in Enum.GetValues<Difficulty>())
            Assert.Contains(PlayerManager.GetDifficultyName(difficulty), levels);
        string crystal = Velmoranth.Framework.Utils.ItemUtils.GetItemEnumName(CurrencyItemEnum.CoreCrystal);
        Assert.Contains(crystal, Velmoranth.Meta.Screens.Weapon.WeaponTemplates.ResetTip);
        Assert.Contains(crystal, Velmoranth.Meta.Screens.Weapon.WeaponTemplates.UpgradeTip);
    }

    [Fact]
    public void Act_OneRowPerEntry_AndGunsOrSkinsWonInLevelsAreNeverFree()
    {
        using var rig = new MenuRig();
        // The list is loaded and given to the player manager before the screen opens, because the
        // rows are counted against it. A missing asset fails here with a clear cause.
        Assert.True(Velmoranth.Engine.Assets.Assets.TryLoad<ActItemListDataSO>("ActItemList/ActItemList", out var acts) && acts is not null);
        rig.Player.actItemListDataSo = acts;
        var screen = rig.Open<UIAct>(UIAct.ScreenName);
        var rows = screen.actItemContent!.GameObject.GetComponentsInChildren<ActItem>();
        Assert.Equal(acts.list.Count, rows.Count);

        // Picks the first skin row whose role is unlocked by playing a level. A skin without data
        // gives null and does not match, and First throws if the content holds no such row.
        var won = rows.First(r => r.isSkin && rig.Roles.GetRoleSkinDataSo(r.skinId)?.unlockType == UnlockRoleCostType.Level);
        Assert.False(won.BuyButtonShown);
        Assert.True(won.UnlockTextShown);
        // Both handlers are called although the buy button is hidden, so the refusal has to come
        // from the handlers themselves and not only from what the row displays.
        won.OnBtnBuyClick();
        won.OnBtnWatchAdClick();
        Assert.False(rig.Roles.IsUnlockRole(won.skinId));
    }
}
