/*
 * Tests here launch the real game with a text script and judge the finished run from three
 * sources: screenshots, figures parsed from its output, and the JSON files left in its data
 * folder. A profile is seeded before each launch, and AssertCleanRun vets the output before any
 * picture or file is read. The long test takes figures by their position among the notes of one
 * label, so the script and the indices in its checks must change together. It gathers failures in
 * a list and asserts on that list last, while the shorter test goes through Step and stops at its
 * first failed assertion.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Velmoranth.Window.Tests;

/// <summary>
/// One player's path through the real window in one run, a screenshot of every step: boot, the policy and the main
/// view, level select with its carousel, the first level on Normal with its waves (the scripted fighter clears them;
/// the script clicks the card draws, the reward and the settlement like a player), home with the payout in the
/// wallet, the forge upgrading the gun with those coins, a box bought in the shop, and the sign-in with the day claimed. A second run
/// falls in the first wave and goes home. Points are window pixels (the 1920×1080 layout scaled by 2/3).
/// </summary>
public sealed partial class PlayerPathWindowTest
{
    /// <summary>
    /// Each fragment ends with a newline, so they join by plain concatenation; without it, the last
    /// step would run into the first step of the next fragment.
    /// </summary>
    private const string ToMainView = "0 wait text 同意\n2 click 786 513\n0 wait screen UIMainView\n0 wait gone LoadingCanvas\n"
        + "0 wait screen UIAct\n20 key-down Escape\n22 key-up Escape\n0 wait gone UIAct\n";
    /// <summary>
    /// The click is in window pixels: 1080,640 here is 1620,960 in the 1920×1080 layout.
    /// </summary>
    private const string ToLevelSelect = ToMainView + "30 click 1080 640\n0 wait screen UILevelSelect\n";
    /// <summary>
    /// Waiting for the scene and then for the loading canvas to go makes the frame numbers of
    /// whatever is appended count from a visible level.
    /// </summary>
    private const string IntoLevel = ToLevelSelect + "40 click 640 653\n0 wait scene Level_Planet_01A\n0 wait gone LoadingCanvas\n";
    /// <summary>
    /// Parks the pointer in the top left corner, away from the buttons clicked before. The 60
    /// counts from the wait that precedes it in the joined script.
    /// </summary>
    private const string Rest = "60 mouse 5 5\n";

    // Frames count from the last wait; shots save the frame drawn before them beside the script.
    private const string PlayerPath = """
        # Boot: agree to the policy, close the day's activities, the main view with the wallet.
        0 wait text 同意
        2 click 786 513
        0 wait screen UIMainView
        0 wait gone LoadingCanvas
        0 wait screen UIAct
        20 key-down Escape
        22 key-up Escape
        0 wait gone UIAct
        60 mouse 5 5
        60 note CurrencyCoin/Count
        60 shot 01-main-view.png
        # Level select, the carousel right and back to the first planet, 01A on Normal.
        90 click 1080 640
        0 wait screen UILevelSelect
        60 mouse 5 5
        60 shot 02-level-select.png
        100 click 873 347
        160 click 407 347
        220 mouse 5 5
        220 shot 03-carousel.png
        260 click 640 653
        0 wait scene Level_Planet_01A
        0 wait gone LoadingCanvas
        30 key-down F
        32 key-up F
        32 autofight on
        90 shot 04-level.png
        # The waves: slay, slay, reward, capture, slay, boss; a card draw after each but the reward and the last.
        0 wait shown DrawCardPanel
        20 shot 05-card-draw.png
        21 click-on Card0
        0 wait gone DrawCardPanel
        0 wait shown DrawCardPanel
        20 click-on Card0
        0 wait gone DrawCardPanel
        0 wait shown RewardUI
        20 shot 06-reward.png
        21 click-on RewardUI/Option2/BtnChoose
        0 wait gone RewardUI
        0 wait shown DrawCardPanel
        20 click-on Card0
        0 wait gone DrawCardPanel
        0 wait shown DrawCardPanel
        20 click-on Card0
        0 wait gone DrawCardPanel
        # The settlement takes its confirm once its presentation is over.
        0 wait shown SettlementResultCanvas/Panel/ConfirmButton
        10 shot 07-settlement.png
        10 note CoinText
        10 note CoreCrystalText
        10 note OdCrystalText
        11 click-on ConfirmButton
        11 autofight off
        # Home: the activities again, then the wallet with the payout.
        0 wait screen UIMainView
        0 wait gone LoadingCanvas
        0 wait screen UIAct
        20 key-down Escape
        22 key-up Escape
        0 wait gone UIAct
        60 mouse 5 5
        60 note CurrencyCoin/Count
        60 note CurrencyCoreCrystal/Count
        60 note CurrencyTitanBlood/Count
        60 shot 08-home.png
        # The forge: the crystals chosen, the upgrade paid in coins.
        90 click 113 353
        0 wait screen UIWeapon
        30 shot 09-forge.png
        31 click-on BtnChange
        31 note CostCoin/Count
        61 click-on BtnUpgrade
        0 wait text 强化成功
        10 shot 10-forge-upgraded.png
        10 note CurrencyCoin/Count
        20 click-on UIWeapon/TitleBar/BtnClose
        0 wait gone UIWeapon
        # The shop: its first box bought with diamonds, then left with Esc.
        30 click 113 193
        0 wait screen UIShop
        40 mouse 5 5
        40 shot 11-shop.png
        41 click-on BtnBuy
        0 wait screen UIReward
        30 shot 12-shop-bought.png
        31 note CurrencyDiamond/Count
        31 note CurrencyCoin/Count
        40 click-on BtnConfirm
        0 wait gone UIReward
        30 key-down Escape
        32 key-up Escape
        0 wait gone UIShop
        # The sign-in: the day claimed, its reward shown.
        30 click 1167 273
        0 wait screen UISign
        40 mouse 5 5
        40 shot 13-sign-in.png
        41 click-on CanSign
        0 wait screen UIReward
        30 shot 14-sign-in-claimed.png
        30 note CurrencyCoin/Count
        31 quit
        """;

    /// <summary>
    /// Must stay below the forge's price, because the price check demands an upgrade that these
    /// coins alone can't pay for.
    /// </summary>
    private const int StartCoins = 200;
    /// <summary>
    /// WriteProfile puts this into the profile of both tests; the shop check only needs the noted
    /// figure to be lower.
    /// </summary>
    private const int StartDiamonds = 320;
    /// <summary>
    /// The count expected at home is this plus the settlement's gain, so a gain of 3 must show as
    /// 7.
    /// </summary>
    private const int StartCrystals = 4;

    /// <summary>
    /// Plays the whole script once, then compares what the screens showed with each other and with
    /// the saved files. Amounts the game decides, such as payout and price, are read from the run
    /// and not fixed here, so rebalancing breaks the test only if a relation between them fails.
    /// </summary>
    [WindowFact]
    public void APlayer_WinsTheFirstLevel_AndSpendsItsCoinsInTheForge_ThenClaimsTheDay()
    {
        // With no display the test returns early and counts as passed, without having checked
        // anything.
        if (!GameRunner.DisplayAvailable())
            return;

        // One folder holds the script, the profile subfolder and the scripted shots, which the
        // game saves beside the script; Shot therefore looks for them here.
        var dir = GameRunner.NewRunFolder();
        var data = System.IO.Path.Combine(dir, "profile");
        // A veteran who signed in yesterday's way (no sign-in opens by itself), too poor for an upgrade before the
        // level, with the forge's crystals at hand.
        WriteProfile(data, StartCoins, coreCrystal: StartCrystals);
        var script = System.IO.Path.Combine(dir, "path.txt");
        File.WriteAllText(script, PlayerPath);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The script ends the run with its own quit step. The data folder is the one just seeded,
        // and the saved-file checks further down read it again.
        var run = GameRunner.RunLong(TimeSpan.FromMinutes(6), 100_000, "--script", script, "--data-dir", data);
        watch.Stop();
        // Comes before the detailed checks, so a script that got stuck is reported by its stuck
        // line and not as a row of missing screenshots.
        AssertCleanRun("the path", run);
        Console.WriteLine($"The player path took {watch.Elapsed.TotalSeconds:F0} s.");

        var checks = new List<string>();
        // Decoded shots by name: 01-main-view serves three checks but is read and decompressed
        // once.
        var shots = new Dictionary<string, Png>();
        Png Shot(string name)
        {
            // A missing file is not cached, so each check that needs it fails under its own name.
            if (!shots.TryGetValue(name, out var png))
            {
                var file = System.IO.Path.Combine(dir, name + ".png");
                Assert.True(File.Exists(file), $"no screenshot {name}: {run.Output}");
                shots[name] = png = Png.Read(file);
                // If this variable names a folder, each shot is copied there when first read. The
                // folder must already exist, since File.Copy doesn't create it.
                var copy = Environment.GetEnvironmentVariable("VELMORANTH_PATH_SHOTS");
                if (!string.IsNullOrEmpty(copy))
                    File.Copy(file, System.IO.Path.Combine(copy, name + ".png"), overwrite: true);
            }
            return png;
        }
        // Every step is checked and every failure named, so one run shows all that broke.
        void Check(string what, Action check)
        {
            // Only assertion failures and missing files are collected. Other exceptions, such as
            // the one GetProperty throws for an absent field, pass through and end the test.
            try
            {
                check();
            }
            catch (Exception ex) when (ex is Xunit.Sdk.XunitException or FileNotFoundException)
            {
                checks.Add($"{what}: {ex.Message}");
            }
        }
        // The shot is fetched inside the lambda, so a missing screenshot is recorded as this
        // check's failure and the later checks still run.
        void Text(string shot, int x, int y, int w, int h, string what) =>
            Check(what, () => ChineseText.AssertDrawn(Shot(shot), x, y, w, h, what, maxInk: 0.6));
        // Counts coarse colours over the whole window, where a single flat fill gives 1. The limit
        // is exclusive: exactly 60 still fails.
        void Drawn(string shot, int colours = 60) =>
            Check(shot + " drawn", () => Assert.True(Shot(shot).DistinctColors(0, 0, 1280, 720) > colours, $"{shot} is not drawn"));

        // 04-level is left out of this list because it has its own, lower limit of 40 below.
        foreach (var shot in new[] { "01-main-view", "02-level-select", "03-carousel", "05-card-draw", "06-reward", "07-settlement",
                     "08-home", "09-forge", "10-forge-upgraded", "11-shop", "12-shop-bought", "13-sign-in", "14-sign-in-claimed" })
            Drawn(shot);
        // Regions are x, y, width and height in window pixels; this one is 162,270,84,42 in the
        // 1920×1080 layout. Moving a control in the layout means moving its region here, and its
        // click in the script.
        Text("01-main-view", 108, 180, 56, 28, "the main view's shop button");
        Text("01-main-view", 1160, 260, 56, 28, "the main view's sign-in button");
        Text("02-level-select", 560, 28, 160, 36, "the planet title");
        Text("02-level-select", 76, 352, 120, 26, "the first star condition");
        Text("03-carousel", 560, 28, 160, 36, "the planet title after the carousel");
        // The level: the planet under the player and the HUD's wave panel top left.
        Drawn("04-level", 40);
        // The pattern only names the pixel so that its channels can be summed. The sum runs from 0
        // to 765, so below 200 means the dark panel covers that point.
        Check("the wave panel", () => Assert.True(Shot("04-level").Pixel(60, 200) is var p && p.R + p.G + p.B < 200, "no wave panel in the level"));
        Text("04-level", 64, 125, 34, 17, "the wave panel's heading");
        Text("05-card-draw", 550, 78, 180, 30, "the card draw's title");
        Text("05-card-draw", 595, 356, 90, 22, "the middle card's title");
        Text("06-reward", 575, 72, 130, 30, "the reward's title");
        Text("06-reward", 525, 423, 230, 20, "the reward's health option");
        Text("07-settlement", 578, 108, 126, 38, "the settlement's title");
        Text("07-settlement", 400, 449, 44, 24, "the settlement's coin label");
        Text("08-home", 108, 180, 56, 28, "the main view's shop button after the level");
        Text("09-forge", 38, 20, 104, 34, "the forge's title");
        Text("10-forge-upgraded", 602, 521, 76, 24, "the forge's success toast");
        Text("11-shop", 608, 110, 64, 34, "the shop's title");
        Text("13-sign-in", 586, 104, 108, 34, "the sign-in's title");
        Text("13-sign-in", 230, 202, 60, 28, "the first day's cell");
        Text("14-sign-in-claimed", 590, 152, 100, 30, "the sign-in reward's title");
        // Same region as the sign-in reward's title, since the script waits for the same UIReward
        // screen after both the purchase and the claim.
        Text("12-shop-bought", 590, 152, 100, 30, "the shop reward's title");

        // What the screens showed, in order: the wallet's coins before the level, at home, after the upgrade, after the
        // shop's box and after the claim; the settlement's gains and the crystals at home; the forge's price; the
        // diamonds after the shop.
        var notes = Notes(run.Output);
        // Takes a zero-based index, while the failure message counts from one: index 1 of
        // CurrencyCoin/Count is the coin figure noted at home.
        int Noted(string label, int nth)
        {
            Assert.True(notes.TryGetValue(label, out var seen) && seen.Count > nth, $"no note {nth + 1} of {label} in the run:\n{run.Output}");
            return seen[nth];
        }
        // The indices follow the order of the note steps in the script. A coin note added before
        // the forge, for example, would shift forged, shopped and signed by one.
        int before = Noted("CurrencyCoin/Count", 0), home = Noted("CurrencyCoin/Count", 1), forged = Noted("CurrencyCoin/Count", 2);
        int shopped = Noted("CurrencyCoin/Count", 3), signed = Noted("CurrencyCoin/Count", 4);
        // The price is noted after BtnChange is clicked and before BtnUpgrade, so it is the price
        // of the upgrade about to be bought. Diamonds are noted once, after the purchase.
        int payout = Noted("CoinText", 0), price = Noted("CostCoin/Count", 0), diamonds = Noted("CurrencyDiamond/Count", 0);
        Check("the crystals at home", () => Assert.Equal(StartCrystals + Noted("CoreCrystalText", 0), Noted("CurrencyCoreCrystal/Count", 0)));
        // The seeded profile names no titan blood, so the settlement's gain alone must equal the
        // count at home.
        Check("the titan blood at home", () => Assert.Equal(Noted("OdCrystalText", 0), Noted("CurrencyTitanBlood/Count", 0)));
        Check("the wallet before the level", () => Assert.Equal(StartCoins, before));
        Check("the payout", () => Assert.True(payout > 0, "the settlement paid no coins"));
        Check("the wallet at home", () => Assert.Equal(StartCoins + payout, home));
        // Keeps the story honest: with a payout of 150 the wallet holds 350, and a price from 201
        // to 350 passes. A cheaper upgrade wouldn't show that the level's coins were needed.
        Check("the upgrade's price", () => Assert.True(price > StartCoins && price <= home, $"the upgrade costs {price}: it should need the level's coins"));
        Check("the wallet after the upgrade", () => Assert.Equal(home - price, forged));
        // Only the direction is checked here and in the next two checks, so the box's price and
        // the rewards can change freely.
        Check("the diamonds after the shop", () => Assert.True(diamonds < StartDiamonds, "the shop's box cost no diamonds"));
        Check("the wallet after the shop", () => Assert.True(shopped > forged, "the shop's box paid no coins"));
        Check("the wallet after the claim", () => Assert.True(signed > shopped, "the day's claim paid no coins"));

        // The saved files after the run.
        Check("the saved profile", () =>
        {
            // The disk must agree with the last figures on screen. Diamonds were last noted in the
            // shop, so this also requires the later claim to leave them unchanged.
            using var profile = Json(data, "PlayerData2.json");
            Assert.True(profile.RootElement.GetProperty("IsVerteran").GetBoolean(), "the profile lost its veteran flag");
            Assert.Equal(signed, profile.RootElement.GetProperty("coin").GetInt32());
            Assert.Equal(diamonds, profile.RootElement.GetProperty("diamond").GetInt32());
        });
        Check("the saved shop", () =>
        {
            using var shop = Json(data, "ShopData2.json");
            // No shop file is seeded, so the count of 1 comes from the one level won in this run.
            Assert.Equal(1, shop.RootElement.GetProperty("passLevelCount").GetInt32());
            // Looks through the items of all containers for one bought exactly once today, without
            // tying the test to the box's position or id.
            Assert.Contains(shop.RootElement.GetProperty("shopItemDataContainList").EnumerateArray()
                .SelectMany(c => c.GetProperty("shopItemDataList").EnumerateArray()), i => i.GetProperty("buyCountToday").GetInt32() == 1);
        });
        Check("the saved level pass", () =>
        {
            using var levels = Json(data, "levelDataList2.json");
            // All three conditions must hold for the same entry; a pass of 01A at another
            // difficulty doesn't count.
            Assert.Contains(levels.RootElement.GetProperty("levelChallengeDatalist").EnumerateArray(), e =>
                e.GetProperty("variantID").GetString() == "01A" && e.GetProperty("levelDifficulty").GetInt32() == 0
                && e.GetProperty("isPassLevel").GetBoolean());
        });
        Check("the saved gun level", () =>
        {
            using var guns = Json(data, "GunSaveData2.json");
            // The carried gun is the first id in the list, and its level is looked up by that id.
            // One click on BtnUpgrade must leave it at level 2.
            string carried = guns.RootElement.GetProperty("curGunIdList")[0].GetString()!;
            var gun = guns.RootElement.GetProperty("lvList").EnumerateArray().First(g => g.GetProperty("id").GetString() == carried);
            Assert.Equal(2, gun.GetProperty("lv").GetInt32());
        });
        Check("the saved sign-in", () =>
        {
            using var sign = Json(data, "SignData2.json");
            Assert.True(sign.RootElement.GetProperty("signFlag")[0].GetBoolean(), "the first day is not signed");
            // The stored number is read as DateTime ticks. Allowing 24 hours either way, instead
            // of comparing dates, lets a run that crosses midnight pass, while an unset 0 means
            // the year 1 and fails.
            var last = new DateTime(sign.RootElement.GetProperty("lastSignTime").GetInt64());
            Assert.True(Math.Abs((last - DateTime.Now).TotalHours) < 24, $"the sign-in's time {last} is not today's");
        });

        // Has to stay last: a failure collected after this line would go unreported.
        Assert.True(checks.Count == 0, string.Join("\n", checks));
    }

    /// <summary>
    /// Builds its script from the shared fragments and lets Step seed, run and vet it.
    /// </summary>
    [WindowFact]
    public void APlayer_WhoFallsInTheFirstWave_GoesHome()
    {
        if (!GameRunner.DisplayAvailable())
            return;

        // Standing still in the first wave, auto-fire on, the player falls; the defeat dialog's home button leads back
        // to the main view, which opens the activity panel again.
        var home = Step("home after defeat", IntoLevel + "30 key-down F\n32 key-up F\n90 mouse 5 5\n90 shot level.png\n"
            + "0 wait text 你倒下了\n40 click 760 513\n0 wait screen UIMainView\n0 wait gone LoadingCanvas\n"
            + "0 wait screen UIAct\n20 key-down Escape\n22 key-up Escape\n0 wait gone UIAct\n" + Rest + "90 quit\n", 20_000);
        // This picture is the run's own final screenshot, taken at home; the level's picture comes
        // from a shot step earlier in the script.
        ChineseText.AssertDrawn(home.Png, 108, 180, 56, 28, "the main view's shop button after the level");
        AssertProfileSaved(home.Run);

        // The level's waves: the planet under the player and the HUD's wave panel top left.
        var level = Png.Read(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(home.Run.DataDirectory)!, "level.png"));
        // DataDirectory is the profile folder, so level.png, saved beside the script, lies in its
        // parent.
        Assert.True(level.DistinctColors(0, 0, 1280, 720) > 40, "the level is not drawn");
        var panel = level.Pixel(60, 200);
        Assert.True(panel.R + panel.G + panel.B < 200, "no wave panel in the level");
    }

    /// <summary>
    /// The label may hold no spaces and the value must be digits only: "Script note: CoinText shows
    /// '350'" yields CoinText and 350. A value with a sign, separator or letters doesn't match and
    /// later surfaces as a missing note.
    /// </summary>
    [GeneratedRegex(@"Script note: (\S+) shows '(\d+)'")]
    private static partial Regex NoteLine();

    // Each noted label's figures in the order the run wrote them.
    private static Dictionary<string, List<int>> Notes(string output) =>
        NoteLine().Matches(output).GroupBy(m => m.Groups[1].Value)
            .ToDictionary(g => g.Key, g => g.Select(m => int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList());

    /// <summary>
    /// The caller disposes the document. A missing file fails as an assertion, which Check can
    /// collect under the step's name.
    /// </summary>
    private static JsonDocument Json(string data, string file)
    {
        var path = System.IO.Path.Combine(data, file);
        Assert.True(File.Exists(path), $"no {file} after the run");
        return JsonDocument.Parse(File.ReadAllText(path));
    }

    /// <summary>
    /// Must run before the game starts, as it creates the data folder and overwrites the profile
    /// there.
    /// </summary>
    private static void WriteProfile(string data, int coins, int coreCrystal = 0)
    {
        Directory.CreateDirectory(data);
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON. The current time as last opening keeps the sign-in from opening by itself and
        // upsetting the script's waits.
        File.WriteAllText(System.IO.Path.Combine(data, "PlayerData2.json"),
            $$"""{"IsVerteran": true, "coin": {{coins}}, "diamond": {{StartDiamonds}}, "coreCrystal": {{coreCrystal}}, "lastOpenSignTime": {{DateTime.Now.Ticks}}}""");
    }

    private static void AssertCleanRun(string name, GameRunner.Result run)
    {
        Assert.True(run.ExitCode == 0, $"{name}: {run.Output}");
        // Picks the first line that reports a stuck or failed step and puts it ahead of the full
        // output in the message.
        var stuck = run.Output.Split('\n').FirstOrDefault(l => l.Contains("still waiting", StringComparison.Ordinal)
            || l.Contains("Script step", StringComparison.Ordinal));
        Assert.True(stuck is null, $"{name}: {stuck}\n{run.Output}");
        // Matches the bare word, so even an exception that the game caught and logged fails the
        // run.
        Assert.DoesNotContain("Exception", run.Output, StringComparison.Ordinal);
    }

    // The profile on disk after the run still reads, and keeps the veteran flag it started with.
    private static void AssertProfileSaved(GameRunner.Result run)
    {
        using var doc = Json(run.DataDirectory, "PlayerData2.json");
        Assert.True(doc.RootElement.GetProperty("IsVerteran").GetBoolean(), "the profile lost its veteran flag");
    }

    /// <summary>
    /// Runs one short script in a fresh folder and returns the vetted result with its final
    /// screenshot decoded.
    /// </summary>
    private static (GameRunner.Result Run, Png Png) Step(string name, string script, int frames)
    {
        var dir = GameRunner.NewRunFolder();
        var data = System.IO.Path.Combine(dir, "profile");
        WriteProfile(data, 12345);
        var path = System.IO.Path.Combine(dir, "path.txt");
        File.WriteAllText(path, script);
        var run = GameRunner.Run(frames, "1280x720", "--script", path, "--data-dir", data);
        AssertCleanRun(name, run);
        // The step's name becomes the copy's file name, so it must be valid as one.
        var copy = Environment.GetEnvironmentVariable("VELMORANTH_PATH_SHOTS");
        if (!string.IsNullOrEmpty(copy))
            File.Copy(run.ScreenshotPath, System.IO.Path.Combine(copy, name + ".png"), overwrite: true);
        // Points the result at the seeded profile folder, which AssertProfileSaved and the search
        // for level.png rely on.
        return (run with { DataDirectory = data }, Png.Read(run.ScreenshotPath));
    }
}
