/*
 * Checks the real-name screen, the notice for minors, the age tip and the policy panel by typing,
 * clicking and watching which screens open or close. The real-name tests start from Boot, which
 * fixes the clock and opens the check, and Submit fills in the form and presses its button.
 * Replies come from the rig's local web host, whose verifier or canned answer a test sets before
 * submitting. The quit and policy tests need no manager and build a bare rig themselves.
 */
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Storage;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.Tweening;
using Velmoranth.Platform;
using Velmoranth.Platform.Account;
using Velmoranth.Scenes;
using Velmoranth.Sdk.Web;

namespace Velmoranth.Game.Tests.Platform.Screens;

public sealed class ComplianceScreenTests
{
    private const string Check = "UIRealNameCheck/Panel/";
    /// <summary>
    /// A well-formed number whose birth date part is 1949-12-31, so its holder is 76 on the fixed
    /// clock. The weighted sum of its first 17 digits is 167, and 167 % 11 = 2 selects the X at the
    /// end.
    /// </summary>
    private const string Adult = "11010519491231002X";

    private static PlatformScreenRig Boot(out RealNameCheckManager manager)
    {
        var rig = new PlatformScreenRig();
        try
        {
            // Age depends on today's date, so the clock is fixed before the manager exists;
            // otherwise the minor used below would grow up and the test would start to fail.
            PlatformClock.Now = () => new DateTime(2026, 6, 15, 9, 0, 0);
            manager = PlatformFixture.Add<RealNameCheckManager>("RealNameCheckManager");
            rig.Open(UIRealNameCheck.ScreenName);
            return rig;
        }
        catch
        {
            rig.Dispose();
            throw;
        }
    }

    private static void Submit(PlatformScreenRig rig, string name, string number)
    {
        // An empty argument leaves the field untouched, while a string of blanks is really typed,
        // so the two cases reach the screen differently.
        if (name.Length > 0)
            rig.Driver.Type(Check + "NameInput", name);
        if (number.Length > 0)
            rig.Driver.Type(Check + "IdCardInput", number);
        rig.Driver.Click(Check + "BtnCheck");
    }

    /// <summary>
    /// Blanks count as not filled in. The last row is the adult number with its final X replaced by
    /// 1, so only the check character is wrong.
    /// </summary>
    [Theory]
    [InlineData("", Adult, "认证失败，名字或身份证号未填写")]
    [InlineData("   ", "   ", "认证失败，名字或身份证号未填写")]
    [InlineData("张三", "110105194912310021", "认证失败，身份证格式不正确")]
    public void Bad_input_is_a_toast_with_no_overlay_and_no_request(string name, string number, string toast)
    {
        using var rig = Boot(out _);
        Submit(rig, name, number);
        Assert.Equal([toast], rig.Toasts);
        Assert.False(UiDriver.IsShown("UIRealNameCheck/Shadow"));
        Assert.Empty(rig.F.Web.RequestedPaths);
        Assert.True(rig.IsOpen(UIRealNameCheck.ScreenName));
    }

    [Fact]
    public void An_adult_waits_under_the_spinning_overlay_then_sees_the_success_toast_and_the_screen_closes()
    {
        using var rig = Boot(out var manager);
        // Holds the service's answer back, for five seconds at most, so that the check is still
        // pending while the overlay is examined.
        using var gate = new ManualResetEventSlim();
        rig.F.Web.RealNameVerifier = (_, _) => gate.Wait(5000);
        // A lower-case check character is accepted.
        Submit(rig, " 张三 ", Adult.ToLowerInvariant());
        Assert.True(UiDriver.IsShown("UIRealNameCheck/Shadow"));
        var spinner = UiDriver.Find("UIRealNameCheck/Shadow/RotateImg").Transform;
        Assert.True(Tween.IsTweening(spinner));
        rig.Driver.Tick(0.25f);
        // Euler angles are read in the range 0 to 360, so a turn of -90 degrees shows up as about
        // 270.
        Assert.InRange(spinner.LocalEulerAngles.Z, 180f, 359f); // a quarter turn clockwise on screen
        // The overlay covers the button, so a second submit cannot be pressed while the first is
        // pending.
        Assert.Throws<InvalidOperationException>(() => rig.Driver.Click(Check + "BtnCheck"));

        gate.Set();
        Assert.True(rig.F.Until(() => rig.Toasts.Count > 0));
        Assert.Equal(["认证成功"], rig.Toasts);
        // The toast comes first; the spinner's tween and the screen itself are checked only after
        // two more frames.
        rig.Driver.TickFrames(2);
        Assert.False(Tween.IsTweening(spinner));
        Assert.False(rig.IsOpen(UIRealNameCheck.ScreenName));
        Assert.True(manager.isRealName);
        Assert.True(manager.isAdult);
        Assert.Equal(1, DevicePrefs.GetInt(RealNameCheckManager.isAdultStoreKey));
    }

    /// <summary>
    /// Three ways to be refused: a non-zero error code shows the service's reason, code 0 with isok
    /// false shows the reason too, even when it reads as a success, and a body that cannot be
    /// parsed shows the fixed network text.
    /// </summary>
    [Theory]
    [InlineData("{\"error_code\":10,\"reason\":\"次数不足\",\"result\":null}", "次数不足")]
    [InlineData("{\"error_code\":0,\"reason\":\"成功\",\"result\":{\"isok\":false}}", "成功")]
    [InlineData("not json", RealNameCheckManager.NetworkFailText)]
    public void A_refused_check_shows_the_reason_and_keeps_the_screen(string body, string toast)
    {
        using var rig = Boot(out var manager);
        rig.F.Web.SetReply("/realname.json", new WebReply(200, body));
        Submit(rig, "张三", Adult);
        Assert.True(rig.F.Until(() => rig.Toasts.Count > 0));
        Assert.Equal([toast], rig.Toasts);
        rig.Driver.TickFrames(2);
        Assert.False(UiDriver.IsShown("UIRealNameCheck/Shadow"));
        Assert.True(rig.IsOpen(UIRealNameCheck.ScreenName));
        Assert.False(manager.isRealName);
    }

    [Fact]
    public void A_minor_is_sent_to_the_notice_which_leads_to_the_age_tip_and_back_to_the_check()
    {
        using var rig = Boot(out var manager);
        // Born 2010-01-01, which makes the holder 16 on the fixed clock. The number is valid, so
        // the check succeeds and only the age sends the player to the notice.
        Submit(rig, "李四", WithCheck("11010520100101001"));
        // Both halves are awaited because the notice may open before the check screen has finished
        // closing.
        Assert.True(rig.F.Until(() => rig.IsOpen(UINoAdult.ScreenName) && !rig.IsOpen(UIRealNameCheck.ScreenName)));
        Assert.True(manager.isRealName);
        Assert.False(manager.isAdult);
        Assert.Empty(rig.Toasts);
        // Lets the open animation end before the next click, as the rig's Open does for screens it
        // opens itself.
        rig.Driver.Tick(0.5f);

        rig.Driver.Click("UINoAdult/Panel/BtnRightAge");
        Assert.True(rig.F.Until(() => rig.IsOpen(PlatformScreens.RightAgeTip)));
        rig.Driver.Tick(0.5f);
        Assert.Equal(PlatformScreens.RightAgeTipText, UiDriver.Text("UIRightAgeTip/Panel/Desc"));
        rig.Driver.Click("UIRightAgeTip/Panel/BtnClose");
        Assert.True(rig.F.Until(() => UiDriver.TryFind(PlatformScreens.RightAgeTip) is null));

        rig.Driver.Click("UINoAdult/Panel/BtnChange");
        Assert.True(rig.F.Until(() => rig.IsOpen(UIRealNameCheck.ScreenName) && !rig.IsOpen(UINoAdult.ScreenName)));
        rig.Driver.Tick(0.5f);
        rig.Driver.Click(Check + "BtnRightAge");
        Assert.True(rig.F.Until(() => rig.IsOpen(PlatformScreens.RightAgeTip)));
    }

    [Theory]
    [InlineData(UINoAdult.ScreenName, "UINoAdult/Panel/BtnQuit")]
    [InlineData(PlatformScreens.PolicyPanel, "PolicyNotification/Panel/BtnDisagree")]
    public void Quitting_from_the_notice_or_refusing_the_policy_ends_the_game(string screen, string button)
    {
        using var rig = new PlatformScreenRig();
        // The policy panel is created straight from its template and not through the screen
        // manager, so Open, which waits for an entry in uiDict, cannot be used for it.
        if (screen == PlatformScreens.PolicyPanel)
        {
            Templates.Instantiate(screen);
            rig.Driver.TickFrames(2);
        }
        else
            rig.Open(screen);
        // Checked before the click too, so that the quit can only come from the button.
        Assert.False(Application.QuitRequested);
        rig.Driver.Click(button);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_policy_links_open_the_makers_pages_and_agree_removes_the_panel()
    {
        using var rig = new PlatformScreenRig();
        // The opener does nothing, so no browser starts during the test; the addresses are still
        // recorded in OpenedUrls.
        Application.UrlOpener = static _ => { };
        // Stops time beforehand, so that finding 1 below proves the panel set the scale back.
        Time.TimeScale = 0f;
        Templates.Instantiate(PlatformScreens.PolicyPanel);
        rig.Driver.TickFrames(2);
        Assert.Equal(1f, Time.TimeScale);
        rig.Driver.Click("PolicyNotification/Panel/BtnUserAgreement");
        rig.Driver.Click("PolicyNotification/Panel/BtnPrivatePolicy");
        string host = rig.F.Web.BaseUrl;
        Assert.Equal([host + "/velmoranth/useragreement.html", host + "/velmoranth/privacypolicy.html"], Application.OpenedUrls);

        rig.Driver.Click("PolicyNotification/Panel/BtnAgree");
        // The panel outlives the click and is gone 0.3 seconds later, so code that follows an
        // agreement cannot expect it to vanish at once.
        Assert.NotNull(UiDriver.TryFind("PolicyNotification"));
        rig.Driver.Tick(0.3f);
        Assert.Null(UiDriver.TryFind("PolicyNotification"));
    }

    /// <summary>
    /// Appends the check character of an 18-character identity number: each digit times its weight,
    /// summed, modulo 11, looked up in the table. For 11010520100101001 the sum is 67, 67 % 11 = 1,
    /// and index 1 gives 0. The argument must be exactly 17 digits; a shorter one throws on the
    /// index.
    /// </summary>
    private static string WithCheck(string first17)
    {
        int[] w = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
        int sum = 0;
        for (int i = 0; i < 17; i++)
            sum += (first17[i] - '0') * w[i];
        return first17 + "10X98765432"[sum % 11];
    }
}
