/*
 * Tests TapTapManager, which joins push registration, login and the anti-addiction kit, against a
 * PlatformFixture of scripted services. Each test sets the device, queues kit or store answers,
 * adds the manager and then starts a login or check. Logins finish over later frames, so tests
 * wait with f.Until before checking the user id, the kit's startups, the dialogs or the log.
 * PlatformUi's hooks are replaced where a test needs to see a dialog.
 */
using Velmoranth.Engine;
using Velmoranth.Platform;
using Velmoranth.Platform.Account;
using Velmoranth.Sdk.Android;
using Velmoranth.Sdk.Store;

namespace Velmoranth.Game.Tests.Platform;

public sealed class AccountTests
{
    /// <summary>
    /// On Android the maker is looked for in the model text: realme and OnePlus count as oppo, and
    /// an unknown model falls back to xiaomi. On iOS and desktop the platform alone decides, and
    /// desktop registers nowhere.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Android, "PCLM10 OPPO", "oppo")]
    [InlineData(PlatformKind.Android, "RMX3031 realme", "oppo")]
    [InlineData(PlatformKind.Android, "OnePlus 9", "oppo")]
    [InlineData(PlatformKind.Android, "vivo X60", "vivo")]
    [InlineData(PlatformKind.Android, "Pixel 7", "xiaomi")]
    [InlineData(PlatformKind.IOS, "iPhone", "ios")]
    [InlineData(PlatformKind.Desktop, "Linux", "")]
    public void Push_registers_with_the_device_makers_service(PlatformKind kind, string model, string expected)
    {
        using var f = new PlatformFixture();
        // Has to be set before the manager is added, since adding it is what registers for push.
        f.Android.Kind = kind;
        f.Android.DeviceModel = model;
        PlatformFixture.Add<TapTapManager>("TapTapManager");
        // Joining the calls also catches a double registration, which would read "oppo,oppo".
        Assert.Equal(expected, string.Join(",", f.Push.Calls));
    }

    /// <summary>
    /// Columns are the kit's code, whether a screen manager exists, the expected outcome and
    /// whether the kit starts again. Without screens no dialog can open: 1030 then does nothing,
    /// while 9002 starts the kit once more.
    /// </summary>
    [Theory]
    [InlineData(500, true, "stats", false)]
    [InlineData(1095, false, "stats", false)]
    [InlineData(1000, false, "quit", false)]
    [InlineData(1001, true, "quit", false)]
    [InlineData(1030, true, "dialog:未成年玩家当前时间段无法进行游戏", false)]
    [InlineData(1030, false, "", false)]
    [InlineData(9002, true, "dialog:为响应国家相关规定，游戏用户须通过国家网络游戏防沉迷实名认证系统的身份认证", false)]
    [InlineData(9002, false, "", true)]
    [InlineData(7, true, "", false)]
    public void Kit_codes_turn_into_statistics_quitting_or_dialogs(int code, bool screens, string outcome, bool restarted)
    {
        using var f = new PlatformFixture();
        var seen = new List<string>();
        PlatformUi.HasScreenManager = () => screens;
        PlatformUi.OpenDialog = (text, _) => seen.Add("dialog:" + text);
        var account = PlatformFixture.Add<TapTapManager>("TapTapManager");
        f.Kit.Script.Enqueue(code);
        // Answers the second startup, if there is one. Without it a restart after 9002 would have
        // no scripted reply; in the other cases it stays in the queue.
        f.Kit.Script.Enqueue(500);
        account.CheckAntiAddiction();
        f.Host.RunFrames(3);
        if (Application.QuitRequested)
            seen.Add("quit");
        // Success counts only when both the event and the user property were recorded.
        if (f.StoreStats.Records.Any(r => r.Json == "{\"#antiAddictionSuccess\":true}") && f.StoreStats.Records.Any(r => r.Json == "{\"#userAntiAddictionSuccess\":true}"))
            seen.Add("stats");
        Assert.Equal(restarted ? 2 : 1, f.Kit.Startups.Count);
        // After a restart these statistics come from the queued 500, not from the code under test,
        // so they are left out of the outcome.
        if (restarted)
            seen.Remove("stats");
        Assert.Equal(outcome, string.Join(",", seen));
    }

    [Fact]
    public void The_first_login_reuses_the_stored_user_and_starts_the_kit_once()
    {
        using var f = new PlatformFixture();
        var account = PlatformFixture.Add<TapTapManager>("TapTapManager");
        account.LoginAnonymously();
        // Called again before the first login has finished; it must not begin a second one.
        account.LoginAnonymously();
        Assert.True(f.Until(() => account.isLogin));
        string first = account.curUserId!;
        Assert.StartsWith("anon-", first, StringComparison.Ordinal);
        account.LoginAnonymously();
        // Leaves time for a wrongly repeated kit start to show up before the startups are
        // compared.
        f.Settle(60);
        Assert.Equal([first], f.Kit.Startups);
        Assert.Equal(first, f.StoreStats.UserId);

        // The next run (a new manager) finds the same user.
        EngineObject.DestroyImmediate(account.GameObject);
        var again = PlatformFixture.Add<TapTapManager>("TapTapManager");
        again.LoginAnonymously();
        Assert.True(f.Until(() => again.isLogin));
        Assert.Equal(first, again.curUserId);
    }

    [Fact]
    public void A_failed_anonymous_login_shows_the_quit_dialog_and_stays_logged_out()
    {
        using var f = new PlatformFixture();
        string? dialog = null;
        PlatformUi.OpenDialog = (text, _) => dialog = text;
        var account = PlatformFixture.Add<TapTapManager>("TapTapManager");
        f.Store.FailNext(StoreOperation.AnonymousLogin, new StoreException(500, "down"));
        account.LoginAnonymously();
        Assert.True(f.Until(() => dialog is not null));
        Assert.Equal("连接失败，尝试检查网络后重试", dialog);
        Assert.False(account.isLogin);
        // The kit needs a user id, so a failed login must not start it.
        Assert.Empty(f.Kit.Startups);
    }

    [Fact]
    public void A_cancelled_store_login_logs_and_calls_only_the_failure()
    {
        using var f = new PlatformFixture();
        var account = PlatformFixture.Add<TapTapManager>("TapTapManager");
        // A queued null stands for a login that the player cancels.
        f.Store.AccountScript.Enqueue(null);
        bool success = false, failed = false;
        account.ChangeTapTapUser(() => success = true, () => failed = true);
        // Waits for the failure first, so that the check on success looks at a finished login.
        Assert.True(f.Until(() => failed));
        Assert.False(success);
        Assert.True(Log.Contains("登录失败"));
        Assert.True(Log.Contains("encounter exception:80002 message:login cancelled"));
        Assert.True(Log.Contains("登录取消"));
    }

    [Fact]
    public void A_change_of_store_account_restarts_the_kit_for_the_new_account()
    {
        using var f = new PlatformFixture();
        var account = PlatformFixture.Add<TapTapManager>("TapTapManager");
        account.LoginAnonymously();
        Assert.True(f.Until(() => account.isLogin));
        f.Store.AccountScript.Enqueue("");
        bool done = false;
        account.ChangeTapTapUser(() => done = true, null);
        Assert.True(f.Until(() => done));
        Assert.StartsWith("acct-", account.curUserId, StringComparison.Ordinal);
        // One start for the anonymous user and one for the account, and the last must carry the
        // new id, or the kit would go on checking the old user.
        Assert.Equal(2, f.Kit.Startups.Count);
        Assert.Equal(account.curUserId, f.Kit.Startups.Last());
        bool? bound = null;
        // Not awaited, because the check completes only while f.Until keeps the fixture running.
        // bound stays null until the answer is there, which tells "not finished" from false.
        _ = Check();
        Assert.True(f.Until(() => bound is not null));
        Assert.True(bound);

        async Task Check() => bound = await account.CheckLoginTapTap();
    }
}
