/*
 * Covers the identity and notice rules: the local check of identity numbers, the adult age limit,
 * the real-name request with its replies and refusals, and the policy and age tip panels.
 * RealNameCheckFlow is the screen side, which checks input and passes it to RealNameCheckManager;
 * the manager asks the web host and stores the outcome in DevicePrefs. Tests fix PlatformClock
 * where ages matter, and WithCheck builds numbers with a right check character so that another
 * rule decides the result.
 */
using Velmoranth.Engine;
using Velmoranth.Engine.Storage;
using Velmoranth.Platform;
using Velmoranth.Platform.Account;
using Velmoranth.Sdk.Web;

namespace Velmoranth.Game.Tests.Platform;

public sealed class ComplianceTests
{
    /// <summary>
    /// A number passes with 18 characters, a known province, a real birth date and a matching last
    /// character, where x may be in either case. For 11010519491231002X the weighted sum is 167,
    /// and 167 % 11 = 2 selects X.
    /// </summary>
    [Theory]
    [InlineData("11010519491231002X", true)]
    [InlineData("11010519491231002x", true)]
    [InlineData("110105194912310021", false)] // remainder 2 wants x
    [InlineData("110101200801010051", true)] // remainder 0 wants 1
    [InlineData("110101200801010050", false)]
    [InlineData("19010519491231002X", false)] // no province 19
    [InlineData("1101x5194912310021", false)]
    [InlineData("11010519491231002", false)]
    [InlineData("11010519491231002XX", false)]
    [InlineData("110105194902310021", false)] // 31 February
    public void Identity_numbers_are_checked_locally(string number, bool valid) =>
        Assert.Equal(valid, RealNameCheckManager.CheckIdCardValid(number));

    [Fact]
    public void Birth_dates_count_against_today_and_adulthood_starts_on_the_18th_birthday()
    {
        using var f = new PlatformFixture();
        PlatformClock.Now = () => new DateTime(2026, 6, 15, 9, 0, 0);
        // Both numbers carry a right check character, so the birth date alone decides: born today
        // is accepted, born tomorrow is refused.
        Assert.True(RealNameCheckManager.CheckIdCardValid(WithCheck("11010520260615001")));
        Assert.False(RealNameCheckManager.CheckIdCardValid(WithCheck("11010520260616001")));
        // With today at 15 June 2026, a birth date of 15 June 2008 is exactly 18 years back and
        // counts as adult; one day later does not.
        Assert.True(RealNameCheckManager.CheckIsAdult(new DateTime(2008, 6, 15)));
        Assert.False(RealNameCheckManager.CheckIsAdult(new DateTime(2008, 6, 16)));
    }

    /// <summary>
    /// The result is true just for error_code 0 with isok true; the first row shows that a reason
    /// reading "成功" is not enough. A readable reply passes its reason on, while a body that is not
    /// JSON or an HTTP error gives the network text.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"error_code\":0,\"reason\":\"成功\",\"result\":{\"isok\":false}}", false, "成功")]
    [InlineData(200, "{\"error_code\":0,\"reason\":\"成功\",\"result\":{\"isok\":true}}", true, "成功")]
    [InlineData(200, "{\"error_code\":10,\"reason\":\"次数不足\",\"result\":null}", false, "次数不足")]
    [InlineData(200, "<html>", false, RealNameCheckManager.NetworkFailText)]
    [InlineData(403, "forbidden", false, RealNameCheckManager.NetworkFailText)]
    public void Real_name_replies_map_to_the_answer(int status, string body, bool result, string message)
    {
        using var f = new PlatformFixture();
        var m = PlatformFixture.Add<RealNameCheckManager>("RealNameCheckManager");
        f.Web.SetReply("/realname.json", new WebReply(status, body));
        (bool, string)? answer = null;
        m.CheckRealNameReq("11010519491231002X", "张 三", (r, s) => answer = (r, s));
        Assert.True(f.Until(() => answer is not null));
        Assert.Equal((result, message), answer);
        // The remembered identity is cleared once the answer is out, and neither the number nor
        // the credential may reach the log.
        Assert.Equal(IdCardName.Empty, m.lastIdCardName);
        Assert.False(Log.Contains("11010519491231002X"));
        Assert.False(Log.Contains(PlatformFixture.Credential));
    }

    [Fact]
    public void Without_the_credential_the_service_refuses_and_without_a_setting_nothing_is_sent()
    {
        using var f = new PlatformFixture();
        var m = PlatformFixture.Add<RealNameCheckManager>("RealNameCheckManager");
        // The host now expects another credential than the one in the settings, so it answers 403,
        // which callers see as the plain network text.
        f.Web.RealNameCredential = "ffffffffffffffffffffffffffffffff";
        (bool, string)? answer = null;
        m.CheckRealNameReq("11010519491231002X", "张三", (r, s) => answer = (r, s));
        Assert.True(f.Until(() => answer is not null));
        Assert.Equal((false, RealNameCheckManager.NetworkFailText), answer);
        Assert.True(Log.Contains("DataProcessingError HTTP Error: HTTP/1.1 403", LogLevel.Error));

        f.Settings.realNameAppCode = "";
        // Drops the path of the first request, so that the final check speaks for the second call
        // alone.
        f.Web.RequestedPaths.Clear();
        answer = null;
        m.CheckRealNameReq("11010519491231002X", "张三", (r, s) => answer = (r, s));
        Assert.True(f.Until(() => answer is not null));
        Assert.Equal((false, RealNameCheckManager.NetworkFailText), answer);
        Assert.Empty(f.Web.RequestedPaths);
    }

    [Fact]
    public void Adulthood_comes_from_the_verified_number_and_one_request_runs_at_a_time()
    {
        using var f = new PlatformFixture();
        PlatformClock.Now = () => new DateTime(2026, 6, 15, 9, 0, 0);
        var m = PlatformFixture.Add<RealNameCheckManager>("RealNameCheckManager");
        var toasts = new List<string>();
        PlatformUi.ShowToast = toasts.Add;
        string? opened = null;
        PlatformUi.OpenScreen = (name, _) => opened = name;
        var flow = new RealNameCheckFlow();
        // Born on 1 January 2010 and so 16 on the fixed date: the identity is verified, but the
        // person is a minor.
        string minor = WithCheck("11010520100101001");
        flow.OnBtnCheckClick("李四", minor);
        Assert.True(flow.Waiting);
        // A second identity while the first runs is refused by the manager and ignored by the screen.
        (bool, string)? second = null;
        m.CheckRealNameReq("11010519491231002X", "张三", (r, s) => second = (r, s));
        // No frame has run since the call, so the refusal comes back at once and does not wait for
        // the running request.
        Assert.Equal((false, RealNameCheckManager.SameIdentityText), second);
        flow.OnBtnCheckClick("张三", "11010519491231002X");
        Assert.True(f.Until(() => !flow.Waiting));
        Assert.Equal("UINoAdult", opened);
        Assert.True(m.isRealName);
        Assert.False(m.isAdult);
        Assert.Equal(0, DevicePrefs.GetInt(RealNameCheckManager.isAdultStoreKey));
        Assert.Equal(1, DevicePrefs.GetInt(RealNameCheckManager.isRealNameStoreKey));
        // Two clicks and one direct call led to a single request.
        Assert.Single(f.Web.RequestedPaths);
    }

    /// <summary>
    /// The second number is the valid sample with 1 in place of X, so the check character alone
    /// makes it fail. Both rows must stop in the screen, before the manager sends anything.
    /// </summary>
    [Theory]
    [InlineData("", "11010519491231002X", "认证失败，名字或身份证号未填写")]
    [InlineData("张三", "110105194912310021", "认证失败，身份证格式不正确")]
    public void Bad_input_is_refused_before_any_request(string name, string number, string toast)
    {
        using var f = new PlatformFixture();
        PlatformFixture.Add<RealNameCheckManager>("RealNameCheckManager");
        var toasts = new List<string>();
        PlatformUi.ShowToast = toasts.Add;
        new RealNameCheckFlow().OnBtnCheckClick(name, number);
        Assert.Equal([toast], toasts);
        Assert.Empty(f.Web.RequestedPaths);
    }

    [Fact]
    public void Policy_agree_twice_removes_the_panel_once_and_the_tip_button_without_anything_does_nothing()
    {
        using var f = new PlatformFixture();
        var panel = PlatformFixture.Add<PolicyNotification>("Policy");
        f.Host.Tick();
        // The second call comes before any frame has run, so the panel must cope with being agreed
        // to again while its removal is pending.
        panel.CallAgree();
        panel.CallAgree();
        f.Host.RunFrames(30);
        Assert.True(panel.GameObject == null);
        Assert.False(Log.Contains("", LogLevel.Error));

        var btn = PlatformFixture.Add<OpenRightAgeBtn>("AgeBtn");
        // The tip is not assigned yet, and the click must pass without an exception. The tip is
        // then made inactive first, so that ActiveSelf can turn true through the click alone.
        btn.OnBtnClick();
        var tip = new GameObject("Tip");
        tip.SetActive(false);
        btn.uiRightAgeTip = tip;
        btn.OnBtnClick();
        Assert.True(tip.ActiveSelf);
    }

    /// <summary>
    /// Appends the check character to 17 digits: each digit times its weight, summed, and the
    /// remainder by 11 is the position in the table. For 11010520100101001 the sum is 67, the
    /// remainder 1 and the character 0. Input shorter than 17 characters throws.
    /// </summary>
    private static string WithCheck(string first17)
    {
        int[] w = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
        int sum = 0;
        for (int i = 0; i < 17; i++)
            sum += (first17[i] - '0') * w[i];
        // The index applies to the literal before the +, so one character is appended and not the
        // whole table.
        return first17 + "10X98765432"[sum % 11];
    }
}
