namespace Velmoranth.Window.Tests;

/// <summary>
/// The menu in the real window at 1280×720, driven by scripted clicks from boot: the main view, level select, the
/// planet carousel after an arrow click, a reward dialog, and the start of a level. Points and regions are window
/// pixels, the reference layout (1920×1080) scaled by 2/3.
/// </summary>
public sealed class MenuWindowTest
{
    // Agree to the policy, wait for the main view (a player past the tutorial who signed in today, so neither the intro
    // video nor the sign-in covers it) and the loading screen to go, then close the activity panel of the run's first
    // opening with Esc.
    private const string ToMainView = "0 wait text 同意\n2 click 786 513\n0 wait screen UIMainView\n0 wait gone LoadingCanvas\n"
        + "0 wait screen UIAct\n20 key-down Escape\n22 key-up Escape\n0 wait gone UIAct\n";
    private const string ToLevelSelect = ToMainView + "30 click 1080 640\n0 wait screen UILevelSelect\n";

    private static readonly string[] Records =
    [
        """{"variantID":"01A","levelDifficulty":0,"levelResult":{"starResultList":[1,3]},"isUnlock":true,"isPassLevel":true}""",
        """{"variantID":"01B","levelDifficulty":0,"levelResult":{"starResultList":[3]},"isUnlock":true,"isPassLevel":true}""",
        """{"variantID":"01C","levelDifficulty":0,"levelResult":{"starResultList":[3]},"isUnlock":true,"isPassLevel":true}""",
    ];

    [WindowFact]
    public void MainView_DrawsTheStageAndItsChineseButtons()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var png = RunMenu(ToMainView + "40 mouse 5 5\n", frames: 700);
        AssertChinese(png, 108, 180, 56, 28, "the shop button's label");
        AssertChinese(png, 1160, 420, 56, 28, "the help button's label");
        Assert.True(png.DistinctColors(520, 240, 240, 360) > 60, "the role on its podium is not drawn");
    }

    [WindowFact]
    public void LevelSelect_AndTheCarousel_ShowThePlanetAndItsTexts()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var first = RunMenu(ToLevelSelect + "60 mouse 5 5\n", frames: 1000);
        AssertChinese(first, 560, 28, 160, 36, "the planet title");
        AssertChinese(first, 76, 352, 120, 26, "the first star condition");
        var planet1 = first.Pixel(640, 400);

        // The right arrow slides the carousel to the next planet; the screen follows its centre.
        var next = RunMenu(ToLevelSelect + "40 click 873 347\n60 mouse 5 5\n", frames: 1100);
        AssertChinese(next, 560, 28, 160, 36, "the next planet's title");
        var planet2 = next.Pixel(640, 400);
        Assert.True(Math.Abs(planet1.R - planet2.R) + Math.Abs(planet1.B - planet2.B) > 60,
            $"the centre planet looks the same after the arrow ({planet1} and {planet2})");
    }

    [WindowFact]
    public void ClaimingAPassReward_ShowsTheRewardDialog()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var png = RunMenu(ToLevelSelect + "40 click 1173 513\n0 wait screen UIReward\n30 mouse 5 5\n", frames: 1100);
        AssertChinese(png, 584, 150, 112, 36, "the dialog's title");
        AssertChinese(png, 736, 390, 90, 24, "the gun cell's name");
    }

    [WindowFact]
    public void AClickPath_FromBootThroughLevelSelect_EntersTheLevel()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var (run, png) = RunMenuWithOutput(ToLevelSelect + "40 click 640 653\n0 wait scene Level_Planet_01A\n0 wait gone LoadingCanvas\n60 mouse 5 5\n", frames: 1800);
        Assert.True(png.DistinctColors(0, 0, 1280, 720) > 40, "the level is not drawn");
    }

    // The video of an activity row's unlock covers the whole menu, the 3D stage's ground included (its cover and its
    // texts were once depth-tested against the stage and lost wherever the world stood near); its title reads Chinese.
    [WindowFact]
    public void ARewardedVideo_CoversTheMenuAndItsStage()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var png = RunMenu(ToMainView + "30 click 113 433\n0 wait screen UIAct\n40 click 706 346\n50 mouse 5 5\n140 quit\n", frames: 4000);
        int brightest = 0, hintInk = 0;
        for (int y = 420; y < 620; y++)
            for (int x = 500; x < 780; x++)
            {
                var p = png.Pixel(x, y);
                brightest = Math.Max(brightest, p.R + p.G + p.B);
            }
        for (int y = 668; y < 692; y++)
            for (int x = 40; x < 380; x++)
            {
                var p = png.Pixel(x, y);
                if (p.R + p.G + p.B > 450)
                    hintInk++;
            }
        Assert.True(brightest < 150, $"the menu shows through the video's cover (brightest {brightest})");
        Assert.True(hintInk > 100, $"the video's key hints are not drawn ({hintInk} light pixels)");
        ChineseText.AssertDrawn(png, 40, 38, 160, 36, "the rewarded video's title");
    }

    private static Png RunMenu(string script, int frames) => RunMenuWithOutput(script, frames).Png;

    private static (GameRunner.Result Run, Png Png) RunMenuWithOutput(string script, int frames)
    {
        var dir = GameRunner.NewRunFolder();
        var data = Path.Combine(dir, "profile");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "PlayerData2.json"), $$"""{"IsVerteran": true, "coin": 12345, "diamond": 320, "lastOpenSignTime": {{DateTime.Now.Ticks}}}""");
        File.WriteAllText(Path.Combine(data, "levelDataList2.json"), "{\"levelChallengeDatalist\":[" + string.Join(",", Records) + "],\"planetPassDataList\":[]}");
        var path = Path.Combine(dir, "menu.txt");
        File.WriteAllText(path, script);
        var run = GameRunner.Run(frames, "1280x720", "--script", path, "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output);
        AssertScriptDone(run);
        return (run, Png.Read(run.ScreenshotPath));
    }

    private static void AssertScriptDone(GameRunner.Result run)
    {
        var waiting = run.Output.Split('\n').FirstOrDefault(l => l.Contains("still waiting", StringComparison.Ordinal));
        Assert.True(waiting is null, waiting);
    }

    // Light anti-aliased glyphs on a dark ground: some ink, never a block, and many shades (missing glyphs draw as
    // boxes or "?" in two).
    private static void AssertChinese(Png png, int x, int y, int w, int h, string what)
    {
        int ink = 0;
        var shades = new HashSet<int>();
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
            {
                var p = png.Pixel(xx, yy);
                if (p.R + p.G + p.B > 450)
                    ink++;
                shades.Add((p.R << 16) | (p.G << 8) | p.B);
            }
        double share = ink / (double)(w * h);
        Assert.True(share is > 0.03 and < 0.5, $"{what}: ink share {share:F2} at {x},{y}");
        Assert.True(shades.Count > 32, $"{what}: no anti-aliased glyphs at {x},{y} ({shades.Count} shades)");
    }
}
