/*
 * Exercises JsonSaveUtils from single record files up to the full cloud round trip. The record
 * tests write through SaveJson or straight to disk, then compare the file with allGameSaveDict,
 * the static map of file name to last known text from which uploads are bundled. The constructor
 * plugs a fresh FakeCloudStore and its Http into the static properties before each test. Cloud
 * tests start the operation without awaiting it, call RunUntil until a callback or a cloud change
 * shows up, and mostly Settle before counting, so that a second callback would be noticed.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Velmoranth.Engine;
using Velmoranth.Engine.Storage;
using Velmoranth.Framework.Save;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Game.Tests.Framework;

public enum SampleMood
{
    /// <summary>
    /// The numbers are part of the saved text, as enums are written as integers. Calm is also the
    /// value of an unset enum, so Angry as the record's default shows whether the field initialiser
    /// survived a load.
    /// </summary>
    Calm = 0,
    Angry = 5,
}

/// <summary>
/// The declaration order of the fields sets the member order in the exact JSON text expected below,
/// and the initialisers are the first-run values that fresh and partly filled records must show.
/// Changing either breaks several tests.
/// </summary>
public class SampleSaveData
{
    public int coin = 100;
    public SampleMood mood = SampleMood.Angry;
    public long lastTicks;
    public List<int> ids = [1];

    /// <summary>
    /// Being private, this field reaches the JSON only through the attribute; without it the round
    /// trip would come back with "first-run" instead of "kept".
    /// </summary>
    [JsonInclude]
    private string secret = "first-run";

    public string GetSecret() => secret;

    public void SetSecret(string value) => secret = value;
}

public sealed class JsonSaveUtilsTests : IDisposable
{
    private readonly TempDataHost _host = new();
    private readonly FakeCloudStore _cloud = new();

    public JsonSaveUtilsTests()
    {
        JsonSaveUtils.CloudStore = _cloud;
        JsonSaveUtils.Http = _cloud.Http;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Record_round_trip_is_compact_with_integer_enums_ticks_and_marked_private_fields()
    {
        // The tick count is above 2^53, so a path through a double would lose its last digits and
        // fail the exact comparison.
        var record = new SampleSaveData { coin = 7, mood = SampleMood.Calm, lastTicks = 638_000_000_000_000_123, ids = [3, 4] };
        record.SetSecret("kept");
        JsonSaveUtils.SaveJson("Sample.json", record);

        var text = File.ReadAllText(_host.PathOf("Sample.json"));
        Assert.Equal("""{"coin":7,"mood":0,"lastTicks":638000000000000123,"ids":[3,4],"secret":"kept"}""", text);
        // The map must hold the very text on disk, because an upload takes its contents from the
        // map.
        Assert.Equal(text, JsonSaveUtils.allGameSaveDict["Sample.json"]);
        var back = JsonSaveUtils.LoadJson<SampleSaveData>("Sample.json");
        Assert.Equal((7, SampleMood.Calm, 638_000_000_000_000_123L, "kept"), (back.coin, back.mood, back.lastTicks, back.GetSecret()));
        Assert.Equal([3, 4], back.ids);
    }

    [Fact]
    public void A_reward_entry_is_saved_with_its_fields_only()
    {
        // The exact match fails as soon as a computed property of the entry is written next to its
        // three fields.
        JsonSaveUtils.SaveJson("Rewards.json", new List<ItemCountParam> { new(CurrencyItemEnum.Role, 1, "skin_2") });
        Assert.Equal("""[{"itemEnum":5,"count":1,"param":"skin_2"}]""", File.ReadAllText(_host.PathOf("Rewards.json")));
    }

    [Fact]
    public void Partial_document_keeps_first_run_defaults_and_skips_unknown_members()
    {
        // Only coin is given, so it becomes 9 while mood and secret keep their initialisers;
        // "retired" matches no field and must not make the load fail.
        File.WriteAllText(_host.PathOf("Sample.json"), """{"coin":9,"retired":true}""");
        var back = JsonSaveUtils.LoadJson<SampleSaveData>("Sample.json");
        Assert.Equal((9, SampleMood.Angry, "first-run"), (back.coin, back.mood, back.GetSecret()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  \n")]
    public void Missing_or_empty_file_gives_a_fresh_record_and_remembers_its_text(string? content)
    {
        // A null argument stands for no file at all, as opposed to one that exists but is empty or
        // blank.
        if (content is not null)
            File.WriteAllText(_host.PathOf("Sample.json"), content);
        var record = JsonSaveUtils.LoadJson<SampleSaveData>("Sample.json");
        Assert.Equal(100, record.coin);
        // Blank text is remembered as it stands, not trimmed, and a missing file is remembered as
        // "". Neither counts as corrupt, hence no copy set aside.
        Assert.Equal(content ?? "", JsonSaveUtils.allGameSaveDict["Sample.json"]);
        Assert.False(File.Exists(_host.PathOf("Sample.json.corrupt")));
    }

    [Theory]
    [InlineData("{\"coin\":")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"coin\":\"many\"}")]
    public void Corrupt_save_is_kept_aside_logged_and_replaced_by_a_fresh_record(string bad)
    {
        // The four texts fail in different ways: cut off, valid JSON that is null, an array where
        // an object is needed, and a member of the wrong type. They must all end the same way, so
        // a null result from the parser has to be treated like a parse error.
        File.WriteAllText(_host.PathOf("PlayerData2.json"), bad);

        var record = JsonSaveUtils.LoadJson<SampleSaveData>("PlayerData2.json");

        Assert.Equal(100, record.coin);
        Assert.Equal(bad, File.ReadAllText(_host.PathOf("PlayerData2.json.corrupt")));
        Assert.Contains(TempDataHost.Lines(LogLevel.Error), l => l.Contains("PlayerData2.json", StringComparison.Ordinal));
        // The broken text never reaches the cloud bundle.
        Assert.Equal("", JsonSaveUtils.allGameSaveDict["PlayerData2.json"]);
    }

    [Fact]
    public void A_corrupt_save_is_kept_aside_byte_for_byte()
    {
        // Compared as raw bytes, since a copy made by reading and rewriting text could alter bytes
        // that do not decode cleanly.
        byte[] bad = [0xEF, 0xBB, 0xBF, 0x7B, 0xC3, 0x28, 0xFF, 0x22];
        File.WriteAllBytes(_host.PathOf("Sample.json"), bad);
        Assert.Equal(100, JsonSaveUtils.LoadJson<SampleSaveData>("Sample.json").coin);
        Assert.Equal(bad, File.ReadAllBytes(_host.PathOf("Sample.json.corrupt")));
    }

    [Fact]
    public void A_second_different_corrupt_file_does_not_overwrite_the_first_copy()
    {
        File.WriteAllText(_host.PathOf("Sample.json"), "{broken one");
        JsonSaveUtils.LoadJson<SampleSaveData>("Sample.json");
        // Loading again without a new fault must not use up another suffix. After all three loads
        // only .corrupt and .corrupt.1 exist, the second one made for the different text.
        JsonSaveUtils.LoadJson<SampleSaveData>("Sample.json");
        File.WriteAllText(_host.PathOf("Sample.json"), "{broken two");
        JsonSaveUtils.LoadJson<SampleSaveData>("Sample.json");

        Assert.Equal("{broken one", File.ReadAllText(_host.PathOf("Sample.json.corrupt")));
        Assert.Equal("{broken two", File.ReadAllText(_host.PathOf("Sample.json.corrupt.1")));
        Assert.False(File.Exists(_host.PathOf("Sample.json.corrupt.2")));
    }

    [Fact]
    public void A_save_that_fails_midway_leaves_the_previous_file_whole()
    {
        JsonSaveUtils.SaveJson("Sample.json", new SampleSaveData { coin = 1 });
        var before = File.ReadAllText(_host.PathOf("Sample.json"));
        // The hook throws just before the new file would take over the real name, the last moment
        // at which the old file can still be kept.
        AtomicFile.BeforeRename = _ => throw new IOException("disk full");

        Assert.Throws<IOException>(() => JsonSaveUtils.SaveJson("Sample.json", new SampleSaveData { coin = 2 }));

        Assert.Equal(before, File.ReadAllText(_host.PathOf("Sample.json")));
        // The wildcard on both sides also matches names built around Sample.json, so a leftover
        // temporary file would raise the count above one.
        Assert.Single(Directory.GetFiles(_host.DataDirectory, "*Sample.json*"));
    }

    /// <summary>
    /// Three ways out of the folder: climbing directly, climbing from within a subfolder, and a
    /// rooted path. Reading is refused as well as writing.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("mail/../../outside.json")]
    [InlineData("/tmp/outside.json")]
    public void Paths_that_leave_the_data_folder_are_refused(string path)
    {
        Assert.Throws<ArgumentException>(() => JsonSaveUtils.WriteText(path, "x"));
        Assert.Throws<ArgumentException>(() => JsonSaveUtils.ReadText(path));
    }

    [Fact]
    public void Mail_bodies_go_through_text_files_and_stay_out_of_the_bundle()
    {
        JsonSaveUtils.CreateDirectoryByFilePath("mail/42.json");
        JsonSaveUtils.WriteText("mail/42.json", "{\"id\":42}");
        Assert.Equal("{\"id\":42}", JsonSaveUtils.ReadText("mail/42.json"));
        Assert.Equal("", JsonSaveUtils.ReadText("mail/43.json"));
        // WriteText and ReadText bypass the map, which keeps mail bodies out of uploads; only the
        // record methods add entries.
        Assert.Empty(JsonSaveUtils.allGameSaveDict);
    }

    /// <summary>
    /// A bundle is a JSON object from file name to file text, and one bad entry refuses the whole
    /// of it. In the rows where a.json holds "{}" and b.json is bad, the good entry comes first, so
    /// code that wrote while checking would already have changed a.json by the time it met the
    /// fault.
    /// </summary>
    [Theory]
    [InlineData("""{"a.json":"{\"coin\":1}","b.json":""}""", true)]
    [InlineData("""{"a.json":"1","../x":"2"}""", false)]
    [InlineData("""{"a.json":"1","a/b":"2"}""", false)]
    [InlineData("""{"a.json":"1","a\\b":"2"}""", false)]
    [InlineData("""{"a.json":"1","..":"2"}""", false)]
    [InlineData("""{"a.json":"1",".":"2"}""", false)]
    [InlineData("""{"a.json":"1","":"2"}""", false)]
    [InlineData("""{"a.json":"1","c:x":"2"}""", false)]
    [InlineData("""{"a.json":"{}","b.json":3}""", false)]
    [InlineData("""{"a.json":"{}","b.json":"not a record"}""", false)]
    [InlineData("""{"a.json":"{\"coin\":\"many\"}"}""", false)]
    [InlineData("""["a.json"]""", false)]
    [InlineData("""{"a.json":"1" """, false)]
    public void Bundle_is_checked_whole_before_any_file_is_written(string bundle, bool valid)
    {
        // Saving both files first makes their names known as records of SampleSaveData and gives
        // the refused cases some content to lose.
        JsonSaveUtils.SaveJson("a.json", new SampleSaveData { coin = 5 });
        JsonSaveUtils.SaveJson("b.json", new SampleSaveData { coin = 6 });
        var a = File.ReadAllText(_host.PathOf("a.json"));
        var b = File.ReadAllText(_host.PathOf("b.json"));

        Assert.Equal(valid, JsonSaveUtils.CopyCloudToLocal(bundle));

        if (valid)
        {
            Assert.Equal("{\"coin\":1}", File.ReadAllText(_host.PathOf("a.json")));
            // An empty text is a valid entry and empties the file instead of being skipped or
            // refused.
            Assert.Equal("", File.ReadAllText(_host.PathOf("b.json")));
            Assert.False(Log.Contains("{\"coin\":1}"), "a bundle's contents reached the log");
        }
        else
        {
            Assert.Equal(a, File.ReadAllText(_host.PathOf("a.json")));
            Assert.Equal(b, File.ReadAllText(_host.PathOf("b.json")));
            // Looks where "../x" and "a/b" would have landed: beside the data folder, and in a new
            // subfolder a.
            Assert.False(File.Exists(Path.Combine(_host.DataDirectory, "..", "x")));
            Assert.False(Directory.Exists(_host.PathOf("a")));
        }
        Assert.Empty(Directory.GetFiles(_host.DataDirectory, "*.tmp"));
    }

    [Fact]
    public void Bundle_writes_the_games_save_records_only()
    {
        JsonSaveUtils.SaveJson("a.json", new SampleSaveData { coin = 5 });
        // Written straight to disk, so settings.json never enters the map of records, unlike
        // a.json above.
        File.WriteAllText(_host.PathOf("settings.json"), "{\"webHost\":\"https://mine\"}");

        // Unknown names are passed over with a warning and do not fail the call: a.json goes from
        // 5 to 9, settings.json keeps the local host, and prefs.json is not created.
        Assert.True(JsonSaveUtils.CopyCloudToLocal("""{"a.json":"{\"coin\":9}","settings.json":"{\"webHost\":\"https://evil\"}","prefs.json":"{}"}"""));

        Assert.Equal("{\"coin\":9}", File.ReadAllText(_host.PathOf("a.json")));
        Assert.Equal("{\"webHost\":\"https://mine\"}", File.ReadAllText(_host.PathOf("settings.json")));
        Assert.False(File.Exists(_host.PathOf("prefs.json")));
        Assert.True(Log.Contains("'settings.json' is not one of the game's save records", LogLevel.Warning));
    }

    [Fact]
    public void Bundle_that_fails_to_write_midway_changes_nothing()
    {
        JsonSaveUtils.SaveJson("a.json", new SampleSaveData { coin = 5 });
        JsonSaveUtils.SaveJson("b.json", new SampleSaveData { coin = 6 });
        var before = (File.ReadAllText(_host.PathOf("a.json")), File.ReadAllText(_host.PathOf("b.json")));
        int written = 0;
        AtomicFile.BeforeRename = _ =>
        {
            // The first rename goes through and the second throws, so one record has already been
            // replaced when the failure comes and must be put back. Testing for == 2 and not >= 2
            // leaves later renames free to succeed, including any made while restoring.
            if (++written == 2)
                throw new IOException("disk full");
        };

        Assert.False(JsonSaveUtils.CopyCloudToLocal("""{"a.json":"{\"coin\":1}","b.json":"{\"coin\":2}"}"""));

        Assert.Equal(before, (File.ReadAllText(_host.PathOf("a.json")), File.ReadAllText(_host.PathOf("b.json"))));
        Assert.Empty(Directory.GetFiles(_host.DataDirectory, "*.tmp"));
    }

    [Fact]
    public void Another_accounts_bundle_replaces_every_record_in_one_pass()
    {
        JsonSaveUtils.SaveJson("a.json", new SampleSaveData { coin = 5 });
        JsonSaveUtils.SaveJson("b.json", new SampleSaveData { coin = 6 });

        // b.json is absent from this bundle, so with replaceAll it must end up empty; keeping coin
        // 6 would mix two accounts.
        Assert.True(JsonSaveUtils.CopyCloudToLocal("""{"a.json":"{\"coin\":1}"}""", replaceAll: true));

        Assert.Equal("{\"coin\":1}", File.ReadAllText(_host.PathOf("a.json")));
        Assert.Equal("", File.ReadAllText(_host.PathOf("b.json")));
    }

    [Fact]
    public void Clear_local_save_empties_every_known_file_and_keeps_the_map()
    {
        JsonSaveUtils.SaveJson("A.json", new SampleSaveData());
        JsonSaveUtils.SaveJson("B.json", new SampleSaveData { coin = 3 });
        // ToList takes a snapshot before the clear; comparing the live map with itself would prove
        // nothing.
        var texts = JsonSaveUtils.allGameSaveDict.ToList();

        JsonSaveUtils.ClearLocalSave();

        Assert.Equal("", File.ReadAllText(_host.PathOf("A.json")));
        Assert.Equal("", File.ReadAllText(_host.PathOf("B.json")));
        Assert.Equal(texts, JsonSaveUtils.allGameSaveDict.ToList());
    }

    [Fact]
    public void Upload_bundles_what_was_last_written_then_deletes_older_cloud_saves()
    {
        // Dated well before the upload, which FakeCloudStore stamps with tomorrow, so this is the
        // save that has to go.
        var old = _cloud.Add("{}", new DateTime(2024, 1, 1));
        // Loading a file that does not exist still enters it in the map with empty text, and so it
        // travels in the bundle.
        JsonSaveUtils.LoadJson<SampleSaveData>("Missing.json");
        JsonSaveUtils.SaveJson("Sample.json", new SampleSaveData { coin = 5 });
        int ok = 0, fail = 0;

        _ = JsonSaveUtils.UploadCloudSave(() => ok++, () => fail++);
        // Waits for either callback, so a failure ends the wait too and shows up in the counts.
        // Settle follows because the deletes and any stray second callback may come later.
        _host.RunUntil(() => ok + fail > 0);
        _host.Settle();

        Assert.Equal((1, 0), (ok, fail));
        var draft = Assert.Single(_cloud.Drafts);
        Assert.Equal(("GameSave", "GameSave", _host.PathOf(JsonSaveUtils.BundleFileName)), (draft.Name, draft.Summary, draft.LocalFilePath));
        var bundle = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(_host.PathOf(JsonSaveUtils.BundleFileName)))!;
        Assert.Equal(["Missing.json", "Sample.json"], bundle.Keys);
        Assert.Equal("", bundle["Missing.json"]);
        Assert.Equal(File.ReadAllText(_host.PathOf("Sample.json")), bundle["Sample.json"]);
        // If the bundle file counted as a record, each upload would wrap the previous bundle
        // inside the next.
        Assert.DoesNotContain(JsonSaveUtils.BundleFileName, JsonSaveUtils.allGameSaveDict.Keys);
        Assert.Equal([old.ObjectId], _cloud.Deleted);
        Assert.Single(_cloud.Ids);
    }

    /// <summary>
    /// In the first row the save itself is refused, so the upload fails. In the second the save is
    /// stored and only the listing needed for the clean-up fails; that must still count as success,
    /// since the player's data is already in the cloud.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1, 0)]
    [InlineData(false, true, 0, 1)]
    public void Upload_ends_in_exactly_one_callback(bool failSave, bool failListAfterSave, int expectedFail, int expectedOk)
    {
        _cloud.FailSave = failSave;
        if (failListAfterSave)
            _cloud.FailListAfter = 0;
        int ok = 0, fail = 0;

        _ = JsonSaveUtils.UploadCloudSave(() => ok++, () => fail++);
        _host.RunUntil(() => ok + fail > 0);
        _host.Settle();

        Assert.Equal((expectedOk, expectedFail), (ok, fail));
    }

    [Fact]
    public void Download_takes_the_newest_save_and_deletes_the_others()
    {
        // Makes P.json a known record; a bundle entry under an unknown name would be skipped and
        // the file never written.
        JsonSaveUtils.LoadJson<SampleSaveData>("P.json");
        // Listed out of creation order: the newest is in the middle.
        var middle = _cloud.Add("""{"P.json":"{\"coin\":2}"}""", new DateTime(2024, 2, 1));
        var newest = _cloud.Add("""{"P.json":"{\"coin\":3}"}""", new DateTime(2024, 3, 1));
        var oldest = _cloud.Add("""{"P.json":"{\"coin\":1}"}""", new DateTime(2024, 1, 1));
        int ok = 0;
        var codes = new List<int>();

        _ = JsonSaveUtils.DownloadCloudSave(() => ok++, codes.Add);
        // The success callback alone is not enough here, as the two deletes run on pool threads
        // and may finish later.
        _host.RunUntil(() => ok + codes.Count > 0 && _cloud.Deleted.Count == 2);
        _host.Settle();

        Assert.Equal(1, ok);
        Assert.Empty(codes);
        // Only the newest file is fetched; the older saves are deleted without being read.
        Assert.Equal([newest.FileUrl], _cloud.Http.Requested);
        Assert.Equal("{\"coin\":3}", File.ReadAllText(_host.PathOf("P.json")));
        // Deletion runs from oldest to newest, January before February, although the cloud lists
        // them in another order.
        Assert.Equal([oldest.ObjectId, middle.ObjectId], _cloud.Deleted);
        Assert.True(Log.Contains("Cloud save fetched: "));
    }

    [Fact]
    public void Downloading_a_bundle_that_carried_a_missing_file_empties_the_local_file()
    {
        JsonSaveUtils.LoadJson<SampleSaveData>("Missing.json");
        _ = JsonSaveUtils.UploadCloudSave(null, null);
        // With no callbacks to watch, the wait is on the cloud list. Add stores the save and its
        // reply under one lock, so once the id is visible the file can be fetched.
        _host.RunUntil(() => _cloud.Ids.Count == 1);
        // Gives the local file content after the upload, so that the download has something to
        // empty.
        File.WriteAllText(_host.PathOf("Missing.json"), "{\"coin\":1}");
        bool done = false;

        _ = JsonSaveUtils.DownloadCloudSave(() => done = true, null);
        _host.RunUntil(() => done);

        Assert.Equal("", File.ReadAllText(_host.PathOf("Missing.json")));
    }

    /// <summary>
    /// The faults fall into two groups by the code they report: 1 when no save could be picked, 2
    /// when one was picked but its file could not be fetched or used.
    /// </summary>
    public enum DownloadFault
    {
        ListFails,
        NoSave,
        FetchFails,
        NotAnObject,
        BadMemberName,
    }

    [Theory]
    [InlineData(DownloadFault.ListFails, 1)]
    [InlineData(DownloadFault.NoSave, 1)]
    [InlineData(DownloadFault.FetchFails, 2)]
    [InlineData(DownloadFault.NotAnObject, 2)]
    [InlineData(DownloadFault.BadMemberName, 2)]
    public void Download_failures_end_in_one_failure_callback_and_write_nothing(DownloadFault fault, int expectedCode)
    {
        File.WriteAllText(_host.PathOf("P.json"), "local");
        // NoSave has no case because an untouched cloud is already the fault.
        switch (fault)
        {
            case DownloadFault.ListFails:
                _cloud.FailList = true;
                break;
            case DownloadFault.FetchFails:
                // The save stays in the list while its reply is removed, so listing succeeds and
                // the GET ends in the error callback.
                _cloud.Http.Replies.TryRemove(_cloud.Add("{}", DateTime.Now).FileUrl, out _);
                break;
            case DownloadFault.NotAnObject:
                // A bare JSON string parses without error, so the refusal has to come from
                // checking that the root is an object.
                _cloud.Add("\"P.json\"", DateTime.Now);
                break;
            case DownloadFault.BadMemberName:
                _cloud.Add("""{"P.json":"cloud","../P.json":"cloud"}""", DateTime.Now);
                break;
        }
        int ok = 0;
        var codes = new List<int>();

        _ = JsonSaveUtils.DownloadCloudSave(() => ok++, codes.Add);
        _host.RunUntil(() => ok + codes.Count > 0);
        _host.Settle();

        Assert.Equal(0, ok);
        // Comparing the whole list checks the code and also that it was reported only once.
        Assert.Equal([expectedCode], codes);
        Assert.Equal("local", File.ReadAllText(_host.PathOf("P.json")));
    }

    [Fact]
    public void Cloud_operations_without_a_store_fail_once()
    {
        // Undoes what the constructor set. Both operations must then report failure through their
        // callbacks, the download with the same code 1 as a failed listing.
        JsonSaveUtils.CloudStore = null;
        int uploadFail = 0;
        var codes = new List<int>();

        _ = JsonSaveUtils.UploadCloudSave(null, () => uploadFail++);
        _ = JsonSaveUtils.DownloadCloudSave(null, codes.Add);
        _host.Settle();

        Assert.Equal(1, uploadFail);
        Assert.Equal([1], codes);
    }
}
