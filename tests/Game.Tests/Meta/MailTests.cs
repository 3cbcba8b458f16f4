/*
 * Runs the mail manager against a scripted web server and checks downloads, save records, claims
 * and deletion. A test creates its host, calls Serve to install the fake server, then gets the
 * manager from host.Mail() and ticks the host so that the replies are handled. That order matters,
 * because the manager starts downloading as soon as it is running. Outcomes are read from the
 * requested URLs, the save and copy files, the wallet, and the captured warnings. The last test
 * needs no host and reads the mail content from disk.
 */
using Velmoranth.Engine;
using System.Text.Json;
using Velmoranth.Config;
using Velmoranth.Engine.Assets;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Meta;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Mail;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Game.Tests.Meta;

public sealed class MailTests
{
    private const string Base = "http://mail.test/velmoranth/mail/";

    /// <summary>Scripts the web server: path under the mail base → body; anything else is a 404.</summary>
    private sealed class FakeServer
    {
        public Dictionary<string, string> Files { get; } = [];

        /// <summary>
        /// Keeps the order of requests and repeats, so tests can prove that a mail was not fetched.
        /// </summary>
        public List<string> Requested { get; } = [];

        public Task<MetaHttpResult> Get(string url)
        {
            Requested.Add(url);
            // A URL outside the base stays whole and matches no file, so it ends as a 404.
            string rel = url.StartsWith(Base, StringComparison.Ordinal) ? url[Base.Length..] : url;
            return Task.FromResult(Files.TryGetValue(rel, out var body)
                ? MetaHttpResult.Ok(body)
                : MetaHttpResult.Fail(MetaHttpStatus.ProtocolError, "HTTP/1.1 404 Not Found"));
        }
    }

    /// <summary>
    /// The index lists ids as given, including duplicates and malformed ones, while bodies are
    /// stored by path, where a later duplicate replaces the earlier. Both the HTTP hook and the
    /// base URL are static, so this must run before host.Mail().
    /// </summary>
    private static FakeServer Serve(params (string Id, string Body)[] mails)
    {
        var server = new FakeServer();
        server.Files["lastmail.json"] = JsonSerializer.Serialize(new { mailIdList = mails.Select(m => m.Id).ToArray() });
        foreach (var (id, body) in mails)
            server.Files["mail/" + id + ".json"] = body;
        MetaServices.HttpGet = server.Get;
        MailManager.BaseUrl = Base;
        return server;
    }

    /// <summary>
    /// The id inside the body is deliberately wrong: the manager must use the id from the index.
    /// </summary>
    private static string Mail(string title, params object[] rewards) =>
        JsonSerializer.Serialize(new { id = "ignored", title, desc = "d", content = "c", dateTime = 1767225600L, rewardList = rewards });

    private static object R(CurrencyItemEnum kind, int count, string param = "") => new { itemEnum = (int)kind, count, param };

    [Fact]
    public void Start_DownloadsNewMails_KeepsCopies_AndSkipsIdsThatAreNotPlainFileNames()
    {
        using var host = new MetaTestHost();
        // Four of the six ids are bad: a path leading out of the mail folder, a slash, an empty
        // string, and 65 characters. Each would become part of a URL and a file name, so they must
        // be dropped before a request is made.
        var server = Serve(("m1", Mail("一", R(CurrencyItemEnum.Coin, 100))), ("../../PlayerData2", Mail("x")), ("a/b", Mail("x")), ("", Mail("x")),
            (new string('a', 65), Mail("x")), ("m2", Mail("二")));
        int newMail = 0;
        MailManager.OnNewMail += () => newMail++;
        var mail = host.Mail();
        host.Tick(4);

        Assert.Equal([Base + "lastmail.json", Base + "mail/m1.json", Base + "mail/m2.json"], server.Requested);
        Assert.Equal(4, host.Warnings.Count(w => w.Contains("not a plain file name", StringComparison.Ordinal)));
        Assert.Equal(["m1", "m2"], mail.GetMailDataList().Select(m => m.id));
        Assert.Equal(2, mail.GetNewMsgCount());
        Assert.Equal(2, newMail);
        Assert.Equal(server.Files["mail/m1.json"], File.ReadAllText(Path.Combine(host.DataDirectory, "mail", "m1.json")));
        // The traversal id must not have created a file beside the player's saves.
        Assert.False(File.Exists(Path.Combine(host.DataDirectory, "PlayerData2.json")));
        using var doc = JsonDocument.Parse(host.ReadSave(MailManager.MailSaveStoreKey));
        // Content is not in the save, only ids and flags; the text and rewards live in the copies
        // under the mail folder.
        Assert.Equal("""{"mailDataList":[{"id":"m1","isRead":false,"isDraw":false},{"id":"m2","isRead":false,"isDraw":false}],"mailIdList":["m1","m2"]}""", doc.RootElement.GetRawText());
    }

    [Fact]
    public void KnownIds_AreNeverFetchedAgain_EvenAfterDeletion_AndFailuresAreLogged()
    {
        using var host = new MetaTestHost();
        // m1 is in mailIdList but no longer in mailDataList, which is how a deleted mail is
        // remembered.
        host.WriteSave(MailManager.MailSaveStoreKey, """{"mailDataList":[{"id":"m2","isRead":true,"isDraw":false}],"mailIdList":["m1","m2"]}""");
        var server = Serve(("m1", Mail("一")), ("m2", Mail("二")), ("m3", "{not json"));
        // The index still names m3 but its file is gone, so the request gets a 404.
        server.Files.Remove("mail/m3.json");
        var mail = host.Mail();
        host.Tick(4);

        Assert.Equal([Base + "lastmail.json", Base + "mail/m3.json"], server.Requested);
        Assert.Contains(host.Warnings, w => w == "ReqFail ProtocolError: HTTP/1.1 404 Not Found");
        Assert.Equal(0, mail.GetNewMsgCount());
        // A failed download leaves no id behind, so the mail still counts as new and is not lost.
        Assert.DoesNotContain("m3", mail.SaveData.mailIdList);
    }

    [Fact]
    public void SameNewIdListedTwice_DownloadsTwice_AndIgnoresTheSecond()
    {
        using var host = new MetaTestHost();
        var server = Serve(("m1", Mail("一")), ("m1", Mail("一")));
        var mail = host.Mail();
        host.Tick(4);
        // The id becomes known only when its mail arrives, so both entries are requested; the
        // second arrival is dropped with a warning.
        Assert.Equal(2, server.Requested.Count(u => u.EndsWith("m1.json", StringComparison.Ordinal)));
        Assert.Single(mail.GetMailDataList());
        Assert.Contains(host.Warnings, w => w.Contains("downloaded twice", StringComparison.Ordinal));
    }

    [Fact]
    public void ClaimAll_MergesWalletKinds_GrantsGunsAndSkins_AndLeavesMailsWithoutContentUnclaimed()
    {
        using var host = new MetaTestHost();
        var player = host.Veteran();
        var roles = host.Roles();
        var guns = host.Guns();
        Serve(("a", Mail("a", R(CurrencyItemEnum.Coin, 100))), ("b", Mail("b", R(CurrencyItemEnum.Coin, 50), R(CurrencyItemEnum.Role, 1, "3"))),
            ("c", Mail("c", R(CurrencyItemEnum.Diamond, 3), R(CurrencyItemEnum.Weapon, 1, "Laser_1501"))), ("d", Mail("d")));
        var mail = host.Mail();
        host.Tick(4);
        mail.SaveData.mailDataList.Add(new MailData { id = "lost" }); // known here, but its copy never came (another device)
        // The entry was put straight into the list, bypassing the manager, so the data is rebuilt
        // before the manager is asked for it.
        mail.SaveData.Rebuild();

        var merged = mail.GetAllMailCanDrawReward();
        // Coins of two mails merge into 100 + 50. Role and weapon entries stay separate, because
        // their Param names what is granted.
        Assert.Equal(["Coin:150:", "Role:1:3", "Diamond:3:", "Weapon:1:Laser_1501"], merged.Select(e => $"{e.itemEnum}:{e.count}:{e.Param}"));

        var paid = mail.ClaimAllMail()!;
        Assert.Equal(4, paid.Count);
        Assert.Equal((150, 3), (player.GetCoin(), player.playerData.diamond));
        Assert.True(roles.IsUnlockRole("3"));
        Assert.Equal(1, guns.GetGunLvData("Laser_1501").lv);
        Assert.All(mail.GetMailDataList(), m => Assert.True(m.isRead));
        // Mail d has a copy without rewards and is marked as drawn. The lost mail has no copy, so
        // its rewards are unknown and it must stay unclaimed, though it is marked as read.
        Assert.Equal(["lost"], mail.GetMailDataList().Where(m => !m.isDraw).Select(m => m.id));
        Assert.Null(mail.ClaimAllMail());
        Assert.Null(mail.ClaimMail("lost"));
        // The amounts are coin, diamond, core crystal, titan blood and weapon trial, in that
        // order.
        Assert.Contains(host.StoreEvents, e => (string)e.Props["#detail"] == "邮件领取" && (string)e.Props["#currencyChange"] == "150,3,0,0,0");
    }

    [Fact]
    public void A_mail_listed_twice_in_the_record_pays_once_and_a_reward_below_zero_is_dropped()
    {
        using var host = new MetaTestHost();
        var player = host.Veteran();
        // The two records of mail a disagree on isRead; they must become one, and read wins.
        host.WriteSave(MailManager.MailSaveStoreKey, """{"mailDataList":[{"id":"a","isRead":false,"isDraw":false},{"id":"a","isRead":true,"isDraw":false}],"mailIdList":["a"],"newMsgCount":2}""");
        Serve(("b", Mail("b", R(CurrencyItemEnum.Coin, -5000), R(CurrencyItemEnum.Diamond, 7))));
        var mail = host.Mail();
        host.Tick(4);
        // Mail a is already known and is not downloaded, so its copy is written by hand before the
        // claim needs it.
        JsonSaveUtilsWriteCopy(host, "a", Mail("a", R(CurrencyItemEnum.Coin, 100)));

        Assert.Single(mail.GetMailDataList(), m => m.id == "a");
        Assert.True(mail.SaveData.mailDataMap["a"].isRead);
        player.AddCount(CurrencyItemEnum.Coin, 10, true);
        mail.ClaimAllMail();
        // Coins are 10 + 100: mail a pays once and the -5000 is skipped. The 7 diamonds from the
        // same mail are still paid, so one bad reward does not void the others.
        Assert.Equal((110, 7), (player.GetCoin(), player.playerData.diamond));
        Assert.True(Log.Contains("below zero", LogLevel.Warning));
    }

    private static void JsonSaveUtilsWriteCopy(MetaTestHost host, string id, string body)
    {
        // WriteAllText does not create folders, so the mail folder has to exist first.
        Directory.CreateDirectory(Path.Combine(host.DataDirectory, "mail"));
        File.WriteAllText(Path.Combine(host.DataDirectory, MailManager.MailBasePath + id + ".json"), body);
    }

    [Fact]
    public void ReadClaimAndDelete_FollowTheirRules()
    {
        using var host = new MetaTestHost();
        host.Player();
        Serve(("a", Mail("a", R(CurrencyItemEnum.Coin, 10))), ("b", Mail("b")));
        var mail = host.Mail();
        host.Tick(4);
        var read = new List<string>();
        MailManager.OnMailRead += read.Add;

        mail.ReadMail("a");
        mail.ReadMail("a");
        // The second read raises no event, and only the unread mail b remains in the count.
        Assert.Equal(["a"], read);
        Assert.Equal(1, mail.GetNewMsgCount());
        // Already read, but its reward is unclaimed; deleting it now would lose the reward.
        Assert.False(mail.SaveData.CanDeleteMail("a"));
        Assert.NotNull(mail.ClaimMail("a"));
        Assert.Null(mail.ClaimMail("a"));
        Assert.Equal(["已领取"], host.Toasts);

        mail.DeleteAllMail();
        // Mail a is read and claimed and goes away; b is still unread and stays. The id of a is
        // kept, or the next start would download it and offer its reward again.
        Assert.Equal(["b"], mail.GetMailDataList().Select(m => m.id));
        Assert.Contains("a", mail.SaveData.mailIdList);
        Assert.Equal("b", mail.GetMailContentData("b")!.title);
    }

    [Fact]
    public void MailFixtures_OfTheLocalWebHost_ReadAsServerReplies()
    {
        string root = Path.Combine(GameTestHost.ContentFolder, "web", "velmoranth", "mail");
        var list = JsonSerializer.Deserialize<MailResponseData>(File.ReadAllText(Path.Combine(root, MailManager.LastMailJson)), ContentJson.Options)!;
        Assert.NotEmpty(list.mailIdList);
        int longest = 0;
        foreach (var id in list.mailIdList)
        {
            // Ids that fail this check would be skipped by the manager, so the mail would never
            // appear.
            Assert.True(MailIds.IsPlain(id), id);
            var content = JsonSerializer.Deserialize<MailContentData>(File.ReadAllText(Path.Combine(root, "mail", id + ".json")), ContentJson.Options)!;
            Assert.False(string.IsNullOrEmpty(content.title));
            Assert.All(content.rewardList, r => Assert.True(Enum.IsDefined(r.itemEnum) && r.itemEnum != CurrencyItemEnum.None));
            longest = Math.Max(longest, content.content.Length);
        }
        // Requires at least one mail body over 200 characters, so that long text is present in the
        // content.
        Assert.True(longest > 200);
    }
}
